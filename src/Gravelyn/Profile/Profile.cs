using System.Globalization;
using System.Text;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.World;

namespace Gravelyn.Profile;

/// <summary>
/// The one saved state of a town. Exactly one profile is current (<see cref="Instance"/>); slot 0
/// holds the player's own town, slot 99 another town while it is viewed.
/// </summary>
public partial class Profile
{
    public const string EncryptedProfileKey = "E";
    public const float CurrentVersion = 4.0f;
    public const int GridSize = 49;

    private static Profile? _instance;
    private static string? _profileKey;

    public ProtectedValue UniqueId = null!;
    public ProtectedValue TownIndex = null!;
    public ProtectedValue TownName = null!;
    public ProtectedValue TownLevelMax = null!;
    public ProtectedValue Population = null!;
    public ProtectedValue Energy = null!;
    public ProtectedValue Exp = null!;
    public List<ProtectedValue> CompletedTasks = null!;
    public ProtectedValue TickTime = null!;
    public ProtectedValue Ticks = null!;
    public ProtectedValue MaxTime = null!;
    public ProtectedValue LoadTime = null!;
    public List<ProtectedValue> CinemaTimes = null!;
    public ProtectedValue PlaySeconds = null!;
    public ProtectedValue AdCount = null!;
    public ProtectedValue AdTime = null!;
    public ProtectedValue Rated = null!;
    public ProtectedValue Repost = null!;
    public ProtectedValue Ban = null!;
    public ProtectedValue BanReason = null!;
    public Resources Resources = null!;
    public PlatformData[,] PlatformsData = null!;
    public List<Building> Buildings = null!;
    public Settings Settings = null!;
    public CasinoData CasinoData = null!;
    public BitTicketSecurityData BitTicketSecurityData = null!;
    public List<ProtectedValue> PromoCodes = null!;
    public ProtectedValue DonationCount = null!;
    public ProtectedValue TipStep = null!;
    public PawnshopData PawnshopData = null!;
    public ProtectedValue Version = null!;
    public List<StatisticsData> Statistics = null!;
    public DailyTask DailyTask = null!;
    public ProtectedValue HasPurchase = null!;
    public List<ProtectedValue> AddressBook = null!;
    public ProtectedValue FriendInvites = null!;
    public ProtectedValue CountyCode = null!;
    public ProtectedValue Language = null!;
    public List<ProtectedValue> FavoriteTowns = null!;
    public EasterEventData EasterEventData = null!;
    public List<GenericEventData> GenericEventData = null!;
    public ProtectedValue RubyKeysPremium = null!;
    public TownManagerData TownManagerData = null!;
    public ProtectedValue InstaSubs;
    public ProtectedValue InstaShow;
    public bool Offer1;
    public bool Offer2;
    public bool Offer3;
    public int CurOffer;
    public int PurchaseCount;
    public ProtectedValue OfferTime = null!;
    public ProtectedValue Offer4LastTime = null!;
    public ProtectedValue Offer5LastTime = null!;
    public ProtectedValue Offer6LastTime = null!;
    public ProtectedValue NewOffer1LastTime = null!;
    public ProtectedValue NewOffer2LastTime = null!;
    public ProtectedValue NewOffer3LastTime = null!;
    public ProtectedValue NewOffer4LastTime = null!;
    public ProtectedValue RewardedType = null!;
    public ProtectedValue Reward = null!;
    public ProtectedValue CinemaRewardedCount = null!;
    public ProtectedValue LastPurchasedTime = null!;
    public ProtectedValue FirstPurchase = null!;
    public ProtectedValue MostPurchase = null!;
    public ProtectedValue MostPurchaseTime = null!;
    public ProtectedValue DeviceId = null!;
    public ProtectedValue AppleUserId = null!;
    public ProtectedValue AppleUserId_ = null!;
    public ProtectedValue HasRateUs = null!;
    public ProtectedValue HasRated = null!;

    /// <summary>Leaves every field empty except the offer defaults; only the default maker and the reader fill a profile.</summary>
    public Profile()
    {
        InstaSubs = false;
        InstaShow = false;
        CurOffer = -1;
    }

    /// <summary>The slot this profile came from; saves without a slot go back to it.</summary>
    public int Slot { get; set; }

    /// <summary>The slot was unreadable and this is a default profile in its place.</summary>
    public bool IsError { get; set; }

    public string? ErrorMessage { get; set; }

    /// <summary>Reading changed the town: a line became a placeholder, a record took its default, a twin was removed.</summary>
    public bool Repaired { get; set; }

    /// <summary>The unreadable document as JSON text, when it could at least be unpacked.</summary>
    public string? ErrorJson { get; set; }

