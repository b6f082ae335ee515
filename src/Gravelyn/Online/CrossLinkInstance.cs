using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.Online;

/// <summary>One banner's animation, read from its XML description; numbers in the invariant culture.</summary>
public sealed class AnimationParams
{
    public float width;
    public float height;
    public int framesX;
    public int framesY;
    public float speed;
    public int loops;
    public bool stopAnimationa;

    /// <summary>Reads the description; null when it is no animation file.</summary>
    public static AnimationParams? SetAnimationParams(string xml)
    {
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = CrossLinkInstance.MaxXmlChars };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var root = XDocument.Load(reader).Root;
            if (root?.Name.LocalName != "animfile")
                return null;
            string Value(string name) => root.Element(name)?.Value.Trim() ?? string.Empty;
            // the server writes 12.5 on every device; a German device's own culture would read 125
            float Number(string name) => float.Parse(Value(name), NumberStyles.Float, CultureInfo.InvariantCulture);
            int Whole(string name) => int.Parse(Value(name), NumberStyles.Integer, CultureInfo.InvariantCulture);
            return new AnimationParams
            {
                width = Number("width"), height = Number("height"), framesX = Whole("framesX"), framesY = Whole("framesY"),
                speed = Number("speed"), loops = Whole("loop"),
            };
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            return null;
        }
    }
}

/// <summary>
/// The cross-promotion loader, one for the run: the banner list, each banner's description and
/// atlas, and the impression and click reports.
/// </summary>
public sealed class CrossLinkInstance : Script
{
    public const string ListPath = "/external/api/crosspromo/get";
    public const string StatsPath = "/external/api/crosspromo/stats";
    public const int MaxListChars = 64 * 1024;
    public const int MaxXmlChars = 16 * 1024;
    public const int MaxAtlasChars = 8 * 1024 * 1024;

    /// <summary>The loader whose list was accepted.</summary>
    public static CrossLinkInstance? instance;

    // the one loader of the run, registered or still loading: a main screen that starts again makes no second one
    private static CrossLinkInstance? _created;

    public bool DontDestroy;
    public string gameID = string.Empty;
    public string providerID = string.Empty;
    public string deviceID = string.Empty;
    public string jsonURL = string.Empty;
    public string statURL = string.Empty;
    public string jsonFile = string.Empty;
    public List<Dictionary<string, string>> promoData = [];
    public List<string> xmlLinks = [];
    public List<string> pngLinks = [];
    public List<string> hash = [];
    public List<string> targetLinks = [];
    public List<string> bannerIDs = [];
    public List<int> impressions = [];
    public int bannerNum;
    public int bannerNumCurrent = -1;

    /// <summary>Per banner, by its place in the list: its description, once arrived.</summary>
    public List<AnimationParams?> animationParams = [];

    /// <summary>Per banner, by its place in the list: whether its atlas arrived.</summary>
    public List<bool> atlases = [];

    // per banner: what a report now under way carries, so a second one does not go out meanwhile
    private readonly Dictionary<int, int> _reporting = [];

    public static void ResetStatics()
    {
        instance = null;
        _created = null;
    }

    /// <summary>When the game closes: the loader and its requests end with it.</summary>
    public static void Shutdown()
    {
        if (_created is { IsDestroyed: false } loader)
            loader.SceneObject.Destroy();
        ResetStatics();
    }

    /// <summary>Banners whose description and atlas both arrived, in list order.</summary>
    public IEnumerable<int> Complete() =>
        Enumerable.Range(0, bannerIDs.Count).Where(k => k < animationParams.Count && animationParams[k] != null && atlases[k]);

    public static void Create(int gameId, int providerId)
    {
        if (instance != null || _created is { IsDestroyed: false })
            return;
        var loader = new SceneObject("~CrossLinkInstance").AddComponent<CrossLinkInstance>();
        loader.gameID = gameId.ToString(CultureInfo.InvariantCulture);
        loader.providerID = providerId.ToString(CultureInfo.InvariantCulture);
        _created = loader;
        loader.Initialize();
    }

    public void Initialize()
    {
        if (instance != null)
            return;
        SceneObject.DontDestroyOnLoad();
        deviceID = DeviceInfo.Current.UniqueId;
        var root = GameServer.Resolve(ListPath);
        if (root.Length == 0)
        {
            Log("no cross-promotion service yet");
            return;
        }
        jsonURL = string.Format(CultureInfo.InvariantCulture, "{0}?game_id={1}&provider_id={2}&device_id={3}",
            root, Uri.EscapeDataString(gameID), Uri.EscapeDataString(providerID), Uri.EscapeDataString(deviceID));
        statURL = GameServer.Resolve(StatsPath) + "?";
        StartRoutine(Load(jsonURL, MaxListChars, GetJSON));
    }

