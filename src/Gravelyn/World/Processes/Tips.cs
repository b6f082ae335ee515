using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>The advice the main screen's ticker scrolls, worked out once a second from the town's state.</summary>
public sealed class Tips : ProcessBase
{
    public const int EverythingFine = 0;
    private const int MinimumLevel = 10;

    private static List<BuildingId>? _specialBuildings;

    /// <summary>The advice the player skipped; kept until the application ends.</summary>
    public static List<int> SkippedTips { get; } = [];

    // the ticker's list, refilled every second rather than made anew
    private static readonly List<int> Shown = [];

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix)
    {
    }

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) => Show();

    public static void ResetStatics()
    {
        SkippedTips.Clear();
        _specialBuildings = null;
    }

    /// <summary>While the main screen is open and tips are on: hands the advice to the ticker and shows or hides the panel; with tips off the panel hides.</summary>
    public static void Show()
    {
        var ui = WorldUi.Current;
        if (!ui.MapOpened || ui.RunningText is not { } ticker)
            return;
        // switched off, the ticker keeps its advice but leaves the screen
        if (!Profile.Profile.Instance.Settings.Tips)
        {
            ui.HideTipsPanel();
            return;
        }
        FillTips(Shown);
        ticker.Reftesh(Shown);
        ticker.Continue();
        if (ticker.Tips.Count == 0)
            ui.HideTipsPanel();
        else if (Engine.State == EngineState.Play && !ui.OverviewOpened
                 && (ui.SelectedBuilding == null || ui.SelectedBuilding.State == BuildingState.Ready))
            ui.ShowTipsPanel();
    }

    /// <summary>The advice numbers that apply now, from town level 10; "everything fine" when none, less what was skipped.</summary>
    public static List<int> GetTips()
    {
        var tips = new List<int>();
        FillTips(tips);
        return tips;
    }

    /// <summary>Puts the advice that applies now in <paramref name="tips"/>, in place of what it held.</summary>
    public static void FillTips(List<int> tips)
    {
        ArgumentNullException.ThrowIfNull(tips);
        tips.Clear();
        if (ProfileHelper.GetTownLevel() < MinimumLevel)
            return;

        var profile = Profile.Profile.Instance;
        var totals = MainLoop.TownParams ?? throw new InvalidOperationException("The town totals are not computed yet.");
        var stock = profile.Resources;
        Add(tips, 1, totals.FireHazard > 0f);
        Add(tips, 2, totals.Crime > 0f);
        Add(tips, 3, totals.Unemployment > 100f);
        Add(tips, 4, Amounts.ToDouble(stock.Credits) > 0.9 * Amounts.ToDouble(totals.CreditsMax));
        Add(tips, 5, Amounts.ToDouble(stock.Iron) > 0.9 * Amounts.ToDouble(totals.IronMax));
        Add(tips, 6, Amounts.ToDouble(stock.Concrete) > 0.9 * Amounts.ToDouble(totals.ConcreteMax));
        Add(tips, 7, Amounts.ToDouble(profile.Population) >= Amounts.ToDouble(totals.PopulationMax));
        Add(tips, 8, stock.GoldKeys.Long >= 3);
        Add(tips, 9, totals.Power <= 10f);
        Add(tips, 10, profile.Energy <= 10f);
        if (tips.Count == 0)
            tips.Add(EverythingFine);
        foreach (var skipped in SkippedTips)
            tips.Remove(skipped);
    }

    /// <summary>The text of one advice number: a key, or for 3 and 8 the finished text; none for an unknown number.</summary>
    public static string? GetTip(int tip) => tip switch
    {
        0 => "%Tips.EverythingFine%",
        1 => "%Tips.FireHazard%",
        2 => "%Tips.Crime%",
        3 => Localizer.Get("%Tips.Unemployment%", GameSettings.UnemploymentBenefit),
        4 => "%Tips.CreditsMax%",
        5 => "%Tips.IronMax%",
        6 => "%Tips.ConcreteMax%",
        7 => "%Tips.PopulationMax%",
        8 => Localizer.Get("%Tips.UseGoldKeys%", SpecialBuildingName()),
        9 => "%Tips.LowPower%",
        10 => "%Tips.LowEnergy%",
        _ => null,
    };

    /// <summary>The player skips the advice shown: it stays hidden until the application restarts.</summary>
    public static void SkipTip()
    {
        var ui = WorldUi.Current;
        if (ui.RunningText is not { } ticker || ticker.Tips.Count == 0)
            return;
        var current = ticker.Current;
        SkippedTips.Add(current);
        ticker.Remove(current);
        ticker.Next();
        if (ticker.Tips.Count > 0)
            ui.EnableTipsSpring();
        else
            ui.HideTipsPanel();
    }

    private static void Add(List<int> tips, int tip, bool applies)
    {
        if (applies)
            tips.Add(tip);
    }

    // A special building of the shop that the town's level allows, picked at random.
    private static string SpecialBuildingName()
    {
        _specialBuildings ??= WorldUi.Current.ShopProjects
            .Where(id => Buildings.GetParams(id, 1).Tags.Contains(BuildingTag.Special))
            .ToList();
        var level = ProfileHelper.GetTownLevel();
        var open = _specialBuildings.Where(id => Buildings.GetParams(id, 1).TownLevelRequired.Long <= level).ToList();
        if (open.Count == 0)
            return "?";
        var id = open[CRandom.GetRandom(open.Count)];
        return Localizer.Get(NewsNames.NameKey(id)).ToLower(CultureInfo.CurrentCulture);
    }
}
