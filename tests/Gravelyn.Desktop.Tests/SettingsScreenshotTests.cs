using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.UI;

namespace Gravelyn.Desktop.Tests;

/// <summary>Plays a new town in the window, opens the settings from the main screen and switches the drawing's effects.</summary>
public sealed class SettingsScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        EngineStatics.Reset();
        // the played town stays loaded over its closed store otherwise, and a later quit would save it there
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Runs the game until the main screen shows (the data question answered), then takes a shot, runs
    /// <paramref name="change"/> and takes another a moment later.
    /// </summary>
    private (PngFile Before, PngFile After) Play(Action change)
    {
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 900 };
        var ready = -1;
        Action? endShot = null;
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            if (ready < 0)
            {
                if (UI.UI.Dialog is { Opened: true } dialog)
                    dialog.Cancel();
                else if (UI.UI.Hello is { Opened: true } hello)
                    hello.Play();
                else if (UI.UI.Map is { Opened: true } && UI.UI.Dialog is { Opened: false })
                    ready = frame;
                return;
            }
            switch (frame - ready)
            {
                case 40:
                    endShot = host.CaptureFrame;
                    host.CaptureFrame = () => DesktopApp.SaveScreenshot(before);
                    break;
                case 41:
                    host.CaptureFrame = endShot;
                    change();
                    break;
                case 80:
                    host.CaptureFrame = () => DesktopApp.SaveScreenshot(after);
                    break;
                case 81:
                    host.CaptureFrame = endShot;
                    break;
            }
        });
        return (PngFile.Read(before), PngFile.Read(after));
    }

    private static void Tap(GameButton button)
    {
        button.OnPress(true);
        button.OnPress(false);
    }

    private static int Changed(PngFile a, PngFile b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                    changed++;
            }
        }
        return changed;
    }

    [DisplayFact]
    public void TheMainScreensButtonOpensTheSettingsWithTheirSwitchesAndLanguages()
    {
        var (town, window) = Play(() => Tap(UI.UI.Settings!.MenuButton!));

        // the window's light panel covers the middle of the screen
        var (r, g, b) = window[Width / 2, Height / 2 + 40];
        Assert.True(r > 200 && g > 200 && b > 190, $"the middle is ({r}, {g}, {b})");
        Assert.True(Changed(town, window) > Width * Height / 4);
    }

    [DisplayTheory]
    [InlineData("shadows")]
    [InlineData("bloom")]
    [InlineData("antialiasing")]
    public void EachEffectsCheckBoxChangesTheTown(string effect)
    {
        var (off, on) = Play(() =>
        {
            // what the box runs when tapped; the town stays in sight without the window over it
            var window = UI.UI.Settings!;
            (effect switch
            {
                "shadows" => window.ShadowsCheckbox,
                "bloom" => window.BloomCheckbox,
                // on until switched: the stored flag does not turn it off at the start
                _ => window.AntiAliasingCheckbox,
            }).Action();
            if (effect == "antialiasing")
            {
                window.SetAntiAliasing();
                Assert.Equal(0, Gravelyn.Engine.Rendering.QualitySettings.AntiAliasing);
            }
        });

        var (before, after) = (off.Brightness(), on.Brightness());
        var changed = Changed(off, on);
        switch (effect)
        {
            case "shadows":
                Assert.True(after < before - 1, $"shadows: {before:F1} off, {after:F1} on");
                break;
            case "bloom":
                Assert.True(after > before + 1, $"bloom: {before:F1} off, {after:F1} on");
                break;
            default:
                // only the edges change: few pixels, the brightness about the same
                Assert.InRange(changed, Width * Height / 500, Width * Height / 5);
                Assert.InRange(after, before - 1, before + 1);
                break;
        }
    }
}
