using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Timing;
using Gravelyn.Platform.Device;

namespace Gravelyn.Platform.GamesServices;

/// <summary>
/// The games service for the one local player: sign-in succeeds, scores, achievements and saved
/// games are files under the data folder. Answers come on a later frame. <see cref="Fail"/> makes
/// every operation fail and <see cref="Silent"/> leaves every operation unanswered, for tests.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    private static IGamesService? _current;
    private readonly string _folder;
    // the one local player is signed in until signing out
    private bool _signedIn = true;

    public LocalGamesService(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, "savedgames");
    }

    /// <summary>The service the game talks to; tests and the host may replace it.</summary>
    public static IGamesService Current
    {
        get => _current ??= new LocalGamesService(DataFolder.Default);
        set => _current = value;
    }

    /// <summary>When set, sign-in and every operation fail.</summary>
    public bool Fail { get; set; }

    /// <summary>When set, no operation ever answers.</summary>
    public bool Silent { get; set; }

    /// <summary>The game's own screens of the service, else <see cref="DefaultScreens"/>; without either a selection is closed at once.</summary>
    public IGamesServiceScreens? Screens { get => _screens ?? DefaultScreens; set => _screens = value; }

    /// <summary>The screens the running game draws, for every local service.</summary>
    public static IGamesServiceScreens? DefaultScreens { get; set; }

    private IGamesServiceScreens? _screens;

    public bool IsSignedIn => _signedIn && !Fail;

    /// <summary>The installation's account at the game's server, once the game knows it.</summary>
    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    /// <summary>The last of the service's own screens asked for: "Leaderboards", "Leaderboard:id" or "Achievements".</summary>
    public string? LastScreen { get; private set; }

    public void Authenticate(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _signedIn = !Fail;
        Answer(() => answer(_signedIn));
    }

    public void SignOut() => _signedIn = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Write(() =>
        {
            if (!IsValidName(leaderboardId))
                return false;
            // a leaderboard keeps the player's best score
            var best = ReadDocument<Dictionary<string, long>>(ScoresFile) ?? [];
            best[leaderboardId] = best.TryGetValue(leaderboardId, out var old) ? Math.Max(old, score) : score;
            WriteDocument(ScoresFile, best);
            return true;
        })));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Write(() =>
        {
            if (!IsValidName(achievementId))
                return false;
            var unlocked = ReadDocument<List<string>>(AchievementsFile) ?? [];
            if (percent >= 100 && !unlocked.Contains(achievementId))
                unlocked.Add(achievementId);
            WriteDocument(AchievementsFile, unlocked);
            return true;
        })));
    }

    public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Unlocked()));
    }

    public void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready())
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
            return;
        }
        // the service's picker lists the newest saves first; this one offers no new save
        var games = Games().OrderByDescending(g => g.ModifiedUtc).Take(Math.Max(0, maxShown)).ToList();
        if (Screens is not { } screens)
        {
            Answer(() => answer(SavedGameStatus.ClosedByPlayer, null));
            return;
        }
        var answered = false;
        screens.ShowSavedGames(title ?? string.Empty, games, allowDelete, name => Delete(name), chosen =>
        {
            if (answered)
                return;
            answered = true;
            var game = chosen == null ? null : Metadata(chosen);
            Answer(() => answer(game == null ? SavedGameStatus.ClosedByPlayer : SavedGameStatus.Success, game));
        });
    }

    public void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready())
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
            return;
        }
        if (!IsValidName(name))
        {
            Answer(() => answer(SavedGameStatus.BadInput, null));
            return;
        }
        // one copy on this machine: nothing to resolve; a save not made yet opens empty
        var game = Metadata(name) ?? new SavedGameMetadata(name, TimeSpan.Zero, string.Empty, DateTime.MinValue);
        Answer(() => answer(SavedGameStatus.Success, game));
    }

    public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> answer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready() || !IsValidName(game.Name))
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
            return;
        }
        try
        {
            var path = Path.Combine(_folder, game.Name + ".sav");
            var data = File.Exists(path) ? File.ReadAllBytes(path) : null;
            Answer(() => answer(data == null ? SavedGameStatus.NotFound : SavedGameStatus.Success, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
        }
    }

    public void CommitSavedGame(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, Action<SavedGameStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready() || !IsValidName(game.Name))
        {
            Answer(() => answer(SavedGameStatus.InternalError));
            return;
        }
        var written = Write(() =>
        {
            Directory.CreateDirectory(_folder);
            WriteAtomically(Path.Combine(_folder, game.Name + ".sav"), data);
            WriteAtomically(Path.Combine(_folder, game.Name + ".meta"),
                JsonSerializer.SerializeToUtf8Bytes(new Meta(playedTime.TotalSeconds, description ?? string.Empty, DateTime.UtcNow.Ticks)));
            return true;
        });
        Answer(() => answer(written ? SavedGameStatus.Success : SavedGameStatus.InternalError));
    }

    public void ShowLeaderboards(string? leaderboardId)
    {
        LastScreen = leaderboardId == null ? "Leaderboards" : "Leaderboard:" + leaderboardId;
        Engine.Log.Info("Games service: " + LastScreen);
        Screens?.ShowLeaderboards(leaderboardId, SafeRead(() => ReadDocument<Dictionary<string, long>>(ScoresFile)) ?? []);
    }

    public void ShowAchievements()
    {
        LastScreen = "Achievements";
        Engine.Log.Info("Games service: " + LastScreen);
        Screens?.ShowAchievements(Unlocked());
    }

    /// <summary>The saved games on this machine, as the selection screen lists them.</summary>
    public IReadOnlyList<SavedGameMetadata> Games()
    {
        if (!Directory.Exists(_folder))
            return [];
        return [.. Directory.EnumerateFiles(_folder, "*.sav")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != null && IsValidName(n))
            .Select(n => Metadata(n!))
            .OfType<SavedGameMetadata>()];
    }

    private IReadOnlyList<ServiceAchievement> Unlocked() =>
        [.. (SafeRead(() => ReadDocument<List<string>>(AchievementsFile)) ?? []).Distinct().Select(id => new ServiceAchievement(id, true))];

    private void Delete(string name)
    {
        if (!IsValidName(name))
            return;
        try
        {
            File.Delete(Path.Combine(_folder, name + ".sav"));
            File.Delete(Path.Combine(_folder, name + ".meta"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("A saved game could not be deleted: " + e.Message);
        }
    }

    private bool Ready() => IsSignedIn;

    private bool Write(Func<bool> write)
    {
        if (!Ready())
            return false;
        try
        {
            return write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Engine.Log.Warning("The games service could not keep a change: " + e.Message);
            return false;
        }
    }

    private static T? SafeRead<T>(Func<T?> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private void Answer(Action answer)
    {
        if (!Silent)
            MainThreadDispatcher.Post(answer);
    }

    private const string ScoresFile = "scores.json";
    private const string AchievementsFile = "achievements.json";

    private T? ReadDocument<T>(string file) where T : class
    {
        var path = Path.Combine(_folder, file);
        return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path)) : null;
    }

    private void WriteDocument<T>(string file, T value)
    {
        Directory.CreateDirectory(_folder);
        WriteAtomically(Path.Combine(_folder, file), JsonSerializer.SerializeToUtf8Bytes(value));
    }

    private static bool IsValidName(string name) => name != null && NamePattern().IsMatch(name);

    private SavedGameMetadata? Metadata(string name)
    {
        if (!IsValidName(name) || !File.Exists(Path.Combine(_folder, name + ".sav")))
            return null;
        var meta = SafeRead(() =>
        {
            var path = Path.Combine(_folder, name + ".meta");
            return File.Exists(path) ? JsonSerializer.Deserialize<Meta>(File.ReadAllBytes(path)) : null;
        }) ?? new Meta(0, string.Empty, 0);
        var modified = meta.ModifiedTicks is > 0 and < 3155378975999999999 ? meta.ModifiedTicks : 0;
        var seconds = double.IsFinite(meta.PlayedSeconds) && meta.PlayedSeconds >= 0 && meta.PlayedSeconds < TimeSpan.MaxValue.TotalSeconds
            ? meta.PlayedSeconds
            : 0;
        return new SavedGameMetadata(name, TimeSpan.FromSeconds(seconds), meta.Description ?? string.Empty, new DateTime(modified, DateTimeKind.Utc));
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    private sealed record Meta(double PlayedSeconds, string Description, long ModifiedTicks);
}
