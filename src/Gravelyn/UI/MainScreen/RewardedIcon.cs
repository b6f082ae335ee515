using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>The icon that flies from the middle of the screen to the status bar when a rewarded bubble pays.</summary>
public sealed class RewardedIcon
{
    public const float FlyTime = 2.5f;

    public RewardedIcon(Widget parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Root = parent.Add(new Widget("RewardedIcon") { Active = false, Depth = int.MinValue / 2 + 4 });
        Image = Root.Add(new GameSprite("Image", Images.Star));
        Image.Collider = null;
        Label = Root.Add(new GameLabel("Label")
        {
            FontSize = Theme.FloatingTextSize,
            Bold = true,
            Color = Theme.TextOnColor,
            OutlineWidth = Theme.FloatingTextOutline,
            Alignment = TextAlign.Center,
            Size = new Vector2(300f, Theme.FloatingTextSize * 1.4f),
            Position = new Vector2(0f, 70f),
        });
    }

    public Widget Root { get; }

    public GameSprite Image { get; }

    public GameLabel Label { get; }

    public void Show(string image, int width, int height, string text)
    {
        Root.Position = Vector2.Zero;
        Root.Alpha = 1f;
        Root.Active = true;
        Image.SpriteName = image;
        Image.Size = new Vector2(width, height);
        Label.Text = text;
    }

    /// <summary>Fades out on its way to a point given with y up, as the scene's positions are.</summary>
    public void FlyAway(Vector3 to)
    {
        var target = new Vector2(to.X, -to.Y);
        Tween.Value(1f, 0f, FlyTime, v => Root.Alpha = v).PlayForward();
        new Tween<Vector2>(Root.Position, target, FlyTime, v => Root.Position = v, Vector2.Lerp).PlayForward();
    }
}
