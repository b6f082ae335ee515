using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>One tutorial tip: its id and its card.</summary>
public sealed class TipKeyValue
{
    public StartTipId Id;
    public Widget Tip = null!;

    /// <summary>Set for tips that follow a point of the town.</summary>
    public UIProjection? Projection;

    /// <summary>Whether the card pulses.</summary>
    public bool ScaleSpring;

    public GameLabel? Text;
    public Sprite? Frame;

    /// <summary>How wide the card is.</summary>
    public float Width = 520f;

    /// <summary>A slim card of small text in one line, for a window's narrow margins.</summary>
    public bool Compact;

    /// <summary>The window sets the card's text itself (one card, two texts).</summary>
    public bool OwnText;

    /// <summary>A pointer laid on the button the tip names, shown and pulsing with the card.</summary>
    public Widget? Marker;

    // the text the card was last sized for: a change of language re-sizes it
    internal string? SizedFor;

    /// <summary>The owner of the tip's delayed pulse and hide.</summary>
    public int Owner { get; } = Script.GetId();
}

/// <summary>
/// The tutorial's tips and its step. The step is the profile's, so a restart shows the tip where the
/// player left; the cards live in the scene. Windows show and close tips by id.
/// </summary>
public sealed class StartTips : Script
{
    private const float CardWidth = 520f;
    private const float PulseAmount = 0.04f;
    private const float PulsePeriod = 1.2f;

    public static StartTips? Instance { get; private set; }

    public List<TipKeyValue> TipsForMobile { get; } = [];

    public List<TipKeyValue> Tips => TipsForMobile;

    /// <summary>Where the cards wait until a window takes them in.</summary>
    public Widget Layer { get; private set; } = null!;

    // one holder of cards in each window that took some: hidden while the player has tips switched off
    private readonly List<Widget> _holders = [];

    public static int Step
    {
        get => Profile.Profile.Instance.TipStep.Int;
        set => Profile.Profile.Instance.TipStep = (long)value;
    }

    protected override void Awake()
    {
        Instance = this;
        Layer = new Widget("StartTips") { Depth = int.MaxValue / 4 };
        UICanvas.Current?.Root.Add(Layer);
        Layer.Stretch();
        Layer.Active = false;
        foreach (var id in Enum.GetValues<StartTipId>())
        {
            if (id is StartTipId.Zero or StartTipId.End)
                continue;
            TipsForMobile.Add(MakeTip(id));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var tip in TipsForMobile)
        {
            tip.Projection?.Destroy();
            tip.Marker?.Parent?.Remove(tip.Marker);
        }
        foreach (var holder in _holders)
            holder.Parent?.Remove(holder);
        Layer.Parent?.Remove(Layer);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    // the cards: beside the task column, over a platform of the town, or above the bottom edge, until
    // the window they belong to places them
    private TipKeyValue MakeTip(StartTipId id)
    {
        var card = Layer.Add(new Widget("Tip." + id) { Active = false });
        var frame = WindowLayout.Frame(card, new Vector2(CardWidth, 120f));
        frame.Collider = null;
        var text = card.Add(new GameLabel("Text")
        {
            FontSize = Theme.BodySize,
            Wrap = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Size = new Vector2(CardWidth - 2f * Theme.Padding, 0f),
        });
        var entry = new TipKeyValue { Id = id, Tip = card, Text = text, Frame = frame };
        switch (id)
        {
            case StartTipId.FirstTaskTip or StartTipId.GetRewardTip or StartTipId.NewTaskTip:
                card.AnchorMin = card.AnchorMax = new Vector2(0f, 0.5f);
                card.Pivot = new Vector2(0f, 0.5f);
                card.Position = new Vector2(Map.TaskColumnWidth + 72f, 0f);
                Pointer(card, Images.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(-36f, 0f));
                break;
            case StartTipId.PlatformTip:
                card.Pivot = new Vector2(0.5f, 1f);
                Pointer(card, Images.ArrowDown, new Vector2(0.5f, 1f), new Vector2(0f, 40f));
                entry.Projection = new UIProjection(card) { Offset = new Vector2(0f, -80f) };
                break;
            default:
                card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
                card.Pivot = new Vector2(0.5f, 1f);
                card.Position = new Vector2(0f, -(Theme.WindowMargin + Theme.IconButtonSize + Theme.Gap));
                break;
        }
        return entry;
    }

    /// <summary>A hand on the card's edge that points at what the tip names.</summary>
    public static Sprite Pointer(Widget card, string image, Vector2 anchor, Vector2 shift)
    {
        ArgumentNullException.ThrowIfNull(card);
        var hand = card.Add(new Sprite("Hand", image) { Size = new Vector2(56f), Color = Theme.Accent });
        hand.AnchorMin = hand.AnchorMax = anchor;
        hand.Position = shift;
        return hand;
    }

    /// <summary>
    /// Moves a tip's card into a window's widgets, where the window lays it out: it shows only with
    /// them, lies under every window opened over them and never reaches another window.
    /// </summary>
    public static TipKeyValue? Place(StartTipId id, Widget parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Instance == null || Find(id) is not { } tip)
            return null;
        var holder = parent.Children.FirstOrDefault(c => c.Name == "StartTips" && Instance._holders.Contains(c));
        if (holder == null)
        {
            holder = parent.Add(new Widget("StartTips") { Depth = int.MaxValue / 4 });
            holder.Stretch();
            Instance._holders.Add(holder);
        }
        tip.Tip.Parent?.Remove(tip.Tip);
        holder.Add(tip.Tip);
        return tip;
    }

