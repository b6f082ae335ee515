using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;

namespace Gravelyn.Desktop.Tests;

/// <summary>Writes a town into a data folder the way the game keeps it, for a window to start from.</summary>
internal static class TownFolder
{
    /// <summary>The land-filled town, with no trees unless asked, changed by <paramref name="fill"/> and saved.</summary>
    public static void Save(string data, Action<Gravelyn.Profile.Profile> fill, bool trees = false) => Write(data, () =>
    {
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Buildings = [];
        if (!trees)
        {
            foreach (var platform in town.PlatformsData)
                platform.Trees = [];
        }
        fill(town);
        return town;
    });

    /// <summary>Saves the town <paramref name="make"/> builds, with the data folder's store and device in place while it is made.</summary>
    public static void Write(string data, Func<Gravelyn.Profile.Profile> make)
    {
        Directory.CreateDirectory(data);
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

    /// <summary>A ready building of level 1 on a cell.</summary>
    public static Building Ready(BuildingId kind, int x, int y)
    {
        var building = new Building { Id = kind, Position = new Position(x, y) };
        building.Level = 1;
        return building;
    }
}
