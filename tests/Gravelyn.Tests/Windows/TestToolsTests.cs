/*
 * Tests what the tools' operations do to the game settings, the saves and the running town. Most
 * tests call the operations directly on a TestTools object of their own, while the last one uses
 * the tools inside the started interface. Settings are static and are therefore reset before and
 * after each test. Operations that touch the town, the profile or the debug objects need StartGame
 * first.
 */
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

public sealed class TestToolsTests : SceneTestBase
{
    /// <summary>
    /// Separate from the instance the interface holds in UI.UI.TestTools; what both share is the
    /// static state.
    /// </summary>
    private readonly TestTools tools = new();

    public TestToolsTests() => GameSettings.ResetStatics();

    protected override void OnDispose()
    {
        base.OnDispose();
        GameSettings.ResetStatics();
    }

    /// <summary>
    /// The product is cut to a whole number and held to at least 1, so 4 * 0.5 gives 2 and 3 * -2
    /// gives 1. Text that does not parse leaves the speed alone. "2,5" belongs to that group: a
    /// comma taken as a thousands mark would have given 75.
    /// </summary>
    [Theory]
    [InlineData(1, "2", 2)]
    [InlineData(4, "0.5", 2)]
    // the product 0.1 is cut to 0, and the speed never falls below 1
    [InlineData(1, "0.1", 1)]
    [InlineData(3, "-2", 1)]
    [InlineData(3, "fast", 3)]
    [InlineData(3, "2,5", 3)]
    public void TheGameSpeedIsMultipliedByTheTypedFactor(int speed, string input, int expected)
    {
        GameSettings.GameSpeed = speed;
        tools.ChangeGameSpeed(input);
        Assert.Equal(expected, GameSettings.GameSpeed);
    }

    [Fact]
    public void FastTapSwitchesBetweenOneAndTen()
    {
        tools.SetFastTap();
        Assert.Equal(10, GameSettings.FastTap);
        tools.SetFastTap();
        Assert.Equal(1, GameSettings.FastTap);
    }

    [Fact]
    public void TheTestModeTwiceBringsBackEveryTimeoutAndPriceAndHidesTheDebugObjects()
    {
        StartGame();
        var debug = new Gravelyn.Engine.Scenes.SceneObject("Cheats");
        DebugManager.Instance!.DebugObjects = [debug];
        var refreshed = 0;
        // Counts the refreshes; one is expected for each switch of the mode, so two at the end.
        TestTools.ForceParamsUpdate = () => refreshed++;

        TestTools.ActivateTestMode();
        Assert.False(GameSettings.Release);
        Assert.True(debug.ActiveSelf);
        Assert.Equal(
            [DebugManager.TestTimeout, DebugManager.TestTimeout, DebugManager.TestTimeout, DebugManager.TestTimeout, DebugManager.TestTimeout, DebugManager.TestTimeout],
            new[] { GameSettings.CinemaTimeout, GameSettings.CasinoTimeout, GameSettings.TerraformerTimeout, GameSettings.GameShopTimeout, GameSettings.CrystalBankTimeout, GameSettings.CapitolTimeout });
        // Only the first two prices differ between the modes. Changing the ground type and
        // planting trees cost 10 000 in both, so those two entries cannot show whether the switch
        // worked.
        Assert.Equal([10000L, 10000L, 10000L, 10000L],
            new[] { GameSettings.DrySeaPrice, GameSettings.FloodGroundPrice, GameSettings.ChangeGroundTypePrice, GameSettings.PlantTreesPrice });

        // The second call has to put back each value by itself, as nothing is reset between the
        // two.
        TestTools.ActivateTestMode();
        Assert.True(GameSettings.Release);
        Assert.False(debug.ActiveSelf);
        Assert.Equal(
            [TimeSpan.FromMinutes(15), TimeSpan.FromHours(4), TimeSpan.FromHours(4), TimeSpan.FromDays(7), TimeSpan.FromDays(1), TimeSpan.FromMinutes(10)],
            new[] { GameSettings.CinemaTimeout, GameSettings.CasinoTimeout, GameSettings.TerraformerTimeout, GameSettings.GameShopTimeout, GameSettings.CrystalBankTimeout, GameSettings.CapitolTimeout });
        Assert.Equal([250000L, 150000L, 10000L, 10000L],
            new[] { GameSettings.DrySeaPrice, GameSettings.FloodGroundPrice, GameSettings.ChangeGroundTypePrice, GameSettings.PlantTreesPrice });
        Assert.Equal(2, refreshed);
    }

