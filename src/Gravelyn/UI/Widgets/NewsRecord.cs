/*
 * Lays out a fixed-size news row once in the constructor, after which Initialize only swaps the
 * icon's image and the text, so one row can be filled again with other news.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>One line of the news: an icon and a text.</summary>
public sealed class NewsRecord : Widget
{
    public const float IconSize = 64f;

    public NewsRecord(float width, float height) : base("NewsRecord")
    {
        // The text width gives up the icon and three paddings, in step with the offsets used here:
        // the icon sits at one padding and the text at IconSize plus two.
        Size = new Vector2(width, height);
        Icon = Add(new GameSprite("Icon") { Size = new Vector2(IconSize) });
        Icon.AnchorTo(new Vector2(0f, 0.5f));
        Icon.Position = new Vector2(Theme.Padding, 0f);
        Message = Add(new GameLabel("Message")
        {
            FontSize = Theme.BodySize,
            Wrap = true,
            Color = Theme.Text,
            Alignment = TextAlign.Left,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(width - IconSize - 3f * Theme.Padding, height - Theme.Unit),
            MarkupOnPanel = true,
        });
        Message.AnchorTo(new Vector2(0f, 0.5f));
        Message.Position = new Vector2(IconSize + 2f * Theme.Padding, 0f);
    }

    public GameSprite Icon { get; }

    public GameLabel Message { get; }

    /// <summary>The icon key names the image; the text's colour names become colour tags.</summary>
    public void Initialize(string icon, string message)
    {
        Icon.SpriteName = IconImage(icon);
        Message.SetText(message);
    }

    /// <summary>The generated image of a news icon key.</summary>
    public static string IconImage(string icon) => icon switch
    {
        "Time" or "Assistant" => Images.StatusInfo,
        "GameShopSale" => Images.Star,
        "Production" => Images.Iron,
        "Crime" => Images.Crime,
        "FireHazard" => Images.FireHazard,
        "Jobs" => Images.Jobs,
        "Project" => Images.StatusOk,
        _ => TipDialog.IconImage(icon),
    };
}
