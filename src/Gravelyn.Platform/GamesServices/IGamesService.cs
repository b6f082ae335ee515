namespace Gravelyn.Platform.GamesServices;

/// <summary>A saved game's description as the games service keeps it, without its bytes.</summary>
public sealed record SavedGameMetadata(string Name, TimeSpan PlayedTime, string Description, DateTime ModifiedUtc);

/// <summary>An achievement as the games service reports it.</summary>
public sealed record ServiceAchievement(string Id, bool Completed);

/// <summary>How a saved-game request of the service ended.</summary>
public enum SavedGameStatus
{
    Success,

    /// <summary>The selection screen was left without a choice.</summary>
    ClosedByPlayer,

    NotFound,
    BadInput,
    InternalError,
}

/// <summary>
/// The games service's platform, operation by operation: sign-in of the local player, score and
/// achievement reports, named saved games with a played time, and the service's own screens.
/// Every answer comes on a later frame, on the main thread; one operation at a time is the
/// caller's (<c>GamesServices</c>) affair.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id at the service; empty while none is known.</summary>
    string UserId { get; }

    /// <summary>The signed-in player's display name.</summary>
    string UserName { get; }

    void Authenticate(Action<bool> answer);

    void SignOut();

    void ReportScore(long score, string leaderboardId, Action<bool> answer);

    void ReportProgress(string achievementId, double percent, Action<bool> answer);

    void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>> answer);

    /// <summary>The service's saved-game selection screen: the chosen save, or the player's closing it.</summary>
    void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameStatus, SavedGameMetadata?> answer);

    /// <summary>Opens a save by name, made when missing; of two versions the one played longest is kept.</summary>
    void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameMetadata?> answer);

    void ReadSavedGame(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> answer);

    void CommitSavedGame(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, Action<SavedGameStatus> answer);

    /// <summary>The service's own screen of one leaderboard, or of all of them for null.</summary>
    void ShowLeaderboards(string? leaderboardId);

    void ShowAchievements();
}

/// <summary>
/// Where the local service draws its own screens (the game draws them with its toolkit). Each screen
/// answers once: the chosen save's name or null when closed; a deletion is asked for on the way.
/// </summary>
public interface IGamesServiceScreens
{
    void ShowSavedGames(string title, IReadOnlyList<SavedGameMetadata> games, bool allowDelete, Action<string> delete, Action<string?> chosen);

    void ShowLeaderboards(string? leaderboardId, IReadOnlyDictionary<string, long> scores);

    void ShowAchievements(IReadOnlyList<ServiceAchievement> achievements);
}
