/*
 * Builds and drives the window for one finished building. Layout creates the widgets once, with
 * the whole set of buttons stacked hidden on one spot. Initialize then binds a building, writes
 * its texts and picks the buttons and refresh actions that suit its kind; it must run before the
 * window opens, because OnOpen and Refresh return at once without it. While the page lives, Update
 * copies the motion of helper gears and springs onto the widgets. The page also publishes itself
 * through BuildingPageButtons.Current, so that other code can switch its buttons on and off.
 */
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The page of a finished building: its texts, level and effect, a status message with help, the job
/// of the production kinds and a centred row of the kind's own buttons, kept current every second by
/// the kind's refresh actions.
/// </summary>
public partial class BuildingPage : IOperationListener, IBuildingPageButtons
{
    public const float FrameWidth = 1400f;
    public const float FrameHeight = 780f;
    private const float ButtonWidth = 280f;
    /// <summary>
    /// Y grows downwards here, so this centre lies one padding plus half a button above the frame's
    /// bottom edge at +390.
    /// </summary>
    private const float ButtonRowY = FrameHeight / 2f - Theme.Padding - Theme.PrimaryButtonHeight / 2f;

    public JobProgress Progress = null!;
    public RotationDumping JobGear = null!;
    public RotationDumping JobRewardGear = null!;
    public PositionSpring JobRewardGearSpring = null!;
    public PositionSpring JobRewardIconSpring = null!;
    public GameSprite JobRewardIcon = null!;
    public JobTools JobTools = null!;
    public RestoreEnergyHud RestoreEnergyHud = null!;
    public Vector3 UpgPos;
    /// <summary>
    /// Initialize replaces the whole list for each building. Refresh runs the entries in order, so
    /// an action that feeds a later one must stand first.
    /// </summary>
    public List<Action> RefreshActions;
    private string? _tip;

    public GameButton UpgradeButton = null!, SendButton = null!, InviteButton = null!, ReceiveButton = null!, AcceptButton = null!,
        BidButton = null!, RaiseButton = null!, CashButton = null!, BuyButton = null!, SellButton = null!, CinemaButton = null!,
        PurchaseButton = null!, ExchangeButton = null!, RankingsButton = null!, AchievementsButton = null!, VipClubButton = null!,
        NextTrack = null!, CreditsButton = null!, PromoCodeButton = null!, DonateButton = null!, DigButton = null!, PlantButton = null!,
        ChatButton = null!, DealButton = null!, GoUpButton = null!, TownViewButton = null!, WorkButton = null!, StatisticsButton = null!,
        RestoreEnergyButton = null!, ManageButton = null!;

    public SocialButton SocialButton = null!;

    /// <summary>The way to the service window: move, turn, repaint, demolish.</summary>
    public GameButton ServiceButton { get; private set; } = null!;

    private float _job;
    private int _level;
    private bool closeBuildingPage;
    public bool isWorking;

    /// <summary>The platform's games service (true) or the web service (false) for rankings and achievements.</summary>
    public bool Native;

    private Widget _progressRow = null!;
    private Widget _gearSprite = null!;
    private Widget _rewardGearSprite = null!;
    private Vector2 _rewardGearHome;
    private Vector2 _rewardIconHome;
    private int _topLevel;

    // the building the page was set up for; opening without one shows the page as it was
    private Building? _shown;
    /// <summary>
    /// Pairs each button label with its text key; Make fills the list during layout and Initialize
    /// hands it to ServiceWindow.Localize.
    /// </summary>
    private readonly List<(GameLabel, string)> _texts = [];

    /// <summary>
    /// True only while Building is still the object Initialize last took. The test is by reference,
    /// so an equal but different Building object does not pass.
    /// </summary>
    private bool SetUp => _shown != null && ReferenceEquals(_shown, Building);

    /// <summary>
    /// Property initialisers run before this body, so Operations already exists when AddOperations
    /// is called.
    /// </summary>
    public BuildingPage()
    {
        RefreshActions = [];
        Native = true;
        AddOperations();
    }

    public Operations Operations { get; } = new();

