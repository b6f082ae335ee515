/*
 * Checks how a log file takes over the process-wide Log.Sink, writes timestamped lines, keeps the
 * previous run's file and copes with a disk that takes no data. Each test opens a log, attaches
 * it, sends lines through Log and closes it. The sink found at construction is put back in
 * Dispose, so other tests in the process are not left with a changed one.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine;

namespace Gravelyn.Desktop.Tests.Startup;

[Collection("Statics")]
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-log-" + Guid.NewGuid().ToString("N"));
    private readonly Action<string>? oldSink = Log.Sink;

    public void Dispose()
    {
        Log.Sink = oldSink;
        // The full-disk test never creates the folder, so the delete has to be conditional.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public void EngineLinesLandInTheFileAndThePreviousRunIsKept()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DataFolder.LogFileName), "last run\n");
        var now = new DateTime(2026, 3, 1, 12, 30, 5, DateTimeKind.Utc);

        using (var log = LogFile.Open(folder, () => now))
        {
            log.Attach();
            Log.Info("town loaded");
            Log.Warning("slot damaged");
        }
        // Sent after the log is closed: the exact two-line comparison below would fail if closing
        // left the sink attached.
        Log.Info("after close");

        var lines = File.ReadAllLines(Path.Combine(folder, DataFolder.LogFileName));
        Assert.Equal(["2026-03-01T12:30:05.000Z town loaded", "2026-03-01T12:30:05.000Z [Warning] slot damaged"], lines);
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(folder, DataFolder.PreviousLogFileName)));
        Assert.Null(Log.Sink);
    }

    [Fact]
    public void ALogOnAFullDiskNeitherFailsItsLinesNorItsClose()
    {
        if (!File.Exists("/dev/full"))
            return;
        // Opening /dev/full succeeds but writing to it reports no space left. Buffering can put
        // that error off until a flush or the close, so Dispose is exercised as well as the
        // writes.
        var log = LogFile.Over(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full");
        log.Attach();

        Log.Error("SQLite Error 13: 'database or disk is full'.");
        log.Write("one more line");
        log.Dispose();

        Assert.Null(Log.Sink);
    }
}
