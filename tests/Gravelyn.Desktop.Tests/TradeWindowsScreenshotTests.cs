/*
 * Saves a town with the needed buildings, plays it in a window and drives the interface through
 * the table of ways, one after another. A frame callback acts as a small state machine: it brings
 * up the starting screen, presses the mouse on a button, releases it, then checks that the
 * expected window opened and asks for a screenshot. The counters for way, phase and wait live
 * outside the callback, so they carry over between frames. Only after the run are the reached
 * names compared with the table and the saved pictures searched for the panel colour.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.UI;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// Clicks through a town in the window to each trading window and the casino's page, from the buttons a
/// player uses: the building pages, the status bar, the project window and the task page.
/// </summary>
public sealed class TradeWindowsScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Frames given to the interface after a change. The countdown is lowered before it is tested,
    /// so a wait of 40 skips 39 frames and the next phase runs on the 40th.
    /// </summary>
    private const int Settle = 40;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-trade-" + Guid.NewGuid().ToString("N"));

    public TradeWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Gravelyn.Engine.Timing.Clock.Reset();
        // the played town stays loaded over its closed store otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    private static Navigator Nav => UI.UI.Navigator!;

    /// <summary>What leads to each window: the screen it starts from, the button clicked there, and the window that opens.</summary>
    private static readonly (string Name, Action From, Func<Widget> Click, Func<bool> Opened)[] Ways =
    [
        ("market", () => Page(BuildingId.Market), () => UI.UI.BuildingPage!.BuyButton.Widget, () => UI.UI.Market!.Opened),
        ("exchange", () => Page(BuildingId.GameShop), () => UI.UI.BuildingPage!.ExchangeButton.Widget, () => UI.UI.Exchange!.Opened),
        ("exchange-bar", () => Nav.ReturnToMap(), () => UI.UI.State!.IronKeysButton.Widget, () => UI.UI.Exchange is { Opened: true, Package: 1 }),
        ("easter", () =>
        {
            // The eggs are set before the page opens, so the page is built with them already in
            // the profile.
            Gravelyn.Profile.Profile.Instance.EasterEventData.Eggs = 7L;
            Page(BuildingId.Church);
        }, () => UI.UI.BuildingPage!.ExchangeButton.Widget, () => UI.UI.ExchangeEasterEggs!.Opened),
        ("halloween", () =>
        {
            Nav.ReturnToMap();
            UI.UI.TaskPage!.Initialize(DailyTasks.GetTask(Gravelyn.Profile.DailyTaskType.GenericTask));
            Nav.Operations.Call("OpenTaskPage");
        }, () => UI.UI.TaskPage!.NavigateButton.Widget, () => UI.UI.ExchangeGenericEvent!.Opened),
        ("resources", () =>
        {
            Page(BuildingId.Office);
            Nav.Operations.Call("OpenUpgrade");
            // Emptied after the upgrade window opens and before Refresh, so the refreshed window
            // works from zero credits. The ways share one profile, so this lasts until the casino
            // way sets credits again.
            Gravelyn.Profile.Profile.Instance.Resources.Credits = 0L;
            UI.UI.Project!.Refresh();
        }, () => UI.UI.Project!.ExchangeRubyKeysButtons[0].Widget, () => UI.UI.ExchangeResources!.Opened),
        ("pawnshop", () => Page(BuildingId.Pawnshop), () => UI.UI.BuildingPage!.DealButton.Widget, () => UI.UI.Pawnshop!.Opened),
        ("energy", () => Nav.ReturnToMap(), () => UI.UI.State!.RestoreEnergyButton.Widget, () => UI.UI.RestoreEnergy!.Opened),
        ("promo", () => Page(BuildingId.Server), () => UI.UI.BuildingPage!.PromoCodeButton.Widget, () => UI.UI.PromoCode!.Opened),
        ("casino", () =>
        {
            // The resources way left the credits at zero, so they are filled again before the
            // casino's page opens.
            Gravelyn.Profile.Profile.Instance.Resources.Credits = 50000L;
            Page(BuildingId.Casino);
        }, () => UI.UI.BuildingPage!.BidButton.Widget, () => Gravelyn.Profile.Profile.Instance.CasinoData.Game),
    ];

    /// <summary>
    /// Goes back to the map first, so that a window left open by the way before does not stay in
    /// front of the building's page.
    /// </summary>
    private static void Page(BuildingId kind)
    {
        Nav.ReturnToMap();
        Nav.OpenBuildingPage2(kind);
    }

    [DisplayFact]
    public void EachTradingWindowOpensFromItsButtonAndShowsItsPanel()
    {
        var data = Path.Combine(folder, "data");
        BuildingId[] kinds = [BuildingId.Market, BuildingId.GameShop, BuildingId.Church, BuildingId.Office, BuildingId.Pawnshop, BuildingId.Server, BuildingId.Casino, BuildingId.Gym];
        TownFolder.Save(data, town =>
        {
            // Lays the buildings on a grid four wide with a step of 3: index 5, the server, gets
            // column 1 and row 1, which is (21, 21).
            for (var i = 0; i < kinds.Length; i++)
                town.Buildings.Add(TownFolder.Ready(kinds[i], 18 + 3 * (i % 4), 18 + 3 * (i / 4)));
            town.Buildings.Add(TownFolder.Ready(BuildingId.Road, 17, 17));
            town.Exp = Town.GetExp(10);
            town.TownLevelMax = 10L;
            town.Resources.Credits = 50000L;
            town.Resources.RubyKeys = 5L;
            town.Resources.GoldKeys = 3L;
        });
        // Names are added in the order of the table and only when the window was open, so a
        // missing name shows which way failed.
        var reached = new List<string>();
        var shots = new Dictionary<string, string>();
        int way = 0, phase = 0, wait = 0;
        var state = string.Empty;
        // A way takes 84 frames: 40 to settle, 1 between press and release, 40 to settle, 2 for
        // the shot and 1 to move on. Ten ways from frame 420 end near frame 1260, well inside
        // 2400.
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 2400 };
        WindowRun.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            if (frame < 420)
                TownShot.CloseNews();
            if (frame == 360)
            {
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
            }
            // The wait is lowered only when the first two tests are false. It may fall below zero
            // in phases that set no wait, which does no harm because only values above zero hold
            // the script back.
            if (frame < 420 || way >= Ways.Length || --wait > 0)
                return;
            var (name, from, click, opened) = Ways[way];
            // Kept outside the callback for the failure message, where it tells the last step
            // taken and the windows open then.
            state = $"{name}, phase {phase}, open: {string.Join(", ", BaseInterface.OpenedUIs.Select(w => w.GetType().Name))}";
            switch (phase)
            {
                case 0:
                    from();
                    phase++;
                    wait = Settle;
                    break;
                // The widget is looked up only now, after the wait, because the page that holds it
                // was opened in phase 0 and its bounds must be those of the settled layout.
                case 1:
                    var widget = click();
                    var bounds = widget.ScreenBounds;
                    input.PointerPosition = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
                    input.PressButton(PointerButton.Left);
                    phase++;
                    break;
                // The release comes one frame after the press, so the interface sees the button
                // down in one frame and up in a later one.
                case 2:
                    input.ReleaseButton(PointerButton.Left);
                    phase++;
                    wait = Settle;
                    break;
                // A window that did not open still gets its picture, and the script goes on to the
                // next way.
                case 3:
                    if (opened())
                        reached.Add(name);
                    var path = Path.Combine(folder, name + ".png");
                    shots[name] = path;
                    // The hook replaces itself with the one before it once it has run, so a single
                    // frame is saved.
                    var previous = host.CaptureFrame;
                    host.CaptureFrame = () =>
                    {
                        DesktopApp.SaveScreenshot(path);
                        host.CaptureFrame = previous;
                    };
                    phase++;
                    // Leaves a frame between asking for the shot and moving on, so the next way's
                    // starting action does not change the screen first.
                    wait = 2;
                    break;
                default:
                    way++;
                    phase = 0;
                    break;
            }
        });

        // a folder named here keeps the shots to look at
        if (Environment.GetEnvironmentVariable("GRAVELYN_SHOTS") is { Length: > 0 } keep)
        {
            // Copied before the assertions, because a failed one ends the test and Dispose then
            // deletes the folder.
            foreach (var (name, path) in shots)
                File.Copy(path, Path.Combine(keep, "trade-" + name + ".png"), true);
        }
        Assert.True(Ways.Select(w => w.Name).SequenceEqual(reached), $"reached {string.Join(", ", reached)}; at {state}");
        // A pixel counts when its channels lie less than 14 from F7F4EC, so red must be at least
        // 234. The box runs from (320, 180) to (960, 540).
        foreach (var (name, path) in shots)
        {
            // the window's panel fills much of the middle half of the screen, in the panel colour, around its buttons
            var panel = PngFile.Read(path).Share(p => Math.Abs(p.R - 0xF7) < 14 && Math.Abs(p.G - 0xF4) < 14 && Math.Abs(p.B - 0xEC) < 14,
                (Width / 4, Height / 4, Width * 3 / 4, Height * 3 / 4));
            Assert.True(panel > 0.2, $"{name}: only {panel:P0} of the middle shows the panel");
        }
    }
}
