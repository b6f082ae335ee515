/*
 * Builds the account window on a grid of four rows: two rows of account buttons, then the games
 * service, then the reset. The account buttons and the close button navigate to operations named
 * here but registered elsewhere, whereas Reset is registered in this class's own Operations and
 * runs World.Engine.Reset. Opening the window starts the games service's button spinning.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The player's accounts: the social networks, Apple, the games service, and starting the town over.</summary>
public partial class ProfileSettings : BaseInterface, IOperationListener
{
    /// <summary>
    /// Rows 0 and 1 hold the accounts, row 2 the games service and row 3 the reset. A fifth account
    /// would fall on row 2, so adding one means moving the lower buttons and raising this number.
    /// </summary>
    private const int Rows = 4;

    public ProfileSettings() => Operations.Add("Reset", World.Engine.Reset);

    public Operations Operations { get; } = new();

    /// <summary>The ways to the account windows, in layout order.</summary>
    public List<GameButton> AccountButtons { get; } = [];

    public PlayGamesButton PlayGamesButton { get; private set; } = null!;

    public GameButton ResetButton { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var (frame, title, close) = AccountLayout.Frame(Root, Rows);
        LocalizedText(title, "%ProfileSettings.Title%");
        CloseButton = Navigate(close, "CloseProfileSettings");
        var accounts = new (string Name, string Caption, string Operation)[]
        {
            ("FacebookButton", "Facebook", "OpenFacebookZone"),
            ("VKontakteButton", "VK", "OpenVKontakteZone"),
            ("XiaomiButton", "Xiaomi", "OpenXiaomiZone"),
            ("AppleIdButton", "Apple ID", "OpenAppleIdZone"),
        };
        for (var i = 0; i < accounts.Length; i++)
        {
            var (name, caption, operation) = accounts[i];
            // Fills two columns row by row: index 3 gives column 1, row 1.
            var (button, label) = AccountLayout.Button(frame, name, i % 2, i / 2, Rows);
            // The captions are literal names, not localization keys, so they are set as plain
            // text.
            label.SetText(caption);
            AccountButtons.Add(Navigate(button, operation));
        }
        // Two account buttons and the gap between them, so that this one button spans both
        // columns.
        var wide = new Vector2(2f * AccountLayout.ButtonWidth + Theme.Gap, Theme.PrimaryButtonHeight);
        PlayGamesButton = PlayGamesButton.Make(frame, AccountLayout.Cell(-1, 2, Rows), wide, label => LocalizedText(label, "%Social.PlayGames%"));
        (ResetButton, var reset) = AccountLayout.Button(frame, "ResetButton", -1, 3, Rows);
        reset.Color = Theme.Danger;
        LocalizedText(reset, "%ProfileSettings.Reset%");
        ResetButton.Bind(this, "Reset");
    }

    // the games service may still be busy with the last sign-in
    protected override void OnOpen() => PlayGamesButton.Spin(true);
}
