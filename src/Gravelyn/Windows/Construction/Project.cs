using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The middle base of the project window and the building page: the building shown, its texts and
/// the turning model.
/// </summary>
public partial class ProjectBase : BaseInterface
{
    public const string PreviewLayer = "Project";

    public Building? Building;

    public GameLabel Title = null!;
    public ModelPreview Preview = null!;
    public GameLabel Description = null!;
    public GameLabel Level = null!;
    public GameLabel Effect = null!;
    public GameLabel Message = null!;

    /// <summary>The help shown next to the price when something is missing.</summary>
    public GameButton Help = null!;

    public BuildingInfo? BuildingInfo;

    protected override string HistoryName => Building == null ? GetType().Name : GetType().Name + "/" + Building.Id;

    /// <summary>Builds the turning preview of a model of the building's kind.</summary>
    public Engine.Scenes.SceneObject InitModel(string bname, Engine.Rendering.Material? paint = null)
    {
        var building = Building ?? throw new InvalidOperationException("The window shows no building.");
        Preview.Turning = true;
        var model = Preview.Show($"Buildings/{building.Id}/{bname}", paint);
        model.Name = bname;
        return model;
    }
}

/// <summary>
/// The project window: what a new building or the next level of one costs and does, with a turning
/// model. Its build button checks the price, the town's building limit, the single-instance rule and
/// the platform, takes the price, records the building under construction and opens the builder.
/// </summary>
public partial class Project : ProjectBase, IOperationListener
{
    private static readonly string[] HelpTexts = ["%Tips.NoCredits%", "%Tips.NoIron%", "%Tips.NoConcrete%", "%Tips.NoGoldKeys%", "", "%Tips.NoPower%"];
    private static readonly string[] HelpIcons = ["Credits", "Iron", "Concrete", "GoldKey", "RubyKey", "Power"];

    private bool _lock;
    private List<int> _problems = [];
    private bool _checked;
    private Widget _frame = null!;

    public Project()
    {
        Operations.Add("Build", () => Build());
        Operations.Add("Upgrade", () => Upgrade());
        Operations.Add("ShowHelp", ShowHelp);
        Operations.Add("Close", () => SceneNavigator.Operations.Call(Upgrading ? "CloseUpgrade" : "CloseProject"));
    }

    public Operations Operations { get; } = new();

    private LocalizedTexts Texts { get; } = new();

    /// <summary>The kinds whose project page opened in this game scene; the shop's new tag skips them.</summary>
    public static List<BuildingId> OpenedBuildings { get; } = [];

    /// <summary>The window shows an upgrade of a standing building, not a new one.</summary>
    public bool Upgrading { get; set; }

    public GameLabel Structure = null!;
    public ProjectPrice ProjectPrice = null!;
    public GameButton BuildButton = null!;
    public GameButton UpgradeButton = null!;

    /// <summary>The offers to make up a missing item with ruby keys, one per item 1 to 5.</summary>
    public List<GameButton> ExchangeRubyKeysButtons { get; } = [];

    public List<Widget> ExchangeRubyKeysIcons { get; } = [];

    /// <summary>The tutorial pointers beside the price row, by missing code minus 1.</summary>
    public List<Widget> Tips { get; } = [];

    public GameLabel TipText = null!;

    /// <summary>The parameters of the target level with the price and job income adjusted.</summary>
    public BuildingParams? TargetParams { get; private set; }

    /// <summary>The town level is below what the target needs.</summary>
    public bool Locked => _lock;

    /// <summary>The missing codes of the last price check.</summary>
    public IReadOnlyList<int> Problems => _problems;

    public static void ResetStatics() => OpenedBuildings.Clear();

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = _frame = WindowLayout.Frame(Root, new Vector2(1400f, 860f));
        frame.Position = new Vector2(0f, Theme.StatusBarHeight / 2f);
        Title = WindowLayout.Title(frame);

        var close = WindowLayout.CloseButton(frame, "ProjectClose");
        close.Bind(this, "Close");

        Preview = new ModelPreview(frame, "Preview", new Vector2(520f, 460f), PreviewLayer);
        Preview.Image.AnchorTo(new Vector2(0f, 0f));
        Preview.Image.Pivot = new Vector2(0f, 0f);
        Preview.Image.Position = new Vector2(Theme.WindowMargin, Theme.StatusBarHeight + Theme.Padding);

