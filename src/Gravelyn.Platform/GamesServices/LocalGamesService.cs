using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Timing;
using Gravelyn.Platform.Device;

namespace Gravelyn.Platform.GamesServices;

/// <summary>
/// The games service for the one local player: sign-in always succeeds, saved games are files
/// under the data folder with their played time and description. <see cref="Fail"/> makes
/// every operation fail, for tests.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    public const string NotSignedIn = "NOT_SIGNED_IN";
    public const string SavedGameNotFound = "SAVED_GAME_NOT_FOUND";
    public const string ServiceFailure = "SERVICE_FAILURE";

    private static IGamesService? _current;
    private readonly string _folder;
    private readonly Func<DateTime> _localNow;
    private bool _busy;

    public LocalGamesService(string dataFolder, Func<DateTime>? localNow = null)
    {
        _folder = Path.Combine(dataFolder, "savedgames");
        _localNow = localNow ?? (() => DateTime.Now);
    }

    /// <summary>The service the game talks to; tests and the host may replace it.</summary>
    public static IGamesService Current
    {
        get => _current ??= new LocalGamesService(DataFolder.Default);
        set => _current = value;
    }

    /// <summary>When set, sign-in and every saved-game operation fail.</summary>
    public bool Fail { get; set; }

    /// <summary>The one local player is signed in whenever the service works.</summary>
    public bool IsSignedIn => !Fail;

    /// <summary>The installation's account at the game's server, once the game knows it.</summary>
    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    public void SignIn(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Begin())
            return;
        var ok = TrySignIn();
        Reply(() => callback(ok, ok ? null : ServiceFailure));
    }

    public void SaveGame(string name, byte[] data, TimeSpan playedTime, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (!Begin())
            return;
        if (!TrySignIn())
        {
            Reply(() => callback(false, NotSignedIn));
            return;
        }

        string? error = null;
        if (!IsValidName(name))
            error = "Invalid saved game name";
        else
        {
            try
            {
                var description = "Saved game at " + _localNow().ToString(CultureInfo.InvariantCulture);
                Write(name, data, new Meta(playedTime.TotalSeconds, description, DateTime.UtcNow.Ticks));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }

        Reply(() => callback(error == null, error));
    }

    public void LoadGame(string name, Action<bool, string?, SavedGame?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Begin())
            return;
        if (!TrySignIn())
        {
            Reply(() => callback(false, NotSignedIn, null));
            return;
        }

        SavedGame? game = null;
        string? error = null;
        if (!IsValidName(name))
            error = "Invalid saved game name";
        else
        {
            try
            {
                game = Read(name);
                if (game == null)
                    error = SavedGameNotFound;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                error = e.Message;
            }
        }

        Reply(() => callback(game != null, error, game));
    }

    public bool Busy => _busy;

    /// <summary>The last of the service's own screens asked for: "Leaderboards", "Leaderboard:id" or "Achievements".</summary>
    public string? LastScreen { get; private set; }

    public void PostScores(IReadOnlyDictionary<string, long> scores, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(scores);
        ArgumentNullException.ThrowIfNull(callback);
        Store(callback, () =>
        {
            // a leaderboard keeps the player's best score
            var best = ReadDocument<Dictionary<string, long>>(ScoresFile) ?? [];
            foreach (var (id, value) in scores)
            {
                if (!IsValidName(id))
                    return "Invalid leaderboard id";
                best[id] = best.TryGetValue(id, out var old) ? Math.Max(old, value) : value;
            }
            WriteDocument(ScoresFile, best);
            return null;
        });
    }

    public void LoadAchievements(Action<bool, string?, IReadOnlyList<ServiceAchievement>?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Begin())
            return;
        if (!TrySignIn())
        {
            Reply(() => callback(false, NotSignedIn, null));
            return;
        }
        try
        {
            var unlocked = ReadDocument<List<string>>(AchievementsFile) ?? [];
            IReadOnlyList<ServiceAchievement> list = [.. unlocked.Distinct().Select(id => new ServiceAchievement(id, true))];
            Reply(() => callback(true, null, list));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Reply(() => callback(false, e.Message, null));
        }
    }

    public void PostAchievements(IReadOnlyList<string> ids, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(callback);
        Store(callback, () =>
        {
            if (ids.Any(id => !IsValidName(id)))
                return "Invalid achievement id";
            var unlocked = ReadDocument<List<string>>(AchievementsFile) ?? [];
            unlocked.AddRange(ids.Where(id => !unlocked.Contains(id)));
            WriteDocument(AchievementsFile, unlocked);
            return null;
        });
    }

    public void ShowLeaderboards(string? leaderboardId)
    {
        LastScreen = leaderboardId == null ? "Leaderboards" : "Leaderboard:" + leaderboardId;
        Engine.Log.Info("Games service: " + LastScreen);
    }

    public void ShowAchievements()
    {
        LastScreen = "Achievements";
        Engine.Log.Info("Games service: " + LastScreen);
    }

    private const string ScoresFile = "scores.json";
    private const string AchievementsFile = "achievements.json";

    /// <summary>One signed-in write whose error text (null for none) becomes the reply.</summary>
    private void Store(Action<bool, string?> callback, Func<string?> write)
    {
        if (!Begin())
            return;
        if (!TrySignIn())
        {
            Reply(() => callback(false, NotSignedIn));
            return;
        }
        string? error;
        try
        {
            error = write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = e.Message;
        }
        Reply(() => callback(error == null, error));
    }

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

    private bool TrySignIn() => IsSignedIn;

    private bool Begin()
    {
        if (_busy)
            return false;
        _busy = true;
        return true;
    }

    private void Reply(Action reply) =>
        MainThreadDispatcher.Post(() =>
        {
            _busy = false;
            reply();
        });

    private static bool IsValidName(string name) => name != null && NamePattern().IsMatch(name);

    private void Write(string name, byte[] data, Meta meta)
    {
        Directory.CreateDirectory(_folder);
        WriteAtomically(Path.Combine(_folder, name + ".sav"), data);
        WriteAtomically(Path.Combine(_folder, name + ".meta"), JsonSerializer.SerializeToUtf8Bytes(meta));
    }

    private SavedGame? Read(string name)
    {
        var dataPath = Path.Combine(_folder, name + ".sav");
        var metaPath = Path.Combine(_folder, name + ".meta");
        if (!File.Exists(dataPath))
            return null;
        var meta = File.Exists(metaPath)
            ? JsonSerializer.Deserialize<Meta>(File.ReadAllBytes(metaPath)) ?? new Meta(0, string.Empty, 0)
            : new Meta(0, string.Empty, 0);
        var modified = meta.ModifiedTicks is > 0 and < 3155378975999999999 ? meta.ModifiedTicks : 0;
        var seconds = double.IsFinite(meta.PlayedSeconds) && meta.PlayedSeconds >= 0 && meta.PlayedSeconds < TimeSpan.MaxValue.TotalSeconds
            ? meta.PlayedSeconds
            : 0;
        return new SavedGame(name, File.ReadAllBytes(dataPath), TimeSpan.FromSeconds(seconds), meta.Description ?? string.Empty,
            new DateTime(modified, DateTimeKind.Utc));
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
