using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>A glow around what is brighter than the threshold, on the camera it sits beside; a host without the effect ignores it.</summary>
public sealed class BloomEffect : Behaviour
{
    public float Threshold { get; set; } = 0.8f;

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether the host can draw the effect; switching it on elsewhere changes nothing.</summary>
    public static bool ShaderSupported { get; set; } = true;
}
