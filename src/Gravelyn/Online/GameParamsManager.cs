using System.Globalization;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>
/// The remote parameters: the cached document is applied as the game scene starts, a new one is
/// downloaded when the check time has passed, and either becomes <see cref="GameParams"/>.
/// </summary>
public partial class GameParamsManager : Script
{
    /// <summary>Path of the document on the game's server.</summary>
    public const string DocumentPath = "/api/params";

    /// <summary>Largest document taken; a larger one is refused like an unreadable one.</summary>
    public const int MaxDocumentChars = 256 * 1024;

    private static readonly HashSet<string> RefusedLogged = new(StringComparer.Ordinal);

    /// <summary>The current parameters; the built-in defaults until a document is applied.</summary>
    public static GameParams? GameParams { get; set; } = new();

    /// <summary>Address of the document for release builds; the game's server unless configured.</summary>
    public string GooglePlayLink = GameConfig.Get("ParamsAddress", GameServer.Resolve(DocumentPath));

    public string XiaomiMiPlayPlayLink = string.Empty;
    public string AppStoreLink = string.Empty;
    public string FacebookLink = string.Empty;

    /// <summary>Address of the document for test builds.</summary>
    public string DebugLink = GameConfig.Get("ParamsDebugAddress", GameServer.Resolve(DocumentPath));

    public int CheckIntervalHours = 6;

    /// <summary>Stops the game shop's sale; no game shop is built yet, so nothing.</summary>
    public Action? StopShopSale;

    public static void ResetStatics()
    {
        GameParams = new GameParams();
        lock (RefusedLogged)
            RefusedLogged.Clear();
    }

    protected override void Awake()
    {
        Windows.TestTools.ForceParamsUpdate = ForceUpdate;
        var due = !SecureStorage.HasKey(SecureStorageKeys.GameParamsTime)
                  || Clock.Current.UtcNow > SecureStorage.GetDateTime(SecureStorageKeys.GameParamsTime);
        // a cached order to quit is only obeyed once a fresh document repeats it: fetch now
        if (due || CachedReturn())
            ForceUpdate();
        try
        {
            Load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Error("GameParamsManager: " + e.Message);
            SecureStorage.DeleteKey(SecureStorageKeys.GameParams);
            SecureStorage.DeleteKey(SecureStorageKeys.GameParamsTime);
        }
    }

    public void ForceUpdate()
    {
        var address = GameSettings.Release ? GooglePlayLink : DebugLink;
        if (string.IsNullOrEmpty(address))
            address = GameServer.Resolve(DocumentPath);
        if (string.IsNullOrEmpty(address))
        {
            Log("no address for the parameters yet");
            return;
        }
        Downloader.Instance.Download(address, ParseParams);
    }

    public void Load()
    {
        if (!SecureStorage.HasKey(SecureStorageKeys.GameParams))
            return;
        var json = SecureStorage.GetString(SecureStorageKeys.GameParams) ?? string.Empty;
        Log("params loaded from cache, json = " + json);
        if (!TryParse(json, out var record))
        {
            Log("Error parsing json.");
            return;
        }
        GameParams = record;
        Process(record, fresh: false);
    }

    public void ParseParams(WebRequestHandle request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Error != null || request.StatusCode != 200)
        {
            Log(request.Error ?? "status " + request.StatusCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var json = CleanJson(request.Text);
        Log("params downloaded, json = " + Downloader.CleaunupText(json));
        if (!TryParse(json, out var record))
        {
            Log("Error parsing json.");
            return;
        }
        GameParams = record;
        SecureStorage.SetString(SecureStorageKeys.GameParams, json);
        SecureStorage.SetDateTime(SecureStorageKeys.GameParamsTime, Clock.Current.UtcNow.AddHours(CheckIntervalHours));
        Process(record, fresh: true);
    }

    /// <summary>
    /// After a load or a download. Only a freshly downloaded document may quit the game: a cached
    /// one would otherwise quit at every start, before the download that could lift it arrives.
    /// </summary>
    public void Process(GameParams record, bool fresh)
    {
        ArgumentNullException.ThrowIfNull(record);
        StopShopSale?.Invoke();
        if (record.Return && fresh)
            World.Engine.Quit();
    }

    public static string CleanJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal)
            .Replace("\t", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads a document and settles its endpoints: a path is taken on this run's server, an https
    /// address or one on this run's server as it is; anything else keeps the built-in endpoint.
    /// </summary>
    public static bool TryParse(string json, out GameParams record)
    {
        record = new GameParams();
        if (json.Length > MaxDocumentChars)
            return false;
        try
        {
            record = GameParams.FromJson(json);
        }
        catch (FormatException)
        {
            return false;
        }
        record.WebService = Endpoint(nameof(record.WebService), record.WebService, "/WebService.asmx");
        record.TimeServer = Endpoint(nameof(record.TimeServer), record.TimeServer, "/api/time");
        record.GeoIpServer = Endpoint(nameof(record.GeoIpServer), record.GeoIpServer, "/api/geoip");
        return true;
    }

    private static string Endpoint(string field, string value, string builtInPath)
    {
        if (value.StartsWith('/') && !value.StartsWith("//", StringComparison.Ordinal))
            return GameServer.Resolve(value);
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || GameServer.IsOwn(value)))
            return value;
        if (value.Length > 0)
        {
            lock (RefusedLogged)
            {
                if (RefusedLogged.Add(field))
                    Engine.Log.Warning($"GameParamsManager: the {field} endpoint is neither https nor this game's server; the built-in one is used.");
            }
        }
        return GameServer.Resolve(builtInPath);
    }

    private static bool CachedReturn()
    {
        var cached = SecureStorage.GetString(SecureStorageKeys.GameParams);
        return cached != null && TryParse(cached, out var record) && record.Return;
    }
}
