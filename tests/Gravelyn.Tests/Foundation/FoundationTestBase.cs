/*
 * Resets the engine and foundation statics around each test and records log messages in between.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

/// <summary>A clean engine and foundation, a headless host, and the log lines written meanwhile.</summary>
public abstract class FoundationTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<(string Message, LogKind Kind)> Logged = new();

    protected FoundationTestBase()
    {
        EngineStatics.Reset();
        FoundationStatics.ResetAll();
        // Hooked up after the resets, so nothing they log lands in the list; Dispose unhooks
        // before resetting for the same reason.
        Log.MessageReceived += Record;
    }

    public virtual void Dispose()
    {
        Log.MessageReceived -= Record;
        EngineStatics.Reset();
        FoundationStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    private void Record(string message, string stackTrace, LogKind kind) => Logged.Add((message, kind));
}
