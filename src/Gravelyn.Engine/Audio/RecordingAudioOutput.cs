namespace Gravelyn.Engine.Audio;

/// <summary>What a player was asked to sound, and how loud.</summary>
public sealed record PlayedSound(string Player, string Clip, double Time, float Volume, bool Muted, float Pitch, bool OneShot);

/// <summary>
/// The headless sound device: nothing sounds, every start is recorded, and a clip counts as
/// playing until its length has passed on the given clock.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Func<double> _now;

    /// <param name="now">seconds of the clock that playback follows; the real clock when absent</param>
    public RecordingAudioOutput(Func<double>? now = null)
    {
        if (now == null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            now = () => watch.Elapsed.TotalSeconds;
        }
        _now = now;
    }

    public List<PlayedSound> Played { get; } = new();

    public List<IAudioPlayer> Players { get; } = new();

    public IAudioPlayer CreatePlayer(string name)
    {
        var player = new RecordingPlayer(this, name);
        Players.Add(player);
        return player;
    }

    private sealed class RecordingPlayer(RecordingAudioOutput output, string name) : IAudioPlayer
    {
        private double _endsAt = double.NegativeInfinity;

        public AudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;

        public bool Mute { get; set; }

        public bool IsPlaying => Clip != null && (Loop ? !double.IsNegativeInfinity(_endsAt) : output._now() < _endsAt);

        public void Play()
        {
            if (Clip == null)
                return;
            _endsAt = output._now() + Clip.Length / Math.Max(Pitch, 0.01f);
            output.Played.Add(new PlayedSound(name, Clip.Name, output._now(), Volume, Mute, Pitch, false));
        }

        public void Stop() => _endsAt = double.NegativeInfinity;

        public void PlayOneShot(AudioClip clip)
        {
            ArgumentNullException.ThrowIfNull(clip);
            output.Played.Add(new PlayedSound(name, clip.Name, output._now(), Volume, Mute, Pitch, true));
        }
    }
}
