/*
 * Works out figures for the current town from its experience, population and buildings. The level
 * functions turn experience into a level and back through one table of thresholds, and
 * GetMaxBuildings and GetStatus derive a limit and a title key. GetParams does the larger job: it
 * starts from base amounts, walks the buildings once to sum their output, then applies the
 * corrections that need finished sums, such as unemployment, minimum income and power bonuses. The
 * order of those later steps affects the result. The walk can also lower a building's Employees,
 * so it is not purely a read.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.GameData;

/// <summary>Rules over the current town: levels, the building limit, the status title and the totals of all buildings.</summary>
public static class Town
{
    private static readonly Dictionary<int, long> LevelExp = [];

    private static readonly (float Below, string Key)[] StatusTitles =
    [
        (2500, "%Town.Status.Wasteland%"),
        (5000, "%Town.Status.Slums%"),
        (10000, "%Town.Status.Village%"),
        (15000, "%Town.Status.Settlement%"),
        (25000, "%Town.Status.SmallTown%"),
        (40000, "%Town.Status.Town%"),
        (75000, "%Town.Status.City%"),
    ];

    /// <summary>
    /// Remembers each threshold after its first calculation, because GetLevel asks for many in a
    /// row. The result depends on the level alone, so an entry can't go stale.
    /// </summary>
    public static long GetExp(int level)
    {
        if (!LevelExp.TryGetValue(level, out var exp))
        {
            exp = GetExpPrivate(level);
            LevelExp[level] = exp;
        }

        return exp;
    }

    /// <summary>
    /// The total experience at which a level begins. The first six are fixed; from 7 on a power
    /// curve is rounded to whole thousands. Level 7 is 6.5 to the power 2.2, about 61.4, rounded to
    /// 61, giving 61 * 1000 - 10000 = 51000.
    /// </summary>
    public static long GetExpPrivate(int level) => level switch
    {
        <= 1 => 0,
        2 => 6000,
        3 => 13000,
        4 => 21000,
        5 => 30000,
        6 => 40000,
        _ => (long)Math.Round(Math.Pow((level + 6) * 0.5, 2.2), MidpointRounding.ToEven) * 1000 - 10000,
    };

    /// <summary>
    /// Finds the first level whose successor is still out of reach. Reaching a threshold exactly is
    /// enough: 5999 gives level 1 and 6000 gives level 2. The result is 0 when no threshold up to
    /// level 9999 lies above the experience.
    /// </summary>
    public static int GetLevel(double exp)
    {
        for (var level = 1; level + 1 <= 9999; level++)
        {
            if (GetExp(level + 1) > exp)
            {
                return level;
            }
        }

        return 0;
    }

    /// <summary>
    /// The division drops the remainder, adding one place per ten full levels. Level 25 with no
    /// exchange slots gives 25 + 2 + 0 + 14 = 41, or 36 without the statue. The statue counts in
    /// whatever state it is.
    /// </summary>
    public static int GetMaxBuildings(int level)
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        var limit = level + level / 10 + profile.PawnshopData.ExchangeSlots!.Int + 14;
        var hasStatue = profile.Buildings.Exists(b => b.Id == BuildingId.StatueOfLiberty);
        return hasStatue ? limit : limit - 5;
    }

    public static string GetStatus(ProtectedValue population)
    {
        var value = population.Float;
        // Bounds are exclusive and must stay in ascending order, as the first match wins: a
        // population of 2500 is already Slums. The result is a text key, not a localised text.
        foreach (var (below, key) in StatusTitles)
        {
            if (value < below)
            {
                return key;
            }
        }

        return "%Town.Status.Megapolis%";
    }

    /// <summary>
    /// A ready house adds its housing; a ready office its staffed tax, jobs and staff. Other kinds are left to
    /// the full walk of <see cref="GetParams"/>.
    /// </summary>
    public static bool SpeedUpLoop(Building building, BuildingParams p, float efficiency, TownParams townParams)
    {
        switch (building.Id)
        {
            case BuildingId.House:
                townParams.PopulationMax += p.PopulationMax;
                return true;
            case BuildingId.Office:
                townParams.TaxInc += p.TaxInc * (ProtectedValue)efficiency;
                townParams.Jobs += p.Jobs;
                townParams.Employees += building.Employees;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The totals of every building of the current profile, as a new record.</summary>
    public static TownParams GetParams() => GetParams(new TownParams());

    // the running totals of the last recomputation, kept for the next
    [ThreadStatic]
    private static TownTotals? _totals;

    /// <summary>
    /// The totals written into <paramref name="into"/>, each field into a cell of the record's own: whoever
    /// keeps one of its cells past the next recomputation takes <see cref="ProtectedValue.Shared"/> of it.
    /// Every field of the record is written.
    /// </summary>
    public static TownParams GetParams(TownParams into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var profile = Gravelyn.Profile.Profile.Instance;
        // A ThreadStatic field starts out null on each thread, so the totals are created on demand
        // here. They are reused, hence the Clear before the base amounts go in.
        var t = _totals ??= new TownTotals();
        t.Clear();
        t[TownField.CreditsMax].Add(200000L);
        t[TownField.IronMax].Add(2000L);
        t[TownField.ConcreteMax].Add(2000L);
        t[TownField.Power].Add(50L);
        t[TownField.PowerInc].Add(50L);
        t[TownField.EnergyMax].Add(500L);
        t[TownField.PopulationInc].Add(50f);
        t[TownField.EnergyInc].Add(100f);
        var incinerationMeta = 0;
        var powerPoints = 0f;

        foreach (var building in profile.Buildings)
        {
            if (building.Id == BuildingId.Phantom || building.State == BuildingState.MoveFrom)
            {
                continue;
            }

            var p = ParamsDigest.Of(building.Params);
            t[TownField.TotalBuildings].Add(1L);
            if (!p.DontCount)
            {
                t[TownField.Buildings].Add(1L);
            }

            if (building.Id == BuildingId.Road)
            {
                continue;
            }

            var jobs = p.Jobs;
            var employees = building.Employees.Int;
            // Surplus staff is removed from the building itself, not just from the sum: 12
            // employees in 10 jobs become 10. This also keeps the efficiency below from exceeding
            // 1.
            if (employees > jobs)
            {
                building.Employees = (long)jobs;
                employees = jobs;
            }

            // Taken off before the state is looked at, so unfinished buildings and those with
            // negative energy draw their power too.
            t[TownField.Power].Sub(p.Power);

            if (building.State != BuildingState.Ready)
            {
                t[TownField.Jobs].Add((long)jobs);
                t[TownField.Employees].Add((long)employees);
            }
            else if (building.Energy.Float < 0)
            {
                t[TownField.Jobs].Add((long)jobs);
                t[TownField.Employees].Add((long)employees);
                continue;
            }
            else
            {
                // The staffed share of the jobs: 4 employees in 10 jobs give 0.4. A building
                // without jobs counts as fully staffed, which also avoids a division by zero.
                var e = jobs >= 1 ? (float)employees / jobs : 1f;
                if (building.Id == BuildingId.House)
                {
                    t[TownField.PopulationMax].Add(p.Cells[TownField.PopulationMax]);
                    continue;
                }

                if (building.Id == BuildingId.Office)
                {
                    t[TownField.TaxInc].Add(p.Cells[TownField.TaxInc].Times(e));
                    t[TownField.Jobs].Add(p.JobsCell);
                    t[TownField.Employees].Add(PlainCell.Of(building.Employees));
                    continue;
                }

                // Power output never drops below a quarter: a plant of 100 with no staff still
                // gives 25. Both the balance and the gross production receive it.
                if (!p.PowerIncZero)
                {
                    var amount = (float)(p.PowerIncInt * (double)Math.Max(e, 0.25f));
                    t[TownField.Power].Add(amount);
                    t[TownField.PowerInc].Add(amount);
                }

                var partial = e > 0 && e < 1;
                foreach (var field in ProportionalFields)
                {
                    var cell = p.Cells[field];
                    if (!cell.Zero)
                    {
                        t[field].Add(partial ? cell.Times(e) : cell);
                    }
                }

                foreach (var field in FullFields)
                {
                    var cell = p.Cells[field];
                    if (!cell.Zero)
                    {
                        t[field].Add(cell);
                    }
                }

                t[TownField.Jobs].Add((long)jobs);
                t[TownField.Employees].Add((long)employees);

                if (building.Id == BuildingId.ManagementInstitute)
                {
                    var data = profile.TownManagerData;
                    t[TownField.TaxBonus].Add(TownManager.GetEffect(data.CreditsPoints.Int) / 100f);
                    t[TownField.IronBonus].Add(TownManager.GetEffect(data.IronPoints.Int) / 100f);
                    t[TownField.ConcreteBonus].Add(TownManager.GetEffect(data.ConcretePoints.Int) / 100f);
                    t[TownField.PopulationBonus].Add(TownManager.GetEffect(data.PopulationPoints.Int) / 100f);
                    // Only collected here, because the bonus applies to the town's whole
                    // production, which is known after the walk.
                    powerPoints += TownManager.GetEffect(data.PowerPoints.Int) / 100f;
                }
            }

            if (building.Id == BuildingId.IncinerationPlant)
            {
                incinerationMeta += building.Params.Meta.Int;
            }
        }

        // One unit of power per four inhabitants, up to the summed Meta. With Meta 100, 300
        // inhabitants give 75 and 1000 give 100.
        if (incinerationMeta >= 1)
        {
            var burnt = Math.Min(profile.Population.Float, incinerationMeta * 4) * 0.25f;
            t[TownField.Power].Add(burnt);
            t[TownField.PowerInc].Add(burnt);
        }

        // the rest in plain numbers by the value-cell rules, each total made a cell once at the end;
        // the walk's sums are read as the Float cells they always became
        t.ToSingles();
        ref var taxInc = ref t[TownField.TaxInc];
        taxInc.Add((long)Parking.GetSumIncome());
        taxInc.Add((long)Malls.GetSumIncome());

        var unemployment = default(Total);
        var unemployed = profile.Population.Long - t[TownField.Jobs].Long;
        if (unemployed >= 1)
        {
            // Each inhabitant without a job costs 5 tax: 1000 inhabitants and 900 jobs cost 500.
            // The loss stops at zero, before the pawned keys are counted.
            taxInc.Sub(5 * unemployed);
            if (taxInc.Single < 0f)
            {
                taxInc.Set(0L);
            }

            unemployment.Set((int)unemployed);
        }

        var pawned = profile.PawnshopData.GoldKeys!.Int;
        // The sign changes the rate: 2 adds 2000, while -2 takes away 20000.
        taxInc.Add(pawned >= 0 ? pawned * 1000L : pawned * 10000L);

        if (t[TownField.Buildings].Long > 5)
        {
            if (taxInc.Long <= 0)
            {
                taxInc.Set(500L);
            }

            // only the tax is read truncated: a production between 0 and 1 is still a production
            if (t[TownField.IronInc].Single <= 0)
            {
                t[TownField.IronInc].Set(50L);
            }

            if (t[TownField.ConcreteInc].Single <= 0)
            {
                t[TownField.ConcreteInc].Set(50L);
            }
        }

        var fireStations = default(Total);
        // The field first holds the buildings' summed protection and is then overwritten with what
        // remains uncovered, so it must be read before the Set. With 40 buildings and a
        // responsibility of 30, 10 remain. Crime works alike, over population.
        fireStations.Set(FireHazard.GetResponsibility(t[TownField.FireHazard].Int));
        t[TownField.FireHazard].Set(Math.Max(0, t[TownField.Buildings].Int - fireStations.Int));

        var policeStations = default(Total);
        policeStations.Set(Crime.GetResponsibility(t[TownField.Crime].Int));
        t[TownField.Crime].Set(Math.Max(0, profile.Population.Int - policeStations.Int));

        if (powerPoints != 0)
        {
            // a Float cell times the points, added to both as a Float
            var extra = t[TownField.PowerInc].Single * powerPoints;
            t[TownField.PowerInc].Add(extra);
            t[TownField.Power].Add(extra);
        }

        t.WriteInto(into);
        unemployment.Keep(ref into.Unemployment);
        fireStations.Keep(ref into.FireStationsResponsibility);
        policeStations.Keep(ref into.PoliceStationsResponsibility);
        // no building sets it: as a new record has it
        default(Total).Keep(ref into.BankDepositRate);
        return into;
    }

    /// <summary>
    /// Partly staffed buildings give only their share of these. PowerInc is left out because the
    /// walk adds it separately with its own minimum; listing it would count it twice.
    /// </summary>
    private static readonly TownField[] ProportionalFields =
    [
        TownField.TaxInc, TownField.HotelInc, TownField.IronInc, TownField.ConcreteInc,
        TownField.EnergyInc, TownField.FireHazard, TownField.Crime,
    ];

    /// <summary>
    /// Added whole whatever the staffing, once a building is ready and its energy is not negative.
    /// Houses and offices leave the walk before either list is used.
    /// </summary>
    private static readonly TownField[] FullFields =
    [
        TownField.AutoBuild, TownField.PopulationInc, TownField.PopulationMax, TownField.CreditsMax,
        TownField.IronMax, TownField.ConcreteMax, TownField.EnergyMax, TownField.BuildSpeedInc,
        TownField.TaxBonus, TownField.IronBonus, TownField.ConcreteBonus, TownField.EnergyBonus,
        TownField.BuildSpeedBonus, TownField.ExpBonus, TownField.PopulationBonus, TownField.RestaurantBonus,
        TownField.HotelBonus, TownField.AutoBuildBonus,
    ];
}
