using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>What the projects ask of the builder window; until it is in the game, nothing opens.</summary>
public static class ProjectWindows
{
    /// <summary>Opens the builder window on the platform's building.</summary>
    public static Action<PlatformData> OpenBuilder { get; set; } = static _ => { };

    public static void ResetStatics() => OpenBuilder = static _ => { };
}
