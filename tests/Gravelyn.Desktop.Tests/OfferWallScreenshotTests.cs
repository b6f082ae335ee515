using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;

namespace Gravelyn.Desktop.Tests;

/// <summary>The offer wall's page from the game shop and the reward dialog its keys open, reached by clicks in the window.</summary>
public sealed class OfferWallScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private const int LastFrame = 3000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-offerwall-" + Guid.NewGuid().ToString("N"));

    public OfferWallScreenshotTests()
    {
        Directory.CreateDirectory(folder);
        // an earlier window run of this process leaves its reporting object behind; this run makes its own
        Gravelyn.Foundation.AnalitycsWrapper.ResetStatics();
    }

    public void Dispose()
    {
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheWallsPageShowsTheEarnedKeyAndTheRewardDialogAddsItOnce()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town =>
        {
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.GameShop, 24, 24));
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 25));
            town.Resources.RubyKeys = 3L;
        });
        var clock = new Gravelyn.Engine.Timing.ManualClock(new DateTime(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc));
        Gravelyn.Engine.Timing.Clock.Current = clock;
        var step = 0;
        var wait = 0;
        var shots = new Dictionary<string, string>();
        var state = string.Empty;
        var pageText = string.Empty;
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            var shop = UI.UI.GameShop;
            var page = UI.UI.OfferWallScreen;
            var reward = UI.UI.TapJoyReward;
            long Keys() => Gravelyn.Profile.Profile.Loaded ? Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long : -1;
            state = $"shop {shop?.Opened}, page {page?.Opened} ({pageText}), reward {reward?.Opened}, keys {Keys()}";
            if (frame < 420)
                TownShot.CloseNews();
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } && UI.UI.State is { } bar
                    && Gravelyn.Foundation.AnalitycsWrapper.Services.OfferWall is Gravelyn.Platform.Analytics.LocalOfferWallService { NextPayment: { } next }:
                    // on to the settings' first payment
                    clock.Advance(next - clock.UtcNow);
                    ClickScript.Click(input, bar.RubyKeysButton.Widget);
                    step++;
                    break;
                case 2 when shop is { Opened: true }:
                    ClickScript.Click(input, shop.KeyButtons[Gravelyn.Commerce.GameShop.OfferWallPosition].Widget);
                    step++;
                    break;
                case 4 when shop is { Opened: true }:
                    ClickScript.Click(input, shop.BuyButton.Widget);
                    step++;
                    break;
                case 6 when page is { Opened: true, Panel.State: Gravelyn.UI.TweenPanelState.Opened }:
                    pageText = page.Balance.Text;
                    ClickScript.Shot(host, folder, shots, "wall");
                    ClickScript.Click(input, page.CloseButton.Widget);
                    step++;
                    break;
                case 8 when reward is { Opened: true, Panel.State: Gravelyn.UI.TweenPanelState.Opened }:
                    ClickScript.Shot(host, folder, shots, "reward");
                    clock.Advance(TimeSpan.FromSeconds(1));
                    ClickScript.Click(input, reward.TakeButton.Widget);
                    step++;
                    break;
                case 10 when reward is { Opened: false }:
                    // the wall answers the spend a second later
                    clock.Advance(TimeSpan.FromSeconds(1));
                    step++;
                    break;
                case 11 when Keys() == 4:
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
                case 1 or 3 or 5 or 7 or 9:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        Assert.True(step >= 12, $"stopped at step {step}: {state}");
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.OfferWallBalance%", 1), pageText);
        var wall = PngFile.Read(shots["wall"]);
        var reward = PngFile.Read(shots["reward"]);
        // the page covers the window to its corners; the dialog leaves the dimmed town around it
        Assert.True(ClickScript.Brightness(wall, 8, Height - 8) > ClickScript.Brightness(reward, 8, Height - 8), "the wall's page does not cover the window");
    }
}
