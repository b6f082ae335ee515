/*
 * Lets the player change the town's stored name through one text field with cancel and confirm
 * buttons. Layout builds the field, OnOpen fills it from the profile, and both the confirm button
 * and the field's submit lead to Rename. Rename either warns and leaves the window open, or writes
 * the profile, flags it for saving and closes the window.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>Renames the town: a one-line input, refused characters kept out, bad words refused.</summary>
public partial class RenameTown : BaseInterface, IOperationListener
{
    public const int MaxLength = 20;
    private const float Width = 900f;

    public RenameTown()
    {
        // Layout binds the confirm button to this operation by the same string, so the two must
        // change together.
        Operations.Add("Rename", Rename);
    }

    public Operations Operations { get; } = new();

    /// <summary>
    /// Null until Layout has run; OnOpen, OnClose and Rename all rely on it.
    /// </summary>
    public TextInput TextInput { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, 420f));
        LocalizedText(WindowLayout.Title(frame), "%Town.Rename%");
        TextInput = frame.Add(new TextInput("TextInput") { Size = new Vector2(Width - 2f * Theme.WindowMargin, 80f) });
        TextInput.Position = new Vector2(0f, -10f);
        TextInput.Validator = InputValidation;
        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        var (cancel, cancelLabel) = WindowLayout.BottomButton(frame, "CancelButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        LocalizedText(cancelLabel, "%Dialog.Cancel%");
        Navigate(cancel, "CloseRenameTown");
        var (confirm, confirmLabel) = WindowLayout.BottomButton(frame, "ConfirmButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        LocalizedText(confirmLabel, "%Dialog.Confirm%");
        confirm.Bind(this, "Rename");
        TextInput.Submitted += (_, _) => Rename();
    }

    protected override void OnOpen()
    {
        // The present name is also the placeholder, so a player who clears the field still sees
        // it.
        TextInput.Placeholder = Profile.Profile.Instance.TownName.String;
        TextInput.Value = Profile.Profile.Instance.TownName.String;
        TextInput.Focus();
    }

    protected override void OnClose() => TextInput.Blur();

    /// <summary>Refuses the characters that could break the markup or a path; lets every other one in.</summary>
    public static char InputValidation(string text, int charIndex, char addedChar) =>
        GameSettings.BlockInputSymbols.Contains(addedChar, StringComparison.Ordinal) ? '\0' : addedChar;

    /// <summary>Stores the trimmed name, at most 20 characters; a bad word keeps the old name.</summary>
    public void Rename()
    {
        var text = TextInput.Value;
        if (BadWords.FindBadWord(text) is { } word)
        {
            // The profile is untouched here, and the typed text stays in the open window to be
            // corrected.
            UI.Dialog?.Initialize(Localizer.Get("%BadWordsFound%", word), DialogType.Warning, DialogResponse.Done);
            UI.Navigator?.OpenDialog(this);
            return;
        }
        var name = text.Trim();
        // Trimming comes first so that spaces at the ends do not use up the limit; 25 remaining
        // characters are cut to the first 20.
        if (name.Length > MaxLength)
            name = name[..MaxLength];
        Profile.Profile.Instance.TownName = name;
        Profile.AutoSave.NeedSave = true;
        UI.Navigator?.Operations.Call("CloseRenameTown");
    }
}