    /// <summary>Takes a list that names descriptions and atlases; anything else is ignored.</summary>
    public void GetJSON(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains("id", StringComparison.Ordinal)
            || !text.Contains("atlas", StringComparison.Ordinal) || !text.Contains("xml", StringComparison.Ordinal))
            return;
        List<JsonElement>? list;
        try
        {
            list = JsonSerializer.Deserialize<List<JsonElement>>(text);
        }
        catch (JsonException)
        {
            return;
        }
        if (list == null)
            return;
        jsonFile = text;
        StartRoutine(DataProcessor(list));
    }

    private IEnumerator DataProcessor(List<JsonElement> list)
    {
        instance ??= this;
        var complete = true;
        for (var k = 0; k < list.Count; k++)
        {
            if (Entry(list[k]) is not { } entry)
            {
                // the banners before it stay; the list is not kept as processed
                complete = false;
                break;
            }
            promoData.Add(entry);
            xmlLinks.Add(entry["xml"]);
            pngLinks.Add(entry["atlas"]);
            hash.Add(entry["atlas_hash"]);
            targetLinks.Add(entry["target"]);
            bannerIDs.Add(entry["id"]);
            animationParams.Add(null);
            atlases.Add(false);
            var stored = StoredImpressions(entry["id"]);
            impressions.Add(stored);
            if (stored > 0)
                SendStatistic(k, "impressions", stored);
            // each description carries its banner's place, so late arrivals still land on their own banner
            var position = k;
            StartRoutine(Load(entry["xml"], MaxXmlChars, xml => getFiles(position, xml)));
            yield return new WaitForSecondsRealtime(1f);
        }
        if (complete)
            GamePreferences.Current.SetString("jsonFile", jsonFile);
    }

    public void getFiles(int position, string xml)
    {
        if (position < 0 || position >= animationParams.Count || AnimationParams.SetAnimationParams(xml) is not { } parameters)
            return;
        animationParams[position] = parameters;
        StartRoutine(Load(pngLinks[position], MaxAtlasChars, _ => atlases[position] = true));
    }

    /// <summary>Counts a show of the banner; above four unreported shows a report goes out.</summary>
    public void CountImpression(int position)
    {
        impressions[position]++;
        Store("impressions_" + bannerIDs[position], impressions[position]);
        if (impressions[position] > 4)
            SendStatistic(position, "impressions", impressions[position]);
    }

    /// <summary>Reports shows or a click; one report per banner at a time, and a success takes off only what it carried.</summary>
    public void SendStatistic(int position, string kind, int count)
    {
        if (_reporting.ContainsKey(position) || statURL.Length == 0)
            return;
        var sent = kind == "clicks" ? impressions[position] : count;
        var form = new List<KeyValuePair<string, string>> { new("banner_id", bannerIDs[position]), new("game_id", gameID) };
        if (kind == "clicks")
            form.Add(new("clicks", "1"));
        form.Add(new("impressions", sent.ToString(CultureInfo.InvariantCulture)));
        form.Add(new("device_id", deviceID));
        _reporting[position] = sent;
        StartRoutine(Report(position, form));
    }

    private IEnumerator Report(int position, List<KeyValuePair<string, string>> form)
    {
        var request = Downloader.Client.PostForm(statURL, form);
        yield return request;
        var sent = _reporting[position];
        _reporting.Remove(position);
        if (request.Error != null || request.StatusCode != 200)
        {
            Log("report failed");
            yield break;
        }
        // shows counted while the report was out stay for the next one
        impressions[position] = Math.Max(0, impressions[position] - sent);
        Store("impressions_" + bannerIDs[position], impressions[position]);
    }

    private static Dictionary<string, string>? Entry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        var entry = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "id", "xml", "atlas", "atlas_hash", "target" })
        {
            if (!element.TryGetProperty(key, out var value))
                return null;
            entry[key] = value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : value.GetRawText();
        }
        return entry;
    }

    private static int StoredImpressions(string id) =>
        int.TryParse(GamePreferences.Current.GetString("impressions_" + id), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static void Store(string key, int value) => GamePreferences.Current.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    private IEnumerator Load(string url, int maxChars, Action<string> handle)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            yield break;
        WebRequestHandle request;
        try
        {
            request = Downloader.Client.Get(url);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error("Crosslink http request exception - " + e.Message);
            yield break;
        }
        yield return request;
        // an oversized answer is refused like a missing one
        if (request.Error == null && request.StatusCode == 200 && request.Text.Length <= maxChars)
            handle(request.Text);
    }
}
