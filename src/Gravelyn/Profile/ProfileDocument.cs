/*
 * Writes a town as its saved document and reads it back. ToJson, ToPacked, PackLater and SlotText
 * all run the same WriteDocument, so a tree, a pack and a slot text carry the same members.
 * Reading starts at FromJson: a DocumentReader takes members by key with a fresh default profile
 * behind it, then the task update, the upgrade and the repair run on the result. A member added to
 * the writer needs its line in the reader and a higher member count. Buffers and one recording are
 * kept between saves, so their contents last only until the next use.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.Profile;

/// <summary>The profile document: 70 members of three-letter keys, every scalar a text.</summary>
public partial class Profile
{
    /// <summary>
    /// 49 x 49 = 2401 cells; the writer produces exactly this many and the reader refuses fewer.
    /// </summary>
    public const int PlatformCount = GridSize * GridSize;

    /// <summary>
    /// One builder per thread, so a pack on one thread can't mix its grid text into another's. It
    /// is made on first use in PlatformText, because an initializer on a thread-static field would
    /// run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? _platformText;

    public JsonNode ToJson() => JsonNode.Build(WriteDocument);

    /// <summary>The packed document, <see cref="ToJson"/> then <see cref="JsonNode.ToPacked"/> without the tree.</summary>
    public byte[] ToPacked() => JsonNode.Pack(WriteDocument);

    // the record of the last town packed later, kept for the next while no pack of it is running
    private static DocumentRecording? _spareRecording;

    /// <summary>
    /// <see cref="ToPacked"/> in two steps: this call takes the town as it stands now, as the texts of its
    /// document in kept storage; the returned one packs them, on any thread, once.
    /// </summary>
    public Func<byte[]> PackLater()
    {
        var recording = Record();
        return recording.Pack;
    }

    /// <summary>
    /// Takes the spare out and leaves null in one atomic step, so two callers can't fill the same
    /// recording. A newly made one carries a callback that puts it back as the spare; if two come
    /// back, the later replaces the earlier.
    /// </summary>
    private DocumentRecording Record()
    {
        // a pack still running keeps its record; this one gets its own
        var recording = Interlocked.Exchange(ref _spareRecording, null)
            ?? new DocumentRecording(done => Interlocked.Exchange(ref _spareRecording, done));
        // The delegate is made on the first call and reused, which spares an allocation at each
        // save.
        recording.Record(_writeDocument ??= WriteDocument);
        return recording;
    }

    /// <summary>
    /// Makes the storage the timed and the cloud save keep, sized for the town as it stands, so that their first
    /// runs in play make no garbage: the slot's text is written into kept bytes, the town recorded for a pack.
    /// Nothing is saved.
    /// </summary>
    internal void WarmSaveStorage()
    {
        // Running the real slot write grows the kept bytes to this town's size; only the length is
        // used afterwards.
        var text = SlotText();
        // The slot text is ASCII, so its length in bytes is also its length in characters.
        Preferences.Reserve(SlotKey(Slot), text.Length);
        // Save writes the copy for slot 0 only, so other slots have nothing to reserve.
        if (Slot == 0)
            SlotCopy.Reserve(text.Length);
        // kept as the next pack's record, as a finished pack leaves it
        _spareRecording = Record();
    }

    /// <summary>
    /// Only the writer uses these two constants. The reader spells the keys out itself, so a
    /// changed key must be changed in both places.
    /// </summary>
    private const string BuildingsKey = "BUI";
    private const string PlatformsKey = "PTS";

    // made once per town: the timed save writes through them every time
    private Action<IDocumentWriter>? _writeDocument;
    /// <summary>
    /// Holds the step that writes buildings and grid. It captures this town but reads its fields at
    /// each run, so a replaced list or grid is picked up without making the delegate again.
    /// </summary>
    private Action<IDocumentWriter>? _writeTown;

    /// <summary>
    /// Supplies the town step to the two-argument overload, which decides where in the document the
    /// buildings and the grid go.
    /// </summary>
    private void WriteDocument(IDocumentWriter w) => WriteDocument(w, _writeTown ??= town =>
    {
        // A key must be followed at once by its value: the first pair is an array with one text
        // per building, the second a single text for the whole grid.
        town.Key(BuildingsKey);
        WriteBuildingLines(town, Buildings);
        town.Key(PlatformsKey);
        town.Text(PlatformText(PlatformsData));
    });

    /// <summary>The text stored in a local slot: the packed document's Base64, scrambled with the device key.</summary>
    public string ToSlotText() => Encoding.ASCII.GetString(SlotText());

    // the slot text of the last save, kept for the next: the timed save then writes its 100 KB into the same bytes
    private static byte[] _slotText = [];

    /// <summary><see cref="ToSlotText"/> as ASCII bytes, valid until the next call (main thread only).</summary>
    internal ReadOnlySpan<byte> SlotText()
    {
        // packed as it is written: the 600 building lines and the grid's text never become strings
        var base64 = JsonNode.PackBase64Utf8(_writeDocument ??= WriteDocument);
        // The buffer is passed by ref so that it can be replaced by a larger one. It may also be
        // longer than this text, with bytes of an earlier save behind it, so callers must get only
        // the first length bytes.
        var length = B64X.Encrypt(base64, ProfileKey, ref _slotText);
        return _slotText.AsSpan(0, length);
    }

    /// <summary>
    /// Writes the members in a fixed order; the reader finds them by key and doesn't depend on it.
    /// Records such as Resources and Settings are used without a null check, so the profile has to
    /// come from the default maker or the reader, not from the bare constructor.
    /// </summary>
    private void WriteDocument(IDocumentWriter w, Action<IDocumentWriter> buildingsAndPlatforms)
    {
        // 70 counts the members written up to End, including the two that buildingsAndPlatforms
        // adds. Adding or removing a member means changing this number too.
        w.StartObject(70);
        w.Cell("UID", UniqueId);
        w.Cell("VER", Version);
        w.Cell("IND", TownIndex);
        w.Cell("TNA", TownName);
        w.Cell("TLM", TownLevelMax);
        w.Cell("PPN", Population);
        w.Cell("ERG", Energy);
        w.Cell("EXP", Exp);
        w.Cells("TSK", CompletedTasks);
        w.Cell("TTM", TickTime);
        w.Cell("MTM", MaxTime);
        w.Cell("LTM", LoadTime);
        w.Cells("CTM", CinemaTimes);
        w.Cell("PSS", PlaySeconds);
        w.Cell("ADC", AdCount);
        w.Cell("ADT", AdTime);
        w.Cell("RAT", Rated);
        w.Cell("REP", Repost);
        w.Cell("BAN", Ban);
        w.Cell("BRN", BanReason);
        // A nested record writes its own value, so the key goes first and nothing may come between
        // the two calls.
        w.Key("RES");
        Resources.Write(w);
        w.Key("SET");
        Settings.Write(w);
        w.Key("CAD");
        CasinoData.Write(w);
        w.Key("BTS");
        BitTicketSecurityData.Write(w);
        w.Cells("PCS", PromoCodes);
        w.Cell("DCT", DonationCount);
        w.Cell("TST", TipStep);
        w.Key("PSD");
        PawnshopData.Write(w);
        w.Key("STA");
        WriteStatistics(w, Statistics);
        w.Key("ETA");
        DailyTask.Write(w);
        w.Cell("HPR", HasPurchase);
        w.Cells("ABK", AddressBook);
        w.Cell("FIN", FriendInvites);
        w.Cell("CNC", CountyCode);
        w.Cell("LNG", Language);
        w.Cell("TIC", Ticks);
        // Has to add exactly two members, BUI and PTS, the 37th and 38th, or the count given to
        // StartObject no longer holds.
        buildingsAndPlatforms(w);
        w.Cells("FAV", FavoriteTowns);
        EventJson.WriteEaster(w, "EED", EasterEventData);
        EventJson.WriteGeneric(w, "GED", GenericEventData);
        w.Cell("RKP", RubyKeysPremium);
        w.Key("TMD");
        TownManagerData.Write(w);
        w.Cell("ISS", InstaSubs);
        w.Cell("ISW", InstaShow);
        w.Cell("OTO", OfferTime);
        w.Cell("OT4", Offer4LastTime);
        w.Cell("OT5", Offer5LastTime);
        w.Cell("OT6", Offer6LastTime);
        // The offer flags are plain bools, not protected cells, so they are turned into text here;
        // PlainBool reads them back.
        w.Member("OF1", Offer1 ? "True" : "False");
        w.Member("OF2", Offer2 ? "True" : "False");
        w.Member("OF3", Offer3 ? "True" : "False");
        w.Formatted("COF", CurOffer);
        w.Formatted("PCN", PurchaseCount);
        w.Cell("RWT", RewardedType);
        w.Cell("RWD", Reward);
        w.Cell("CRC", CinemaRewardedCount);
        w.Cell("NO1", NewOffer1LastTime);
        w.Cell("LPT", LastPurchasedTime);
        w.Cell("NO2", NewOffer2LastTime);
        w.Cell("FPR", FirstPurchase);
        w.Cell("NO3", NewOffer3LastTime);
        w.Cell("MPC", MostPurchase);
        w.Cell("MPT", MostPurchaseTime);
        w.Cell("NO4", NewOffer4LastTime);
        w.Cell("DID", DeviceId);
        w.Cell("AUI", AppleUserId);
        w.Cell("AUD", AppleUserId_);
        w.Cell("HRU", HasRateUs);
        w.Cell("HRD", HasRated);
        w.End();
    }

    /// <summary>
    /// Builds an array with one element per cell, in list order; an empty list gives an empty
    /// array.
    /// </summary>
    public static JsonNode ToJsonArray(List<ProtectedValue> cells) => JsonNode.Build(w =>
    {
        w.StartArray(cells.Count);
        foreach (var cell in cells)
            w.Cell(cell);
        w.End();
    });

    /// <summary>
    /// Gives the same array that the document holds under STA, since both go through
    /// WriteStatistics.
    /// </summary>
    public static JsonNode ToJsonArray(List<StatisticsData> statistics) => JsonNode.Build(w => WriteStatistics(w, statistics));

    /// <summary>
    /// Announces the count before the days, so the list must not change while it is being written.
    /// </summary>
    private static void WriteStatistics(IDocumentWriter w, List<StatisticsData> statistics)
    {
        w.StartArray(statistics.Count);
        foreach (var day in statistics)
            day.Write(w);
        w.End();
    }

    /// <summary>
    /// Writes one text per building in list order. ReadBuildings reads them back in the same order,
    /// so a building keeps its index across a save.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteBuildingLines(IDocumentWriter w, List<Building> buildings)
    {
        w.StartArray(buildings.Count);
        foreach (var building in buildings)
        {
            var line = CellWriter.Builder();
            building.AppendTo(line);
            w.Text(line);
        }
        w.End();
    }

    /// <summary>
    /// Joins the cell texts with commas, x outside and y inside, so cell (x, y) is piece x * 49 +
    /// y: (0, 48) is piece 48 and (1, 0) piece 49. ReadPlatforms uses the same formula, so the
    /// loops can't be swapped on one side alone. The result is the thread's kept builder and must
    /// be used up before the next call on that thread.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static StringBuilder PlatformText(PlatformData[,] platforms)
    {
        // Kept between saves in one chunk (the longest cell text is 13 characters with its comma),
        // still under the large-object size.
        var text = _platformText ??= new StringBuilder(PlatformCount * 16);
        // Empties the text but keeps the capacity: 2401 x 16 = 38,416 characters, about 77 KB,
        // more than the 31,213 that cells of 13 characters would need.
        text.Clear();
        for (var x = 0; x < GridSize; x++)
        {
            for (var y = 0; y < GridSize; y++)
            {
                // Every cell but the first gets a comma before it, so 2401 cells have 2400 commas
                // and split into exactly 2401 pieces. The cell text separates its own fields with
                // dots, which keeps the two levels apart.
                if (x > 0 || y > 0)
                    text.Append(',');
                platforms[x, y].AppendTo(text);
            }
        }
        return text;
    }

    /// <summary>
    /// Reads a profile from its document. Missing keys take the defaults; an unreadable resources,
    /// settings, casino, ticket-history or management record takes its default; anything else
    /// unreadable fails the read. The repairs run before the profile is returned.
    /// </summary>
    public static Profile FromJson(JsonNode document)
    {
        // Checked outside the try, so a null document stays an ArgumentNullException instead of
        // being reported as a format fault.
        ArgumentNullException.ThrowIfNull(document);
        if (!document.IsObject)
            throw new FormatException("The profile document is not an object.");
        try
        {
            // The constructor already makes the default profile, so a failure there is also turned
            // into a FormatException by the catch below.
            var reader = new DocumentReader(document);
            var profile = reader.Read();
            // These three work on the complete profile, so they see the defaults that filled gaps
            // as well as the values read. An exception in one of them fails the whole read, and no
            // half-repaired town gets out.
            UpdateTasks(profile);
            UpgradeProfile(profile);
            FixProfile(profile);
            return profile;
        }
        catch (Exception e) when (e is not (FormatException or OutOfMemoryException))
        {
            // whatever a value trips over in the readers below, a bad document is a format fault
            throw new FormatException("The profile document is not readable: " + e.Message, e);
        }
    }

    /// <summary>
    /// Serves one document and one Read: the defaults and the repaired flag belong to that single
    /// pass.
    /// </summary>
    private sealed class DocumentReader(JsonNode document)
    {
        /// <summary>
        /// Fallback objects go into the result as they are, not copied. That holds because each
        /// reader makes its own defaults; shared ones would tie two towns to the same lists.
        /// </summary>
        private readonly Profile _defaults = NewDefault(startMap: !document.HasMember("PTS"));

        public Profile Read()
        {
            var d = _defaults;
            // These five records are read under guard: null means missing, oversized or failing,
            // and the initializer below then takes the default. PSD, STA and ETA have no such
            // guard, so an exception from their readers fails the whole document.
            var resources = Guarded("RES", Resources.FromJson);
            var settings = Guarded("SET", Settings.FromJson);
            var casino = Guarded("CAD", CasinoData.FromJson);
            var tickets = Guarded("BTS", BitTicketSecurityData.FromJson);
            var management = Guarded("TMD", TownManagerData.FromJson);

            // A missing VER gives 0, not the current version the defaults carry, so an unmarked
            // document doesn't pass for a current one. The Easter record is read only while
            // StoreEventData() is true; otherwise the default stands in.
            var p = new Profile
            {
                UniqueId = Str("UID", d.UniqueId),
                Version = LongCell("VER", 0L),
                TownIndex = Str("IND", d.TownIndex),
                TownName = Str("TNA", d.TownName),
                TownLevelMax = LongCell("TLM", d.TownLevelMax),
                Population = Amount("PPN", d.Population),
                Energy = Amount("ERG", d.Energy),
                Exp = Amount("EXP", d.Exp),
                CompletedTasks = TextList("TSK") ?? d.CompletedTasks,
                TickTime = LongCell("TTM", d.TickTime),
                MaxTime = LongCell("MTM", d.MaxTime),
                LoadTime = LongCell("LTM", d.LoadTime),
                CinemaTimes = LongList("CTM") ?? d.CinemaTimes,
                PlaySeconds = Amount("PSS", d.PlaySeconds),
                AdCount = LongCell("ADC", d.AdCount),
                AdTime = LongCell("ADT", d.AdTime),
                Rated = BoolCell("RAT", d.Rated),
                Repost = BoolCell("REP", d.Repost),
                Ban = LongCell("BAN", d.Ban),
                BanReason = Str("BRN", d.BanReason),
                Resources = resources ?? d.Resources,
                Settings = settings ?? d.Settings,
                CasinoData = casino ?? d.CasinoData,
                BitTicketSecurityData = tickets ?? d.BitTicketSecurityData,
                PromoCodes = TextList("PCS") ?? d.PromoCodes,
                DonationCount = LongCell("DCT", d.DonationCount),
                TipStep = LongCell("TST", d.TipStep),
                PawnshopData = Member("PSD") is { } psd ? PawnshopData.FromJson(psd) : d.PawnshopData,
                Statistics = Member("STA") is { } sta ? ReadStatistics(sta) : d.Statistics,
                DailyTask = Member("ETA") is { } eta ? DailyTask.FromJson(eta) : d.DailyTask,
                HasPurchase = BoolCell("HPR", d.HasPurchase),
                AddressBook = TextList("ABK") ?? d.AddressBook,
                FriendInvites = LongCell("FIN", d.FriendInvites),
                CountyCode = Str("CNC", d.CountyCode),
                Language = Str("LNG", d.Language),
                Ticks = LongCell("TIC", d.Ticks),
                Buildings = Member("BUI") is { } bui ? ReadBuildings(bui) : d.Buildings,
                PlatformsData = Member("PTS") is { } pts ? ReadPlatforms(pts.Value) : d.PlatformsData,
                FavoriteTowns = TextList("FAV") ?? d.FavoriteTowns,
                EasterEventData = Member("EED") is { } eed && EasterEvent.StoreEventData()
                    ? EventJson.ReadEaster(eed.Value)
                    : d.EasterEventData,
                GenericEventData = Member("GED") is { } ged ? EventJson.ReadGeneric(ged.Value) : d.GenericEventData,
                RubyKeysPremium = LongCell("RKP", d.RubyKeysPremium),
                TownManagerData = management ?? d.TownManagerData,
                InstaSubs = BoolCell("ISS", d.InstaSubs),
                InstaShow = BoolCell("ISW", d.InstaShow),
                OfferTime = LongCell("OTO", d.OfferTime),
                Offer4LastTime = LongCell("OT4", d.Offer4LastTime),
                Offer5LastTime = LongCell("OT5", d.Offer5LastTime),
                Offer6LastTime = LongCell("OT6", d.Offer6LastTime),
                Offer1 = PlainBool("OF1", d.Offer1),
                Offer2 = PlainBool("OF2", d.Offer2),
                Offer3 = PlainBool("OF3", d.Offer3),
                CurOffer = PlainInt("COF", d.CurOffer),
                PurchaseCount = PlainInt("PCN", d.PurchaseCount),
                RewardedType = Long32Cell("RWT", d.RewardedType),
                Reward = Long32Cell("RWD", d.Reward),
                CinemaRewardedCount = Long32Cell("CRC", d.CinemaRewardedCount),
                NewOffer1LastTime = LongCell("NO1", d.NewOffer1LastTime),
                LastPurchasedTime = LongCell("LPT", d.LastPurchasedTime),
                NewOffer2LastTime = LongCell("NO2", d.NewOffer2LastTime),
                FirstPurchase = Commerce.Offer.KeyPackOrNone(Long32Cell("FPR", d.FirstPurchase)),
                NewOffer3LastTime = LongCell("NO3", d.NewOffer3LastTime),
                MostPurchase = Commerce.Offer.KeyPackOrNone(Long32Cell("MPC", d.MostPurchase)),
                MostPurchaseTime = LongCell("MPT", d.MostPurchaseTime),
                NewOffer4LastTime = LongCell("NO4", d.NewOffer4LastTime),
                DeviceId = Str("DID", d.DeviceId),
                AppleUserId = LongCell("AUI", d.AppleUserId),
                AppleUserId_ = Str("AUD", d.AppleUserId_),
                HasRateUs = BoolCell("HRU", d.HasRateUs),
                HasRated = BoolCell("HRD", d.HasRated),
            };
            // Must follow the initializer, because the member reads inside it can still set the
            // flag.
            p.Repaired = _repaired;
            return p;
        }

        // set when a part of the document was replaced by its default or dropped
        private bool _repaired;

        /// <summary>A member of the document; one holding a text longer than the game writes there counts as damaged and missing.</summary>
        private JsonNode? Member(string key)
        {
            var node = document[key];
            if (node == null || key == "BUI")
                return node; // each building line is measured on its own
            // The longest text inside the member is measured against the limit for its key; a text
            // exactly at the limit still passes.
            var longest = SlotLimits.LongestText(node);
            if (longest <= SlotLimits.For(key))
                return node;
            Gravelyn.Engine.Log.Warning($"The slot's {key} holds a text of {longest} characters where the game writes at most {SlotLimits.For(key)}: read as damaged");
            // When a slot is loaded, this flag makes LoadReturn back up the stored text before a
            // later save can replace it.
            _repaired = true;
            return null;
        }

        /// <summary>
        /// Turns a failing record into null, so one damaged part costs its own contents and not the
        /// town. A missing record also gives null but doesn't count as a repair.
        /// </summary>
        private T? Guarded<T>(string key, Func<JsonNode, T> read) where T : class
        {
            var node = Member(key);
            if (node == null)
                return null;
            try
            {
                return read(node);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _repaired = true;
                return null;
            }
        }

        /// <summary>
        /// Null for a missing or oversized member, which is what sends the scalar readers below to
        /// their fallback.
        /// </summary>
        private string? Text(string key) => Member(key)?.Value;

        /// <summary>
        /// Takes the text as it is, without trimming. An empty text counts as present and is kept;
        /// only a missing one takes the fallback.
        /// </summary>
        private ProtectedValue Str(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Cell.Text(text) : fallback;

        /// <summary>
        /// A missing member takes the fallback, but a present one that can't be parsed throws and
        /// fails the read.
        /// </summary>
        private ProtectedValue LongCell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text, DocText.ParseLong) : fallback;

        /// <summary>
        /// Parses as a 32-bit integer and widens it, so the cell holds a long like its default,
        /// such as 0L or -1L.
        /// </summary>
        private ProtectedValue Long32Cell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? (long)Parse(key, text, DocText.ParseInt) : fallback;

        private ProtectedValue Amount(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text, Amounts.Read) : fallback;

        /// <summary>
        /// Trims first, so blanks around the word don't fail the read.
        /// </summary>
        private ProtectedValue BoolCell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text.Trim(), DocText.ParseBool) : fallback;

        private bool PlainBool(string key, bool fallback) =>
            Text(key) is { } text ? Parse(key, text.Trim(), DocText.ParseBool) : fallback;

        private int PlainInt(string key, int fallback) =>
            Text(key) is { } text ? Parse(key, text, DocText.ParseInt) : fallback;

        /// <summary>
        /// Puts the key in front of the message, so a bad PCN reports "PCN: ..." and the log shows
        /// which member failed. Only a FormatException is renamed here; other exceptions go up to
        /// FromJson, which wraps them without a key.
        /// </summary>
        private static T Parse<T>(string key, string text, Func<string, T> parse)
        {
            try
            {
                return parse(text);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{key}: {e.Message}", e);
            }
        }

        /// <summary>
        /// Null and empty differ here: a missing member gives null and so the default list, while
        /// an empty array gives an empty list that is kept.
        /// </summary>
        private List<ProtectedValue>? TextList(string key)
        {
            var node = Member(key);
            if (node == null)
                return null;
            RequireArray(key, node);
            var list = new List<ProtectedValue>(node.Count);
            foreach (var element in node.Elements)
                list.Add(Cell.Text(element.Value));
            return list;
        }

        /// <summary>
        /// Works like TextList but parses each element, so one unreadable number fails the whole
        /// document.
        /// </summary>
        private List<ProtectedValue>? LongList(string key)
        {
            var node = Member(key);
            if (node == null)
                return null;
            RequireArray(key, node);
            var list = new List<ProtectedValue>(node.Count);
            foreach (var element in node.Elements)
                list.Add(Parse(key, element.Value, DocText.ParseLong));
            return list;
        }

        /// <summary>
        /// A member of the wrong shape fails the read under its key instead of passing for a list.
        /// </summary>
        private static void RequireArray(string key, JsonNode node)
        {
            if (!node.IsArray)
                throw new FormatException($"{key} is not an array.");
        }

        private List<StatisticsData> ReadStatistics(JsonNode node)
        {
            RequireArray("STA", node);
            var list = new List<StatisticsData>(node.Count);
            foreach (var element in node.Elements)
            {
                // A day that comes back as null is dropped and marks the town as repaired, so the
                // list may end up shorter than the array.
                if (StatisticsData.FromJson(element) is { } day)
                    list.Add(day);
                else
                    _repaired = true;
            }
            return list;
        }

        private List<Building> ReadBuildings(JsonNode node)
        {
            RequireArray("BUI", node);
            var list = new List<Building>(node.Count);
            foreach (var element in node.Elements)
            {
                // Member leaves BUI unmeasured, so each line goes through Capped before it is
                // parsed; one overlong line then doesn't cost the other buildings.
                var building = Building.Deserialize(Building.Capped(element.Value));
                // An unreadable building stays in the list, which keeps the indexes of those after
                // it. The |= keeps a flag that an earlier line has set.
                _repaired |= building.Unreadable;
                list.Add(building);
            }
            return list;
        }

        private static PlatformData[,] ReadPlatforms(string text)
        {
            var pieces = text.Split(',');
            // 2400 pieces fail the read, since no cell can be left null. Pieces beyond 2401 are
            // ignored: the highest index used is 48 * 49 + 48 = 2400.
            if (pieces.Length < PlatformCount)
                throw new FormatException($"PTS holds {pieces.Length} platforms, {PlatformCount} expected.");
            var grid = new PlatformData[GridSize, GridSize];
            for (var x = 0; x < GridSize; x++)
            {
                for (var y = 0; y < GridSize; y++)
                {
                    // Piece 50 goes to cell (1, 1), as 1 * 49 + 1 = 50. An empty piece has no
                    // variant field, so Deserialize throws and the read fails.
                    var platform = PlatformData.Deserialize(pieces[x * GridSize + y]);
                    // The cell text doesn't hold its place, so it is set here; without it
                    // PlatformLink would be null.
                    platform.Position = new Position(x, y);
                    grid[x, y] = platform;
                }
            }
            return grid;
        }
    }
}
