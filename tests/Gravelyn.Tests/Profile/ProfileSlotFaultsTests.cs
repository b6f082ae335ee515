/*
 * Checks that a stored slot which is damaged, or repaired while it is read, keeps its earlier
 * value under a backup key. Tests put a spoiled value into the slot, load it through P.Load or
 * P.LoadReturn, and then compare the backup and the slot with what was stored. A repaired town may
 * be saved over its slot, but one that could not be read may not. P.Preferences is shared static
 * state, so the test that swaps in a SQLite store puts the usual one back.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.Profile;

/// <summary>A damaged or repaired slot costs the player nothing that was stored: its value is kept before anything overwrites it.</summary>
public sealed class ProfileSlotFaultsTests : ProfileTestBase
{
    private static P TwoHouses()
    {
        var town = P.DefaultProfile;
        // The houses stand on different cells, so this town needs no repair until a test spoils
        // it.
        foreach (var (x, y) in new[] { (3, 3), (4, 4) })
        {
            var house = new Building { Id = BuildingId.House, Position = new Position(x, y) };
            house.Level = 1;
            town.Buildings.Add(house);
        }
        return town;
    }

    /// <summary>
    /// Puts a document into slot 0 in its stored form, base64 and then encrypted with the profile
    /// key, without going through a save that would write a healthy town.
    /// </summary>
    private void StoreDocument(JsonNode document) =>
        Store.SetString(P.SlotKey(0), B64X.Encrypt(document.ToBase64(), P.ProfileKey));

    /// <summary>
    /// The number is how many houses remain: the unreadable line becomes a placeholder of another
    /// kind, twins on one cell are both removed, and a bad resources record costs no building.
    /// </summary>
    public static TheoryData<string, int> Repairs => new()
    {
        { "an unreadable building line", 1 },
        { "two buildings on one cell", 0 },
        { "an unreadable resources record", 2 },
        { "nothing", 2 },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void ASlotRepairedAsItIsReadIsKeptUnderItsBackupKeyBeforeTheNextSave(string repair, int buildings)
    {
        var document = TwoHouses().ToJson();
        switch (repair)
        {
            case "an unreadable building line":
                // The level x is unreadable but the cell 4,4 is not, so the line is repaired
                // instead of failing the load.
                var lines = JsonNode.Array([document["BUI"]!.Elements[0].Value, "House,4,4,Ready,x"]);
                document["BUI"] = lines;
                break;
            case "two buildings on one cell":
                var twins = document["BUI"]!.Elements[0].Value;
                document["BUI"] = JsonNode.Array([twins, twins]);
                break;
            case "an unreadable resources record":
                document["RES"] = JsonNode.Text("no record");
                break;
        }
        StoreDocument(document);
        // Has to be taken before loading and saving, as the save replaces the slot.
        var stored = Store.GetString(P.SlotKey(0));

        var profile = P.Load(0);
        Assert.False(profile.IsError, profile.ErrorMessage);
        Assert.Equal(buildings, profile.Buildings.Count(b => b.Id == BuildingId.House));
        profile.ForceSave();

        // A load that repaired nothing must leave no backup behind.
        if (repair == "nothing")
        {
            Assert.False(Store.HasKey(P.BackupKey(0)));
            return;
        }
        Assert.Equal(stored, Store.Saved[P.BackupKey(0)]);
        // The slot really was overwritten, so the backup is what still holds the earlier text.
        Assert.NotEqual(stored, Store.GetString(P.SlotKey(0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASlotThatIsNoValidTextIsUnreadableAndItsBytesAreKeptExactly(bool blob)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-slot-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "prefs.db");
        // The fixed seed gives the same bytes on each run, and the zero set at 112 guarantees one
        // inside the value, where reading it as zero-terminated text would cut it short.
        var bytes = new byte[44_284];
        new Random(3).NextBytes(bytes);
        bytes[112] = 0;
        try
        {
            // Opening and closing the store once creates the database with its table, which the
            // insert below needs.
            new SqlitePreferences(file).Dispose();
            // With pooling off, disposing the connection releases the file, so the folder can be
            // deleted at the end.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                connection.Open();
                using var insert = connection.CreateCommand();
                // Casting a blob to TEXT in SQLite keeps its bytes and changes just the type, so
                // both storage types are tested with the same invalid text. The key is written out
                // and has to equal P.SlotKey(0), or Load would not find the value.
                insert.CommandText = blob
                    ? "INSERT INTO prefs (key, value) VALUES ('E#0', $b);"
                    : "INSERT INTO prefs (key, value) VALUES ('E#0', CAST($b AS TEXT));";
                insert.Parameters.AddWithValue("$b", bytes);
                insert.ExecuteNonQuery();
            }
            using var store = new SqlitePreferences(file);
            P.Preferences = store;

            var profile = P.Load(0);
            // A building is added so that there is something to save; ForceSave on an unreadable
            // profile must still leave the slot as it was.
            profile.Buildings.Add(TwoHouses().Buildings[0]);
            profile.ForceSave();

            Assert.True(profile.IsError);
            Assert.Equal(bytes, store.GetBytes(P.BackupKey(0), out _));
            Assert.Equal(bytes, store.GetBytes(P.SlotKey(0), out _));
        }
        finally
        {
            // The SQLite store was disposed on leaving the try block, so the shared setting must
            // stop pointing to it before another test runs.
            P.Preferences = Store;
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AHugeUnreadableSlotIsLoggedByItsLengthAndAShortStartWhileTheBackupKeepsItWhole()
    {
        var document = P.DefaultProfile.ToJson();
        // The bad TLM makes the whole read fail, and the long ZZZ member makes the document huge.
        document.Add("TLM", "abc");
        document.Add("ZZZ", new string('x', 2_000_000));
        StoreDocument(document);
        var stored = Store.GetString(P.SlotKey(0));
        var logged = new List<string>();
        LogHandler record = (message, _, _) => logged.Add(message);
        Log.MessageReceived += record;
        P profile;
        try
        {
            profile = P.LoadReturn(0);

            Assert.True(profile.IsError);
            // The profile keeps the whole document in ErrorJson; shortening applies to the log
            // alone.
            Assert.Equal(document.ToJson().Length, profile.ErrorJson!.Length);
        }
        finally
        {
            Log.MessageReceived -= record;
        }
        // The backup exists after loading alone, with no save in between.
        Assert.Equal(stored, Store.GetString(P.BackupKey(0)));
        Assert.Contains(logged, line => line.StartsWith("json = ", StringComparison.Ordinal) && line.Contains(" characters, starting ", StringComparison.Ordinal));
        Assert.All(logged, line => Assert.True(line.Length < 1000, $"a log line of {line.Length} characters"));
        // the quoted start of the document is where the ids stand: they are left out
        var id = document["UID"]!.Value;
        // Proves that the id is in the document, as otherwise its absence from the log would say
        // nothing.
        Assert.Contains(id, profile.ErrorJson, StringComparison.Ordinal);
        Assert.DoesNotContain(logged, line => line.Contains(id, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row puts a word where another kind of value is expected, the second an array in
    /// place of a single value.
    /// </summary>
    [Theory]
    [InlineData("ETA", "Type", "abc")]
    [InlineData("PSD", "GoldKeys", null)]
    public void ADocumentWithAValueOfTheWrongKindFailsAsAFormatFault(string record, string member, string? text)
    {
        var document = P.DefaultProfile.ToJson();
        document[record]![member] = text == null ? JsonNode.Array(["x", "-5"]) : JsonNode.Text(text);

        // Assert.Throws accepts exactly FormatException, so an error of another type from the
        // conversion would fail the test.
        Assert.Throws<FormatException>(() => P.FromJson(document));
    }
}
