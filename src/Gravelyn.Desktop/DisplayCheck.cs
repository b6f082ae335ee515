using System.Runtime.InteropServices;

namespace Gravelyn.Desktop;

/// <summary>
/// Raylib crashes instead of failing when it cannot reach an X display, so the program
/// looks for one first and says what is missing.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can open here, or null when an X display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (on a machine without a screen, run under xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
                return $"cannot connect to the X display '{display}'";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
