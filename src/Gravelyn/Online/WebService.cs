/*
 * Sends town saves, town loads, scores and likes to the web service as scrambled form fields and
 * hands each outcome to a callback. Entry points acting for the player first pass a login gate,
 * AuthorizedAction for Facebook or AppleAuthorized for Apple. The form then goes through Post,
 * directly for likes and otherwise through Send, which also parses the reply's data. Post ends in
 * Finish, which answers the caller and then logs. The class itself stores only
 * AppleCredentialCheck; ids, keys and addresses are read from the profile, settings and social
 * manager as each operation runs.
 */
using System.Globalization;
using System.Text.Json;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.Online;

/// <summary>
/// The client of the game's web service: towns and scores kept under a player id. Every call
/// answers once on the main thread, at once when a precondition fails; nothing is retried or kept
/// here but the country code in the profile. Requests carry the installation's token and go only
/// to this run's server; the log names the operation and its outcome, never an id or a body.
/// </summary>
public static class WebService
{
    /// <summary>
    /// Answered in two cases: no server address is known, or a Facebook login succeeded without a
    /// usable numeric id.
    /// </summary>
    public const string Unavailable = "SERVICE_UNAVAILABLE";
    public const string NotARecord = "The service's reply is not readable.";
    public const string TooLarge = "The service's reply is larger than any it sends.";
    /// <summary>
    /// Serves both directions: a save whose form could not be built, and a load whose data is
    /// unreadable or holds no town text.
    /// </summary>
    public const string NotAGame = "The stored town's record is not readable.";
    public const string NotScores = "The score tables are not readable.";

    /// <summary>The identity provider of the operations without "AppleId".</summary>
    public const PlatformId Platform = PlatformId.Facebook;

    /// <summary>Largest reply read: a town's compressed text with its record around it.</summary>
    public const int MaxReplyChars = Profile.SlotLimits.MaxCompressedText + 64 * 1024;

    /// <summary>Largest score tables once unpacked.</summary>
    public const int MaxScoresChars = 4 * 1024 * 1024;

    public static string EncryptionKey => WebServiceForms.EncryptionKey;

    public static bool IsLoggedIn => SocialManager.Facebook.IsLoggedIn;

    /// <summary>The signed-in Facebook user's id; 0 when none or not a number.</summary>
    public static long UserId =>
        long.TryParse(SocialManager.Facebook.UserId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>Asks the Apple credential before an Apple save or load; the game scene sets it, without it nothing is sent.</summary>
    public static Action<Action<bool, string>>? AppleCredentialCheck { get; set; }

    /// <summary>
    /// After this, Apple saves and loads fail at once with an empty error until a check is set
    /// again.
    /// </summary>
    public static void ResetStatics() => AppleCredentialCheck = null;

    // ---- authorisation ----

    public static void AuthorizedAction(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The login needs an initialised SDK, so on first use it is passed along as the step that
        // follows initialisation.
        if (FacebookManager.Initialized)
            OnFacebookInitialized(callback);
        else
            FacebookManager.Initialize(() => OnFacebookInitialized(callback));
    }

    public static void OnFacebookInitialized(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // a login that names no user would store the town under id 0
        SocialManager.Facebook.Login((ok, error) =>
        {
            // UserId is 0 for a missing id and for one that does not parse, such as "abc", so this
            // one test covers both.
            if (ok && UserId == 0)
                callback(false, Unavailable);
            else
                callback(ok, ok ? string.Empty : error ?? string.Empty);
        });
    }

    public static void SocialAuthorizedAction(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // This gate goes through GamesServices, not Facebook, and makes no demand on UserId.
        GamesServices.Authorize((ok, message) => callback(ok, ok ? string.Empty : message ?? string.Empty));
    }

    // ---- saving ----

    public static void SaveGame(Action<bool, string> callback, bool auto)
    {
        // Checked before the login starts, so a null callback throws at the caller rather than
        // inside a later answer.
        ArgumentNullException.ThrowIfNull(callback);
        AuthorizedAction((ok, error) =>
        {
            // UserId is read only here, after the login, because before it there may be no user.
            if (!ok)
                callback(false, error);
            else
                Save(callback, auto, UserId, Platform);
        });
    }

    public static void SaveGameAppleId(Action<bool, string> callback, bool auto)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The Apple id is read inside the lambda, after the credential check has answered, so an
        // id changed by the check is not used in its old form.
        AppleAuthorized(callback, () => Save(callback, auto, Profile.Profile.Instance.AppleUserId.Long, PlatformId.Apple));
    }

