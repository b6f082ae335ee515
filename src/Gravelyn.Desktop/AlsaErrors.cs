using System.Runtime.InteropServices;

namespace Gravelyn.Desktop;

/// <summary>
/// ALSA prints its own complaints to the terminal when the sound library probes for a card; on
/// a machine without one that is a screenful for a single fact the game already logs once.
/// </summary>
public static unsafe class AlsaErrors
{
    /// <summary>Drops ALSA's messages; does nothing where ALSA is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA, nothing to silence
        }
    }

    // ALSA declares the handler variadic; the arguments after the fixed ones are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
