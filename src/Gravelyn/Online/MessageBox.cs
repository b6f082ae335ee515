using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

public enum DialogResult
{
    Yes = 0,
    No = 1,
    OK = 2,
    Cancel = 3,
    Abort = 4,
    Retry = 5,
    Ignore = 6,
}

public enum MessageBoxButtons
{
    OK = 0,
    OKCancel = 1,
    YesNo = 2,
    YesNoCancel = 3,
    RetryCancel = 4,
    AbortRetryIgnore = 5,
}

/// <summary>The cross-promotion box's texts by the device's language; the first entry for a language not listed.</summary>
public sealed class LocalizeParams
{
    public List<string> Languages = ["English", "Russian", "Ukrainian", "German", "French", "Italian", "Spanish", "Japanese", "Chinese"];
    public List<string> YesButton = ["Yes", "Да", "Так", "Ja", "Oui", "Sì", "Sí", "はい", "是"];
    public List<string> NoButton = ["No", "Нет", "Ні", "Nein", "Non", "No", "No", "いいえ", "否"];

    public List<string> OpenPageText =
    [
        "Open the game's page?", "Открыть страницу игры?", "Відкрити сторінку гри?", "Die Seite des Spiels öffnen?",
        "Ouvrir la page du jeu ?", "Aprire la pagina del gioco?", "¿Abrir la página del juego?", "ゲームのページを開きますか？", "打开游戏页面？",
    ];

    /// <summary>The device's language by name; tests set it.</summary>
    public string SystemLanguage = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName switch
    {
        "ru" => "Russian",
        "uk" => "Ukrainian",
        "de" => "German",
        "fr" => "French",
        "it" => "Italian",
        "es" => "Spanish",
        "ja" => "Japanese",
        "zh" => "Chinese",
        _ => "English",
    };

    public string Localize(string id)
    {
        var list = id switch
        {
            "yes" => YesButton,
            "no" => NoButton,
            "open_page" => OpenPageText,
            _ => null,
        };
        if (list == null)
            return id;
        var position = Math.Max(0, Languages.IndexOf(SystemLanguage));
        return position < list.Count ? list[position] : list[0];
    }
}

/// <summary>A small modal box over the cross-promotion view: a message, an optional title, its buttons; the back key closes it.</summary>
public class ModalBox : Script
{
    public GameLabel? Title;
    public GameLabel? Message;
    public GameButton? Button;
    public Widget? Panel;
    public Widget? buttonParent;

    /// <summary>Clears the view's open box when this one goes, whichever way.</summary>
    public Action? Closed;

    public virtual void Close() => Remove();

    public void SetText(string message, string? title, LocalizeParams texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        buttonParent = Button?.Widget.Parent;
        Show(Title, title, texts);
        Show(Message, message, texts);
    }

    protected override void Update()
    {
        // the back key closes the box and nothing else, without an answer
        if (FrameInput.Current.WasKeyReleased(Key.Escape))
            Remove();
    }

    protected void Remove()
    {
        Closed?.Invoke();
        Closed = null;
        Panel?.Parent?.Remove(Panel);
        Destroy(SceneObject);
    }

    private static void Show(GameLabel? label, string? text, LocalizeParams texts)
    {
        if (label == null)
            return;
        if (string.IsNullOrEmpty(text))
        {
            label.Parent?.Remove(label);
            return;
        }
        label.SetText(MessageBox.LocalizeTitleAndMessage ? texts.Localize(text) : text);
    }
}

public sealed class MessageBox : ModalBox
{
    public static bool LocalizeTitleAndMessage = true;

    public DialogResult result;
    public Action<DialogResult>? onFinish;

    /// <summary>The buttons of each kind: label id and result, in order.</summary>
    public static (string Label, DialogResult Result)[] ButtonsOf(MessageBoxButtons buttons) => buttons switch
    {
        MessageBoxButtons.OK => [("OK", DialogResult.OK)],
        MessageBoxButtons.OKCancel => [("OK", DialogResult.OK), ("Cancel", DialogResult.Cancel)],
        MessageBoxButtons.YesNo => [("yes", DialogResult.Yes), ("no", DialogResult.No)],
        MessageBoxButtons.YesNoCancel => [("yes", DialogResult.Yes), ("no", DialogResult.No), ("Cancel", DialogResult.Cancel)],
        MessageBoxButtons.RetryCancel => [("Retry", DialogResult.Retry), ("Cancel", DialogResult.Cancel)],
        MessageBoxButtons.AbortRetryIgnore => [("Abort", DialogResult.Abort), ("Retry", DialogResult.Retry), ("Ignore", DialogResult.Ignore)],
        _ => [],
    };

    public static MessageBox Show(Widget parent, string message, Action<DialogResult>? onFinished, MessageBoxButtons buttons, LocalizeParams texts) =>
        Show(parent, message, null, onFinished, buttons, texts);

    public static MessageBox Show(Widget parent, string message, string? title, Action<DialogResult>? onFinished, MessageBoxButtons buttons,
        LocalizeParams texts)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(texts);
        var box = new SceneObject("MessageBox").AddComponent<MessageBox>();
        box.onFinish = onFinished;
        // the box covers the screen, so nothing beneath takes a tap while it is open
        var cover = parent.Add(new Sprite("MessageBox", Images.White) { Color = Theme.Blackout, Collider = new WidgetCollider() });
        cover.Stretch();
        cover.Depth = 1000;
        box.Panel = cover;
        var frame = WindowLayout.Frame(cover, new Vector2(760f, 360f));
        box.Title = WindowLayout.Title(frame);
        box.Message = WindowLayout.Body(frame, 680f);
        var kinds = ButtonsOf(buttons);
        var size = new Vector2(220f, Theme.PrimaryButtonHeight);
        for (var i = 0; i < kinds.Length; i++)
        {
            var (label, outcome) = kinds[i];
            var x = (i - (kinds.Length - 1) / 2f) * (size.X + Theme.Gap);
            // the second button of a pair wears the second picture
            var image = i == 1 && kinds.Length == 2 ? Images.ButtonSecondary : Images.ButtonPrimary;
            var (button, caption) = WindowLayout.BottomButton(frame, "Button" + i, image, size, x);
            caption.SetText(texts.Localize(label));
            // the box's own buttons answer while the buttons beneath are blocked
            button.Widget.Clicked += _ => box.Press(outcome);
            box.Button ??= button;
            box.Buttons.Add(button);
        }
        box.SetText(message, title, texts);
        return box;
    }

    /// <summary>A button of the box: its result, then the box closes.</summary>
    public void Press(DialogResult outcome)
    {
        result = outcome;
        Close();
    }

    /// <summary>The box's buttons, in order.</summary>
    public List<GameButton> Buttons { get; } = [];

    public override void Close()
    {
        var finish = onFinish;
        onFinish = null;
        finish?.Invoke(result);
        Remove();
    }
}
