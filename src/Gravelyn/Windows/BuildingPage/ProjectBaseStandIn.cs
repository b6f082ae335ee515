using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

// Stand-in for the middle base of the project window and the building page until the project window
// brings the real one with its turning preview: the common labels and a flat box naming the model.
public partial class ProjectBase
{
    public GameLabel Title = null!;
    public GameLabel Description = null!;
    public GameLabel Level = null!;
    public GameLabel Effect = null!;
    public GameLabel Message = null!;

    /// <summary>The help icon beside the message.</summary>
    public GameButton Help = null!;

    public BuildingInfo BuildingInfo = new();

    /// <summary>The name of the model shown in the preview.</summary>
    public string? ModelName { get; private set; }

    private GameLabel _preview = null!;

    /// <summary>Lays the labels and the preview out in a frame: the preview on the left, the texts on the right.</summary>
    protected void LayoutProjectBase(Widget frame, Vector2 size, IOperationListener listener)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Title = WindowLayout.Title(frame);
        var previewSize = new Vector2(size.X * 0.36f, size.Y * 0.52f);
        var box = frame.Add(new Sprite(frame.Name + ".Preview", Images.Chip) { Size = previewSize });
        box.Position = new Vector2(-size.X / 2f + Theme.WindowMargin + previewSize.X / 2f, -size.Y / 2f + Theme.StatusBarHeight + Theme.Padding + previewSize.Y / 2f);
        _preview = box.Add(new GameLabel(frame.Name + ".Model")
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.TextMuted,
            Alignment = TextAlign.Center,
            VerticalAlignment = VerticalAlign.Middle,
        });
        _preview.Stretch(Theme.Padding);

        var textLeft = box.Position.X + previewSize.X / 2f + Theme.WindowMargin;
        var textWidth = size.X / 2f - Theme.WindowMargin - textLeft;
        var top = -size.Y / 2f + Theme.StatusBarHeight + Theme.Padding;
        Level = Text(frame, "Level", textLeft, textWidth, top, Theme.HeadingSize, Theme.Text, 48f);
        Level.Bold = true;
        Description = Text(frame, "Description", textLeft, textWidth, top + 56f, Theme.BodySize, Theme.Text, 130f);
        Effect = Text(frame, "Effect", textLeft, textWidth, top + 194f, Theme.CaptionSize, Theme.Accent, 130f);
        Message = Text(frame, "Message", textLeft, textWidth - Theme.IconButtonSize - Theme.Gap, top + 332f, Theme.BodySize, Theme.Danger, 72f);
        Help = WindowLayout.IconButton(frame, frame.Name + ".Help", Images.StatusInfo);
        Help.Widget.Position = new Vector2(textLeft + textWidth - Theme.IconButtonSize / 2f, top + 368f);
        Help.Bind(listener, "ShowHelp");
        ServiceWindow.WhiteGlyph(Help);
    }

    /// <summary>Shows the model of the given name in the preview.</summary>
    public void InitModel(string modelName)
    {
        ModelName = modelName;
        _preview.Text = modelName;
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
        label.Position = new Vector2(left + width / 2f, top + height / 2f);
        return label;
    }
}
