namespace Gravelyn.Platform.GamesServices;

/// <summary>A saved game as the games service keeps it.</summary>
public sealed record SavedGame(string Name, byte[] Data, TimeSpan PlayedTime, string Description, DateTime ModifiedUtc);

/// <summary>
/// The games service: sign-in of the local player and named saved games with a played time.
/// Replies come back later on the main thread; while one operation runs, another request is
/// dropped without a reply, as the service does.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    void SignIn(Action<bool, string?> callback);

    void SaveGame(string name, byte[] data, TimeSpan playedTime, Action<bool, string?> callback);

    void LoadGame(string name, Action<bool, string?, SavedGame?> callback);
}
