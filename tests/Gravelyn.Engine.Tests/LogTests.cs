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

            Assert.Contains("next.Update", Events);
            Assert.Contains(LogLines, l => l.Kind == LogKind.Exception && l.Message.Contains("boom"));
        }
        finally
        {
            Log.Sink = oldSink;
        }
    }
}
