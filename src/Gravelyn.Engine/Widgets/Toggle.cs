using System.Numerics;

namespace Gravelyn.Engine.Widgets;

/// <summary>A switch that flips on a tap and shows its state with the on and off images.</summary>
public class Toggle : Sprite
{
    private bool _on;

    public Toggle(string name = "", bool on = false) : base(name, Images.ToggleOff)
    {
        Size = new Vector2(96f, 48f);
        // a finger-sized target around the small switch
        Collider = new WidgetCollider { Size = new Vector2(96f, Theme.MinHitSize) };
        IsOn = on;
    }

    public bool IsOn
    {
        get => _on;
        set
        {
            ImageName = value ? Images.ToggleOn : Images.ToggleOff;
            if (_on == value)
                return;
            _on = value;
            Changed?.Invoke(this, value);
        }
    }

    public event Action<Toggle, bool>? Changed;

    protected internal override void OnClick()
    {
        IsOn = !IsOn;
        base.OnClick();
    }
}
