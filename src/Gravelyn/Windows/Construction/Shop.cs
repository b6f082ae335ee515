/*
 * Builds a window of tabbed pages of building entries and keeps it in step with the player's
 * profile. Layout creates the tabs, one node, strip and paging per page, and the entries; OnOpen
 * then sizes them, restores the selection and starts the tips. Lists indexed by page number run in
 * parallel, and the field holding the current page decides which of them the arrows, swipes,
 * previews and help text use. Buttons reach the methods by name through the operations registered
 * in the constructor. Models are requested only after the opening delay, and their pictures are
 * released on closing.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>
/// The shop of buildings: five pages of entries behind tabs, each a still model with its state.
/// Tapping an entry selects it, tapping the selected one again opens its project page. While the
/// town is young the shop points the tutorial at the next building the quest chain asks for.
/// </summary>
public partial class Shop : BaseInterface, IOperationListener
{
    public const int TabGroup = 6103;
    public const int EntryGroup = 6104;
    /// <summary>
    /// How far, in Y, a page travels when tabs change: the old one leaves to this offset while the
    /// new one comes in from the opposite side.
    /// </summary>
    public const float NodeSlide = 500f;

    /// <summary>Which tag puts a kind on which page.</summary>
    public static readonly BuildingTag[] PageTags = [BuildingTag.Common, BuildingTag.Special, BuildingTag.Service, BuildingTag.Unique, BuildingTag.Other];

    /// <summary>
    /// Both text arrays are indexed by page and must keep the order and length of PageTags. Layout
    /// reads a tab text for each tag, so a missing one would throw there, while ShowHelp falls back
    /// to an empty text.
    /// </summary>
    private static readonly string[] HelpTexts = ["%Shop.Help.Common%", "%Shop.Help.Special%", "%Shop.Help.Service%", "%Shop.Help.Unique%", "%Shop.Help.Decoration%"];
    private static readonly string[] TabTexts = ["%Shop.Tab.Common%", "%Shop.Tab.Special%", "%Shop.Tab.Service%", "%Shop.Tab.Unique%", "%Shop.Tab.Decoration%"];

    /// <summary>
    /// Strip i holds the entries of page i and is the child of Nodes[i]. An entry belongs to a page
    /// because its widget is a child of that strip; no page number is stored for it.
    /// </summary>
    private readonly List<Widget> _strips = [];
    private Sprite _frame = null!;
    private Widget _viewport = null!;
    private GameLabel _pageIndex = null!;
    private GameButton _prev = null!;
    private GameButton _next = null!;
    private SimpleSlider _slider = null!;
    /// <summary>
    /// The current page. It starts at 0 and is not reset on opening, so the window comes back on
    /// the page last shown. SelectTab changes it after the slides are started, because it needs the
    /// old value for the direction.
    /// </summary>
    private int _tab;

    public Shop()
    {
        Operations.Add("SelectTab", (string input) => SelectTab(input));
        Operations.Add("SelectProject", (string id) => SelectProject(id));
        Operations.Add("ShowHelp", ShowHelp);
        // The paging is looked up when the operation runs, not when it is registered, so the
        // arrows follow the current tab. The list is filled in Layout, which has to run before
        // this is called.
        Operations.Add("PrevPage", () => Pagings[_tab]?.ShowPrevPage());
        Operations.Add("NextPage", () => Pagings[_tab]?.ShowNextPage());
    }

    public Operations Operations { get; } = new();

    private LocalizedTexts Texts { get; } = new();

    /// <summary>The selected kind; the project window opens for it.</summary>
    public BuildingId Project { get; set; } = BuildingId.None;

    public List<SelectButton> Tabs { get; } = [];

    /// <summary>One object per page holding that page's entries.</summary>
    public List<Widget> Nodes { get; } = [];

    /// <summary>The paging of each page's entries.</summary>
    public List<Paging?> Pagings { get; } = [];

    public ShopCameraClipping ShopCameraClipping { get; private set; } = null!;

    /// <summary>Every entry of the catalogue, over all pages.</summary>
    public List<ShopButton> ProjectButtons { get; } = [];

    /// <summary>The help button, which pulses while the town is young.</summary>
    public GameButton Help { get; private set; } = null!;

    public int Tab => _tab;

    /// <summary>The kinds of a page, in catalogue order.</summary>
    public static IEnumerable<BuildingId> Catalogue(int page)
    {
        foreach (var kind in Enum.GetValues<BuildingId>())
        {
            // These two values are not offered as entries, so they are dropped before their
            // parameters are asked for.
            if (kind is BuildingId.None or BuildingId.Phantom)
                continue;
            BuildingParams parameters;
            try
            {
                // A kind is listed only if it has parameters for level 1. One that throws either
                // of the two expected exceptions is left out; other exceptions pass through. The
                // yield stays outside the try because C# forbids yielding inside a try that has a
                // catch.
                parameters = Buildings.GetParams(kind, 1);
            }
            catch (Exception e) when (e is NotImplementedException or ArgumentException)
            {
                continue;
            }
            // The order of PageTags settles kinds with several tags: one tagged both Service and
            // Special goes to page 1, since Special comes first. A kind with none of the tags
            // falls to Other, the last page. So each kind matches one page, which the lookup by
            // kind in SelectProject relies on.
            var first = PageTags.FirstOrDefault(t => parameters.Tags.Contains(t), BuildingTag.Other);
            if (Array.IndexOf(PageTags, first) == page)
                yield return kind;
        }
    }

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        _frame = WindowLayout.Frame(Root, new Vector2(1500f, 900f));
        _frame.Position = new Vector2(0f, Theme.StatusBarHeight / 2f);
        Texts.Add(WindowLayout.Title(_frame), "%Shop.Title%");

        var close = WindowLayout.CloseButton(_frame, "ShopClose");
        Navigate(close, "CloseShop");
        Help = WindowLayout.CornerButton(_frame, "ShopHelp", Images.StatusInfo, right: false);
        Help.Bind(this, "ShowHelp");

        // The row is built for five tabs: 250 per tab here, and a shift of two tabs below, giving
        // X offsets of -500, -250, 0, 250 and 500. Another tab would need both numbers changed.
        var tabs = _frame.Add(new Widget("Tabs") { Size = new Vector2(5 * 250f, Theme.SecondaryButtonHeight) });
        tabs.AnchorTo(new Vector2(0.5f, 0f));
        tabs.Pivot = new Vector2(0.5f, 0f);
        tabs.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        for (var i = 0; i < PageTags.Length; i++)
        {
            var sprite = tabs.Add(new GameSprite("Tab" + i, Images.ButtonSecondary) { Size = new Vector2(240f, Theme.SecondaryButtonHeight) });
            sprite.Position = new Vector2(250f * i - 250f * 2f, 0f);
            var caption = sprite.Add(new GameLabel("Tab" + i + ".Caption")
            {
                FontSize = Theme.BodySize,
                Bold = true,
                Color = Theme.Accent,
                Alignment = TextAlign.Center,
                Overflow = TextOverflow.Shrink,
            });
            caption.Stretch(Theme.Unit);
            Texts.Add(caption, TabTexts[i]);
            var tab = new SelectButton(sprite, TabGroup) { ScaleDown = Theme.PressedScale, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime };
            // The page number travels as text and is parsed again in SelectTab, with the invariant
            // culture on both sides.
            tab.Bind(this, "SelectTab", i.ToString(CultureInfo.InvariantCulture));
            // The sprite and caption are declared inside the loop body, so each tab's handlers
            // paint their own pair.
            tab.OnSelect += () => Paint(sprite, caption, true);
            tab.OnRelease += () => Paint(sprite, caption, false);
            Tabs.Add(tab);
        }

        _pageIndex = _frame.Add(new GameLabel("PageIndex") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Alignment = TextAlign.Center, Size = new Vector2(160f, 36f) });
        _pageIndex.AnchorTo(new Vector2(0.5f, 1f));
        _pageIndex.Pivot = new Vector2(0.5f, 1f);
        _pageIndex.Position = new Vector2(0f, -Theme.Unit);

        _viewport = _frame.Add(new Widget("Buildings") { ClipChildren = true });
        _viewport.AnchorTo(new Vector2(0.5f, 0f));
        _viewport.Pivot = new Vector2(0.5f, 0f);
        _viewport.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap + Theme.SecondaryButtonHeight + Theme.Gap);
        _prev = WindowLayout.IconButton(_frame, "PrevPage", Images.ArrowLeft);
        _prev.Bind(this, "PrevPage");
        _next = WindowLayout.IconButton(_frame, "NextPage", Images.ArrowRight);
        _next.Bind(this, "NextPage");

        // Each pass adds one item to Nodes, _strips and Pagings, which keeps their indexes equal.
        // The entries get no position here, because the column count depends on the window width
        // that Arrange reads at opening.
        for (var page = 0; page < PageTags.Length; page++)
        {
            var node = _viewport.Add(new Widget("Node" + page));
            node.Stretch();
            node.Active = page == _tab;
            var strip = node.Add(new Widget("Strip" + page));
            strip.AnchorTo(new Vector2(0f, 0f));
            strip.Pivot = new Vector2(0f, 0f);
            Nodes.Add(node);
            _strips.Add(strip);
            foreach (var kind in Catalogue(page))
            {
                var entry = new ShopButton(strip, kind, 0, EntryGroup, this);
                entry.SelectButton.OnConfirm += () => SceneNavigator.Operations.Call("OpenProject");
                ProjectButtons.Add(entry);
            }
            Pagings.Add(new Paging(strip) { PageIndex = _pageIndex });
        }
        // The tips come after the loop because they look up finished entries in ProjectButtons to
        // hang their hands on; run earlier, they would find none.
        LayoutTips();
        // The method itself is handed over, not its result, so each call yields the entries of
        // whichever page is current then.
        ShopCameraClipping = new ShopCameraClipping(ShownEntries);
        // a swipe across the entries turns the page as the arrows do
        _slider = new SimpleSlider(_viewport, () => Pagings[_tab]?.ShowPrevPage(), () => Pagings[_tab]?.ShowNextPage());
    }

    // the tips that name an entry: their cards lie in the strip under the entries, where they cover
    // none, and a hand lies on the entry named
    private static readonly (StartTipId Tip, BuildingId Kind)[] EntryTips =
    [
        (StartTipId.ProjectTip, BuildingId.Road), (StartTipId.ProjectTipPowerPlant, BuildingId.PowerPlant),
        (StartTipId.ProjectTipHouses, BuildingId.House), (StartTipId.ProjectTipOffice, BuildingId.Office),
        (StartTipId.ProjectTipIronWorks, BuildingId.Ironworks), (StartTipId.ProjectTipConcretePlant, BuildingId.ConcretePlant),
    ];

    private void LayoutTips()
    {
        HelpSpring = new Engine.Scenes.SceneObject("HelpSpring", Transform).AddComponent<WidgetScaleSpring>();
        HelpSpring.Target = Help.Widget;
        HelpSpring.From = 1f;
        HelpSpring.To = 1.12f;
        HelpSpring.Speed = 4f;
        HelpSpring.Enabled = false;
        // A tip that cannot be placed is skipped. One whose kind has no entry still gets its card,
        // only without a hand as its marker.
        foreach (var (id, kind) in EntryTips)
        {
            if (StartTips.Place(id, _frame) is not { } tip)
                continue;
            StartTips.MakeCompact(tip, TipWidth);
            var card = tip.Tip;
            card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
            card.Pivot = new Vector2(0.5f, 1f);
            // the page marks sit in the middle: the general tip left of them, the entry's own right
            var side = id == StartTipId.ProjectTip ? -1f : 1f;
            // The pivot is the card's centre, so half its width plus 80 plus the gap leaves 80
            // plus the gap free on each side of the middle. With a width of 520 the centre lies
            // 340 plus the gap to the left or right.
            card.Position = new Vector2(side * (TipWidth / 2f + 80f + Theme.Gap), -Theme.Unit / 2f);
            if (ProjectButtons.FirstOrDefault(e => e.BuildingId == kind) is { } entry)
            {
                var hand = entry.Widget.Add(new Sprite("TipHand", Images.ArrowDown) { Size = new Vector2(48f), Color = Theme.Accent, Active = false });
                hand.AnchorMin = hand.AnchorMax = new Vector2(0.5f, 0f);
                hand.Position = new Vector2(0f, 32f);
                tip.Marker = hand;
            }
        }
    }

    private const float TipWidth = 520f;

    /// <summary>The help button's pulse while the town is young.</summary>
    public WidgetScaleSpring HelpSpring { get; private set; } = null!;

    protected override void Update()
    {
        if (Opened)
            _slider.Poll(Engine.Input.FrameInput.Current);
    }

    private static void Paint(GameSprite sprite, GameLabel caption, bool selected)
    {
        sprite.ImageName = selected ? Images.ButtonPrimary : Images.ButtonSecondary;
        caption.Color = selected ? Theme.TextOnColor : Theme.Accent;
    }

    /// <summary>Sizes the frame to the window and lays the entries out in columns of two, a screenful a page.</summary>
    private void Arrange()
    {
        var designWidth = Root.Root?.DesignWidth ?? 1920f;
        var width = Math.Min(Theme.WindowMaxWidth, designWidth - 2f * Theme.WindowMargin);
        var cell = ShopButton.TileSize + new Vector2(Theme.Gap);
        var viewWidth = width - 2f * (Theme.Padding + Theme.IconButtonSize + Theme.Gap);
        // A row of n tiles is n cells wide less one gap, so one gap is added before dividing. With
        // cells of 100 and a gap of 10, a view of 390 gives 4 columns. The width is then cut back
        // to whole columns so that no tile is shown in part, and a very narrow window still gets
        // one column.
        var columns = Math.Max(1, (int)((viewWidth + Theme.Gap) / cell.X));
        viewWidth = columns * cell.X - Theme.Gap;
        var viewHeight = 2f * cell.Y - Theme.Gap;
        _frame.Size = new Vector2(width, Theme.StatusBarHeight + 2f * Theme.Gap + Theme.SecondaryButtonHeight + Theme.Gap + viewHeight + 48f);
        _viewport.Size = new Vector2(viewWidth, viewHeight);
        // The viewport is placed from the frame's top edge. Adding half its height gives its
        // middle, and taking off half the frame's height turns that into an offset from the
        // frame's centre.
        var arrowY = _viewport.Position.Y + viewHeight / 2f - _frame.Size.Y / 2f;
        _prev.Widget.Position = new Vector2(-viewWidth / 2f - Theme.Gap - Theme.IconButtonSize / 2f, arrowY);
        _next.Widget.Position = new Vector2(viewWidth / 2f + Theme.Gap + Theme.IconButtonSize / 2f, arrowY);

        for (var page = 0; page < Nodes.Count; page++)
        {
            var entries = ProjectButtons.Where(e => _strips[page].Children.Contains(e.Widget)).ToList();
            var perPage = 2 * columns;
            // Rounds up, so a partly filled screen counts. With 4 columns a screen holds 8
            // entries, and 17 entries give (17 + 7) / 8 = 3 screens. An empty page still counts as
            // one, which keeps the index below from going negative.
            var pages = Math.Max(1, (entries.Count + perPage - 1) / perPage);
            for (var i = 0; i < entries.Count; i++)
            {
                var screen = i / perPage;
                var within = i % perPage;
                var w = entries[i].Widget;
                w.AnchorTo(Vector2.Zero);
                w.Pivot = Vector2.Zero;
                // Entries fill each column from the top before moving right. With 8 per screen,
                // entry 11 is number 3 on screen 1, so it stands in column 1, row 1. The integer
                // division by 2 happens before the multiplication and has to stay that way.
                w.Position = new Vector2(screen * (viewWidth + Theme.Gap) + within / 2 * cell.X, within % 2 * cell.Y);
            }
            var paging = Pagings[page]!;
            // A wider window can need fewer screens than before, so the remembered index is held
            // to the last one. It is read before the list is cleared and applied once the list is
            // full again.
            var index = Math.Min(paging.Index, pages - 1);
            paging.Pages.Clear();
            for (var p = 0; p < pages; p++)
                paging.Pages.Add(new Vector2(-p * (viewWidth + Theme.Gap), 0f));
            paging.Jump(index);
        }
        UpdateArrows();
    }

    private void UpdateArrows()
    {
        // Reads the current page, so callers must set _tab first. With a single screen the arrows
        // and the page mark are hidden.
        var paging = Pagings[_tab];
        var many = paging is { Pages.Count: > 1 };
        _prev.Widget.Active = many;
        _next.Widget.Active = many;
        _pageIndex.Active = many;
        if (paging != null)
            paging.Start();
    }

    /// <summary>The entries of the current page.</summary>
    private IEnumerable<ShopButton> ShownEntries()
    {
        var strip = _strips[_tab];
        return ProjectButtons.Where(e => ReferenceEquals(e.Widget.Parent, strip));
    }

    /// <summary>Places the models of the current page's entries, once, and asks for their pictures.</summary>
    private void ShowPreviews()
    {
        foreach (var entry in ShownEntries())
        {
            // The first visit loads the model by path; later visits keep the model and only ask
            // for its picture again. This makes it fine to call on every tab change.
            if (entry.Preview.Model == null)
                entry.Preview.Show($"Buildings/{entry.BuildingId}/{PreviewModelName(entry.BuildingId)}");
            else
                entry.Preview.Request();
        }
    }

    /// <summary>The model an entry shows: the kind's first level group in its first form.</summary>
    public static string PreviewModelName(BuildingId kind) => kind + "1" + Buildings.Forms[0];

    public override void Refresh()
    {
        var townLevel = ProfileHelper.GetTownLevel();
        var stock = Profile.Profile.Instance.Resources;
        foreach (var entry in ProjectButtons)
        {
            // Entries on hidden pages are skipped, so their state can be out of date until their
            // page is shown. That is why SelectTab calls Refresh after activating the new page.
            if (!entry.Widget.ActiveInTree)
                continue;
            // The town level must be applied first, because the State read next depends on it.
            // Only entries that are neither locked nor unready go on to the price check.
            entry.UpdateState(townLevel);
            if (entry.State is not (ShopButtonState.Locked or ShopButtonState.NotReady))
            {
                var parameters = Buildings.GetParams(entry.BuildingId, 1);
                var price = parameters.Price;
                // All five stocks must cover the level 1 price, and an equal amount is enough. A
                // kind tagged SingleInstance is unavailable once the profile has one, whatever the
                // stocks hold.
                var available = stock.Credits.Double >= price.Credits.Double && stock.Iron.Double >= price.Iron.Double
                    && stock.Concrete.Double >= price.Concrete.Double && stock.GoldKeys.Double >= price.GoldKeys.Double
                    && stock.RubyKeys.Double >= price.RubyKeys.Double
                    && !(parameters.Tags.Contains(BuildingTag.SingleInstance) && ProfileHelper.FindBuilding(entry.BuildingId) != null);
                entry.UpdateState(available);
            }
            entry.Refresh(townLevel);
        }
    }

    /// <summary>Shows the page whose number the text gives; the current page gives nothing.</summary>
    public void SelectTab(string input)
    {
        var page = int.Parse(input, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // Repeating the current page must do nothing, as it would otherwise slide one node both
        // out and in. Numbers outside the pages are ignored, but text that is not a number throws.
        if (page == _tab || page < 0 || page >= Nodes.Count)
            return;
        var old = Nodes[_tab];
        var fresh = Nodes[page];
        fresh.Active = true;
        var up = page > _tab;
        // The old node stays active until its slide ends, so both pages are visible on the way.
        // Going from page 0 to 2 sends the old one to Y 500 and brings the new one from -500 to 0.
        Slide(old, old.Position, old.Position with { Y = up ? NodeSlide : -NodeSlide }, () => old.Active = false);
        Slide(fresh, fresh.Position with { Y = up ? -NodeSlide : NodeSlide }, fresh.Position with { Y = 0f }, null);
        foreach (var tip in new[] { StartTipId.ProjectTip, StartTipId.ProjectTipPowerPlant, StartTipId.ProjectTipHouses, StartTipId.ProjectTipOffice, StartTipId.ProjectTipIronWorks, StartTipId.ProjectTipConcretePlant })
        {
            if (page != 0)
                StartTips.CloseOneTip(tip);
        }
        // Leaving the first page while the tutorial is still at or before the project tip counts
        // as passing it: the tip closes and the step moves on to TapTip.
        if (page != 0 && StartTips.Step <= (int)StartTipId.ProjectTip)
        {
            StartTips.CloseTip(StartTipId.ProjectTip);
            StartTips.Step = (int)StartTipId.TapTip;
        }
        _tab = page;
        UpdateArrows();
        // Until the opening delay has passed, clipping is off and nothing is requested here. The
        // task started in OnOpen then asks for whichever page is current.
        if (ShopCameraClipping.Enabled)
            ShowPreviews();
        Refresh();
    }

    private void Slide(Widget node, Vector2 from, Vector2 to, Action? done)
    {
        var tween = Tween.Position(node, from, to, Theme.PanelSlideTime);
        tween.Finished = done;
        // The node is put at its start at once, so it is not drawn at its old place before the
        // tween first moves it.
        node.Position = from;
        tween.PlayForward();
    }

    /// <summary>The entries' action: the kind named by the text becomes the selected one.</summary>
    public void SelectProject(string id) => Project = Enum.Parse<BuildingId>(id);

    /// <summary>Selects a kind's entry as a tap would, without confirming; the catalogue holds exactly one.</summary>
    public void SelectProject(BuildingId buildingId) => ProjectButtons.Single(e => e.BuildingId == buildingId).SelectButton.Select();

    public void ShowHelp()
    {
        var text = _tab >= 0 && _tab < HelpTexts.Length ? HelpTexts[_tab] : string.Empty;
        UI.UI.Dialog?.Initialize(text, DialogType.Tip);
        UI.UI.Navigator?.OpenDialog();
    }

    protected override void OnOpen()
    {
        Texts.Apply();
        foreach (var entry in ProjectButtons)
            entry.Localize();
        Root.Position = Vector2.Zero;
        HelpSpring.Enabled = Profile.Profile.Instance.TownLevelMax.Long < 5;
        for (var i = 0; i < Nodes.Count; i++)
        {
            // Puts back nodes that a slide cut short by closing may have left displaced or still
            // active.
            Nodes[i].Active = i == _tab;
            Nodes[i].Position = Vector2.Zero;
        }
        Arrange();
        if (!Tabs.Any(t => t.Selected))
            Tabs[_tab].Select();
        ShopCameraClipping.Disable();
        // Models wait until the panel's opening time has passed, or zero without a panel. The task
        // is registered under this window's Id so that OnClose can cancel it.
        TaskScheduler.CreateTask(() =>
        {
            ShopCameraClipping.Enable();
            ShowPreviews();
        }, Id, Panel?.DefaultTimeout ?? 0f);

        Tutorial();
        // The first opening has no selection and falls back to the road; later ones reselect the
        // kind chosen last.
        if (Project == BuildingId.None)
            Project = BuildingId.Road;
        SelectProject(Project);
    }

    private void Tutorial()
    {
        // Opening the shop is itself the step the shop tip asks for, so the tutorial moves on to
        // the project tip here, before the check on page and task below.
        if (StartTips.Step == (int)StartTipId.ShopTip)
        {
            StartTips.CloseTip(StartTipId.ShopTip);
            StartTips.ShowTip(StartTipId.ProjectTip);
            StartTips.Step = (int)StartTipId.ProjectTip;
        }
        else if (StartTips.Step == (int)StartTipId.AlternateWayToBuild)
        {
            StartTips.CloseOneTip(StartTipId.AlternateWayToBuild);
        }
        // The rest concerns entries pointed out on the first page, and needs a current task to
        // compare with.
        if (_tab != 0 || UI.UI.Map?.GetCurTask() is not { } current)
            return;
        var done = ProfileHelper.GetCompletedTasks();
        bool Done(TaskId t) => done.Contains(t);
        bool Current(TaskId t) => current.Id == t;
        int Ready(BuildingId id) => ProfileHelper.FindReadyBuildings(id).Count;

        // the tips of the tasks done go, but not while the current task asks for more of the same kind
        if ((Done(TaskId.Build3Roads) && !Current(TaskId.ExtendRoadsTo15)) || Done(TaskId.ExtendRoadsTo15))
            StartTips.CloseOneTip(StartTipId.ProjectTip);
        if (Done(TaskId.Build1PowerPlant))
            StartTips.CloseOneTip(StartTipId.ProjectTipPowerPlant);
        if (Done(TaskId.Build2Houses) && !Current(TaskId.Build3MoreHouses))
            StartTips.CloseOneTip(StartTipId.ProjectTipHouses);
        if (Done(TaskId.Build1Office) && !Current(TaskId.Build2MoreOffices))
            StartTips.CloseOneTip(StartTipId.ProjectTipOffice);
        if (Done(TaskId.Build1Ironworks))
            StartTips.CloseOneTip(StartTipId.ProjectTipIronWorks);
        if (Done(TaskId.Build1ConcretePlant))
            StartTips.CloseOneTip(StartTipId.ProjectTipConcretePlant);

        // the first building task of the chain not done names its kind while too few stand ready
        (TaskId Task, StartTipId Tip, Func<bool> Show)[] chain =
        [
            (TaskId.Build3Roads, StartTipId.ProjectTip, () => Ready(BuildingId.Road) <= 2),
            (TaskId.Build1PowerPlant, StartTipId.ProjectTipPowerPlant, () => Ready(BuildingId.PowerPlant) == 0),
            (TaskId.Build2Houses, StartTipId.ProjectTipHouses, () => Ready(BuildingId.House) < 2),
            (TaskId.Build1Office, StartTipId.ProjectTipOffice, () => Ready(BuildingId.Office) == 0),
            (TaskId.Build1Ironworks, StartTipId.ProjectTipIronWorks, () => Ready(BuildingId.Ironworks) == 0),
            (TaskId.Build1ConcretePlant, StartTipId.ProjectTipConcretePlant, () => Ready(BuildingId.ConcretePlant) == 0),
        ];
        // Only the first unfinished task acts, because the loop breaks after it. If the roads are
        // done but the power plant is not, and none stands ready, only the power plant tip is
        // shown from this chain. With three roads ready but the task still open, the road tip is
        // left as it is instead of being closed.
        foreach (var (task, tip, show) in chain)
        {
            if (Done(task))
                continue;
            if (show())
                StartTips.ShowTip(tip);
            else if (task != TaskId.Build3Roads)
                StartTips.CloseOneTip(tip);
            break;
        }

        // the tasks that ask for more of a kind name it until enough stand ready
        (TaskId Task, StartTipId Tip, BuildingId Kind, int Needed)[] more =
        [
            (TaskId.ExtendRoadsTo15, StartTipId.ProjectTip, BuildingId.Road, 15),
            (TaskId.Build2MoreOffices, StartTipId.ProjectTipOffice, BuildingId.Office, 3),
            (TaskId.Build3MoreHouses, StartTipId.ProjectTipHouses, BuildingId.House, 5),
        ];
        foreach (var (task, tip, kind, needed) in more)
        {
            if (!Current(task) || Done(task))
                continue;
            if (Ready(kind) < needed)
                StartTips.ShowTip(tip);
            else
                StartTips.CloseOneTip(tip);
        }
    }

    protected override void OnClose()
    {
        // A slide may still be running with two nodes active, so only the current page is left on.
        for (var i = 0; i < Nodes.Count; i++)
            Nodes[i].Active = i == _tab;
        // Closing before the delay has run out must cancel the task, or it would enable clipping
        // and request pictures for a closed window.
        TaskScheduler.Kill(Id);
        ShopCameraClipping.Disable();
        // the pictures go with the window; they are drawn again when it opens
        foreach (var entry in ProjectButtons)
            entry.Preview.Release();
    }
}
