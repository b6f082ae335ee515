/*
 * Saves a town with a cinema, runs the real window on it and drives it with a small state machine
 * called on each frame. The steps click the cinema, picture the clip, pick and confirm a reward,
 * and wait for the map to return; a press and its release fall in separate steps. Variables
 * outside the callback carry the step, the pause and the credits, and the asserts after the run
 * read them together with the pictures.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Desktop.Tests;

/// <summary>The cinema's rewarded clip over the town and the reward choice after it, reached by clicks in the window.</summary>
public sealed class RewardedVideoScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private const int LastFrame = 2400;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-ads-" + Guid.NewGuid().ToString("N"));

    public RewardedVideoScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Gravelyn.Foundation.FoundationStatics.ResetAll();
        // The ads are static too, so a fresh LocalAds keeps this run's clip from reaching later
        // tests.
        LocalAds.Current = new LocalAds();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheCinemaButtonPlaysAClipOverTheTownAndItsEndOpensTheRewardChoiceWhoseCreditsArePaid()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town =>
        {
            // The cinema stands on the cell next to the road, and the experience is set to match
            // level 7.
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 24));
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Cinema, 24, 25));
            town.Exp = Gravelyn.GameData.Town.GetExp(7);
            town.TownLevelMax = 7L;
        });
        // The number of the step to do next. It moves on when its condition holds; otherwise the
        // same step is tried again on the next frame.
        var step = 0;
        var wait = 0;
        var credits = 0.0;
        var shots = new Dictionary<string, string>();
        var state = string.Empty;
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            // Rewritten on each frame so that a run which gets stuck can say in the assert's
            // message what was open at the end.
            state = $"map {UI.UI.Map?.Opened}, video {Gravelyn.Commerce.Cinema.GetAd() != null}, clip {LocalAds.Current.Clip?.Played}, choice {UI.UI.SelectReward?.Opened}";
            if (frame < 420)
                TownShot.CloseNews();
            if (frame == 360)
            {
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
            }
            // The pause counts down from frame 420 on, and a wait of 40 skips 39 frames. At zero
            // or below it holds nothing up, so it needs no reset.
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } map && Gravelyn.Commerce.Cinema.GetAd() != null:
                    // Noted before the click, as the reward is checked as a difference from this
                    // amount.
                    credits = Gravelyn.Profile.Profile.Instance.Resources.Credits.Double;
                    Click(input, map.CinemaButton.Widget);
                    step++;
                    break;
                // a busy machine's frames are long: the clip is taken as soon as it shows
                case 2 when LocalAds.Current.Clip is { Played: > 0.2f }:
                    // The picture has to be taken while the clip still plays; the next step waits
                    // for its end.
                    Shot(host, shots, "clip");
                    step++;
                    break;
                case 3 when UI.UI.SelectReward is { Opened: true }:
                    // the window slides in first
                    wait = 40;
                    step++;
                    break;
                case 4 when UI.UI.SelectReward is { } choice:
                    Shot(host, shots, "choice");
                    // The first click marks a reward and the click in step 6 confirms it, with a
                    // release and a pause between.
                    Click(input, choice.RewardButtons[0].Widget);
                    step++;
                    break;
                case 6 when UI.UI.SelectReward is { } choice:
                    Click(input, choice.SelectButton.Widget);
                    step++;
                    break;
                case 8 when UI.UI.Map is { Opened: true }:
                    step++;
                    break;
                // Steps 0, 4 and 6 press the button, and the step after each lets it go, so the
                // game sees a full click spread over frames.
                case 1 or 5 or 7:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    // The step has already moved on here, so 2 means the cinema click was just
                    // released: no pause then, or a short clip could be missed. The others get 40
                    // frames for the window to follow.
                    wait = step == 2 ? 0 : 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        // Step 9 means that all nine steps, 0 to 8, were done before the frames ran out, so both
        // pictures were asked for as well.
        Assert.True(step == 9, $"stopped at step {step}: {state}");
        // The first reward pays 7000 credits; the comparison allows for rounding in the third
        // decimal.
        Assert.Equal(credits + 7000, Gravelyn.Profile.Profile.Instance.Resources.Credits.Double, 3);
        var clip = PngFile.Read(shots["clip"]);
        var choiceShot = PngFile.Read(shots["choice"]);
        // the clip's dark backdrop covers the whole window, its corners too
        Assert.True(Brightness(clip, 10, Height - 10) < 120 && Brightness(clip, Width - 10, Height / 2) < 120, "the clip does not cover the window");
        // the reward choice's light panel stands in the middle
        Assert.True(Brightness(choiceShot, Width / 3, Height / 2 + 70) > 600, "no reward choice in the middle");
    }

    private void Shot(DesktopHost host, Dictionary<string, string> shots, string name) => ClickScript.Shot(host, folder, shots, name);

    private static void Click(InputSnapshot input, Widget widget) => ClickScript.Click(input, widget);

    private static int Brightness(PngFile png, int x, int y) => ClickScript.Brightness(png, x, y);
}
