using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>A button of the main screen's task column: the task's icon, a tick once it is done, and on the twin its progress.</summary>
public sealed class TaskButton : GameButton, ITaskButton
{
    /// <summary>The heights of the plain and the twin button, which set their place in the column.</summary>
    public const float PlainHeight = 120f;
    public const float TwinHeight = 150f;
    public const float Width = 120f;

    public TaskButton(Widget parent, string icon, bool twin) : base(Make(parent, twin))
    {
        ScaleDown = Theme.PressedScale;
        TweenTimeDown = Theme.PressTime;
        TweenTimeUp = Theme.PressTime;
        var frame = (Sprite)Widget;
        Image = frame;
        var glyph = frame.Add(new Sprite("Icon", Images.Exists(icon) ? icon : Images.Star)
        {
            Size = new Vector2(72f),
            Position = new Vector2(0f, twin ? -14f : 0f),
        });
        glyph.Collider = null;
        CompletedIcon = frame.Add(new Sprite("Completed", Images.Checkmark) { Size = new Vector2(44f), Color = Theme.Positive, Active = false });
        CompletedIcon.AnchorMin = CompletedIcon.AnchorMax = Vector2.UnitX;
        CompletedIcon.Position = new Vector2(-8f, 8f);
        CompletedIcon.Collider = null;
        if (!twin)
            return;
        ProgressText = frame.Add(new GameLabel("Progress")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(Width - 16f, 30f),
        });
        ProgressText.AnchorMin = ProgressText.AnchorMax = new Vector2(0.5f, 1f);
        ProgressText.Pivot = new Vector2(0.5f, 1f);
        ProgressText.Position = new Vector2(0f, -10f);
        ProgressText.Collider = null;
    }

    /// <summary>The button's face; its height sets the button's place in the column.</summary>
    public Sprite Image { get; }

    public Sprite CompletedIcon { get; }

    public GameLabel? ProgressText { get; }

    /// <summary>The wobble's start time while a wobble runs, else negative.</summary>
    public float Spring = -1f;

    string ITaskButton.ProgressText
    {
        get => ProgressText?.Text ?? string.Empty;
        set
        {
            if (ProgressText != null)
                ProgressText.Text = value;
        }
    }

    public void EnableSpring() => Spring = Engine.Timing.Time.TimeSinceStart;

    private static Widget Make(Widget parent, bool twin)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Add(new GameSprite(twin ? "TaskButtonTwin" : "TaskButton", Images.ButtonWhite)
        {
            Size = new Vector2(Width, twin ? TwinHeight : PlainHeight),
            Collider = new WidgetCollider(),
        });
    }
}
