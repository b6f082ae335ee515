using System.Numerics;
using Gravelyn.Engine.Audio;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;
using Time = Gravelyn.Engine.Timing.Time;

namespace Gravelyn.Windows;

/// <summary>
/// The builder window, the tapping stage of every job on a building: each tap adds structure;
/// holding a build button past half a second adds structure every frame and spends the player's
/// energy, which multiplies it. Its completion rules are shared with the cranes: a finished job makes
/// the building ready, recomputes the totals, tells the interface and pays the experience.
/// </summary>
public partial class Builder : BaseInterface
{
    public const int MaxEffects = 5;
    public const float StructureInc = 10f;
    public const float StructureIncDesktop = 15f;
    public const float DrillMultiplier = 20f;
    public const float HoldTime = 0.5f;

    private bool _pressed;
    private bool _auto;
    private float _pressTime;
    private float _effectsTime;
    private float _tapSpeed;
    private Sprite _bar = null!;
    private GameLabel _progress = null!;
    private GameLabel _energy = null!;
    private Widget _frame = null!;

    /// <summary>Plays the construction sound; follows the effects settings.</summary>
    public IAudioPlayer? Construction { get; set; }

    public List<TweenPanel> Panels { get; } = [];

    private LocalizedTexts Texts { get; } = new();

    public List<GameButton> BuildButtons { get; } = [];

    /// <summary>The tips shown when the energy runs out while holding.</summary>
    public List<Widget> NoEnergyTips { get; } = [];

    /// <summary>The building being worked on.</summary>
    public Building? Building { get; private set; }

    /// <summary>The structure added by holding since the game scene started.</summary>
    public static float FastBuild { get; set; }

    public bool Pressed => _pressed;

    /// <summary>Holding has taken over: structure comes every frame.</summary>
    public bool Auto
    {
        get => _auto;
        set
        {
            if (value == _auto)
                return;
            _auto = value;
            UI.UI.Map?.BuildingPopup.SetBoost(value);
            if (value)
                StartSound(0.5f, 1.2f);
            else if (_tapSpeed <= 0f)
                Construction?.Stop();
        }
    }

    public static void ResetStatics() => FastBuild = 0f;

    protected override void Layout()
    {
        Single = false;
        var panel = new TweenPanel(Root.Add(new Widget("BuilderPanel"))) { TweenDirection = TweenDirection.Down };
        panel.Widget.Stretch();
        panel.Position = panel.GetHiddenPosition(TweenDirection.Down);
        Panels.Add(panel);
        var bar = _frame = panel.Widget.Add(new Panel("BuilderBar") { Size = new Vector2(900f, 200f), Collider = new WidgetCollider() });
        bar.AnchorTo(new Vector2(0.5f, 1f));
        bar.Pivot = new Vector2(0.5f, 1f);
        // above the main screen's bottom row of menu buttons, which stay in use while building
        bar.Position = new Vector2(0f, -(Theme.IconButtonSize + 3f * Theme.Gap));

        var track = bar.Add(new Sprite("Track", Images.BarTrack) { Size = new Vector2(520f, Theme.BarHeight * 1.5f) });
        track.AnchorTo(new Vector2(0f, 0f));
        track.Pivot = new Vector2(0f, 0f);
        track.Position = new Vector2(Theme.Padding, Theme.Padding + 48f);
        _bar = track.Add(new Sprite("Fill", Images.BarFill) { Color = Theme.Accent });
        _bar.Stretch();
        _progress = bar.Add(new GameLabel("Progress") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Text, Alignment = TextAlign.Left, Size = new Vector2(520f, 40f) });
        _progress.AnchorTo(Vector2.Zero);
        _progress.Pivot = Vector2.Zero;
        _progress.Position = new Vector2(Theme.Padding, Theme.Padding);
        var energyIcon = bar.Add(new Sprite("EnergyIcon", Images.Energy) { Size = new Vector2(44f) });
        energyIcon.AnchorTo(Vector2.Zero);
        energyIcon.Pivot = Vector2.Zero;
        energyIcon.Position = new Vector2(Theme.Padding, Theme.Padding + 100f);
        _energy = bar.Add(new GameLabel("Energy") { FontSize = Theme.BodySize, Color = Theme.Text, Alignment = TextAlign.Left, Size = new Vector2(460f, 44f) });
        _energy.AnchorTo(Vector2.Zero);
        _energy.Pivot = Vector2.Zero;
        _energy.Position = new Vector2(Theme.Padding + 56f, Theme.Padding + 100f);

