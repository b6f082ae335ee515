/*
 * Sets out the behaviour shared by the preferences stores and runs it against one in memory and
 * one in SQLite. The abstract class holds the shared tests; each derived class supplies the store
 * and adds tests of its own. Writes are staged first and visible to reads at once, and Save makes
 * them lasting. The SQLite tests check this by reopening the database, by making hooks throw
 * during a save or a read, and by looking at the rows through a separate connection.
 */
using Gravelyn.Engine.Data;

namespace Gravelyn.Engine.Tests.Data;

/// <summary>What every preferences store must do; run against each store below.</summary>
public abstract class PreferencesTests
{
    /// <summary>
    /// Asked for at each use, so it must return the same store throughout a test; xUnit makes a new
    /// instance of the class, and so a new store, for each test.
    /// </summary>
    protected abstract IPreferences Store { get; }

    [Fact]
    public void StoresTextsAndIntegersUnderTheirKeys()
    {
        Store.SetString("E#0", "slot");
        Store.SetInt("count", -42);
        // Quotes and SQL words in a key are plain data and must come back under that same key.
        Store.SetString("'; DROP TABLE prefs; --", "x");

        Assert.True(Store.HasKey("E#0"));
        Assert.Equal("slot", Store.GetString("E#0"));
        Assert.Equal(-42, Store.GetInt("count"));
        // An integer can be read back as text, keys differ by case, and a text that is no number
        // gives the caller's default instead of an error.
        Assert.Equal("-42", Store.GetString("count"));
        Assert.Equal("x", Store.GetString("'; DROP TABLE prefs; --"));
        Assert.False(Store.HasKey("e#0"));
        Assert.Equal("", Store.GetString("missing"));
        Assert.Equal("fallback", Store.GetString("missing", "fallback"));
        Assert.Equal(7, Store.GetInt("missing", 7));
        Assert.Equal(7, Store.GetInt("E#0", 7));
    }

    [Fact]
    public void ATextGivenAsBytesIsTheSameTextAsItsStringStagedAndSaved()
    {
        var bytes = "slot ä €"u8.ToArray();
        // room made for a key is no value; a text longer than the room is still whole
        Store.Reserve("E#0", 2);
        Store.Reserve("r", 64);
        Assert.False(Store.HasKey("r"));
        Store.SetString("E#0", "old");
        Store.SetString("E#0", bytes);
        // the store keeps its own copy: the caller's buffer is free at once
        bytes.AsSpan().Fill((byte)'x');
        Assert.Equal("slot ä €", Store.GetString("E#0"));
        // Read while still staged, before any Save, and already marked as text.
        Assert.Equal("slot ä €"u8.ToArray(), Store.GetBytes("E#0", out var isText));
        Assert.True(isText);
        Store.Save();

        // a shorter text in the same key's buffer, then a string over it
        Store.SetString("E#0", "ab"u8);
        Assert.True(Store.HasKey("E#0"));
        Assert.Equal("ab", Store.GetString("E#0"));
        Store.SetString("E#0", "12");
        Assert.Equal(12, Store.GetInt("E#0"));
        // Digits handed over as bytes must parse as an integer, just as those in a string do.
        Store.SetString("n", "34"u8);
        Store.Save();
        Assert.Equal(34, Store.GetInt("n"));
        Store.DeleteKey("n");
        Assert.False(Store.HasKey("n"));
        // Two saves have passed since the room was reserved, and the key still does not count as
        // present.
        Assert.False(Store.HasKey("r"));
    }

    [Fact]
    public void DeletesSeeThroughSavedAndStagedValues()
    {
        Store.SetString("a", "1");
        Store.SetString("b", "2");
        Store.Save();

        // The value is already saved, so the staged delete must hide it at once and still hold
        // after the next Save.
        Store.DeleteKey("a");
        Assert.False(Store.HasKey("a"));
        Store.Save();
        Assert.False(Store.HasKey("a"));
        Assert.True(Store.HasKey("b"));

        // Order matters: c is set after DeleteAll and must survive the save that removes b.
        Store.DeleteAll();
        Store.SetString("c", "3");
        Store.Save();
        Assert.False(Store.HasKey("b"));
        Assert.Equal("3", Store.GetString("c"));
    }
}

public class MemoryPreferencesTests : PreferencesTests
{
    private readonly MemoryPreferences _store = new();

    protected override IPreferences Store => _store;