        var column = frame.Add(new Widget("Texts") { Size = new Vector2(1400f - 520f - 3f * Theme.WindowMargin, 460f) });
        column.AnchorTo(new Vector2(1f, 0f));
        column.Pivot = new Vector2(1f, 0f);
        column.Position = new Vector2(-Theme.WindowMargin, Theme.StatusBarHeight + Theme.Padding);
        Level = Line(column, "Level", Theme.HeadingSize, true, Theme.Header, 0f, 48f);
        Structure = Line(column, "Structure", Theme.BodySize, false, Theme.TextMuted, 56f, 40f);
        Description = Line(column, "Description", Theme.BodySize, false, Theme.Text, 112f, 200f);
        Description.Wrap = true;
        Effect = Line(column, "Effect", Theme.BodySize, true, Theme.Accent, 320f, 140f);
        Effect.Wrap = true;

        var strip = frame.Add(new Sprite("PriceStrip", Images.Header) { Size = new Vector2(1400f - 2f * Theme.WindowMargin, 100f) });
        strip.AnchorTo(new Vector2(0.5f, 1f));
        strip.Position = new Vector2(0f, -Theme.Padding - Theme.PrimaryButtonHeight - Theme.Gap - 50f);
        ProjectPrice = new ProjectPrice(strip, this);
        Message = frame.Add(new GameLabel("Message")
        {
            FontSize = Theme.HeadingSize,
            Bold = true,
            Color = Theme.Danger,
            Alignment = TextAlign.Center,
            Size = new Vector2(1200f, 60f),
        });
        Message.AnchorTo(new Vector2(0.5f, 1f));
        Message.Position = strip.Position;

        Help = WindowLayout.IconButton(strip, "PriceHelp", Images.StatusWarning);
        Help.Widget.AnchorTo(new Vector2(1f, 0.5f));
        Help.Widget.Position = new Vector2(-Theme.Gap - Theme.IconButtonSize / 2f, 0f);
        Help.Bind(this, "ShowHelp");

        for (var i = 0; i < 6; i++)
        {
            var group = ProjectPrice.Groups[i];
            var tip = group.Add(new GameSprite("Tip" + i, Images.ArrowDown) { Size = new Vector2(48f), Color = Theme.Warning });
            tip.Position = new Vector2(-40f, -72f);
            tip.Active = false;
            Tips.Add(tip);
            if (i < 5)
            {
                var exchange = WindowLayout.IconButton(group, "Exchange" + i, Images.RubyKey);
                exchange.Widget.Scale = new Vector2(0.6f);
                exchange.Widget.AnchorTo(new Vector2(1f, 0.5f));
                exchange.Widget.Position = new Vector2(-8f, 0f);
                // credits, iron, concrete and gold keys are exchanged for ruby keys; ruby keys come from the game shop
                if (i < 4)
                    Navigate(exchange, "OpenExchangeResource", i.ToString(CultureInfo.InvariantCulture));
                else
                    Navigate(exchange, "OpenGameShop");
                ExchangeRubyKeysButtons.Add(exchange);
                ExchangeRubyKeysIcons.Add(exchange.Widget);
            }
        }

        var size = new Vector2(420f, Theme.PrimaryButtonHeight);
        (BuildButton, var build) = WindowLayout.BottomButton(frame, "BuildButton", Images.ButtonPrimary, size, 0f);
        Texts.Add(build, "%Project.Build%");
        BuildButton.Bind(this, "Build");
        (UpgradeButton, var upgrade) = WindowLayout.BottomButton(frame, "UpgradeButton", Images.ButtonPrimary, size, 0f);
        Texts.Add(upgrade, "%Upgrade.Title%");
        UpgradeButton.Bind(this, "Upgrade");

