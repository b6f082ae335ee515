/*
 * Measures computing town totals over a synthetic town of 1500 buildings, and a repeated lookup of
 * one building's parameters. Setup fills the default profile and installs it as the current
 * instance before any measurement, since the benchmarks pass no town of their own. The totals are
 * measured twice, once without a target record and once written into one of two kept records.
 */
using BenchmarkDotNet.Attributes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>The town totals of a large town, and the cached building parameters.</summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private static readonly BuildingId[] Others =
    [
        BuildingId.Office, BuildingId.PowerPlant, BuildingId.Ironworks, BuildingId.ConcretePlant, BuildingId.Hotel,
        BuildingId.Restaurant, BuildingId.PoliceStation, BuildingId.FireStation, BuildingId.Bank, BuildingId.Gym,
        BuildingId.IronWarehouse, BuildingId.ConcreteWarehouse, BuildingId.Factory, BuildingId.University,
    ];

    [GlobalSetup]
    public void Setup()
    {
        var profile = Profile.Profile.DefaultProfile;
        profile.Population = 60000f;
        profile.Buildings.Clear();
        var cell = 0;
        // The running cell number gives each building its own place on a 49-wide grid: cell 50
        // lands at (1, 1), and 1500 cells stay below the 2401 available.
        void Add(BuildingId id, int level, long residents = 0)
        {
            var building = new Building
            {
                Id = id, Level = level, Position = new Position(cell % 49, cell / 49 % 49), Residents = residents,
                Energy = 10L,
            };
            // Needs Id and Level set first, as the parameters come from them; multiplying before
            // dividing keeps the fraction, so 10 jobs give 7 employees.
            building.Employees = building.Params.Jobs.Long * 3 / 4;
            profile.Buildings.Add(building);
            cell++;
        }

        for (var i = 0; i < 40; i++)
        {
            Add(BuildingId.Mall, 1 + i % 19);
        }

        for (var i = 0; i < 20; i++)
        {
            Add(BuildingId.Parking, 1 + i % 19);
        }

        for (var i = 0; i < 400; i++)
        {
            Add(BuildingId.Road, 1);
        }

        for (var i = 0; i < 600; i++)
        {
            Add(BuildingId.House, 1 + i % 29, residents: 100);
        }

        // Tops the 1060 buildings so far up to 1500, cycling through the other kinds.
        for (var i = 0; profile.Buildings.Count < 1500; i++)
        {
            Add(Others[i % Others.Length], 1 + i % 19);
        }

        Profile.Profile.Instance = profile;
        Buildings.GetParams(BuildingId.House, 5);
    }

    [Benchmark]
    public TownParams TownTotals() => Town.GetParams();

    private readonly TownParams[] _kept = [new(), new()];
    private int _turn;

    /// <summary>A recomputation of the running game: into the cells of the record before last.</summary>
    [Benchmark]
    public TownParams TownTotalsKept()
    {
        // Flips between 0 and 1, so the record returned last time is not the one written now.
        _turn ^= 1;
        return Town.GetParams(_kept[_turn]);
    }

    [Benchmark]
    public BuildingParams CachedParams() => Buildings.GetParams(BuildingId.House, 5);
}
