/*
 * Guards the exact text and bytes that a town is packed into, where the other profile tests
 * compare only documents. One test pins a hash of the slot text, one checks that a delayed pack is
 * a true snapshot, and one sends the large benchmark town through a slot.
 */
using System.Security.Cryptography;
using System.Text;
using Gravelyn.Benchmarks;
using Gravelyn.Foundation;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.Profile;

public class SlotTextTests : ProfileTestBase
{
    // The slot text this fixture town had before the writer was made faster: saved towns must keep reading.
    private const int FixtureSlotLength = 98604;
    /// <summary>
    /// Upper-case hex, as Convert.ToHexString writes it. Changing a value in TownFixture.Full
    /// changes this hash too; a mismatch with an untouched fixture means the written format has
    /// moved.
    /// </summary>
    private const string FixtureSlotSha256 = "6873673E82849B0A68C8795C7B9009EA54F98C0D660056E13F613A7C5B1A8B46";

    [Fact]
    public void TheFixtureTownGivesTheSlotTextItAlwaysGave()
    {
        var town = TownFixture.Full();
        // The id of a default town is generated, so it is fixed here along with the language to
        // make the text repeatable.
        town.UniqueId = TownFixture.Cell("6f1d3a52-0c4e-4b8e-9a57-3d2b1e0f4c11");
        town.Language = TownFixture.Cell("English");

        var text = town.ToSlotText();

        Assert.Equal((FixtureSlotLength, FixtureSlotSha256), (text.Length, Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(text)))));
    }

    [Fact]
    public void ATownPackedLaterIsPackedByteForByteAsItStoodWhenTakenWhateverChangesMeanwhile()
    {
        var town = TownFixture.Full();
        // a building whose cells the ticks already change in place
        ProtectedValue.Store(ref town.Buildings[4].Structure, 7L);
        ProtectedValue.Store(ref town.Buildings[4].Residents, 3L);
        ProtectedValue.Store(ref town.Buildings[4].Employees, 2L);
        var then = town.ToJson().ToPacked();

        // PackLater returns a function that is run only after the edits below. They cover cells
        // stored in place, replaced values, a removed building, platforms and the name, and none
        // may leak into the result.
        var pack = town.PackLater();
        ProtectedValue.Store(ref town.Buildings[4].Structure, 8L);
        ProtectedValue.Store(ref town.Buildings[4].Residents, 4L);
        ProtectedValue.Store(ref town.Buildings[4].Employees, 3L);
        town.Buildings[0].Level = 2;
        town.Buildings[1].Structure = 12345L;
        town.Buildings.RemoveAt(2);
        town.PlatformsData[3, 4].Type = Gravelyn.Profile.PlatformType.Sea;
        town.PlatformsData[5, 6].Trees?.Clear();
        town.TownName = TownFixture.Cell("Elsewhere");

        Assert.Equal(then, pack());
        // A normal pack afterwards must show the edits, so taking the snapshot leaves no stale
        // data behind.
        Assert.Equal(town.ToJson().ToPacked(), town.ToPacked());
    }

    [Fact]
    public void TheBenchmarkTownLoadsWithEveryBuilding()
    {
        var town = FullTown.Make();
        town.Save(0);

        var read = P.LoadReturn(0);

        Assert.False(read.IsError);
        Assert.Equal(FullTown.BuildingCount, read.Buildings.Count);
        Assert.Equal(town.ToJson().ToJson(), read.ToJson().ToJson());
    }
}
