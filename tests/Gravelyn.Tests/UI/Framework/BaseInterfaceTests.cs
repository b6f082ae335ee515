/*
 * Checks the window base class through small probe windows: which windows close when another
 * opens, which engine states allow a window to open or close, what the history of opened windows
 * records and how a sliding panel follows the window. The probes append to one static list, so a
 * test reads the order of work across several windows from a single sequence. The constructor
 * empties that list before each test, and a test clears it again after its setup so that only the
 * step under test is compared.
 */
using Gravelyn.GameData;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.UIFramework;

public sealed class BaseInterfaceTests : WindowTestBase
{
    /// <summary>
    /// Static because the nested probe has no reference to the test instance. Tests of one xUnit
    /// class run one after another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> Calls = [];

    /// <summary>A window that writes down its own work.</summary>
    private sealed class Probe : BaseInterface
    {
        protected override void OnOpen() => Calls.Add(Name + ".open");

        protected override void OnClose() => Calls.Add(Name + ".close");

        public override void Refresh() => Calls.Add(Name + ".refresh");
    }

    public BaseInterfaceTests() => Calls.Clear();

    /// <summary>
    /// The name goes on the scene object and comes back through the probe's Name, which tells apart
    /// windows that share one class, as in "First.close".
    /// </summary>
    private Probe Window(string name, bool single = false)
    {
        var probe = Add<Probe>(single);
        probe.SceneObject.Name = name;
        return probe;
    }

    [Fact]
    public void ASingleWindowClosesTheOthersInTheirOrderAndOpeningItAgainOnlyClosesTheOthers()
    {
        var first = Window("First");
        var second = Window("Second");
        var single = Window("Single", single: true);
        first.Open();
        second.Open();
        Calls.Clear();

        single.Open();
        Assert.Equal(["First.close", "Second.close", "Single.open", "Single.refresh"], Calls);
        Assert.Equal([single], Opened);

        // First is not a single window, so it opens beside Single. Opening Single again then has
        // only First to close: it adds no second open or refresh and no history entry.
        first.Open();
        Calls.Clear();
        var history = BaseInterface.History.Count;
        single.Open();
        Assert.Equal(["First.close"], Calls);
        Assert.Equal([single], Opened);
        Assert.Equal(history, BaseInterface.History.Count);
    }

    [Theory]
    [InlineData(EngineState.View)]
    [InlineData(EngineState.Return)]
    public void AWindowOfThePlayStateNeitherOpensNorClosesElsewhereAndPushesNothingAway(EngineState state)
    {
        var everywhere = Window("Everywhere");
        everywhere.Restrictions = [EngineState.Play, EngineState.View, EngineState.Return];
        var playOnly = Window("PlayOnly");
        var single = Window("Single", single: true);
        everywhere.Open();
        playOnly.Open();
        // The state changes only after both windows are open, so PlayOnly, which keeps its default
        // restrictions, is asked to close in a state it doesn't belong to and stays open.
        Gravelyn.World.Engine.State = state;

        playOnly.Close();
        single.Open();

        // a forbidden full-screen window must not leave the player with no window at all
        Assert.Equal([everywhere, playOnly], Opened);
        Assert.False(single.Opened);
    }

    [Fact]
    public void TheHistoryIsEmptiedOnlyWhenItHoldsMoreThanAHundredEntries()
    {
        var window = Window("Probe");
        // A hundred old entries plus the first opening make 101, and closing adds nothing. The
        // second opening finds more than a hundred, empties the list and then records itself,
        // which leaves one entry.
        BaseInterface.History.AddRange(Enumerable.Repeat("Old", 100));
        window.Open();
        window.Close();
        Assert.Equal(101, BaseInterface.History.Count);

        window.Open();
        Assert.Equal([nameof(Probe)], BaseInterface.History);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "W1>W2>W3")]
    [InlineData(25, "W6>W7>W8>W9>W10>W11>W12>W13>W14>W15>W16>W17>W18>W19>W20>W21>W22>W23>W24>W25")]
    public void TheActionSequenceIsTheLastTwentyWindowsOldestFirst(int entries, string? expected)
    {
        // With 25 entries the first five are dropped, so the text starts at W6. An empty history
        // gives null, not an empty string.
        BaseInterface.History.AddRange(Enumerable.Range(1, entries).Select(i => "W" + i));
        Assert.Equal(expected, BaseInterface.GetActionSequence());
    }

    [Fact]
    public void TheBuildingPageAndTheProjectWindowNameTheBuildingKindInTheHistory()
    {
        var page = Add<Gravelyn.Windows.BuildingPage>();
        var project = Add<Gravelyn.Windows.Project>();
        // The building is set before opening because the history entry is made at that moment.
        // Project is given no building here, so its entry is the bare class name.
        page.Building = new Gravelyn.Profile.Building { Id = BuildingId.Hospital, Level = 1 };

        page.Open();
        project.Open();

        Assert.Equal(["BuildingPage/Hospital", "Project"], BaseInterface.History);
    }

    [Fact]
    public void OpeningAWindowCancelsTheTownEditingProjectsExceptForTheMainScreenTheDialogAndTheBuilder()
    {
        var cancels = 0;
        BaseInterface.CancelProjects = () => cancels++;
        Add<Gravelyn.Windows.Builder>().Open();
        Dialog.Open();
        Map.Open();
        Assert.Equal(0, cancels);

        Add<Gravelyn.Windows.Shop>().Open();
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void AWindowSlidesInOnItsPanelWhenItOpensAndIsPutAwayAfterItSlidOut()
    {
        var window = Window("Sliding");
        window.Panel = new TweenPanel(window.Root);

        window.Open();
        Assert.Equal(TweenPanelState.Opening, window.Panel.State);
        // Longer than the slide, so the panel has come to rest. The same wait after closing lets
        // the root be switched off.
        Run(0.45f);
        Assert.Equal(TweenPanelState.Opened, window.Panel.State);
        Assert.Equal(System.Numerics.Vector2.Zero, window.Root.Position);

        window.Close();
        Run(0.45f);
        Assert.Equal(TweenPanelState.Hidden, window.Panel.State);
        Assert.False(window.Root.Active);
    }
}
