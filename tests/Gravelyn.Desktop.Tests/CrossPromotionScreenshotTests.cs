using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Online;

namespace Gravelyn.Desktop.Tests;

/// <summary>The cross-promotion banner, its box and the dialog of the cinema button, reached by clicks in the window.</summary>
public sealed class CrossPromotionScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private const int LastFrame = 1500;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-crosslink-" + Guid.NewGuid().ToString("N"));

    public CrossPromotionScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Gravelyn.Engine.Timing.Clock.Reset();
        // the played town stays loaded over its closed store otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void ALevelTenTownShowsTheBannerWhoseBoxOpensItsGameAndTheCinemaButtonOpensTheDialog()
    {
        var data = Path.Combine(folder, "data");
        // a town of level 10, which has seen its level-up already
        TownFolder.Save(data, town =>
        {
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 24));
            town.Exp = Gravelyn.GameData.Town.GetExp(10);
            town.TownLevelMax = 10L;
        });
        var opened = new List<string>();
        var step = 0;
        var wait = 0;
        var shots = new Dictionary<string, string>();
        var state = string.Empty;
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            state = $"map {UI.UI.Map?.Opened}, banners {CrossLinkInstance.instance?.Complete().Count()}, shown {CrossLink.instance?.Border.Active}, server {Online.GameServer.Address}";
            // a town with buildings opens with its news over the town
            if (frame < 420)
                TownShot.CloseNews();
            if (frame == 360)
            {
                // past the loading screen; the banner's page opens in no browser here
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
                World.StartServices.OpenUrl = opened.Add;
            }
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                case 0 when CrossLink.instance?.animation is { ActiveInTree: true } banner && ClickScript.Steady(banner):
                    ClickScript.Shot(host, folder, shots, "banner");
                    ClickScript.Click(input, banner);
                    step++;
                    break;
                case 2 when CrossLink.instance?.Box is { } box && ClickScript.Steady(box.Buttons[0].Widget):
                    ClickScript.Shot(host, folder, shots, "box");
                    ClickScript.Click(input, box.Buttons[0].Widget);
                    step++;
                    break;
                case 4 when UI.UI.Map is { Opened: true } map && ClickScript.Steady(map.CinemaButton.Widget):
                    ClickScript.Click(input, map.CinemaButton.Widget);
                    step++;
                    break;
                case 6 when UI.UI.CrossLinkDialog is { Opened: true }:
                    ClickScript.Shot(host, folder, shots, "dialog");
                    step++;
                    break;
                case 1 or 3 or 5:
                    // a tap: down one frame, up the next; then the screen settles
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        Assert.True(step == 7, $"stopped at step {step}: {state}");
        Assert.Equal(["https://gravelyn.example/harbour"], opened);
        var banner = PngFile.Read(shots["banner"]);
        var box = PngFile.Read(shots["box"]);
        var dialog = PngFile.Read(shots["dialog"]);
        // the box darkens the screen around its panel; the dialog's panel stands in the middle
        Assert.True(ClickScript.Brightness(box, 20, Height / 2) < ClickScript.Brightness(banner, 20, Height / 2), "the box did not cover the town");
        // the dialog shows the banner's picture, its dusk purple, in the middle of the screen
        var purple = 0;
        for (var y = Height / 3; y < Height * 2 / 3; y += 2)
        {
            for (var x = Width / 4; x < Width * 3 / 4; x += 2)
            {
                var (r, g, b) = dialog[x, y];
                if (Math.Abs(r - 0x9B) < 30 && Math.Abs(g - 0x5D) < 30 && Math.Abs(b - 0xE5) < 30)
                    purple++;
            }
        }
        Assert.True(purple > 200, $"only {purple} samples of the dialog's middle show the banner");
    }
}
