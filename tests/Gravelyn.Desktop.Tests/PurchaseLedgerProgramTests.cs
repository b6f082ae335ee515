/*
 * Checks that a purchase is delivered exactly once even when the game dies partway. Each test
 * saves a town with a shop, writes store settings, and calls Play, which starts the game, waits
 * for its log and runs a script of real mouse clicks through xdotool. The log file tells the test
 * how far the game has come, and killing the process marks the interruption. Between runs
 * WithStore opens the same data folder inside the test process to read the saved keys or alter the
 * ledger, so the game must have ended by then.
 */
using System.Diagnostics;
using System.Globalization;
using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// The game as a player runs it, killed in the middle of a purchase: the shop reached with real clicks,
/// the store's sheet answered, the process killed, then started again on the same data folder.
/// </summary>
public sealed class PurchaseLedgerProgramTests : IDisposable
{
    // the window's pixels (960 × 540, half the design units) of what the script clicks
    private static readonly (int X, int Y) RubyKeysPlus = (457, 24);
    /// <summary>
    /// These positions hold only for the window size that Play asks for and for the current layout;
    /// moving a button or resizing the window means measuring them again.
    /// </summary>
    private static readonly (int X, int Y) SecondPack = (318, 261);
    private static readonly (int X, int Y) ShopBuy = (480, 409);
    private static readonly (int X, int Y) SheetBuy = (545, 341);
    /// <summary>
    /// Upper limit for one wait on the log. It stays below the 120 seconds by which two tests delay
    /// the store's answer, so the wait for the charge ends before that answer can come.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-ledger-" + Guid.NewGuid().ToString("N"));

    public PurchaseLedgerProgramTests() => Directory.CreateDirectory(folder);

    private string Data => Path.Combine(folder, "data");

