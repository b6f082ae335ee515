/*
 * Drives one long run as a state machine: the script is called on each frame, step says which
 * click, key or picture comes next, and wait holds it back for some frames. A case whose object is
 * not there yet does nothing and is tried again on the next frame. Pictures are collected by name
 * during the run and compared after it. The run leaves static state behind, which Dispose resets
 * before it deletes the folder.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.MovieMaker;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// The film scenes in the window, reached by clicks from the test tools of the test mode: the selector, the
/// first fly shot by day and at night, and the auto-build shot after the bot's first buildings.
/// </summary>
public sealed class MovieScenesScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// An upper limit for a script that gets stuck. A run that goes through asks to quit earlier,
    /// at step 16.
    /// </summary>
    private const int LastFrame = 3600;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-films-" + Guid.NewGuid().ToString("N"));

    public MovieScenesScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // GRAVELYN_KEEP_SHOTS names a folder that keeps the pictures for a look
        if (Environment.GetEnvironmentVariable("GRAVELYN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png"))
                File.Copy(png, Path.Combine(keep, "films-" + Path.GetFileName(png)), true);
        }
        // The clock, the time scale, the scenes and the profile are shared by the whole process,
        // so without these resets the next test would start with what this run left.
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Foundation.GameSettings.ResetStatics();
        Gravelyn.Engine.Timing.Time.TimeScale = 1f;
        MovieScenes.ResetStatics();
        AutoBuilder.ResetStatics();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheSelectorAFlyShotAtNightAndTheAutoBuildShotAreReachedByClicks()
    {
        var data = Path.Combine(folder, "data");
        var step = 0;
        var wait = 0;
        var shots = new Dictionary<string, string>();
        var state = string.Empty;
        var buildings = 0;
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        WindowRun.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            // Written again on each frame, so a failed run can report the step, the scene and the
            // tools as the script last saw them.
            state = $"step {step}, scene {SceneManager.ActiveSceneIndex}, tools {UI.UI.TestTools?.Opened}";
            if (frame == 360)
            {
                // past the loading screen of the new town: the consent declined, the greeting played
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
                Windows.TestTools.ActivateTestMode();
                Gravelyn.Foundation.Commands.Execute("TESTT");
            }
            // The counter goes down only from frame 420 on, since the first test cuts the second
            // off. A wait of 60 skips 59 frames and acts on the 60th; once used up, it lets each
            // frame through.
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                // The guard holds back the click until the button is active in the tree, which
                // follows from the test mode set at frame 360.
                case 0 when UI.UI.TestTools?.TestToolsButton is { Widget.ActiveInTree: true } open:
                    Click(input, open.Widget);
                    step++;
                    break;
                case 2 when UI.UI.TestTools is { Opened: true } tools:
                    Click(input, Named(tools.Root, "OpenMovieMakerButton"));
                    step++;
                    break;
                // The scene has changed by the time a Selector is found. The picture is asked for
                // before the click that leaves the scene.
                case 4 when SceneManager.FindObjectOfType<Selector>() is { } selector:
                    Shot(host, shots, "selector");
                    Click(input, Named(UICanvas.Current!.Root, "Fly1Button"));
                    step++;
                    break;
                case 6 when SceneManager.FindObjectOfType<CityLoader>() is not null:
                    // the town stands from the shot's first frame; a second for the traffic to start
                    step++;
                    wait = 60;
                    break;
                case 7:
                    // a picture is of the frame whose script takes it: the key goes in at the next one
                    Shot(host, shots, "day");
                    step++;
                    wait = 2;
                    break;
                case 8:
                    // The key stays down for two frames, and step 9 lets it go and gives the scene
                    // 30 frames before the night picture.
                    input.PressKey(Key.N);
                    step++;
                    wait = 2;
                    break;
                case 9:
                    input.ReleaseKey(Key.N);
                    step++;
                    wait = 30;
                    break;
                case 10:
                    Shot(host, shots, "night");
                    step++;
                    wait = 2;
                    break;
                case 11:
                    // Leaves the fly shot. Step 13 then waits for the Selector to be back before
                    // it clicks the next button.
                    input.PressKey(Key.Escape);
                    step++;
                    wait = 2;
                    break;
                case 12:
                    input.ReleaseKey(Key.Escape);
                    step++;
                    wait = 30;
                    break;
                case 13 when SceneManager.FindObjectOfType<Selector>() is not null:
                    Click(input, Named(UICanvas.Current!.Root, "AutoBuildButton"));
                    step++;
                    break;
                // Waits until the bot has put up two buildings by itself. The count with roads is
                // copied now, for the check after the run; as that asks for three, two buildings
                // need at least one road with them.
                case 15 when DevTools.Bot.Instance is { IsAuto: true, Buildings: >= 2 } bot:
                    buildings = bot.Buildings + bot.Roads;
                    Shot(host, shots, "autobuild");
                    step++;
                    wait = 5;
                    break;
                case 16:
                    // Ends the run without waiting for the last frame. The step becomes 17, which
                    // no other case sets.
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
                case 1 or 3 or 5 or 14:
                    // a tap: down one frame, up the next; then the screen settles
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        // Checked before the pictures are read: a run that stopped early lacks some entries, and
        // the lookups below would then fail without telling where it stopped.
        Assert.True(step == 17, "stopped at " + state);
        var selectorShot = PngFile.Read(shots["selector"]);
        var day = PngFile.Read(shots["day"]);
        var night = PngFile.Read(shots["night"]);
        var autobuild = PngFile.Read(shots["autobuild"]);
        // the selector's panel stands in the middle of its header-coloured screen
        Assert.True(Brightness(selectorShot, Width / 2, Height / 2) > Brightness(selectorShot, 10, 10), "no panel in the selector");
        // With a daytime mean of 400, the night has to be below 340.
        Assert.True(Mean(night) < Mean(day) * 0.85, $"the night ({Mean(night)}) is not darker than the day ({Mean(day)})");
        Assert.True(buildings >= 3, "the bot built too little");
        Assert.True(Spread(autobuild) > 20, "the auto-build shot shows nothing");
    }

    /// <summary>
    /// Takes the first match in the order of All. A missing widget throws with its name, so a
    /// renamed button shows up as such and not as a null further on.
    /// </summary>
    private static Widget Named(Widget root, string name) =>
        All(root).FirstOrDefault(w => w.Name == name) ?? throw new InvalidOperationException("no widget " + name);

    /// <summary>
    /// Goes depth first, each child ahead of its own descendants, and leaves out the root: a root
    /// with A, which holds A1, and B gives A, A1, B.
    /// </summary>
    private static IEnumerable<Widget> All(Widget root) => root.Children.SelectMany(c => All(c).Prepend(c));

    private void Shot(DesktopHost host, Dictionary<string, string> shots, string name) => ClickScript.Shot(host, folder, shots, name);

    private static void Click(InputSnapshot input, Widget widget) => ClickScript.Click(input, widget);

    private static int Brightness(PngFile png, int x, int y) => ClickScript.Brightness(png, x, y);

    /// <summary>
    /// Samples every eighth pixel both ways, 120 by 68 or 8160 samples, from the window's size and
    /// not the picture's, so it fits only pictures taken at that size.
    /// </summary>
    private static double Mean(PngFile png)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < Height; y += 8)
        {
            for (var x = 0; x < Width; x += 8)
            {
                sum += Brightness(png, x, y);
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>
    /// The standard deviation of the sampled brightness. A picture of one colour gives 0; half at
    /// 100 and half at 140 gives a mean of 120 and a spread of 20, which is still not enough for
    /// the auto-build check.
    /// </summary>
    private static double Spread(PngFile png)
    {
        var values = new List<int>();
        for (var y = 0; y < Height; y += 8)
        {
            for (var x = 0; x < Width; x += 8)
                values.Add(Brightness(png, x, y));
        }
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
