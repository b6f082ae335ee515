using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The full map of <see cref="FullTown"/> with a grid of streets every fifth row and column (dead
/// ends, bends, T-crossings and crossings with lights), houses and offices between them, and people
/// enough for hundreds of cars.
/// </summary>
public static class RoadTown
{
    public const int Spacing = 5;

    public static Gravelyn.Profile.Profile Make(int maxCars = 300)
    {
        var profile = FullTown.Make();
        profile.Buildings = [];
        var kinds = new[] { BuildingId.House, BuildingId.Office, BuildingId.Restaurant, BuildingId.Bank, BuildingId.Showroom, BuildingId.PoliceStation };
        var others = 0;
        for (var x = 1; x < 48; x++)
        {
            for (var y = 1; y < 48; y++)
            {
                var street = x % Spacing == 2 || y % Spacing == 2;
                if (street)
                {
                    profile.Buildings.Add(New(BuildingId.Road, x, y));
                }
                else if ((x + y) % 3 == 0)
                {
                    profile.Buildings.Add(New(kinds[others % kinds.Length], x, y));
                    others++;
                }
            }
        }
        profile.Population = maxCars * 500f;
        return profile;
    }

    private static Building New(BuildingId id, int x, int y)
    {
        var building = new Building { Id = id, Position = new Position(x, y), State = BuildingState.Ready };
        building.Level = 1;
        return building;
    }
}
