using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Desktop.Tests;

/// <summary>The achievements from the settings and the rating prompt with its reward, reached by clicks in the window.</summary>
public sealed class SocialWindowsScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-social-" + Guid.NewGuid().ToString("N"));

    public SocialWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        EngineStatics.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheSettingsOpenTheAchievementsAndARatingOfFourStarsPaysARubyKey()
    {
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 1500 };
        var shots = new Dictionary<string, string>();
        var ready = -1;
        var step = 0;
        var wait = 0;
        long keys = -1;
        long paid = -1;
        var state = string.Empty;
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            var input = host.PendingInput;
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
            state = $"step {step}, opened {string.Join(",", UI.BaseInterface.OpenedUIs.Select(w => w.GetType().Name))}";
            if (frame - ready < 40 || --wait > 0)
                return;
            void Click(Widget widget)
            {
                ClickScript.Click(input, widget);
                step++;
            }
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } map:
                    Click(map.SettingsButton.Widget);
                    break;
                case 2 when UI.UI.Settings is { Opened: true } settings:
                    Click(settings.WayButtons.Single(b => b.Widget.Name == "AchievementsButton").Widget);
                    break;
                case 4 when UI.UI.MyAchievements is { Opened: true } achievements:
                    ClickScript.Shot(host, folder, shots, "achievements");
                    Click(achievements.CloseButton.Widget);
                    break;
                case 6 when UI.UI.Settings is { Opened: true }:
                    // back in the settings; the rating prompt as a level-up asks for it
                    UI.UI.Navigator!.Operations.Call("CloseSettings");
                    keys = Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long;
                    UI.UI.Navigator.Operations.Call("OpenRateUs");
                    step++;
                    wait = 60;
                    break;
                case 7 when UI.UI.RateUsDialog is { Opened: true } rate:
                    Click(rate.StarButtons[3].Widget);
                    break;
                case 9 when UI.UI.RateUsDialog is { Opened: true } rate:
                    Click(rate.RateUs.Widget);
                    break;
                case 11 when UI.UI.RateUsRewardDialog is { Opened: true } reward:
                    ClickScript.Shot(host, folder, shots, "reward");
                    Click(reward.RewardButton.Widget);
                    break;
                case 13 when UI.UI.RateUsRewardDialog is { Opened: false }:
                    paid = Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long - keys;
                    step++;
                    break;
                case 1 or 3 or 5 or 8 or 10 or 12:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    // past the rating windows' 800 ms guard and the windows' slide
                    wait = 70;
                    break;
            }
        });

        Assert.True(step == 14, state);
        Assert.Equal(1, paid);
        // each window's panel stands in the middle of the screen, brighter than the dimmed town beside it
        foreach (var name in new[] { "achievements", "reward" })
        {
            var shot = PngFile.Read(shots[name]);
            var (middle, edge) = (ClickScript.Average(shot, Width / 2 - 40, Height / 2 - 40), ClickScript.Average(shot, 4, Height / 2 - 40));
            Assert.True(middle > edge, $"{name}: middle {middle}, edge {edge}");
        }
    }
}
