using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The gym's restore state on its page: one indicator per restore of the period, the used ones
/// blinking from the last backwards, and the rate with the time until the period ends.
/// </summary>
public sealed class RestoreEnergyHud
{
    /// <summary>Restores in a period before the gym yields nothing: each takes a tenth.</summary>
    public const int IndicatorCount = 10;

    private const float IndicatorSize = 28f;
    private const float IndicatorStep = IndicatorSize + Theme.Unit;
    private const float Width = 640f;
    private readonly Widget _root;
    private readonly Vector2[] _homes = new Vector2[IndicatorCount];

    public RestoreEnergyHud(Widget frame, SceneObject owner, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(owner);
        _root = frame.Add(new Widget("RestoreEnergyHud") { Size = new Vector2(Width, 96f), Position = position, Active = false });
        var row = _root.Add(new Widget("Indicators") { Size = new Vector2(Width, 40f), Position = new Vector2(0f, -24f) });
        row.Add(new Sprite("RestoreEnergyIcon", Images.Energy) { Size = new Vector2(40f), Position = new Vector2(-IndicatorCount * IndicatorStep / 2f - 24f, 0f) });
        for (var i = 0; i < IndicatorCount; i++)
        {
            _homes[i] = new Vector2((i - (IndicatorCount - 1) / 2f) * IndicatorStep + 8f, 0f);
            var sprite = row.Add(new GameSprite("Indicator" + i, Images.Dot) { Size = new Vector2(IndicatorSize), Position = _homes[i], Color = Theme.Energy });
            Indicators.Add(sprite);
            var blink = new SceneObject("IndicatorBlink" + i, owner.Transform).AddComponent<ColorSpring>();
            blink.Target = sprite;
            blink.From = Theme.Energy;
            blink.To = Theme.BarTrack;
            blink.Speed = 4f;
            blink.Enabled = false;
            Blinks.Add(blink);
            var bounce = new SceneObject("IndicatorBounce" + i, owner.Transform).AddComponent<PositionSpring>();
            bounce.From = new Vector3(0f, -10f, 0f);
            bounce.To = new Vector3(0f, 10f, 0f);
            bounce.Speed = 20f;
            bounce.Dumping = 2.5f;
            bounce.Enabled = false;
            Bounces.Add(bounce);
        }
        Timer = _root.Add(new GameLabel("RestoreEnergyTimer")
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.TextMuted,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(Width, 40f),
            Position = new Vector2(0f, 28f),
        });
    }

    public List<GameSprite> Indicators { get; } = [];

    /// <summary>The blink of each indicator, in the indicators' order.</summary>
    public List<ColorSpring> Blinks { get; } = [];

    /// <summary>The bounce of each indicator, in the indicators' order.</summary>
    public List<PositionSpring> Bounces { get; } = [];

    public GameLabel Timer { get; }

    public bool Active
    {
        get => _root.Active;
        set => _root.Active = value;
    }

    /// <summary>The shown efficiency, from 0 to 1.</summary>
    public float Efficiency { get; private set; } = 1f;

    /// <summary>Reads the shown building's restore record; a building without one, or a damaged one, changes nothing.</summary>
    public void Refresh(float efficiency, bool spring)
    {
        var meta = UI.BuildingPage?.Building?.Meta?.String;
        if (meta == null || !TryRead(meta, out var start, out var uses, out var frozen))
            return;
        Efficiency = Math.Clamp(efficiency, 0f, 1f);
        var reference = frozen ?? TimeHelper.TimeSecondsUtc;
        for (var i = 0; i < Indicators.Count; i++)
            Blinks[i].Enabled = i >= Indicators.Count - uses;
        var rate = (int)Math.Round(efficiency * 100.0, MidpointRounding.ToEven);
        var left = TimeSpan.FromSeconds(start + (long)GameSettings.RestoreEnergyTimeout.TotalSeconds - reference);
        Timer.SetLocalizedText("%RestoreEnergy.Timer%", rate, TimeHelper.TimeSpanToString(left));
        if (uses <= 0 || !spring)
            return;
        var bounced = uses > Indicators.Count ? -1 : Indicators.Count - (int)uses;
        if (bounced >= 0)
        {
            Bounces[bounced].Reset();
            Bounces[bounced].Enabled = true;
        }
        foreach (var blink in Blinks)
            blink.Sync();
    }

    /// <summary>Moves the bouncing indicators; the page calls it every frame.</summary>
    public void Update()
    {
        for (var i = 0; i < Indicators.Count; i++)
        {
            var offset = Bounces[i].Enabled ? Bounces[i].Transform.LocalPosition : Vector3.Zero;
            Indicators[i].Position = _homes[i] + new Vector2(offset.X, offset.Y);
        }
    }

    // "S/N" or "S/N/F": the period's start and its restores, and the time the countdown stands at
    private static bool TryRead(string meta, out long start, out long uses, out long? frozen)
    {
        frozen = null;
        uses = 0;
        var parts = meta.Split('/');
        if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out start)
            || !long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out uses))
        {
            start = 0;
            return false;
        }
        if (parts.Length > 2 && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var held))
            frozen = held;
        return true;
    }
}
