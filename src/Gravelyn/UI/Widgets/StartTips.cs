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

    /// <summary>The layer of the tips over everything but dialogs.</summary>
    public Widget Layer { get; private set; } = null!;

    // the tips that point at the task column show only while the main screen, and so the column, is open
    private Widget _besideTasks = null!;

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
        _besideTasks = Layer.Add(new Widget("BesideTasks"));
        _besideTasks.Stretch();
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
            tip.Projection?.Destroy();
        Layer.Parent?.Remove(Layer);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    // the cards: beside the task column, over a platform of the town, or above the bottom edge
    private TipKeyValue MakeTip(StartTipId id)
    {
        var besideTasks = id is StartTipId.FirstTaskTip or StartTipId.GetRewardTip or StartTipId.NewTaskTip;
        var card = (besideTasks ? _besideTasks : Layer).Add(new Widget("Tip." + id) { Active = false });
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

    private static void Pointer(Widget card, string image, Vector2 anchor, Vector2 shift)
    {
        var hand = card.Add(new Sprite("Hand", image) { Size = new Vector2(56f), Color = Theme.Accent });
        hand.AnchorMin = hand.AnchorMax = anchor;
        hand.Position = shift;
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
        _besideTasks.Active = UI.Map is not { } map || map.Opened;
        var now = Time.TimeSinceStart;
        foreach (var tip in TipsForMobile)
        {
            if (tip.ScaleSpring && tip.Tip.Active)
                tip.Tip.Scale = new Vector2(1f + PulseAmount * MathF.Sin(now * MathF.Tau / PulsePeriod));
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

    // the texts are loaded after the scene is laid out, so a card takes its text when it shows
    private static void Fill(TipKeyValue tip)
    {
        if (tip.Text is not { } text || tip.Frame is not { } frame)
            return;
        text.Text = Localizer.Get(TextKey(tip.Id));
        text.Size = new Vector2(CardWidth - 2f * Theme.Padding, 0f);
        var height = MathF.Max(96f, text.PrintedSize.Y + 2f * Theme.Padding);
        text.Size = new Vector2(CardWidth - 2f * Theme.Padding, height - 2f * Theme.Padding);
        frame.Size = new Vector2(CardWidth, height);
        tip.Tip.Size = new Vector2(CardWidth, height);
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
