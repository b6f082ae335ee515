using System.Diagnostics;
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Raylib_cs;

namespace Gravelyn.Desktop.Tests;

/// <summary>Sends real clicks and keys to the game's window through the X server, as a player's would come.</summary>
public sealed class WindowInputTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private const int Repeats = 6;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-input-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Clock.Reset();
        // the test mode is the application's, not the scene's
        Gravelyn.Foundation.GameSettings.ResetStatics();
        // the played town stays loaded over its closed store otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Plays the new town in the window with its input on; <paramref name="step"/> runs each frame from the
    /// one the window has the keys with the consent declined (step 0) and returns false once it is done.
    /// </summary>
    private void Play(Func<int, bool> step)
    {
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "last.png"), ScreenshotFrames = 2000 };
        var start = -1;
        var asked = false;
        var done = false;
        var exitCode = DesktopApp.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            if (start < 0 && UI.UI.Dialog is { Opened: true } consent)
            {
                // with no window manager on the screen, nothing gives the new window the keys but this
                if (!asked)
                {
                    Send("search", "--onlyvisible", "--pid", Environment.ProcessId.ToString(), "windowraise", "windowfocus");
                    asked = true;
                }
                if (Raylib.IsWindowFocused())
                {
                    consent.Cancel();
                    start = frame;
                }
            }
            if (start >= 0 && !done)
                done = !step(frame - start);
            // the frame count's end is a deadline; a finished script quits at once
            if (done)
                World.Engine.QuitRequested?.Invoke();
        }, windowInput: true);
        Assert.Equal(0, exitCode);
        Assert.True(start >= 0, "the window never had the keys");
        Assert.True(done, "the script did not finish before the deadline");
    }

    /// <summary>Runs xdotool and waits for it, so that what it sends arrives while the game is between frames.</summary>
    private static void Send(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static void MoveTo(Vector2 pixel)
    {
        var window = Raylib.GetWindowPosition();
        Send("mousemove", ((int)(window.X + pixel.X)).ToString(), ((int)(window.Y + pixel.Y)).ToString());
    }

    [DisplayFact]
    public void EveryInstantClickAndEscapeReachesTheInterface()
    {
        var clicks = 0;
        var presses = 0;
        var backs = 0;
        Button? target = null;
        Play(step =>
        {
            var root = UICanvas.Current!.Root;
            if (step == 5)
            {
                // a button over everything, so every click lands on it
                target = root.Add(new Button("Target", Images.White) { Depth = int.MaxValue - 1 });
                target.Stretch();
                target.Clicked += _ => clicks++;
                target.Pressed += (_, down) => presses += down ? 1 : 0;
                UICanvas.Current.Input.BackPressed += () => backs++;
            }
            if (step == 10)
                MoveTo(new Vector2(Width / 2f, Height / 2f));
            // a click or a key every few frames; each press and its release come in one frame
            var n = (step - 20) / 8;
            if (step >= 20 && (step - 20) % 8 == 0 && n < 2 * Repeats)
            {
                if (n % 2 == 0)
                    Send("click", "1");
                else
                    Send("key", "Escape");
            }
            // what was sent last may take a few frames to come through on a loaded machine
            return step < 20 + 2 * Repeats * 8 + 10 || (step < 400 && (presses, clicks, backs) != (Repeats, Repeats, Repeats));
        });
        Assert.Equal((Repeats, Repeats, Repeats), (presses, clicks, backs));
    }

    [DisplayFact]
    public void InTheTestModeTheConsoleTakesATypedCommandThatShowsTheTestToolsButton()
    {
        var opened = false;
        var shown = -1;
        var closed = false;
        Play(step =>
        {
            var console = SceneManager.FindObjectOfType<DebugConsole>()!;
            var button = UI.UI.TestTools!.TestToolsButton!.Widget;
            if (step == 5)
            {
                // what the settings' hidden taps do
                Windows.TestTools.ActivateTestMode();
                MoveTo(new Vector2(Width / 2f, Height / 2f));
                Send("key", "grave");
            }
            if (step == 10)
            {
                opened = console.Expanded;
                Send("type", "--delay", "10", "TESTT");
                Send("key", "Return");
            }
            // the main screen shows it once the welcome is closed
            if (step > 10 && shown < 0 && button.Active)
            {
                shown = step;
                Send("key", "Escape");
            }
            if (shown > 0 && step == shown + 5)
            {
                closed = !console.Expanded;
                return false;
            }
            return step < 200;
        });
        Assert.True(opened, "the key did not open the console");
        Assert.True(shown > 0, "TESTT did not show the test tools' button");
        Assert.True(closed, "Escape did not close the console");
    }
}
