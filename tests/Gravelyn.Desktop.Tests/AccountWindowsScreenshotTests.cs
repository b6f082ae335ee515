/*
 * Plays the whole game window from one frame callback, as a state machine driven by the step
 * counter. Until the town map is open and the server account has a token, the callback only clears
 * the opening dialogs. From then on even steps press a widget or call the game directly, and odd
 * steps let the button go and start a pause. A case whose window is not ready leaves the step as
 * it is, so the same case is tried again on the next frame. The pictures kept along the way, and
 * the numbers read from the windows, are checked only after the run has ended.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// The accounts reached by clicks from the settings, against the embedded server: Facebook and its
/// rankings, the Apple window before and after the sign-in, the games service, the observation tower's
/// best towns and the offer of a newer copy.
/// </summary>
public sealed class AccountWindowsScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The GUID gives each test instance a folder of its own, so nothing saved by an earlier run is
    /// loaded here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-accounts-" + Guid.NewGuid().ToString("N"));

    public AccountWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The loaded town is dropped before its folder is deleted, because the profile statics
        // outlive the window and would otherwise point at a store that is gone.
        EngineStatics.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void EveryAccountWindowIsReachedByClicksAndShowsItsPanel()
    {
        var data = Path.Combine(folder, "data");
        // The three buildings have to stand ready before the window starts, since the script has
        // no step that builds. Step 28 opens the tower's page and relies on the tower being there.
        TownFolder.Save(data, town =>
        {
            town.Buildings.Add(TownFolder.Ready(BuildingId.Obelisk, 22, 24));
            town.Buildings.Add(TownFolder.Ready(BuildingId.ObservationTower, 26, 24));
            town.Buildings.Add(TownFolder.Ready(BuildingId.PowerPlant, 24, 28));
        });
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 3600 };
        // Maps a picture's name to its path. An entry appears only when its step really clicked,
        // so a picture that was skipped shows up below as a missing key.
        var shots = new Dictionary<string, string>();
        // Holds the frame on which the script may begin, or -1 while the start is still running.
        var ready = -1;
        var step = 0;
        var wait = 0;
        var rankings = 0;
        var appleId = 0L;
        // Rewritten on every scripted frame, before any wait, so the failed assertion names the
        // step that hung and the windows open at that moment.
        var state = string.Empty;
        WindowRun.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            if (ready < 0)
            {
                // Runs on each frame until the map is free: an open dialog is cancelled first, and
                // the greeting is played only when no dialog covers it.
                TownShot.CloseNews();
                if (UI.UI.Dialog is { Opened: true } dialog)
                    dialog.Cancel();
                else if (UI.UI.Hello is { Opened: true } hello)
                    hello.Play();
                // the sign-ins need the embedded server and its account
                else if (UI.UI.Map is { Opened: true } && UI.UI.Dialog is { Opened: false } && Gravelyn.Online.ServerAccount.Token is { Length: > 0 })
                    ready = frame;
                return;
            }
            state = $"step {step}, opened {string.Join(",", UI.BaseInterface.OpenedUIs.Select(w => w.GetType().Name))}";
            // Nothing happens in the first 40 frames after the start. Later the counter drops by
            // one a frame, so a wait of 40 skips 39 frames and acts on the fortieth.
            if (frame - ready < 40 || --wait > 0)
                return;
            if (step % 2 == 1)
            {
                // every click lets go on the next frame, then waits for the windows' slide
                input.ReleaseButton(PointerButton.Left);
                step++;
                wait = 40;
                return;
            }
            // the picture, when asked for, is of the frame the click goes on: a click waiting for its widget asks again
            void Click(Widget widget, string? shot = null)
            {
                // Steadiness compares with the previous call, so a click needs at least two frames
                // in a row on the same widget. Returning without touching the step is what makes
                // the case run again.
                if (!ClickScript.Steady(widget))
                    return;
                if (shot != null)
                    ClickScript.Shot(host, folder, shots, shot);
                ClickScript.Click(input, widget);
                step++;
            }
            var accounts = UI.UI.ProfileSettings;
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } map:
                    Click(map.SettingsButton.Widget);
                    break;
                case 2 when UI.UI.Settings is { Opened: true } settings:
                    Click(settings.WayButtons.Single(b => b.Widget.Name == "ProfileButton").Widget);
                    break;
                case 4 when accounts is { Opened: true }:
                    Click(accounts.AccountButtons.Single(b => b.Widget.Name == "FacebookButton").Widget, "accounts");
                    break;
                case 6 when UI.UI.FacebookZone is { Opened: true } zone:
                    Click(zone.LoginButton.Widget, "facebook");
                    break;
                case 8 when UI.UI.Dialog is { Opened: true } sheet:
                    Click(sheet.ConfirmButton.Widget);
                    break;
                // The logout button becoming active is the sign that the sign-in has gone through;
                // the window being open is not enough, as it was open before the dialog too.
                case 10 when UI.UI.FacebookZone is { Opened: true } zone && zone.LogoutButton.Widget.Active:
                    Click(zone.ScoresButton.Widget);
                    break;
                // The rows arrive after the window opens, so the step holds until there is at
                // least one. The count is read before the click closes the window.
                case 12 when UI.UI.MyScores is { Opened: true } scores && scores.Rows(0).Count > 0:
                    rankings = scores.Rows(0).Count;
                    Click(scores.CloseButton.Widget, "rankings");
                    break;
                case 14 when UI.UI.FacebookZone is { Opened: true } zone:
                    Click(zone.CloseButton.Widget);
                    break;
                case 16 when accounts is { Opened: true }:
                    Click(accounts.AccountButtons.Single(b => b.Widget.Name == "AppleIdButton").Widget);
                    break;
                case 18 when UI.UI.AppleIdZone is { Opened: true } apple:
                    Click(apple.AppleLogin.Widget, "apple-before");
                    break;
                case 20 when UI.UI.Dialog is { Opened: true } sheet:
                    Click(sheet.ConfirmButton.Widget);
                    break;
                case 22 when UI.UI.AppleIdZone is { Opened: true } apple && apple.SaveButton.Widget.Active:
                    // Read while the signed-in window is still up. It starts at 0, so any other
                    // value after the run shows that the sign-in stored an id.
                    appleId = Gravelyn.Profile.Profile.Instance.AppleUserId.Long;
                    Click(apple.CloseButton.Widget, "apple-after");
                    break;
                case 24 when accounts is { Opened: true }:
                    Click(accounts.PlayGamesButton.Button.Widget);
                    break;
                case 26 when UI.UI.PlayGames is { Opened: true } games:
                    Click(games.CloseButton.Widget, "play-games");
                    break;
                case 28 when accounts is { Opened: true }:
                    // the tower's page, as a tap on the tower opens it
                    UI.UI.Navigator!.ReturnToMap();
                    UI.UI.Navigator.OpenBuildingPage2(BuildingId.ObservationTower);
                    // No button was pressed here, so the odd step that would release it is jumped
                    // over and the pause is set by hand.
                    step += 2;
                    wait = 40;
                    break;
                case 30 when UI.UI.BuildingPage is { Opened: true } page && page.SocialButton.Button.Widget.ActiveInTree:
                    Click(page.SocialButton.Button.Widget);
                    break;
                case 32 when UI.UI.BestTowns is { Opened: true } best && best.Rows(0).Count > 0:
                    Click(best.CloseButton.Widget, "best-towns");
                    break;
                case 34:
                    // a copy from another device, as the start's look would offer it
                    UI.UI.Navigator!.ReturnToMap();
                    Gravelyn.Profile.ProfileSync.Instance!.OpenSyncDialog(new Gravelyn.Online.LoadedGame { Json = "copy", Device = "[b]Tablet", Timestamp = "2026-12-31 20:00" });
                    step += 2;
                    wait = 40;
                    break;
                case 36 when Gravelyn.Profile.ProfileSync.Instance!.SwitchButton is { } button:
                    Click(button.Widget, "sync-panel");
                    break;
                case 38 when UI.UI.Dialog is { Opened: true } dialog:
                    Click(dialog.CancelButton.Widget, "sync-dialog");
                    break;
                case 40:
                    // Ends the run early; otherwise the window would go on towards its 3600
                    // frames.
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
            }
        });

        // Greater than, not equal: if another frame comes after the quit, the release branch moves
        // step 41 on to 42.
        Assert.True(step > 40, state);
        Assert.True(rankings > 0);
        Assert.NotEqual(0L, appleId);
        // each window's panel stands in the middle of the screen, brighter than the dimmed town beside it
        foreach (var name in new[] { "accounts", "facebook", "rankings", "apple-before", "apple-after", "play-games", "best-towns", "sync-dialog" })
        {
            var shot = PngFile.Read(shots[name]);
            // Both squares are 80 pixels wide on the same rows, 320 to 399. One starts at x 600,
            // around the screen's centre, the other at x 4, by the left border.
            var (middle, edge) = (ClickScript.Average(shot, Width / 2 - 40, Height / 2 - 40), ClickScript.Average(shot, 4, Height / 2 - 40));
            Assert.True(middle > edge, $"{name}: middle {middle}, edge {edge}");
        }
        // Only the existence of this picture is checked; its brightness is not compared with the
        // edge.
        Assert.True(File.Exists(shots["sync-panel"]));
    }
}
