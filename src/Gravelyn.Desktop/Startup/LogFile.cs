using System.Globalization;
using System.Text;
using Gravelyn.Engine;

namespace Gravelyn.Desktop.Startup;

/// <summary>
/// The log of one run, written line by line so a crash loses nothing. The previous run's log is
/// kept beside it, since the run worth reading is usually the one before a restart.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly object gate = new();
    private readonly Func<DateTime> utcNow;
    private readonly LogLineHandler hook;
    private StreamWriter? writer;

    private LogFile(StreamWriter writer, string path, Func<DateTime> utcNow)
    {
        this.writer = writer;
        this.utcNow = utcNow;
        hook = Write;
        Path = path;
    }

    public string Path { get; }

    public static LogFile Open(string folder, Func<DateTime>? utcNow = null)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, DataFolder.LogFileName);
        if (File.Exists(path))
            File.Move(path, System.IO.Path.Combine(folder, DataFolder.PreviousLogFileName), overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return Over(stream, path, utcNow);
    }

    /// <summary>A log for a folder that cannot be written: its lines go nowhere, its problems still to the terminal.</summary>
    public static LogFile Nowhere(string path) => Over(Stream.Null, path);

    /// <summary>A log written to the given stream, named by <paramref name="path"/>.</summary>
    internal static LogFile Over(Stream stream, string path, Func<DateTime>? utcNow = null)
    {
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        return new LogFile(writer, path, utcNow ?? (() => DateTime.UtcNow));
    }

    /// <summary>Writes a line; a log that cannot be written (a full disk) says so once and is dropped, the game goes on.</summary>
    public void Write(string line) => Write(line, string.Empty, LogKind.Log);

    // the engine's lines are written where they lie, the time beside them: no string of either
    private void Write(ReadOnlySpan<char> line, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Log)
            Console.Error.WriteLine(string.Concat(Problem(kind), line));
        Span<char> time = stackalloc char[32];
        if (!utcNow().TryFormat(time, out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture))
            written = 0;
        lock (gate)
        {
            if (writer == null)
                return;
            try
            {
                writer.Write(time[..written]);
                if (kind != LogKind.Log)
                    writer.Write(Problem(kind));
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Gravelyn: the log {Path} cannot be written any more ({e.Message})");
                Close();
            }
        }
    }

    /// <summary>Sends the engine's log here, in place of its sink; warnings and errors also reach the terminal.</summary>
    public void Attach()
    {
        Log.Sink = null;
        Log.LineReceived += hook;
    }

    public void Dispose()
    {
        lock (gate)
        {
            Log.LineReceived -= hook;
            Close();
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // what a full disk did not take is lost either way; closing must not end the game
        }
        writer = null;
    }

    private static string Problem(LogKind kind) => kind switch
    {
        LogKind.Warning => "[Warning] ",
        LogKind.Error => "[Error] ",
        LogKind.Exception => "[Exception] ",
        _ => $"[{kind}] ",
    };
}
