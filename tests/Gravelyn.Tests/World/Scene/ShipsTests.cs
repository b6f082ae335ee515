/*
 * Sails ships over a map that starts as open sea, where each test puts down the land it needs by
 * changing the cells' records. The manager creates the ships, each frame moves them from cell to
 * cell, and the static arrival event collects the finished ones in a list that the tests wait on.
 * Further tests cover how a heading picks the next cell and when and how many ships start. Land,
 * stations and draws have to be in place before the ships are made.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;
using Gravelyn.Tests.GameData;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World.Scene;

/// <summary>Ships on a sea of the test's own making, fast so that a crossing takes few frames.</summary>
public sealed class ShipsTests : WorldTestBase
{
    private readonly ShipsManager _manager;
    private readonly List<Ship> _arrived = [];

    public ShipsTests()
    {
        WorldStatics.ResetScene();
        foreach (var record in Profile.PlatformsData)
            record.Type = PlatformType.Sea;
        new SceneObject("World").AddComponent<WorldBuilder>();
        ModelFactory.Register(new Material("Common"), new Material("Buildings"));
        _manager = new SceneObject("ShipsManager").AddComponent<ShipsManager>();
        Ship.Arrived += _arrived.Add;
        // the manager's own first frame, in a town without stations
        Host.Step(0f);
    }

    /// <summary>
    /// Both ends of each range are included, so 0 to 48 on both axes covers the whole map.
    /// </summary>
    private void Land(int fromX, int toX, int fromY, int toY)
    {
        for (var x = fromX; x <= toX; x++)
        {
            for (var y = fromY; y <= toY; y++)
                Profile.PlatformsData[x, y].Type = PlatformType.Ground;
        }
    }

    /// <summary>Sails one ship until it arrives, noting every cell it is in on the way.</summary>
    private List<Position> Sail(Position start, Position target)
    {
        var ship = _manager.CreateShip("BoatRed", start, target)!;
        ship.Speed = 80f;
        var cells = new List<Position>();
        // The frame limit keeps a ship that never arrives from hanging the test; the check after
        // the loop then fails. Each cell is noted before the step, so the start is in the list.
        for (var frame = 0; frame < 20000 && !_arrived.Contains(ship); frame++)
        {
            cells.Add(ship.Cell);
            Host.Step(1f / 30f);
        }
        Assert.Contains(ship, _arrived);
        return cells;
    }

    /// <summary>
    /// Ships enter from beyond the map, at x = 49 for example, so cells outside it count as open
    /// water.
    /// </summary>
    private static bool OutsideOrOpen(Position cell) =>
        cell.X is < 0 or >= WorldBuilder.MapSize || cell.Y is < 0 or >= WorldBuilder.MapSize || Ship.CanSwim(cell);

    [Fact]
    public void AcrossOpenSeaAShipSailsStraightToTheFarEdgeAndIsReplacedByOneOfItsKind()
    {
        var cells = Sail(new Position(49, 20), new Position(0, 20));

        Assert.All(cells, c => Assert.Equal(20, c.Y));
        Assert.Equal(new Position(0, 20), _arrived[0].Cell);
        // The replacement needs one more frame. Finding a single ship then also shows that the
        // arrived one has left the scene.
        Host.Step(1f / 30f);
        var ships = new List<Ship>();
        SceneManager.FindObjectsOfType(ships);
        Assert.Single(ships);
        Assert.Equal("BoatRed", ships[0].Name);
    }

    [Fact]
    public void AShipWorksItsWayRoundIslandsAlongTheCoastAndNeverLeavesOpenWater()
    {
        // Both islands lie across row 20, the straight course, so the ship has to go round twice.
        Land(20, 28, 14, 26);
        Land(8, 12, 18, 23);

        var cells = Sail(new Position(49, 20), new Position(0, 20));

        Assert.All(cells, c => Assert.True(OutsideOrOpen(c), $"the ship was in ({c.X}, {c.Y})"));
        Assert.True(_arrived[0].Bypassing);
        // the far edge, or any edge its detour brought it to
        var end = _arrived[0].Cell;
        Assert.True(end == new Position(0, 20) || end.X is 0 or 48 || end.Y is 0 or 48, $"it arrived in ({end.X}, {end.Y})");
    }

    [Fact]
    public void AShipEnteringWithLandStraightAheadNeverSailsIntoItAndIsReplacedAtOnce()
    {
        // The land begins at x = 48, right in front of the entry at 49, so the ship arrives in its
        // first frame without leaving its cell.
        Land(46, 48, 10, 30);
        var ship = _manager.CreateShip("YachtBlue", new Position(49, 20), new Position(0, 20))!;

        Host.Step(1f / 30f);

        Assert.Equal([ship], _arrived);
        Assert.Equal(new Position(49, 20), ship.Cell);
    }

    [Fact]
    public void WithNoOpenWaterAtAnyEntryAStuckShipWaitsInsteadOfComingBackEveryFrameAndEntersOnceTheSeaIsBack()
    {
        Land(0, 48, 0, 48);
        var ship = _manager.CreateShip("YachtBlue", new Position(49, 20), new Position(0, 20))!;

        // Four seconds of frames with a single arrival: the ship's name waits in the list, and no
        // new ship is made and stopped again in each frame.
        for (var frame = 0; frame < 120; frame++)
            Host.Step(1f / 30f);

        Assert.Equal([ship], _arrived);
        Assert.Equal(["YachtBlue"], _manager.Waiting);
        var ships = new List<Ship>();
        SceneManager.FindObjectsOfType(ships);
        Assert.Empty(ships);

        foreach (var record in Profile.PlatformsData)
            record.Type = PlatformType.Sea;
        // Entry is tried again after a pause, not in every frame, so the test allows more than a
        // second for the waiting ship to come back.
        for (var frame = 0; frame < 40; frame++)
            Host.Step(1f / 30f);

        SceneManager.FindObjectsOfType(ships);
        Assert.Equal("YachtBlue", Assert.Single(ships).Name);
        Assert.Empty(_manager.Waiting);
    }

    [Fact]
    public void AShipFacingLandAtTheEntryTurnsAlongTheCoastInstead()
    {
        // The land starts at x = 2, so (1, 20) is open water but leads straight into it; the ship
        // must turn before entering that cell.
        Land(2, 4, 16, 24);

        var cells = Sail(new Position(0, 20), new Position(49, 20));

        Assert.All(cells, c => Assert.True(OutsideOrOpen(c), $"the ship was in ({c.X}, {c.Y})"));
        Assert.DoesNotContain(new Position(1, 20), cells);
    }

    /// <summary>
    /// Heading 0 leads to lower x, 90 to higher y, 180 to higher x and 270 to lower y. 44 still
    /// counts as 0 and 359.9 wraps round to it, but exactly 45 is nearest to no side and gives no
    /// step.
    /// </summary>
    [Theory]
    [InlineData(0f, -1, 0)]
    [InlineData(359.9f, -1, 0)]
    [InlineData(44f, -1, 0)]
    [InlineData(90f, 0, 1)]
    [InlineData(180f, 1, 0)]
    [InlineData(270f, 0, -1)]
    [InlineData(45f, 0, 0)]
    public void AHeadingStepsToTheNearestSideCell(float heading, int dx, int dy)
    {
        var ship = _manager.CreateShip("BoatGreen", new Position(20, 20), new Position(0, 20))!;
        ship.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, heading, 0f);

        Assert.Equal(new Position(20 + dx, 20 + dy), Ship.NextCell(ship.Cell, ship.Heading));
    }

    /// <summary>
    /// With one station and 25000 people the draw adds to a single ship, so 4 gives 5. Without
    /// stations or without people no ship sails, whatever the draw, and the manager does not count
    /// as started.
    /// </summary>
    [Theory]
    [InlineData(1, 25000, 0, 1)]
    [InlineData(1, 25000, 4, 5)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(12, 40000, 2, 10)]
    [InlineData(0, 90000, 4, 0)]
    public void StationsAndPopulationSetHowManyShipsSail(int stations, int population, int draw, int ships)
    {
        // Boat stations and trade ports alternate, and they count although they are still under
        // construction.
        for (var i = 0; i < stations; i++)
            Town.Add(i % 2 == 0 ? BuildingId.BoatStation : BuildingId.TradePort, state: BuildingState.Construction, x: i, y: 0);
        Profile.Population = (long)population;
        TestTown.Draws(draw);

        _manager.StartShips();
        Host.Step(0f);

        var sailing = new List<Ship>();
        SceneManager.FindObjectsOfType(sailing);
        Assert.Equal(ships, sailing.Count);
        Assert.Equal(ships > 0, _manager.Started);
    }

    [Fact]
    public void ShipsStartWhenTheFirstStationIsCompletedAndNotAgain()
    {
        var station = Town.Add(BuildingId.BoatStation, state: BuildingState.Construction, x: 24, y: 2);
        Totals();
        TestTown.Draws(4);

        Gravelyn.Windows.Builder.CompleteConstruction(station, 0);
        // The second completion finds the ships already started, so the count below must stay at
        // the three from the first.
        var port = Town.Add(BuildingId.TradePort, state: BuildingState.Construction, x: 24, y: 4);
        Gravelyn.Windows.Builder.CompleteConstruction(port, 0);
        Host.Step(0f);

        var sailing = new List<Ship>();
        SceneManager.FindObjectsOfType(sailing);
        Assert.True(_manager.Started);
        Assert.Equal(3, sailing.Count);
    }
}
