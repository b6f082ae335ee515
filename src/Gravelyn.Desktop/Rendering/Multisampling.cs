using System.Runtime.InteropServices;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The scene's anti-aliasing switch: the game's quality setting turns the use of the samples on and off
/// while it runs (the samples themselves are the <see cref="SceneTarget"/>'s).
/// </summary>
internal static partial class Multisampling
{
    private const int GlMultisample = 0x809D;

    private static int? _applied;

    /// <summary>Follows the quality setting: any samples asked for turn multisampling on.</summary>
    public static void Apply(int samples)
    {
        var on = samples > 0 ? 1 : 0;
        if (_applied == on)
            return;
        _applied = on;
        try
        {
            if (on == 1)
                Enable(GlMultisample);
            else
                Disable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Log.Warning("Anti-aliasing cannot be switched: " + e.Message);
        }
    }

    /// <summary>The state last set, for a new window.</summary>
    public static void Forget() => _applied = null;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(int capability);
}