        // the jump-to-build tip beside the build and upgrade buttons, its hand pointing at them
        if (StartTips.Place(StartTipId.JumpToBuild, frame) is { Text: { } text } jump)
        {
            jump.OwnText = true;
            jump.Width = 400f;
            var card = jump.Tip;
            card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
            card.Pivot = new Vector2(0f, 0.5f);
            card.Position = new Vector2(size.X / 2f + Theme.Gap + 40f, -Theme.Padding - Theme.PrimaryButtonHeight / 2f);
            text.FontSize = Theme.CaptionSize;
            StartTips.Pointer(card, Images.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(-32f, 0f));
            TipText = text;
        }
        else
        {
            TipText = frame.Add(new GameLabel("TipText") { Active = false });
        }
    }

    private static GameLabel Line(Widget column, string name, float size, bool bold, Engine.Rendering.Color color, float y, float height)
    {
        var label = column.Add(new GameLabel(name)
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = TextAlign.Left,
            VerticalAlignment = VerticalAlign.Top,
            Size = new Vector2(column.Size.X, height),
        });
        label.AnchorTo(new Vector2(0f, 0f));
        label.Pivot = new Vector2(0f, 0f);
        label.Position = new Vector2(0f, y);
        return label;
    }

    /// <summary>Prepares the window for a new building of the kind.</summary>
    public void Initialize(BuildingId buildingId)
    {
        var building = new Building { Id = buildingId, State = BuildingState.Construction };
        building.Level = 1;
        SetUp(building, false);
        Initialize();
    }

    /// <summary>Prepares the window to raise a standing building by one level.</summary>
    public void InitializeUpgrade(Building building)
    {
        SetUp(building, true);
        Initialize();
    }

    /// <summary>
    /// The building and the price the window works with, without showing anything: a new building at level 1,
    /// an upgrade at the next level, the price adjusted as the player pays it.
    /// </summary>
    public void SetUp(Building building, bool upgrade)
    {
        ArgumentNullException.ThrowIfNull(building);
        Building = building;
        Upgrading = upgrade;
        TargetParams = (upgrade ? Buildings.GetParamsNext(building) : Buildings.GetParams(building.Id, 1)).Copy();
        TargetParams.Price = AdjustPrice();
        TargetParams.JobIncome = AdjustJobIncome(TargetParams.JobIncome);
        if (building.Id == BuildingId.Road)
        {
            TargetParams.Price = TargetParams.Price.Copy();
            TargetParams.Price.Credits = 1000L + 250L * ProfileHelper.FindBuildings(BuildingId.Road).Count;
        }
    }

    private void Initialize()
    {
        Texts.Apply();
        var target = TargetParams!;
        var building = Building!;
        _lock = ProfileHelper.GetTownLevel() < target.TownLevelRequired.Int;
        var maxLevel = target.MaxLevel.Int;
        if (building.Id == BuildingId.PowerPlant && ProfileHelper.FindReadyBuilding(BuildingId.NuclearPowerPlant) == null)
            maxLevel -= 5;
        BuildingInfo = RefreshEffect();
        Title.Text = Extensions.Localize(Upgrading ? "%Upgrade.Title%" : BuildingInfo.Name);
        Description.Text = Extensions.Localize(BuildingInfo.Description);
        Help.Widget.Active = false;
        InitShopModel();
        var level = Upgrading ? building.Level + 1 : 1;
        Level.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} [sup]/ {2}", Extensions.Localize("%Common.Level%"), level, maxLevel);
        Structure.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", Extensions.Localize("%Project.Structure%"), target.Structure.Long);
        ProjectPrice.Container.Active = !_lock;
        BuildButton.Widget.Active = !Upgrading && !_lock;
        UpgradeButton.Widget.Active = Upgrading && !_lock;
        _problems = [];
        _checked = false;
        if (_lock)
        {
            Message.Text = Localizer.Get("%Project.Locked%", target.TownLevelRequired.Int);
            foreach (var tip in Tips)
                tip.Active = false;
        }
        else
        {
            Message.Text = string.Empty;
            var extra = target.Power.Double - (Upgrading ? building.Params.Power.Double : 0);
            ProjectPrice.Set(target.Price, extra);
            Refresh();
        }
        if (!ProfileHelper.TaskCompleted(TaskId.UpgradePowerPlant) && (BuildButton.Widget.Active || UpgradeButton.Widget.Active))
        {
            TipText.SetLocalizedText(BuildButton.Widget.Active ? "%Tips.JumpToBuild%" : "%Tips.JumpToUpgrade%");
            StartTips.ShowTip(StartTipId.JumpToBuild);
        }
        else
        {
            StartTips.CloseOneTip(StartTipId.JumpToBuild);
        }
    }

    /// <summary>Fills the effect line with the jobs and homes, and returns the building's texts.</summary>
    public BuildingInfo RefreshEffect()
    {
        var building = Building!;
        var target = TargetParams!;
        var info = Buildings.GetProjectLocalization(building);
        if (string.IsNullOrEmpty(info.Effect))
        {
            Effect.Text = string.Empty;
            return info;
        }
        string jobs, flats;
        if (Upgrading)
        {
            jobs = building.Params.Jobs.Long + " \u2192 " + target.Jobs.Long;
            flats = building.Params.PopulationMax.Long + " \u2192 " + target.PopulationMax.Long;
        }
        else
        {
            jobs = target.Jobs.Long.ToString(CultureInfo.InvariantCulture);
            flats = target.PopulationMax.Long.ToString(CultureInfo.InvariantCulture);
        }
        Effect.Text = Extensions.Localize(info.Effect.Replace("[jobs]", jobs, StringComparison.Ordinal).Replace("[flats]", flats, StringComparison.Ordinal));
        return info;
    }

    /// <summary>The turning model: the next level's model for an upgrade, the shop entry's for a new building.</summary>
    public void InitShopModel()
    {
        var building = Building!;
        string name;
        if (Upgrading)
        {
            name = $"{building.Id}{(building.Level + 1) / 5 + 1}{Buildings.Forms[Math.Clamp(building.Form, 0, Buildings.Forms.Length - 1)]}";
        }
        else
        {
            var entry = UI.UI.Shop?.ProjectButtons.Single(b => b.BuildingId == building.Id);
            name = entry != null ? Shop.PreviewModelName(entry.BuildingId) : Shop.PreviewModelName(building.Id);
        }
        InitModel(name, _lock ? MaterialManager.Instance?.MaterialLocked : null);
    }

    public override void Refresh()
    {
        if (_lock || TargetParams == null)
            return;
        _problems = ProjectPrice.Refresh();
        _checked = true;
        for (var i = 0; i < ExchangeRubyKeysButtons.Count; i++)
        {
            var missing = _problems.Contains(i + 1);
            ExchangeRubyKeysIcons[i].Active = missing && ExchangeRubyKeysButtons[i].Available;
            ExchangeRubyKeysButtons[i].Enable(ExchangeRubyKeysIcons[i].Active, 0f);
        }
        Help.Widget.Active = _problems.Count > 0;
    }

    /// <summary>The price check: true when everything, or everything but power, can be paid; else the tip of the first missing item shows.</summary>
    public bool CanBuild()
    {
        _problems = ProjectPrice.Refresh();
        _checked = true;
        if (_problems.Count == 0 || _problems[0] == 6)
            return true;
        var index = _problems[0] - 1;
        for (var i = 0; i < Tips.Count; i++)
            Tips[i].Active = i == index;
        return false;
    }

    /// <summary>The build button: builds on the main screen's selected platform.</summary>
    public bool Build() => Build(UI.UI.Map?.PlatformData);

    /// <summary>
    /// Builds on the platform: true when the building was recorded or handed to the site picker for a
    /// platform that suits; false when the price, the building limit or the single-instance rule refused it.
    /// </summary>
    public bool Build(PlatformData? platformData)
    {
        if (!CanBuild())
            return false;
        var target = TargetParams!;
        var building = Building!;
        var townLevel = ProfileHelper.GetTownLevel();
        var limit = GameData.Town.GetMaxBuildings(townLevel);
        var marine = target.Tags.Contains(BuildingTag.Marine);
        var state = Map.GetPlatformState(platformData, building.Id, marine);
        var counted = MainLoop.TownParams?.Buildings.Long ?? 0;
        if (counted >= limit && !target.Tags.Contains(BuildingTag.DontCount))
        {
            var icons = new OrderedDictionary<string, string>
            {
                ["TownLevel"] = townLevel.ToString(CultureInfo.InvariantCulture),
                ["Project"] = string.Create(CultureInfo.InvariantCulture, $"{counted} / {limit}"),
            };
            UI.UI.TipDialog?.Initialize("%Project.Max%", DialogType.Warning, new Vector2(0f, 0.5f), icons);
            UI.UI.Navigator?.OpenTipDialog();
            return false;
        }
        if (target.Tags.Contains(BuildingTag.SingleInstance) && ProfileHelper.FindBuilding(building.Id) != null)
        {
            UI.UI.Dialog?.Initialize("%Project.Unique%", DialogType.Warning);
            UI.UI.Navigator?.OpenDialog();
            return false;
        }
        building.Level = 1;
        building.State = BuildingState.Construction;
        building.Structure = 0L;
        building.Form = Buildings.GetForm(target);
        if (state != PlatformState.Ready)
        {
            UI.UI.Navigator?.ReturnToMap();
            AlternateWayToBuild.Begin(building);
            return true;
        }
        var position = platformData!.Position!;
        building.Position = position;
        building.Rotation = Map.GetRotation(position);
        ProfileHelper.RemoveResources(target.Price);
        Profile.Profile.Instance.Buildings.Add(building);
        MainLoop.ForceUpdateTownParams();
        Close();
        var map = UI.UI.Map;
        map?.SelectPlatform(platformData, false);
        WorldBuilder.Instance?.RefreshPlatform(position);
        map?.UpdateMenuButtons();
        map?.Open();
        UI.UI.Navigator?.OpenBuilder();
        UI.UI.State?.AnimatePower(false);
        UI.UI.Refresh();
        TaskScheduler.CreateTask(() => AudioPlayer?.PlayEffect(AudioPlayer.UnderConstruction), Id, 0.5f);
        if (target.Price.RubyKeys.Long > 0)
            GameEvents.UseRubyKey("Build" + building.Id, target.Price.RubyKeys.Int);
        if (GameSettings.InstantTap && !GameSettings.BotPlaying)
            UI.UI.Builder?.Build(9999f);
        building.Time = DateTime.UtcNow.Ticks;
        return true;
    }

    /// <summary>The upgrade button: raises the building one level under construction; false when refused.</summary>
    public bool Upgrade()
    {
        var target = TargetParams!;
        var building = Building!;
        if (!CanBuild() || building.Level >= target.MaxLevel.Int)
            return false;
        ProfileHelper.RemoveResources(target.Price);
        building.Level += 1;
        building.State = BuildingState.Construction;
        building.Structure = 0L;
        MainLoop.ForceUpdateTownParams();
        Close();
        var map = UI.UI.Map;
        if (map != null)
        {
            map.SelectPlatform(map.PlatformData, true);
            if (map.PlatformData?.Position is { } position)
                WorldBuilder.Instance?.RefreshPlatform(position);
            map.UpdateMenuButtons();
            map.Open();
            if (map.Building is { State: BuildingState.Construction })
                UI.UI.Navigator?.OpenBuilder();
        }
        UI.UI.State?.AnimatePower(false);
        UI.UI.Refresh();
        TaskScheduler.CreateTask(() => AudioPlayer?.PlayEffect(AudioPlayer.UnderConstruction), Id, 0.5f);
        if (GameSettings.InstantTap)
            UI.UI.Builder?.Build(9999f);
        return true;
    }

    /// <summary>The help beside the price: a tip naming the first missing item.</summary>
    public void ShowHelp()
    {
        _problems = ProjectPrice.Refresh();
        if (_problems.Count == 0)
            return;
        var code = _problems[0];
        if (code == 5)
        {
            RubyKeysTip();
            return;
        }
        var price = TargetParams!.Price;
        var value = code switch
        {
            1 => price.Credits.Long,
            2 => price.Iron.Long,
            3 => price.Concrete.Long,
            4 => price.GoldKeys.Long,
            _ => (long)(TargetParams.Power.Double - (Upgrading ? Building!.Params.Power.Double : 0)),
        };
        var icons = new OrderedDictionary<string, string> { [HelpIcons[code - 1]] = value.ToString(CultureInfo.InvariantCulture) };
        UI.UI.TipDialog?.Initialize(HelpTexts[code - 1], DialogType.Tip, new Vector2(0f, 0.5f), icons);
        UI.UI.Navigator?.OpenTipDialog();
    }

    /// <summary>The tip for missing ruby keys, leading to the game shop or to its project.</summary>
    public void RubyKeysTip()
    {
        var tip = UI.UI.TipDialog;
        if (tip == null)
            return;
        var icons = new OrderedDictionary<string, string> { ["RubyKey"] = TargetParams!.Price.RubyKeys.Long.ToString(CultureInfo.InvariantCulture) };
        var shop = ProfileHelper.FindBuildings(BuildingId.GameShop).FirstOrDefault(b => b.State == BuildingState.Ready);
        var pivot = new Vector2(0f, 0.5f);
        if (shop != null && SceneNavigator.Operations.IsAvailable("OpenGameShop"))
        {
            tip.Initialize("%Tips.NoRubyKeys%", DialogType.Warning, pivot, icons, "%Dialog.Purchase%", () => SceneNavigator.Operations.Call("OpenGameShop"));
        }
        else if (shop != null || UI.UI.Map?.Building != null)
        {
            tip.Initialize("%Tips.NoRubyKeys%", DialogType.Warning, pivot, icons);
        }
        else
        {
            tip.Initialize("%Tips.NoRubyKeys%", DialogType.Warning, pivot, icons, "%Dialog.Project%", () =>
            {
                SceneNavigator.CloseTipDialog();
                Initialize(BuildingId.GameShop);
                SceneNavigator.ReturnToMap();
                UI.UI.Map?.Close();
                Open();
            });
        }
        SceneNavigator.OpenTipDialog();
    }

    /// <summary>The price of the target with the surcharge for further buildings of the kind.</summary>
    public Resources AdjustPrice() => AdjustPrice(Building!, TargetParams!.Price);

    /// <summary>
    /// A price raised for further buildings of a kind: special kinds by 15 % a building, common ones
    /// (not roads) by 5 % and one gold key more for an upgrade to level 10, 15, 20 and so on.
    /// </summary>
    public static Resources AdjustPrice(Building building, Resources price)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(price);
        var copy = price.Copy();
        var tags = building.Params.Tags;
        var n = ProfileHelper.FindBuildings(building.Id).Count;
        if (tags.Contains(BuildingTag.Special))
            return Buildings.IncInstancePrice(copy, n, (double)0.15f);
        if (tags.Contains(BuildingTag.Common) && building.Id != BuildingId.Road)
        {
            copy = Buildings.IncInstancePrice(copy, n, (double)0.05f);
            var target = building.Level + 1;
            if (target >= 10 && target % 5 == 0)
                copy.GoldKeys = copy.GoldKeys.Long + 1;
        }
        return copy;
    }

    /// <summary>A job income raised by one percent per town level; none for none.</summary>
    public static Resources? AdjustJobIncome(Resources? income)
    {
        if (income == null)
            return null;
        var factor = 1 + ProfileHelper.GetTownLevel() / 100f;
        return new Resources
        {
            Credits = (int)(income.Credits.Float * factor),
            Iron = (int)(income.Iron.Float * factor),
            Concrete = (int)(income.Concrete.Float * factor),
        };
    }

    protected override void OnOpen()
    {
        WindowLayout.FitWidth(_frame);
        if (StartTips.Step <= (int)StartTipId.ProjectTip)
        {
            StartTips.CloseTip(StartTipId.ProjectTip);
            StartTips.Step = (int)StartTipId.TapTip;
        }
        if (Building != null && !OpenedBuildings.Contains(Building.Id))
            OpenedBuildings.Add(Building.Id);
        ShowKeys();
    }

    // the key counter shows while the price asks for keys, and the bar offers to buy those
    private void ShowKeys()
    {
        if (UI.UI.Map is not { } map)
            return;
        var price = TargetParams?.Price;
        var gold = !_lock && price != null && price.GoldKeys.Long > 0;
        var ruby = !_lock && price != null && price.RubyKeys.Long > 0;
        if (gold || ruby)
        {
            map.ShowPanel(map.KeyPanel);
            ProfileHelper.Ui.CanBuyKeys(gold, ruby);
        }
        else
        {
            map.KeyPanel.Hide();
        }
    }

    protected override void OnClose()
    {
        UI.UI.Map?.KeyPanel.Hide();
        TaskScheduler.Kill(Id);
        foreach (var tip in Tips)
            tip.Active = false;
        if (UI.UI.Map is { } map)
        {
            if (_checked && _problems.Count > 0)
            {
                if (_problems.Contains(1))
                    map.RewardedType = 1;
                else if (_problems.Contains(3))
                    map.RewardedType = 2;
                else if (_problems.Contains(2))
                    map.RewardedType = 3;
                if (_problems.Contains(4) || _problems.Contains(5))
                {
                    map.ShowRateUs = true;
                    map.ShowRateUsType = _problems.Contains(4) ? 2 : 3;
                }
            }
            else
            {
                map.RewardedType = 0;
            }
        }
        // the model goes with the window
        Preview.Release();
    }
}
