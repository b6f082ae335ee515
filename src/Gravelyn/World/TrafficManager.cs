/*
 * Derives the car limit from the profile's ready buildings and population; Initialize and Refresh
 * store it in MaxCars.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

public partial class TrafficManager
{
    /// <summary>The car limit: min(ready roads / 1.5, population / 500, ready non-road buildings) × ratio.</summary>
    public static int CalcMax()
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        var roads = 0;
        var others = 0;
        foreach (var building in profile.Buildings)
        {
            if (building.State != BuildingState.Ready)
            {
                continue;
            }

            if (building.Id == BuildingId.Road)
            {
                roads++;
            }
            else
            {
                others++;
            }
        }

        // With 30 roads, 6000 people and 8 others this is min(20, 12, 8) = 8 before the ratio.
        var limit = Math.Min(Math.Min(roads / 1.5, profile.Population.Double / 500), others) * GameSettings.TrafficRatio;
        // Refresh removes cars down to this index, so it must not be negative; the cast drops
        // fractions.
        return limit > 0 ? (int)limit : 0;
    }
}
