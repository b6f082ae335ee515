using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>The start map of a new town.</summary>
public static class Generator
{
    public const int MapSize = 49;

    public static PlatformData[,] StartPlatformsData
    {
        get
        {
            var grid = new PlatformData[MapSize, MapSize];
            for (var x = 0; x < MapSize; x++)
            {
                for (var y = 0; y < MapSize; y++)
                    grid[x, y] = new PlatformData { Position = new Position(x, y), Type = PlatformType.Sea, Trees = [] };
            }
            return grid;
        }
    }
}
