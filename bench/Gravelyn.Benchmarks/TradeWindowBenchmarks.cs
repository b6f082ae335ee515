/*
 * Measures the refresh of one trading window for each value of Window, on a full town that runs
 * without a display. Setup starts the town, opens the window by the route that window needs and
 * stores its refresh as a delegate, so the measured method makes one call and no choice. Cleanup
 * stops the scene that Setup started.
 */
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.UI;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The refresh of each trading window over the full town, open as the player leaves it: the market's
/// runs every second, the others' when something changes. A steady refresh makes no text and allocates
/// nothing; the casino's is the page's, whose countdown text is new each second.
/// </summary>
[MemoryDiagnoser]
public class TradeWindowBenchmarks
{
    private HeadlessHost _host = null!;
    private Action _refresh = null!;

    /// <summary>
    /// A name without its own case in Setup must fit both the "Open" operation and the type name of
    /// the window.
    /// </summary>
    [Params("Market", "Exchange", "ExchangeResources", "ExchangeEasterEggs", "ExchangeGenericEvent", "Pawnshop", "RestoreEnergy", "Casino")]
    public string Window { get; set; } = "Market";

    [GlobalSetup]
    public void Setup()
    {
        var town = FullTown.Make();
        // Credits and keys are set before the scene starts, so the windows open on a town that
        // holds both.
        town.Resources.Credits = 100000L;
        town.Resources.RubyKeys = 3L;
        _host = BenchScene.Start(town, 240);
        var navigator = Gravelyn.UI.UI.Navigator!;
        BaseInterface? window = null;
        switch (Window)
        {
            case "Market":
                Gravelyn.UI.UI.Market!.Initialize(true);
                navigator.Operations.Call("OpenMarket");
                Gravelyn.UI.UI.Market.SelectIronPackage("1");
                window = Gravelyn.UI.UI.Market;
                break;
            case "ExchangeResources":
                navigator.Operations.Call("OpenExchangeResource", "1");
                window = Gravelyn.UI.UI.ExchangeResources;
                break;
            case "ExchangeGenericEvent":
                navigator.OpenExchangeGenericEvent(Gravelyn.Profile.GenericEventType.Halloween);
                window = Gravelyn.UI.UI.ExchangeGenericEvent;
                break;
            case "Casino":
                navigator.OpenBuildingPage2(GameData.BuildingId.Casino);
                Gravelyn.Profile.Profile.Instance.CasinoData = new Gravelyn.Profile.CasinoData
                {
                    Game = true, Round = true, Bet = 1000, Time = Engine.Timing.Clock.Current.UtcNow,
                };
                // The casino is a page and leaves window null, so its refresh is bound here and
                // the check for an opened window is passed over.
                _refresh = Gravelyn.UI.UI.Casino!.Refresh;
                break;
            // "Pawnshop", for example, calls OpenPawnshop and then takes the registered window
            // whose type is named Pawnshop; First throws if there is none.
            default:
                navigator.Operations.Call("Open" + Window);
                window = Gravelyn.UI.UI.Registered.First(w => w.GetType().Name == Window);
                break;
        }
        if (window != null)
        {
            // A window that stayed closed stops the setup, or else the numbers would describe the
            // refresh of a closed window.
            if (!window.Opened)
                throw new InvalidOperationException(Window + " did not open.");
            _refresh = window.Refresh;
        }
        // Half a second of frames (30 at 1/60 s) passes before measuring, so work left over from
        // opening is less likely to fall into the first refresh.
        for (var i = 0; i < 30; i++)
            _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    [Benchmark]
    public void Refresh() => _refresh();
}
