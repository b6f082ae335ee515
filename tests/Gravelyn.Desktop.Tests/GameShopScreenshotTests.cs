/*
 * Plays one purchase in a real window and checks it by screenshots. The test saves a town, sets
 * the clock to a sale day and runs the app with a callback that is called with each frame's
 * number. The callback is a small state machine: even steps wait for a screen and click or take a
 * shot, odd steps up to 11 release the button. Once the app has ended, the test checks the step
 * reached and compares the pixels of the shots.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Platform.Store;

namespace Gravelyn.Desktop.Tests;

/// <summary>The game shop on a sale day, the store's confirm sheet and the starter pack, reached by clicks in the window.</summary>
public sealed class GameShopScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// The frame of the closing screenshot, and so the limit for a script that gets stuck; a
    /// finished one asks to quit earlier.
    /// </summary>
    private const int LastFrame = 2000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-gameshop-" + Guid.NewGuid().ToString("N"));

    public GameShopScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The app ran inside the test's process, so its clock, profile and engine statics would
        // otherwise carry over to the next test.
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void OnASaleDayThePackBoughtThroughTheSheetArrivesAndThePremiumTabOpensTheStarterPack()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town =>
        {
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.GameShop, 24, 24));
            town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 25));
            // The starting stock: step 8 waits for 58 keys, these 3 and the 55 bought.
            town.Resources.RubyKeys = 3L;
        });
        // the 18th of January: a sale day
        Gravelyn.Engine.Timing.Clock.Current = new Gravelyn.Engine.Timing.ManualClock(new DateTime(2026, 1, 18, 10, 0, 0, DateTimeKind.Utc));
        var step = 0;
        var wait = 0;
        var shots = new Dictionary<string, string>();
        var sale = false;
        var state = string.Empty;
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            var shop = UI.UI.GameShop;
            var pack = Gravelyn.Engine.Scenes.SceneManager.FindObjectOfType<Gravelyn.Commerce.StarterPack>();
            var sheet = (LocalStore.Current as LocalStore)?.Sheet;
            // Renewed every frame, so a failure message shows how things stood last; the keys read
            // -1 until a profile is loaded.
            state = $"shop {shop?.Opened}, sheet {sheet != null}, pack {pack?.Opened}, keys {(Gravelyn.Profile.Profile.Loaded ? Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long : -1)}";
            if (frame < 420)
                TownShot.CloseNews();
            // The countdown starts only after frame 420, as the first condition cuts the second
            // short. A wait of 40 skips 39 frames and acts on the 40th.
            if (frame < 420 || --wait > 0)
                return;
            // When a step's condition is not met no case applies, and the next frame tries again.
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } && UI.UI.State is { } bar && ClickScript.Steady(bar.RubyKeysButton.Widget):
                    ClickScript.Click(input, bar.RubyKeysButton.Widget);
                    step++;
                    break;
                case 2 when shop is { Opened: true } && ClickScript.Steady(shop.KeyButtons[1].Widget):
                    // Kept in a local, to be checked after the app has closed.
                    sale = shop.Sale;
                    ClickScript.Shot(host, folder, shots, "shop");
                    ClickScript.Click(input, shop.KeyButtons[1].Widget);
                    step++;
                    break;
                case 4 when shop is { Opened: true } && ClickScript.Steady(shop.BuyButton.Widget):
                    ClickScript.Click(input, shop.BuyButton.Widget);
                    step++;
                    break;
                case 6 when sheet != null:
                    ClickScript.Shot(host, folder, shots, "sheet");
                    ClickScript.Click(input, sheet.BuyButton);
                    step++;
                    break;
                // The tab is clicked only once the keys have arrived, which proves the purchase
                // went through.
                case 8 when shop is { Opened: true } && Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long == 58 && ClickScript.Steady(shop.TabButtons[1].Widget):
                    ClickScript.Click(input, shop.TabButtons[1].Widget);
                    step++;
                    break;
                case 10 when shop is { PremiumTab.ActiveInTree: true } && ClickScript.Steady(shop.StarterPackButton.Widget):
                    ClickScript.Click(input, shop.StarterPackButton.Widget);
                    step++;
                    break;
                case 12 when pack is { Opened: true }:
                    ClickScript.Shot(host, folder, shots, "starter");
                    step++;
                    break;
                case 13:
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
                // Runs one frame after the press, so the button is down for one frame; the wait
                // then lets the screen settle.
                case 1 or 3 or 5 or 7 or 9 or 11:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        // Step 13 is reached when the last shot is taken, so the result does not hang on the quit
        // step.
        Assert.True(step >= 13, $"stopped at step {step}: {state}");
        Assert.True(sale, "the 18th of January showed no sale");
        var shopShot = PngFile.Read(shots["shop"]);
        var sheetShot = PngFile.Read(shots["sheet"]);
        var starter = PngFile.Read(shots["starter"]);
        // the sheet darkens the whole window over the shop, to the corners
        Assert.True(ClickScript.Brightness(sheetShot, 8, Height - 8) < ClickScript.Brightness(shopShot, 8, Height - 8), "the sheet did not cover the shop");
        // the sale's prices print in the theme's amber on the cards
        Assert.True(Amber(shopShot) > 10, "no sale price in amber");
        Assert.True(Amber(starter) == 0, "the starter pack still shows the shop's cards");
    }

    // the cards' row of the window: amber text has much red, some green and no blue
    private static int Amber(PngFile png)
    {
        var n = 0;
        // At 960 by 540 this covers rows 243 to 312 and columns 160 to 799.
        for (var y = Height * 45 / 100; y < Height * 58 / 100; y++)
        {
            for (var x = Width / 6; x < Width * 5 / 6; x++)
            {
                var (r, g, b) = png[x, y];
                // For example (200, 120, 20) counts, white fails on its blue, and a yellow of
                // (220, 210, 20) fails because red leads green by only 10.
                if (b < 40 && r > 100 && g > 50 && r - g > 25)
                    n++;
            }
        }
        return n;
    }
}
