/*
 * Builds and runs the main screen over the town. LayoutMainScreen creates the widgets and must run
 * first, since the other methods use them without checking for null; Opening and Closing then
 * slide the panels in and out, while Refresh, Update and LateUpdate keep them current. A platform
 * tap ends in SelectPlatform, which stores the chosen platform and its building; the menu buttons,
 * the space bar and the reward offers all read that pair. The task column lives in CurrentTasks:
 * RenewTasks rebuilds it from GetTasks, RefreshTasks updates its marks and Update animates its
 * icons. The static placement questions are answered from the profile's buildings alone.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.UI;

/// <summary>Whether a building may stand on a platform.</summary>
public enum PlatformState
{
    /// <summary>
    /// GetPlatformState's answer when there is no platform or the platform has no position.
    /// </summary>
    Unknown = 0,
    Ready = 1,
    /// <summary>
    /// A building already stands on the cell. This is tested before the terrain, so an occupied sea
    /// cell gives NotEmpty even for a land building.
    /// </summary>
    NotEmpty = 2,
    /// <summary>
    /// A sea platform was offered a building that is not marine.
    /// </summary>
    NotGround = 3,
    /// <summary>
    /// A ground or sand platform was offered a marine building.
    /// </summary>
    NotSea = 4,
    /// <summary>
    /// The terrain fits, but no ready road lies within reach.
    /// </summary>
    NoRoad = 5,
}

/// <summary>
/// The main screen's play: the task column, the menu, the flashing counters, the floating texts, the
/// status icons and the tips over the town, and the routing of taps on platforms.
/// </summary>
public partial class Map
{
    /// <summary>The owner of the tap block's delayed end.</summary>
    public const int StopCollidersOwner = 4040;

    /// <summary>How wide the task column is, for what sits beside it.</summary>
    public const float TaskColumnWidth = 180f;

    /// <summary>
    /// How far a floating text travels upwards, in design units; it is subtracted from Y because Y
    /// grows downwards.
    /// </summary>
    private const float PopupRise = 150f;
    /// <summary>
    /// Life of a floating text in seconds. It rises the whole time, fades during the second half
    /// and is removed at the end.
    /// </summary>
    private const float PopupTime = 1.5f;

    public StatusIcons StatusIcons { get; private set; } = null!;
    public GameButton ShopButton { get; private set; } = null!;
    public GameButton BuildingPageButton { get; private set; } = null!;
    public GameButton SettingsButton { get; private set; } = null!;

    /// <summary>The cinema: a video for a reward, or the cross-promoted game in a town without a cinema.</summary>
    public CinemaButton CinemaButton { get; private set; } = null!;

    /// <summary>The icon a paid rewarded bubble flies to the status bar.</summary>
    public RewardedIcon RewardedIcon { get; private set; } = null!;

    /// <summary>The "+1" of a rating's ruby key.</summary>
    public RewardedIcon RateUsIcon { get; private set; } = null!;

    /// <summary>The special offers shown on the main screen.</summary>
    public Commerce.Offer Offer { get; private set; } = null!;

    /// <summary>The running offer's button with its countdown, slid in while an offer runs.</summary>
    public TweenPanel OfferButton { get; private set; } = null!;

    /// <summary>The countdown inside the offer button.</summary>
    public GameLabel OfferLabel { get; private set; } = null!;

    public RewardedIcon TapJoyIcon { get; private set; } = null!;

    /// <summary>The menu's way into the game shop.</summary>
    public GameButton GameShopButton { get; private set; } = null!;

    /// <summary>
    /// Set by the first CrossPromotion call, so that the loader is initialised once for this screen
    /// and not on every frame.
    /// </summary>
    private bool _crossLinkStarted;

    /// <summary>The layer over the town: floating texts, status icons, the building popup.</summary>
    public Widget PopupPanel { get; private set; } = null!;

    public TweenPanel TaskPanel { get; private set; } = null!;
    public TweenPanel KeyPanel { get; private set; } = null!;
    public TweenPanel EasterEggsPanel { get; private set; } = null!;
    public TweenPanel ExpPanel { get; private set; } = null!;
    public TweenPanel TipsPanel { get; private set; } = null!;
    public List<TweenPanel> Toolbars { get; } = [];

    /// <summary>The invisible catchers of taps; while active no platform can be tapped.</summary>
    public List<Widget> StopColliders { get; } = [];

    public RunningText RunningText { get; private set; } = null!;

    /// <summary>The task column's background, and its width by the column's rule.</summary>
    public Sprite TasksBackground { get; private set; } = null!;
    /// <summary>
    /// Set by RenewTasks from the summed button heights. Despite the name it is used, halved, as
    /// the sprite's height, since the column runs downwards.
    /// </summary>
    public float TasksBackgroundWidth { get; private set; }

    /// <summary>
    /// The list's order is the order on screen from left to right, because SetupMenuButtons places
    /// each button by its index.
    /// </summary>
    public List<GameButton> MenuButtons { get; } = [];
    public Sprite MenuBackground { get; private set; } = null!;
    /// <summary>
    /// Twice the drawn width: SetupMenuButtons halves it for the sprite.
    /// </summary>
    public float MenuBackgroundWidth { get; private set; }

    public BuildingPopup BuildingPopup { get; private set; } = null!;

    /// <summary>
    /// The platform of the last tap. SelectPlatform compares it by reference with the next one to
    /// tell a first tap from a repeated one.
    /// </summary>
    public PlatformData? PlatformData { get; private set; }
    /// <summary>
    /// Looked up from the platform's position at each SelectPlatform call; null for an empty cell
    /// or no platform.
    /// </summary>
    public Building? Building { get; private set; }

    /// <summary>The task buttons shown, in the order they were added.</summary>
    public OrderedDictionary<TaskBase, TaskButton> CurrentTasks { get; } = new();

    /// <summary>The ready gyms, written by the builder.</summary>
    public List<Building>? Buildings_ { get; set; }

    /// <summary>
    /// Menu buttons whose window the navigator did not know at layout time; Opening switches them
    /// off again each time.
    /// </summary>
    private readonly List<GameButton> _unknown = [];
    private Widget _buildingPageWhy = null!;
    private Widget _taskColumn = null!;
    /// <summary>
    /// The moment of the last Delay call. MinValue lets CrossLinkRested hold from the start, before
    /// there has been any delay.
    /// </summary>
    private DateTime _delayTime = DateTime.MinValue;
    /// <summary>
    /// A bubble waiting to be shown: any value but 0 is opened by OfferRewards at the next opening
    /// of the screen, then set back to 0.
    /// </summary>
    public int RewardedType;
    /// <summary>
    /// A one-shot request to ask for a rating. The next Update clears it, even when the conditions
    /// for asking are not met.
    /// </summary>
    public bool ShowRateUs;
    public int ShowRateUsType = -1;
    /// <summary>
    /// Counts SpringTaskButton calls for completed tasks, over all buttons together; each third one
    /// starts a hop.
    /// </summary>
    private int _spring;
    private Vector3 _cameraPosition;
    /// <summary>
    /// The view last handled by FollowCamera. The rotation starts with four zeros, which no real
    /// rotation equals, so the first call with a camera gets past the comparison.
    /// </summary>
    private Quaternion _cameraRotation;
    private float _cameraSize;
    private (int, int) _screen;

    /// <summary>The window the cross-promotion, rating and reward subsystems open; nothing until they come.</summary>
    public static IMainScreenServices Services { get; set; } = new NoMainScreenServices();

    /// <summary>The first task button, where the task tips point.</summary>
    public TaskButton? FirstTaskButton => CurrentTasks.Count > 0 ? CurrentTasks.GetAt(0).Value : null;

    private void LayoutMainScreen()
    {
        ScreenUi.Install();
        // The hook goes through UI.Map and not through this instance, so it reaches whichever map
        // is current and does nothing when there is none.
        StartServices.RenewTasks = () => UI.Map?.RenewTasks();
        // a rebuilt cell is selected afresh by its tap, which then opens nothing
        WorldBuilder.MapSelectionCleared = () => UI.Map?.ClearSelection();
        // Placed beside Root and not inside it, so it does not go with Root: OnDestroy has to
        // remove it itself.
        PopupPanel = Root.Parent!.Add(new Widget("OverTown") { Depth = int.MinValue / 2 - 1 });
        PopupPanel.Stretch();
        // Stretched over the whole town layer but inactive, so taps reach the platforms until
        // DontSelectPlatform switches it on.
        var stop = PopupPanel.Add(new Widget("StopCollider") { Collider = new WidgetCollider(), Active = false });
        stop.Stretch();
        StopColliders.Add(stop);
        StatusIcons = new StatusIcons(PopupPanel);
        BuildingPopup = new BuildingPopup(PopupPanel);

        // the task column at the left edge, below the status bar
        var column = Holder(Root, "TaskPanel", 0).Add(new Widget("TaskColumn") { Size = new Vector2(TaskColumnWidth, 0f) });
        // The anchors span the left edge from top to bottom, so the height follows the screen and
        // the size's zero height adds nothing to it.
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = Vector2.UnitY;
        column.Pivot = new Vector2(0f, 0.5f);
        TaskPanel = Sliding(column.Parent!, TweenDirection.Left, false);
        TasksBackground = column.Add(new Sprite("TasksBackground", Images.Panel) { Alpha = 0.85f, Active = false });
        var tasks = _taskColumn = column.Add(new Widget("Tasks"));
        // The 60 added here is taken back by the -60 that RenewTasks gives each button, and the
        // next line subtracts it for the background. Change all three together, or the buttons
        // leave the background's centre line.
        tasks.Position = new Vector2(TaskColumnWidth / 2f + 60f - Theme.Gap / 2f, 0f);
        TasksBackground.Position = new Vector2(tasks.Position.X - 60f, 0f);

        // the menu along the bottom right, left of the toolbar
        var bars = Holder(Root, "Toolbars", 0);
        // The toolbar moves from Root into the holder it shares with the menu, so that both slide
        // in and out as one panel.
        Root.Remove(Toolbar);
        bars.Add(Toolbar);
        var menu = bars.Add(new Widget("Menu") { Size = new Vector2(1f, Theme.IconButtonSize + 2f * Theme.Gap) });
        menu.AnchorMin = menu.AnchorMax = Vector2.One;
        menu.Pivot = Vector2.One;
        // the menu's buttons sit either side of its point: the right one stays clear of the toolbar
        menu.Position = new Vector2(-(Toolbar.Size.X + 2f * Theme.Gap + 70f + Theme.IconButtonSize / 2f), -Theme.Gap);
        MenuBackground = menu.Add(new Sprite("MenuBackground", Images.Panel) { Alpha = 0.85f });
        ShopButton = MenuButton(menu, "ShopButton", Images.Plus, "OpenShop");
        BuildingPageButton = MenuButton(menu, "BuildingPageButton", Images.StatusInfo, "OpenBuildingPage");
        SettingsButton = MenuButton(menu, "SettingsButton", Images.Gear, "OpenSettings");
        CinemaButton = WindowLayout.IconButton(menu, "CinemaButton", Images.Cinema, w => new CinemaButton(w));
        GameShopButton = MenuButton(menu, "GameShopButton", Images.RubyKey, "OpenGameShop");
        GameShopButton.OnUp += () => GameEvents.ButtonPressed("GameShopFromMenu");
        // Needs BuildingPageButton to exist: it hangs a widget on that button and then sets the
        // state of both.
        LayoutBuildingPageWhy();
        // These calls fix the order on screen, which differs from the order of creation above:
        // cinema, game shop, shop, building page, settings.
        MenuButtons.Add(CinemaButton);
        MenuButtons.Add(GameShopButton);
        MenuButtons.Add(ShopButton);
        MenuButtons.Add(BuildingPageButton);
        MenuButtons.Add(SettingsButton);
        Toolbars.Add(Sliding(bars, TweenDirection.Right, false));

        LayoutRedBug();
        LayoutOffer();
        RewardedIcon = new RewardedIcon(Root.Parent!);
        RateUsIcon = new RewardedIcon(Root.Parent!);
        TapJoyIcon = new RewardedIcon(Root.Parent!);

        // The slot's Y picks the row under the status bar, 0 to 2 for the three panels. The order
        // of the pairs matters as well: FillCounters writes gold keys to index 0 and ruby keys to
        // index 1.
        KeyPanel = CounterPanel("KeyPanel", new Vector2(0f, 0f), (Images.GoldKey, Theme.GoldKey), (Images.RubyKey, Theme.RubyKey));
        ExpPanel = CounterPanel("ExpPanel", new Vector2(0f, 1f), (Images.Experience, Theme.Experience));
        EasterEggsPanel = CounterPanel("EasterEggsPanel", new Vector2(0f, 2f), (Images.Star, Theme.Warning));

        // the ticker under the status bar
        var strip = Holder(Root.Parent!, "TipsPanel", int.MinValue / 2 + 3).Add(new Sprite("TipsStrip", Images.Panel) { Size = new Vector2(900f, 64f), ClipChildren = true });
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Unit);
        TipsPanel = Sliding(strip.Parent!, TweenDirection.Up, true);
        TipsPanel.Hide(0f);
        // Far wider than the strip, which is 900 wide and clips its children, so a long line can
        // run through it on one row.
        var text = strip.Add(new GameLabel("RunningText") { FontSize = Theme.BodySize, Color = Theme.Text, Size = new Vector2(4000f, 64f) });
        text.AnchorMin = text.AnchorMax = new Vector2(0f, 0.5f);
        text.Pivot = new Vector2(0f, 0.5f);
        text.Alignment = TextAlign.Left;
        // The label is anchored and pivoted at its left end: at X 900 it begins at the strip's
        // right edge, at X 0 at the left one. Keep the 900 equal to the strip's width.
        RunningText = new RunningText(text, new Vector2(900f, 0f), new Vector2(0f, 0f));
        var skip = WindowLayout.IconButton(strip, "SkipTip", Images.Cross);
        skip.Widget.Scale = new Vector2(0.75f);
        skip.Widget.AnchorMin = skip.Widget.AnchorMax = new Vector2(1f, 0.5f);
        skip.Widget.Position = new Vector2(-36f, 0f);
        skip.OnUp += SkipTip;
        TipsSpring = new SceneObject("TipsSpring", Transform).AddComponent<WidgetScaleSpring>();
        TipsSpring.Target = strip;
        TipsSpring.From = 1f;
        TipsSpring.To = 1.06f;
        TipsSpring.Speed = 20f;
        TipsSpring.Dumping = 2f;
        // Stays off until EnableTipsSpring, so the ticker does not bounce when the screen is first
        // laid out.
        TipsSpring.Enabled = false;

        // the tutorial's cards of the main screen go with it, under every window opened over it
        foreach (var id in MainScreenTips)
            StartTips.Place(id, Root);
    }

    /// <summary>
    /// Tutorial cards that LayoutMainScreen places under Root. A card that belongs to the main
    /// screen has to be listed here to be placed with it.
    /// </summary>
    private static readonly StartTipId[] MainScreenTips =
    [
        StartTipId.FirstTaskTip, StartTipId.PlatformTip, StartTipId.ShopTip, StartTipId.GetRewardTip, StartTipId.NewTaskTip,
        StartTipId.TaxesTip, StartTipId.JobTipRemind, StartTipId.AlternateWayToBuild,
    ];

    /// <summary>The ticker's bounce when the player skips a tip and advice remains.</summary>
    public WidgetScaleSpring TipsSpring { get; private set; } = null!;

    /// <summary>Plays the ticker's bounce again.</summary>
    public void EnableTipsSpring()
    {
        TipsSpring.Reset();
        TipsSpring.Enabled = true;
    }

    // the page button waits for a finished building: it looks switched off, and a click on it says why
    private void LayoutBuildingPageWhy()
    {
        // A child stretched over the button that catches the clicks while the button is off;
        // UpdateMenuButtons switches its collider opposite to the button.
        _buildingPageWhy = BuildingPageButton.Widget.Add(new Widget("BuildingPageWhy") { Collider = new WidgetCollider() });
        _buildingPageWhy.Stretch();
        _buildingPageWhy.Pressed += (_, down) =>
        {
            // Acts on the release, not the press, and checks the button again, as the selection
            // may have made it usable in the meantime.
            if (!down && Opened && !BuildingPageButton.Enabled)
                ExplainBuildingPage();
        };
        // Brings the button's look and the overlay's collider in line with the selection at once;
        // the overlay must be assigned before this call.
        UpdateMenuButtons();
    }

    /// <summary>The word on the page button while no finished building is chosen.</summary>
    public static void ExplainBuildingPage()
    {
        if (UI.Dialog is not { } dialog)
            return;
        // The dialog gets its text before the navigator opens it, so that it does not appear with
        // the words of its last use.
        dialog.Initialize(Localizer.Get("%Tips.SelectBuilding%"), DialogType.Tip);
        UI.Navigator?.OpenDialog();
    }

    // the running offer's button at the right edge, under the status bar; the offer moves its countdown
    private void LayoutOffer()
    {
        var holder = Holder(Root, "OfferPanel", 0);
        var (button, caption) = WindowLayout.Button(holder, "OfferButton", Images.ButtonWhite, new Vector2(Theme.IconButtonSize * 2.2f, Theme.IconButtonSize * 1.3f));
        button.Widget.AnchorTo(new Vector2(1f, 0f));
        // 1.1 and 0.65 are half of the button's 2.2 by 1.3 size, so the offsets reach its middle
        // while its edges keep one gap from the screen's side and the status bar.
        button.Widget.Position = new Vector2(-(Theme.Gap + Theme.IconButtonSize * 1.1f), Theme.StatusBarHeight + Theme.Gap + Theme.IconButtonSize * 0.65f);
        var icon = button.Widget.Add(new Sprite("OfferButton.Icon", Images.RubyKey) { Size = new Vector2(Theme.IconButtonSize * 0.7f), Position = new Vector2(0f, -Theme.IconButtonSize * 0.22f) });
        // Without a collider the icon cannot catch a tap meant for the button beneath it.
        icon.Collider = null;
        caption.FontSize = Theme.BodySize;
        caption.Color = Theme.Text;
        caption.Bold = true;
        caption.Position = new Vector2(0f, Theme.IconButtonSize * 0.3f);
        OfferLabel = caption;
        button.OnUp += OpenOffer;
        OfferButton = Sliding(holder, TweenDirection.Right, false);
        // Starts hidden, so the button does not show before an offer runs.
        OfferButton.Hide(0f);
        Offer = new SceneObject("Offer", SceneObject.Transform).AddComponent<Commerce.Offer>();
    }

    /// <summary>Opens the special offer's dialog; without the dialog the offer still starts its run.</summary>
    public void OpenOffer()
    {
        // Go is false when the window is unknown or the operation itself reports failure; in both
        // cases the offer is started and shown directly.
        if (Go("OpenOfferDialog"))
            return;
        Offer.StartOffer();
        Offer.ShowOffer();
    }

    /// <summary>The error marker's button.</summary>
    public GameButton SendLogsButton { get; private set; } = null!;

    // the error marker in the bottom left corner: a tap sends the logs
    private void LayoutRedBug()
    {
        var holder = Holder(Root, "RedBugPanel", 0);
        var (send, mark) = WindowLayout.Button(holder, "SendLogs", Images.ButtonDanger, new Vector2(Theme.IconButtonSize));
        mark.Text = "!";
        mark.FontSize = Theme.HeadingSize;
        send.Widget.AnchorTo(new Vector2(0f, 1f));
        send.Widget.Position = new Vector2(Theme.Gap + Theme.IconButtonSize / 2f, -(Theme.Gap + Theme.IconButtonSize / 2f));
        send.OnUp += SendLogs;
        SendLogsButton = send;
        var panel = Sliding(holder, TweenDirection.Left, false);
        panel.Hide(0f);
        // Hands the hidden panel to RedBugPanel, through which SendLogs later hides it.
        RedBugPanel.Attach(panel);
    }

    // a menu button shows only while the navigator has its window
    private GameButton MenuButton(Widget menu, string name, string icon, string operation)
    {
        var button = WindowLayout.IconButton(menu, name, icon);
        // Asked once, at layout, so the operations must be known by then. Go, in contrast, asks
        // again at each call.
        if (SceneNavigator.Operations.Knows(operation))
            return Navigate(button, operation);
        button.Widget.Active = false;
        _unknown.Add(button);
        return button;
    }

    // a counter that flashes under the status bar: icons with their numbers
    private TweenPanel CounterPanel(string name, Vector2 slot, params (string Icon, Engine.Rendering.Color Color)[] items)
    {
        // Each item takes 150 across and one padding is added for the whole panel: two items make
        // 300 plus the padding.
        var size = new Vector2(items.Length * 150f + Theme.Padding, 72f);
        // The panel takes the same name that prefixes its labels, because SetCounter builds the
        // label's name from it.
        var panel = Holder(Root.Parent!, name, int.MinValue / 2 + 3).Add(new Sprite(name, Images.Panel) { Size = size });
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        // Rows are one panel height of 72 plus one unit apart, so row 2 stands two such steps
        // below row 0.
        panel.Position = new Vector2(Theme.Unit, Theme.StatusBarHeight + Theme.Unit + slot.Y * (size.Y + Theme.Unit));
        for (var i = 0; i < items.Length; i++)
        {
            var icon = panel.Add(new Sprite(name + ".Icon" + i, items[i].Icon) { Size = new Vector2(48f) });
            icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
            // 24 is half of the icon's 48, which puts the icon's left edge at the padding.
            icon.Position = new Vector2(Theme.Padding + 24f + i * 150f, 0f);
            var number = panel.Add(new GameLabel(name + ".Value" + i) { FontSize = Theme.BodySize, Bold = true, Color = Theme.Text, Size = new Vector2(90f, 48f) });
            number.AnchorMin = number.AnchorMax = new Vector2(0f, 0.5f);
            number.Pivot = new Vector2(0f, 0.5f);
            number.Alignment = TextAlign.Left;
            // The number starts 56 in, 8 beyond the 48 wide icon, and is 90 wide, so it ends at
            // 146 and stays clear of the next item at 150.
            number.Position = new Vector2(Theme.Padding + 56f + i * 150f, 0f);
        }
        var tween = Sliding(panel.Parent!, TweenDirection.Left, false);
        tween.Hide(0f);
        return tween;
    }

    // a sliding panel moves a screen-wide holder, whose shown place is the screen itself
    private static Widget Holder(Widget parent, string name, int depth)
    {
        var holder = parent.Add(new Widget(name + "Holder") { Depth = depth });
        holder.Stretch();
        return holder;
    }

    /// <summary>
    /// Pass the widget made by Holder, not the visible panel inside it: SetCounter expects the
    /// visible panel as the first child of what slides.
    /// </summary>
    private static TweenPanel Sliding(Widget holder, TweenDirection direction, bool fade) =>
        new(holder) { TweenDirection = direction, Transparency = fade };

    // the counters show the figures they flash
    private void FillCounters()
    {
        // Reads the profile at the moment of the call, so it has to run before each showing. The
        // Easter-egg figure is not among these; SetEasterEggs writes it.
        var profile = Profile.Profile.Instance;
        SetCounter(KeyPanel, 0, profile.Resources.GoldKeys.Long);
        SetCounter(KeyPanel, 1, profile.Resources.RubyKeys.Long);
        // Rounded down, so a part of a point does not count yet: 12.9 shows as 12.
        SetCounter(ExpPanel, 0, (long)Math.Floor(Amounts.ToDouble(profile.Exp)));
    }

    /// <summary>The Easter-egg counter shows the eggs found so far.</summary>
    public void SetEasterEggs(long count) => SetCounter(EasterEggsPanel, 0, count);

    /// <summary>The task button whose task carries an icon, while one shows.</summary>
    public TaskButton? FindTaskButton(string icon)
    {
        foreach (var (task, button) in CurrentTasks)
        {
            if (task.Icon == icon)
                return button;
        }
        return null;
    }

    private static void SetCounter(TweenPanel panel, int index, long value)
    {
        // The sliding widget is the holder; its first child is the counter's sprite, which carries
        // the labels.
        var counter = panel.Widget.Children[0];
        // The label is found by name, for example "KeyPanel.Value1" for the ruby keys. If none
        // matches, nothing is written and no error is raised, so a renamed label stops updating
        // silently.
        if (counter.Children.FirstOrDefault(c => c.Name == counter.Name + ".Value" + index) is Label label)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Calls a navigator operation by name when the game has its window.</summary>
    public static bool Go(string operation, string? argument = null)
    {
        var operations = UI.Navigator?.Operations;
        // False covers three cases: no navigator, an operation it does not know, and a call that
        // itself returned false. Callers use this to fall back, as OpenOffer does.
        return operations != null && operations.Knows(operation) && operations.Call(operation, argument);
    }

    // ---- selecting platforms ----

    public void SelectPlatform(PlatformData? platformData, bool smart)
    {
        // A first tap shows the building's popup, and with smart also the builder for an
        // unfinished building; a repeated smart tap opens the window that fits the cell. The old
        // platform is kept for the comparison before it is overwritten.
        var previous = PlatformData;
        PlatformData = platformData;
        Building = platformData?.Position is { } position ? ProfileHelper.FindBuilding(position) : null;
        // Compared by reference, so another object for the same cell counts as a first tap, while
        // null after null counts as a repeat.
        var first = !ReferenceEquals(previous, platformData);
        if (first)
            BuildingPopup.Hide();
        // A repeated tap leads on by the cell's state: empty to the shop, unfinished to the
        // builder, ready to the building's page.
        if (!first && smart)
        {
            if (Building == null)
                Go("OpenShop");
            else if (Building.State != BuildingState.Ready)
                Go("OpenBuilder");
            else
                Go("OpenBuildingPage");
        }
        else
        {
            // Reached by a first tap, and by a repeated one that is not smart.
            if (Building != null)
            {
                BuildingPopup.Initialize(Building);
                // A builder left open would belong to another site, so a ready building closes it.
                // An unfinished one opens the builder only on a smart tap.
                if (Building.State == BuildingState.Ready)
                    UI.Builder?.Close();
                else if (smart)
                    Go("OpenBuilder");
            }
            else
            {
                UI.Builder?.Close();
                var profile = Profile.Profile.Instance;
                // The invitation is the last condition because asking it opens it. The flag is
                // written only if it did open, so a service that answers false leaves the
                // invitation due for a later tap.
                if (!profile.InstaSubs.Bool && !profile.InstaShow.Bool && Amounts.ToDouble(profile.Energy) < 20 && Services.OpenInsta())
                    profile.InstaShow = true;
            }
            UpdateMenuButtons();
        }
        // A tap on any platform completes the tutorial's first task or platform step. The step is
        // read once, its own card is closed, and then the shop card and step follow.
        var step = StartTips.Step;
        if (step is (int)StartTipId.PlatformTip or (int)StartTipId.FirstTaskTip)
        {
            StartTips.CloseTip(step == (int)StartTipId.PlatformTip ? StartTipId.PlatformTip : StartTipId.FirstTaskTip);
            StartTips.ShowTip(StartTipId.ShopTip);
            StartTips.Step = (int)StartTipId.ShopTip;
        }
    }

    /// <summary>Forgets the selected platform, so that the next tap on any is a first one.</summary>
    public void ClearSelection()
    {
        PlatformData = null;
        Building = null;
    }

    /// <summary>Switches the menu buttons by the selection.</summary>
    public void UpdateMenuButtons()
    {
        // The pattern is false for null as well, so an empty cell and an unfinished building both
        // switch the button off.
        BuildingPageButton.Enabled = Building is { State: BuildingState.Ready };
        BuildingPageButton.Widget.Alpha = BuildingPageButton.Enabled ? 1f : Theme.DisabledAlpha;
        // the word takes the clicks only while the button itself does not
        _buildingPageWhy.Collider!.Enabled = !BuildingPageButton.Enabled;
    }

    /// <summary>
    /// Shields the platforms from taps for the given number of seconds by activating the invisible
    /// catchers.
    /// </summary>
    public void DontSelectPlatform(float time)
    {
        foreach (var stop in StopColliders)
            stop.Active = true;
        // The end of an earlier block is cancelled first, otherwise it would cut the new one
        // short: a block of 2 seconds renewed after 1.5 by one of 1 second must last until 2.5,
        // not 2.
        TaskScheduler.Kill(StopCollidersOwner);
        TaskScheduler.CreateTask(() =>
        {
            foreach (var stop in StopColliders)
                stop.Active = false;
        }, StopCollidersOwner, time);
    }

    public void SetupMenuButtons()
    {
        // Hidden buttons are counted too, so each button keeps its place whether or not its
        // neighbours show.
        var n = MenuButtons.Count;
        // Centres the row on the menu's point at steps of 140: five buttons stand at -280, -140,
        // 0, 140 and 280.
        for (var i = 0; i < n; i++)
            MenuButtons[i].Widget.Position = new Vector2(140f * i - 70f * (n - 1), 0f);
        // Rounds the width up to whole steps of 76 above a base of 240. For five buttons 1260 / 76
        // rounds up to 17 steps, giving 240 + 1292 = 1532, drawn as 766.
        MenuBackgroundWidth = 240f + MathF.Ceiling((300f * n - 240f) / 76f) * 76f;
        // the background is drawn at half scale around the buttons that show
        var shown = MenuButtons.Count(b => b.Widget.Active);
        // With no button showing, the empty background is hidden as well.
        MenuBackground.Active = shown > 0;
        MenuBackground.Size = new Vector2(MenuBackgroundWidth / 2f, Theme.IconButtonSize + 2f * Theme.Gap);
        // the menu's middle stands so far left that its background ends beside the toolbar
        MenuBackground.Parent!.Position = new Vector2(-(Toolbar.Size.X + Theme.Gap + MenuBackground.Size.X / 2f), -Theme.Gap);
    }

    // ---- questions of other parts ----

    public static PlatformState GetPlatformState(PlatformData? platformData, BuildingId buildingId, bool marine)
    {
        if (platformData?.Position is not { } position)
            return PlatformState.Unknown;
        // The checks run from the most basic reason to the least, and the caller gets the first
        // that applies.
        if (ProfileHelper.FindBuilding(position) != null)
            return PlatformState.NotEmpty;
        // A platform type that is neither land nor sea passes both terrain checks and is judged by
        // the road alone.
        var land = platformData.Type is PlatformType.Ground or PlatformType.Sand;
        if (land && marine)
            return PlatformState.NotSea;
        if (platformData.Type == PlatformType.Sea && !marine)
            return PlatformState.NotGround;
        // Reach 1.0 takes in only the four cells that share an edge; 1.5 adds the diagonals at
        // about 1.41 but not cells two steps away. So roads and marine buildings need a straight
        // neighbour, others may touch a road at a corner.
        var reach = marine || buildingId == BuildingId.Road ? 1.0 : 1.5;
        if (RoadExists(position, reach))
            return PlatformState.Ready;
        // The very first road has nothing to join, so it may go anywhere while the profile has no
        // building at all.
        return buildingId == BuildingId.Road && Profile.Profile.Instance.Buildings.Count == 0 ? PlatformState.Ready : PlatformState.NoRoad;
    }

    /// <summary>Whether a ready road lies within a distance of a cell.</summary>
    public static bool RoadExists(Position position, double distance)
    {
        foreach (var building in Profile.Profile.Instance.Buildings)
        {
            // Skips what is not a ready road with a position; a road under construction does not
            // connect anything yet.
            if (building is not { Id: BuildingId.Road, State: BuildingState.Ready, Position: { } at })
                continue;
            // The distance is straight-line: a road at (5,5) is about 1.41 from cell (6,6), within
            // 1.5 but not within 1.0.
            double dx = at.X - position.X, dy = at.Y - position.Y;
            if (Math.Sqrt(dx * dx + dy * dy) <= distance)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Gives the turn in degrees for a building on the cell, facing a road on one of its four
    /// straight sides. With several roads one is picked at random, so two calls for the same cell
    /// may differ; with none the result is 0.
    /// </summary>
    public static int GetRotation(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var candidates = new List<int>(4);
        if (IsRoad(position.X - 1, position.Y))
            candidates.Add(90);
        if (IsRoad(position.X + 1, position.Y))
            candidates.Add(-90);
        if (IsRoad(position.X, position.Y - 1))
            candidates.Add(0);
        if (IsRoad(position.X, position.Y + 1))
            candidates.Add(180);
        return candidates.Count == 0 ? 0 : candidates[CRandom.GetRandom(candidates.Count)];
    }

    /// <summary>
    /// Does not look at the state, so a road still being built counts here, unlike in RoadExists.
    /// </summary>
    private static bool IsRoad(int x, int y) => ProfileHelper.FindBuilding(new Position(x, y)) is { Id: BuildingId.Road };

    /// <summary>
    /// Collects the buildings on the eight cells around a position, straight neighbours before
    /// diagonal ones. Their state does not matter, empty cells are left out, and the result may be
    /// empty but not null.
    /// </summary>
    public static List<Building> GetConnectedBuildings(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var found = new List<Building>();
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, 1), (1, -1), (-1, 1) })
        {
            if (ProfileHelper.FindBuilding(new Position(position.X + dx, position.Y + dy)) is { } building)
                found.Add(building);
        }
        return found;
    }

    /// <summary>
    /// Whether the other ready roads still hang together without this road: from each neighbouring
    /// road the search must reach all of them. With no neighbouring road in the list the answer is
    /// true.
    /// </summary>
    public static bool IsRoadCycled(List<Building> connected, Building road)
    {
        ArgumentNullException.ThrowIfNull(connected);
        ArgumentNullException.ThrowIfNull(road);
        var grid = new bool[WorldBuilder.MapSize, WorldBuilder.MapSize];
        var roads = ProfileHelper.FindReadyBuildings(BuildingId.Road);
        foreach (var ready in roads)
        {
            if (ready.Position is { } p && InMap(p))
                grid[p.X, p.Y] = true;
        }
        // Takes the road in question out of the grid, as if it were already gone.
        if (road.Position is { } own && InMap(own))
            grid[own.X, own.Y] = false;
        foreach (var neighbour in connected)
        {
            if (neighbour is not { Id: BuildingId.Road, Position: { } from })
                continue;
            // The minus one stands for the road taken out, which is therefore expected to be among
            // the ready ones. Of three roads in a row, asking about the middle one needs 2
            // reached, but each end is cut off from the other, so the answer is false.
            if (DijkstraMap.GetDijkstraVertices(grid, from, 999).Count != roads.Count - 1)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Guards the grid's indexes; a position outside the map would throw there.
    /// </summary>
    private static bool InMap(Position p) => p.X is >= 0 and < WorldBuilder.MapSize && p.Y is >= 0 and < WorldBuilder.MapSize;

    // ---- floating texts and flashing panels ----

    public void CreatePopup(PlatformData platform, string message)
    {
        ArgumentNullException.ThrowIfNull(platform);
        // Prefers the place of the platform's live scene object and otherwise computes it from the
        // cell. With neither, no text appears.
        if (platform.PlatformLink is World.Platform { } scene)
            CreatePopup(scene.Transform.Position, message);
        else if (platform.Position is { } position)
            CreatePopup(WorldBuilder.GetPlatformPosition(position), message);
    }

    /// <summary>
    /// Floats a message up from a point of the world and removes it when its time is over; each
    /// call makes its own widget, so several can be in the air together.
    /// </summary>
    public void CreatePopup(Vector3 position, string message)
    {
        var popup = PopupPanel.Add(new Widget("ExpPopup") { Size = new Vector2(600f, 50f) });
        var label = popup.Add(new GameLabel("Text")
        {
            FontSize = Theme.FloatingTextSize,
            Bold = true,
            Color = Theme.TextOnColor,
            OutlineWidth = Theme.FloatingTextOutline,
            Alignment = TextAlign.Center,
            Text = message,
        });
        label.Stretch();
        // Projected once, at the start: the text then rises from that screen point and does not
        // follow the town when the camera moves. Without a camera manager it starts at the origin.
        var start = CameraManager.Instance is { } cameras ? UIProjection.ToDesign(cameras.ToCamera2D(position)) : Vector2.Zero;
        popup.Position = start;
        new Tween<Vector2>(start, start - new Vector2(0f, PopupRise), PopupTime, v => popup.Position = v, Vector2.Lerp).PlayForward();
        // The delay of half the life keeps the text fully visible for 0.75 seconds, then it fades
        // over the remaining 0.75.
        new Tween<float>(1f, 0f, PopupTime / 2f, v => popup.Alpha = v, Tween.Lerp) { Delay = PopupTime / 2f }.PlayForward();
        // Removes the widget when the tweens are done, or the faded texts would pile up in the
        // layer. The parent is checked because the widget may be detached already.
        TaskScheduler.CreateTask(() => popup.Parent?.Remove(popup), PopupTime);
    }

    /// <summary>
    /// Shows the experience gained over a platform, or the level-up words if the gain crosses a
    /// level. Call it before the gain is added to the profile, since it adds exp to the stored
    /// figure itself to compare the levels.
    /// </summary>
    public void CreateExpPopup(PlatformData platform, double exp)
    {
        var current = Amounts.ToDouble(Profile.Profile.Instance.Exp);
        string text;
        // Only a rise in level replaces the figure. Otherwise the amount is rounded to a whole
        // number and given a plus sign if above zero: 12.6 shows as "+13 Exp", -5 as "-5 Exp".
        if (Town.GetLevel(current + exp) > Town.GetLevel(current))
            text = Localizer.Get("%Common.LevelUp%");
        else
            text = string.Format(CultureInfo.InvariantCulture, exp > 0 ? "+{0:0} Exp" : "{0:0} Exp", exp);
        CreatePopup(platform, text);
    }

    /// <summary>Shows a counter panel with its figures until it is hidden; a flash pending on it ends.</summary>
    public void ShowPanel(TweenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        FillCounters();
        // The key joins this screen's id and the panel's, so ending the flash of one counter
        // leaves the others' timers alone.
        TaskScheduler.Kill(Id + panel.Id);
        panel.Show();
    }

    /// <summary>
    /// Flashes a counter panel: shows it with fresh figures and hides it after the delay. A further
    /// call before that restarts the wait, so the panel stays until the last flash has run its full
    /// time.
    /// </summary>
    public void ShowOptionalPanel(TweenPanel panel, float delay)
    {
        ArgumentNullException.ThrowIfNull(panel);
        FillCounters();
        panel.Show();
        TaskScheduler.Kill(Id + panel.Id);
        TaskScheduler.CreateTask(panel.Hide, Id + panel.Id, delay);
    }

    // ---- tasks ----

    public static List<TaskBase> GetTasks()
    {
        // Chooses the tasks for the column, top first: regular tasks in list order, then the
        // fast-build task, then the daily and event tasks put in at the front. The order counts,
        // since the first entry is what the tips and GetCurTask go by.
        var completed = ProfileHelper.GetCompletedTasks();
        var powered = completed.Contains(TaskId.UpgradePowerPlant);
        // One regular task at a time until the power plant is upgraded, three after that.
        var limit = powered ? 3 : 1;
        var list = new List<TaskBase>();
        foreach (var task in Tasks.List)
        {
            if (list.Count >= limit)
                break;
            if (completed.Contains(task.Id) || task.Id == TaskId.FastBuild)
                continue;
            // Ends the search instead of skipping the task, so one locked task also holds back
            // those after it, even when their own preconditions are met.
            if (task.Preconditions != null && task.Preconditions.Any(p => !completed.Contains(p)))
                break;
            list.Add(task);
        }
        if (!completed.Contains(TaskId.FastBuild) && !list.Any(t => t is Task { Id: TaskId.FastBuild }))
        {
            // Makes room so that the column stays at three: A, B, C becomes A, B and the
            // fast-build task.
            if (list.Count > 2)
                list.RemoveAt(list.Count - 1);
            list.Add(Tasks.Get(TaskId.FastBuild));
        }
        var daily = Profile.Profile.Instance.DailyTask;
        // The daily task counts only on the day it was set for; the check compares the day of the
        // year.
        if (daily is { Completed: false, Condition: not null } && daily.Day == Clock.Current.Now.DayOfYear)
        {
            // A full column gives up its first task to the daily one, a shorter one just grows: A,
            // B, C becomes daily, B, C.
            if (list.Count >= 3)
                list[0] = daily;
            else
                list.Insert(0, daily);
        }
        // An event task goes on top without pushing anything out, so the column may hold four.
        // Easter is asked first, so only one event task is added.
        if (powered)
        {
            if (EasterEvent.IsEaster)
                list.Insert(0, DailyTasks.GetTask(DailyTaskType.Easter));
            else if (GenericEvent.EventType == GenericEventType.Halloween)
                list.Insert(0, DailyTasks.GetTask(DailyTaskType.GenericTask));
        }
        return list;
    }

    /// <summary>
    /// Rebuilds the column from scratch: old buttons go, new ones are made, stacked and centred,
    /// and then marks and tips are refreshed. Button objects kept from before are no longer on
    /// screen afterwards.
    /// </summary>
    public void RenewTasks()
    {
        foreach (var button in CurrentTasks.Values)
            button.Widget.Parent?.Remove(button.Widget);
        CurrentTasks.Clear();
        var tasks = GetTasks();
        if (tasks.Count == 0)
            return;
        var column = _taskColumn;
        foreach (var task in tasks)
        {
            var button = new TaskButton(column, task.Icon ?? string.Empty, task.GetProgress() != null);
            // The mark is set before RefreshTasks runs below, which plays the completion sound
            // when it finds a done task unmarked. Without this line each rebuild would sound for
            // tasks already done.
            button.CompletedIcon.Active = task.IsCompleted();
            var shown = task;
            button.OnUp += () => TaskTapped(shown);
            // Add throws on a key that is present already, so GetTasks must not return the same
            // task twice.
            CurrentTasks.Add(task, button);
        }
        var total = 0;
        foreach (var button in CurrentTasks.Values)
            total += (int)button.Image.Size.Y;
        // The heights of the buttons plus gaps of 15 between them: two buttons of 120 make 255.
        var h = total + 15 * (CurrentTasks.Count - 1);
        var offset = 0;
        foreach (var button in CurrentTasks.Values)
        {
            var own = (int)button.Image.Size.Y;
            // Places each button's middle so that the stack is centred on zero. For those two
            // buttons h / 2 is 127 in whole numbers, so they stand at -67 and 68.
            button.Widget.Position = new Vector2(-60f, -(h / 2 - offset - own / 2));
            offset += own + 15;
        }
        // Works at double size, in steps of 76 above 240: for h = 255, 270 / 76 rounds up to 4,
        // plus 2 is 6 steps, so 696, drawn 348 high.
        TasksBackgroundWidth = 240 + ((int)Math.Ceiling((2.0 * h - 240) / 76) + 2) * 76;
        TasksBackground.Active = true;
        TasksBackground.Size = new Vector2(TaskButton.Width + 2f * Theme.Gap, TasksBackgroundWidth / 2f);
        RefreshTasks();
        RefreshTips();
    }

    /// <summary>A tap on a task: a done task is collected, any other shown; the task page does both.</summary>
    private void TaskTapped(TaskBase task)
    {
        if (!Opened || UI.TaskPage is not { } page)
            return;
        if (task.IsCompleted())
        {
            // A done task is collected on the spot, without opening the task page.
            page.Complete(task);
            return;
        }
        page.Initialize(task);
        Go("OpenTaskPage");
    }

    /// <summary>
    /// Brings the marks, hops and progress texts up to date without rebuilding the column; use
    /// RenewTasks when the set of tasks itself changes.
    /// </summary>
    public void RefreshTasks()
    {
        foreach (var (task, button) in CurrentTasks)
        {
            var completed = task.IsCompleted();
            // True only on the change from open to done, so the sound plays once per task and not
            // on each refresh.
            if (completed && !button.CompletedIcon.Active)
            {
                button.CompletedIcon.Active = true;
                AudioPlayer?.PlayEffect(AudioPlayer.TaskCompleted, 1f, false, false);
            }
            else if (!completed)
            {
                button.CompletedIcon.Active = false;
            }
            SpringTaskButton(completed, button);
            if (button.ProgressText != null && task.GetProgress() is { } progress)
                button.ProgressText.Text = progress;
        }
        // Looks at the first task of the whole list, not the first one shown, to remind the player
        // of the first reward.
        if (StartTips.Step == (int)StartTipId.GetRewardTip && Tasks.List.Count > 0 && Tasks.List[0].IsCompleted())
            StartTips.ShowTip(StartTipId.GetRewardTip);
    }

    /// <summary>
    /// Called on each refresh for each task, but starts a hop only on every third call for a done
    /// one, so that done icons do not hop all the time. The stored start time is what Update
    /// animates from.
    /// </summary>
    public void SpringTaskButton(bool completed, TaskButton taskButton)
    {
        ArgumentNullException.ThrowIfNull(taskButton);
        if (!completed)
            return;
        _spring++;
        if (_spring % 3 == 0)
            taskButton.Spring = Time.TimeSinceStart;
    }

    /// <summary>
    /// Null when the column is empty or its first entry is not a Task; RefreshTips then gives no
    /// advice about it.
    /// </summary>
    public Task? GetCurTask() => CurrentTasks.Count == 0 ? null : CurrentTasks.GetAt(0).Key as Task;

    // ---- tutorial rules of the main screen ----

    public static void ShowTips()
    {
        switch ((StartTipId)StartTips.Step)
        {
            case StartTipId.FirstTaskTip:
                StartTips.ShowTip(StartTipId.FirstTaskTip);
                break;
            case StartTipId.PlatformTip:
                StartTips.ShowTip(StartTipId.PlatformTip);
                // The card is tied to the platform at cell (24,24); if the world or that platform
                // is not there, null is passed as its anchor.
                StartTips.AnchorTip(StartTipId.PlatformTip, WorldBuilder.Instance?.TryFindPlatform(24, 24)?.Transform);
                break;
            case StartTipId.NewTaskTip:
                StartTips.ShowTip(StartTipId.NewTaskTip);
                break;
            // The step waits without showing anything until the task Upgrade3Offices is completed.
            case StartTipId.TaxesTip when ProfileHelper.TaskCompleted(TaskId.Upgrade3Offices):
                StartTips.ShowTip(StartTipId.TaxesTip);
                TaskScheduler.CreateTask(() =>
                {
                    // The tutorial may have moved on during the five seconds; then the timer must
                    // not set it back.
                    if (StartTips.Step != (int)StartTipId.TaxesTip)
                        return;
                    StartTips.CloseTip(StartTipId.TaxesTip);
                    StartTips.Step = (int)StartTipId.JobTipRemind;
                }, 5f);
                break;
        }
    }

    /// <summary>
    /// Chooses the advice for the current task: collect a finished one, be quiet during
    /// construction, otherwise explain the new task or point to the shop.
    /// </summary>
    public void RefreshTips()
    {
        if (ProfileHelper.TaskCompleted(TaskId.UpgradePowerPlant))
        {
            StartTips.CloseOneTip(StartTipId.GetRewardTip);
            return;
        }
        var step = StartTips.Step;
        var buildings = Profile.Profile.Instance.Buildings.Count;
        if (step == (int)StartTipId.AlternateWayToBuild && !StartTips.IsActive(StartTipId.ShopTip) && buildings <= 2)
            StartTips.ShowTip(StartTipId.AlternateWayToBuild);
        // Steps before JobTip are led by other rules, and without a current task there is nothing
        // to advise on.
        if (step < (int)StartTipId.JobTip || GetCurTask() is not { } task)
            return;
        if (task.IsCompleted())
        {
            StartTips.CloseOneTip(StartTipId.NewTaskTip);
            StartTips.ShowTip(StartTipId.GetRewardTip);
            return;
        }
        StartTips.CloseOneTip(StartTipId.GetRewardTip);
        // While the current project is being built the player can only wait, so both cards are
        // closed.
        if (UI.Project?.Building is { State: BuildingState.Construction })
        {
            StartTips.CloseOneTip(StartTipId.NewTaskTip);
            StartTips.CloseOneTip(StartTipId.ShopTip);
            return;
        }
        if (StartTips.IsActive(StartTipId.AlternateWayToBuild) || StartTips.IsActive(StartTipId.ShopTip))
            return;
        var progress = task.GetProgress();
        var done = 0;
        if (progress != null)
        {
            var slash = progress.IndexOf('/', StringComparison.Ordinal);
            // Takes the number before the slash: "2/5" gives 2 and a bare "7" gives 7. With no
            // progress text, or one that does not parse, done is 0.
            int.TryParse(slash < 0 ? progress : progress[..slash], NumberStyles.Integer, CultureInfo.InvariantCulture, out done);
        }
        // The figure at which a task counts as not yet begun, since some tasks start with a part
        // already filled. For Build3MoreHouses "2/5" brings the new-task card, "3/5" the shop
        // card.
        var expected = task.Id switch
        {
            TaskId.Build2MoreOffices => 1,
            TaskId.Build3MoreHouses => 2,
            TaskId.ExtendRoadsTo15 => 3,
            _ => 0,
        };
        StartTips.ShowTip(done == expected ? StartTipId.NewTaskTip : StartTipId.ShopTip);
    }

    /// <summary>
    /// The cards shown when the main screen opens. The step is read before ShowTips, so the later
    /// rules judge the step the screen opened with.
    /// </summary>
    private void OpeningTips()
    {
        var step = StartTips.Step;
        if (step >= (int)StartTipId.End)
            return;
        ShowTips();
        var buildings = Profile.Profile.Instance.Buildings.Count;
        if (step == (int)StartTipId.TapTip && buildings == 0)
            StartTips.ShowTip(StartTipId.ShopTip);
        if (step is (int)StartTipId.ShopTip or (int)StartTipId.ProjectTip)
        {
            StartTips.ShowTip(StartTipId.ShopTip);
        }
        else if (step == (int)StartTipId.AlternateWayToBuild && UI.Project?.Building != null
                 && UI.Builder?.Panels.FirstOrDefault() is not { State: TweenPanelState.Opened or TweenPanelState.Opening })
        {
            // The way on depends on the town's size: with two buildings the shop card, with fewer
            // the other way to build, with more no card.
            if (buildings == 2)
                StartTips.ShowTip(StartTipId.ShopTip);
            else if (buildings < 2)
                StartTips.ShowTip(StartTipId.AlternateWayToBuild);
        }
    }

    // ---- life cycle ----

    public override void Refresh()
    {
        // The icons over the buildings are renewed only while the engine is in its play state.
        if (World.Engine.State == EngineState.Play)
            StatusIcons.Refresh();
        if (CurrentTasks.Count > 0)
            RefreshTasks();
        // The flag waits until the main screen is open and is cleared before the call, so the
        // reward choice is reopened once.
        if (UI.AdsSleep && Opened)
        {
            UI.AdsSleep = false;
            Services.ReopenRewardChoice();
        }
    }

    /// <summary>
    /// Runs the opening in order: pending rewards, sliding panels, tips, offer and status icons,
    /// and the menu row near the end.
    /// </summary>
    private void Opening()
    {
        // Must come before SetupMenuButtons, which decides by the active buttons whether the
        // menu's background shows.
        foreach (var button in _unknown)
            button.Widget.Active = false;
        OfferRewards();
        Blackout.Close();
        foreach (var toolbar in Toolbars)
            toolbar.Show();
        // If the selected building is the unfinished one the builder holds, the player returns to
        // the builder and the task column stays away.
        if (Building is { State: not BuildingState.Ready } site && ReferenceEquals(site, UI.Builder?.Building))
            Go("OpenBuilder");
        // a turn under way keeps the task column away
        else if (CurrentTasks.Count > 0 && World.RotateBuilding.Step == 0)
            TaskPanel.Show();
        OpeningTips();
        RefreshTips();
        // The offer button stays back while the builder's panel is open or opening.
        if (UI.Builder?.Panels.FirstOrDefault() is not { State: TweenPanelState.Opened or TweenPanelState.Opening })
            Offer.ShowOffer();
        StatusIcons.Open();
        SetupMenuButtons();
        BuildingPopup.Root.Active = true;
        TaskScheduler.CreateTask(() => Foundation.AnalitycsWrapper.Instance?.GetCurrencyBalance(), 2f);
    }

    /// <summary>
    /// Leaves the toolbars in place; only ClosingAll slides them out.
    /// </summary>
    private void Closing()
    {
        Blackout.Open();
        UI.Builder?.Close();
        TaskPanel.Hide();
        TipsPanel.Hide();
        OfferButton.Hide();
        StatusIcons.Close();
        BuildingPopup.Root.Active = false;
    }

    /// <summary>
    /// Clears away what Closing leaves: the key and experience counters and the toolbars.
    /// </summary>
    private void ClosingAll()
    {
        KeyPanel.Hide();
        ExpPanel.Hide();
        foreach (var toolbar in Toolbars)
            toolbar.Hide();
    }

    // a bubble reward left pending pays now; a bubble the project window or a page job asked for opens
    private void OfferRewards()
    {
        var profile = Profile.Profile.Instance;
        // Pays only if the page waits for a job and both the type and the amount are set, so a
        // half-written reward is not paid.
        if (UI.BuildingPage is { isWorking: true } page && profile.RewardedType.Long != 0 && profile.Reward.Long != 0)
        {
            // Cleared before paying, so the same reward is not paid again at the next opening.
            page.isWorking = false;
            Commerce.RewardedPopUp.Type = profile.RewardedType.Int;
            Commerce.RewardedPopUp.Reward = profile.Reward.Int;
            Commerce.RewardedPopUp.PopUpRewardedComplete();
        }
        if (RewardedType != 0)
        {
            Commerce.RewardedPopUp.Open(RewardedType);
            RewardedType = 0;
        }
        // Offers a bubble when energy is below 30 percent of the town's maximum: with a maximum of
        // 100, at 29 but not at 30. Only the three producing buildings named below have one.
        if (Building is { } selected && MainLoop.TownParams is { } town && Amounts.ToDouble(profile.Energy) < 0.3 * Amounts.ToDouble(town.EnergyMax))
        {
            var kind = selected.Id switch
            {
                BuildingId.Office => Commerce.RewardedPopUp.Credits,
                BuildingId.ConcretePlant => Commerce.RewardedPopUp.Concrete,
                BuildingId.Ironworks => Commerce.RewardedPopUp.Iron,
                _ => Commerce.RewardedPopUp.None,
            };
            if (kind != Commerce.RewardedPopUp.None)
                Commerce.RewardedPopUp.Open(kind);
        }
    }

    protected override void Update()
    {
        base.Update();
        // Start is called on each frame until this button has become the shared instance; from
        // then on only Step runs.
        if (!ReferenceEquals(CinemaButton._instance, CinemaButton))
            CinemaButton.Start();
        else
            CinemaButton.Step();
        CrossPromotion();
        var input = FrameInput.Current;
        // Both press and release are passed on, so that a button held by the space bar gets both
        // halves of a click.
        if (Opened && (input.WasKeyPressed(Key.Space) || input.WasKeyReleased(Key.Space)))
            SpaceBar(input.WasKeyPressed(Key.Space));
        if (ShowRateUs)
        {
            ShowRateUs = false;
            // Asks for a rating only after the power plant task and only if the player has not
            // rated yet.
            if (ProfileHelper.TaskCompleted(TaskId.UpgradePowerPlant) && !Profile.Profile.Instance.HasRated.Bool)
                Services.Rate();
        }
        // a rating's reward left unpaid is offered again; it stays due until the key is paid
        if (Profile.Profile.Instance.HasRateUs.Bool && Opened && UI.RateUsRewardDialog is { Opened: false } && UI.Navigator is { } navigator)
        {
            // The main screen closes before the dialog opens. The condition needs it open and the
            // dialog closed, which keeps this from firing again on each frame.
            Close();
            navigator.Operations.Call("OpenRateUsRewardDialog");
        }
        // keys earned on the offer wall are announced; not again while their spend is under way
        if (Foundation.AnalitycsWrapper.Instance is { SpendPending: false } wall && wall.OfferWallRubyKeys.Long > 0 && Opened
            && UI.RateUsRewardDialog is not { Opened: true } && UI.Navigator is { } opener)
        {
            Close();
            opener.Operations.Call("OpenTapJoyReward");
        }
        var now = Time.TimeSinceStart;
        foreach (var button in CurrentTasks.Values)
        {
            // A negative value marks a button at rest.
            if (button.Spring < 0f)
                continue;
            // a damped hop of the icon from 5 below to 5 above and back to rest
            var t = now - button.Spring;
            var icon = button.Image.Children[0];
            // By 1.5 seconds the swing has faded to about a hundredth of a unit, so setting the
            // icon to zero shows no jump.
            if (t > 1.5f)
            {
                button.Spring = -1f;
                icon.Position = Vector2.Zero;
                continue;
            }
            // The position swings about three times a second while shrinking: -5 at the start,
            // about +2.7 after 0.16 seconds.
            icon.Position = new Vector2(0f, -5f * MathF.Exp(-t * 4f) * MathF.Cos(t * 20f));
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PopupPanel.Parent?.Remove(PopupPanel);
        // Undoes the Install made at the start of LayoutMainScreen.
        ScreenUi.Uninstall();
    }

    protected override void LateUpdate()
    {
        // The view is followed first, so the building popup steps with the projection of this
        // frame.
        FollowCamera();
        BuildingPopup.Step();
    }

    /// <summary>The widgets over the town find their places again after any change of the view.</summary>
    public void FollowCamera()
    {
        if (CameraManager.Instance?.CameraMap is not { } camera)
            return;
        var transform = camera.Transform;
        var screen = UIRootScaler.ScreenSize();
        // Compared exactly and including the screen size, so a still view costs almost nothing and
        // a resized window is noticed like a camera move.
        if (transform.Position == _cameraPosition && transform.Rotation == _cameraRotation && camera.OrthographicSize == _cameraSize && screen == _screen)
            return;
        _cameraPosition = transform.Position;
        _cameraRotation = transform.Rotation;
        _cameraSize = camera.OrthographicSize;
        _screen = screen;
        // a zoom or a turn has refreshed them already; a pan has not
        if (CameraManager.LastProjectionFrame != Time.FrameCount)
            CameraManager.ProjectionEvent();
    }

    /// <summary>
    /// Gives the space bar the action that fits the moment: an open confirmation first, then the
    /// builder's site, then the building page or the shop.
    /// </summary>
    private void SpaceBar(bool down)
    {
        if (ConfirmPopup.Instance is { Opened: true } confirm)
        {
            confirm.Confirm();
            return;
        }
        GameButton? button;
        // With the builder open the key presses the status icon over the selected building; if it
        // has none, nothing happens.
        if (UI.Builder is { Opened: true })
            button = Building != null && StatusIcons.IconList.TryGetValue(Building, out var icon) ? icon : null;
        else
            button = Building is { State: BuildingState.Ready } ? BuildingPageButton : ShopButton;
        button?.OnPress(down);
    }

    public void SendLogs()
    {
        Commands.SendLogs(false, null);
        // The marker has done its work once the logs are sent, so it leaves the screen.
        RedBugPanel.Hide();
    }

    public void SkipTip() => World.Tips.SkipTip();

    /// <summary>
    /// Starts the hour during which CrossLinkRested is false and the banner rests.
    /// </summary>
    public void Delay() => _delayTime = Clock.Current.UtcNow;

    // the loader starts with the first main screen; the banner follows the screen's rule every frame
    private void CrossPromotion()
    {
        if (!_crossLinkStarted)
        {
            _crossLinkStarted = true;
            Online.CrossLink.Init(Online.CrossLink.GameId, Online.CrossLink.ProviderId);
        }
        // The profile must be loaded before its values are read below; until then the banner's
        // rule is not applied.
        if (Online.CrossLink.instance is { } view && Profile.Profile.Loaded)
        {
            // The banner's own dialog counts as the main screen, because the screen is not open
            // while that dialog is.
            var screen = Opened || UI.CrossLinkDialog is { Opened: true };
            view.MainScreenRule(screen, ProfileHelper.GetTownLevel(), Profile.Profile.Instance.HasPurchase.Bool, CrossLinkRested);
        }
    }

    /// <summary>Whether the cross-promotion banner may show by its hour since the last click-through.</summary>
    public bool CrossLinkRested => Clock.Current.UtcNow - _delayTime >= TimeSpan.FromMinutes(60);
}

/// <summary>What the main screen asks of the commerce and social subsystems; nothing until they come.</summary>
public interface IMainScreenServices
{
    /// <summary>Opens the social-page invitation; whether it did.</summary>
    bool OpenInsta() => false;

    /// <summary>
    /// Does nothing unless an implementation supplies it.
    /// </summary>
    void Rate() { }

    /// <summary>The reward choice a screen lock closed opens again.</summary>
    void ReopenRewardChoice()
    {
        // Without the window nothing happens, and the mark that a choice was left open stays set.
        if (UI.SelectReward is not { } window)
            return;
        Commerce.Cinema.ChoiceLeftOpen = false;
        // The main screen closes and the window is prepared before the navigator opens it.
        UI.Map?.Close();
        window.Initialize();
        Map.Go("OpenSelectReward");
    }
}

/// <summary>
/// Takes the interface's default methods as they stand: no invitation opens and no rating is asked,
/// yet ReopenRewardChoice does its work. Such defaults can be called only through the interface
/// type, which is how Map.Services is declared.
/// </summary>
public sealed class NoMainScreenServices : IMainScreenServices;
