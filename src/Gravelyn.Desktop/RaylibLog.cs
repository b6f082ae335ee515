using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravelyn.Engine;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>Sends raylib's own messages to the game's log instead of the terminal.</summary>
public static unsafe class RaylibLog
{
    public static void Attach()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning("raylib: " + text);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error("raylib: " + text);
                    break;
                default:
                    Log.Info("raylib: " + text);
                    break;
            }
        }
        catch
        {
            // nothing may escape into native code
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // on x64 Linux a va_list is passed as a pointer, which vsnprintf takes as it is
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = vsnprintf(buffer, size, format, args);
        if (written < 0)
            return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(written, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
