/*
 * Measures the town simulation in two ways: one tick of a second, and the catch-up after days
 * away. BenchTown supplies the town for both: Prepare sets the process-wide text, random source
 * and clock, and must run before Make, which builds the buildings and makes the profile current.
 * The catch-up changes the town it runs on, so that benchmark saves the buildings once and
 * restores them before each iteration. The tick benchmark lets its town run on from call to call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>A mixed town laid out on distinct cells: homes, workplaces, power, roads, a few sites.</summary>
internal static class BenchTown
{
    /// <summary>
    /// The instant at which the manual clock is set; building times, the tick time and the length
    /// of an absence are all counted from it.
    /// </summary>
    public static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Shares are parts of their sum, which is 100 here. The Mall entry must stay last, because
    /// Make gives it whatever the others leave.
    /// </summary>
    private static readonly (BuildingId Id, int Level, int Share)[] Mix =
    [
        (BuildingId.Road, 1, 30), (BuildingId.House, 10, 25), (BuildingId.Office, 10, 20), (BuildingId.PowerPlant, 10, 8),
        (BuildingId.Ironworks, 5, 3), (BuildingId.ConcretePlant, 5, 3), (BuildingId.Hotel, 5, 3), (BuildingId.Bank, 3, 1),
        (BuildingId.PoliceStation, 5, 2), (BuildingId.FireStation, 5, 2), (BuildingId.Crane, 3, 1), (BuildingId.Mall, 5, 2),
    ];

    public static void Prepare()
    {
        Localizer.ReadResource = _ => Encoding.UTF8.GetBytes("KEY,English\n");
        Localizer.Initialize("English");
        // A fixed seed gives the same random bytes in each run, so results can be compared.
        var random = new Random(5);
        CRandom.Source = buffer => random.NextBytes(buffer);
        Clock.Current = new ManualClock(Now);
    }

    /// <summary>Makes the town current, its people housed and employed; every twentieth building is still under construction.</summary>
    public static Profile.Profile Make(int count, long population)
    {
        var profile = Profile.Profile.DefaultProfile;
        profile.Buildings.Clear();
        var total = Mix.Sum(m => m.Share);
        var i = 0;
        foreach (var (id, level, share) in Mix)
        {
            // Whole-number division rounds each share down and the last entry takes up the rest.
            // For 500 buildings the roads get 150 and the houses 125; the entries before the malls
            // come to 490, which leaves 10 malls.
            var n = id == BuildingId.Mall ? count - i : count * share / total;
            for (var k = 0; k < n && i < count; k++, i++)
            {
                var building = new Building
                {
                    Id = id,
                    Level = level,
                    Position = new Position(i % 49, i / 49),
                    State = i % 20 == 19 ? BuildingState.Construction : BuildingState.Ready,
                    Time = Now.AddHours(-2),
                };
                building.Employees = 0L;
                building.Residents = 0L;
                profile.Buildings.Add(building);
            }
        }

        // The tower stands on the last cell of the 49 × 49 map, which index 2400 would take, so
        // counts up to 2400 keep the cells distinct.
        profile.Buildings.Add(new Building { Id = BuildingId.TowerTV, Level = 1, Position = new Position(48, 48) });
        profile.Population = population;
        profile.Exp = Town.GetExp(30);
        profile.TownLevelMax = 30L;
        profile.TickTime = Now;
        profile.MaxTime = Now;
        Profile.Profile.Instance = profile;
        // MainLoop's static state is reset once the new profile is current and again after the
        // forced update, so neither an earlier town nor this preparation carries over into the
        // measured loop.
        MainLoop.ResetStatics();

        // the people spread over homes and jobs as the running game would have done
        Population.Settle();
        MainLoop.ForceUpdateTownParams();
        MainLoop.ResetStatics();
        return profile;
    }

    /// <summary>A copy of the buildings, to put the town back before each catch-up.</summary>
    public static List<string> Save(Profile.Profile profile) => profile.Buildings.Select(b => b.Serialize()).ToList();

    /// <summary>
    /// Puts back the buildings as new objects made from the saved lines, along with population,
    /// resources and energy. TickTime is not set here; the caller chooses it.
    /// </summary>
    public static void Restore(Profile.Profile profile, List<string> lines, long population)
    {
        profile.Buildings = lines.Select(Building.Deserialize).ToList();
        profile.Population = population;
        profile.Resources = new Resources { Credits = 100000L, Iron = 1000L, Concrete = 1500L };
        profile.Energy = 0L;
        Profile.Profile.Instance = profile;
        MainLoop.ResetStatics();
    }
}

/// <summary>One second of the running town: every process over the whole building list.</summary>
[MemoryDiagnoser]
public class WorldTickBenchmarks
{
    private MainLoop _loop = null!;

    [Params(500, 1500)]
    public int Buildings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchTown.Prepare();
        var profile = BenchTown.Make(Buildings, 20_000);
        _loop = new SceneObject("MainLoop").AddComponent<MainLoop>();
        // One catch-up and one tick run ahead, so first-time work is not counted in the benchmark.
        _loop.CatchUp();
        _loop.Tick(TimeSpan.FromSeconds(1));
        profile.TickTime = BenchTown.Now;
    }

    [Benchmark]
    public void Tick() => _loop.Tick(TimeSpan.FromSeconds(1));
}

/// <summary>The start of a game scene after an absence, for a town of 100,000 inhabitants.</summary>
[MemoryDiagnoser]
public class WorldCatchUpBenchmarks
{
    private const long Inhabitants = 100_000;

    private Profile.Profile _profile = null!;
    private List<string> _saved = null!;
    private MainLoop _loop = null!;

    [Params(1, 30, 365)]
    public int Days { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchTown.Prepare();
        _profile = BenchTown.Make(1500, Inhabitants);
        _saved = BenchTown.Save(_profile);
        _loop = new SceneObject("MainLoop").AddComponent<MainLoop>();
    }

    /// <summary>
    /// The restore has to precede each catch-up, as a second one on the same town would find the
    /// absence already worked off. BenchmarkDotNet leaves this method out of the measured time.
    /// </summary>
    [IterationSetup]
    public void Reset()
    {
        BenchTown.Restore(_profile, _saved, Inhabitants);
        // The clock stays at Now, so moving the last tick back by Days makes the absence exactly
        // that long.
        _profile.TickTime = BenchTown.Now.AddDays(-Days);
    }

    [Benchmark]
    public void CatchUp() => _loop.CatchUp();
}
