using System.Globalization;
using System.Text.Json;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// The remote parameters. The document is one JSON object with these fields by name; unknown
/// members are ignored and missing lists read as empty.
/// </summary>
public class GameParams
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    public List<SaleEvent> SaleEvents = [];

    /// <summary>Network-time endpoint; a setting, empty until configured.</summary>
    public string TimeServer = string.Empty;

    public string? TimeServerRegex;

    /// <summary>Base address of the web service; a setting, empty until configured.</summary>
    public string WebService = string.Empty;

    public bool WebServiceEnabled = true;
    public int SaveInterval = 30;
    public int CloudSaveInterval = 300;
    public bool ChatEnabled;
    public bool CouldSync;
    public bool Return;
    public bool OverrideScores;
    public string? AdProvider = "Native";
    public VideoAdSettings? VideoAdSettings;
    public float FlyMobRatio;
    public List<string> AssistantSupportedLanguages = [];
    public List<Announcement> Announcements = [];
    public List<string> SplitTests = [];

    /// <summary>Country look-up service replying with JSON; empty means no look-up.</summary>
    public string GeoIpServer = string.Empty;

    public string GeoIpServerJsonKey = "countryCode";

    /// <summary>
    /// Reads a parameters document. Fields the document lacks take the zero value of their type
    /// (every reader copes with that); a document that is no JSON object fails with a format error.
    /// </summary>
    public static GameParams FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        GameParams? read;
        try
        {
            read = JsonSerializer.Deserialize<GameParamsDocument>(json, Options)?.ToParams();
        }
        catch (JsonException e)
        {
            throw new FormatException("Remote parameters are not readable: " + e.Message, e);
        }

        return read ?? throw new FormatException("Remote parameters are empty.");
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The document form: everything missing reads as zero, not as the built-in default.</summary>
    private sealed class GameParamsDocument
    {
        public List<SaleEvent>? SaleEvents { get; set; }
        public string? TimeServer { get; set; }
        public string? TimeServerRegex { get; set; }
        public string? WebService { get; set; }
        public bool WebServiceEnabled { get; set; }
        public int SaveInterval { get; set; }
        public int CloudSaveInterval { get; set; }
        public bool ChatEnabled { get; set; }
        public bool CouldSync { get; set; }
        public bool Return { get; set; }
        public bool OverrideScores { get; set; }
        public string? AdProvider { get; set; }
        public VideoAdSettings? VideoAdSettings { get; set; }
        public float FlyMobRatio { get; set; }
        public List<string>? AssistantSupportedLanguages { get; set; }
        public List<Announcement>? Announcements { get; set; }
        public List<string>? SplitTests { get; set; }
        public string? GeoIpServer { get; set; }
        public string? GeoIpServerJsonKey { get; set; }

        public GameParams ToParams() => new()
        {
            SaleEvents = SaleEvents ?? [],
            TimeServer = TimeServer ?? string.Empty,
            TimeServerRegex = TimeServerRegex,
            WebService = WebService ?? string.Empty,
            WebServiceEnabled = WebServiceEnabled,
            SaveInterval = SaveInterval,
            CloudSaveInterval = CloudSaveInterval,
            ChatEnabled = ChatEnabled,
            CouldSync = CouldSync,
            Return = Return,
            OverrideScores = OverrideScores,
            AdProvider = AdProvider,
            VideoAdSettings = VideoAdSettings,
            FlyMobRatio = FlyMobRatio,
            AssistantSupportedLanguages = AssistantSupportedLanguages ?? [],
            Announcements = Announcements ?? [],
            SplitTests = SplitTests ?? [],
            GeoIpServer = GeoIpServer ?? string.Empty,
            GeoIpServerJsonKey = GeoIpServerJsonKey ?? string.Empty,
        };
    }
}

public class SaleEvent
{
    public string? From;
    public string? To;

    public DateTime DateFrom => RemoteDate.Parse(From);
    public DateTime DateTo => RemoteDate.Parse(To);
}

public class VideoAdSettings
{
    public string? Id;
    public string? Default;
    public float SwitchRatio;
}

public class Announcement
{
    public string? Id;
    public string? From;
    public string? To;
    public List<AnnouncementMessage>? LocalizedMessages;

    public DateTime DateFrom => RemoteDate.Parse(From);
    public DateTime DateTo => RemoteDate.Parse(To);
    public string Key => Id + From + To;
}

public class AnnouncementMessage
{
    public string? Language;
    public string? Message;
    public string? Url;
}

/// <summary>
/// Which remote announcement is due: the first whose dates hold the current UTC time and that this
/// device has not shown yet. Showing one marks it, so each shows once.
/// </summary>
public static class AnnouncementChooser
{
    public static Announcement? Due() =>
        Due(Online.GameParamsManager.GameParams?.Announcements, Engine.Timing.Clock.Current.UtcNow);

    public static Announcement? Due(IEnumerable<Announcement>? announcements, DateTime utcNow)
    {
        foreach (var announcement in announcements ?? [])
        {
            // the dates come from a downloaded document: one that does not read is never due
            if (RemoteDate.TryParse(announcement.From, out var from) && RemoteDate.TryParse(announcement.To, out var to)
                && from < utcNow && to > utcNow && !SecureStorage.HasKey(announcement.Key))
                return announcement;
        }
        return null;
    }

    /// <summary>The message in the player's language, else the first one.</summary>
    public static AnnouncementMessage? MessageFor(Announcement announcement, string? language)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        var messages = announcement.LocalizedMessages ?? [];
        return messages.Find(m => m.Language == language) ?? messages.FirstOrDefault();
    }

    /// <summary>The message to show, in the current profile's language; the announcement counts as shown from now on.</summary>
    public static AnnouncementMessage? Show(Announcement announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        SecureStorage.SetBool(announcement.Key, true);
        return MessageFor(announcement, Profile.Instance.Language?.String);
    }
}

internal static class RemoteDate
{
    public static bool TryParse(string? text, out DateTime date)
    {
        date = default;
        return text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture, out date);
    }

    public static DateTime Parse(string? text)
    {
        if (text == null)
            throw new FormatException("No date.");
        return DateTime.Parse(text, CultureInfo.InvariantCulture);
    }
}
