namespace Gravelyn.Online;

/// <summary>The leaderboards.</summary>
public enum ScoreId
{
    Level = 0,
    Population = 1,
    CasinoStage = 2,
    RubyKeys = 3,
    LikeCount = 4,
}

/// <summary>One row of a leaderboard as the web service sends it.</summary>
public sealed class ScoreDataOut
{
    public long Id;
    public int PlatformId;
    public string Name = string.Empty;
    public string Town = string.Empty;
    public string CountryCode = string.Empty;
    public long Score;
    public long Position;
    public long LikeCount;
}

/// <summary>A town the player likes or may like: its owner's id and platform.</summary>
public sealed class LikeTownData
{
    public long Id;
    public int PlatformId;

    public string GetHash() => Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
        PlatformId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Another player's saved town as the web service sends it: the compressed profile text.</summary>
public sealed class LoadedGame
{
    public string Json = string.Empty;
    public string Device = string.Empty;
    public string Timestamp = string.Empty;
    public long Ticks;
}

/// <summary>
/// The game's web service as the rows of the leaderboards ask it. The online features are not in the
/// game yet, so every request fails with <see cref="Unavailable"/> until they supply the service.
/// </summary>
public static class WebService
{
    public const string Unavailable = "SERVICE_UNAVAILABLE";

    /// <summary>Loads another player's saved town; the reply comes later on the main thread.</summary>
    public static Action<int, long, Action<bool, string?, LoadedGame?>> LoadGame { get; set; } = Fail;

    public static void ResetStatics() => LoadGame = Fail;

    private static void Fail(int platform, long id, Action<bool, string?, LoadedGame?> callback) =>
        Foundation.TaskScheduler.CreateTask(() => callback(false, Unavailable, null), 0f);
}
