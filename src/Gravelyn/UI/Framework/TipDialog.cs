using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// A tip or a reward: a title, a text, a row of up to four icons with amounts, and either a Done button
/// or a Close button beside one that leads somewhere.
/// </summary>
public sealed class TipDialog : BaseInterface, IOperationListener
{
    public const float IconSpacing = 170f;
    public const float ShortHeight = 380f;
    public const float TallHeight = 520f;

    private const float Width = 900f;
    private Action? _navigate;
    private GameLabel _doneLabel = null!;
    private GameLabel _closeLabel = null!;

    public TipDialog()
    {
        Operations.Add("Navigate", Navigate);
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;
    public GameLabel Body { get; private set; } = null!;

    /// <summary>The icon row; its parent is placed by the text's height.</summary>
    public Widget Icons { get; private set; } = null!;

    public GameButton DoneButton { get; private set; } = null!;
    public GameButton CloseButton { get; private set; } = null!;
    public GameButton NavigateButton { get; private set; } = null!;
    public GameLabel NavigateLabel { get; private set; } = null!;
    public Panel Frame { get; private set; } = null!;

    /// <summary>The frame's height inside, set by the text's length.</summary>
    public float InnerHeight { get; private set; } = ShortHeight;

    /// <summary>Where the icon row's parent stands, upwards from the frame's middle.</summary>
    public Vector2 IconsPosition => new(Icons.Parent!.Position.X, -Icons.Parent.Position.Y);

    protected override void Layout()
    {
        OpenSound = true;
        Restrictions = [EngineState.Play, EngineState.View, EngineState.Return];
        Panel = SlidingPanel(TweenDirection.Up);

        Frame = WindowLayout.Frame(Root, new Vector2(Width, ShortHeight));
        Title = WindowLayout.Title(Frame);
        Body = WindowLayout.Body(Frame, Width - 2f * Theme.WindowMargin);
        var row = Frame.Add(new Widget("IconRow"));
        Icons = row.Add(new Widget("Icons"));

        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        (DoneButton, _doneLabel) = WindowLayout.BottomButton(Frame, "DoneButton", Images.ButtonPrimary, size, 0f);
        (CloseButton, _closeLabel) = WindowLayout.BottomButton(Frame, "CloseButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        Navigate(DoneButton, "CloseTipDialog");
        Navigate(CloseButton, "CloseTipDialog");
        (NavigateButton, NavigateLabel) = WindowLayout.BottomButton(Frame, "NavigateButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        NavigateButton.Bind(this, "Navigate");
    }

    /// <summary>A tip whose icons are built from amounts; with none, one "Random" icon with "?".</summary>
    public void Initialize(string message, DialogType type, Vector2 pivot, Resources? resources, long population, long energy, long exp)
    {
        var icons = new OrderedDictionary<string, string>();
        if (resources != null)
        {
            Put(icons, "Credits", resources.Credits.Long);
            Put(icons, "Iron", resources.Iron.Long);
            Put(icons, "Concrete", resources.Concrete.Long);
            Put(icons, "GoldKey", resources.GoldKeys.Long);
            Put(icons, "RubyKey", resources.RubyKeys.Long);
        }
        Put(icons, "Population", population);
        Put(icons, "Energy", energy);
        Put(icons, "Exp", exp);
        if (icons.Count == 0)
            icons.Add("Random", "?");
        Initialize(message, type, pivot, icons);
    }

    /// <summary>A tip with a Done button; more than four icons is an error.</summary>
    public void Initialize(string message, DialogType type, Vector2 pivot, OrderedDictionary<string, string> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (icons.Count > 4)
            throw new NotImplementedException();
        CommonInitialize(message, type, pivot, icons);
        DoneButton.Widget.Active = true;
        CloseButton.Widget.Active = false;
        NavigateButton.Widget.Active = false;
        _navigate = null;
    }

    /// <summary>A tip with a Close button and one that leads somewhere.</summary>
    public void Initialize(string message, DialogType type, Vector2 pivot, OrderedDictionary<string, string> icons, string actionText, Action onNavigate)
    {
        CommonInitialize(message, type, pivot, icons);
        DoneButton.Widget.Active = false;
        CloseButton.Widget.Active = true;
        NavigateButton.Widget.Active = true;
        NavigateLabel.SetLocalizedText(actionText);
        _navigate = onNavigate;
    }

    public void CommonInitialize(string message, DialogType type, Vector2 pivot, OrderedDictionary<string, string> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        Title.SetLocalizedText("%Dialog." + type + "%");
        // the texts load after the windows are laid out, so the labels are filled here
        _doneLabel.SetLocalizedText("%Dialog.Done%");
        _closeLabel.SetLocalizedText("%Dialog.Cancel%");
        Body.SetLocalizedText(message);
        Body.Alignment = pivot.X < 0.5f ? TextAlign.Left : pivot.X > 0.5f ? TextAlign.Right : TextAlign.Center;
        Icons.Clear();
        var n = icons.Count;
        var i = 0;
        foreach (var (image, text) in icons)
        {
            var icon = Icons.Add(TipIcon(image, text));
            icon.Position = new Vector2(IconSpacing * i + (IconSpacing - IconSpacing * n) / 2f, 0f);
            i++;
        }
        var shortText = ((ILabel)Body).LineCount < 3;
        InnerHeight = shortText ? ShortHeight : TallHeight;
        Icons.Parent!.Position = new Vector2(0f, shortText ? 45f : 115f);
        Build();
    }

    /// <summary>Sizes the frame to its inner height and sets the text in the band above the icons.</summary>
    private void Build()
    {
        var height = InnerHeight + Theme.StatusBarHeight + Theme.PrimaryButtonHeight;
        Frame.Size = new Vector2(Width, height);
        WindowLayout.Band(Body, -height / 2f + Theme.StatusBarHeight + Theme.Padding, Icons.Parent!.Position.Y - IconTop - Theme.Gap);
    }

    public void Navigate() => _navigate?.Invoke();

    /// <summary>The key counter that a reward tip flashes goes with it.</summary>
    protected override void OnClose() => UI.Map?.KeyPanel.Hide();

    // how far an icon reaches above its row
    private const float IconTop = 30f + Theme.IconGrid * 0.75f;

    private static Widget TipIcon(string image, string text)
    {
        var icon = new Widget("TipIcon." + image) { Size = new Vector2(IconSpacing - Theme.Gap, 150f) };
        var sprite = icon.Add(new GameSprite("Image", IconImage(image)) { Size = new Vector2(Theme.IconGrid * 1.5f) });
        sprite.Position = new Vector2(0f, -30f);
        var label = icon.Add(new GameLabel("Label") { FontSize = Theme.BodySize, Bold = true, Alignment = TextAlign.Center, Text = text });
        label.Size = new Vector2(IconSpacing - Theme.Gap, Theme.BodySize * 1.4f);
        label.Position = new Vector2(0f, 50f);
        return icon;
    }

    /// <summary>The generated image of an icon name; the ones no image stands for show as a star.</summary>
    public static string IconImage(string name) => name switch
    {
        "Credits" => Images.Credits,
        "Iron" => Images.Iron,
        "Concrete" => Images.Concrete,
        "GoldKey" => Images.GoldKey,
        "RubyKey" => Images.RubyKey,
        "Population" => Images.Population,
        "Energy" => Images.Energy,
        "Exp" or "TownLevel" => Images.Experience,
        "Power" => Images.Power,
        "ManagementPoints" => Images.Jobs,
        _ => Images.Star,
    };

    private static void Put(OrderedDictionary<string, string> icons, string name, long amount)
    {
        if (amount > 0)
            icons.Add(name, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
