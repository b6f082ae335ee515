using System.Globalization;
using System.Text;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.Profile;

/// <summary>The profile document: 70 members of three-letter keys, every scalar a text.</summary>
public partial class Profile
{
    public const int PlatformCount = GridSize * GridSize;

    public JsonNode ToJson()
    {
        var d = JsonNode.Object();
        d.Add("UID", UniqueId.ToString());
        d.Add("VER", Version.ToString());
        d.Add("IND", TownIndex.ToString());
        d.Add("TNA", TownName.ToString());
        d.Add("TLM", TownLevelMax.ToString());
        d.Add("PPN", Population.ToString());
        d.Add("ERG", Energy.ToString());
        d.Add("EXP", Exp.ToString());
        d.Add("TSK", ToJsonArray(CompletedTasks));
        d.Add("TTM", TickTime.ToString());
        d.Add("MTM", MaxTime.ToString());
        d.Add("LTM", LoadTime.ToString());
        d.Add("CTM", ToJsonArray(CinemaTimes));
        d.Add("PSS", PlaySeconds.ToString());
        d.Add("ADC", AdCount.ToString());
        d.Add("ADT", AdTime.ToString());
        d.Add("RAT", Rated.ToString());
        d.Add("REP", Repost.ToString());
        d.Add("BAN", Ban.ToString());
        d.Add("BRN", BanReason.ToString());
        d.Add("RES", Resources.ToJson());
        d.Add("SET", Settings.ToJson());
        d.Add("CAD", CasinoData.ToJson());
        d.Add("BTS", BitTicketSecurityData.ToJson());
        d.Add("PCS", ToJsonArray(PromoCodes));
        d.Add("DCT", DonationCount.ToString());
        d.Add("TST", TipStep.ToString());
        d.Add("PSD", PawnshopData.ToJson());
        d.Add("STA", ToJsonArray(Statistics));
        d.Add("ETA", DailyTask.ToJson());
        d.Add("HPR", HasPurchase.ToString());
        d.Add("ABK", ToJsonArray(AddressBook));
        d.Add("FIN", FriendInvites.ToString());
        d.Add("CNC", CountyCode.ToString());
        d.Add("LNG", Language.ToString());
        d.Add("TIC", Ticks.ToString());
        d.Add("BUI", BuildingLines());
        d.Add("PTS", PlatformText());
        d.Add("FAV", ToJsonArray(FavoriteTowns));
        d.Add("EED", EventJson.WriteEaster(EasterEventData));
        d.Add("GED", EventJson.WriteGeneric(GenericEventData));
        d.Add("RKP", RubyKeysPremium.ToString());
        d.Add("TMD", TownManagerData.ToJson());
        d.Add("ISS", InstaSubs.ToString());
        d.Add("ISW", InstaShow.ToString());
        d.Add("OTO", OfferTime.ToString());
        d.Add("OT4", Offer4LastTime.ToString());
        d.Add("OT5", Offer5LastTime.ToString());
        d.Add("OT6", Offer6LastTime.ToString());
        d.Add("OF1", Offer1 ? "True" : "False");
        d.Add("OF2", Offer2 ? "True" : "False");
        d.Add("OF3", Offer3 ? "True" : "False");
        d.Add("COF", CurOffer.ToString(CultureInfo.InvariantCulture));
        d.Add("PCN", PurchaseCount.ToString(CultureInfo.InvariantCulture));
        d.Add("RWT", RewardedType.ToString());
        d.Add("RWD", Reward.ToString());
        d.Add("CRC", CinemaRewardedCount.ToString());
        d.Add("NO1", NewOffer1LastTime.ToString());
        d.Add("LPT", LastPurchasedTime.ToString());
        d.Add("NO2", NewOffer2LastTime.ToString());
        d.Add("FPR", FirstPurchase.ToString());
        d.Add("NO3", NewOffer3LastTime.ToString());
        d.Add("MPC", MostPurchase.ToString());
        d.Add("MPT", MostPurchaseTime.ToString());
        d.Add("NO4", NewOffer4LastTime.ToString());
        d.Add("DID", DeviceId.ToString());
        d.Add("AUI", AppleUserId.ToString());
        d.Add("AUD", AppleUserId_.ToString());
        d.Add("HRU", HasRateUs.ToString());
        d.Add("HRD", HasRated.ToString());
        return d;
    }

    public static JsonNode ToJsonArray(List<ProtectedValue> cells)
    {
        var array = JsonNode.Array();
        foreach (var cell in cells)
            array.Add(JsonNode.Text(cell.ToString()));
        return array;
    }