        var (button, caption) = WindowLayout.Button(bar, "BuildButton", Images.ButtonPrimary, new Vector2(300f, 152f));
        button.Widget.AnchorTo(new Vector2(1f, 0.5f));
        button.Widget.Pivot = new Vector2(1f, 0.5f);
        button.Widget.Position = new Vector2(-Theme.Padding, 0f);
        Texts.Add(caption, "%Project.Build%");
        BuildButtons.Add(button);
        // the tapping tips: one over the build button, one over the progress, both above the bar
        StartTips.PlaceAbove(StartTipId.TapTip, button.Widget, 400f, 1f, oneLine: false);
        if (StartTips.Place(StartTipId.TapHoldTip, bar) is { } hold)
        {
            StartTips.MakeCompact(hold, 440f, oneLine: false);
            hold.Tip.AnchorMin = hold.Tip.AnchorMax = Vector2.Zero;
            hold.Tip.Pivot = new Vector2(0f, 1f);
            hold.Tip.Position = new Vector2(0f, -Theme.Gap - 24f);
        }

        var tip = bar.Add(new GameLabel("NoEnergyTip") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Danger, Alignment = TextAlign.Center, Size = new Vector2(900f, 44f) });
        tip.AnchorTo(new Vector2(0.5f, 0f));
        tip.Position = new Vector2(0f, -30f);
        Texts.Add(tip, "%Tips.NoEnergy%");
        tip.Active = false;
        NoEnergyTips.Add(tip);
    }

    protected override void Start()
    {
        foreach (var button in BuildButtons)
            HandleBuildButton(button);
    }

    /// <summary>Takes the building of the platform and shows its progress.</summary>
    public void Initialize(PlatformData? platformData)
    {
        Building = platformData?.Position != null ? ProfileHelper.FindBuilding(platformData.Position) : null;
        UpdateProgress();
    }

    /// <summary>
    /// Makes a button a build button: down starts a hold, up taps unless holding took over. A status
    /// icon over a building builds only while its platform is the selected one.
    /// </summary>
    public void HandleBuildButton(GameButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnDown += () =>
        {
            if (!Counts(button))
                return;
            _pressed = true;
            _pressTime = Time.TimeSinceStart;
            CloseNoEnergyTips();
        };
        button.OnUp += () =>
        {
            if (!Counts(button))
                return;
            if (!Auto)
            {
                Build();
                StartSound(0.15f + 0.35f * _tapSpeed, 0.5f + 0.5f * _tapSpeed);
            }
            _tapSpeed = Math.Clamp(_tapSpeed + 0.1f, 0f, 1f);
            Auto = false;
            _pressed = false;
        };
        button.OnCancel += () =>
        {
            if (!Counts(button))
                return;
            Auto = false;
            _pressed = false;
        };
    }

    // an icon also needs to be over the building this window works on, which a first tap on it opens
    private bool Counts(GameButton button) =>
        button is not StatusButton icon
        || (icon.PlatformData?.Position is { } position && World.Platform.Selected?.PlatformData?.Position == position
            && Building?.Position == position);

    protected override void Update()
    {
        var town = MainLoop.TownParams;
        if (Building != null && _pressed && Time.TimeSinceStart - _pressTime > HoldTime && town != null)
        {
            var rate = (town.BuildSpeedInc.Float + StructureInc) * (1f + town.BuildSpeedBonus.Float);
            _pressed = !Build(Time.DeltaTime * rate, true);
            Commerce.AdForced.Delay();
            var energy = Profile.Profile.Instance.Energy.Double > 0;
            var count = energy ? (int)Math.Round(rate / 5f, MidpointRounding.ToEven) : 0;
            var interval = energy ? 0.125f : 0.5f;
            if (Time.TimeSinceStart - _effectsTime > interval)
                PlayEffects(Building, count);
            Auto = _pressed;
            if (!energy)
            {
                ShowNoEnergyTips();
                Commerce.RewardedPopUp.Open(Commerce.RewardedPopUp.Energy);
            }
        }
        if (!Auto && _tapSpeed > 0f)
        {
            _tapSpeed = Math.Clamp(_tapSpeed - 0.5f * Time.DeltaTime, 0f, 1f);
            if (Construction != null)
            {
                Construction.Volume = 0.15f + 0.35f * _tapSpeed;
                Construction.Pitch = 0.5f + 0.5f * _tapSpeed;
                if (_tapSpeed <= 0f && Construction.IsPlaying)
                    Construction.Stop();
            }
        }
    }

    /// <summary>One tap: the town's tap strength, with effects in proportion.</summary>
    public void Build()
    {
        if (UI.UI.Map?.Building == null || MainLoop.TownParams is not { } town)
            return;
        var amount = (town.BuildSpeedInc.Float + StructureIncDesktop) * (1f + town.BuildSpeedBonus.Float);
        var building = Building;
        Build(amount, false);
        PlayEffects(building, (int)Math.Round(amount / 10f, MidpointRounding.ToEven));
        ProfileHelper.TodayStatistics.Taps++;
        Commerce.AdForced.Delay();
    }

    /// <summary>Adds structure by hand, with effects in proportion: the instant mode and the automatic player.</summary>
    public void Build(float structure)
    {
        if (UI.UI.Map?.Building == null)
            return;
        var building = Building;
        Build(structure, false);
        PlayEffects(building, (int)Math.Round(structure / 10f, MidpointRounding.ToEven));
    }

    /// <summary>Adds structure to the building; true when the job is over (done, nothing to do, or no energy to hold with).</summary>
    public bool Build(float structure, bool auto)
    {
        var building = Building;
        if (building == null || building.State == BuildingState.Ready)
            return true;
        if (StartTips.Step == (int)StartTipId.TapTip)
        {
            StartTips.CloseOneTip(StartTipId.TapTip);
            StartTips.CloseOneTip(StartTipId.TapHoldTip);
        }
        if (!GameSettings.BotPlaying)
            structure *= GameSettings.FastTap;
        if (auto)
        {
            var profile = Profile.Profile.Instance;
            var energy = profile.Energy.Double;
            if (energy <= 0)
                return true;
            var spent = Math.Min(energy, structure);
            profile.Energy = energy - spent;
            structure += (float)spent * DrillMultiplier;
            FastBuild += structure;
        }
        building.Structure = building.Structure.Double + structure;
        if (building.Structure.Double >= building.Params.Structure.Double)
        {
            switch (building.State)
            {
                case BuildingState.Construction:
                    var exp = building.Params.Exp.Float;
                    if (!auto && ProfileHelper.GetTownLevel() >= 10)
                        exp += GameSettings.TapBuildBonus * exp;
                    CompleteConstruction(building, exp);
                    return true;
                case BuildingState.Fire:
                    ExtinguishFire();
                    return true;
                case BuildingState.MoveTo or BuildingState.Rotation:
                    CompleteConstruction(building, 0f);
                    return true;
                case BuildingState.Demolition or BuildingState.MoveFrom:
                    CompleteDemolition(building);
                    return true;
            }
        }
        UpdateProgress();
        if (building.Position != null && WorldBuilder.Instance?.TryFindPlatform(building.Position.X, building.Position.Y) is { Building: { } site })
            site.GetComponent<World.Construction>()?.OnBuild();
        return false;
    }

    /// <summary>Completes a construction, move or turn; a placeholder disappears, its trees grow back, and gives nothing.</summary>
    public static void CompleteConstruction(Building building, float exp)
    {
        ArgumentNullException.ThrowIfNull(building);
        var profile = Profile.Profile.Instance;
        var ui = WorldUi.Current;
        var position = building.Position;
        building.State = BuildingState.Ready;
        building.Structure = 0L;

        if (building.Id == BuildingId.Phantom)
        {
            profile.Buildings.Remove(building);
            var platform = position != null ? ProfileHelper.GetPlatform(position.X, position.Y) : null;
            if (platform != null && platform.Type != PlatformType.Sea && position != null)
                ui.RecreateTrees(position, TreeIndex(building.Meta));
        }
        else if (exp > 0)
        {
            var total = exp + Amounts.ToDouble(MainLoop.TownParams?.ExpBonus ?? 0L) * exp;
            if (position != null)
                ui.CreateExpPopup(position, total);
            building.Exp = Amounts.Add(building.Exp, total);
            AddExpDelayed(total);
        }

        if (!ProducesPower(building.Id))
            building.Energy = MainLoop.TownParams?.Power.Shared() ?? 0L;
        if (KeepsOwnPower(building) && building.Energy < 0f)
            building.Energy = 100L;

        CompleteCommon(building);
        ui.PlayEffect("ConstructionComplete");
        GameEvents.BuildingCompleted(building.Id, building.Level);
        ui.ConstructionCompleted(building);
        if (building.Id is BuildingId.BoatStation or BuildingId.TradePort && ShipsManager.Instance is { Started: false } ships)
            ships.StartShips();
        ui.RefreshTips();
        ui.SetReadyGyms(ProfileHelper.FindReadyBuildings(BuildingId.Gym));
    }

    /// <summary>After a completion the tutorial moves on.</summary>
    public static void AfterCompletion(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var step = StartTips.Step;
        var count = Profile.Profile.Instance.Buildings.Count;
        if (step is (int)StartTipId.TapTip or (int)StartTipId.TapHoldTip)
        {
            StartTips.ShowTip(StartTipId.AlternateWayToBuild);
            StartTips.Step = (int)StartTipId.AlternateWayToBuild;
        }
        else if (step == (int)StartTipId.AlternateWayToBuild && count == 3)
        {
            StartTips.Step = (int)StartTipId.GetRewardTip;
        }
        else if (step == (int)StartTipId.AlternateWayToBuild && count == 2)
        {
            StartTips.ShowTip(StartTipId.ShopTip);
        }
    }

    /// <summary>
    /// Ends a demolition or the source half of a move. A demolition gives back the gold and ruby keys
    /// paid for every level and takes the building's experience back.
    /// </summary>
    public static void CompleteDemolition(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var ui = WorldUi.Current;
        if (building.State == BuildingState.Demolition)
        {
            var refund = Refund(building);
            var resources = Profile.Profile.Instance.Resources;
            resources.GoldKeys = resources.GoldKeys.Long + refund.GoldKeys.Long;
            resources.RubyKeys = resources.RubyKeys.Long + refund.RubyKeys.Long;
            var exp = building.Exp.Double;
            if (building.Position != null)
                ui.CreateExpPopup(building.Position, -exp);
            AddExpDelayed(-exp);
        }
        Profile.Profile.Instance.Buildings.Remove(building);
        CompleteCommon(building);
        if (UI.UI.Builder is { } window && ReferenceEquals(window.Building, building))
            window.Building = null;
        ui.PlayEffect("ConstructionComplete");
        ui.SetReadyGyms(ProfileHelper.FindReadyBuildings(BuildingId.Gym));
    }

    /// <summary>
    /// The keys paid for a building's levels: level 1 as a new building, each further level as the
    /// upgrade from the level below it, which is what the project window charged.
    /// </summary>
    public static Resources Refund(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var sum = new Resources();
        for (var level = 1; level <= building.Level; level++)
        {
            var from = new Building { Id = building.Id };
            from.Level = Math.Max(1, level - 1);
            sum += Project.AdjustPrice(from, Buildings.GetParams(building.Id, level).Price);
        }
        return new Resources { GoldKeys = sum.GoldKeys, RubyKeys = sum.RubyKeys };
    }

    /// <summary>A fire put out: the building is ready again.</summary>
    public void ExtinguishFire()
    {
        if (Building is not { } building)
            return;
        building.State = BuildingState.Ready;
        building.Structure = 0L;
        CompleteCommon(building);
        AudioPlayer.PlayNamedEffect("FireExtinguisher");
    }

    /// <summary>Plays up to five build effects over a building; nothing without one.</summary>
    public static void PlayEffects(Building? building, int count)
    {
        if (building == null)
            return;
        WorldUi.Current.PlayBuildEffects(building, Math.Min(count, MaxEffects));
        if (UI.UI.Builder is { } window)
            window._effectsTime = Time.TimeSinceStart;
    }

    /// <summary>
    /// Flashes the experience panel and adds the experience. It goes into the profile at once: a
    /// delayed task dies with the game scene, and the building has already counted it as given.
    /// </summary>
    public static void AddExpDelayed(double exp)
    {
        WorldUi.Current.ShowExpPanel(3);
        ProfileHelper.AddExp(exp, true);
    }

    /// <summary>What every completion does: new totals, the cell and roads redrawn, the status icon gone, the interface refreshed.</summary>
    private static void CompleteCommon(Building building)
    {
        var ui = WorldUi.Current;
        MainLoop.ForceUpdateTownParams();
        if (building.Position != null)
            ui.RefreshPlatform(building.Position);
        if (building.Id == BuildingId.Road && building.State == BuildingState.Ready)
            RoadManager.Instance?.UpdateRoads();
        ui.RemoveStatusIcon(building);
        UI.UI.Refresh(MainLoop.TownParams!);
        if (UI.UI.Builder is { } window && ReferenceEquals(window.Building, building))
            window.OwnJobCompleted();
    }

    // the window's building is done: the selection is taken again, and the town ignores taps for a second
    private void OwnJobCompleted()
    {
        _pressed = false;
        if (UI.UI.Map is { } map)
        {
            map.SelectPlatform(map.PlatformData, false);
            map.DontSelectPlatform(1f);
        }
    }

    public override void Refresh() => UpdateProgress();

    /// <summary>Shows the structure done of the structure needed.</summary>
    public void UpdateProgress()
    {
        var building = Building;
        if (building == null)
        {
            _progress.Text = string.Empty;
            _bar.FillAmount = 0f;
            return;
        }
        var need = building.Params.Structure.Double;
        var done = building.Structure.Double;
        _progress.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(long)done} / {(long)need}");
        UI.UI.Map?.BuildingPopup.UpdateProgress((int)done, (int)need);
        _bar.FillAmount = need > 0 ? (float)(done / need) : 0f;
        _energy.Text = ((long)Profile.Profile.Instance.Energy.Double).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowNoEnergyTips()
    {
        if (NoEnergyTips.Count == 0 || NoEnergyTips[0].Active)
            return;
        foreach (var tip in NoEnergyTips)
            tip.Active = true;
    }

    public void CloseNoEnergyTips()
    {
        if (NoEnergyTips.Count == 0 || !NoEnergyTips[0].Active)
            return;
        foreach (var tip in NoEnergyTips)
            tip.Active = false;
    }

    protected override void OnOpen()
    {
        Texts.Apply();
        WindowLayout.FitWidth(_frame);
        foreach (var panel in Panels)
            panel.Show();
        if (UI.UI.Map is { } map)
        {
            map.TaskPanel.Hide();
            map.TipsPanel.Hide();
            map.BuildingPopup.Initialize(Building);
        }
        UpdateProgress();
        if (StartTips.Step == (int)StartTipId.AlternateWayToBuild)
            StartTips.CloseOneTip(StartTipId.AlternateWayToBuild);
        if (StartTips.Step == (int)StartTipId.TapTip)
        {
            StartTips.ShowTip(StartTipId.TapTip);
            StartTips.ShowTip(StartTipId.TapHoldTip);
            StartTips.CloseOneTip(StartTipId.ShopTip);
        }
    }

    protected override void OnClose()
    {
        _pressed = false;
        Auto = false;
        foreach (var panel in Panels)
            panel.Hide();
        if (UI.UI.Map is { } map)
        {
            if (map.CurrentTasks.Count > 0)
                map.TaskPanel.Show();
            if (Building is { State: BuildingState.Ready })
                map.BuildingPopup.Switch(false);
            map.Offer.ShowOffer();
        }
        CloseNoEnergyTips();
    }

    private void StartSound(float volume, float pitch)
    {
        if (Construction == null && AudioPlayer != null)
            Construction = Foundation.AudioPlayer.Output.CreatePlayer("Construction");
        if (Construction == null || AudioPlayer == null)
            return;
        Construction.Clip ??= AudioPlayer.UnderConstruction;
        Construction.Loop = true;
        Construction.Volume = volume;
        Construction.Pitch = pitch;
        if (!Construction.IsPlaying)
            Construction.Play();
    }

    private static bool ProducesPower(BuildingId id) =>
        id is BuildingId.PowerPlant or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant;

    // Power producers and a few kinds that need none never stay unpowered.
    private static bool KeepsOwnPower(Building building) =>
        building.Id is BuildingId.PowerPlant or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant
            or BuildingId.Church or BuildingId.DevHouse or BuildingId.Parking or BuildingId.Obelisk
        || (building.Id is not BuildingId.Cosmodrome and not BuildingId.MiningCenter
            && building.Params.Tags.Contains(BuildingTag.Other));

    private static int TreeIndex(ProtectedValue? meta)
    {
        if (meta == null)
            return -1;
        try
        {
            return meta.Int;
        }
        catch (Exception e) when (e is FormatException or OverflowException or NotImplementedException)
        {
            return -1;
        }
    }
}
