/*
 * Provides the shared ground for simulation tests: fakes that stand in for the interface, and a
 * base class that sets up a town at a fixed time. The constructor resets static state, creates the
 * town, installs the recording interface and a small text table, and starts a headless host;
 * Dispose puts the statics back. Tests steer the fakes through their settable properties and read
 * back what the simulation asked for. Because the state is static, the base class joins the
 * "Statics" collection, whose tests do not run in parallel.
 */
using System.Text;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>Records what the simulation asks of the interface.</summary>
public sealed class RecordingWorldUi : IWorldUi
{
    /// <summary>
    /// Calls are kept in order as one string each, with the arguments after colons, as in
    /// "RewardTip:%Common.Collector%:200000". Changing a format breaks the tests that compare these
    /// strings.
    /// </summary>
    public List<string> Calls { get; } = [];
    public bool Map { get; set; }
    public bool Builder { get; set; }
    public bool Overview { get; set; }
    public Position? Selected { get; set; }
    public Building? SelectedOne { get; set; }
    public FakeRunningText? Ticker { get; set; }
    public List<BuildingId> Shop { get; } = [];

    /// <summary>
    /// The interface offers these values read-only; tests change them through the settable
    /// properties above.
    /// </summary>
    public bool MapOpened => Map;
    public bool BuilderOpened => Builder;
    public bool OverviewOpened => Overview;
    public Position? SelectedPlatform => Selected;
    public Building? SelectedBuilding => SelectedOne;
    public IRunningText? RunningText => Ticker;
    public IReadOnlyList<BuildingId> ShopProjects => Shop;

    /// <summary>
    /// Compares the whole string, so the arguments must match as well as the name.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void Refresh(TownParams townParams) => Calls.Add("Refresh");
    public void SelectPlatform(Position platform, bool smart) => Calls.Add($"Select:{platform.X},{platform.Y}");
    public void RefreshBuilder() => Calls.Add("RefreshBuilder");
    public void PlayBuildEffects(Building building, int count) => Calls.Add($"Effects:{building.Id}:{count}");
    public void CreateExpPopup(Position platform, double exp) => Calls.Add($"ExpPopup:{exp}");
    public void RecreateTrees(Position platform, int index) => Calls.Add($"Trees:{index}");
    public void PlayEffect(string clip) => Calls.Add("Play:" + clip);
    public void ShowRewardTip(string titleKey, double credits) => Calls.Add($"RewardTip:{titleKey}:{credits}");
    public void ShowTipsPanel() => Calls.Add("ShowTips");
    public void HideTipsPanel() => Calls.Add("HideTips");
    public void EnableTipsSpring() => Calls.Add("Spring");
    public void ShowEasterEggPanel(float seconds) => Calls.Add($"EggPanel:{seconds}");
    public void UpdateEasterEggCount(long count, bool spring) => Calls.Add($"Eggs:{count}:{spring}");
    public void UpdateGenericItemCount(bool spring) => Calls.Add($"Items:{spring}");
    public void OpenMessageTip(string textKey, string icon, string iconText) => Calls.Add($"Tip:{textKey}:{icon}:{iconText}");
    public ITaskButton? TaskButton { get; set; }
    /// <summary>
    /// Gives back the test's button for this one icon only, and null while no button has been set.
    /// </summary>
    public ITaskButton? FindTaskButton(string icon) => icon == "Halloween" ? TaskButton : null;
}

/// <summary>A task button that keeps what it is told.</summary>
public sealed class FakeTaskButton : ITaskButton
{
    public string ProgressText { get; set; } = string.Empty;
    /// <summary>
    /// Goes to true and stays there, so a test can see that the spring was asked for but not how
    /// often.
    /// </summary>
    public bool Spring { get; private set; }

    public void EnableSpring() => Spring = true;
}

/// <summary>The ticker with its list rules and nothing drawn.</summary>
public sealed class FakeRunningText : IRunningText
{
    public List<int> Tips { get; private set; } = [];
    public int Current { get; set; }

    /// <summary>
    /// Keeps the caller's own list without copying it, so Remove also changes that list.
    /// </summary>
    public void Reftesh(List<int> tips) => Tips = tips;
    public void Remove(int tip) => Tips.Remove(tip);

