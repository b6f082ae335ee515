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
    private readonly Action<string> sink;
    private StreamWriter? writer;

    private LogFile(StreamWriter writer, string path, Func<DateTime> utcNow)
    {
        this.writer = writer;
        this.utcNow = utcNow;
        sink = Write;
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
    public void Write(string line)
    {
        lock (gate)
        {
            if (writer == null)
                return;
            try
            {
                writer.Write(utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Gravelyn: the log {Path} cannot be written any more ({e.Message})");
                Close();
            }
        }
    }

    /// <summary>Sends the engine's log here; warnings and errors also reach the terminal.</summary>
    public void Attach()
    {
        Log.Sink = sink;
        Log.MessageReceived += EchoProblems;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (Log.Sink == sink)
                Log.Sink = null;
            Log.MessageReceived -= EchoProblems;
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

    private static void EchoProblems(string message, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Log)
            Console.Error.WriteLine($"[{kind}] {message}");
    }
}
