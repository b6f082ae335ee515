using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Malls earn from the residents within their reach and share them with the other malls in reach.</summary>
public static class Malls
{
    public static int GetCapacity(int level) => (level + level / 5) * 2000;

    public static int GetRange(int level) => level / 5 + 1;

    public static int GetMaxIncome(int level) => (int)(GetCapacity(level) * GameSettings.MallCitizenIncome);

    /// <summary>Residents living within the mall's range; 0 for an unpowered mall, or one not placed yet (a preview).</summary>
    public static int GetDemand(Building mall)
    {
        ArgumentNullException.ThrowIfNull(mall);
        if (!IsPowered(mall) || mall.Position == null)
        {
            return 0;
        }

        var homes = Homes.Collect(Gravelyn.Profile.Profile.Instance.Buildings);
        return homes.Demand(mall.Position!, GetRange(mall.Level));
    }

    public static int GetIncome(Building mall, float efficiency)
    {
        var buildings = Gravelyn.Profile.Profile.Instance.Buildings;
        return GetIncome(mall, efficiency, Homes.Collect(buildings), CollectMalls(buildings));
    }

    /// <summary>The income of every powered, ready mall, raised by the twin mall's bonus while one works.</summary>
    public static int GetSumIncome()
    {
        var buildings = Gravelyn.Profile.Profile.Instance.Buildings;
        // every recomputation of the town's totals sums them: the lists are kept, not made anew
        var malls = CollectMalls(buildings, _keptMalls ??= []);
        if (malls.Count == 0)
        {
            return 0;
        }

        var homes = Homes.Collect(buildings, _keptHomes ??= new Homes());
        var sum = 0;
        foreach (var mall in malls)
        {
            // a mall without jobs has no staff to run it
            var jobs = mall.Params.Jobs.Float;
            var efficiency = jobs > 0 ? (float)mall.Employees.Double / jobs : 0f;
            sum += GetIncome(mall, efficiency, homes, malls);
        }

        var twinPines = false;
        foreach (var building in buildings)
        {
            if (building.Id == BuildingId.TwinPinesMall && building.State == BuildingState.Ready && IsPowered(building))
            {
                twinPines = true;
                break;
            }
        }

        malls.Clear();
        return (int)(sum * (twinPines ? 1f + GameSettings.TwinPinesMallBonus : 1f));
    }

    [ThreadStatic]
    private static List<Building>? _keptMalls;
    [ThreadStatic]
    private static Homes? _keptHomes;

    private static int GetIncome(Building mall, float efficiency, Homes homes, List<Building> malls)
    {
        if (!IsPowered(mall) || mall.Position == null)
        {
            return 0;
        }

        var level = mall.Level;
        var range = GetRange(level);
        var served = Math.Min(GetCapacity(level), homes.Demand(mall.Position!, range));
        var income = (int)(served * GameSettings.MallCitizenIncome);
        var competitors = 0;
        foreach (var other in malls)
        {
            if (!ReferenceEquals(other, mall) && Gravelyn.Foundation.Position.Steps(mall.Position!, other.Position!) <= range)
            {
                competitors++;
            }
        }

        return (int)(income / (competitors + 1) * efficiency);
    }

    private static bool IsPowered(Building building) => building.Energy >= 0f;

    private static List<Building> CollectMalls(List<Building> buildings, List<Building>? into = null)
    {
        var malls = into ?? [];
        malls.Clear();
        foreach (var building in buildings)
        {
            if (building.Id == BuildingId.Mall && building.State == BuildingState.Ready && IsPowered(building))
            {
                malls.Add(building);
            }
        }

        return malls;
    }

    // The cells and residents of the inhabited buildings, read once for all malls of a sum.
    private sealed class Homes
    {
        private readonly List<(int X, int Y, int Residents)> _homes = [];

        public static Homes Collect(List<Building> buildings, Homes? into = null)
        {
            var homes = into ?? new Homes();
            homes._homes.Clear();
            foreach (var building in buildings)
            {
                var residents = building.Residents.Int;
                if (residents > 0)
                {
                    homes._homes.Add((building.Position!.X, building.Position.Y, residents));
                }
            }

            return homes;
        }

        public int Demand(Gravelyn.Foundation.Position at, int range)
        {
            var sum = 0;
            foreach (var (x, y, residents) in _homes)
            {
                if (Math.Abs(x - at.X) + Math.Abs(y - at.Y) <= range)
                {
                    sum += residents;
                }
            }

            return sum;
        }
    }
}