    /// <summary>The thirty buttons in the order the row walks them.</summary>
    public IReadOnlyList<GameButton> AllButtons { get; private set; } = [];

    /// <summary>Taps gathered towards the next job.</summary>
    public float JobTaps => _job;

    /// <summary>The level that counts as the top one for this building now.</summary>
    public int TopLevel => _topLevel;

    public string? Tip => _tip;

    // the page's flags: the scene's, read by the task checks
    public static bool OfficeJobCompleted { get => SceneFlags.OfficeJobCompleted; set => SceneFlags.OfficeJobCompleted = value; }
    public static bool IronworksJobCompleted { get => SceneFlags.IronworksJobCompleted; set => SceneFlags.IronworksJobCompleted = value; }
    public static bool ConcretePlantJobCompleted { get => SceneFlags.ConcretePlantJobCompleted; set => SceneFlags.ConcretePlantJobCompleted = value; }
    public static bool HouseJobCompleted { get => SceneFlags.HouseJobCompleted; set => SceneFlags.HouseJobCompleted = value; }
    public static bool EnergyRestored { get => SceneFlags.EnergyRestored; set => SceneFlags.EnergyRestored = value; }
    public static bool AdWatched { get => SceneFlags.AdWatched; set => SceneFlags.AdWatched = value; }
    public static bool ScorePosted { get => SceneFlags.ScorePosted; set => SceneFlags.ScorePosted = value; }
    public static bool OtherCityViewed { get => SceneFlags.OtherCityViewed; set => SceneFlags.OtherCityViewed = value; }

    private static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>
    /// Throws rather than hand out null, so callers test SetUp first or run after Initialize has
    /// set Building.
    /// </summary>
    private Building B => Building ?? throw new InvalidOperationException("The building page shows no building.");

    /// <summary>
    /// The order matters: LayoutProjectBase must come before LayoutJob, which reads
    /// Message.Position, and JobTools must exist before its last button can carry the tip.
    /// </summary>
    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        // Laying out this page while the engine is in the Return state is what marks the other
        // city as viewed.
        if (World.Engine.State == EngineState.Return)
            OtherCityViewed = true;
        // Makes this page the target of SetEnabled calls from elsewhere until OnDestroy withdraws
        // it.
        BuildingPageButtons.Current = this;

        var size = new Vector2(FrameWidth, FrameHeight);
        var frame = WindowLayout.Frame(Root, size);
        LayoutProjectBase(frame, size, this);

        var close = WindowLayout.CloseButton(frame, "BuildingPageClose");
        Navigate(close, "CloseBuildingPage");
        var service = WindowLayout.CornerButton(frame, "BuildingServiceButton", Images.Plus, right: false);
        Navigate(service, "OpenBuildingService");
        ServiceButton = service;

