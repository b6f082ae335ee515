/*
 * Plays the dig window's tools and the tree window's price check through clicks in a started
 * island town. Choosing a tool puts its project at step 1, a tap on a fitting cell moves it to
 * step 2 and opens the bubble, and confirming charges the price and returns the step to 0. The
 * steps, the dialog, the bubble and the highlights are shared state that the tests read between
 * clicks, so the order of presses and taps matters. Changing the ground puts a dialog in front of
 * the first tap, which has to be dismissed before a cell can be picked.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Projects;

/// <summary>Drying the sea, flooding land and swapping ground and sand, from the dig window's buttons to the changed town.</summary>
public sealed class TerraformingTests : ProjectTestBase
{
    [Fact]
    public void DryingTurnsThePickedSeaCellIntoSandWithAPlaceholderAndTheTerraformerWaitingAgain()
    {
        var profile = StartIsland();
        OpenTool("OpenSelectPlatform");
        Press(UI.UI.Dig!.Tools[1]);

        Assert.Equal(1, DrySea.Step);
        Assert.Equal([UI.UI.Map!], Opened);
        // the sea around the coast got platforms; a corner cell has one but cannot be dried
        var corner = PlatformAt(High + 1, High + 1);
        // Cell (31, 31) touches land only diagonally, at (30, 30), so having a platform is not
        // enough to be highlighted.
        Assert.False(corner.Highlighted);
        Assert.Contains((High + 1, 20), Highlighted());
        Assert.All(Highlighted(), c => Assert.True(DrySea.CanDry(Cell(c.Item1, c.Item2))));

        TapCell(High + 1, 20);
        Assert.Equal(2, DrySea.Step);
        Assert.True(Bubble.Opened);
        Assert.Equal([(High + 1, 20)], Highlighted());
        // the same cell again changes nothing; another dryable one takes the choice
        TapCell(High + 1, 20);
        Assert.Equal([(High + 1, 20)], Highlighted());
        TapCell(High + 1, 21);
        Assert.Equal([(High + 1, 21)], Highlighted());

        // Five minutes pass between the pick and the confirmation, so the terraformer's time below
        // matches the clock only if it is stamped on confirming, not on picking.
        Clock.Advance(TimeSpan.FromMinutes(5));
        Press(Bubble.ConfirmButton);

        Assert.Equal(0, DrySea.Step);
        Assert.False(Bubble.Opened);
        Assert.Equal(StartCredits - GameSettings.DrySeaPrice, Credits);
        var cell = Cell(High + 1, 21);
        Assert.Equal(PlatformType.Sand, cell.Type);
        Assert.Empty(cell.Trees!);
        var placeholder = BuildingAt(High + 1, 21)!;
        Assert.Equal((BuildingId.Phantom, 10, BuildingState.Construction), (placeholder.Id, placeholder.Level, placeholder.State));
        Assert.Equal(Clock.UtcNow.Ticks, profile.Buildings.Single(b => b.Id == BuildingId.Terraformer).Time.Long);
        // The scene's platform must hold the very record that the profile's grid holds; an equal
        // copy would miss later changes to the cell.
        Assert.Same(cell, PlatformAt(High + 1, 21).PlatformData);
        Assert.Empty(Highlighted());

        // Completing the placeholder removes it and frees the cell, while the sand has to outlive
        // it, through a save and a load as well.
        Gravelyn.Windows.Builder.CompleteConstruction(placeholder, 0f);
        Assert.Null(BuildingAt(High + 1, 21));
        profile.Save(0);
        Assert.Equal(PlatformType.Sand, Gravelyn.Profile.Profile.Load(0).PlatformsData[High + 1, 21].Type);
    }

    /// <summary>
    /// Tool -1 stands for the tree window, which has its own operation, button and price; 0 to 3
    /// index the dig window's tools.
    /// </summary>
    [Theory]
    [InlineData(0, 200000)]
    [InlineData(1, 249999)]
    [InlineData(2, 149999)]
    [InlineData(3, 9999)]
    // the tree window
    [InlineData(-1, 9999)]
    public void AToolThePlayerCannotPayForSaysHowMuchItCostsAndStartsNothing(int tool, long credits)
    {
        var profile = StartIsland();
        profile.Resources.Credits = credits;
        OpenTool(tool < 0 ? "OpenSelectTree" : "OpenSelectPlatform");
        Press(tool < 0 ? UI.UI.SelectTree!.Sets[0] : UI.UI.Dig!.Tools[tool]);

        // Indexed by tool: the first two both cost the price of drying, so rows 0 and 1 expect the
        // same amount in the message.
        long[] prices = [GameSettings.DrySeaPrice, GameSettings.DrySeaPrice, GameSettings.FloodGroundPrice, GameSettings.ChangeGroundTypePrice];
        Assert.Equal(Extensions.LocalizedFormat("%CommonOperation.NoCredits%", tool < 0 ? GameSettings.PlantTreesPrice : prices[tool]), DialogText);
        Assert.Equal(0, DrySea.Step + FloodGround.Step + GhangeGroundType.Step + PlantTrees.Step);
        Press(Dialog.DoneButton);
        // Dismissing the message leaves the window the tool was chosen from as the only one open,
        // so the player can pick again.
        Assert.Equal([tool < 0 ? UI.UI.SelectTree! : UI.UI.Dig!], Opened);
    }

    /// <summary>
    /// Cell (31, 20) has land beside it at (30, 20) and (9, 20) has it at (10, 20), while (32, 20)
    /// has only sea next to it and (20, 20) is land already.
    /// </summary>
    [Theory]
    [InlineData(High + 1, 20, true)]
    [InlineData(Low - 1, 20, true)]
    // land only at a corner
    [InlineData(High + 1, High + 1, false)]
    // a marine building stands there
    [InlineData(High + 1, 22, false)]
    [InlineData(20, 20, false)]
    [InlineData(High + 2, 20, false)]
    public void OnlyAnEmptySeaCellWithLandAlongAnEdgeCanBeDried(int x, int y, bool dryable)
    {
        StartIsland(NewBuilding(BuildingId.BoatStation, High + 1, 22));
        Assert.Equal(dryable, DrySea.CanDry(Cell(x, y)));
    }

    /// <summary>
    /// Stands in for the main screen and notes the flood project's step at the moment of each
    /// selection, which shows which of the two handled the tap first.
    /// </summary>
    private sealed class Selections : IWorldUi
    {
        public List<string> Seen { get; } = [];

        public void SelectPlatform(Position platform, bool smart) =>
            Seen.Add($"{platform.X},{platform.Y} {(smart ? "smart" : "plain")} at step {FloodGround.Step}");
    }

    /// <summary>
    /// The first tap meets no project and selects smartly. The second is noted at step 2, so the
    /// project had already taken the cell when the plain selection came.
    /// </summary>
    [Fact]
    public void ATapWhileAProjectRunsReachesItFirstAndTheMainScreenThenSelectsPlainly()
    {
        StartIsland();
        var selections = new Selections();
        WorldUi.Current = selections;
        try
        {
            TapCell(20, 20);
            FloodGround.Begin();
            TapCell(Low, 20);
        }
        finally
        {
            // The current world UI is static, so it is put back even when a tap throws; otherwise
            // later tests would select into this recorder.
            WorldUi.ResetStatics();
        }

        Assert.Equal(["20,20 smart at step 0", $"{Low},20 plain at step 2"], selections.Seen);
    }

    [Fact]
    public void FloodingAnEmptyCoastCellMakesSeaAndShowsTheCoastOfItsLandNeighbour()
    {
        StartIsland(NewBuilding(BuildingId.House, 20, 20));
        OpenTool("OpenSelectPlatform");
        Press(UI.UI.Dig!.Tools[2]);
        Assert.Equal(1, FloodGround.Step);
        // Cell (20, 20) has a house and lies inland, so it is not offered; tapping it anyway
        // brings a message and leaves the project at step 1.
        Assert.DoesNotContain((20, 20), Highlighted());

        TapCell(20, 20);
        Assert.Equal(Extensions.LocalizedFormat("%Project.Flood.UnableToFlood%"), DialogText);
        Press(Dialog.ConfirmButton);
        Assert.Equal(1, FloodGround.Step);
        Assert.Contains((Low, 20), Highlighted());

        // A copy of the list, so that the comparison after flooding would notice trees removed
        // from the cell's own list. Flooding keeps the trees, while drying leaves an empty list.
        var trees = Cell(Low, 20).Trees!.ToList();
        Assert.False(PlatformAt(Low + 1, 20).IsCoast);
        TapCell(Low, 20);
        Press(Bubble.ConfirmButton);

        Assert.Equal(0, FloodGround.Step);
        Assert.Equal(StartCredits - GameSettings.FloodGroundPrice, Credits);
        Assert.Equal(PlatformType.Sea, Cell(Low, 20).Type);
        Assert.Equal(trees, Cell(Low, 20).Trees);
        Assert.Equal(BuildingId.Phantom, BuildingAt(Low, 20)!.Id);
        // Cell (11, 20) was inland until (10, 20) became sea; now it must count as coast and show
        // its ground.
        var neighbour = PlatformAt(Low + 1, 20);
        Assert.True(neighbour.IsCoast);
        Assert.True(neighbour.Ground!.ActiveSelf);
    }

    [Fact]
    public void TheSpaceBarConfirmsTheBubbleOverThePickedPlatform()
    {
        StartIsland();
        FloodGround.Begin();
        TapCell(Low, 20);
        Assert.True(Bubble.Opened);

        // The key goes down and up in separate frames, as a click does, so the game sees one
        // complete press.
        Host.PendingInput.PressKey(Gravelyn.Engine.Input.Key.Space);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(Gravelyn.Engine.Input.Key.Space);
        Host.Step(1f / 30f);

        Assert.Equal(PlatformType.Sea, Cell(Low, 20).Type);
        Assert.Equal(StartCredits - GameSettings.FloodGroundPrice, Credits);
    }

    /// <summary>
    /// Runs on an empty cell and on one with a house: in both cases the tap that picks the cell
    /// must end in a plain selection, with only the map open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChangedGroundOpensNoWindowAndLeavesItsCellSelected(bool built)
    {
        StartIsland(built ? [NewBuilding(BuildingId.House, 20, 20)] : []);
        OpenTool("OpenSelectPlatform");
        Press(UI.UI.Dig!.Tools[3]);
        Press(Dialog.DoneButton);
        TapCell(20, 20);
        Press(Bubble.ConfirmButton);
        Run(0.5f);

        Assert.Equal(PlatformType.Sand, Cell(20, 20).Type);
        Assert.Equal([UI.UI.Map!], Opened);
        Assert.Same(Cell(20, 20), UI.UI.Map!.PlatformData);
        Assert.Same(PlatformAt(20, 20), Gravelyn.World.Platform.Selected);
    }

    [Fact]
    public void ChangingTheGroundTwiceUnderABuildingReturnsItToItsFirstTypeForTwiceThePrice()
    {
        StartIsland(NewBuilding(BuildingId.House, 20, 20));
        // The first round turns ground into sand and the second turns it back, each at full price,
        // with the house staying in place.
        for (var i = 0; i < 2; i++)
        {
            OpenTool("OpenSelectPlatform");
            Press(UI.UI.Dig!.Tools[3]);
            Assert.Equal(Extensions.LocalizedFormat("%Project.ChangeGroundType.SelectPlatform%"), DialogText);
            Press(Dialog.DoneButton);
            Assert.Equal(1, GhangeGroundType.Step);
            // Unlike drying and flooding, this project highlights no cells in advance; only the
            // picked one lights up.
            Assert.Empty(Highlighted());

            // Cell (9, 20) is sea, so it is refused with a message, and the project stays open for
            // the next tap.
            TapCell(Low - 1, 20);
            Assert.Equal(Extensions.LocalizedFormat("%Project.Platform.NotGround%"), DialogText);
            Press(Dialog.ConfirmButton);
            TapCell(20, 20);
            Assert.Equal([(20, 20)], Highlighted());
            Press(Bubble.ConfirmButton);

            Assert.Equal(0, GhangeGroundType.Step);
            Assert.Equal(i == 0 ? PlatformType.Sand : PlatformType.Ground, Cell(20, 20).Type);
            Assert.Equal(BuildingId.House, BuildingAt(20, 20)!.Id);
            Assert.Empty(Highlighted());
        }
        Assert.Equal(StartCredits - 2 * GameSettings.ChangeGroundTypePrice, Credits);
    }
}
