using System.Runtime.InteropServices;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Grows the population towards its maximum, gives the unemployed free jobs and the homeless free
/// homes. The population is one number; residents and employees are its spread over the buildings.
/// </summary>
public sealed class Population : ProcessBase
{
    private const float RecomputeSeconds = 10f;

    private static float _updateTime = -99f;

    /// <summary>The people the latest catch-up added.</summary>
    public static double OfflineIncome { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) =>
        OfflineIncome = IncPopulation(townParams, timeSpan, 1.0);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) =>
        IncPopulation(townParams, timeSpan, gameSpeed);

    public static void ResetStatics()
    {
        OfflineIncome = 0;
        _updateTime = -99f;
    }

    /// <summary>Adds PopulationInc × (1 + bonus) an hour below the maximum, then hires and settles; returns the people added.</summary>
    public static double IncPopulation(TownParams townParams, TimeSpan period, double fix)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var profile = Profile.Profile.Instance;
        double added = 0;
        if (Amounts.ToDouble(profile.Population) < Amounts.ToDouble(townParams.PopulationMax))
        {
            var amount = Amounts.ToDouble(townParams.PopulationInc) * (1 + Amounts.ToDouble(townParams.PopulationBonus))
                         * period.TotalHours * fix;
            added = ProfileHelper.AddPopulation(amount, false, true);
        }

        Hire(townParams);
        Settle();
        return added;
    }

    /// <summary>
    /// Fills free jobs one person at a time, power plants, police and fire stations first, picking at
    /// random among equals; recomputes the totals at most every 10 s, else corrects them in place.
    /// </summary>
    public static void Hire(TownParams townParams)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var profile = Profile.Profile.Instance;
        var toHire = (long)Amounts.ToDouble(profile.Population) - townParams.Employees.Long;
        if (toHire <= 0)
            return;

        // the tick hires every second: the lists are kept, not made anew
        var priority = Priority;
        var others = Others;
        priority.Clear();
        others.Clear();
        foreach (var building in profile.Buildings)
        {
            if (building.State != BuildingState.Ready)
                continue;
            var jobs = building.Params.Jobs.Long;
            var employees = building.Employees.Long;
            if (employees >= jobs)
                continue;
            var vacancy = new Vacancy(building, employees, jobs);
            if (building.Id is BuildingId.PowerPlant or BuildingId.PoliceStation or BuildingId.FireStation)
                priority.Add(vacancy);
            else
                others.Add(vacancy);
        }

        long hired = 0;
        while (hired < toHire && (priority.Count > 0 || others.Count > 0))
        {
            var list = priority.Count > 0 ? priority : others;
            var index = CRandom.GetRandom(list.Count);
            ref var vacancy = ref CollectionsMarshal.AsSpan(list)[index];
            vacancy.Employees++;
            hired++;
            if (vacancy.Employees >= vacancy.Jobs)
            {
                // written before the removal moves the next one into its place
                ProtectedValue.Store(ref vacancy.Building.Employees, vacancy.Employees);
                list.RemoveAt(index);
            }
        }

        WriteBack(priority);
        WriteBack(others);
        // the kept lists hold no building past the hiring
        priority.Clear();
        others.Clear();
        if (hired == 0)
            return;

        var now = Time.TimeSinceStart;
        if (!MainLoop.UpdatingTownParams && now - _updateTime > RecomputeSeconds)
        {
            // stamped first: the recomputation hires again and must not come back here
            _updateTime = now;
            MainLoop.ForceUpdateTownParams();
        }
        else
        {
            ProtectedValue.Add(ref townParams.Employees, hired);
        }
    }

    /// <summary>Gives each homeless person (the whole part of the population not housed) a random free home.</summary>
    public static void Settle()
    {
        var profile = Profile.Profile.Instance;
        long housed = 0;
        foreach (var building in profile.Buildings)
        {
            if (building.Id != BuildingId.Road)
                housed += building.Residents.Long;
        }

        var homeless = (long)Amounts.ToDouble(profile.Population) - housed;
        if (homeless <= 0)
            return;

        var homes = Homes;
        homes.Clear();
        foreach (var building in profile.Buildings)
        {
            if (building.Id == BuildingId.Road || building.State != BuildingState.Ready)
                continue;
            var places = building.Params.PopulationMax.Long;
            var residents = building.Residents.Long;
            if (places >= 1 && residents < places)
                homes.Add(new Vacancy(building, residents, places));
        }

        for (long i = 0; i < homeless && homes.Count > 0; i++)
        {
            var index = CRandom.GetRandom(homes.Count);
            ref var home = ref CollectionsMarshal.AsSpan(homes)[index];
            home.Employees++;
            if (home.Employees >= home.Jobs)
            {
                ProtectedValue.Store(ref home.Building.Residents, home.Employees);
                homes.RemoveAt(index);
            }
        }

        foreach (var home in homes)
            ProtectedValue.Store(ref home.Building.Residents, home.Employees);
        homes.Clear();
    }

    /// <summary>Takes people away (a demolition): the population falls, and their jobs are freed, offices first.</summary>
    public static void Remove(long remove)
    {
        var profile = Profile.Profile.Instance;
        profile.Population = Amounts.Add(profile.Population, -remove);
        var left = remove;
        foreach (var building in profile.Buildings)
        {
            if (left <= 0)
                return;
            if (building.Id == BuildingId.Office)
                left -= Free(building, left);
        }

        foreach (var building in profile.Buildings)
        {
            if (left <= 0)
                return;
            left -= Free(building, left);
        }
    }

    private static long Free(Building building, long left)
    {
        var take = Math.Min(Math.Max(building.Employees.Long, 0), left);
        if (take > 0)
            building.Employees -= take;
        return take;
    }

    private static void WriteBack(List<Vacancy> vacancies)
    {
        foreach (var vacancy in vacancies)
        {
            if (vacancy.Building.Employees.Long != vacancy.Employees)
                ProtectedValue.Store(ref vacancy.Building.Employees, vacancy.Employees);
        }
    }

    private static readonly List<Vacancy> Priority = [];
    private static readonly List<Vacancy> Others = [];
    private static readonly List<Vacancy> Homes = [];

    // A building with free places: its count held as a plain number while people are handed out.
    private struct Vacancy(Building building, long count, long places)
    {
        public readonly Building Building = building;
        public readonly long Jobs = places;
        public long Employees = count;
    }
}
