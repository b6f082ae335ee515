/*
 * Puts the static state that analytics tests touch into a known condition and collects the outcome
 * in memory. The constructor resets the statics first, then installs the local services, hooks and
 * log listener, and creates the host and the wrapper component last, so the wrapper is added with
 * all of these in place. Nothing here calls TearDown, so a derived class has to call it when its
 * test ends.
 */
using Gravelyn.Commerce;
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Platform.Analytics;
using Gravelyn.Tests.Profile;
using Gravelyn.UI;

namespace Gravelyn.Tests.Foundation;

/// <summary>A loaded town, the local reporting services in memory, and what reached the log.</summary>
public abstract class AnalyticsTestBase : ProfileTestBase
{
    protected AnalyticsTestBase()
    {
        EngineStatics.Reset();
        AnalitycsWrapper.ResetStatics();
        Services = AnalyticsServices.Local(null);
        AnalitycsWrapper.Services = Services;
        AdForced.EventHandler = name => ForcedAdvertEvents.Add(name);
        BaseInterface.History.Clear();
        UI.UI.Map = null;
        Log.MessageReceived += OnLog;
        Host = new HeadlessHost();
        Wrapper = new SceneObject("Analytics").AddComponent<AnalitycsWrapper>();
    }

    protected HeadlessHost Host { get; }

    protected AnalyticsServices Services { get; }

    protected AnalitycsWrapper Wrapper { get; }

    protected List<string> ForcedAdvertEvents { get; } = new();

    protected List<(string Message, LogKind Kind)> LogLines { get; } = new();

    protected LocalOfferWallService Wall => (LocalOfferWallService)Services.OfferWall;

    protected List<AnalyticsRecord> Sent(string service, string kind = "event") =>
        Services.Journal.Of(service).Where(r => r.Kind == kind).ToList();

    private void OnLog(string message, string stackTrace, LogKind kind) => LogLines.Add((message, kind));

    protected void TearDown()
    {
        // The event is static, so a handler left on it would keep this instance reachable after
        // its test.
        Log.MessageReceived -= OnLog;
        AdForced.EventHandler = null;
        Gravelyn.Profile.AutoSave.NeedSave = false;
        BaseInterface.History.Clear();
        UI.UI.Map = null;
        AnalitycsWrapper.ResetStatics();
        EngineStatics.Reset();
    }
}
