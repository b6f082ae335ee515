namespace Gravelyn.Desktop.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 60;

    public bool ShowHelp { get; init; }
    public string? DataDirectory { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = DefaultScreenshotFrames;

    /// <summary>Game time per frame whatever the frames take, so that a frame number shows the same moment on a busy machine (tests); none follows the clock.</summary>
    public float? FrameTime { get; init; }

    /// <summary>The game's server to use instead of the one the game starts itself.</summary>
    public string? Server { get; init; }

    /// <summary>Where to write photographs of every building model instead of playing; none to play.</summary>
    public string? PhotosDirectory { get; init; }

    /// <summary>Where to write the list of sample towns instead of playing; none to play.</summary>
    public string? SampleTownsPath { get; init; }
}
