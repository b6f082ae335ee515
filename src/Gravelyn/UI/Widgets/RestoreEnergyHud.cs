using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>The gym's restore efficiency: a bar that empties by a tenth with each counted restore.</summary>
public sealed class RestoreEnergyHud
{
    private const float Length = 240f;
    private readonly Widget _root;
    private readonly Sprite _fill;
    private readonly GameLabel _label;

    public RestoreEnergyHud(Widget frame, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _root = frame.Add(new Widget("RestoreEnergyHud") { Size = new Vector2(Length + 80f, 40f), Position = position, Active = false });
        _root.Add(new Sprite("RestoreEnergyIcon", Images.Energy) { Size = new Vector2(40f), Position = new Vector2(-Length / 2f - 24f, 0f) });
        var track = _root.Add(new Sprite("RestoreEnergyTrack", Images.BarTrack) { Size = new Vector2(Length, Theme.BarHeight) });
        _fill = track.Add(new Sprite("RestoreEnergyFill", Images.BarFill) { Color = Theme.Energy, Size = new Vector2(Length, Theme.BarHeight) });
        _fill.AnchorMin = _fill.AnchorMax = new Vector2(0f, 0.5f);
        _fill.Pivot = new Vector2(0f, 0.5f);
        _label = _root.Add(new GameLabel("RestoreEnergyValue") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Position = new Vector2(Length / 2f + 40f, 0f), Size = new Vector2(80f, 40f) });
    }

    public bool Active
    {
        get => _root.Active;
        set => _root.Active = value;
    }

    /// <summary>The shown efficiency, from 0 to 1.</summary>
    public float Efficiency { get; private set; } = 1f;

    public void Refresh(float efficiency, bool spring)
    {
        Efficiency = Math.Clamp(efficiency, 0f, 1f);
        _fill.Size = new Vector2(MathF.Max(Theme.BarHeight, Efficiency * Length), Theme.BarHeight);
        _label.SetText(((int)MathF.Round(Efficiency * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (spring)
            _label.Scale = new Vector2(1.2f);
        else
            _label.Scale = Vector2.One;
    }
}
