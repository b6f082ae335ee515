using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>The kind of a message; its name picks the title.</summary>
public enum DialogType
{
    Message = 0,
    Tip = 1,
    Warning = 2,
    Error = 3,
    Reward = 4,
    LevelUp = 5,
    Request = 6,
}

/// <summary>The button set of the shared dialog.</summary>
public enum DialogResponse
{
    Done = 0,
    Thanks = 1,
    Confirm = 2,
    Exit = 3,
}

/// <summary>
/// The shared message box: a title by kind, a text, and either one acknowledge button or a cancel and a
/// confirm button, each answer running its action. Callers fill it with <see cref="Initialize(string, DialogType, DialogResponse)"/>
/// and show it through the navigator.
/// </summary>
public sealed class Dialog : BaseInterface, IOperationListener
{
    private static readonly Action Nothing = static () => { };

    public Dialog()
    {
        Operations.Add("Confirm", Confirm);
        Operations.Add("Cancel", Cancel);
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;
    public GameLabel Body { get; private set; } = null!;
    public GameButton DoneButton { get; private set; } = null!;
    public GameButton CancelButton { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;
    public GameLabel DoneLabel { get; private set; } = null!;
    public GameLabel CancelLabel { get; private set; } = null!;
    public GameLabel ConfirmLabel { get; private set; } = null!;

    /// <summary>The frame of the dialog, for whoever needs its place on screen.</summary>
    public Panel Frame { get; private set; } = null!;

    /// <summary>The extra close control, shown by callers that give the dialog a return window.</summary>
    public Widget CancelControl { get; private set; } = null!;

    public Action OnCancel { get; set; } = Nothing;

    public Action OnConfirm { get; set; } = Nothing;

    public DialogResponse Response { get; private set; }

    public DialogType Type { get; private set; }

    protected override void Layout()
    {
        OpenSound = true;
        Single = false;
        Restrictions = [EngineState.Play, EngineState.View, EngineState.Return];
        Panel = SlidingPanel(TweenDirection.Up);

        const float width = 900f;
        const float buttonWidth = 320f;
        const float height = 480f;
        Frame = WindowLayout.Frame(Root, new Vector2(width, height));
        Title = WindowLayout.Title(Frame);
        Body = WindowLayout.Body(Frame, width - 2f * Theme.WindowMargin);
        WindowLayout.Band(Body, -height / 2f + Theme.StatusBarHeight + Theme.Padding,
            height / 2f - 2f * Theme.Padding - Theme.PrimaryButtonHeight);

        var buttonSize = new Vector2(buttonWidth, Theme.PrimaryButtonHeight);
        (DoneButton, DoneLabel) = WindowLayout.BottomButton(Frame, "DoneButton", Images.ButtonPrimary, buttonSize, 0f);
        (CancelButton, CancelLabel) = WindowLayout.BottomButton(Frame, "CancelButton", Images.ButtonSecondary, buttonSize, -(buttonWidth + Theme.Gap) / 2f);
        (ConfirmButton, ConfirmLabel) = WindowLayout.BottomButton(Frame, "ConfirmButton", Images.ButtonPrimary, buttonSize, (buttonWidth + Theme.Gap) / 2f);

        DoneButton.Bind(this, "Confirm");
        CancelButton.Bind(this, "Cancel");
        ConfirmButton.Bind(this, "Confirm");

        var close = WindowLayout.CloseButton(Frame, "DialogClose");
        close.Bind(SceneNavigator, "CloseDialog");
        CancelControl = close.Widget;
        CancelControl.Active = false;
    }

    public void Initialize(string message, DialogType type) => Initialize(message, type, DialogResponse.Done);

    public void Initialize(string message, DialogType type, DialogResponse response)
    {
        Response = response;
        Type = type;
        Title.SetLocalizedText("%Dialog." + type + "%");
        Body.SetLocalizedText(message);
        Body.Alignment = Body.Text.Length < 100 ? TextAlign.Center : TextAlign.Left;

        var single = response is DialogResponse.Done or DialogResponse.Thanks;
        DoneButton.Widget.Active = single;
        CancelButton.Widget.Active = !single;
        ConfirmButton.Widget.Active = !single;
        switch (response)
        {
            case DialogResponse.Done:
                DoneLabel.SetLocalizedText("%Dialog.Done%");
                break;
            case DialogResponse.Thanks:
                DoneLabel.SetLocalizedText("%Dialog.Thanks%");
                break;
            case DialogResponse.Confirm:
                CancelLabel.SetLocalizedText("%Dialog.Cancel%");
                ConfirmLabel.SetLocalizedText("%Dialog.Confirm%");
                break;
            case DialogResponse.Exit:
                CancelLabel.SetLocalizedText("%Dialog.Exit%");
                ConfirmLabel.SetLocalizedText("%Dialog.Continue%");
                break;
        }
    }

    /// <summary>Fills the dialog with a text shown as it stands: no key in it is looked up, for names that players typed.</summary>
    public void InitializeAsTyped(string text, DialogType type, DialogResponse response)
    {
        Initialize(string.Empty, type, response);
        Body.SetText(text);
        Body.Alignment = Body.Text.Length < 100 ? TextAlign.Center : TextAlign.Left;
    }

    public void Cancel()
    {
        OnCancel();
        Close();
    }

    /// <summary>Runs the confirm action and closes, except the data-consent dialog, which stays while its page is read.</summary>
    public void Confirm()
    {
        OnConfirm();
        if (Title.Text != Extensions.Localize("%Common.GDPR.Title%"))
            Close();
    }

    protected override void OnClose()
    {
        OnCancel = Nothing;
        OnConfirm = Nothing;
    }
}