    /// <summary>The current profile; slot 0 is loaded on first use.</summary>
    public static Profile Instance
    {
        get => _instance ?? Load(0);
        set => _instance = value;
    }

    public static bool Loaded => _instance != null;

    /// <summary>The device model: the scrambling key of the local slots, read once.</summary>
    public static string ProfileKey => _profileKey ??= DeviceInfo.Current.Model;

    /// <summary>The preferences store holding the slots: the game's one store.</summary>
    public static IPreferences Preferences
    {
        get => GamePreferences.Current;
        set => GamePreferences.Current = value;
    }

    /// <summary>Forgets the current profile and the device key (tests, reset of a run).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _profileKey = null;
    }

    /// <summary>
    /// True exactly when the player's own town is running, has a building, was read without
    /// error and the automatic player is not playing.
    /// </summary>
    public bool CanSave =>
        World.Engine.State == EngineState.Play && Buildings.Count > 0 && !IsError && !GameSettings.BotPlaying && !Shown;

    /// <summary>
    /// A stored town shown for a film shot, not the player's: no save of any kind writes it, so it can never
    /// take the place of the player's own town in slot 0.
    /// </summary>
    public bool Shown { get; set; }

    public static string SlotKey(int slot) =>
        (uint)slot < (uint)SlotKeys.Length ? SlotKeys[slot] : EncryptedProfileKey + "#" + slot.ToString(CultureInfo.InvariantCulture);

    // the keys of the first slots, made once: the timed save names its slot every time
    private static readonly string[] SlotKeys = [.. Enumerable.Range(0, 10).Select(i => EncryptedProfileKey + "#" + i.ToString(CultureInfo.InvariantCulture))];

    // and the log lines of their saves
    private static readonly string[] SavedLines = [.. Enumerable.Range(0, 10).Select(i => "Game saved on slot " + i.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Where the text of an unreadable slot is kept before anything may overwrite it.</summary>
    public static string BackupKey(int slot) => SlotKey(slot) + ".backup";

    // ---- loading ----

    /// <summary>Readies, on any thread, what a town's first load would otherwise set up on the main thread.</summary>
    public static void WarmUp() => EventJson.WarmUp();

    public static Profile Load(int slot) => Load(LoadReturn(slot));

    /// <summary>Makes a town read with <see cref="LoadReturn"/> the current one, as loading its slot does.</summary>
    public static Profile Load(Profile read)
    {
        ArgumentNullException.ThrowIfNull(read);
        _instance = read;
        ProfileHelper.Initialize();
        return _instance;
    }

    /// <summary>Reads a slot; never fails. An unreadable slot gives a default profile flagged in error.</summary>
    public static Profile LoadReturn(int slot) => LoadReturn(Unpack(slot));

    /// <summary>
    /// The first half of reading a slot: its stored text, decrypted and unpacked to the document (or what went wrong),
    /// with nothing read into a town yet. The game scene's build does it a step ahead of the rest.
    /// </summary>
    public static StoredTown Unpack(int slot)
    {
        var key = SlotKey(slot);
        var read = new StoredTown(slot);
        try
        {
            if (!Preferences.HasKey(key))
                return read;
            var stored = Preferences.GetString(key);
            if (stored.Length > SlotLimits.MaxSlotText)
                throw new FormatException($"The slot holds {stored.Length} characters, more than any town the game writes.");
            read.Base64 = B64X.Decrypt(stored, ProfileKey);
            read.Document = JsonNode.FromBase64(read.Base64);
        }
        catch (Exception e)
        {
            read.Failure = e;
        }
        return read;
    }

    /// <summary>Reads an unpacked slot into its town, as <see cref="LoadReturn(int)"/> does; never fails.</summary>
    public static Profile LoadReturn(StoredTown read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var slot = read.Slot;
        Profile result;
        try
        {
            if (read.Failure != null)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(read.Failure);
            if (read.Document == null)
            {
                result = DefaultProfile;
                if (slot == 0)
                    SlotCopy.OfferIfReadable();
            }
            else
            {
                result = FromJson(read.Document);
                if (result.Repaired)
                {
                    // the next save writes the repaired town over the stored one, so the stored one is kept first
                    Log.Warning("The town of slot " + slot.ToString(CultureInfo.InvariantCulture) + " was repaired as it was read.");
                    KeepStored(slot);
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("Loading profile error.");
            Log.Warning(e.GetType().Name + ": " + Log.Excerpt(e.Message));
            KeepStored(slot);
            if (slot == 0)
                SlotCopy.OfferIfReadable();
            result = DefaultProfile;
            result.IsError = true;
            result.ErrorMessage = e.Message;
            if (read.Base64 != null)
            {
                // the packed form holds the ids as they are, so only the document with them left out is quoted
                try
                {
                    var document = JsonNode.FromBase64(read.Base64);
                    result.ErrorJson = document.ToJson();
                    Log.Info("json = " + Log.Excerpt(WithoutIdentity(document).ToJson()));
                }
                catch (Exception unpack)
                {
                    Log.Info(Log.Excerpt(unpack.Message));
                }
            }
        }

        result.Slot = slot;
        Log.Info("Game successfully loaded from slot: " + slot.ToString(CultureInfo.InvariantCulture));
        return result;
    }

    /// <summary>The members that name the player or the device; a quoted document leaves them out.</summary>
    public static readonly string[] IdentityMembers = ["UID", "IND", "DID", "AUI", "AUD"];

    private static JsonNode WithoutIdentity(JsonNode document)
    {
        if (document.IsObject)
        {
            foreach (var member in IdentityMembers)
            {
                if (document.HasMember(member))
                    document[member] = "-";
            }
        }
        return document;
    }

    /// <summary>Reads a JSON text and makes it current; failures reach the caller and change nothing.</summary>
    public static void Load(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        _instance = FromJson(JsonNode.Parse(json));
    }

    /// <summary>Reads another town's compressed text and makes it current; a bad text fails and changes nothing.</summary>
    public static void LoadCompressed(string compressed) => _instance = LoadCompressedReturn(compressed);

    /// <summary>Reads a compressed profile text (cloud, chat, web service, sample towns) through the capped readers.</summary>
    public static Profile LoadCompressedReturn(string compressed)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        if (compressed.Length > SlotLimits.MaxCompressedText)
            throw new FormatException($"The town's text has {compressed.Length} characters, more than any town the game writes.");
        try
        {
            return FromJson(JsonNode.FromCompressedBase64(compressed.Trim(), JsonLimits.Default));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException("The town's data is not readable: " + e.Message, e);
        }
    }

    public static bool Exists(int slot) => Preferences.HasKey(SlotKey(slot));

    public static void Delete(int slot)
    {
        if (slot == 0)
            SlotCopy.Delete();
        var key = SlotKey(slot);
        if (!Preferences.HasKey(key))
            return;
        Preferences.DeleteKey(key);
        Preferences.Save();
    }

    // ---- saving ----

    /// <summary>The timed, pause and quit save: only when <see cref="CanSave"/>.</summary>
    public void Save()
    {
        if (CanSave)
            Save(Slot);
    }

    /// <summary>Saves at once after rewards, purchases and account changes.</summary>
    public void ForceSave() => Save(Slot);

    /// <summary>Writes this profile to a slot. A profile standing in for an unreadable slot is never written.</summary>
    public void Save(int slot)
    {
        if (IsError)
        {
            Log.Warning("Profile not saved: it stands in for an unreadable slot " + slot.ToString(CultureInfo.InvariantCulture) + ".");
            return;
        }
        if (Shown)
        {
            Log.Warning("Profile not saved: it is a stored town shown for a film.");
            return;
        }

        var number = slot.ToString(CultureInfo.InvariantCulture);
        var stored = SlotText();
        Preferences.SetString(SlotKey(slot), stored);
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a full disk or a store gone bad: the change stays staged for the next save, and the player is told once
            Log.Warning($"Not saved on slot {number}: {Log.Excerpt(e.Message)}");
            StorageNotices.Report(SaveFailedNotice, Log.Excerpt(e.Message));
            return;
        }
        if (!Preferences.Writable)
            return; // the store said at start that it keeps nothing
        StorageNotices.Clear(SaveFailedNotice);
        Log.Info((uint)slot < (uint)SavedLines.Length ? SavedLines[slot] : "Game saved on slot " + number);
        if (slot == 0)
            SlotCopy.Write(stored);
    }

    /// <summary>The text of the notice of a save that failed.</summary>
    public const string SaveFailedNotice = "%Common.Storage.SaveFailed%";

    /// <summary>
    /// Copies the stored value of an unreadable or repaired slot, byte for byte, under its backup
    /// key; an older, different backup is kept too.
    /// </summary>
    private static void KeepStored(int slot)
    {
        try
        {
            var stored = Preferences.GetBytes(SlotKey(slot), out var isText);
            if (stored == null)
                return;
            var backup = BackupKey(slot);
            for (var n = 1; Preferences.GetBytes(backup, out _) is { } kept; n++)
            {
                if (kept.AsSpan().SequenceEqual(stored))
                    return;
                backup = BackupKey(slot) + "." + n.ToString(CultureInfo.InvariantCulture);
            }

            // a text goes back as a text; anything else (no valid UTF-8, no text at all) as its bytes
            if (isText && PreferenceText.TryDecode(stored) is { } text)
                Preferences.SetString(backup, text);
            else
                Preferences.SetBytes(backup, stored);
            Preferences.Save();
            Log.Warning("The stored slot was kept as " + backup);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- the default profile ----

    /// <summary>A new town with the default values, made afresh each time.</summary>
    public static Profile DefaultProfile => NewDefault(startMap: true);

    /// <summary>The defaults; the reader skips the start map when the document brings its own grid.</summary>
    internal static Profile NewDefault(bool startMap)
    {
        var index = GetTownIndex(DeviceInfo.Current.UniqueId);
        var profile = new Profile
        {
            UniqueId = Cell.Text(Guid.NewGuid().ToString("D")),
            TownIndex = Cell.Text(index.ToString("00000", CultureInfo.InvariantCulture)),
            TownName = Cell.Text(string.Empty),
            TownLevelMax = 1L,
            Population = 400f,
            Energy = 500L,
            Exp = 0L,
            CompletedTasks = [],
            TickTime = Clock.Current.UtcNow,
            Ticks = 0L,
            MaxTime = Clock.Current.UtcNow,
            LoadTime = 0L,
            CinemaTimes = [0L, 0L, 0L, 0L, 0L],
            PlaySeconds = 0L,
            AdCount = 0L,
            AdTime = 0L,
            Rated = false,
            Repost = false,
            Ban = 0L,
            BanReason = Cell.Text(string.Empty),
            Resources = new Resources { Credits = 100000L, Iron = 1000L, Concrete = 1500L, GoldKeys = 0L, RubyKeys = 0L },
            PlatformsData = startMap ? Generator.StartPlatformsData : null!,
            Buildings = [],
            Settings = Settings.NewTown(),
            CasinoData = new CasinoData(),
            BitTicketSecurityData = new BitTicketSecurityData(),
            PromoCodes = [],
            DonationCount = 0L,
            TipStep = 1L,
            PawnshopData = new PawnshopData { GoldKeys = 0L, ExchangeSlots = 0L },
            Version = CurrentVersion,
            Statistics = [],
            DailyTask = new DailyTask { Completed = true },
            HasPurchase = false,
            AddressBook = [],
            FriendInvites = 0L,
            CountyCode = Cell.Text("?"),
            Language = Cell.Text(Localizer.ResolveLanguage()),
            FavoriteTowns = [],
            EasterEventData = new EasterEventData(),
            GenericEventData = [],
            RubyKeysPremium = 0L,
            TownManagerData = new TownManagerData(),
            InstaSubs = false,
            InstaShow = false,
            Offer1 = false,
            Offer2 = false,
            Offer3 = false,
            CurOffer = -1,
            PurchaseCount = 0,
            OfferTime = 0L,
            Offer4LastTime = 0L,
            Offer5LastTime = 0L,
            Offer6LastTime = 0L,
            NewOffer1LastTime = 0L,
            NewOffer2LastTime = 0L,
            NewOffer3LastTime = 0L,
            NewOffer4LastTime = 0L,
            RewardedType = 0L,
            Reward = 0L,
            CinemaRewardedCount = 0L,
            LastPurchasedTime = 0L,
            FirstPurchase = -1L,
            MostPurchase = -1L,
            MostPurchaseTime = 0L,
            DeviceId = Cell.Text(string.Empty),
            AppleUserId = 0L,
            AppleUserId_ = Cell.Text(string.Empty),
            HasRateUs = false,
            HasRated = false,
        };
        return profile;
    }

    /// <summary>
    /// The town's short number: the first four bytes of the device identifier as a little-endian
    /// integer, whose decimal text is cut to five characters.
    /// </summary>
    public static int GetTownIndex(string deviceUniqueIdentifier)
    {
        ArgumentNullException.ThrowIfNull(deviceUniqueIdentifier);
        var bytes = Encoding.UTF8.GetBytes(deviceUniqueIdentifier);
        if (bytes.Length < 4)
            throw new ArgumentException("The device identifier is shorter than four bytes.", nameof(deviceUniqueIdentifier));
        var number = BitConverter.ToInt32(bytes, 0);
        if (!BitConverter.IsLittleEndian)
            number = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(number);
        var text = number.ToString(CultureInfo.InvariantCulture);
        if (text.Length < 5)
            throw new ArgumentException("The device identifier gives no five-digit town index.", nameof(deviceUniqueIdentifier));
        return int.Parse(text.AsSpan(0, 5), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}

/// <summary>A slot's stored text unpacked to its document, or what went wrong on the way; no document when the slot is empty.</summary>
public sealed class StoredTown
{
    internal StoredTown(int slot) => Slot = slot;

    public int Slot { get; }

    internal string? Base64 { get; set; }

    internal JsonNode? Document { get; set; }

    internal Exception? Failure { get; set; }
}
