using Gravelyn.Online;

namespace Gravelyn.Server;

/// <summary>The server's settings, bound from the "Gravelyn" section of configuration and the command line.</summary>
public sealed class ServerOptions
{
    public const string Section = "Gravelyn";

    /// <summary>Folder of the SQLite file; the user's data folder when not set.</summary>
    public string? DataDir { get; set; }

    /// <summary>When set, PostgreSQL through this connection string instead of the SQLite file.</summary>
    public string? Postgres { get; set; }

    /// <summary>The key of the web service's scrambled forms, shared with the game.</summary>
    public string WebServiceKey { get; set; } = WebServiceForms.EncryptionKey;

    /// <summary>Largest request body: a full town's form with room to spare.</summary>
    public long MaxBodyBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Requests one installation (or one address without a token) may make a minute.</summary>
    public int RequestsPerMinute { get; set; } = 600;

    /// <summary>When set, the chat's connections of every instance meet on this Redis server.</summary>
    public string? Redis { get; set; }

    /// <summary>The chat's settings.</summary>
    public ChatOptions Chat { get; set; } = new();

    /// <summary>Invitations, shares and wall posts one account may put on the feed an hour.</summary>
    public int FeedPostsPerHour { get; set; } = 30;

    /// <summary>Key of the operators' push messages; without one nobody can send.</summary>
    public string? PushKey { get; set; }

    /// <summary>US dollars per unit of each currency.</summary>
    public Dictionary<string, decimal> CurrencyRates { get; set; } = new(StringComparer.OrdinalIgnoreCase)
    {
        ["EUR"] = 1.08m, ["GBP"] = 1.27m, ["CHF"] = 1.13m, ["RUB"] = 0.011m, ["UAH"] = 0.024m,
        ["JPY"] = 0.0067m, ["CNY"] = 0.14m, ["CAD"] = 0.73m, ["AUD"] = 0.66m, ["PLN"] = 0.25m,
    };

    /// <summary>Country of each network, first match wins; addresses outside every network get <see cref="DefaultCountry"/>.</summary>
    public List<GeoIpEntry> GeoIp { get; set; } = [];

    public string DefaultCountry { get; set; } = "US";

    /// <summary>The remote switches as the games read them.</summary>
    public RemoteSwitches Switches { get; set; } = new();

    /// <summary>Announcements handed out with the parameters document.</summary>
    public List<Gravelyn.Profile.Announcement> Announcements { get; set; } = [];

    /// <summary>The cross-promoted games; their banners are drawn by the server.</summary>
    public List<PromotedGame> Promotions { get; set; } =
    [
        new() { Id = "gravelyn-harbour", Target = "https://gravelyn.example/harbour" },
    ];
}

public sealed class ChatOptions
{
    /// <summary>The key of the chat's scrambled items, shared with every game.</summary>
    public string Key { get; set; } = Online.Chat.EncryptionKey;

    public List<string> Regions { get; set; } = ["EU"];

    public List<string> Channels { get; set; } = ["GRV"];

    /// <summary>Items of a channel kept for those who join later.</summary>
    public int History { get; set; } = Online.Chat.MaxMessages;

    /// <summary>Longest item: a full town's share with room to spare.</summary>
    public int MaxPayloadChars { get; set; } = 3 * 1024 * 1024;

    /// <summary>Items one connection may send a minute.</summary>
    public int ItemsPerMinute { get; set; } = 30;

    /// <summary>Seconds between two shared towns of one account.</summary>
    public int ShareTownSeconds { get; set; } = 60;

    /// <summary>The operator's account, whose items go out as "Developer"; none when 0.</summary>
    public long DeveloperAccountId { get; set; }
}

public sealed class GeoIpEntry
{
    public string Network { get; set; } = string.Empty;
    public string Country { get; set; } = string.Empty;
}

public sealed class RemoteSwitches
{
    public int testParam { get; set; }
    public bool EnableFirebase { get; set; } = true;
    public bool EnableMAX { get; set; } = true;
    public int tenjin_enabled { get; set; } = 1;
}

public sealed class PromotedGame
{
    public string Id { get; set; } = string.Empty;
    public string Target { get; set; } = string.Empty;

    /// <summary>Changes whenever the drawn atlas changes, so games reload it.</summary>
    public string AtlasVersion { get; set; } = "1";
}