    /// <summary>
    /// Takes the town as it stands now; packing, compressing and scrambling run on another thread, and
    /// the request goes out on the main thread once its form is ready.
    /// </summary>
    public static void Save(Action<bool, string> callback, bool auto, long id, PlatformId platform)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Called before Task.Run so that the profile is read on the calling thread; only the
        // returned function runs on the worker.
        var form = SaveForm(auto, id, platform);
        // Nobody awaits this task, so failures have to be caught inside it and turned into an
        // answer; otherwise the callback would never hear of them.
        _ = Task.Run(() =>
        {
            // Stays null when building the form throws, which is how the main-thread step below
            // recognises the failure.
            List<KeyValuePair<string, string>>? fields = null;
            try
            {
                fields = form();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The log call is posted because this catch runs on the worker thread; it is
                // queued ahead of the answer.
                MainThreadDispatcher.Post(() => Engine.Log.Exception(e));
            }
            MainThreadDispatcher.Post(() =>
            {
                // With no form nothing is sent. After a successful post the reply's data is
                // ignored: the reader returns an empty string whatever arrives, so only the
                // Success flag and the error count.
                if (fields == null)
                    callback(false, NotAGame);
                else
                    Send("SaveGame", WebServiceForms.SaveGamePath, fields, (ok, error, _) => callback(ok, error), _ => string.Empty);
            });
        });
    }

    /// <summary>The save's main-thread part: the town's snapshot; the returned call makes the form on any thread.</summary>
    public static Func<List<KeyValuePair<string, string>>> SaveForm(bool auto, long id, PlatformId platform)
    {
        // Everything taken from the profile, device and settings is put into locals here, so the
        // returned function touches none of them while the game goes on changing the town. A new
        // field for the save must be captured here too, not read inside the lambda.
        var profile = Profile.Profile.Instance;
        var pack = profile.PackLater();
        var device = DeviceInfo.Current.Model;
        var ticks = profile.Ticks.Long;
        var key = EncryptionKey;
        return () =>
        {
            // pack() does its work here, on the worker. The town is compressed to Base64 first,
            // and the whole record is then turned into JSON and scrambled, so the server has to
            // undo the steps in the reverse order.
            var game = new SavedGame
            {
                Id = id,
                PlatformId = platform,
                Data = Engine.Data.JsonNode.CompressedBase64(pack()),
                Device = device,
                Ticks = ticks,
                Auto = auto,
            };
            return [new("input", WebServiceForms.Scramble(game, key))];
        };
    }

    // ---- loading ----

    public static void LoadGame(Action<bool, string, LoadedGame?> callback, long ticks, bool auto)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AuthorizedAction((ok, error) =>
        {
            if (!ok)
                callback(false, error, null);
            else
                Load(callback, ticks, auto, Platform, UserId);
        });
    }

    public static void LoadGameAppleId(Action<bool, string, LoadedGame?> callback, long ticks, bool auto)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The adapter drops the flag because AppleAuthorized calls its fail action only with
        // false; the third argument is null as no town was loaded.
        AppleAuthorized((_, error) => callback(false, error, null),
            () => Load(callback, ticks, auto, PlatformId.Apple, Profile.Profile.Instance.AppleUserId.Long));
    }

    /// <summary>Another player's town for viewing: no login, ticks 0, not automatic.</summary>
    public static void LoadGame(PlatformId provider, long id, Action<bool, string, LoadedGame?> callback) =>
        Load(new SavedGame { Id = id, PlatformId = provider }, callback);

    public static void Load(Action<bool, string, LoadedGame?> callback, long ticks, bool auto, PlatformId provider, long id) =>
        Load(new SavedGame { Id = id, PlatformId = provider, Ticks = ticks, Auto = auto }, callback);

    public static void Load(SavedGame game, Action<bool, string, LoadedGame?> callback)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(callback);
        // A load request only says which town is wanted, so the two content fields are cleared.
        // This changes the caller's own object.
        game.Data = null;
        game.Device = null;
        Send("LoadGame", WebServiceForms.LoadGamePath, [new("input", WebServiceForms.Scramble(game, EncryptionKey))],
            (ok, error, loaded) => callback(ok, error, loaded), data =>
            {
                // Text that is no record makes FromJson throw a FormatException, which Send turns
                // into the NotAGame answer. That includes an empty string, which is what Send
                // passes when the reply has no data.
                var loaded = WebServiceForms.FromJson<LoadedGame>(data);
                loaded.Json ??= string.Empty;
                loaded.Device ??= string.Empty;
                loaded.Timestamp ??= string.Empty;
                // A record without town text counts as unreadable, so a successful answer carries
                // a non-empty Json.
                return loaded.Json.Length > 0 ? loaded : throw new FormatException(NotAGame);
            }, NotAGame);
    }

    // ---- scores ----

    public static void PostScores(ScoreDataIn scores, Action<bool, string, Scores?, List<long>?> callback)
    {
        ArgumentNullException.ThrowIfNull(scores);
        ArgumentNullException.ThrowIfNull(callback);
        var profile = Profile.Profile.Instance;
        var code = profile.CountyCode.ToString();
        // A "?" in the profile stands for no known country and leads to the lookup; any other text
        // is sent as it is.
        if (code != "?")
        {
            scores.CountryCode = code;
            Authorized();
            return;
        }
        GetCountyCode((ok, found) =>
        {
            // A found code is stored in the profile, so the next post skips the lookup. A failed
            // lookup does not stop the post: CountryCode then keeps whatever the caller put there.
            if (ok)
            {
                Profile.Profile.Instance.CountyCode = Profile.Cell.Text(found);
                scores.CountryCode = found;
            }
            Authorized();
        });

        // Both country paths meet here. The steps must run in this order: the login supplies the
        // id, the graph query supplies the name and friends, and only then is the record complete
        // enough to send.
        void Authorized() => AuthorizedAction((ok, error) =>
        {
            if (!ok)
            {
                callback(false, error, null, null);
                return;
            }
            SocialManager.Facebook.Graph(Gravelyn.Platform.Social.LocalSocialNetwork.MeQuery, answer =>
            {
                // The raw answer is parsed only when the query was neither cancelled nor failed. A
                // cancelled query without an error text gets the general message below.
                if (answer.Cancelled || answer.Error != null || !TryReadMe(answer.Raw, out var name, out var friends))
                {
                    callback(false, answer.Error ?? "The network's answer is not readable.", null, null);
                    return;
                }
                Engine.Log.Info("UpdateScores: the player and friends read");
                // These fields overwrite what the caller set; the score numbers and Index are left
                // as passed in.
                scores.PlatformId = Platform;
                scores.Id = UserId;
                scores.Name = name;
                scores.Town = Profile.Profile.Instance.TownName.ToString();
                UpdateScores(scores, name, friends, callback);
            });
        });
    }

    public static void UpdateScores(ScoreDataIn scores, Action<bool, string, Scores?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Sends an empty friends list under the name already in the record, and drops the friend
        // ids from the answer.
        UpdateScores(scores, scores.Name ?? string.Empty, [], (ok, error, tables, _) => callback(ok, error, tables));
    }

    public static void UpdateScores(ScoreDataIn scores, string name, List<string> friends, Action<bool, string, Scores?, List<long>?> callback)
    {
        ArgumentNullException.ThrowIfNull(scores);
        ArgumentNullException.ThrowIfNull(friends);
        ArgumentNullException.ThrowIfNull(callback);
        scores.Name = name;
        // Ids that are not numbers are left out of the returned list but stay in the posted field:
        // friends "12", "x", "34" give ids 12 and 34, while the form carries "12,x,34".
        var ids = friends.Select(f => long.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : (long?)null)
            .OfType<long>().ToList();
        // The caller receives the friend ids only on success, so a null list goes with a failed
        // update.
        Send("UpdateScores", WebServiceForms.UpdateScoresPath,
            [new("input", WebServiceForms.Scramble(scores, EncryptionKey)), new("friends", string.Join(",", friends))],
            (ok, error, tables) => callback(ok, error, tables, ok ? ids : null), ReadScores, NotScores);
    }

    /// <summary>A score reply's data: Base64 of gzip-packed JSON of the five tables.</summary>
    public static Scores ReadScores(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data);
        }
        catch (FormatException e)
        {
            // Rethrown under the message for scores; the type stays FormatException, which Send's
            // catch expects.
            throw new FormatException(NotScores, e);
        }
        // The limit applies to the unpacked text, since the length check in Post sees only the
        // packed form. For corrupt gzip data .NET throws InvalidDataException, which Send also
        // catches.
        var json = GZip.Decompress(packed, MaxScoresChars);
        var tables = WebServiceForms.FromJson<Scores>(json);
        // rows as the windows show them: no missing row or text
        tables.Level = Rows(tables.Level);
        tables.Population = Rows(tables.Population);
        tables.CasinoStage = Rows(tables.CasinoStage);
        tables.RubyKeys = Rows(tables.RubyKeys);
        tables.LikeCount = Rows(tables.LikeCount);
        return tables;
    }

    /// <summary>
    /// JSON can set a list to null despite its field initialiser, so null becomes a new empty list.
    /// Otherwise the list is edited in place and returned.
    /// </summary>
    private static List<ScoreDataOut> Rows(List<ScoreDataOut>? rows)
    {
        if (rows == null)
            return [];
        // Must come before the loop, which dereferences each row. For example, a null entry
        // followed by a row with a null Name leaves one row whose Name is empty.
        rows.RemoveAll(r => r == null);
        foreach (var row in rows)
        {
            row.Name ??= string.Empty;
            row.Town ??= string.Empty;
            row.CountryCode ??= string.Empty;
        }
        return rows;
    }

    // ---- likes ----

    public static void LikeTown(LikeTownData target, Action<bool, string, string> callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(callback);
        AuthorizedAction((ok, error) =>
        {
            if (!ok)
            {
                callback(false, error, string.Empty);
                return;
            }
            // The source is the signed-in player who gives the like, and the target is the town
            // that receives it.
            var source = new LikeTownData { Id = UserId, PlatformId = (int)Platform };
            // Uses Post rather than Send because the data is passed on as plain text, and is
            // passed on even when the server reports a failure.
            Post("LikeTown", WebServiceForms.LikeTownPath,
                [new("target", WebServiceForms.Scramble(target, EncryptionKey)), new("source", WebServiceForms.Scramble(source, EncryptionKey))],
                (reply, transport) =>
                {
                    if (reply == null)
                        callback(false, transport, string.Empty);
                    else
                        callback(reply.Success, reply.Success ? string.Empty : reply.Error ?? string.Empty, reply.Data ?? string.Empty);
                });
        });
    }

    /// <summary>A like reply's data: "+" then the target when added, another sign when withdrawn.</summary>
    public static bool LikeAdded(string? data) => data is { Length: > 0 } && data[0] == '+';

    // ---- country ----

    public static void GetCountyCode(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var parameters = GameParamsManager.GameParams ?? new Profile.GameParams();
        // With no lookup server configured the answer comes at once, before this method returns.
        if (string.IsNullOrEmpty(parameters.GeoIpServer))
        {
            callback(false, string.Empty);
            return;
        }
        // The setting names the JSON property to read; "countryCode" is used when it is empty.
        var key = string.IsNullOrEmpty(parameters.GeoIpServerJsonKey) ? "countryCode" : parameters.GeoIpServerJsonKey;
        Downloader.Instance.Download(parameters.GeoIpServer, request =>
        {
            try
            {
                using var document = JsonDocument.Parse(request.Text);
                // Accepts only a top-level string of 1 to 8 characters. A reply of
                // {"countryCode":"DE"} yields "DE"; a number, an empty string or nine characters
                // falls through to the failure answer.
                if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(key, out var code)
                    && code.ValueKind == JsonValueKind.String && code.GetString() is { Length: > 0 and <= 8 } text)
                {
                    callback(true, text);
                    return;
                }
            }
            catch (JsonException)
            {
            }
            // Reached by unparsable replies and by valid JSON without a usable code alike.
            callback(false, string.Empty);
        });
    }

    // ---- sending ----

    /// <summary>Where the operations go: the parameters' service when it is on this run's server, else nowhere.</summary>
    public static string Address(string path)
    {
        var service = (GameParamsManager.GameParams ?? new Profile.GameParams()).WebService;
        if (string.IsNullOrEmpty(service) || !GameServer.IsOwn(service))
            service = GameServer.Resolve("/WebService.asmx");
        // Trailing slashes are trimmed because each path starts with one: "/WebService.asmx/" with
        // "/SaveGame" ends in "/WebService.asmx/SaveGame". An empty result tells Post to answer
        // Unavailable.
        return service.Length == 0 ? string.Empty : service.TrimEnd('/') + path;
    }

    private static void AppleAuthorized(Action<bool, string> fail, Action send)
    {
        // No stored Apple id, or no check to ask, fails at once with an empty error, and nothing
        // is sent.
        if (Profile.Profile.Instance.AppleUserId.Long == 0 || AppleCredentialCheck is not { } check)
        {
            fail(false, string.Empty);
            return;
        }
        // the check may revoke the id: nothing goes out under it before the answer
        check((authorized, error) =>
        {
            if (authorized && Profile.Profile.Instance.AppleUserId.Long != 0)
                send();
            else
                fail(false, error);
        });
    }

    /// <summary>
    /// Separates three failures: no reply at all, a reply with Success false, and data that cannot
    /// be read. T is a class so that null can stand for no result. A reader must report bad data
    /// with one of the exception types caught below, as any other type passes through.
    /// </summary>
    private static void Send<T>(string operation, string path, List<KeyValuePair<string, string>> form, Action<bool, string, T?> callback,
        Func<string, T> read, string unreadable = NotARecord) where T : class =>
        Post(operation, path, form, (reply, transport) =>
        {
            if (reply == null)
            {
                callback(false, transport, null);
                return;
            }
            if (!reply.Success)
            {
                callback(false, reply.Error ?? string.Empty, null);
                return;
            }
            T result;
            try
            {
                result = read(reply.Data ?? string.Empty);
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
            {
                Engine.Log.Warning(operation + ": the reply's data is not readable");
                callback(false, unreadable, null);
                return;
            }
            // Stands outside the try, so an exception thrown by the caller's own code is not
            // mistaken for unreadable data.
            callback(true, string.Empty, result);
        });

    /// <summary>One post, one answer: the reply record, or null and the failure's text.</summary>
    private static void Post(string operation, string path, List<KeyValuePair<string, string>> form, Action<WevServiceResponse?, string> answer)
    {
        var url = Address(path);
        if (url.Length == 0)
        {
            // Goes through Finish like a real answer, so this failure is logged and reported as
            // well.
            Finish(operation, null, Unavailable, answer);
            return;
        }
        Downloader.Instance.Download(url, form, ServerAccount.Token, request =>
        {
            WevServiceResponse? reply = null;
            var error = string.Empty;
            // Length is tested before any parsing. The body is then tried before request.Error is
            // looked at, so a readable reply keeps the server's own message even if the download
            // also reports an error.
            if (request.Text.Length > MaxReplyChars)
                error = TooLarge;
            else if (TryReadReply(request.Text) is { } read)
                reply = read;
            else
                error = request.Error ?? NotARecord;
            Finish(operation, reply, error, answer);
        });
    }

    private static void Finish(string operation, WevServiceResponse? reply, string error, Action<WevServiceResponse?, string> answer)
    {
        // The caller is answered before the logging, so a follow-up request that fails at once
        // inside the callback is logged ahead of this one.
        answer(reply, error);
        var success = reply?.Success == true;
        var shown = reply == null ? error : reply.Error ?? string.Empty;
        Engine.Log.Info(operation + (success ? ": succeeded" : ": failed"));
        // The event carries at most 64 characters of the error: a text of 100 is cut to its first
        // 64.
        GameEvents.WebServiceResponse(operation, success, shown.Length > 64 ? shown[..64] : shown);
    }

    /// <summary>The reply record, or null for a body that is none (a proxy's error page, an empty body).</summary>
    public static WevServiceResponse? TryReadReply(string body)
    {
        // The length is tested here as well because this method is public and can be called
        // without Post.
        if (string.IsNullOrWhiteSpace(body) || body.Length > MaxReplyChars)
            return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            // An array, a string or a bare null is valid JSON but no reply. An empty object passes
            // and gives a reply with Success false and no texts.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            return WebServiceForms.FromJson<WevServiceResponse>(body);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The graph's "/me" answer: the name and the friends' ids in order; an absent list is empty.</summary>
    public static bool TryReadMe(string raw, out string name, out List<string> friends)
    {
        // Set before parsing so that each failing return leaves an empty name and an empty list.
        name = string.Empty;
        friends = [];
        try
        {
            using var document = JsonDocument.Parse(raw);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            // A missing name is not a failure: the method still returns true, with the name empty.
            if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                name = n.GetString() ?? string.Empty;
            if (root.TryGetProperty("friends", out var list) && list.ValueKind == JsonValueKind.Object
                && list.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array)
            {
                foreach (var friend in data.EnumerateArray())
                {
                    // Entries without a string id are skipped:
                    // {"friends":{"data":[{"id":"7"},{"id":8}]}} gives the single friend "7".
                    if (friend.ValueKind == JsonValueKind.Object && friend.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                        friends.Add(id.GetString()!);
                }
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
