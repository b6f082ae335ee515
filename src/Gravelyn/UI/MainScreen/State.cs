/*
 * Builds the status bar and keeps it moving. Awake lays out the chips and binds their buttons, and
 * Start decides again which buttons show. Refresh then sets targets, colours and flags from the
 * profile and the town totals, while the Animate methods start a slide after a single change.
 * Neither of them moves anything by itself: Step, run by Update each frame, advances the gauges,
 * the bounces and the blinking. Awake must have run before the other members are used, since it
 * creates the widgets they work on.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;
using RColor = Gravelyn.Engine.Rendering.Color;

namespace Gravelyn.Windows;

/// <summary>
/// The status bar across the top of the screen: credits, iron, concrete, gold and ruby keys, energy,
/// power, population and the level with its experience. It redraws from the town totals every second
/// and animates each change the profile's operations report.
/// </summary>
public partial class State : Script
{
    /// <summary>How long every animation after a change runs.</summary>
    public const float Delay = 1.5f;

    public static readonly RColor ColorGreen = RColor.FromBytes(36, 255, 0);
    public static readonly RColor ColorRed = RColor.FromBytes(255, 36, 0);
    public static readonly RColor ColorWhite = RColor.FromBytes(255, 255, 255);
    public static readonly RColor ColorDef = RColor.FromBytes(255, 255, 255);

    private const float ChipWidth = 180f;
    private const float PlusSize = Theme.MinHitSize * 0.6f;
    private const float ChipHeight = 80f;
    private const float BounceTime = 0.3f;
    private const float BlinkPeriod = 0.8f;

    private readonly List<SmoothValueProgress> _gauges = [];
    /// <summary>
    /// Number labels now bouncing, each with the time its bounce began; Step adds and removes the
    /// entries.
    /// </summary>
    private readonly List<(Label Label, float Start)> _bounces = [];
    /// <summary>
    /// Holds what callers allowed, apart from what is visible: a button can be allowed here and
    /// still hidden because it is not available.
    /// </summary>
    private readonly HashSet<GameButton> _canBuy = [];
    /// <summary>
    /// False until the first full Refresh, which lets that one set the gauges with no slide.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// The design width the bar was last scaled for; starting at zero makes the first Step with a
    /// root work out the scale.
    /// </summary>
    private float _laidOutWidth;
    /// <summary>
    /// Seconds since the gold key number began to bounce; a negative value means it is at rest.
    /// </summary>
    private float _goldBounce = -1f;
    private float _rubyBounce = -1f;

    public SmoothValueProgress Credits = null!;
    public SmoothValueProgress Iron = null!;
    public SmoothValueProgress Concrete = null!;
    public SmoothValueProgress Power = null!;
    public SmoothValueProgress Energy = null!;
    public SmoothValueProgress Exp = null!;
    public SmoothValueProgress Population = null!;
    public GameLabel GoldKeys = null!;
    public GameLabel RubyKeys = null!;
    public GameLabel Level = null!;
    public GameButton GoldKeysButton = null!;
    public GameButton RubyKeysButton = null!;
    public GameButton CreditsKeysButton = null!;
    public GameButton IronKeysButton = null!;
    public GameButton ConcreteKeysButton = null!;
    public GameButton RestoreEnergyButton = null!;

    /// <summary>The pulse beside the energy gauge while energy runs low.</summary>
    public Sprite RestoreEnergyPlus = null!;

    /// <summary>
    /// Decided in Refresh from the energy level and drawn by Step, so the dot changes only after a
    /// Refresh.
    /// </summary>
    public bool RestoreEnergyPulse { get; private set; }

    /// <summary>The whole bar, scaled down when the screen is too narrow for it.</summary>
    public Widget Bar { get; private set; } = null!;

    public static State? Instance { get; private set; }

    /// <summary>Whether the energy gauge of the building popup's boost blinks; the popup sets it.</summary>
    public static Func<bool> BoostPlaying { get; set; } = static () => false;

    protected override void Awake()
    {
        Instance = this;
        var canvas = UICanvas.Current?.Root;
        Bar = new Widget("StatusBar") { Depth = int.MaxValue / 2 };
        canvas?.Add(Bar);
        Bar.AnchorMin = Bar.AnchorMax = Bar.Pivot = Vector2.Zero;
        Bar.Size = new Vector2(10 * ChipWidth + 9 * Theme.Unit, Theme.StatusBarHeight);
        Bar.Position = new Vector2(Theme.Unit, 0f);

        // Each call below places its chip at x and moves x on, so the order of the calls is the
        // order of the chips from left to right.
        var x = 0f;
        Credits = Gauge(Images.Credits, Theme.Credits, ref x, out var credits);
        Iron = Gauge(Images.Iron, Theme.Iron, ref x, out var iron);
        Concrete = Gauge(Images.Concrete, Theme.Concrete, ref x, out var concrete);
        GoldKeys = KeyChip(Images.GoldKey, ref x, out GoldKeysButton);
        RubyKeys = KeyChip(Images.RubyKey, ref x, out RubyKeysButton);
        Energy = Gauge(Images.Energy, Theme.Energy, ref x, out var energy);
        Power = Gauge(Images.Power, Theme.Power, ref x, out _, buy: false);
        Population = Gauge(Images.Population, Theme.Population, ref x, out _, buy: false);
        Exp = Gauge(Images.Star, Theme.Experience, ref x, out _, buy: false);
        // These four gauges were made with a buy button, so the values cannot be null; only the
        // gauges made with buy: false give null.
        CreditsKeysButton = credits!;
        IronKeysButton = iron!;
        ConcreteKeysButton = concrete!;
        RestoreEnergyButton = energy!;
        // the level stands on the star
        Level = Exp.Value.Parent!.Children[0].Add(new GameLabel("Level")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            VerticalAlignment = VerticalAlign.Middle,
            Overflow = TextOverflow.Shrink,
            Text = "1",
        });
        Level.Stretch(10f);
        // The dot is a child of the energy chip, not of the button, so hiding the button does not
        // hide it.
        RestoreEnergyPlus = RestoreEnergyButton.Widget.Parent!.Add(new Sprite("RestoreEnergyPlus", Images.Dot)
        {
            Size = new Vector2(18f),
            Color = Theme.Energy,
            Active = false,
        });
        RestoreEnergyPlus.AnchorMin = RestoreEnergyPlus.AnchorMax = new Vector2(1f, 0f);
        RestoreEnergyPlus.Position = new Vector2(-10f, 10f);
        // Step changes the bar's alpha only for gauges with this flag, here power and energy.
        Power.HasBlink = true;
        Power.Reversed = true;
        Energy.HasBlink = true;
        Energy.Reversed = true;
        // Falls back to a search of the scene when no navigator is registered yet. If neither
        // gives one, the buttons are left unbound.
        if ((UI.UI.Navigator ?? FindObjectOfType<Navigator>()) is { } navigator)
        {
            GoldKeysButton.Bind(navigator, "OpenGameShop");
            RubyKeysButton.Bind(navigator, "OpenGameShop");
            // The last argument tells the packages apart: 0 for credits, 1 for iron and 2 for
            // concrete.
            CreditsKeysButton.Bind(navigator, "OpenExchangePackage", "0");
            IronKeysButton.Bind(navigator, "OpenExchangePackage", "1");
            ConcreteKeysButton.Bind(navigator, "OpenExchangePackage", "2");
            RestoreEnergyButton.Bind(navigator, "OpenRestoreEnergy");
        }
        RestoreEnergyButton.Widget.Active = RestoreEnergyButton.Available;
        // the buttons of a shop the game does not have yet stay away
        CanBuyKeys(true, true);
        // Also records the permission in _canBuy, which Start reads, so a button that is
        // unavailable now can still appear then.
        CanBuyResources(true);
    }

    // the shops are made after the bar: once they all stand, the buy buttons that have one show
    protected override void Start()
    {
        // Availability is asked again, but a permission withdrawn since Awake still counts,
        // because the button must also be in _canBuy.
        foreach (var button in new[] { GoldKeysButton, RubyKeysButton, CreditsKeysButton, IronKeysButton, ConcreteKeysButton })
            button.Widget.Active = _canBuy.Contains(button) && button.Available;
        RestoreEnergyButton.Widget.Active = RestoreEnergyButton.Available;
    }

    protected override void OnDestroy()
    {
        // The bar hangs on the canvas, so it has to be taken off here explicitly.
        Bar.Parent?.Remove(Bar);
        // If a newer bar has already taken Instance, it must not be cleared by the old one going
        // away.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    // one chip: the icon, the number and a bar in the role colour with its ghost
    private SmoothValueProgress Gauge(string icon, RColor color, ref float x, out GameButton? button, bool buy = true)
    {
        var chip = Chip(icon, ref x);
        // Chip adds the icon first and the number second. This index, and the Children[0] that
        // Awake uses to put the level on the star, rely on that order.
        var label = (GameLabel)chip.Children[1];
        // the number and the bar stop short of the buy button, so a long number shrinks instead of running under it
        var room = buy ? PlusSize + 4f : 0f;
        label.Size = new Vector2(ChipWidth - 64f - room, 36f);
        label.Position = new Vector2(58f, 10f);
        var track = chip.Add(new Sprite(chip.Name + ".Track", Images.BarTrack) { Size = new Vector2(ChipWidth - 72f - room, Theme.BarHeight) });
        track.AnchorMin = track.AnchorMax = track.Pivot = Vector2.Zero;
        track.Position = new Vector2(58f, 48f);
        var ghost = track.Add(new Sprite(chip.Name + ".Ghost", Images.BarFill) { Color = color with { A = 0.45f } });
        ghost.Stretch();
        var fill = track.Add(new Sprite(chip.Name + ".Fill", Images.BarFill) { Color = color });
        fill.Stretch();
        var gauge = new SmoothValueProgress(label, fill, ghost);
        gauge.Set(0, 0, null);
        // Step walks this list, so a gauge left out of it would take new values but not be
        // advanced.
        _gauges.Add(gauge);
        button = buy ? PlusButton(chip) : null;
        return gauge;
    }

    private GameLabel KeyChip(string icon, ref float x, out GameButton button)
    {
        // Keys have no maximum, so this chip gets a plain number and no gauge. Its bounce runs on
        // its own timer instead of the gauge's Spring flag.
        var chip = Chip(icon, ref x);
        var label = (GameLabel)chip.Children[1];
        label.Size = new Vector2(ChipWidth - 70f - PlusSize, ChipHeight - 16f);
        label.Position = new Vector2(58f, 8f);
        label.FontSize = Theme.BodySize;
        label.Text = "0";
        button = PlusButton(chip);
        return label;
    }

    private Sprite Chip(string icon, ref float x)
    {
        var chip = Bar.Add(new Sprite("Chip." + icon, Images.Header) { Size = new Vector2(ChipWidth, ChipHeight) });
        chip.AnchorMin = chip.AnchorMax = chip.Pivot = Vector2.Zero;
        // Centres the chip in the height of the bar.
        chip.Position = new Vector2(x, (Theme.StatusBarHeight - ChipHeight) / 2f);
        // One chip width plus one gap: the second chip starts at 180 + Theme.Unit, the third at
        // twice that.
        x += ChipWidth + Theme.Unit;
        var glyph = chip.Add(new Sprite(chip.Name + ".Icon", icon) { Size = new Vector2(44f) });
        glyph.AnchorMin = glyph.AnchorMax = new Vector2(0f, 0.5f);
        glyph.Pivot = new Vector2(0f, 0.5f);
        glyph.Position = new Vector2(8f, 0f);
        var label = chip.Add(new GameLabel(chip.Name + ".Value")
        {
            FontSize = Theme.CaptionSize + 2f,
            Bold = true,
            Color = ColorDef,
            Alignment = TextAlign.Left,
            Overflow = TextOverflow.Shrink,
        });
        label.AnchorMin = label.AnchorMax = label.Pivot = Vector2.Zero;
        return chip;
    }

    private static GameButton PlusButton(Widget chip)
    {
        // The returned button wraps this sprite, and the badge is its child, so switching the
        // button's widget off hides both.
        var plus = chip.Add(new GameSprite(chip.Name + ".Buy", Images.ButtonPositive) { Size = new Vector2(PlusSize) });
        plus.AnchorMin = plus.AnchorMax = plus.Pivot = new Vector2(1f, 0.5f);
        plus.Position = new Vector2(-6f, 0f);
        var badge = plus.Add(new Sprite(chip.Name + ".Badge", Images.Plus) { Size = new Vector2(26f), Color = Theme.TextOnColor });
        // Without a collider the badge does not catch presses meant for the button beneath it.
        badge.Collider = null;
        return new GameButton(plus) { ScaleDown = Theme.PressedScale, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime };
    }

    /// <summary>Redraws from the main loop's totals.</summary>
    public virtual void Refresh()
    {
        // Before the main loop has totals there is nothing to measure against, so the bar is left
        // as it is.
        if (MainLoop.TownParams is { } totals)
            Refresh(totals);
    }

    public void Refresh(TownParams townParams)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var profile = Profile.Profile.Instance;
        var level = ProfileHelper.GetTownLevel();
        var e0 = GameData.Town.GetExp(level);
        var e1 = GameData.Town.GetExp(level + 1);
        // The first call puts the gauges straight at their values; later ones let them slide for a
        // second.
        var time = _initialized ? 1f : 0f;
        var stock = profile.Resources;
        SetGauge(Credits, stock.Credits, townParams.CreditsMax, time);
        SetGauge(Iron, stock.Iron, townParams.IronMax, time);
        SetGauge(Concrete, stock.Concrete, townParams.ConcreteMax, time);
        SetGauge(Power, townParams.Power, townParams.PowerInc, time);
        SetGauge(Energy, profile.Energy, townParams.EnergyMax, time);
        Energy.ForceBlink = BoostPlaying();
        SetGauge(Population, profile.Population, townParams.PopulationMax, time);
        // Shows progress within the current level only. If the level starts at 1000 and the next
        // at 1500, 1200 experience shows as 200 of 500.
        Exp.Set(Amounts.ToDouble(profile.Exp) - e0, e1 - e0, time);
        ShowNumber(Level, level);
        ShowNumber(GoldKeys, stock.GoldKeys.Long);
        ShowNumber(RubyKeys, stock.RubyKeys.Long);

        Paint(Credits, stock.Credits, townParams.CreditsMax);
        Paint(Iron, stock.Iron, townParams.IronMax);
        Paint(Concrete, stock.Concrete, townParams.ConcreteMax);
        Paint(Population, profile.Population, townParams.PopulationMax);
        // Energy turns green only above its maximum, whereas the gauges passed to Paint turn green
        // on reaching it.
        Energy.Value.Color = Amounts.ToDouble(profile.Energy) > Amounts.ToDouble(townParams.EnergyMax) ? ColorGreen : ColorDef;

        // the fill the gauge slides to, not where its bar stands now
        var energyMax = Amounts.ToDouble(townParams.EnergyMax);
        // Below a tenth of the maximum the dot pulses: 9 of 100 does, 10 of 100 does not. A
        // maximum of zero counts as low, and testing it first avoids the division.
        RestoreEnergyPulse = energyMax <= 0 || Amounts.ToDouble(profile.Energy) / energyMax < 0.1;
        // With the map closed the level-up is not lost: the condition still holds at the next
        // Refresh, which tries again.
        if (profile.TownLevelMax.Int < level && UI.UI.Map is { Opened: true })
            ProfileHelper.LevelUp();
        _initialized = true;
    }

    // a text is made only when its number changes: the bar is refreshed every few seconds
    private static void ShowNumber(GameLabel label, long value)
    {
        // Twenty characters hold any long, including the longest, the minimum value with its sign,
        // so TryFormat has room.
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        if (!label.Text.AsSpan().SequenceEqual(digits[..length]))
            label.Text = new string(digits[..length]);
    }

    private static void SetGauge(SmoothValueProgress gauge, ProtectedValue value, ProtectedValue max, float time) =>
        gauge.Set(Amounts.ToDouble(value), Amounts.ToDouble(max), time);

    private static void Paint(SmoothValueProgress gauge, ProtectedValue amount, ProtectedValue max)
    {
        var top = Amounts.ToDouble(max);
        // A maximum of zero keeps the default colour; otherwise an empty stock with no storage
        // would count as full.
        gauge.Value.Color = top != 0 && Amounts.ToDouble(amount) >= top ? ColorGreen : ColorDef;
    }

    /// <summary>The common step of the animations: a plain slide when silent, else one that shows the change.</summary>
    public static void Animate(SmoothValueProgress bar, double value, double max, float delay, bool silent)
    {
        ArgumentNullException.ThrowIfNull(bar);
        // Keeps a negative amount from reaching the gauge.
        if (value < 0)
            value = 0;
        if (silent)
            bar.Set(value, max, delay);
        else
            bar.Change(value, max, delay);
    }

    /// <summary>
    /// Empty totals stand in until the main loop has its own, so the animations can run without a
    /// null check.
    /// </summary>
    private static TownParams Totals => MainLoop.TownParams ?? new TownParams();

    private static Profile.Profile P => Profile.Profile.Instance;

    /// <summary>
    /// Reads the amount from the profile as it is now, so the profile must be changed before this
    /// is called.
    /// </summary>
    public void AnimateCredits(bool silent) =>
        Animate(Credits, Amounts.ToDouble(P.Resources.Credits), Amounts.ToDouble(Totals.CreditsMax), Delay, silent);

    public void AnimateIron(bool silent) =>
        Animate(Iron, Amounts.ToDouble(P.Resources.Iron), Amounts.ToDouble(Totals.IronMax), Delay, silent);

    public void AnimateConcrete(bool silent) =>
        Animate(Concrete, Amounts.ToDouble(P.Resources.Concrete), Amounts.ToDouble(Totals.ConcreteMax), Delay, silent);

    public void AnimatePopulation(bool silent) =>
        Animate(Population, Amounts.ToDouble(P.Population), Amounts.ToDouble(Totals.PopulationMax), Delay, silent);

    public void AnimateEnergy(bool silent) =>
        Animate(Energy, Amounts.ToDouble(P.Energy), Amounts.ToDouble(Totals.EnergyMax), Delay, silent);

    public void AnimatePower(bool silent) =>
        Animate(Power, Amounts.ToDouble(Totals.Power), Amounts.ToDouble(Totals.PowerInc), Delay, silent);

    public void AnimateGoldKeys(bool silent)
    {
        // Zero starts the timer that Step advances, or restarts a bounce already running. Refresh
        // then writes the new number.
        _goldBounce = 0f;
        Refresh();
    }

    public void AnimateRubyKeys(bool silent)
    {
        _rubyBounce = 0f;
        Refresh();
    }

    public void AnimateResources(Resources changed, bool silent)
    {
        ArgumentNullException.ThrowIfNull(changed);
        // Any nonzero change counts, so spending animates as well as earning; untouched stocks
        // stay still.
        if (Amounts.ToDouble(changed.Credits) != 0)
            AnimateCredits(silent);
        if (Amounts.ToDouble(changed.Iron) != 0)
            AnimateIron(silent);
        if (Amounts.ToDouble(changed.Concrete) != 0)
            AnimateConcrete(silent);
    }

    public void AnimateExp(double from, double to, bool silent)
    {
        var level = ProfileHelper.GetTownLevel();
        var e0 = GameData.Town.GetExp(level);
        var e1 = GameData.Town.GetExp(level + 1);
        // When the gain crosses into another level, the gauge is emptied first so that it fills
        // from the new level's start. With a level starting at 1000 and the next at 1500, going
        // from 950 to 1100 resets it and then runs to 100 of 500.
        if (GameData.Town.GetLevel(from) < GameData.Town.GetLevel(to))
            Exp.Set(0, (string?)null);
        Animate(Exp, to - e0, e1 - e0, Delay, silent);
        Level.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    public void CanBuyKeys(bool goldKeys, bool rubyKeys)
    {
        Enable(GoldKeysButton, goldKeys);
        Enable(RubyKeysButton, rubyKeys);
    }

    public void CanBuyResources(bool buy)
    {
        Enable(CreditsKeysButton, buy);
        Enable(IronKeysButton, buy);
        Enable(ConcreteKeysButton, buy);
    }

    /// <summary>The flag the last caller left on a buy button.</summary>
    public bool CanBuy(GameButton button) => _canBuy.Contains(button);

    // the flag is kept; the button shows only once a shop exists to open
    private void Enable(GameButton button, bool enabled)
    {
        if (enabled)
            _canBuy.Add(button);
        else
            _canBuy.Remove(button);
        // Being allowed is not enough to show the button: it must also be available.
        button.Widget.Active = enabled && button.Available;
    }

    protected override void Update() => Step();

    /// <summary>The frame's animation of the bar: the gauges' slides, the bounces and blinks.</summary>
    public void Step()
    {
        var root = Bar.Root;
        // The scale is worked out only when the design width changes, and not before the bar has a
        // root.
        if (root != null && root.DesignWidth != _laidOutWidth)
        {
            _laidOutWidth = root.DesignWidth;
            // Leaves one unit free at each side and never enlarges. A bar 2000 wide with 1500 to
            // spare is scaled to 0.75; with 2500 it stays at 1.
            var scale = MathF.Min(1f, (_laidOutWidth - 2f * Theme.Unit) / Bar.Size.X);
            Bar.Scale = new Vector2(scale);
        }
        var now = Engine.Timing.Time.TimeSinceStart;
        foreach (var gauge in _gauges)
        {
            gauge.Step();
            if (gauge.Spring)
            {
                // Spring is a one-time signal: clearing it here makes each one start a single
                // bounce rather than one per frame.
                gauge.Spring = false;
                _bounces.Add((gauge.Value, now));
            }
            // The alpha swings between 1 and 0.1 once every 0.8 seconds, and goes back to 1 when
            // the blinking ends.
            if (gauge.HasBlink)
                gauge.Progress.Alpha = gauge.Blink ? 0.55f + 0.45f * MathF.Cos(now * MathF.Tau / BlinkPeriod) : 1f;
        }
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (var i = _bounces.Count - 1; i >= 0; i--)
        {
            var (label, start) = _bounces[i];
            var done = Bounce(label, now - start);
            if (done)
                _bounces.RemoveAt(i);
        }
        StepKeyBounce(GoldKeys, ref _goldBounce);
        StepKeyBounce(RubyKeys, ref _rubyBounce);
        RestoreEnergyPlus.Active = RestoreEnergyPulse;
        // Swings the dot between 0.75 and 1.25 of its size once a second.
        if (RestoreEnergyPulse)
            RestoreEnergyPlus.Scale = new Vector2(1f + 0.25f * MathF.Sin(now * MathF.Tau));
    }

    private static void StepKeyBounce(Label label, ref float elapsed)
    {
        if (elapsed < 0f)
            return;
        elapsed += Engine.Timing.Time.DeltaTime;
        // Back to the resting value, so later frames leave the label alone.
        if (Bounce(label, elapsed))
            elapsed = -1f;
    }

    // a short hop of the number; true when over
    private static bool Bounce(Label label, float elapsed)
    {
        var t = elapsed / BounceTime;
        // Half a sine wave: at 0.15 of the 0.3 seconds the number is largest, at 1.25. From the
        // end on the scale is set to exactly one, so a late frame leaves no remainder.
        label.Scale = t >= 1f ? Vector2.One : new Vector2(1f + 0.25f * MathF.Sin(t * MathF.PI));
        return t >= 1f;
    }
}