    public void Continue()
    {
        // Keeps the current tip while it is still listed and otherwise goes to the first; an empty
        // list leaves Current alone.
        if (Tips.Count > 0 && !Tips.Contains(Current))
            Current = Tips[0];
    }

    public void Next()
    {
        var at = Tips.IndexOf(Current);
        // Steps through the list and wraps round: with tips 3, 5, 8 a current 5 becomes 8 and 8
        // becomes 3. A tip no longer listed also leads to the first, and an empty list changes
        // nothing.
        Current = at < 0 || at == Tips.Count - 1 ? (Tips.Count > 0 ? Tips[0] : Current) : Tips[at + 1];
    }
}

/// <summary>
/// A current town without buildings at a fixed time, seeded draws, a recording interface and a few
/// news texts; every static the simulation touches is put back afterwards.
/// </summary>
[Collection("Statics")]
public abstract class WorldTestBase : IDisposable
{
    protected static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Holds just the news texts and building names that are looked up by key; the placeholders {0}
    /// and {1} make the filled-in values visible to tests.
    /// </summary>
    private static readonly string NewsTable =
        "KEY,English\n" +
        "%News.ConstructionCompleted%,Built: {0}\n" +
        "%News.FireHazard%,Burned: {0}; dead {1}\n" +
        "%News.AndOther%,and other\n" +
        "%Buildings.House.Name%,House\n" +
        "%Buildings.Office.Name%,Office\n" +
        "%Buildings.Road.Name%,Road\n" +
        "%Buildings.Bank.Name%,Bank\n" +
        "%Buildings.PoliceStation.Name%,Police Station\n" +
        "%Buildings.Hotel.Name%,Hotel\n" +
        "%Tips.UseGoldKeys%,Use keys on {0}\n";

    /// <summary>
    /// The initializer runs before the constructor's body replaces the reader, so this holds the
    /// one that Dispose has to put back.
    /// </summary>
    private readonly Func<string, byte[]> _reader = Localizer.ReadResource;

    protected WorldTestBase()
    {
        // Resets come first, so nothing left by an earlier test reaches the new town; the state,
        // town and interface set below would otherwise be wiped.
        EngineStatics.Reset();
        FoundationStatics.ResetAll();
        MainLoop.ResetStatics();
        ProfileHelper.ResetStatics();
        Gravelyn.World.Engine.State = EngineState.Play;
        Town = new TestTown(localNow: Now);
        Ui = new RecordingWorldUi();
        WorldUi.Current = Ui;
        // The reader is replaced before Initialize so that the localizer loads these tables. Any
        // table whose name does not end in "News" has a header and no rows.
        Localizer.ReadResource = name => Encoding.UTF8.GetBytes(name.EndsWith("News", StringComparison.Ordinal) ? NewsTable : "KEY,English\n");
        Localizer.Initialize("English");
        // Both times equal the town's clock, so a test starts with no time to catch up on.
        Profile.TickTime = Now;
        Profile.MaxTime = Now;
        Host = new HeadlessHost();
    }

    private protected TestTown Town { get; }
    protected Gravelyn.Profile.Profile Profile => Town.Profile;
    protected ManualClock Clock => Town.Clock;
    protected RecordingWorldUi Ui { get; }
    protected HeadlessHost Host { get; }

    protected static double Credits(Gravelyn.Profile.Profile profile) => profile.Resources.Credits.Double;

    /// <summary>Totals fixed by hand, installed as the current ones.</summary>
    protected static TownParams Totals(Action<TownParams>? set = null)
    {
        // The defaults are filled in first, so set needs to name only the totals that matter to a
        // test.
        var totals = new TownParams
        {
            CreditsMax = 1_000_000L,
            IronMax = 100_000L,
            ConcreteMax = 100_000L,
            EnergyMax = 1000L,
            PopulationMax = 100_000L,
            Power = 100L,
        };
        set?.Invoke(totals);
        // The installed object is also the one returned, so later changes to it reach the
        // simulation.
        MainLoop.TownParams = totals;
        return totals;
    }

    public void Dispose()
    {
        // The reader is restored and the loaded texts are emptied, so the small tables do not
        // reach later tests.
        Localizer.ReadResource = _reader;
        Localizer.Store.Load([]);
        WorldUi.ResetStatics();
        MainLoop.ResetStatics();
        ProfileHelper.ResetStatics();
        FoundationStatics.ResetAll();
        Town.Dispose();
        EngineStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
