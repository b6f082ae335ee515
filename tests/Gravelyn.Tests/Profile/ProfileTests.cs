/*
 * Checks the life of a town in its save slot: first start, saving, reading back, damage, deletion
 * and import from text. Most tests put a town or a raw text into the store under SlotKey, read it
 * with Load or LoadReturn, and compare whole JSON documents rather than single members. A failed
 * slot read is reported on the returned profile through IsError, ErrorMessage and ErrorJson, while
 * a bad compressed text throws. The store, device and clock come from the base class and are fresh
 * for each test.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;
using Gravelyn.World;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.Profile;

public class ProfileTests : ProfileTestBase
{
    /// <summary>
    /// A minimal building, enough to get a town past the rule that Save without a slot skips a town
    /// with no buildings.
    /// </summary>
    private static Building House(int x, int y)
    {
        var house = new Building { Id = BuildingId.House, Position = new Position(x, y) };
        house.Level = 1;
        return house;
    }

    [Fact]
    public void AFirstStartGivesTheDefaultTown()
    {
        var profile = P.Load(0);

        // Each amount is compared together with its stored type, since a value of the right size
        // but the wrong kind would be written differently.
        Assert.Equal((400f, SupportedType.Float), (profile.Population.Float, profile.Population.Type));
        Assert.Equal((500L, SupportedType.Long), (profile.Energy.Long, profile.Energy.Type));
        Assert.Equal((100000L, 1000L, 1500L, 0L, 0L),
            (profile.Resources.Credits.Long, profile.Resources.Iron.Long, profile.Resources.Concrete.Long,
                profile.Resources.GoldKeys.Long, profile.Resources.RubyKeys.Long));
        Assert.Equal((1L, 1L, 4f), (profile.TownLevelMax.Long, profile.TipStep.Long, profile.Version.Float));
        Assert.Equal((-1, -1L, -1L), (profile.CurOffer, profile.FirstPurchase.Long, profile.MostPurchase.Long));
        Assert.Equal("?", profile.CountyCode.String);
        Assert.Equal(5, profile.CinemaTimes.Count(t => t.Long == 0));
        // Exact equality holds because the town takes its time from the manual clock, which stands
        // at Now.
        Assert.Equal(Now.Ticks, profile.TickTime.Long);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", profile.UniqueId.String);
        Assert.False(profile.IsError);
        Assert.Equal(0, profile.Slot);
        Assert.Same(profile, P.Instance);
    }

    [Fact]
    public void ASavedSlotReadsBackWithTheSameDocument()
    {
        var town = TownFixture.Full();

        town.Save(3);
        var read = P.LoadReturn(3);

        // Comparing the written documents covers every saved member at once, so a member lost or
        // altered in reading shows up without its own assertion.
        Assert.Equal(town.ToJson().ToJson(), read.ToJson().ToJson());
        Assert.Equal(3, read.Slot);
        Assert.True(P.Exists(3));
    }

    [Fact]
    public void ASlotSavedToTheDatabaseFileReadsBackAfterTheFileIsClosedAndReopened()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "prefs.db");
        try
        {
            var town = TownFixture.Full();
            string written;
            // The first store is disposed before the second one opens the same file, so the town
            // can only come from what reached the disk.
            using (var store = new SqlitePreferences(file))
            {
                P.Preferences = store;
                town.Save(0);
                written = town.ToJson().ToJson();
            }

            using (var reopened = new SqlitePreferences(file))
            {
                P.Preferences = reopened;
                var read = P.LoadReturn(0);

                Assert.False(read.IsError, read.ErrorMessage);
                Assert.Equal(written, read.ToJson().ToJson());
            }
        }
        finally
        {
            // The static must point back to the memory store, as the SQLite stores are disposed by
            // now; that disposal also comes before the folder is deleted.
            P.Preferences = Store;
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATownIsSavedWithoutASlotOnlyOnceItHasABuildingWhileForceSaveSavesAtOnce()
    {
        var profile = P.Load(0);

        profile.Save();
        Assert.False(P.Exists(0));

        profile.ForceSave();
        Assert.True(P.Exists(0));

        // Removes what ForceSave wrote; otherwise the last assertion would pass even if Save did
        // nothing.
        P.Delete(0);
        profile.Buildings.Add(House(1, 1));
        profile.Save();
        Assert.True(P.Exists(0));
    }

    [Theory]
    [InlineData(EngineState.View, false, false)]
    [InlineData(EngineState.Return, false, false)]
    [InlineData(EngineState.Play, true, false)]
    [InlineData(EngineState.Play, false, true)]
    public void NothingIsSavedWithoutASlotWhileViewingOrWhileTheBotPlays(EngineState state, bool bot, bool expected)
    {
        var profile = P.Load(0);
        // With a building present the empty-town rule cannot be what blocks the save, so the
        // result depends on the state and the bot alone.
        profile.Buildings.Add(House(1, 1));
        Gravelyn.World.Engine.State = state;
        GameSettings.BotPlaying = bot;

        Assert.Equal(expected, profile.CanSave);
        profile.Save();
        Assert.Equal(expected, P.Exists(0));
    }

    [Fact]
    public void AnUnreadableSlotIsKeptUnderItsBackupKeyAndNeverOverwritten()
    {
        var town = TownFixture.Full();
        town.Save(0);
        var stored = Store.GetString(P.SlotKey(0));
        // Swapping the first character for a different letter guarantees a change whatever the
        // text starts with: A becomes B, and anything else becomes A.
        var damaged = (stored[0] == 'A' ? 'B' : 'A') + stored[1..];
        Store.SetString(P.SlotKey(0), damaged);

        var profile = P.Load(0);

        Assert.True(profile.IsError);
        Assert.False(string.IsNullOrEmpty(profile.ErrorMessage));
        Assert.Empty(profile.Buildings);
        Assert.Equal(damaged, Store.GetString(P.BackupKey(0)));

        // The added building makes the town otherwise fit to save, so it is IsError that holds
        // back all three ways of saving, even ForceSave and an explicit slot.
        profile.Buildings.Add(House(2, 2));
        profile.Save();
        profile.ForceSave();
        profile.Save(0);
        Assert.Equal(damaged, Store.GetString(P.SlotKey(0)));

        // the player dismisses the error: from then on the town saves, the backup stays
        profile.IsError = false;
        profile.ForceSave();
        Assert.NotEqual(damaged, Store.GetString(P.SlotKey(0)));
        Assert.Equal(damaged, Store.GetString(P.BackupKey(0)));
    }

    [Fact]
    public void AnEmptySlotTextIsAnErrorWithoutAnUnpackedDocument()
    {
        Store.SetString(P.SlotKey(0), string.Empty);

        // The failure comes back on the profile instead of as an exception; ErrorJson stays null
        // because no document was unpacked.
        var profile = P.LoadReturn(0);

        Assert.True(profile.IsError);
        Assert.False(string.IsNullOrEmpty(profile.ErrorMessage));
        Assert.Null(profile.ErrorJson);
    }

    [Fact]
    public void ASlotWrittenOnAnotherDeviceModelIsUnreadableButItsDocumentIsKept()
    {
        P.DefaultProfile.Save(0);
        P.ResetStatics();
        // The store is assigned again after the reset so that the second read meets the same slot
        // text. The id keeps its default, which leaves the model as the only difference between
        // the two devices.
        P.Preferences = Store;
        DeviceInfo.Current = new TestDevice("Another Model");

        var profile = P.LoadReturn(0);

        Assert.True(profile.IsError);
        Assert.True(Store.HasKey(P.BackupKey(0)));
    }

    [Fact]
    public void AValueTheReaderRejectsKeepsTheUnpackedDocumentAsErrorJson()
    {
        var document = P.DefaultProfile.ToJson();
        document.Add("TLM", "abc");
        // Packs and encrypts the document by hand in the form the reader expects. Unpacking
        // therefore succeeds and the read fails later, on the text abc where a number is needed,
        // which is why the document is available as ErrorJson.
        Store.SetString(P.SlotKey(0), B64X.Encrypt(document.ToBase64(), P.ProfileKey));

        var profile = P.LoadReturn(0);

        Assert.True(profile.IsError);
        Assert.Contains("\"TLM\":\"abc\"", profile.ErrorJson);
    }

    [Fact]
    public void DeleteOfAMissingSlotDoesNothingAndExistsIsFalseAfterDelete()
    {
        // Slot 5 has not been written yet, so this call must pass without throwing.
        P.Delete(5);
        P.DefaultProfile.Save(5);

        P.Delete(5);

        Assert.False(P.Exists(5));
    }

    /// <summary>
    /// The expected values equal the first five decimal digits of the four ASCII bytes read as a
    /// little-endian integer: a1b2 gives 845295969 and so 84529, and four spaces give 538976288 and
    /// so 53897. The second case shows that later characters do not matter.
    /// </summary>
    [Theory]
    [InlineData("a1b2c3d4", 84529)]
    [InlineData("a1b2zzzz", 84529)]
    [InlineData("    ", 53897)]
    [InlineData("~~~~", 21222)]
    public void TheTownIndexComesFromTheFirstFourBytesOfTheDeviceId(string id, int index)
    {
        Assert.Equal(index, P.GetTownIndex(id));
    }

    [Fact]
    public void AnotherTownsCompressedTextBecomesCurrentAndABadOneChangesNothing()
    {
        var own = P.Load(0);
        var other = TownFixture.Full();
        var compressed = other.ToJson().ToCompressedBase64();

        Assert.Throws<FormatException>(() => P.LoadCompressed("not a town"));
        // These three bytes are valid Base64, so here the decoded content is what gets rejected.
        // Instance must be replaced only after a read has succeeded, hence the check that the own
        // town is still current.
        Assert.Throws<FormatException>(() => P.LoadCompressed(Convert.ToBase64String(new byte[] { 1, 2, 3 })));
        Assert.Same(own, P.Instance);

        P.LoadCompressed(compressed);
        Assert.Equal(600, P.Instance.Buildings.Count);
    }

    [Fact]
    public void AJsonTextLoadsAsTheCurrentProfile()
    {
        // The string overload takes plain JSON instead of a slot number. Two members are enough,
        // so the rest may be missing from the text.
        P.Load("{\"UID\":\"u\",\"TNA\":\"Hill\"}");

        Assert.Equal("Hill", P.Instance.TownName.String);
    }
}
