using System.Runtime.InteropServices;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The window's anti-aliasing: the window asks for 4 samples per pixel when it opens; the game's
/// quality setting switches their use on and off while it runs. A driver that gave the window no
/// samples leaves the edges plain either way.
/// </summary>
internal static partial class Multisampling
{
    private const int GlMultisample = 0x809D;
    private const int GlSampleBuffers = 0x80A8;
    private const int GlSamples = 0x80A9;

    private static int? _applied;

    /// <summary>Samples per pixel of the window's frame buffer; 0 where the driver offers none.</summary>
    public static int WindowSamples()
    {
        try
        {
            int buffers = 0, samples = 0;
            GetIntegerv(GlSampleBuffers, ref buffers);
            GetIntegerv(GlSamples, ref samples);
            return buffers > 0 ? samples : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, ref int value);
}
