/*
 * Lays out a fixed-size achievement row once in its constructor and fills it through Initialize.
 * The icon takes a square at the left as wide as the row is high, and the two texts share the
 * rest, title above description.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>One row of the achievements: an icon, a title and a description, dimmed while locked.</summary>
public sealed class MyAchievementsRow : Widget
{
    /// <summary>
    /// Black at an alpha of 80/255, about 0.31. It tints the two texts; the icon keeps its colour
    /// in either state.
    /// </summary>
    public static readonly Color Locked = new(0f, 0f, 0f, 80f / 255f);

    public MyAchievementsRow(float width, float height) : base("MyAchievementsRow")
    {
        Size = new Vector2(width, height);
        var background = Add(new Sprite("Background", Images.Header));
        background.Stretch();
        Icon = Add(new GameSprite("Icon", Images.Star) { Size = new Vector2(height - 2f * Theme.Gap) });
        Icon.AnchorTo(new Vector2(0f, 0.5f));
        Icon.Position = new Vector2(Theme.Gap, 0f);
        // The text starts at x = height, just past the icon's square, and gives up Padding at the
        // right. Each text gets half the height less one Unit, the same Unit it is moved in from
        // its edge.
        Title = Add(new GameLabel("Title") { FontSize = Theme.BodySize, Bold = true, Alignment = TextAlign.Left, Overflow = TextOverflow.Shrink, Size = new Vector2(width - height - Theme.Padding, height / 2f - Theme.Unit) });
        Title.AnchorTo(Vector2.Zero);
        Title.Position = new Vector2(height, Theme.Unit);
        Description = Add(new GameLabel("Description") { FontSize = Theme.CaptionSize, Alignment = TextAlign.Left, Wrap = true, Overflow = TextOverflow.Shrink, Size = new Vector2(width - height - Theme.Padding, height / 2f - Theme.Unit) });
        Description.AnchorTo(new Vector2(0f, 1f));
        Description.Position = new Vector2(height, -Theme.Unit);
    }

    public GameSprite Icon { get; }

    public GameLabel Title { get; }

    public GameLabel Description { get; }

    public void Initialize(string id, string title, string description, bool unlocked)
    {
        // An achievement without an image of its own id gets the star.
        Icon.SpriteName = Images.Exists(id) ? id : Images.Star;
        Title.SetLocalizedText(title);
        Description.SetLocalizedText(description);
        var color = unlocked ? Color.White : Locked;
        Title.Color = color;
        Description.Color = color;
    }
}
