namespace Gravelyn.Server.Storage;

/// <summary>One installation of the game: the hash of its token, never the token.</summary>
public sealed class Account
{
    public long Id { get; set; }
    public string TokenHash { get; set; } = string.Empty;
    public string Name { get; set; } = string.Empty;
    public DateTime CreatedUtc { get; set; }

    /// <summary>When the account last shared its town in the chat.</summary>
    public DateTime? TownSharedUtc { get; set; }
}

/// <summary>An item of a chat channel, kept for those who join later.</summary>
public sealed class ChatLine
{
    public long Id { get; set; }
    public string Region { get; set; } = string.Empty;
    public string Channel { get; set; } = string.Empty;
    public string Sender { get; set; } = string.Empty;
    public string Payload { get; set; } = string.Empty;
    public DateTime CreatedUtc { get; set; }
}

/// <summary>A player id of an identity provider, bound to the account that first used it.</summary>
public sealed class Identity
{
    public int PlatformId { get; set; }
    public long PlayerId { get; set; }
    public long AccountId { get; set; }
}

/// <summary>The town stored under an identity, and the copy others may load.</summary>
public sealed class StoredTown
{
    public int PlatformId { get; set; }
    public long PlayerId { get; set; }
    public string Data { get; set; } = string.Empty;

    /// <summary>The same town without the owner's identity fields.</summary>
    public string SharedData { get; set; } = string.Empty;

    public string Device { get; set; } = string.Empty;
    public long Ticks { get; set; }
    public string Timestamp { get; set; } = string.Empty;

    /// <summary>The game's profile version whose reader last read this town.</summary>
    public float ReadByVersion { get; set; }
}

/// <summary>A player's row in the leaderboards.</summary>
public sealed class ScoreRow
{
    public int PlatformId { get; set; }
    public long PlayerId { get; set; }
    public string Name { get; set; } = string.Empty;
    public string Town { get; set; } = string.Empty;
    public string CountryCode { get; set; } = string.Empty;
    public int Level { get; set; }
    public int Population { get; set; }
    public int CasinoStage { get; set; }
    public int RubyKeys { get; set; }
    public int LikeCount { get; set; }
}

/// <summary>An account's like of a town.</summary>
public sealed class Like
{
    public long AccountId { get; set; }
    public int TargetPlatformId { get; set; }
    public long TargetId { get; set; }
}

/// <summary>The push token of an installation.</summary>
public sealed class PushToken
{
    public long AccountId { get; set; }
    public string Token { get; set; } = string.Empty;
    public DateTime UpdatedUtc { get; set; }
}

/// <summary>An operator's message to every running game.</summary>
public sealed class PushMessage
{
    public long Id { get; set; }
    public string DataJson { get; set; } = "{}";
    public string Sender { get; set; } = string.Empty;
    public DateTime CreatedUtc { get; set; }
}

/// <summary>A cross-promotion banner's reported impressions and clicks.</summary>
public sealed class BannerStat
{
    public string BannerId { get; set; } = string.Empty;
    public long Impressions { get; set; }
    public long Clicks { get; set; }
}

/// <summary>An invitation, share or wall post of an account, as the social networks' stand-in keeps it.</summary>
public sealed class FeedPost
{
    public long Id { get; set; }
    public long AccountId { get; set; }
    public string Kind { get; set; } = string.Empty;
    public string Text { get; set; } = string.Empty;
    public DateTime CreatedUtc { get; set; }
}

/// <summary>An account's Sign in with Apple, as the stand-in keeps it: the stable opaque user id and whether it was revoked.</summary>
public sealed class AppleSignIn
{
    public long AccountId { get; set; }
    public string UserId { get; set; } = string.Empty;
    public bool Revoked { get; set; }
}