    [Fact]
    public void SleepRestartsTheTownADayOlder()
    {
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Buildings = [NewBuilding(Gravelyn.GameData.BuildingId.Cinema, 3, 3)];
        // One used slot and four at zero, to compare how Sleep treats each.
        town.CinemaTimes = [Now.Ticks, 0L, 0L, 0L, 0L];
        town.Save(0);
        StartGame();
        // Kept so that the end of the test can tell a rebuilt engine from one that merely carried
        // on.
        var engine = Gravelyn.World.Engine.Instance;

        // Sleeping 24 hours does not move the clock forward; it moves the town's stored times 24
        // hours back, which gives the same distance.
        tools.Sleep("24");
        Host.Step(1f / 30f);

        var profile = Gravelyn.Profile.Profile.Load(0);
        Assert.Equal(Now.AddHours(-24).Ticks, profile.CinemaTimes[0].Long);
        // Zero has to stay zero. Taking 24 hours from it would leave a negative tick count.
        Assert.Equal(0L, profile.CinemaTimes[1].Long);
        Assert.Equal(Now.AddHours(-24), profile.TickTime.DateTime);
        Assert.NotSame(engine, Gravelyn.World.Engine.Instance);
    }

    [Fact]
    public void TextThatIsNoNumberChangesNothing()
    {
        StartGame();
        var tick = Gravelyn.Profile.Profile.Instance.TickTime.DateTime;

        tools.Sleep("a day");
        tools.Save("one");
        tools.Load("x");

        Assert.Equal(tick, Gravelyn.Profile.Profile.Instance.TickTime.DateTime);
        // Slot 1 is the one "one" would mean if words were understood, so its missing key shows
        // that nothing was written.
        Assert.False(Store.HasKey(Gravelyn.Profile.Profile.SlotKey(1)));
    }

    [Fact]
    public void ConsoleCommandsRunOnlyInTheTestMode()
    {
        StartGame();
        // The same command is run before and after the switch, so the mode is the only difference
        // between the two results.
        tools.Execute("BTMST");
        Assert.False(GameSettings.Master);

        TestTools.ActivateTestMode();
        tools.Execute("BTMST");
        Assert.True(GameSettings.Master);
    }

    /// <summary>
    /// The second value is the Release flag expected afterwards, so EnterPassword returns its
    /// opposite. The lower-case row shows that the comparison respects case.
    /// </summary>
    [Theory]
    [InlineData("417GV", false)]
    [InlineData("417gv", true)]
    [InlineData("", true)]
    public void TheBuildsPasswordSwitchesTheTestModeAndNothingElseDoes(string code, bool release)
    {
        StartGame();
        Assert.Equal(!release, TestTools.EnterPassword(code));
        Assert.Equal(release, GameSettings.Release);
    }

    [Fact]
    public void TheConsolesCommandShowsTheMainScreensButtonToTheTools()
    {
        StartGame();
        var button = UI.UI.TestTools!.TestToolsButton!;
        // Starting the game is not enough to show the button; it takes the test mode and the
        // command.
        Assert.False(button.Widget.Active);

        TestTools.ActivateTestMode();
        Commands.Execute("TESTT");
        Assert.True(button.Widget.Active);

        AnswerConsent();
        Tap(button);
        Assert.True(UI.UI.TestTools!.Opened);
    }
}