    private string LogPath => Path.Combine(Data, Gravelyn.Desktop.Startup.DataFolder.LogFileName);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void KilledBetweenBuyAndTheSaveThePurchaseIsDeliveredOnceAtTheNextStart()
    {
        SaveTown();
        // the store charges at once and answers only two minutes later: the game is killed before
        Settings(("StoreAnswerDelay", "120"));
        Play(game =>
        {
            Buy(game);
            WaitForLog(game, "LocalStore: charged");
        });
        // The store has charged but nothing was delivered, so the save still holds the 3 keys from
        // SaveTown.
        Assert.Equal(3, SavedKeys());

        Settings();
        // The second start has no delay and must finish the purchase. Only a save logged after the
        // delivery counts; an earlier one would not yet contain the keys.
        Play(game => WaitForLog(game, "Game saved on slot 0", after: "goes to GameShop"));
        // 3 keys from the start plus the 55 of the second pack.
        Assert.Equal(58, SavedKeys());

        Play(game => WaitForLog(game, "closing", quit: true));
        Assert.Equal(58, SavedKeys());
        // The run before this one did log a delivery, so this check needs the log to hold the last
        // run only.
        Assert.DoesNotContain("goes to GameShop", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void KilledAfterTheSaveTheStoresReportGrantsNothingAgain()
    {
        SaveTown();
        Settings();
        Play(game =>
        {
            Buy(game);
            WaitForLog(game, "Game saved on slot 0", after: "goes to GameShop");
        });
        Assert.Equal(58, SavedKeys());

        // a store that lost the confirmation reports the purchase once more
        Settings(("StoreReportAgain", "1"));
        Play(game => WaitForLog(game, "was delivered before"));
        // A second delivery would have made 113.
        Assert.Equal(58, SavedKeys());
    }

    [DisplayFact]
    public void AnEditedLedgerEntryDeliversNothing()
    {
        SaveTown();
        Settings(("StoreAnswerDelay", "120"));
        Play(game =>
        {
            Buy(game);
            WaitForLog(game, "LocalStore: charged");
        });
        // Only the amount changes; whatever the entry carries for its check stays as the game
        // wrote it, so the two no longer agree.
        EditLedger(text => text.Replace("\"RubyKeys\":55", "\"RubyKeys\":5500", StringComparison.Ordinal));

        Settings();
        Play(game => WaitForLog(game, "fail their check"));
        Assert.Equal(3, SavedKeys());
    }

    private void SaveTown() => TownFolder.Save(Data, town =>
    {
        town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.GameShop, 24, 24));
        town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 25));
        town.Resources.RubyKeys = 3L;
    });

    /// <summary>
    /// Replaces the whole file, so a call without arguments clears what an earlier call set. The
    /// data folder must already exist, which is why SaveTown comes first in each test.
    /// </summary>
    private void Settings(params (string Name, string Value)[] settings) =>
        File.WriteAllText(Path.Combine(Data, "settings.json"),
            System.Text.Json.JsonSerializer.Serialize(settings.ToDictionary(s => s.Name, s => s.Value)));

    /// <summary>Starts the game, runs the script against it once its town is on screen, then kills it (unless it quit).</summary>
    private void Play(Action<Process> script)
    {
        using var game = ProgramRunner.Start(["--data-dir", Data, "--size", "960x540"]);
        // Both streams are drained in the background, because a child whose pipe fills up would
        // block on its next write. The text is not needed; the log file is what gets read.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLog(game, "first frame: the built town");
            // the loading screen lifts and the news opens
            Thread.Sleep(TimeSpan.FromSeconds(3));
            script(game);
        }
        finally
        {
            // Runs even when the script fails, so no game is left behind. Waiting for the exit
            // matters: the caller next opens the same data folder.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // the status bar's ruby keys open the shop over the news; the second pack, Buy, and Buy on the store's sheet
    private static void Buy(Process game)
    {
        // The search waits until the game's window is visible and may print several ids, one per
        // line; the first is used.
        var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Xdotool("windowraise", window);
        Xdotool("windowfocus", window);
        foreach (var (x, y) in new[] { RubyKeysPlus, SecondPack, ShopBuy, SheetBuy })
        {
            // Each click opens something that the next one aims at, so the pause gives it time to
            // appear.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Xdotool("mousedown", "1");
            // The button is held for a moment so that the game can see it down before it comes up
            // again.
            Thread.Sleep(TimeSpan.FromMilliseconds(150));
            Xdotool("mouseup", "1");
        }
    }

    private void WaitForLog(Process game, string line, string? after = null, bool quit = false)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            var log = ReadLog();
            // If the earlier line is not there yet, the index is -1 and the wait goes on.
            // Otherwise the search starts at its first occurrence, so the wanted line counts only
            // from there on.
            var from = after == null ? 0 : log.IndexOf(after, StringComparison.Ordinal);
            if (from >= 0 && log.IndexOf(line, from, StringComparison.Ordinal) >= 0)
                return;
            // Tested after the log is read, so a game that had already ended can still satisfy the
            // wait with its last lines. Without a match there is no point in waiting longer.
            if (game.HasExited)
                break;
            if (quit && watch.Elapsed > TimeSpan.FromSeconds(4))
            {
                // a polite stop: the game saves and closes
                Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
                // Cleared so that the signal is sent once, while the loop keeps watching the log
                // for the line written on closing.
                quit = false;
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"the log never said \"{line}\"{(after == null ? string.Empty : " after \"" + after + "\"")}:\n{Tail(ReadLog())}");
    }

    private string ReadLog()
    {
        try
        {
            // The game may be writing this file, so the handle allows others to write and delete.
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            // A log not created yet reads as empty, which makes the caller poll again.
            return string.Empty;
        }
    }

    private static string Tail(string log) => log.Length > 3000 ? log[^3000..] : log;

    /// <summary>The ruby keys slot 0 holds, read as the game reads them.</summary>
    private long SavedKeys() => WithStore(() => Gravelyn.Profile.Profile.LoadReturn(0).Resources.RubyKeys.Long);

    private void EditLedger(Func<string, string> edit) => WithStore(() =>
    {
        var store = GamePreferences.Current;
        var text = store.GetString(Gravelyn.Commerce.PurchaseLedger.Key);
        var edited = edit(text);
        // If the ledger's text no longer contains what the edit looks for, the test fails here
        // instead of passing on an unchanged entry.
        Assert.NotEqual(text, edited);
        store.SetString(Gravelyn.Commerce.PurchaseLedger.Key, edited);
        store.Save();
        return 0;
    });

    /// <summary>
    /// Points the process-wide preferences and device at the game's folder while the callback runs,
    /// and puts the old ones back even if it throws. Profile statics are reset on both sides, so
    /// that the callback does not see a town loaded earlier and later code does not see this one.
    /// The callback must return finished values, as the store is closed afterwards.
    /// </summary>
    private T WithStore<T>(Func<T> read)
    {
        using var store = PreferencesFile.Open(Data);
        var (preferences, device) = (GamePreferences.Current, DeviceInfo.Current);
        try
        {
            GamePreferences.Current = store;
            DeviceInfo.Current = new DeviceInfo(Data);
            Gravelyn.Profile.Profile.ResetStatics();
            return read();
        }
        finally
        {
            Gravelyn.Profile.Profile.ResetStatics();
            GamePreferences.Current = preferences;
            DeviceInfo.Current = device;
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Reading to the end comes before waiting, since a full pipe would keep the tool from
        // exiting.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed");
        return output;
    }
}
