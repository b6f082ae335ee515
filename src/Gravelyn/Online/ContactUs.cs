using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// Writing to support: a message of at least 20 characters goes out as the support mail; the report
/// keyword instead prepares the developers' report with the town and the log.
/// </summary>
public partial class ContactUs : BaseInterface, IOperationListener
{
    public int MinLength = 20;

    public ContactUs()
    {
        Operations.Add("Submit", Submit);
        Operations.Add("Close", CloseToReturn);
    }

    public Operations Operations { get; } = new();

    public TextInput InputText { get; private set; } = null!;

    public GameButton SubmitButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        const float width = 1100f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, 520f));
        LocalizedText(WindowLayout.Title(frame), "%ContactUs.Title%");
        WindowLayout.CloseButton(frame, "ContactUsClose").Bind(this, "Close");
        InputText = frame.Add(new TextInput("InputText") { Size = new Vector2(width - 2f * Theme.WindowMargin, 120f), CharacterLimit = 1000 });
        InputText.Position = new Vector2(0f, -20f);
        InputText.Validator = RenameTown.InputValidation;
        InputText.Changed += (_, _) => OnChange();
        var (submit, label) = WindowLayout.BottomButton(frame, "SubmitButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%ContactUs.Submit%");
        submit.Bind(this, "Submit");
        submit.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        SubmitButton = submit;
    }

    protected override void OnOpen()
    {
        InputText.Placeholder = Localizer.Get("%ContactUs.Tip%");
        InputText.Value = string.Empty;
        // not focused yet: the placeholder tells what to write
        SubmitButton.Enabled = false;
    }

    protected override void OnClose() => InputText.Blur();

    public override void Refresh()
    {
    }

    private bool IsKeyword => string.Equals(InputText.Value.ToLowerInvariant(), GameSettings.ReportKeyword, StringComparison.Ordinal);

    /// <summary>The submit button waits for a message long enough, or the keyword.</summary>
    public void OnChange() => SubmitButton.Enabled = InputText.Value.Length >= MinLength || IsKeyword;

    /// <summary>Sends what was written; in every case the main screen follows.</summary>
    public void Submit()
    {
        var text = InputText.Value;
        if (IsKeyword)
            Commands.SendLogs(false, text);
        else if (text.Length >= MinLength)
            Commands.SendLogs(true, text);
        UI.UI.Navigator?.ReturnToMap();
    }

    private void CloseToReturn()
    {
        Close();
        (ReturnTo ?? UI.UI.Map)?.Open();
    }
}
