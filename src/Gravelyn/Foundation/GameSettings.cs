namespace Gravelyn.Foundation;

/// <summary>
/// The game's global constants and run-time tunables. The tunables are plain statics that
/// their named writers change during a run; <see cref="ResetStatics"/> puts them back.
/// </summary>
public static class GameSettings
{
    // ---- build and developer switches ----

    public static bool Release;
    public static bool Master;
    public static bool BotPlaying;
    public static int GameSpeed;
    public static int FastTap;
    public static bool InstantTap;
    public static float TrafficRatio;

    /// <summary>Town indexes whose owners may send the special ticket and coupon commands.</summary>
    public static List<string> AdminIndexList = new();

    /// <summary>Pass code of the developer test mode, typed into the ticket window: five symbols of the ticket alphabet.</summary>
    public static string TestToolsPassword => GameConfig.Get("TestToolsPassword", "417GV");

    // The ticket window's service codes and the contact window's report keyword: they grant credits,
    // change settings, mend fires or mail the town, so they are settings of the build, not constants.

    /// <summary>The developers' gift, once per town.</summary>
    public static string GiftCode => GameConfig.Get("GiftCode", "KUDRY");

    /// <summary>Switches trees, traffic and particles at once.</summary>
    public static string FastModeCode => GameConfig.Get("FastModeCode", "ZEPHA");

    /// <summary>Puts out a town where ten or more buildings burn.</summary>
    public static string FireCode => GameConfig.Get("FireCode", "NYVEK");

    /// <summary>Typed into the contact window instead of a message: the developers' report with the town and the log.</summary>
    public static string ReportKeyword => GameConfig.Get("ReportKeyword", "qxv");

    // ---- waiting times ----

    public static TimeSpan CinemaTimeout;
    public static TimeSpan CasinoTimeout;
    public static TimeSpan TerraformerTimeout;
    public static TimeSpan GameShopTimeout;
    public static TimeSpan CrystalBankTimeout;
    public static TimeSpan EggTowerTimeout;
    public static TimeSpan RestoreEnergyTimeout;
    public static TimeSpan ManagementCertificateTimeout;
    public static TimeSpan TradePortTimeout;
    public static TimeSpan CosmodromeTimeout;
    public static TimeSpan CapitolTimeout;

    // ---- prices ----

    public static long DrySeaPrice;
    public static long FloodGroundPrice;
    public static long ChangeGroundTypePrice;
    public static long PlantTreesPrice;
    public const long MoveBuildingPrice = 50000;
    public const long RotateBuildingPrice = 10000;
    public const long BaseDonation = 5000;
    public const long PawnshopLend = 1000;
    public const long PawnshopBorrow = 10000;

    // ---- economy ----

    public const float Epsilon = 0.001f;
    public const long BasePower = 50;
    public const int FireHazardDelayMinutes = 60;
    public const int CrimeDelayMinutes = 60;
    public const int LunchHoursFrom = 13;
    public const int LunchHoursTo = 15;
    public const int HotelHours = 8;
    public const float TapBuildBonus = 0.1f;
    public const int LevelStep = 5;
    public const int UnemploymentBenefit = 5;
    public const int PromoCodeStep = 5;
    public const float IncinerationRate = 4.0f;
    public const long TradePortRate = 1000;
    public const long CosmodromeIncomePerLevel = 5000;
    public const int ParkingSpaceIncome = 250;
    public const float MallCitizenIncome = 0.5f;
    public const float TwinPinesMallBonus = 0.3f;

    // ---- names and texts ----

    public const string SavedGameName = "GRV";
    public const string BlockInputSymbols = "<>[]/|\\'";
    public const string AdProviderNative = "Native";
    public const string AdProviderFlyMob = "FlyMob";
    public const string SupportEmail = "support@gravelyn.example";

    // ---- built-in keys ----

    /// <summary>The fixed two letters whose MD5 text masks the value cells in memory; never saved or sent.</summary>
    public static string ValueMaskSeed => GameConfig.Get("ValueMaskSeed", "GV");

    static GameSettings() => ResetStatics();

    /// <summary>Gives every tunable its start value again; called when the game begins afresh.</summary>
    public static void ResetStatics()
    {
        Release = true;
        Master = false;
        BotPlaying = false;
        GameSpeed = 1;
        FastTap = 1;
        InstantTap = false;
        TrafficRatio = 1.0f;
        AdminIndexList = GameConfig.GetList("AdminIndexList", "10001,10002,10003,10004,10005,10006");
        SetReleaseTimesAndPrices();
        EggTowerTimeout = TimeSpan.FromDays(7);
        RestoreEnergyTimeout = TimeSpan.FromHours(4);
        ManagementCertificateTimeout = TimeSpan.FromDays(7);
        TradePortTimeout = TimeSpan.FromDays(1);
        CosmodromeTimeout = TimeSpan.FromDays(1);
    }

    /// <summary>The waiting times and project prices that the scene's debug manager puts back in a release build.</summary>
    public static void SetReleaseTimesAndPrices()
    {
        CinemaTimeout = TimeSpan.FromMinutes(15);
        CasinoTimeout = TimeSpan.FromHours(4);
        TerraformerTimeout = TimeSpan.FromHours(4);
        GameShopTimeout = TimeSpan.FromDays(7);
        CrystalBankTimeout = TimeSpan.FromDays(1);
        CapitolTimeout = TimeSpan.FromMinutes(10);
        DrySeaPrice = 250000;
        FloodGroundPrice = 150000;
        ChangeGroundTypePrice = 10000;
        PlantTreesPrice = 10000;
    }
}
