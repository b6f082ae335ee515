/*
 * Collects the lines of the news window and shows them as rows. Layout hands Compare to the
 * start-up services; Compare fills List from the static results of the offline catch-up and from
 * the town's current limits, and Refresh turns List into widgets. Compare must therefore run
 * before Refresh, or the rows show the earlier lines. The two also share the wording of the
 * community line, by which Refresh finds the row to make clickable.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// What happened while the player was away and what the town needs now, one line with an icon each.
/// Start-up builds the list after the offline catch-up and opens the window.
/// </summary>
public partial class News : BaseInterface
{
    private const float Width = 1200f;
    private const float Height = 760f;
    private const float RowHeight = 104f;

    /// <summary>The lines, as pairs of icon key and text, in display order.</summary>
    public List<(string Icon, string Text)> List { get; } = [];

    /// <summary>
    /// Null until Layout has run; Refresh relies on this and on Grid.
    /// </summary>
    public ScrollView ScrollView { get; private set; } = null!;

    public Grid Grid { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        // Start-up calls the comparison through this delegate, so it can be used only once this
        // window is laid out.
        StartServices.NewsCompare = Compare;

        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        LocalizedText(WindowLayout.Title(frame), "%News.Title%");
        ScrollView = frame.Add(new ScrollView("NewsList"));
        ScrollView.AnchorMin = Vector2.Zero;
        ScrollView.AnchorMax = Vector2.One;
        ScrollView.Pivot = new Vector2(0.5f, 0f);
        ScrollView.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        // The anchors span the whole frame, so a negative size is what is taken off it: the
        // padding at the sides, and the title bar, gaps and bottom button in height.
        ScrollView.Size = new Vector2(-2f * Theme.Padding, -(Theme.StatusBarHeight + 2f * Theme.Gap + Theme.PrimaryButtonHeight + 2f * Theme.Padding));
        // One cell per line, narrowed by a bar's width on both sides so that the rows stay centred
        // and clear of the scroll bar.
        Grid = new Grid("NewsGrid") { CellSize = new Vector2(Width - 2f * Theme.Padding - 2f * ScrollView.BarWidth, RowHeight), PerLine = 1 };
        ScrollView.Content = Grid;

        var (done, label) = WindowLayout.BottomButton(frame, "CloseButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%Dialog.Done%");
        Navigate(done, "CloseNews");
        var (credits, creditsLabel) = WindowLayout.BottomButton(frame, "CreditsButton", Images.ButtonSecondary, new Vector2(260f, Theme.SecondaryButtonHeight), 0f);
        // Moves the button from its usual place to the frame's lower right corner.
        credits.Widget.AnchorMin = credits.Widget.AnchorMax = credits.Widget.Pivot = new Vector2(1f, 1f);
        // Raised by half the difference in height, which brings its middle level with that of a
        // primary button at the same padding.
        credits.Widget.Position = new Vector2(-Theme.Padding, -Theme.Padding - (Theme.PrimaryButtonHeight - Theme.SecondaryButtonHeight) / 2f);
        LocalizedText(creditsLabel, "%Project.Button.Credits%");
        Navigate(credits, "OpenCredits");
    }

    /// <summary>Rebuilds the lines from the latest catch-up and the town as it is now.</summary>
    public void Compare()
    {
        // Emptied first, so a second call replaces the lines and does not repeat them.
        List.Clear();
        var profile = Profile.Profile.Instance;
        if (ChineseDisclaimer())
        {
            // Line breaks are removed because each entry is shown as a single row.
            var message = Localizer.Get("%Disclaimer.Message%").Replace("\r", string.Empty, StringComparison.Ordinal)
                .Replace("\n", string.Empty, StringComparison.Ordinal);
            List.Add(("Assistant", Localizer.Get("%Disclaimer.Title%") + "。" + message));
        }
        List.Add(("Time", Localizer.Get("%News.OfflineTime%", TimeHelper.TimeSpanToString(MainLoop.OfflineTime))));
        if (GameShopState.Sale)
            List.Add(("GameShopSale", "[yellow]" + Localizer.Get("%News.GameShopSale%") + "[-]"));
        // The absolute value lets losses through too: -5 gives a line, while 0.4 is too small to
        // report.
        if (Math.Abs(Population.OfflineIncome) >= 1)
            List.Add(("Population", Localizer.Get("%News.Population%", Localizer.Whole(Population.OfflineIncome))));
        if (Math.Abs(Tax.OfflineIncome) >= 1)
            List.Add(("Credits", Localizer.Get("%News.Taxes%", Localizer.Whole(Tax.OfflineIncome))));
        // One line carries both amounts, so it appears when either reaches 1, even if the other is
        // 0.
        if (Math.Abs(Ironworks.OfflineIncome) >= 1 || Math.Abs(ConcretePlant.OfflineIncome) >= 1)
            List.Add(("Production", Localizer.Get("%News.Production%", Localizer.Whole(Ironworks.OfflineIncome), Localizer.Whole(ConcretePlant.OfflineIncome))));
        // Tested without the absolute value: only a positive loss of at least 1 is told.
        if (Crime.Stolen >= 1)
            List.Add(("Crime", Localizer.Get("%News.Crime%", Localizer.Whole(Crime.Stolen))));
        if (FireHazard.Message != null)
            List.Add(("FireHazard", FireHazard.Message));
        // Without town parameters there are no limits to compare with, so the four advice lines
        // are left out.
        if (MainLoop.TownParams is { } town)
        {
            var population = profile.Population.Double;
            if (population >= town.PopulationMax.Double)
                List.Add(("Population", Localizer.Get("%News.NeedHouses%")));
            // Jobs for 95 percent of the people are enough: with 1000 people, 940 jobs give the
            // line and 960 do not.
            if (0.95 * population > town.Jobs.Double)
                List.Add(("Jobs", Localizer.Get("%News.NeedJobs%")));
            // Storage counts as full from the exact limit on, here and for concrete.
            if (profile.Resources.Iron.Double >= town.IronMax.Double)
                List.Add(("Iron", Localizer.Get("%News.NeedIronStorage%")));
            if (profile.Resources.Concrete.Double >= town.ConcreteMax.Double)
                List.Add(("Concrete", Localizer.Get("%News.NeedConcreteStorage%")));
        }
        if (Crane.Message != null)
            List.Add(("Project", Crane.Message));
        // the line promises what the invitation window gives: without that window it would lead nowhere
        if (!profile.InstaSubs.Bool && UI.UI.InstaDialog != null)
            List.Add(("Energy", Localizer.Get("%News.Ista%", InstaDialog.AddEnergy)));
    }

    /// <summary>Chinese players see the healthy-gaming advice: by the profile's language or the system's.</summary>
    public static bool ChineseDisclaimer()
    {
        // Loaded is asked before Instance is read. Another language in the profile does not end
        // the check: the system's language can still give true.
        if (Profile.Profile.Loaded && Profile.Profile.Instance.Language.String == "Chinese")
            return true;
        var name = Localizer.SystemLanguage().Name;
        // "zh-Hans-HK" passes by its prefix, while "zh-TW" and "zh-Hant" do not.
        return name == "zh" || name.StartsWith("zh-Hans", StringComparison.Ordinal) || name == "zh-CN" || name == "zh-SG";
    }

    /// <summary>The line of the community page, while the news shows it.</summary>
    public GameButton? CommunityLine { get; private set; }

    /// <summary>The rows, made anew from the list.</summary>
    public override void Refresh()
    {
        Grid.Clear();
        // Dropped along with the old rows, so it never points to a removed one when the new list
        // lacks the line.
        CommunityLine = null;
        // Must be built from the same key and number as in Compare, because the row is found by
        // equal text. Without the invitation window it is null and matches no row.
        var community = UI.UI.InstaDialog != null ? Localizer.Get("%News.Ista%", InstaDialog.AddEnergy) : null;
        foreach (var (icon, text) in List)
        {
            var row = Grid.Add(new NewsRecord(Grid.CellSize.X, Grid.CellSize.Y));
            row.Initialize(icon, text);
            // the line that promises the community page's energy leads there
            if (text == community)
                CommunityLine = new GameButton(row).Bind(SceneNavigator, "OpenInsta", InstaDialog.InstaUrl2);
        }
        // New rows are read from the top, wherever the old list was scrolled to.
        ScrollView.ScrollOffset = Vector2.Zero;
    }
}