    [Fact]
    public void SavedShowsOnlyWhatWasSaved()
    {
        _store.SetString("a", "1");
        _store.Save();
        // Staged after the save, so Saved still has 1 while GetString gives 2.
        _store.SetString("a", "2");

        Assert.Equal("1", _store.Saved["a"]);
        Assert.Equal("2", _store.GetString("a"));
        Assert.Equal(1, _store.SaveCount);

        // a text kept in bytes is saved as it stood, whatever its buffer holds later
        _store.SetString("b", "first"u8);
        _store.Save();
        _store.SetString("b", "later"u8);
        // Saved shows the last save and Entries the staged state. The second byte text may not
        // reach into the first one's saved copy.
        Assert.Equal(("first", "later"), (_store.Saved["b"], _store.Entries["b"]));
        _store.DeleteKey("b");
        _store.Save();
        Assert.False(_store.Saved.ContainsKey("b"));
    }
}

/// <summary>
/// Each test gets a folder with a random name, so tests can run side by side without sharing a
/// database.
/// </summary>
public sealed class SqlitePreferencesTests : PreferencesTests, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because tests close the store and open another on the same file.
    /// </summary>
    private SqlitePreferences _store;

    public SqlitePreferencesTests() => _store = new SqlitePreferences(DatabasePath);

    protected override IPreferences Store => _store;

    /// <summary>
    /// The data folder is not created here, so the store has to make the missing folders itself.
    /// </summary>
    private string DatabasePath => Path.Combine(_folder, "data", "prefs.db");

    /// <summary>
    /// The store is closed first, since Windows does not delete a file that is still open. Some
    /// tests have closed it already, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void SavedValuesOutliveReopening()
    {
        // A value of 600,000 characters checks that a large text comes back whole after reopening.
        var slot = new string('Q', 600_000);
        _store.SetString("E#0", slot);
        _store.SetInt("n", 5);
        _store.Save();
        // Staged with no Save after it, so it must be gone once the database is reopened.
        _store.SetString("unsaved", "lost");

        Reopen();

        Assert.Equal(slot, _store.GetString("E#0"));
        Assert.Equal(5, _store.GetInt("n"));
        Assert.False(_store.HasKey("unsaved"));
    }

    /// <summary>
    /// The flags choose whether each new value is staged as bytes or as a string, since a broken
    /// save must undo both kinds.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SaveBrokenHalfwayKeepsEveryOldValue(bool slotInBytes, bool viewInBytes)
    {
        _store.SetString("E#0", "old slot");
        _store.SetString("E#99", "old view");
        _store.Save();

        if (slotInBytes)
            _store.SetString("E#0", "new slot"u8);
        else
            _store.SetString("E#0", "new slot");
        if (viewInBytes)
            _store.SetString("E#99", "new view"u8);
        else
            _store.SetString("E#99", "new view");
        // Fails the save at one of its two keys. If E#0 was written before it, that write must be
        // undone too, so the save has to be all or nothing.
        _store.BeforeWrite = key =>
        {
            if (key == "E#99")
                throw new IOException("simulated crash");
        };
        Assert.Throws<IOException>(() => _store.Save());
        // The failed save must keep its changes staged; otherwise a retry would have nothing to
        // write.
        Assert.True(_store.HasUnsavedChanges);

        // A fresh store on the same file shows what really reached the disk, without the staged
        // values of this one.
        _store.Dispose();
        using var reopened = new SqlitePreferences(DatabasePath);
        Assert.Equal("old slot", reopened.GetString("E#0"));
        Assert.Equal("old view", reopened.GetString("E#99"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedSaveCanBeRetried(bool inBytes)
    {
        if (inBytes)
            _store.SetString("a", "1"u8);
        else
            _store.SetString("a", "1");
        _store.BeforeWrite = _ => throw new IOException("disk full");
        Assert.Throws<IOException>(() => _store.Save());

        // With the hook gone, a plain second Save must write the staged value without it being set
        // again.
        _store.BeforeWrite = null;
        _store.Save();
        Reopen();

        Assert.Equal("1", _store.GetString("a"));
    }

    [Fact]
    public void DatabaseIsInWriteAheadLogMode()
    {
        _store.SetString("a", "1");
        _store.Save();

        // A separate connection reads the mode from the file itself. Pooling is off so that
        // disposing it really closes the file and the folder can be deleted.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";

        Assert.Equal("wal", command.ExecuteScalar() as string);
    }

    [Fact]
    public void ADamageFoundByALaterReadMovesTheFileAsideAndTheReadGoesOnFromAFreshOne()
    {
        var moved = new List<string>();
        _store.Dispose();
        // The callback gets the path of the damaged file, moves it away and returns the new place;
        // the list records that it ran once.
        _store = new SqlitePreferences(DatabasePath, path =>
        {
            File.Move(path, path + ".aside");
            moved.Add(path);
            return path + ".aside";
        });
        _store.SetString("E#0", "town");
        _store.Save();
        // Left unsaved on purpose: a staged value must outlive the change of files.
        _store.SetString("staged", "kept");
        var failures = 1;
        _store.BeforeRead = () =>
        {
            // The counter starts at 1, so only the first read fails and the next one goes through.
            if (failures-- > 0)
                throw new Microsoft.Data.Sqlite.SqliteException("SQLite Error 11: 'database disk image is malformed'.", SqlitePreferences.Corrupt);
        };

        // One call meets the damage, has the file moved and still returns the saved value.
        Assert.Equal("town", _store.GetString("E#0"));

        Assert.Equal([DatabasePath], moved);
        Assert.True(File.Exists(DatabasePath + ".aside"));
        Assert.Equal("kept", _store.GetString("staged"));
        _store.Save();
        // Opens the fresh file anew to prove that both the rescued and the staged value were
        // written to it.
        Reopen();
        Assert.Equal(("town", "kept"), (_store.GetString("E#0"), _store.GetString("staged")));
    }

    /// <summary>
    /// Works on the table directly, because SetString cannot make such rows. The store opened by
    /// the constructor has already created the prefs table, and is closed before the insert.
    /// </summary>
    [Fact]
    public void ValuesThatAreNoValidTextAreKeptByteForByte()
    {
        _store.Dispose();
        // FF and FE never occur in UTF-8, and the final C3 opens a sequence that does not
        // continue; the zero byte would expose code that stops at one.
        byte[] notUtf8 = [0x45, 0x23, 0xFF, 0xFE, 0x00, 0x41, 0xC3];
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            // The cast changes the stored type and not the bytes, which gives a blob row and a
            // text row with the same content.
            insert.CommandText = "INSERT INTO prefs (key, value) VALUES ('blob', $b), ('text', CAST($b AS TEXT));";
            insert.Parameters.AddWithValue("$b", notUtf8);
            insert.ExecuteNonQuery();
        }
        _store = new SqlitePreferences(DatabasePath);

        Assert.True(_store.HasKey("blob"));
        Assert.Throws<FormatException>(() => _store.GetString("blob"));
        Assert.Equal(notUtf8, _store.GetBytes("blob", out var blobIsText));
        Assert.False(blobIsText);
        Assert.Equal(notUtf8, _store.GetBytes("text", out var textIsText));
        Assert.True(textIsText);

        // Copies the raw bytes through the store, so the same seven must come back after a save
        // and a reopening.
        _store.SetBytes("copy", _store.GetBytes("text", out _)!);
        _store.Save();
        Reopen();
        Assert.Equal(notUtf8, _store.GetBytes("copy", out _));
    }

    [Fact]
    public void ATextSavedFromBytesIsTheRowAStringMakesAndReplacesOneWrittenAsAString()
    {
        // 30,000 letters and one é make 30,002 bytes in UTF-8, so a length counted in characters
        // would cut the text short.
        var slot = string.Concat(Enumerable.Range(0, 30_000).Select(i => (char)('A' + i % 26))) + "é";
        // as the game before wrote every slot: a string
        _store.SetString("E#0", "old slot");
        _store.SetString("as string", slot);
        _store.Save();
        _store.SetString("E#0", System.Text.Encoding.UTF8.GetBytes(slot));
        _store.SetString("new", System.Text.Encoding.UTF8.GetBytes(slot));
        _store.Save();
        Reopen();

        Assert.Equal(slot, _store.GetString("E#0"));
        Assert.Equal(slot, _store.GetString("new"));
        Assert.Equal(slot, _store.GetString("as string"));
        _store.Dispose();
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        // Reads type and bytes past the store's own reading code; the cast makes hex work on the
        // raw bytes of the value.
        select.CommandText = "SELECT key, typeof(value), hex(CAST(value AS BLOB)) FROM prefs ORDER BY key;";
        using var reader = select.ExecuteReader();
        var rows = new List<(string Key, string Type, string Hex)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        // SQLite compares text keys by their bytes by default, so the capital E comes before the
        // small letters.
        Assert.Equal(["E#0", "as string", "new"], rows.Select(r => r.Key));
        // Row 1 was written as a string and serves as the measure: the rows written from bytes
        // must have the text type and the same bytes.
        Assert.All(rows, r => Assert.Equal(("text", rows[1].Hex), (r.Type, r.Hex)));
        // Leaves an open store behind, as the other tests do, for Dispose to close.
        _store = new SqlitePreferences(DatabasePath);
    }

    /// <summary>
    /// Drops whatever was not saved and reads the file afresh, without the hooks or callback a test
    /// may have set on the old store.
    /// </summary>
    private void Reopen()
    {
        _store.Dispose();
        _store = new SqlitePreferences(DatabasePath);
    }
}
