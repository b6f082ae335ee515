namespace Gravelyn.GameData;

/// <summary>The town level at which each building kind becomes available.</summary>
public static class UnlockBuildings
{
    // Index = kind number, for the kinds 3 to 72; 50 has no kind and unlocks at 1.
    private static readonly int[] Levels =
    [
        1, 1, 1, // 0-2: None, Road, House
        2, 10, 10, 1, 2, 11, 2, 11, // 3-10
        6, 6, 13, 28, 20, 18, 23, 10, 7, 12, // 11-20
        5, 11, 11, 6, 16, 9, 8, 9, 8, 8, // 21-30
        39, 32, 30, 17, 37, 34, 31, 14, 7, 16, // 31-40
        3, 17, 40, 36, 19, 19, 19, 5, 26, 1, // 41-50
        13, 38, 21, 33, 4, 22, 27, 24, 25, 15, // 51-60
        35, 15, 14, 18, 29, 70, 60, 55, 50, 45, // 61-70
        65, 8, // 71-72
    ];

    public static int GetTownLevelRequired(BuildingId buildingId)
    {
        var id = (int)buildingId;
        return id >= 3 && id < Levels.Length ? Levels[id] : 1;
    }
}
