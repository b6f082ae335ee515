/*
 * Sends game events and purchases to several analytics and attribution services, and runs the
 * offer wall from connecting to crediting its ruby keys. The first instance to wake becomes the
 * primary one, outlives scene loads and subscribes to the wall; Initialize then starts the
 * services and connects it. A purchase is reported in its own currency at once, then a routine
 * converts the price to dollars for the revenue report. Update polls the wall once the world
 * exists, its answers arrive in the On... handlers, and PendingSpend ties a spend to its answer.
 * Event, Purchase and the guarded steps log exceptions instead of passing them to the game.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Gravelyn.Commerce;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.Online;
using Gravelyn.Platform.Analytics;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Foundation;

/// <summary>
/// The one object through which the game reaches its reporting services: events, purchases
/// with their dollar revenue, player properties, and the offer wall that pays ruby keys.
/// </summary>
public sealed class AnalitycsWrapper : Behaviour
{
    public const string OfferWallNotConnected = "%Dialog.TapJoy.NoConnect%";

    public string offerWallPlacementId = "OfferWall";
    /// <summary>
    /// Null until the wall has connected, since OnConnectSucceeded creates it; code that uses it
    /// has to allow for that.
    /// </summary>
    public IOfferWallPlacement? offerwall;

    /// <summary>Ruby keys waiting on the offer-wall account.</summary>
    public ProtectedValue OfferWallRubyKeys = 0;

    /// <summary>
    /// The amount last asked for. Crediting goes by the amount the wall confirms in
    /// OnSpendResponse, not by this.
    /// </summary>
    public int spendCurrencyValue;

    /// <summary>The key under which the last credited spend's id is saved, with the profile that holds its keys.</summary>
    public const string CreditedSpendKey = "OfferWall.Credited";

    /// <summary>The id of the spend asked and not yet answered; one at a time.</summary>
    public string? PendingSpend { get; private set; }

    /// <summary>
    /// True from SpendCurrency until an answer with the same id arrives, whether a response or a
    /// failure.
    /// </summary>
    public bool SpendPending => PendingSpend != null;

    /// <summary>
    /// The last properties built, handed out again until a caller asks for an update. An empty
    /// dictionary counts as no cache, so a failed build is tried again on the next call.
    /// </summary>
    private Dictionary<string, object?>? _playerInfo;
    /// <summary>
    /// Product id of the latest purchase, set before the conversion routine starts and read when
    /// the dollar amount comes back.
    /// </summary>
    private string _sku = string.Empty;
    private bool _initialized;
    /// <summary>
    /// Set in Awake only on the object that became Instance, so a duplicate neither polls the wall
    /// nor touches the subscriptions.
    /// </summary>
    private bool _primary;

    public static AnalitycsWrapper? Instance { get; private set; }

    /// <summary>The services reported to: the local ones, journaling under the data folder; the host passes its own folder.</summary>
    public static AnalyticsServices Services { get; set; } = AnalyticsServices.Local(DataFolder.Default);

    /// <summary>The services' keys and ids: configuration of the build.</summary>
    public static string AttributionDeveloperKey { get; set; } = "GrvAttrDevKey000000000";
    public static string StoreAppId { get; set; } = "1000000000";
    public static string SecondAnalyticsApiKey { get; set; } = "0123456789abcdef0123456789abcdef";
    public static string secondAttributionApiKey { get; set; } = "GRVSECONDATTRIBUTION000000000000";

    private static string? _conversionEndpoint;

    /// <summary>
    /// The maker's conversion endpoint (scheme and host): the game's own server unless set; without
    /// one every conversion fails.
    /// </summary>
    public static string ConversionEndpoint
    {
        // Null means unset, and the server's address is then read on each get, so a later change
        // of server is followed.
        get => _conversionEndpoint ?? Online.GameServer.Address;
        set => _conversionEndpoint = value;
    }

    /// <summary>The latest frame-rate reading.</summary>
    public static Func<int> FramesPerSecond { get; set; } = () => (int)FpsMonitor.Fps;

    /// <summary>Shows a message dialog with a localisation key.</summary>
    public static Action<string> ShowMessage { get; set; } = key => Log.Info($"AnalitycsWrapper: {key}");

    /// <summary>Whether the social network's service is initialised (its app events are sent only then).</summary>
    public static Func<bool> AppEventsReady { get; set; } = () => Services.AppEvents.IsInitialized;

    /// <summary>Forgets the instance and the hooks; the plugged-in services stay.</summary>
    public static void ResetStatics()
    {
        // The hooks below return to the same defaults as their property initialisers; a changed
        // default has to be changed in both places.
        Instance = null;
        FramesPerSecond = () => (int)FpsMonitor.Fps;
        ShowMessage = key => Log.Info($"AnalitycsWrapper: {key}");
        AppEventsReady = () => Services.AppEvents.IsInitialized;
        LocalOfferWallService.DefaultScreen = null;
        LocalOfferWallService.DefaultPreferences = null;
    }

    private static IOfferWallService Wall => Services.OfferWall;

    protected override void Awake()
    {
        // A second object stops here, before it can subscribe; otherwise each wall answer would be
        // handled twice.
        if (Instance != null)
            return;
        Instance = this;
        _primary = true;
        OfferWallRubyKeys = 0;
        DontDestroyOnLoad(SceneObject);
        Log.Info("AnalitycsWrapper: created");
        // Has to come before the wall connects: the placement is made in OnConnectSucceeded, so a
        // connection nobody heard would leave offerwall null. The handlers go on the wall that
        // Services holds at this moment.
        Subscribe(true);
        RemoteFlags.CheckInited();
    }

    protected override void OnDisable()
    {
        if (!_primary)
            return;
        Log.Info("AnalitycsWrapper: disabled");
        Subscribe(false);
    }

    protected override void OnDestroy()
    {
        // Only the registered object clears the reference, so destroying a duplicate leaves the
        // primary in place.
        if (Instance == this)
            Instance = null;
    }

    // the wall's answers are taken once the town they pay into stands
    protected override void Update()
    {
        if (_primary && World.Engine.Instance is { WorldCreated: true })
            PollWall();
    }

    // not through Guard: a method group would be a new delegate every frame
    private static void PollWall()
    {
        try
        {
            Wall.Poll();
        }
        catch (Exception e)
        {
            // The exception ends only this frame's poll; Update calls again on the next frame.
            Log.Warning($"AnalitycsWrapper: {e.Message}");
        }
    }

    /// <summary>
    /// Runs on pausing and on resuming alike. The remote flag is read each time, so a flag that was
    /// zero at start-up can still lead to a connection later.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Guard(ConnectSecondAttribution);

    public void Initialize()
    {
        if (_initialized)
            return;
        // Set before the work starts, so services are started at most once per object, even when a
        // step below throws. The steps share one Guard: a throw skips those after it.
        _initialized = true;
        Guard(() =>
        {
            Services.Attribution.Start(AttributionDeveloperKey, StoreAppId);
            Services.Attribution.StartTracking();
            Services.SecondAnalytics.SessionEvents = true;
            Services.SecondAnalytics.Logging = true;
            Services.SecondAnalytics.Initialize(SecondAnalyticsApiKey);
            if (!Wall.IsConnected)
            {
                Log.Info("AnalitycsWrapper: connecting the offer wall");
                Wall.Connect();
            }
            ConnectSecondAttribution();
        });
    }

    /// <summary>
    /// Reports one event to the services and then tells AdForced. Important events also carry the
    /// player properties to the second analytics service; the first service and the app events get
    /// the caller's data alone.
    /// </summary>
    public void Event(string name, Dictionary<string, object?> data, bool important)
    {
        // Bot play leaves before everything, including the AdForced callback at the end.
        if (GameSettings.BotPlaying)
            return;
        try
        {
            // Serialising happens ahead of the first report, so data that cannot be serialised
            // reaches none of the services.
            Log.Info($"Event: {name}, data: {JsonSerializer.Serialize(data)}");
            Services.FirstAnalytics.CustomEvent(name, data);
            if (important)
            {
                // A copy, so the player properties do not leak into the caller's dictionary, which
                // is sent to the app events afterwards.
                var merged = new Dictionary<string, object?>(data);
                // A level-up rebuilds the properties, while other important events accept the
                // cached ones.
                foreach (var (key, value) in GetPlayerProperties(name == "LevelUp"))
                {
                    // The same key is allowed when the values are equal. Equals on boxed numbers
                    // compares the type too: an int 5 sent as "Credits" differs from the long 5
                    // held in the properties and throws. The catch below logs it, by which time
                    // the first service already has the event.
                    if (merged.TryGetValue(key, out var existing) && !Equals(existing, value))
                        throw new ArgumentException($"Event {name} already has a different \"{key}\".");
                    merged[key] = value;
                }
                Services.SecondAnalytics.CustomEvent(name, merged);
            }
            else
            {
                Services.SecondAnalytics.CustomEvent(name, data);
            }
            if (AppEventsReady())
                Services.AppEvents.CustomEvent(name, data);
        }
        catch (Exception e)
        {
            Log.Warning($"AnalitycsWrapper: event {name} not reported: {e.Message}");
        }
        // Outside the try, so the callback runs even when reporting failed.
        AdForced.EventCallback(name);
    }

    /// <summary>
    /// Returns the cached dictionary itself, not a copy, so callers should read it or copy it, as
    /// Event does. With no profile loaded the result is empty and the cache is left alone.
    /// </summary>
    public Dictionary<string, object?> GetPlayerProperties(bool update)
    {
        if (!Profile.Profile.Loaded)
            return new Dictionary<string, object?>();
        if (!update && _playerInfo is { Count: > 0 })
            return _playerInfo;
        Dictionary<string, object?> info;
        try
        {
            info = GetPlayerInfo();
        }
        catch (Exception e)
        {
            // Typically the town totals are missing; the report then goes out without properties
            // instead of being lost.
            Log.Warning($"AnalitycsWrapper: no player properties: {e.Message}");
            info = new Dictionary<string, object?>();
        }
        _playerInfo = info;
        return info;
    }

    /// <summary>The player properties; fails while the town totals do not exist.</summary>
    public static Dictionary<string, object?> GetPlayerInfo()
    {
        var profile = Profile.Profile.Instance;
        var totals = MainLoop.TownParams ?? throw new InvalidOperationException("The town totals do not exist yet.");
        var statistics = ProfileHelper.GetStatistics();
        // Taps of the last seven recorded days: with 10 entries the first 3 are skipped, with 4
        // none are. The sum is divided by 7 below even when fewer days exist, so the figure is a
        // daily average over a full week.
        var week = profile.Statistics.Skip(Math.Max(0, profile.Statistics.Count - 7)).Sum(day => day.Taps);
        // Values are read at the moment of the call. PlayDays counts completed days of 86400
        // seconds, so 172799 seconds gives 1 and 172800 gives 2.
        return new Dictionary<string, object?>
        {
            ["TownLevel"] = ProfileHelper.GetTownLevel(),
            ["Buildings"] = totals.Buildings.Long,
            ["TotalBuildings"] = totals.TotalBuildings.Long,
            ["Population"] = profile.Population.Long,
            ["Power"] = totals.Power.Long,
            ["Energy"] = profile.Energy.Long,
            ["Credits"] = profile.Resources.Credits.Long,
            ["Iron"] = profile.Resources.Iron.Long,
            ["Concrete"] = profile.Resources.Concrete.Long,
            ["CreditsTotal"] = (long)statistics.Credits,
            ["IronTotal"] = (long)statistics.Iron,
            ["ConcreteTotal"] = (long)statistics.Concrete,
            ["GoldKeys"] = profile.Resources.GoldKeys.Long,
            ["RubyKeys"] = profile.Resources.RubyKeys.Long,
            ["Unemployment"] = totals.Unemployment.Long,
            ["FireHazard"] = totals.FireHazard.Long,
            ["Crime"] = totals.Crime.Long,
            ["FramesPerSecond"] = FramesPerSecond(),
            ["PlayDays"] = profile.PlaySeconds.Long / 86400,
            ["Taps"] = statistics.Taps,
            ["AverageWeeklyTaps"] = week / 7,
            ["ABTest"] = ProfileHelper.GetSpitTestGroup(),
        };
    }

    /// <summary>
    /// Reports the purchase in its own currency, then starts Convert, which ends in
    /// OnCurrencyConverterResponse with the dollar revenue.
    /// </summary>
    public void Purchase(string productId, double price, string currencyCode, int amount, bool sale)
    {
        try
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Purchase: sku={0}, price={1}, currencyCode={2}, amount={3}, sale={4}",
                productId, price, currencyCode, amount, sale));
            Services.FirstAnalytics.Transaction(productId, (decimal)price, currencyCode);
            // Called for its effect on the cache: the stored properties are rebuilt, and the
            // returned dictionary is not needed here.
            GetPlayerProperties(true);
            Services.Attribution.TrackEvent("af_purchase", new Dictionary<string, string>
            {
                ["af_currency"] = currencyCode,
                ["af_revenue"] = price.ToString(CultureInfo.InvariantCulture),
                ["af_quantity"] = "1",
            });
            // Must be set before the routine starts, because the revenue report takes the product
            // id from this field.
            _sku = productId;
            StartRoutine(Convert(currencyCode, (float)price));
            if (AppEventsReady())
                Services.AppEvents.Purchase((float)price, currencyCode, new Dictionary<string, object?> { ["sku"] = productId });
        }
        catch (Exception e)
        {
            Log.Warning($"AnalitycsWrapper: purchase not reported: {e.Message}");
        }
        // Outside the try, so a save is requested even if reporting threw.
        AutoSave.NeedSave = true;
    }

    /// <summary>
    /// Dollars start at 0 and stay there when conversion fails, so the final call still reports the
    /// sale, with zero revenue. Prices already in USD need no request.
    /// </summary>
    private IEnumerator Convert(string currencyCode, float price)
    {
        var dollars = 0f;
        if (currencyCode == "USD")
        {
            dollars = price;
        }
        else
        {
            // the amount goes out in the invariant form, so the endpoint reads it on every device
            var address = string.Format(CultureInfo.InvariantCulture, "{0}/api/currency/to_usd?code={1}&amount={2}",
                ConversionEndpoint.TrimEnd('/'), Uri.EscapeDataString(currencyCode), price);
            // Without an endpoint the address is only good for the log; the routine waits one
            // frame and ends with 0 dollars.
            if (string.IsNullOrEmpty(ConversionEndpoint))
            {
                yield return null;
                Log.Error($"error request [{address}, no conversion endpoint in this build, ]");
            }
            else
            {
                var request = Downloader.Client.Get(address);
                yield return request;
                // the reply is outside input: anything but a number counts as a failed conversion
                if (request.Error == null && request.StatusCode == 200 && TryParseFloat(request.Text, out var converted))
                    dollars = converted;
                else
                    Log.Error($"error request [{address}, {request.Error}, {Downloader.CleaunupText(request.Text)}]");
            }
        }
        OnCurrencyConverterResponse(dollars);
    }

    /// <summary>
    /// Turns the FormatException of ParseFloat into false, so a reply that is not a number takes
    /// the same path as a failed request.
    /// </summary>
    private static bool TryParseFloat(string text, out float value)
    {
        try
        {
            value = ParseFloat(text);
            return true;
        }
        catch (FormatException)
        {
            value = 0f;
            return false;
        }
    }

    /// <summary>Reads a number whether it came with a decimal point or a decimal comma.</summary>
    public static float ParseFloat(string text)
    {
        var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        // Both signs become the device's own decimal separator: under a comma culture "12.5" turns
        // into "12,5" and reads as 12.5. Grouped digits are not supported: "1,234" reads as 1.234,
        // and "1,234.5" ends up with two separators and throws FormatException.
        var normalised = text.Replace(",", separator, StringComparison.Ordinal).Replace(".", separator, StringComparison.Ordinal);
        return float.Parse(normalised, NumberStyles.Float, CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Last step of a purchase. Properties are rebuilt because the town may have changed while the
    /// request was under way.
    /// </summary>
    private void OnCurrencyConverterResponse(float dollars)
    {
        Guard(() =>
        {
            var properties = GetPlayerProperties(true);
            // Rounded to cents with ties going to the even digit, so 0.125 becomes 0.12. Rounding
            // also removes the float's noise: 4.99f widens to about 4.9899998 and goes out as
            // 4.99. The wall below gets the unrounded amount.
            Services.SecondAnalytics.Revenue(_sku, 1, Math.Round((double)dollars, 2, MidpointRounding.ToEven));
            Services.SecondAnalytics.SetUserProperties(properties);
            if (Wall.IsConnected)
                Wall.TrackPurchase(_sku, "USD", dollars);
            Log.Info("ID=" + _sku + " priceUSD = " + dollars.ToString(CultureInfo.InvariantCulture));
        });
    }

    /// <summary>
    /// Android purchases are identified by receipt and signature, so the transaction id is passed
    /// as null.
    /// </summary>
    public void CompletedAndroidPurchase(string productId, string currencyCode, int quantity, double unitPrice, string receipt, string signature) =>
        Guard(() => Services.SecondAttribution.Transaction(productId, currencyCode, quantity, unitPrice, null, receipt, signature));

    /// <summary>
    /// iOS purchases carry a transaction id and no signature, the reverse of the Android call.
    /// </summary>
    public void CompletedIosPurchase(string productId, string currencyCode, int quantity, double unitPrice, string transactionId, string receipt) =>
        Guard(() => Services.SecondAttribution.Transaction(productId, currencyCode, quantity, unitPrice, transactionId, receipt, null));

    // ---- offer wall ----

    public void RequestContent()
    {
        Log.Info("AnalitycsWrapper: offer wall content requested");
        offerwall?.RequestContent();
    }

    public void GetCurrencyBalance()
    {
        Log.Info("AnalitycsWrapper: offer wall balance requested");
        Wall.GetCurrencyBalance();
    }

    /// <summary>
    /// Asks the wall to take keys off the account. Nothing is credited here; the keys arrive in
    /// OnSpendResponse.
    /// </summary>
    public void SpendCurrency(int amount)
    {
        // A second request is dropped, not queued: PendingSpend holds one id, and a new one would
        // orphan the answer to the first.
        if (PendingSpend != null)
        {
            Log.Info($"AnalitycsWrapper: spend {PendingSpend} still pending, {amount} not asked");
            return;
        }
        var id = Guid.NewGuid().ToString("N");
        Log.Info($"AnalitycsWrapper: spending {amount} offer wall currency as {id}");
        spendCurrencyValue = amount;
        // Set before the call to the wall, so an answer arriving during that call already finds
        // its id.
        PendingSpend = id;
        Wall.SpendCurrency(id, amount);
    }

    public void AwardCurrency(int amount)
    {
        Log.Info($"AnalitycsWrapper: awarding {amount} offer wall currency");
        Wall.AwardCurrency(amount);
    }

    /// <summary>
    /// Returns true only if the wall was opened. Otherwise the player sees the not-connected
    /// message, also when the wall is connected but its content is not ready.
    /// </summary>
    public bool ShowContent()
    {
        if (Wall.IsConnected && offerwall is { IsContentReady: true })
        {
            offerwall.ShowContent();
            return true;
        }
        Log.Info($"AnalitycsWrapper: offer wall not shown, connected={Wall.IsConnected}");
        ShowMessage(OfferWallNotConnected);
        return false;
    }

    /// <summary>
    /// The same test as in ShowContent, but without showing a message, so it can be asked freely.
    /// </summary>
    public bool IsOfferWallContentReady()
    {
        var ready = Wall.IsConnected && offerwall is { IsContentReady: true };
        Log.Info($"AnalitycsWrapper: offer wall content ready: {ready}");
        return ready;
    }

    /// <summary>
    /// A flag of zero leaves the service unconnected. Called from Initialize and again on each
    /// pause change.
    /// </summary>
    private void ConnectSecondAttribution()
    {
        if (RemoteFlags.SecondAttribution != 0)
            Services.SecondAttribution.Connect(secondAttributionApiKey);
    }

    /// <summary>
    /// The two lists must mirror each other: a handler added in one and missing from the other
    /// would stay attached after OnDisable.
    /// </summary>
    private void Subscribe(bool on)
    {
        var wall = Wall;
        if (on)
        {
            wall.ConnectSucceeded += OnConnectSucceeded;
            wall.ConnectFailed += OnConnectFailed;
            wall.RequestSucceeded += OnRequestSucceeded;
            wall.RequestFailed += OnRequestFailed;
            wall.ContentReady += OnContentReady;
            wall.ContentShown += OnContentShown;
            wall.ContentDismissed += OnContentDismissed;
            wall.CurrencyBalance += OnCurrencyBalance;
            wall.CurrencyBalanceFailed += OnCurrencyBalanceFailed;
            wall.CurrencyEarned += OnCurrencyEarned;
            wall.SpendResponse += OnSpendResponse;
            wall.SpendFailed += OnSpendFailed;
        }
        else
        {
            wall.ConnectSucceeded -= OnConnectSucceeded;
            wall.ConnectFailed -= OnConnectFailed;
            wall.RequestSucceeded -= OnRequestSucceeded;
            wall.RequestFailed -= OnRequestFailed;
            wall.ContentReady -= OnContentReady;
            wall.ContentShown -= OnContentShown;
            wall.ContentDismissed -= OnContentDismissed;
            wall.CurrencyBalance -= OnCurrencyBalance;
            wall.CurrencyBalanceFailed -= OnCurrencyBalanceFailed;
            wall.CurrencyEarned -= OnCurrencyEarned;
            wall.SpendResponse -= OnSpendResponse;
            wall.SpendFailed -= OnSpendFailed;
        }
    }

    private void OnConnectSucceeded()
    {
        Log.Info("AnalitycsWrapper: offer wall connected");
        offerwall = Wall.CreatePlacement(offerWallPlacementId);
        // Content is fetched ahead of time, since ShowContent refuses until the placement reports
        // it ready.
        offerwall.RequestContent();
    }

    private void OnConnectFailed(string error) => Log.Info($"AnalitycsWrapper: offer wall connect failed: {error}");

    private void OnRequestSucceeded(string placement) => Log.Info($"AnalitycsWrapper: {placement} request succeeded");

    private void OnRequestFailed(string placement, string error) => Log.Info($"AnalitycsWrapper: {placement} request failed: {error}");

    private void OnContentReady(string placement) => Log.Info($"AnalitycsWrapper: {placement} content ready");

    private void OnContentShown(string placement) => Log.Info($"AnalitycsWrapper: {placement} content shown");

    private void OnContentDismissed(string placement)
    {
        Log.Info($"AnalitycsWrapper: {placement} content dismissed");
        // Asks for fresh content as soon as the wall closes, in preparation for the next showing.
        RequestContent();
    }

    private void OnCurrencyBalance(string currency, int balance)
    {
        Log.Info($"AnalitycsWrapper: offer wall balance {balance} {currency}");
        // keys on their way through a spend are not offered again
        if (balance >= 1 && PendingSpend == null)
            OfferWallRubyKeys = balance;
    }

    private void OnCurrencyBalanceFailed(string error) => Log.Info($"AnalitycsWrapper: offer wall balance failed: {error}");

    private void OnCurrencyEarned(string currency, int amount) => Log.Info($"AnalitycsWrapper: earned {amount} {currency}");

    /// <summary>
    /// Clears the pending spend, credits the keys, saves, and only then acknowledges. An answer
    /// whose id is not pending, such as one left from an earlier run, is still credited.
    /// </summary>
    private void OnSpendResponse(string spendId, int amount)
    {
        Log.Info($"AnalitycsWrapper: spent {amount} as {spendId}");
        if (spendId == PendingSpend)
        {
            PendingSpend = null;
            OfferWallRubyKeys = 0;
        }
        // the confirmed amount, once per spend: the id is saved in the same write as the keys
        var preferences = Profile.Profile.Preferences;
        // Guards against a repeated answer. If 5 keys come as id A, the first answer adds 5 and
        // saves A; a second answer for A finds the id stored and adds nothing. Only the last
        // credited id is kept. Amounts of zero or less credit nothing.
        if (preferences.GetString(CreditedSpendKey) != spendId && amount > 0)
        {
            ProfileHelper.AddRubyKeys(amount, false);
            preferences.SetString(CreditedSpendKey, spendId);
            Profile.Profile.Instance.ForceSave();
        }
        // Comes after the save, so the wall is not told the spend is settled before the keys are
        // stored. Repeats and empty amounts are acknowledged too.
        Wall.AcknowledgeSpend(spendId);
    }

    private void OnSpendFailed(string spendId, string error)
    {
        Log.Info($"AnalitycsWrapper: offer wall spend {spendId} failed: {error}");
        // A failure for some other id must not release the spend that is still waiting.
        if (spendId != PendingSpend)
            return;
        // Cleared before the balance is requested, because OnCurrencyBalance ignores balances
        // while a spend is pending.
        PendingSpend = null;
        // the keys stayed on the account: ask for them again
        GetCurrencyBalance();
    }

    /// <summary>
    /// Runs the action at once and logs whatever it throws. The rest of the action is skipped, and
    /// the caller gets no sign of the failure.
    /// </summary>
    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning($"AnalitycsWrapper: {e.Message}");
        }
    }
}
