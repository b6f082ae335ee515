namespace Gravelyn.Engine.Rendering;

/// <summary>The drawing quality the host follows: the samples of anti-aliasing (0 for none).</summary>
public static class QualitySettings
{
    public const int DefaultAntiAliasing = 4;

    /// <summary>Samples per pixel asked of the host; it applies what its driver offers.</summary>
    public static int AntiAliasing { get; set; } = DefaultAntiAliasing;

    public static void Reset() => AntiAliasing = DefaultAntiAliasing;
}
