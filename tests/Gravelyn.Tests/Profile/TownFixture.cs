/*
 * Builds its town from the default profile using loop indexes and constants, so that content
 * filled in here repeats from run to run. Full sets the platforms first, then cycles through the
 * building kinds that Plain accepts, then adds statistics and single members. The slot text test
 * pins a hash of the result, so changing any saved value here breaks that test as well.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

/// <summary>A full town: every platform set, 600 buildings on distinct cells, 30 statistics days.</summary>
public static class TownFixture
{
    public static Gravelyn.Profile.Profile Full()
    {
        var profile = Gravelyn.Profile.Profile.DefaultProfile;
        var grid = profile.PlatformsData;
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                // The types run in diagonals and repeat every three cells, so each of the three
                // occurs many times; Sea platforms get a null tree list to cover that case too.
                var type = (PlatformType)((x + y) % 3);
                grid[x, y] = new PlatformData
                {
                    Type = type,
                    Mod = (x * y) % 3,
                    Position = new Position(x, y),
                    Trees = type == PlatformType.Sea ? null : [(TreeId)(x % 29), TreeId.None, (TreeId)(y % 29)],
                };
            }
        }

        // 600 buildings repeat the kinds, so the kinds that allow a single instance have to be
        // filtered out first.
        var kinds = Enum.GetValues<BuildingId>().Where(Plain).ToArray();
        for (var i = 0; i < 600; i++)
        {
            var id = kinds[i % kinds.Length];
            // Column and row come from remainder and quotient by 49, which gives each index its
            // own cell: building 599 stands at (11, 12).
            var building = new Building { Id = id, Position = new Position(i % 49, i / 49), State = (BuildingState)(i % 4 == 3 ? 1 : 0) };
            // Keeps the level between 1 and the kind's maximum; Math.Max avoids a remainder by
            // zero when that maximum is 0.
            building.Level = 1 + i % Math.Max(1, Buildings.GetParams(id, 1).MaxLevel.Int);
            building.Time = new DateTime(2025, 1, 1).AddMinutes(i);
            building.Structure = (long)(i * 10);
            building.Residents = (long)(i % 50);
            building.Employees = (long)(i % 20);
            building.Exp = (long)i;
            building.Form = i % 4;
            building.Rotation = i % 2 == 0 ? 90 : -90;
            building.Color = i % 5;
            // Every seventh building has a text, such as 7/2 for index 7, and the others have
            // null, so both cases are written.
            building.Meta = i % 7 == 0 ? $"{i}/2" : null;
            building.Energy = (long)(i % 3 - 1);
            profile.Buildings.Add(building);
        }

        for (var d = 1; d <= 30; d++)
            profile.Statistics.Add(new StatisticsData { Year = 2026, Day = d, Taps = d * 10, Credits = d * 1000, Iron = d, Concrete = d * 2, Population = d * 3, Exp = d * 4 });

        profile.TownName = Cell("Gravelyn Bay");
        profile.Exp = 123456L;
        // Derived from the same number as Exp, so the two members agree.
        profile.TownLevelMax = (long)Town.GetLevel(123456);
        profile.PlaySeconds = 20000000L;
        profile.Population = 12345.5f;
        profile.CompletedTasks.AddRange([Cell("Build3Roads"), Cell("Build1PowerPlant")]);
        profile.PromoCodes.Add(Cell("SPRING"));
        profile.AddressBook.Add(Cell("12345"));
        profile.FavoriteTowns.Add(Cell("ABCDEF"));
        profile.Resources = new Resources { Credits = 30000000L, Iron = 4000L, Concrete = 4500L, GoldKeys = 12L, RubyKeys = 3L };
        profile.GenericEventData.Add(new GenericEventData { EventType = GenericEventType.Halloween, Collected = 17L });
        profile.HasPurchase = true;
        profile.PurchaseCount = 2;
        profile.CurOffer = 3;
        profile.Offer2 = true;
        return profile;
    }

    /// <summary>
    /// The conversion from string yields a nullable value; the operator at the end only tells the
    /// compiler that a given text produces a cell.
    /// </summary>
    public static ProtectedValue Cell(string text) => ((ProtectedValue?)text)!;

    private static bool Plain(BuildingId id)
    {
        if (id is BuildingId.None or BuildingId.Phantom)
            return false;
        try
        {
            return !Buildings.GetParams(id, 1).Tags.Contains(BuildingTag.SingleInstance);
        }
        catch (Exception)
        {
            // An id whose parameters cannot be fetched for level 1 counts as unusable instead of
            // failing the whole fixture.
            return false;
        }
    }
}