    public static JsonNode ToJsonArray(List<StatisticsData> statistics)
    {
        var array = JsonNode.Array();
        foreach (var day in statistics)
            array.Add(day.ToJson());
        return array;
    }

    private JsonNode BuildingLines()
    {
        var array = JsonNode.Array();
        var line = new StringBuilder(64);
        foreach (var building in Buildings)
        {
            line.Clear();
            building.AppendTo(line);
            array.Add(JsonNode.Text(line.ToString()));
        }
        return array;
    }

    private string PlatformText()
    {
        var text = new StringBuilder(PlatformCount * 8);
        for (var x = 0; x < GridSize; x++)
        {
            for (var y = 0; y < GridSize; y++)
            {
                if (x > 0 || y > 0)
                    text.Append(',');
                PlatformsData[x, y].AppendTo(text);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a profile from its document. Missing keys take the defaults; an unreadable resources,
    /// settings, casino, ticket-history or management record takes its default; anything else
    /// unreadable fails the read. The repairs run before the profile is returned.
    /// </summary>
    public static Profile FromJson(JsonNode document)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (!document.IsObject)
            throw new FormatException("The profile document is not an object.");
        try
        {
            var reader = new DocumentReader(document);
            var profile = reader.Read();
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

    private sealed class DocumentReader(JsonNode document)
    {
        private readonly Profile _defaults = NewDefault(startMap: !document.HasMember("PTS"));

        public Profile Read()
        {
            var d = _defaults;
            var resources = Guarded("RES", Resources.FromJson);
            var settings = Guarded("SET", Settings.FromJson);
            var casino = Guarded("CAD", CasinoData.FromJson);
            var tickets = Guarded("BTS", BitTicketSecurityData.FromJson);
            var management = Guarded("TMD", TownManagerData.FromJson);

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
                FirstPurchase = Long32Cell("FPR", d.FirstPurchase),
                NewOffer3LastTime = LongCell("NO3", d.NewOffer3LastTime),
                MostPurchase = Long32Cell("MPC", d.MostPurchase),
                MostPurchaseTime = LongCell("MPT", d.MostPurchaseTime),
                NewOffer4LastTime = LongCell("NO4", d.NewOffer4LastTime),
                DeviceId = Str("DID", d.DeviceId),
                AppleUserId = LongCell("AUI", d.AppleUserId),
                AppleUserId_ = Str("AUD", d.AppleUserId_),
                HasRateUs = BoolCell("HRU", d.HasRateUs),
                HasRated = BoolCell("HRD", d.HasRated),
            };
            p.Repaired = _repaired;
            return p;
        }

        // set when a part of the document was replaced by its default or dropped
        private bool _repaired;

        private JsonNode? Member(string key) => document[key];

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

        private string? Text(string key) => Member(key)?.Value;

        private ProtectedValue Str(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Cell.Text(text) : fallback;

        private ProtectedValue LongCell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text, DocText.ParseLong) : fallback;

        private ProtectedValue Long32Cell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? (long)Parse(key, text, DocText.ParseInt) : fallback;

        private ProtectedValue Amount(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text, Amounts.Read) : fallback;

        private ProtectedValue BoolCell(string key, ProtectedValue fallback) =>
            Text(key) is { } text ? Parse(key, text.Trim(), DocText.ParseBool) : fallback;

        private bool PlainBool(string key, bool fallback) =>
            Text(key) is { } text ? Parse(key, text.Trim(), DocText.ParseBool) : fallback;

        private int PlainInt(string key, int fallback) =>
            Text(key) is { } text ? Parse(key, text, DocText.ParseInt) : fallback;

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
                var building = Building.Deserialize(element.Value);
                _repaired |= building.Unreadable;
                list.Add(building);
            }
            return list;
        }

        private static PlatformData[,] ReadPlatforms(string text)
        {
            var pieces = text.Split(',');
            if (pieces.Length < PlatformCount)
                throw new FormatException($"PTS holds {pieces.Length} platforms, {PlatformCount} expected.");
            var grid = new PlatformData[GridSize, GridSize];
            for (var x = 0; x < GridSize; x++)
            {
                for (var y = 0; y < GridSize; y++)
                {
                    var platform = PlatformData.Deserialize(pieces[x * GridSize + y]);
                    platform.Position = new Position(x, y);
                    grid[x, y] = platform;
                }
            }
            return grid;
        }
    }
}
