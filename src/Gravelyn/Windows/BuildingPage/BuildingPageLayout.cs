/*
 * Places the fixed parts of the building page: the title, the model preview on the left, and a
 * column of texts on the right with the help button beside the message. LayoutProjectBase measures
 * from the frame's centre with Y growing downwards. Its Text helper turns the left and top edges
 * it is given into centre positions.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

// The common labels of the project window's base and the turning preview, laid out for the page.
public partial class BuildingPage
{
    /// <summary>Lays the labels and the preview out in a frame: the preview on the left, the texts on the right.</summary>
    protected void LayoutProjectBase(Widget frame, Vector2 size, IOperationListener listener)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Title = WindowLayout.Title(frame);
        var previewSize = new Vector2(size.X * 0.36f, size.Y * 0.52f);
        Preview = new ModelPreview(frame, "Preview", previewSize, PreviewLayer);
        var box = Preview.Image;
        box.Position = new Vector2(-size.X / 2f + Theme.WindowMargin + previewSize.X / 2f, -size.Y / 2f + Theme.StatusBarHeight + Theme.Padding + previewSize.Y / 2f);

        // The column starts one margin right of the preview and ends one margin short of the
        // frame's right edge, so a wider preview narrows the texts.
        var textLeft = box.Position.X + previewSize.X / 2f + Theme.WindowMargin;
        var textWidth = size.X / 2f - Theme.WindowMargin - textLeft;
        var top = -size.Y / 2f + Theme.StatusBarHeight + Theme.Padding;
        Level = Text(frame, "Level", textLeft, textWidth, top, Theme.HeadingSize, Theme.Text, 48f);
        Level.Bold = true;
        Description = Text(frame, "Description", textLeft, textWidth, top + 56f, Theme.BodySize, Theme.Text, 130f);
        Effect = Text(frame, "Effect", textLeft, textWidth, top + 194f, Theme.CaptionSize, Theme.Accent, 130f);
        // Narrower than the other texts by the help button and a gap, since that button shares its
        // line; the 368 below is the message's middle, 332 + 72 / 2.
        Message = Text(frame, "Message", textLeft, textWidth - Theme.IconButtonSize - Theme.Gap, top + 332f, Theme.BodySize, Theme.Danger, 72f);
        Help = WindowLayout.IconButton(frame, frame.Name + ".Help", Images.StatusInfo);
        Help.Widget.Position = new Vector2(textLeft + textWidth - Theme.IconButtonSize / 2f, top + 368f);
        Help.Bind(listener, "ShowHelp");
        ServiceWindow.WhiteGlyph(Help);
    }

    private static GameLabel Text(Widget frame, string name, float left, float width, float top, float fontSize, Engine.Rendering.Color color, float height)
    {
        var label = frame.Add(new GameLabel(frame.Name + "." + name)
        {
            FontSize = fontSize,
            Color = color,
            Wrap = true,
            Overflow = TextOverflow.Shrink,
            Alignment = TextAlign.Left,
            VerticalAlignment = VerticalAlign.Top,
            Size = new Vector2(width, height),
        });
        // Position is the label's centre: a left of 100 and a width of 400 give x = 300.
        label.Position = new Vector2(left + width / 2f, top + height / 2f);
        return label;
    }
}
