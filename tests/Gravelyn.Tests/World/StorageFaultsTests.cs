/*
 * Runs the started game on preference stores that are damaged, full, set not to save or filled
 * with a huge text, and checks the dialogs, the log and the data left afterwards. Most of it
 * follows one path: save a town, spoil the store, start the game, then read the open windows and
 * the logged lines. Use installs a store in both static places the game reads it from, and a
 * handler on the static log collects the messages. Files go to a temporary folder of the test's
 * own, which OnDispose deletes after putting the in-memory store back.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.Profile;
using Gravelyn.UI;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.World;

/// <summary>The started game on a store that fails it: what the player is told, what the log says, and what is kept.</summary>
public sealed class StorageFaultsTests : SceneTestBase
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-storage-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = [];
    /// <summary>
    /// Kept in a field because the same delegate has to be taken off the static log again in
    /// OnDispose.
    /// </summary>
    private readonly LogHandler record;

    public StorageFaultsTests()
    {
        Directory.CreateDirectory(folder);
        // The notices and the slot copy keep static state, such as which fault has been told, that
        // would carry over from an earlier test.
        StorageNotices.ResetStatics();
        SlotCopy.ResetStatics();
        record = (message, _, _) => logged.Add(message);
        Log.MessageReceived += record;
    }

    private string Database => Path.Combine(folder, "prefs.db");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATownLostToOneDamagedPageOfTheStoreIsOfferedFromItsCopy(bool take)
    {
        // Set before the town is saved, so that the save also leaves the copy that is offered
        // later.
        SlotCopy.Folder = folder;
        // The store is disposed at the end of this block, before the noise is written, so that its
        // data has reached the database file and nothing overwrites the damage.
        using (var store = Use(new SqlitePreferences(Database)))
            SaveLandTown(NewBuilding(BuildingId.House, 5, 5), NewBuilding(BuildingId.House, 7, 5));
        DamageOnePageOfTheSlot();
        using var reopened = Use(new SqlitePreferences(Database, KeepAside));
        // Confirms that the noise really hit the slot; if the town could still be read, the rest
        // would prove nothing.
        Assert.False(reopened.HasKey(P.SlotKey(0)), "the damaged page did not cost the slot");

        StartGame();

        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);
        // The player is told where the copy lies, so its full path has to be in the text.
        Assert.Contains(SlotCopy.Path!, dialog.Body.Text, StringComparison.Ordinal);
        Assert.Equal(Localizer.Get("%Common.Storage.CopyTake%"), dialog.ConfirmLabel.Text);
        Tap(take ? dialog.ConfirmButton : dialog.CancelButton);
        Run(1f);

        if (take)
        {
            // the scene starts over with the copy, which is in the store again
            for (var i = 0; i < 200 && UI.UI.News is not { Opened: true }; i++)
                Host.Step(1f / 30f);
            Assert.Equal(2, P.Instance.Buildings.Count(b => b.Id == BuildingId.House));
            // The slot was missing after reopening, so finding it now shows that the copy was
            // written back; the copy itself stays in place.
            Assert.True(reopened.HasKey(P.SlotKey(0)));
            Assert.True(File.Exists(SlotCopy.Path));
        }
        else
        {
            // a new town begins, and the copy is kept where no save of it can reach
            Assert.Equal(Localizer.Get("%Common.GDPR.Title%"), UI.UI.Dialog!.Title.Text);
            Assert.False(File.Exists(SlotCopy.Path));
            Assert.Single(Directory.GetFiles(folder, "town-slot0-*.txt"));
        }
    }

    [Fact]
    public void TheCopyIsWrittenFromBytesOfItsOwnTheLastAskedForWinsAndAFailureIsSaidOnce()
    {
        SlotCopy.Folder = folder;
        // room made for a shorter text
        SlotCopy.Reserve(2);
        var text = "first"u8.ToArray();
        SlotCopy.Write(text);
        // the save's buffer is written over by the next save at once
        text.AsSpan().Fill((byte)'x');
        SlotCopy.Flush();
        Assert.Equal("first", File.ReadAllText(SlotCopy.Path!));
        // Neither text is flushed here, so the second may replace the first while it waits; Read
        // must still return the last one asked for.
        SlotCopy.Write("second"u8);
        SlotCopy.Write("third"u8);
        Assert.Equal("third", SlotCopy.Read()?.Text);

        // A plain file where a folder is expected makes each write fail, whatever rights the test
        // runs with.
        var blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "");
        SlotCopy.Folder = blocked;
        logged.Clear();
        for (var i = 0; i < 2; i++)
        {
            SlotCopy.Write("fourth"u8);
            SlotCopy.Flush();
        }
        // The failure reaches the log through the main thread's queue, which has to be drained by
        // hand as no frames are stepped here. Two failed writes must give one line.
        Gravelyn.Engine.Timing.MainThreadDispatcher.Drain();
        Assert.Single(logged, l => l.StartsWith("The copy of the saved town could not be written", StringComparison.Ordinal));
        // The copy in the earlier folder is untouched by the failures in the new one.
        Assert.Equal("third", File.ReadAllText(Path.Combine(folder, SlotCopy.FileName)));
    }

    [Fact]
    public void ASaveThatFailsDuringPlayIsToldOverTheMainScreenOnceAndIsNotLoggedAsSaved()
    {
        var town = StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        Assert.Same(UI.UI.Map, Assert.Single(Opened));
        // Wraps the working store and makes its writes fail as SQLite does on a full disk; with
        // int.MaxValue failures left it will not recover by itself.
        var full = new FailingPreferences(Store)
        {
            FailuresLeft = int.MaxValue,
            Failure = () => new Microsoft.Data.Sqlite.SqliteException("SQLite Error 13: 'database or disk is full'.", 13),
        };
        // Swapped in only after the town has started, so that the fault falls on a save during
        // play and not on loading.
        P.Preferences = full;
        logged.Clear();

        town.Save();
        Run(0.5f);

        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);
        Assert.Contains("database or disk is full", dialog.Body.Text, StringComparison.Ordinal);
        Assert.Contains(logged, l => l.StartsWith("Not saved on slot 0", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, l => l.StartsWith("Game saved on slot", StringComparison.Ordinal));
        Tap(dialog.DoneButton);
        Run(0.5f);
        Assert.Same(UI.UI.Map, Assert.Single(Opened));

        // the same fault does not ask again; once a save gets through, a new fault would
        town.Save();
        Run(0.5f);
        Assert.Same(UI.UI.Map, Assert.Single(Opened));
        // No failures left lets the next write through to the real store, and only then may the
        // log say that the game was saved.
        full.FailuresLeft = 0;
        town.Save();
        Assert.Contains(logged, l => l.StartsWith("Game saved on slot 0", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoreWithSavingOffIsToldBeforeTheFirstWindowAndItsSavesAreNotLoggedAsSaved()
    {
        // This save goes to the in-memory store; the ForceSave below writes the same town into the
        // database file that the game will open.
        var saved = SaveLandTown(NewBuilding(BuildingId.House, 5, 5));
        using (Use(new SqlitePreferences(Database)))
            saved.ForceSave();
        // Drops the profile held in memory, so that the game has to load the town from the file.
        P.ResetStatics();
        using var store = Use(SqlitePreferences.WithoutSaving(Database, "read-only"));
        // Reported before any window exists, so the notice has to wait for the start and then come
        // before the town's news, which opens once it is closed.
        StorageNotices.Report("%Common.Storage.SavingOff%", "read-only");

        StartGame();

        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);
        Assert.Contains(Localizer.Get("%Common.Storage.SavingOff%", "read-only"), dialog.Body.Text, StringComparison.Ordinal);
        Tap(dialog.DoneButton);
        Run(0.5f);
        Assert.Equal([UI.UI.News!], Opened);
        logged.Clear();
        // The store takes no writes, so even a forced save must be logged as not saved.
        P.Instance.ForceSave();
        Assert.Contains(logged, l => l.StartsWith("Not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, l => l.StartsWith("Game saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TNA")]
    [InlineData("BUI")]
    public void ATenMegabyteTextInASlotIsDamageTheTownStillStartsAndNeitherLogNorSaveGrows(string member)
    {
        var huge = new string('W', 10 * 1024 * 1024);
        var document = SaveLandTown(NewBuilding(BuildingId.House, 5, 5), NewBuilding(BuildingId.House, 7, 5)).ToJson();
        // The long text goes either into the town's name or onto the end of the second building's
        // entry, next to a first entry that is left whole.
        if (member == "TNA")
            document["TNA"] = huge;
        else
            document["BUI"] = JsonNode.Array([document["BUI"]!.Elements[0].Value, "1,7,5," + huge]);
        // Packed the way a slot is stored, so that the text gets through decoding and is met only
        // when the town is read.
        Store.SetString(P.SlotKey(0), B64X.Encrypt(document.ToBase64(), P.ProfileKey));

        StartGame();
        CloseNews();

        var town = P.Instance;
        Assert.False(town.IsError, town.ErrorMessage);
        // A name that is too long costs no building, so both houses remain; a spoilt building
        // entry costs only itself and leaves one.
        Assert.Equal(member == "TNA" ? 2 : 1, town.Buildings.Count(b => b.Id == BuildingId.House));
        Assert.True(town.TownName.String.Length <= RenameTown.MaxLength);
        // the stored text is kept whole before anything is written over it
        Assert.True(Store.GetString(P.BackupKey(0)).Length > huge.Length);
        town.ForceSave();
        // The new save must be far below the 10 million characters put in, which shows that the
        // long text was not carried along.
        Assert.True(Store.GetString(P.SlotKey(0)).Length < 1024 * 1024);
        Assert.All(logged, line => Assert.True(line.Length < 1000, $"a log line of {line.Length} characters"));
    }

    /// <summary>
    /// The profile and the rest of the game read their preferences from separate statics; setting
    /// only one would leave them on different stores. The store is returned so that the caller can
    /// dispose it.
    /// </summary>
    private SqlitePreferences Use(SqlitePreferences store)
    {
        P.Preferences = store;
        GamePreferences.Current = store;
        return store;
    }

    /// <summary>
    /// Handed to the store as the step that moves a damaged database away, returning its new path.
    /// SQLite finds its -wal and -shm files by the database's name, so they move along; left
    /// behind, they would be taken for part of the new database. File.Move fails if the target
    /// exists, so this works once per folder.
    /// </summary>
    private string KeepAside(string path)
    {
        var aside = path + ".damaged";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>Noise over one 4 KB page in the middle of the file, where the slot's long text lies.</summary>
    private void DamageOnePageOfTheSlot()
    {
        var bytes = File.ReadAllBytes(Database);
        // Whole-number division makes the offset a multiple of 4096, so the noise covers exactly
        // one page; with 11 pages it starts at 5 * 4096 = 20480. More than ten pages keeps the
        // middle well away from the header at the front, and the fixed seed gives the same noise
        // on each run.
        var pages = bytes.Length / 4096;
        Assert.True(pages > 10, $"only {pages} pages");
        new Random(5).NextBytes(bytes.AsSpan(pages / 2 * 4096, 4096));
        File.WriteAllBytes(Database, bytes);
    }

    protected override void OnDispose()
    {
        // The base class takes the scene down first, while the log handler and the test's stores
        // are still set.
        base.OnDispose();
        Log.MessageReceived -= record;
        StorageNotices.ResetStatics();
        SlotCopy.ResetStatics();
        // The SQLite stores were disposed at the end of their tests, so the statics must not go on
        // pointing at them.
        P.Preferences = Store;
        GamePreferences.Current = Store;
        // Comes last, when the copy and the preferences no longer refer to files in the folder.
        Directory.Delete(folder, recursive: true);
    }
}
