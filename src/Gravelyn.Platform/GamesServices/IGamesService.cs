namespace Gravelyn.Platform.GamesServices;

/// <summary>A saved game as the games service keeps it.</summary>
public sealed record SavedGame(string Name, byte[] Data, TimeSpan PlayedTime, string Description, DateTime ModifiedUtc);

/// <summary>An achievement as the games service reports it.</summary>
public sealed record ServiceAchievement(string Id, bool Completed);

/// <summary>
/// The games service: sign-in of the local player and named saved games with a played time.
/// Replies come back later on the main thread; while one operation runs, another request is
/// dropped without a reply, as the service does.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id at the service; empty while none is known.</summary>
    string UserId { get; }

    /// <summary>The signed-in player's display name.</summary>
    string UserName { get; }

    void SignIn(Action<bool, string?> callback);

    void SaveGame(string name, byte[] data, TimeSpan playedTime, Action<bool, string?> callback);

    void LoadGame(string name, Action<bool, string?, SavedGame?> callback);

    /// <summary>True while an operation waits for its reply.</summary>
    bool Busy { get; }

    /// <summary>Signs in, then posts each score under its leaderboard id.</summary>
    void PostScores(IReadOnlyDictionary<string, long> scores, Action<bool, string?> callback);

    void LoadAchievements(Action<bool, string?, IReadOnlyList<ServiceAchievement>?> callback);

    /// <summary>Marks the achievements of the given ids completed.</summary>
    void PostAchievements(IReadOnlyList<string> ids, Action<bool, string?> callback);

    /// <summary>The service's own screen of one leaderboard, or of all of them for null.</summary>
    void ShowLeaderboards(string? leaderboardId);

    void ShowAchievements();
}
