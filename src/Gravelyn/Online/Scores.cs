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