    /// <summary>
    /// Places a tip over a button, lined up with its <paramref name="side"/> (0 left, 0.5 middle, 1 right),
    /// its hand pointing down at the button's middle: it shows only while the button does.
    /// </summary>
    public static TipKeyValue? PlaceAbove(StartTipId id, Widget button, float width, float side, bool oneLine = true)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (Place(id, button) is not { } tip)
            return null;
        MakeCompact(tip, width, oneLine);
        var card = tip.Tip;
        card.AnchorMin = card.AnchorMax = new Vector2(side, 0f);
        card.Pivot = new Vector2(side, 1f);
        card.Position = new Vector2(0f, -Theme.Gap - 48f);
        var buttonWidth = button.Size.X > 0f ? button.Size.X : width;
        var middle = (buttonWidth / 2f + side * (width - buttonWidth)) / width;
        Pointer(card, Images.ArrowDown, new Vector2(middle, 1f), new Vector2(0f, 30f));
        return tip;
    }

    /// <summary>A slim card of small text: in one line shrunk to fit, or wrapped.</summary>
    public static void MakeCompact(TipKeyValue tip, float width, bool oneLine = true)
    {
        ArgumentNullException.ThrowIfNull(tip);
        tip.Compact = oneLine;
        tip.Width = width;
        if (tip.Text is { } text)
        {
            text.FontSize = Theme.CaptionSize;
            text.Wrap = !oneLine;
            text.Overflow = oneLine ? TextOverflow.Shrink : text.Overflow;
        }
    }

    /// <summary>The text of a tip; the choices of the project window share one.</summary>
    public static string TextKey(StartTipId id) => id switch
    {
        StartTipId.ProjectTipPowerPlant or StartTipId.ProjectTipHouses or StartTipId.ProjectTipOffice
            or StartTipId.ProjectTipIronWorks or StartTipId.ProjectTipConcretePlant => "%StartTips.ProjectTip%",
        StartTipId.ProjectTip => "%StartTips.ProjectTipShop%",
        StartTipId.JumpToBuild => "%Tips.JumpToBuild%",
        _ => "%StartTips." + id + "%",
    };

    protected override void Update()
    {
        var on = !Profile.Profile.Loaded || Profile.Profile.Instance.Settings.Tips;
        foreach (var holder in _holders)
            holder.Active = on;
        var now = Time.TimeSinceStart;
        foreach (var tip in TipsForMobile)
        {
            var card = tip.Tip;
            if (tip.ScaleSpring && card.Active)
                card.Scale = new Vector2(1f + PulseAmount * MathF.Sin(now * MathF.Tau / PulsePeriod));
            if (card.Active && tip.Text != null && !ReferenceEquals(tip.Text.Text, tip.SizedFor))
                Fit(tip);
            if (tip.Marker is { } marker)
            {
                marker.Active = on && card.Active;
                marker.Alpha = card.Alpha;
                marker.Scale = card.Scale;
            }
        }
    }

    public static TipKeyValue? Find(StartTipId id)
    {
        if (Instance == null)
            return null;
        foreach (var tip in Instance.TipsForMobile)
        {
            if (tip.Id == id)
                return tip;
        }
        return null;
    }

    public static bool ShowTip(StartTipId tipId)
    {
        if (GameSettings.BotPlaying || Find(tipId) is not { } tip)
            return false;
        if (tipId == StartTipId.FirstTaskTip || tipId == StartTipId.GetRewardTip || tipId == StartTipId.NewTaskTip)
        {
            if (UI.Map?.FirstTaskButton is { } first)
                tip.Tip.Position = tip.Tip.Position with { Y = first.Widget.Position.Y };
        }
        if (tip.Tip.Active)
            return false;
        ShowTip(tip);
        return true;
    }

    /// <summary>The showing alone: a pop of 0.25 s, then the pulse.</summary>
    public static void ShowTip(TipKeyValue tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        var card = tip.Tip;
        Fill(tip);
        card.Active = true;
        card.Alpha = 0f;
        card.Scale = Vector2.Zero;
        tip.Projection?.Refresh();
        Tween.Value(0f, 1f, Theme.PopTime, v => card.Alpha = v).PlayForward();
        Tween.Value(0f, 1f, Theme.PopTime, v => card.Scale = new Vector2(v)).PlayForward();
        TaskScheduler.Kill(Key(tip));
        TaskScheduler.CreateTask(() => tip.ScaleSpring = card.Active, Key(tip), Theme.PopTime);
    }

    // the texts are loaded after the scene is laid out, so a card takes its text when it shows; it
    // follows a change of language like every localised label
    private static void Fill(TipKeyValue tip)
    {
        if (tip.Text is { } text && !tip.OwnText)
            text.SetLocalizedText(TextKey(tip.Id));
        Fit(tip);
    }

    private static void Fit(TipKeyValue tip)
    {
        if (tip.Text is not { } text || tip.Frame is not { } frame)
            return;
        tip.SizedFor = text.Text;
        var padding = tip.Compact ? Theme.Unit : Theme.Padding;
        var inner = tip.Width - 2f * Theme.Padding;
        float height;
        if (tip.Compact)
        {
            height = Theme.CaptionSize * Theme.LineSpacing + 2f * padding;
        }
        else
        {
            text.Size = new Vector2(inner, 0f);
            height = MathF.Max(text.FontSize < Theme.BodySize ? 0f : 96f, text.PrintedSize.Y + 2f * padding);
        }
        text.Size = new Vector2(inner, height - 2f * padding);
        frame.Size = new Vector2(tip.Width, height);
        tip.Tip.Size = new Vector2(tip.Width, height);
    }

    /// <summary>Closes every shown tip whose id is not above <paramref name="tipId"/>.</summary>
    public static void CloseTip(StartTipId tipId)
    {
        if (Instance == null)
            return;
        foreach (var tip in Instance.TipsForMobile)
        {
            if (tip.Id <= tipId && tip.Tip.Active)
                CloseTip(tip);
        }
    }

    public static void CloseTip(TipKeyValue tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        var card = tip.Tip;
        tip.ScaleSpring = false;
        Tween.Value(card.Alpha, 0f, Theme.PopTime, v => card.Alpha = v).PlayForward();
        Tween.Value(card.Scale.X, 0f, Theme.PopTime, v => card.Scale = new Vector2(v)).PlayForward();
        TaskScheduler.Kill(Key(tip));
        TaskScheduler.CreateTask(() => card.Active = false, Key(tip), Theme.PopTime);
    }

    public static void CloseOneTip(StartTipId tipId)
    {
        if (Find(tipId) is { Tip.Active: true } tip)
            CloseTip(tip);
    }

    /// <summary>A tip is active from its showing until its closing ends.</summary>
    public static bool IsActive(StartTipId tipId) => Find(tipId) is { Tip.Active: true };

    public static void AnchorTip(StartTipId id, Transform? target) => Find(id)?.Projection?.Initialize(target);

    public static void SetupPlatformTip(Transform? target)
    {
        if (Step == (int)StartTipId.PlatformTip)
            AnchorTip(StartTipId.PlatformTip, target);
    }

    private static int Key(TipKeyValue tip) => tip.Owner;
}
