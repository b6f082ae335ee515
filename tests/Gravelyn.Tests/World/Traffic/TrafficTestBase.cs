using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

/// <summary>A land town with the roads given, started headless, and the ways a player changes its roads.</summary>
public abstract class TrafficTestBase : SceneTestBase
{
    protected TrafficManager Traffic => TrafficManager.Instance ?? throw new InvalidOperationException("no traffic manager");

    protected RoadManager Roads => RoadManager.Instance ?? throw new InvalidOperationException("no road manager");

    /// <summary>Starts a town whose ready roads lie on the cells given, with the other buildings and people given.</summary>
    protected Gravelyn.Profile.Profile StartTown(IEnumerable<(int X, int Y)> roads, double population = 0,
        Action<Gravelyn.Profile.Profile>? prepare = null, params Building[] others)
    {
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Buildings = [.. roads.Select(c => NewBuilding(BuildingId.Road, c.X, c.Y)), .. others];
        town.Population = population;
        prepare?.Invoke(town);
        town.Save(0);
        StartGame();
        return Gravelyn.Profile.Profile.Instance;
    }

    protected static IEnumerable<(int X, int Y)> Row(int y, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(x => (x, y));

    protected static Building[] Houses(int count, int y = 40) =>
        [.. Enumerable.Range(0, count).Select(i => NewBuilding(BuildingId.House, 2 + i, y))];

    protected Gravelyn.Engine.Scenes.SceneObject Piece(int x, int y) => Builder.FindPlatform(new Position(x, y)).Building!;

    protected Road RoadAt(int x, int y) => Piece(x, y).GetComponent<Road>()!;

    /// <summary>A road placed and finished the way the builder finishes one.</summary>
    protected void Build(int x, int y)
    {
        var road = NewBuilding(BuildingId.Road, x, y, state: BuildingState.Construction);
        Gravelyn.Profile.Profile.Instance.Buildings.Add(road);
        Builder.FindPlatform(new Position(x, y)).Refresh();
        Gravelyn.Windows.Builder.CompleteConstruction(road, 0f);
    }

    /// <summary>A road taken away the way the demolition starts: no longer ready, then its lanes and cars go.</summary>
    protected void Demolish(int x, int y)
    {
        var road = ProfileHelper.FindBuilding(new Position(x, y))!;
        road.State = BuildingState.Demolition;
        Roads.RemoveRoad(road);
    }

    /// <summary>Starts a row of five roads whose traffic is left alone: no top-up, no trim, only the cars a test adds.</summary>
    protected void StartQuietRow()
    {
        StartTown(Row(20, 10, 14));
        Gravelyn.Foundation.TaskScheduler.Kill(Traffic.Id);
    }

    /// <summary>The kind a car was made as, read from its template's name.</summary>
    protected static CarId KindOf(Car car)
    {
        var name = car.SceneObject.Name;
        return Enum.GetValues<CarId>().Single(k => name == "Cars/" + k || TrafficManager.ColorsOf(k).Any(c => name == $"Cars/{k}{c}"));
    }

    /// <summary>Runs the game for the seconds given in frames of 1/50 s, so every frame has one physics step.</summary>
    protected void Run(float seconds, Action? eachFrame = null)
    {
        var steps = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < steps; i++)
        {
            Host.Step(0.02f);
            eachFrame?.Invoke();
        }
    }
}
