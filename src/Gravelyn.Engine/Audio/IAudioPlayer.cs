namespace Gravelyn.Engine.Audio;

/// <summary>One voice: plays its clip, or extra one-shots on top of it.</summary>
public interface IAudioPlayer
{
    AudioClip? Clip { get; set; }

    bool Loop { get; set; }

    float Pitch { get; set; }

    float Volume { get; set; }

    bool Mute { get; set; }

    /// <summary>True while the clip set in <see cref="Clip"/> sounds (one-shots do not count).</summary>
    bool IsPlaying { get; }

    /// <summary>Starts <see cref="Clip"/> from its beginning.</summary>
    void Play();

    void Stop();

    /// <summary>Plays a clip once beside the current one, at the player's volume.</summary>
    void PlayOneShot(AudioClip clip);
}

/// <summary>The sound device: hands out players. Desktop plays through the sound card, tests record.</summary>
public interface IAudioOutput
{
    IAudioPlayer CreatePlayer(string name);
}
