/*
 * Plays the game's clips through raylib. A player asks SoundOf for its clip's sound, which is
 * converted on first use and then kept here, shared between players, until Dispose. Play drives
 * that sound directly, while PlayOneShot starts an alias of it and leaves the alias in a list that
 * Update empties as the aliases finish. Without a device SoundOf returns null, so players start
 * nothing.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Audio;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// The sound card behind the game's audio players. Generated clips become raylib sounds the first
/// time they play (16-bit mono PCM); one-shots play on aliases so that they can overlap.
/// Construct after the window opens, set it as the game's audio output, dispose before closing.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keyed by the clip object, not its contents: two equal clips get a sound each, and samples
    /// changed after the first play are not heard.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Player> _players = new();
    private readonly List<Sound> _oneShots = new();
    private bool _disposed;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            Log.Warning("No sound device: the game runs silent");
    }

    /// <summary>False when no sound device opened; players then stay silent but keep their state.</summary>
    public bool IsReady { get; }

    public IAudioPlayer CreatePlayer(string name)
    {
        var player = new Player(this);
        _players.Add(player);
        return player;
    }

    /// <summary>Frees one-shot aliases that have finished; call once a frame.</summary>
    public void Update()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i]))
                continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Without a device SoundOf made no sounds, so there is nothing to unload or close.
        if (!IsReady)
            return;
        // Aliases share their sound's sample data, so they go before the sounds, and the device
        // goes last.
        foreach (var alias in _oneShots)
            Raylib.UnloadSoundAlias(alias);
        _oneShots.Clear();
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (!IsReady || _disposed)
            return null;
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;

        // At least one sample, because fixed on an empty array gives a null pointer; an empty clip
        // becomes one silent sample.
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        // 0.5 becomes 16383 and -1 becomes -32767. Clamping first keeps a sample of 2 at 32767
        // instead of overflowing the short.
        for (var i = 0; i < clip.Samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void Apply(Sound sound, Player player)
    {
        // Mute overrides the volume without changing it, so unmuting brings the old level back.
        Raylib.SetSoundVolume(sound, player.Mute ? 0f : Math.Clamp(player.Volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(player.Pitch, 0.01f));
    }

    private sealed class Player(RaylibAudio audio) : IAudioPlayer
    {
        /// <summary>
        /// Can outlast the sound itself: it is cleared by Stop or when IsPlaying finds the sound
        /// ended.
        /// </summary>
        private Sound? _playing;
        private float _volume = 1f;
        private bool _mute;
        private float _pitch = 1f;

        /// <summary>
        /// Setting this leaves a playing sound alone; the next Play picks it up.
        /// </summary>
        public AudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = value;
                Refresh();
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                Refresh();
            }
        }

        public bool Mute
        {
            get => _mute;
            set
            {
                _mute = value;
                Refresh();
            }
        }

        /// <summary>
        /// Reading this has effects: it restarts a looping sound that has ended, so a loop needs it
        /// read regularly, and it forgets one that is done.
        /// </summary>
        public bool IsPlaying
        {
            get
            {
                if (_playing is not { } sound)
                    return false;
                if (Raylib.IsSoundPlaying(sound))
                    return true;
                // A Clip swapped during a loop lets the old sound run out rather than start again.
                if (Loop && ReferenceEquals(Clip, CurrentClip))
                {
                    // raylib sounds do not loop by themselves: start again while asked to loop
                    Raylib.PlaySound(sound);
                    return true;
                }
                _playing = null;
                return false;
            }
        }

        private AudioClip? CurrentClip { get; set; }

        public void Play()
        {
            // Comes before the checks, so Play with no clip still silences the previous sound.
            Stop();
            if (Clip == null || audio.SoundOf(Clip) is not { } sound)
                return;
            audio.Apply(sound, this);
            Raylib.PlaySound(sound);
            _playing = sound;
            CurrentClip = Clip;
        }

        public void Stop()
        {
            if (_playing is { } sound)
                Raylib.StopSound(sound);
            _playing = null;
            CurrentClip = null;
        }

        public void PlayOneShot(AudioClip clip)
        {
            if (audio.SoundOf(clip) is not { } sound)
                return;
            var alias = Raylib.LoadSoundAlias(sound);
            // The alias takes volume, pitch and mute as they are now; Stop and later changes act
            // on _playing and do not reach it.
            audio.Apply(alias, this);
            Raylib.PlaySound(alias);
            audio._oneShots.Add(alias);
        }

        private void Refresh()
        {
            if (_playing is { } sound)
                audio.Apply(sound, this);
        }
    }
}
