using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;

namespace Gravelyn.Desktop.Tests;

/// <summary>Writes a town into a data folder the way the game keeps it, for a run of the window to load.</summary>
internal static class SavedTown
{
    /// <summary>Makes the town with the folder's store and device in place, saves it to slot 0, and puts them back.</summary>
    public static void Save(string data, Func<Gravelyn.Profile.Profile> make)
    {
        using var store = PreferencesFile.Open(data);
        var device = DeviceInfo.Current;
        try
        {
            GamePreferences.Current = store;
            Gravelyn.Profile.Profile.Preferences = store;
            DeviceInfo.Current = new DeviceInfo(data);
            make().Save(0);
        }
        finally
        {
            Gravelyn.Profile.Profile.ResetStatics();
            DeviceInfo.Current = device;
        }
    }

    /// <summary>A default town whose grid is land where <paramref name="land"/> says, treeless, and sea elsewhere.</summary>
    public static Gravelyn.Profile.Profile Island(Func<int, int, bool> land)
    {
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        var grid = new PlatformData[49, 49];
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                var ground = land(x, y);
                grid[x, y] = new PlatformData
                {
                    Type = ground ? PlatformType.Ground : PlatformType.Sea,
                    Position = new Position(x, y),
                    Trees = ground ? [TreeId.None, TreeId.None, TreeId.None] : null,
                };
            }
        }
        town.PlatformsData = grid;
        return town;
    }

    public static Building Ready(BuildingId id, int x, int y)
    {
        var building = new Building { Id = id, Position = new Position(x, y), State = BuildingState.Ready };
        building.Level = 1;
        return building;
    }
}
