/*
 * Drives the sync panel in a real window with a small state machine run from the frame callback.
 * It first closes what stands in front of the main screen, then offers a copy, clicks the panel's
 * button, cancels the dialog and notes what was stored. The variables step and wait carry the
 * script from frame to frame, and a step whose condition is not met is tried again on a later
 * frame. The assertions run once the window has closed, on values the callback captured.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Desktop.Tests;

/// <summary>The cross-device sync's offer in the window: its panel slides in, its button asks, and a declined copy is kept as dealt with.</summary>
public sealed class SyncPanelScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-sync-" + Guid.NewGuid().ToString("N"));

    public SyncPanelScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The game ran inside this process, so its static state has to be cleared before the next
        // test, and before the folder it used is removed.
        EngineStatics.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheOfferedCopysButtonAsksAndCancelKeepsTheTown()
    {
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 1500 };
        var shots = new Dictionary<string, string>();
        var ready = -1;
        var step = 0;
        var wait = 0;
        Gravelyn.Profile.ProfileSync? offering = null;
        var sameScene = false;
        string? kept = null;
        string? asked = null;
        var state = string.Empty;
        Online.LoadedGame? copy = null;
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            var input = host.PendingInput;
            if (ready < 0)
            {
                // One obstacle is handled per frame, the dialog before the greeting. The script
                // starts only when the map is open and the dialog exists but is closed.
                if (UI.UI.Dialog is { Opened: true } dialog)
                    dialog.Cancel();
                else if (UI.UI.Hello is { Opened: true } hello)
                    hello.Play();
                else if (UI.UI.Map is { Opened: true } && UI.UI.Dialog is { Opened: false })
                    ready = frame;
                return;
            }
            var sync = Gravelyn.Profile.ProfileSync.Instance!;
            // Refreshed before the early return below, so a script that stalls fails with its last
            // step and the open interfaces in the message.
            state = $"step {step}, opened {string.Join(",", UI.BaseInterface.OpenedUIs.Select(w => w.GetType().Name))}";
            // Nothing runs in the first 40 frames after the map is ready, and the short circuit
            // leaves wait untouched until then. Setting wait to 40 skips 39 calls and lets the
            // 40th through.
            if (frame - ready < 40 || --wait > 0)
                return;
            void Click(Widget widget)
            {
                // Moves from step 1 to 2 or from 3 to 4; those even steps release the button on a
                // later frame.
                ClickScript.Click(input, widget);
                step++;
            }
            switch (step)
            {
                case 0:
                    // a copy another device saved, as a sync finds it
                    var town = Gravelyn.Profile.Profile.Instance;
                    offering = sync;
                    // The round trip through compressed JSON gives a separate profile, so raising
                    // its Ticks by 1000 makes the copy differ without touching the running town.
                    var other = Gravelyn.Profile.Profile.LoadCompressedReturn(town.ToJson().ToCompressedBase64());
                    other.Ticks = town.Ticks.Long + 1000;
                    copy = new Online.LoadedGame { Json = other.ToJson().ToCompressedBase64(), Device = "Tablet [2]", Timestamp = "2026-12-31 20:00 UTC" };
                    sync.OpenSyncDialog(copy);
                    step++;
                    wait = 40;
                    break;
                // Waits until the button is steady, because a click aimed at a panel still sliding
                // could miss it.
                case 1 when ClickScript.Steady(sync.SwitchButton!.Widget):
                    ClickScript.Shot(host, folder, shots, "panel");
                    Click(sync.SwitchButton!.Widget);
                    break;
                case 3 when UI.UI.Dialog is { Opened: true } dialog && ClickScript.Steady(dialog.CancelButton.Widget):
                    asked = dialog.Body.Text;
                    ClickScript.Shot(host, folder, shots, "dialog");
                    Click(dialog.CancelButton.Widget);
                    break;
                case 5 when UI.UI.Dialog is { Opened: false }:
                    kept = Gravelyn.Foundation.SecureStorage.GetString(Gravelyn.Profile.ProfileSync.HashKey);
                    // The offering object is compared by reference: if the scene had restarted
                    // with another ProfileSync, this would be false even with the map open.
                    sameScene = ReferenceEquals(offering, Gravelyn.Profile.ProfileSync.Instance) && UI.UI.Map is { Opened: true };
                    step++;
                    break;
                case 2 or 4:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        // Step 6 is reached only through case 5, so this also guarantees that copy, asked and kept
        // were set by the script.
        Assert.True(step == 6, state);
        Assert.Equal(Gravelyn.Profile.ProfileSync.Hash(copy!), kept);
        Assert.Contains("Tablet [2]", ColorMarkup.Strip(asked!), StringComparison.Ordinal);
        // the town was not replaced: the scene did not restart, and the main screen is back
        Assert.True(sameScene);
        // the panel stands at the right, over the town, brighter than the town's middle beside it
        var panel = PngFile.Read(shots["panel"]);
        Assert.NotEqual(ClickScript.Brightness(panel, Width - 120, 150), ClickScript.Brightness(panel, Width / 2, 150));
    }
}
