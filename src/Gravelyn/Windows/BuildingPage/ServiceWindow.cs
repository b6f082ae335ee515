using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>The layout the small service windows share: a titled frame, a help icon and a row of buttons.</summary>
internal static class ServiceWindow
{
    /// <summary>Fills the captions noted at layout: the texts are loaded only after the windows are made.</summary>
    public static void Localize(List<(GameLabel Label, string Key)> captions)
    {
        foreach (var (label, key) in captions)
            label.SetLocalizedText(key);
    }

    public const float Width = 1100f;
    public const float Height = 440f;
    public const float ButtonWidth = 230f;

    public static Panel Frame(Widget root, string titleKey, IOperationListener help, List<(GameLabel, string)> captions)
    {
        var frame = WindowLayout.Frame(root, new Vector2(Width, Height));
        captions.Add((WindowLayout.Title(frame), titleKey));
        var helpButton = WindowLayout.CornerButton(frame, frame.Name + ".Help", Images.StatusInfo, right: false);
        WhiteGlyph(helpButton);
        if (help.Operations.Knows("ShowHelp"))
            helpButton.Bind(help, "ShowHelp");
        else
            helpButton.Widget.Active = false;
        return frame;
    }

    /// <summary>Shows the buttons whose targets are in the game, centred in the row.</summary>
    public static void Arrange(IReadOnlyList<GameButton> buttons)
    {
        var shown = buttons.Where(b => b.Available).ToList();
        foreach (var button in buttons)
            button.Widget.Active = button.Available;
        var step = ButtonWidth + Theme.Gap;
        for (var i = 0; i < shown.Count; i++)
            shown[i].Widget.Position = new Vector2((i - (shown.Count - 1) / 2f) * step, shown[i].Widget.Position.Y);
    }

    /// <summary>The help icon keeps the white mark of its drawn image.</summary>
    public static void WhiteGlyph(GameButton button)
    {
        foreach (var child in button.Widget.Children.OfType<Sprite>())
            child.Color = Engine.Rendering.Color.White;
    }

    /// <summary>A button of the row; <paramref name="index"/> of <paramref name="count"/> from the left.</summary>
    public static (GameButton Button, GameLabel Caption) RowButton(Panel frame, string name, string captionKey, int index, int count,
        List<(GameLabel, string)> captions, string image = Images.ButtonPrimary)
    {
        var (button, caption) = WindowLayout.Button(frame, name, image, new Vector2(ButtonWidth, 120f));
        var step = ButtonWidth + Theme.Gap;
        button.Widget.Position = new Vector2((index - (count - 1) / 2f) * step, Theme.Padding);
        caption.Wrap = true;
        captions.Add((caption, captionKey));
        button.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        return (button, caption);
    }

    public static void Say(string message, DialogType type, params object?[] args)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Extensions.LocalizedFormat(message, args), type, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }
}
