using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// A named generated image, tinted by <see cref="Widget.Color"/>. An image with borders stretches as a
/// nine-slice, keeping its corners; <see cref="FillAmount"/> shows the image from the left up to that share.
/// </summary>
public class Sprite : Widget, IDrawnWidget
{
    public Sprite(string name = "", string image = "") : base(name)
    {
        ImageName = image;
    }

    public string ImageName { get; set; }

    /// <summary>0 to 1: the share of the width shown, from the left (bars).</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;

    public WidgetDrawKind DrawKind => WidgetDrawKind.Image;

    /// <summary>The image's description; null for a name no image has.</summary>
    public ImageDefinition? Image => Images.Find(ImageName);

    public void Prepare(UIRoot root)
    {
    }
}

/// <summary>A window or dialog background: the rounded panel image in the panel colour, over a soft shadow.</summary>
public class Panel : Sprite
{
    public Panel(string name = "") : base(name, Images.Panel)
    {
    }

    /// <summary>Draws <see cref="Images.Shadow"/> under the panel, <see cref="Theme.ShadowOffset"/> down.</summary>
    public bool Shadow { get; set; } = true;
}

/// <summary>
/// A pressable image with a caption; its collider makes it take the pointer. A disabled button takes
/// nothing and shows at the disabled alpha.
/// </summary>
public class Button : Sprite
{
    private bool _enabled = true;

    public Button(string name = "", string image = Images.ButtonPrimary, string caption = "") : base(name, image)
    {
        Collider = new WidgetCollider();
        ShowsPointer = true;
        Caption = Add(new Label(name + ".Caption")
        {
            Text = caption,
            Bold = true,
            FontSize = Theme.BodySize,
            Alignment = TextAlign.Center,
            Color = TextColorFor(image),
            Overflow = TextOverflow.Shrink,
        });
        Caption.Stretch(Theme.Unit);
    }

    public Label Caption { get; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Collider!.Enabled = value;
            Alpha = value ? 1f : Theme.DisabledAlpha;
        }
    }

    /// <summary>The press look: a little smaller while held.</summary>
    protected internal override void OnPress(bool down)
    {
        Scale = down ? new System.Numerics.Vector2(Theme.PressedScale) : System.Numerics.Vector2.One;
        base.OnPress(down);
    }

    public static Color TextColorFor(string image) => image == Images.ButtonSecondary ? Theme.Accent : Theme.TextOnColor;
}