        LayoutJob(frame);
        LayoutButtons(frame);
        SocialButton = new SocialButton(frame, this, new Vector2(0f, ButtonRowY - Theme.PrimaryButtonHeight - Theme.Gap));
        RestoreEnergyHud = new RestoreEnergyHud(frame, SceneObject, new Vector2(-FrameWidth / 2f + 300f, FrameHeight / 2f - 200f));
        JobTools = new JobTools(Root, this);
        // the work tip over the right-hand work button, in the corner where the page leaves room
        StartTips.PlaceAbove(StartTipId.JobTip, JobTools.Buttons[^1].Widget, 440f, 1f, oneLine: false);
        // The spot is 64 units in from the frame's right and bottom edges, (636, 326).
        EastedEgg.Hide(this, frame, new Vector2(FrameWidth / 2f - 64f, FrameHeight / 2f - 64f), BuildingId.Church);
    }

    private void LayoutJob(Widget frame)
    {
        const float length = 520f;
        var y = ButtonRowY - Theme.PrimaryButtonHeight - 2f * Theme.Gap - 40f;
        // The row is 760 wide and centred at x = 310, so it spans -70 to 690 and ends just inside
        // the frame's right edge at 700.
        _progressRow = frame.Add(new Widget("JobRow") { Size = new Vector2(length + 240f, 80f), Position = new Vector2(FrameWidth / 4f - 40f, y) });
        var track = _progressRow.Add(new GameSprite("JobTrack", Images.BarTrack) { Size = new Vector2(length, Theme.BarHeight * 1.5f) });
        var fill = track.Add(new GameSprite("JobFill", Images.BarFill) { Size = new Vector2(Theme.BarHeight * 1.5f), Color = Theme.Positive });
        // Anchored and pivoted at the track's left middle, the fill keeps its left end in place
        // and grows to the right as its width changes.
        fill.AnchorMin = fill.AnchorMax = new Vector2(0f, 0.5f);
        fill.Pivot = new Vector2(0f, 0.5f);
        _gearSprite = _progressRow.Add(new Sprite("JobGear", Images.Gear) { Size = new Vector2(64f), Color = Theme.TextMuted, Position = new Vector2(-length / 2f - 48f, 0f) });
        // Half the track plus 52 gives x = 312, just past the track's right end. The icon shares
        // this spot with the gear.
        _rewardGearHome = new Vector2(length / 2f + 52f, 0f);
        _rewardGearSprite = _progressRow.Add(new Sprite("JobRewardGear", Images.Gear) { Size = new Vector2(80f), Color = Theme.Warning, Position = _rewardGearHome });
        _rewardIconHome = _rewardGearHome;
        JobRewardIcon = _progressRow.Add(new GameSprite("JobRewardIcon", Images.Credits) { Size = new Vector2(44f), Position = _rewardIconHome });

        Progress = Child<JobProgress>("Progress");
        Progress.Progress = fill;
        Progress.Length = (int)length;
        JobGear = Child<RotationDumping>("JobGear");
        JobRewardGear = Child<RotationDumping>("JobRewardGear");
        foreach (var gear in new[] { JobGear, JobRewardGear })
        {
            gear.Axis = Axis.Z;
            gear.Speed = 720f;
            gear.Dumping = 360f;
        }
        JobRewardGearSpring = Child<PositionSpring>("JobRewardGearSpring");
        JobRewardIconSpring = Child<PositionSpring>("JobRewardIconSpring");
        // The springs swing 12 units either way in Y and start switched off; Flat yields no offset
        // until something enables them.
        foreach (var spring in new[] { JobRewardGearSpring, JobRewardIconSpring })
        {
            spring.From = new Vector3(0f, -12f, 0f);
            spring.To = new Vector3(0f, 12f, 0f);
            spring.Speed = 20f;
            spring.Dumping = 2.5f;
            spring.Enabled = false;
        }
        // Hidden at first and again at each Initialize, so a building without a job does not
        // inherit the row from the one shown before.
        _progressRow.Active = false;
        // a message that needs the player bounces, once a second while it stands
        MessageSpring = Child<PositionSpring>("MessageSpring");
        MessageSpring.From = new Vector3(0f, -6f, 0f);
        MessageSpring.To = new Vector3(0f, 6f, 0f);
        MessageSpring.Speed = 20f;
        MessageSpring.Dumping = 1.25f;
        MessageSpring.Enabled = false;
        // Taken once, before any bounce, since Update overwrites Message.Position each frame.
        _messageHome = Message.Position;
    }

    /// <summary>
    /// Puts each helper on a scene object of its own below the page. A spring then moves that
    /// object's transform, and Update carries the offset over to the widget.
    /// </summary>
    private T Child<T>(string name) where T : Behaviour, new() => new SceneObject(name, SceneObject.Transform).AddComponent<T>();

    private void LayoutButtons(Widget frame)
    {
        // Creates one button with its caption key and operation. The navigator flag decides whose
        // operation a tap calls, the scene navigator's or this page's.
        GameButton Make(string name, string caption, string operation, bool navigator = false, string image = Images.ButtonPrimary)
        {
            var (button, label) = WindowLayout.Button(frame, name, image, new Vector2(ButtonWidth, Theme.PrimaryButtonHeight));
            button.Widget.Position = new Vector2(0f, ButtonRowY);
            // A caption of "Upgrade" is stored as "%Project.Button.Upgrade%" and waits for
            // Initialize to localize it.
            _texts.Add((label, "%Project.Button." + caption + "%"));
            // a way the navigator does not know yet (the upgrade comes with the project window) stays hidden
            if (navigator && !SceneNavigator.Operations.Knows(operation))
                button.Bind(this, "Unavailable");
            else if (navigator)
                button.Bind(SceneNavigator, operation);
            else
                button.Bind(this, operation);
            button.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
            return button;
        }

        UpgradeButton = Make("UpgradeButton", "Upgrade", "OpenUpgrade", navigator: true, image: Images.ButtonPositive);
        SendButton = Make("SendButton", "Send", "Send");
        InviteButton = Make("InviteButton", "Invite", "Invite");
        ReceiveButton = Make("ReceiveButton", "Receive", "Receive");
        // Accept and Receive call the same operation and differ in name and caption, so a change
        // to Receive touches both.
        AcceptButton = Make("AcceptButton", "Accept", "Receive");
        BidButton = Make("BidButton", "Bid", "Bid");
        RaiseButton = Make("RaiseButton", "Raise", "Raise");
        CashButton = Make("CashButton", "Cash", "Cash");
        BuyButton = Make("BuyButton", "Buy", "Buy");
        SellButton = Make("SellButton", "Sell", "Sell");
        CinemaButton = Make("CinemaButton", "Cinema", "ShowAd");
        PurchaseButton = Make("PurchaseButton", "Purchase", "OpenGameShop");
        ExchangeButton = Make("ExchangeButton", "Exchange", "OpenExchange");
        RankingsButton = Make("RankingsButton", "Rankings", "OpenRankings");
        AchievementsButton = Make("AchievementsButton", "Achievements", "OpenAchievements");
        VipClubButton = Make("VipClubButton", "VipClub", "OpenVipClub");
        NextTrack = Make("NextTrack", "NextTrack", "PlayNextTrack");
        CreditsButton = Make("CreditsButton", "Credits", "OpenCredits", navigator: true);
        PromoCodeButton = Make("PromoCodeButton", "PromoCode", "OpenPromoCode", navigator: true);
        DonateButton = Make("DonateButton", "Donate", "Donate");
        DigButton = Make("DigButton", "Dig", "Dig");
        PlantButton = Make("PlantButton", "Plant", "Plant");
        ChatButton = Make("ChatButton", "Chat", "Chat");
        DealButton = Make("DealButton", "Deal", "OpenPawnshop", navigator: true);
        GoUpButton = Make("GoUpButton", "GoUp", "OpenObservation", navigator: true);
        TownViewButton = Make("TownViewButton", "TownView", "OpenTownView");
        WorkButton = Make("WorkButton", "Work", "Work");
        StatisticsButton = Make("StatisticsButton", "Statistics", "OpenStatistics", navigator: true);
        RestoreEnergyButton = Make("RestoreEnergyButton", "RestoreEnergy", "OpenRestoreEnergy", navigator: true);
        ManageButton = Make("ManageButton", "Manage", "OpenTownManager");
        // A new button must be listed here too: the loop below and ShowButtons reach the buttons
        // through this list, so one left out would not be hidden.
        AllButtons =
        [
            UpgradeButton, SendButton, InviteButton, ReceiveButton, AcceptButton, BidButton, RaiseButton, CashButton, BuyButton,
            SellButton, CinemaButton, PurchaseButton, ExchangeButton, RankingsButton, AchievementsButton, VipClubButton, NextTrack,
            CreditsButton, PromoCodeButton, DonateButton, DigButton, PlantButton, ChatButton, DealButton, GoUpButton, TownViewButton,
            WorkButton, StatisticsButton, RestoreEnergyButton, ManageButton,
        ];
        foreach (var button in AllButtons)
            button.Widget.Active = false;
    }

    /// <summary>
    /// Each position is worked out afresh as home plus the spring's current offset, so offsets do
    /// not add up from frame to frame.
    /// </summary>
    protected override void Update()
    {
        _gearSprite.Rotation = JobGear.Angle;
        _rewardGearSprite.Rotation = JobRewardGear.Angle;
        _rewardGearSprite.Position = _rewardGearHome + Flat(JobRewardGearSpring);
        JobRewardIcon.Position = _rewardIconHome + Flat(JobRewardIconSpring);
        Message.Position = _messageHome + Flat(MessageSpring);
        JobTools.Update();
        RestoreEnergyHud.Update();
    }

    /// <summary>
    /// Drops Z and returns zero for a disabled spring, so a widget snaps back to its home instead
    /// of stopping mid-bounce.
    /// </summary>
    private static Vector2 Flat(PositionSpring spring) =>
        spring.Enabled ? new Vector2(spring.Transform.LocalPosition.X, spring.Transform.LocalPosition.Y) : Vector2.Zero;

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it is still this page; a newer page that has
        // registered itself since then stays reachable.
        if (ReferenceEquals(BuildingPageButtons.Current, this))
            BuildingPageButtons.Current = null;
        base.OnDestroy();
    }

    /// <summary>Prepares the page for a finished building; the navigator opens it afterwards.</summary>
    public void Initialize(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // Both references must be set before InitProjectModel and Refresh below: the first reads
        // the building through B, the second returns at once unless SetUp holds.
        Building = building;
        _shown = building;
        ServiceWindow.Localize(_texts);
        BuildingInfo = Buildings.GetLocalization(building, 1f);
        var p = building.Params;
        _topLevel = p.MaxLevel.Int;
        // A power plant tops out five levels lower until a nuclear plant is ready: a MaxLevel of
        // 20 would count as 15. The result governs both the max mark and the upgrade button.
        if (building.Id == BuildingId.PowerPlant && ProfileHelper.FindReadyBuilding(BuildingId.NuclearPowerPlant) == null)
            _topLevel -= 5;
        Title.SetLocalizedText(BuildingInfo.Name);
        Description.SetLocalizedText(BuildingInfo.Description);
        InitProjectModel();
        Level.SetLocalizedText("%Common.Level% {0}{1}", building.Level, building.Level >= _topLevel ? " [sup][orange]max[-]" : string.Empty);
        Effect.SetText(string.Empty);
        Message.SetText(string.Empty);
        // These two defaults run once in the Refresh below, whatever the kind. The switch may then
        // replace the list, and the kind's own actions first run at the next Refresh.
        RefreshActions = [RefreshEffect, RefreshEmployees];
        Refresh();

        // The page is reused from building to building, so taps gathered for the last one are
        // dropped and help, job row, social button and energy display go back to idle.
        _job = 0f;
        Help.Widget.Active = false;
        _progressRow.Active = false;
        SocialButton.Disable();
        RestoreEnergyHud.Active = false;

        var buttons = new List<GameButton>();
        // Upgrade goes in first, which puts it leftmost in the row. At the top level it is left
        // out and the others close up.
        if (building.Level < _topLevel)
        {
            buttons.Add(UpgradeButton);
            UpgPos = new Vector3(0f, UpgradeButton.Widget.Position.Y, 0f);
        }
        // This is the same list object RefreshActions holds. A case that assigns nothing, such as
        // Pawnshop or TradePort, keeps these defaults as well.
        var defaults = RefreshActions;
        // Buttons stand from left to right in the order they are added. A kind with no case gets
        // the upgrade button at most and the default actions.
        switch (building.Id)
        {
            case BuildingId.House or BuildingId.Office or BuildingId.Ironworks or BuildingId.ConcretePlant or BuildingId.Gym or BuildingId.Spa:
                if (p.JobEnergyUp > 0)
                    buttons.Add(RestoreEnergyButton);
                RefreshActions = [RefreshEffect, RefreshJob];
                break;
            case BuildingId.PoliceStation:
                RefreshActions = [RefreshEffect, RefreshCrime];
                break;
            case BuildingId.FireStation:
                RefreshActions = [RefreshEffect, RefreshFireHazard];
                break;
            case BuildingId.Server:
                buttons.Add(PromoCodeButton);
                // With an empty list later calls of Refresh do nothing, so the page keeps what the
                // first pass wrote.
                RefreshActions = [];
                break;
            case BuildingId.Pub:
                buttons.Add(InviteButton);
                buttons.Add(AcceptButton);
                // The pattern also fails while GameParams is null, so without the parameters there
                // is no chat button.
                if (Online.GameParamsManager.GameParams is { ChatEnabled: true })
                    buttons.Add(ChatButton);
                RefreshActions = [];
                break;
            case BuildingId.PostOffice:
                buttons.Add(SendButton);
                buttons.Add(ReceiveButton);
                RefreshActions = [RefreshEffect];
                break;
            case BuildingId.Cinema:
                buttons.Add(CinemaButton);
                RefreshActions = [RefreshEffect, RefreshCinema];
                break;
            case BuildingId.Casino:
                buttons.Add(BidButton);
                buttons.Add(RaiseButton);
                buttons.Add(CashButton);
                // the round's result is applied before the building text shows the stage
                RefreshActions = UI.UI.Casino is { } casino ? [casino.Refresh, RefreshEffect] : [RefreshEffect];
                break;
            case BuildingId.Market:
                buttons.Add(BuyButton);
                buttons.Add(SellButton);
                RefreshActions = defaults;
                break;
            case BuildingId.GameShop:
                buttons.Add(PurchaseButton);
                buttons.Add(ExchangeButton);
                RefreshActions = [RefreshEffect, RefreshGameShop];
                break;
            case BuildingId.Obelisk:
                buttons.Add(RankingsButton);
                buttons.Add(AchievementsButton);
                RefreshActions = [];
                break;
            case BuildingId.TownAdministration:
                RefreshActions = [RefreshEffect, RefreshTownAdministration];
                break;
            case BuildingId.Exchange:
                buttons.Add(SendButton);
                RefreshActions = [];
                break;
            case BuildingId.Cosmodrome:
                RefreshActions = [RefreshEffect, RefreshCosmodrome];
                break;
            case BuildingId.MusicCenter:
                buttons.Add(NextTrack);
                RefreshActions = [RefreshMusicCenter];
                break;
            case BuildingId.Church or BuildingId.Cathedral:
                buttons.Add(DonateButton);
                // With eggs in hand the row also gets the game shop's exchange button, bound to
                // the same OpenExchange operation.
                if (P.EasterEventData.Eggs > 0)
                    buttons.Add(ExchangeButton);
                RefreshActions = [RefreshEffect, RefresDonation];
                break;
            case BuildingId.Mosque:
                buttons.Add(DonateButton);
                RefreshActions = [RefreshEffect, RefresDonation];
                break;
            case BuildingId.DevHouse:
                buttons.Add(CreditsButton);
                break;
            case BuildingId.Archive:
                buttons.Add(StatisticsButton);
                RefreshActions = [];
                break;
            case BuildingId.EggTower:
                buttons.Add(VipClubButton);
                RefreshActions = [RefreshEggTower];
                break;
            case BuildingId.Terraformer:
                buttons.Add(PlantButton);
                buttons.Add(DigButton);
                RefreshActions = [RefreshTerraformer];
                break;
            case BuildingId.Pawnshop:
                buttons.Add(DealButton);
                break;
            case BuildingId.ObservationTower:
                // the tower is where the towns task leads, and a town alone on its server has no other to look at
                buttons.Add(GoUpButton);
                buttons.Add(TownViewButton);
                break;
            case BuildingId.CrystalBank:
                RefreshActions = [RefreshEffect, RefreshCrystalBank];
                break;
            case BuildingId.Airport:
                buttons.Add(SendButton);
                buttons.Add(AcceptButton);
                RefreshActions = [RefreshEffect, RefreshAirport];
                break;
            case BuildingId.TradePort:
                buttons.Add(SendButton);
                buttons.Add(ReceiveButton);
                break;
            case BuildingId.Parking:
                // Leaves out the employees action of the defaults, so the effect alone is kept
                // current.
                RefreshActions = [RefreshEffect];
                break;
            case BuildingId.ManagementInstitute:
                buttons.Add(ManageButton);
                break;
        }
        ShowButtons(buttons);
        // Runs after ShowButtons because it narrows what that call switched on: the upgrade button
        // is visible only once the observation tower task is complete or the town level is above
        // 5. Until then its place in the row stays reserved.
        UpgradeButton.Widget.Active = buttons.Contains(UpgradeButton) && UpgradeButton.Available
            && (ProfileHelper.TaskCompleted(TaskId.BuildObservationTower) || ProfileHelper.GetTownLevel() > 5);
    }

    /// <summary>Shows exactly the given buttons, centred in a row; a button whose window is not in the game keeps its place, unseen.</summary>
    public void ShowButtons(List<GameButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var button in AllButtons)
            button.Widget.Active = buttons.Contains(button) && button.Available;
        var n = buttons.Count;
        // One or two buttons stand 400 apart; three or more stand 300 apart, which leaves 20
        // between buttons 280 wide.
        var s = n < 3 ? 400 : 300;
        for (var i = 0; i < n; i++)
        {
            var widget = buttons[i].Widget;
            // The row is centred on zero: two buttons land at -200 and 200, three at -300, 0 and
            // 300. Both steps are even, so the integer division loses nothing.
            widget.Position = new Vector2(i * s - (n - 1) * s / 2, widget.Position.Y);
        }
    }

    public override void Refresh()
    {
        if (!SetUp)
            return;
        // The copy lets an action add to or remove from the list without breaking this loop; such
        // a change counts from the next Refresh.
        foreach (var action in RefreshActions.ToList())
            action();
    }

    protected override void OnOpen()
    {
        if (!SetUp)
            return;
        // closing released the model: a dialog that returns to the page finds it gone
        if (Preview.Model == null)
            InitProjectModel();
        var b = B;
        var p = b.Params;
        // A job is ready only if the building defines one, the player's energy covers it and no
        // staff is missing.
        var ready = p.JobTaps > 0 && p.JobEnergy > 0 && D(P.Energy) >= D(p.JobEnergy) && !StaffMissing;
        // The tip appears in the JobTip step or while a work task is current. In the JobTipRemind
        // step the town must also be above level 6.
        if (ready && CanJob() && (TipStep == StartTipId.JobTip || WorkTaskCurrent
            || (TipStep == StartTipId.JobTipRemind && ProfileHelper.GetTownLevel() > 6)))
            StartTips.ShowTip(StartTipId.JobTip);
        // Moves the taxes step on to the job reminder once the three offices task is complete. It
        // stands after the test above, so the new step is first considered at the next opening.
        if (TipStep == StartTipId.TaxesTip && ProfileHelper.TaskCompleted(TaskId.Upgrade3Offices))
        {
            StartTips.CloseTip(StartTipId.TaxesTip);
            TipStep = StartTipId.JobTipRemind;
        }
        _level = ProfileHelper.GetTownLevel();
        // Kinds without a case leave the social button as it is, disabled since Initialize. A
        // ShowMessage with a non-null text after this point disables it again.
        switch (b.Id)
        {
            case BuildingId.Server:
                SocialButton.SetSharePromoCode();
                break;
            case BuildingId.PostOffice:
                SocialButton.SetShare();
                break;
            case BuildingId.Pub:
                SocialButton.SetInviteFriends();
                break;
            case BuildingId.DevHouse:
                SocialButton.SetSubscribe();
                break;
            case BuildingId.ObservationTower:
                SocialButton.SetFacebookScores();
                break;
        }
        // OnClose hides the tools under the same JobTaps test, so the two conditions have to
        // change together.
        if (p.JobTaps > 0)
        {
            JobTools.Show(p);
            JobRewardIcon.SpriteName = JobTools.IconFor(JobTools.GetImage(p));
        }
    }

    protected override void OnClose()
    {
        // Stops tasks filed under this page's Id, such as the delayed achievements screen, which
        // could otherwise open after the page is gone.
        TaskScheduler.Kill(Id);
        Preview.Release();
        // Both steps lead to the same JobTip on opening, so both close that one.
        if (TipStep is StartTipId.JobTip or StartTipId.JobTipRemind)
            StartTips.CloseTip(StartTipId.JobTip);
        // SetUp is tested first because B throws when there is no building.
        if (SetUp && B.Params.JobTaps > 0)
            JobTools.Hide();
    }

    /// <summary>
    /// Shows the message without a bounce. Beware of a bool as the first format argument: the
    /// compiler then picks the other overload and takes it as the spring flag.
    /// </summary>
    public void ShowMessage(string? message, params object?[]? args) => ShowMessage(message, false, args);

    /// <summary>
    /// Null and empty both clear the text, but null leaves the social button and the bounce alone,
    /// while an empty string disables the button and sets the bounce from the flag.
    /// </summary>
    public void ShowMessage(string? message, bool spring, params object?[]? args)
    {
        if (string.IsNullOrEmpty(message))
            Message.SetText(string.Empty);
        else
            Message.SetLocalizedText(message, args);
        if (message != null)
        {
            SocialButton.Disable();
            MessageSpring.Enabled = spring;
        }
    }

    /// <summary>The message's bounce, that catches the eye.</summary>
    public PositionSpring MessageSpring = null!;

    private Vector2 _messageHome;

    /// <summary>
    /// A null tip hides the help button; any other value, even an empty one, shows it. The text is
    /// kept as given and localized when ShowHelp runs.
    /// </summary>
    public void SetTip(string? tip)
    {
        _tip = tip;
        Help.Widget.Active = tip != null;
    }

    /// <summary>
    /// Does nothing without a tip or a dialog. The dialog is filled before the navigator opens it,
    /// so that it comes up with this tip.
    /// </summary>
    public void ShowHelp()
    {
        if (_tip == null || UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Extensions.Localize(_tip), DialogType.Message, DialogResponse.Done);
        SceneNavigator.OpenDialog();
    }

    public void InitProjectModel()
    {
        var b = B;
        string name;
        if (b.Id == BuildingId.Road)
        {
            // A road takes the name of the model standing at its position in the world. If the
            // position, the world, the platform or its building is missing, the plain name serves.
            name = b.Position != null && WorldBuilder.Instance?.TryFindPlatform(b.Position.X, b.Position.Y)?.Building is { } model
                ? model.Name
                : "Road";
        }
        else
        {
            // Five levels share a model number: level 4 gives 4 / 5 + 1 = 1, level 5 gives 2 and
            // level 12 gives 3. The form is clamped to 0 to 3 before it picks a suffix from Forms,
            // and the invariant culture keeps the name independent of the player's locale.
            name = b.Id + (b.Level / 5 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + Buildings.Forms[Math.Clamp(b.Form, 0, 3)];
        }
        var preview = InitModel(name);
        // the preview shows the colour the building was painted in, as its model in the town does
        if (b.Color > 0 && b.Id != BuildingId.Road)
        {
            // A paint that fails with one of the two caught kinds is logged and costs the colour,
            // not the page; other exceptions pass through.
            try
            {
                BakedModelPaint.ChangeColor(preview, b.Id, b.Color);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Engine.Log.Error(e.Message);
            }
        }
    }

    void IBuildingPageButtons.SetEnabled(BuildingPageButton button, bool enabled)
    {
        // A value without an arm falls through to ReceiveButton, so a new enum member needs an arm
        // of its own or it would switch that button.
        var target = button switch
        {
            BuildingPageButton.BidButton => BidButton,
            BuildingPageButton.RaiseButton => RaiseButton,
            BuildingPageButton.CashButton => CashButton,
            BuildingPageButton.BuyButton => BuyButton,
            BuildingPageButton.SellButton => SellButton,
            BuildingPageButton.SendButton => SendButton,
            BuildingPageButton.StatisticsButton => StatisticsButton,
            BuildingPageButton.VipClubButton => VipClubButton,
            BuildingPageButton.DealButton => DealButton,
            BuildingPageButton.GoUpButton => GoUpButton,
            BuildingPageButton.AcceptButton => AcceptButton,
            _ => ReceiveButton,
        };
        // the texts are made before the page has laid out its buttons when the scene starts
        target?.Enable(enabled, 0f);
    }
}
