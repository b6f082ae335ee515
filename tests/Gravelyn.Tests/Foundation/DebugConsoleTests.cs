/*
 * Checks how the DebugConsole component keeps log lines and how it is opened. The constructor
 * resets the engine statics, then pins the clock, then adds the console to a scene object, so the
 * time stamps in the expected texts are constant. One test calls HandleLog directly; the other
 * goes through Log and a key press on the headless host.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class DebugConsoleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DebugConsole _console;

    public DebugConsoleTests()
    {
        EngineStatics.Reset();
        // 14:07 appears as 02:07 in the expected lines: the stamp uses twelve hours and carries no
        // AM or PM.
        Clock.Current = new ManualClock(new DateTime(2026, 5, 1, 14, 7, 0, DateTimeKind.Utc));
        _console = new SceneObject("Console").AddComponent<DebugConsole>();
    }

    public void Dispose()
    {
        Behaviour.Destroy(_console.SceneObject);
        _host.Step(0f);
        EngineStatics.Reset();
    }

    [Fact]
    public void EveryLogLineIsKeptWithItsTimeAndTheFullLogAlsoWithItsTrace()
    {
        Log.LineReceived -= _console.HandleLog; // lines of tests running alongside stay out
        _console.HandleLog("plain", "trace A", LogKind.Log);
        _console.StackTrace = true;
        _console.HandleLog("traced", "trace B", LogKind.Error);

        Assert.Equal("02:07 plain\ntrace A\n02:07 traced\ntrace B\n", _console.GetLogs());
        // "trace A" is missing because StackTrace was still off when it arrived; the line break
        // that ends "trace B" shows as the empty last entry.
        Assert.Equal(["02:07 plain", "02:07 traced", "trace B", ""], _console.ShownLines);
    }

    [Fact]
    public void TheLogHookFeedsTheConsoleAndTheBackQuoteOpensIt()
    {
        Log.Info("from the engine");
        Assert.Contains("from the engine", _console.GetLogs(), StringComparison.Ordinal);

        _host.PendingInput.PressKey(Key.Backquote);
        _host.Step(0.02f);
        Assert.True(_console.Expanded);
        _console.ToggleExpanded();
        Assert.False(_console.Expanded);
    }
}
