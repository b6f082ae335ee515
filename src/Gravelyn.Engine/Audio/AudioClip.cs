namespace Gravelyn.Engine.Audio;

/// <summary>A named sound as mono 32-bit float samples in -1 … 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public double Length => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
