/*
 * Checks how a log line travels to the replaceable sink and to the hooks. The first test makes the
 * sink throw and expects the frame and the hooks to carry on; the second compares the text each
 * receiver gets. Log.Sink is static, so both tests put the old one back in a finally block, even
 * when an assertion fails.
 */
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests;

[Collection("Statics")]
public class LogTests : EngineTestBase
{
    [Fact]
    public void ABrokenSinkNeitherStopsTheFrameNorKeepsTheLineFromTheHooks()
    {
        var oldSink = Log.Sink;
        Log.Sink = _ => throw new ObjectDisposedException("log file");
        try
        {
            var thrower = AddRecorder("thrower");
            AddRecorder("next");
            thrower.OnUpdate = () => throw new InvalidOperationException("boom");

            Host.Step(0.01f);

            // "next" updates after "thrower", so its entry proves that neither the exception nor
            // the failing sink ended the frame.
            Assert.Contains("next.Update", Events);
            Assert.Contains(LogLines, l => l.Kind == LogKind.Exception && l.Message.Contains("boom"));
        }
        finally
        {
            Log.Sink = oldSink;
        }
    }

    [Fact]
    public void ALineOfCharactersReachesTheSinkAndEveryHookAsTheSameText()
    {
        const string marker = "log-test ";
        var oldSink = Log.Sink;
        var sunk = new List<string>();
        var heard = new List<string>();
        LogLineHandler hear = (message, _, kind) =>
        {
            if (message.StartsWith(marker))
                heard.Add(kind + ": " + message.ToString());
        };
        Log.Sink = line =>
        {
            // Contains, not StartsWith, because the sink's warning line has "[Warning] " in front
            // of the marker. Hooks get the bare message and the kind separately.
            if (line.Contains(marker))
                sunk.Add(line);
        };
        Log.LineReceived += hear;
        try
        {
            Log.Info((marker + "town loaded").AsSpan());
            Log.Warning(marker + "slot damaged");
        }
        finally
        {
            Log.Sink = oldSink;
            Log.LineReceived -= hear;
        }

        Assert.Equal([marker + "town loaded", "[Warning] " + marker + "slot damaged"], sunk);
        Assert.Equal(["Log: " + marker + "town loaded", "Warning: " + marker + "slot damaged"], heard);
        Assert.Contains(LogLines, l => l.Message == marker + "town loaded" && l.Kind == LogKind.Log);
    }
}
