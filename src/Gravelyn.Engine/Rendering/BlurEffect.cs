using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>A blur over what the camera it sits beside shows, by its size in pixels; a host without the effect ignores it.</summary>
public sealed class BlurEffect : Behaviour
{
    public float BlurSize { get; set; }

    /// <summary>Whether the host can draw the effect; switching it on elsewhere changes nothing.</summary>
    public static bool ShaderSupported { get; set; } = true;
}
