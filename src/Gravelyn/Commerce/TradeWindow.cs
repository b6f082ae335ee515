using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// What the trading windows share: a framed window with its title and close button, package buttons
/// showing what is paid on the left and what is got on the right, and the main screen's counters.
/// </summary>
public abstract class TradeWindow : BaseInterface, IOperationListener
{
    public const float PackageWidth = 300f;
    public const float PackageHeight = 200f;

    public Operations Operations { get; } = new();

    /// <summary>The window's frame, for whoever needs its place on screen.</summary>
    public Panel Frame { get; private set; } = null!;

    public GameLabel Title { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    /// <summary>The frame; a window that sets its own title each time it opens gives none here.</summary>
    protected Panel LayoutFrame(Vector2 size, string? title, string close)
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        Frame = WindowLayout.Frame(Root, size);
        WindowLayout.BelowStatusBar(Frame);
        Title = WindowLayout.Title(Frame);
        if (title != null)
            LocalizedText(Title, title);
        CloseButton = Navigate(WindowLayout.CloseButton(Frame, GetType().Name + "Close"), close);
        return Frame;
    }

    /// <summary>A package: cost on the left, reward on the right, each a picture over its amount.</summary>
    protected static TradePackage AddPackage(Widget parent, string name, int group, string left, string right, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sprite = parent.Add(new GameSprite(name, Images.ButtonWhite) { Size = new Vector2(PackageWidth, PackageHeight), Collider = new WidgetCollider() });
        sprite.Position = position;
        var arrow = sprite.Add(new Sprite(name + ".Arrow", Images.ArrowRight) { Size = new Vector2(40f), Color = Theme.TextMuted, Position = new Vector2(0f, -30f) });
        arrow.Collider = null;
        var leftIcon = new ResourceIcon(sprite.Add(new Sprite(name + ".LeftIcon") { Size = new Vector2(80f), Position = new Vector2(-80f, -30f) })) { SpriteName = left };
        var rightIcon = new ResourceIcon(sprite.Add(new Sprite(name + ".RightIcon") { Size = new Vector2(80f), Position = new Vector2(80f, -30f) })) { SpriteName = right };
        var button = new ExchangeButton(sprite, group, [leftIcon, rightIcon])
        {
            ScaleDown = Theme.PressedScale,
            TweenTimeDown = Theme.PressTime,
            TweenTimeUp = Theme.PressTime,
            ColorDown = Theme.Hover,
            ColorDisabled = new Color(1f, 1f, 1f, Theme.DisabledAlpha),
        };
        return new TradePackage(button, Amount(sprite, name + ".Left", -80f), Amount(sprite, name + ".Right", 80f), leftIcon, rightIcon);
    }

    private static GameLabel Amount(Widget parent, string name, float x)
    {
        var label = parent.Add(new GameLabel(name)
        {
            FontSize = Theme.BodySize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(PackageWidth / 2f - Theme.Gap, 44f),
            Position = new Vector2(x, 55f),
        });
        return label;
    }

    /// <summary>The trade button along the bottom of the frame.</summary>
    protected GameButton ActionButton(string name, string caption, string operation, float x = 0f)
    {
        var (button, label) = WindowLayout.BottomButton(Frame, name, Images.ButtonPrimary, new Vector2(380f, Theme.PrimaryButtonHeight), x);
        LocalizedText(label, caption);
        button.ColorDisabled = new Color(1f, 1f, 1f, Theme.DisabledAlpha);
        button.Bind(this, operation);
        return button;
    }

    /// <summary>A line of text across the frame at a height from its middle.</summary>
    protected GameLabel Line(string name, float y, float size = Theme.BodySize, Color? color = null)
    {
        var label = Frame.Add(new GameLabel(name)
        {
            FontSize = size,
            Color = color ?? Theme.Text,
            Alignment = TextAlign.Center,
            Wrap = true,
            Overflow = TextOverflow.Shrink,
            MarkupOnPanel = true,
            Size = new Vector2(Frame.Size.X - 2f * Theme.WindowMargin, size * 2.6f),
            Position = new Vector2(0f, y),
        });
        return label;
    }

    protected static void ShowKeyPanel()
    {
        if (UI.UI.Map is { } map)
            map.ShowPanel(map.KeyPanel);
    }

    protected static void HideKeyPanel() => UI.UI.Map?.KeyPanel.Hide();

    /// <summary>Only enables or disables when the state changes, so that a steady refresh does no work.</summary>
    protected static void Enable(GameButton button, bool value)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Enabled != value)
            button.Enable(value, 0f);
    }

    /// <summary>Shows a number in a label only when it changed, so that a steady refresh makes no text.</summary>
    protected static void ShowNumber(GameLabel label, ref long shown, long value, string? prefix = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (shown == value && label.Text.Length > 0)
            return;
        shown = value;
        label.Text = prefix + value.ToString("N0", Format);
    }

    /// <summary>Whole numbers with thin grouping, as the style asks.</summary>
    public static readonly NumberFormatInfo Format = new() { NumberGroupSeparator = "\u2009", NumberDecimalDigits = 0 };

    protected static double D(ProtectedValue? value) => value == null ? 0 : Amounts.ToDouble(value);

    protected static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>Gives a trade's reward by its picture's name; amounts may pass the stores' limits.</summary>
    public static void Give(string reward, long amount)
    {
        switch (reward)
        {
            case "Credits":
                ProfileHelper.AddCredits(amount, true, false);
                break;
            case "Iron":
                ProfileHelper.AddIron(amount, true, false);
                break;
            case "Concrete":
                ProfileHelper.AddConcrete(amount, true, false);
                break;
            case "Population":
                ProfileHelper.AddPopulation(amount, true, false);
                break;
            case "GoldKey":
                ProfileHelper.AddGoldKeys((int)amount, false);
                break;
            case "RubyKey":
                ProfileHelper.AddRubyKeys((int)amount, false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(reward), reward, "No such reward.");
        }
        AutoSave.NeedSave = true;
    }

    /// <summary>A warning over this window; its answer comes back here.</summary>
    protected static void Warn(string message)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, DialogType.Warning, DialogResponse.Done);
        SceneNavigator.OpenDialog();
    }
}

/// <summary>One package button with the amounts under its two pictures.</summary>
public sealed record TradePackage(ExchangeButton Button, GameLabel Left, GameLabel Right, ResourceIcon LeftIcon, ResourceIcon RightIcon)
{
    public long LeftShown = long.MinValue;
    public long RightShown = long.MinValue;
    public bool? Active;

    /// <summary>The active or inactive look, changed only when it changes.</summary>
    public void UpdateState(bool active)
    {
        if (Active == active)
            return;
        Active = active;
        Button.UpdateState(active);
    }
}
