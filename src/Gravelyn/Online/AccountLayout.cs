using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The frame and the two columns of buttons that the account windows share.</summary>
public static class AccountLayout
{
    public const float Width = 1100f;
    public const float ButtonWidth = 480f;

    private static float Height(int rows) =>
        Theme.StatusBarHeight + 2f * Theme.WindowMargin + rows * Theme.PrimaryButtonHeight + (rows - 1) * Theme.Gap;

    /// <summary>A centred frame with its title and close button, for <paramref name="rows"/> rows of buttons.</summary>
    public static (Panel Frame, GameLabel Title, GameButton Close) Frame(Widget root, int rows)
    {
        var frame = WindowLayout.Frame(root, new Vector2(Width, Height(rows)));
        WindowLayout.FitWidth(frame);
        var title = WindowLayout.Title(frame);
        return (frame, title, WindowLayout.CloseButton(frame));
    }

    /// <summary>The middle of a cell: column 0 or 1, or -1 for a button across both.</summary>
    public static Vector2 Cell(int column, int row, int rows)
    {
        var x = column < 0 ? 0f : (column - 0.5f) * (ButtonWidth + Theme.Gap);
        var y = -Height(rows) / 2f + Theme.StatusBarHeight + Theme.WindowMargin + Theme.PrimaryButtonHeight / 2f + row * (Theme.PrimaryButtonHeight + Theme.Gap);
        return new Vector2(x, y);
    }

    public static (GameButton Button, GameLabel Caption) Button(Widget frame, string name, int column, int row, int rows, string image = Images.ButtonSecondary) =>
        Button(frame, name, column, row, rows, image, static w => new GameButton(w));

    /// <summary>A button that shows a turning wheel in its place while its request runs.</summary>
    public static (SpinnerButton Button, GameLabel Caption) SpinnerButton(Widget frame, string name, int column, int row, int rows)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var spinner = frame.Add(new Sprite(name + ".Spinner", Images.Gear) { Size = new Vector2(56f), Color = Theme.Accent, Active = false, Position = Cell(column, row, rows) });
        return Button(frame, name, column, row, rows, Images.ButtonSecondary, w => new SpinnerButton(w, spinner));
    }

    private static (T Button, GameLabel Caption) Button<T>(Widget frame, string name, int column, int row, int rows, string image, Func<Widget, T> make)
        where T : GameButton
    {
        var width = column < 0 ? 2f * ButtonWidth + Theme.Gap : ButtonWidth;
        var (button, caption) = WindowLayout.Button(frame, name, image, new Vector2(width, Theme.PrimaryButtonHeight), make);
        button.Widget.Position = Cell(column, row, rows);
        return (button, caption);
    }

    /// <summary>A label of one line, or of two with a reward line below.</summary>
    public static void SetupText(GameLabel label, bool reward)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.FontSize = reward ? 28f : 32f;
        // the spacing is a factor of the font size here: the theme's for two lines, tight for one
        label.LineSpacing = reward ? Theme.LineSpacing : 1f;
        label.Position = new Vector2(label.Position.X, reward ? -2f : 0f);
        label.Depth = 0;
    }

    /// <summary>A text from outside (a server's error, a name) shown as it came: no text keys, no colour tags.</summary>
    public static string AsTyped(string? text) => ColorMarkup.Escape((text ?? string.Empty).Replace('%', '\uFF05'));

    public static void ShowDialog(string text, DialogType type, DialogResponse response = DialogResponse.Done)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(text, type, response);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>The building-required tip, naming the building in the player's language.</summary>
    public static void BuildingRequired(GameData.BuildingId id) =>
        ShowDialog(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings." + id + ".Name%")), DialogType.Tip);
}

/// <summary>
/// The town's copy on the web service under the Facebook identity. The 15 minutes between two loads
/// and the take-over are those of the Apple copy: they count the loads through either window.
/// </summary>
public static class CloudCopy
{
    public static bool Enabled => GameParamsManager.GameParams?.WebServiceEnabled == true;

    public static void Unavailable() => AccountLayout.ShowDialog(Localizer.Get("%Common.WebService.Unavailable%"), DialogType.Warning);

    public static void Save(SpinnerButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.StartSpin();
        AccountCalls.SaveGame((success, error) =>
        {
            button.StopSpin();
            if (success)
                AccountLayout.ShowDialog(Localizer.Get("%Social.Save.Success%"), DialogType.Message);
            else
                AccountLayout.ShowDialog(Localizer.Get("%Social.Save.Error%", AccountLayout.AsTyped(error)), DialogType.Error);
        }, false);
    }

    /// <summary>Asks first; cancelling reopens the window, confirming loads and replaces the town.</summary>
    public static void Load(BaseInterface window, SpinnerButton button)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(button);
        if (AppleIdCloud.LoadTooSoon())
        {
            AccountLayout.ShowDialog(Localizer.Get("%Social.Load.Timeout%", AppleIdCloud.LoadMinutes), DialogType.Warning);
            return;
        }
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get("%Social.Load.Confirm%"), DialogType.Warning, DialogResponse.Confirm);
        UI.UI.Navigator?.OpenDialog();
        dialog.OnCancel = window.Open;
        dialog.OnConfirm = () =>
        {
            window.Open();
            button.StartSpin();
            AccountCalls.LoadGame((success, error, game) =>
            {
                button.StopSpin();
                if (!success || game == null)
                    AccountLayout.ShowDialog(Localizer.Get("%Social.Load.Error%", AppleIdCloud.LoadError(error.Replace('%', '\uFF05'))), DialogType.Error);
                else
                    AppleIdCloud.TakeOver(game);
            }, 0L, false);
        };
    }
}
