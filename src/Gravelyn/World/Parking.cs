using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Car parks earn for every space that the town's traffic fills.</summary>
public static class Parking
{
    public static int GetCapacity(int level) => level * 2 + level / 5 + level / 19 + 8;

    public static int GetIncome(float capacity) => (int)(capacity * GameSettings.ParkingSpaceIncome);

    /// <summary>Cars over spaces of the ready car parks, at most 1; 0 without spaces.</summary>
    public static float GetFillRate()
    {
        var spaces = GetSpaces();
        if (spaces == 0)
        {
            return 0;
        }

        return Math.Min((float)TrafficManager.CalcMax() / spaces, 1f);
    }

    public static int GetSumIncome()
    {
        var spaces = GetSpaces();
        return spaces == 0 ? 0 : Math.Min(spaces, TrafficManager.CalcMax()) * GameSettings.ParkingSpaceIncome;
    }

    // Ready car parks offer their spaces whether powered or not.
    private static int GetSpaces()
    {
        var spaces = 0;
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            if (building.Id == BuildingId.Parking && building.State == BuildingState.Ready)
            {
                spaces += GetCapacity(building.Level);
            }
        }

        return spaces;
    }
}
