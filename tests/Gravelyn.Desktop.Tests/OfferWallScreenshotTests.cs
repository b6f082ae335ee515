/*
 * Two tests click through the game in a window with a script called on each frame: step says what
 * comes next, wait lets frames pass, and a case whose guard does not hold is tried again on the
 * next frame. The first test moves a manual clock forward so that the payment and the answer to
 * the spend come when the script is ready for them. The second saves a town without energy and
 * waits for the offer's pop-up over a building. Texts and pictures are taken during the run and
 * checked after it.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;

namespace Gravelyn.Desktop.Tests;

/// <summary>The offer wall's page from the game shop, the reward dialog its keys open and the special offer's dialog from its pop-up, reached by clicks in the window.</summary>
public sealed class OfferWallScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// Only a stuck script gets this far; otherwise the last step asks to quit. The step checks
    /// after the run tell the two apart.
    /// </summary>
    private const int LastFrame = 3000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-offerwall-" + Guid.NewGuid().ToString("N"));

    public OfferWallScreenshotTests()
    {
        Directory.CreateDirectory(folder);
        // an earlier window run of this process leaves its reporting object behind; this run makes its own
        Gravelyn.Foundation.AnalitycsWrapper.ResetStatics();
    }

    /// <summary>
    /// The first test replaces the clock of the whole process, and both leave a loaded profile, so
    /// these are put back for the tests that follow.
    /// </summary>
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
            // The starting count: together with the one key the wall pays, it makes the 4 that
            // step 11 waits for.
            town.Resources.RubyKeys = 3L;
        });
        var clock = new Gravelyn.Engine.Timing.ManualClock(new DateTime(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc));
        // Has to be in place before the run starts, so that the time of the next payment and the
        // jump to it at step 0 are on the same clock.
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
            // Gives -1 while no profile is loaded, so the state text below can be built from the
            // first frame on.
            long Keys() => Gravelyn.Profile.Profile.Loaded ? Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long : -1;
            state = $"shop {shop?.Opened}, page {page?.Opened} ({pageText}), reward {reward?.Opened}, keys {Keys()}";
            if (frame < 420)
                TownShot.CloseNews();
            // No step runs before frame 420. After that a wait of 40 skips 39 frames and acts on
            // the 40th.
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                // The town's map, the local offer service with a payment still to come and a
                // steady button are all needed at once. The clock then jumps by exactly the time
                // left, so the payment is due as the shop opens.
                case 0 when UI.UI.Map is { Opened: true } && UI.UI.State is { } bar
                    && Gravelyn.Foundation.AnalitycsWrapper.Services.OfferWall is Gravelyn.Platform.Analytics.LocalOfferWallService { NextPayment: { } next }
                    && ClickScript.Steady(bar.RubyKeysButton.Widget):
                    // on to the settings' first payment
                    clock.Advance(next - clock.UtcNow);
                    ClickScript.Click(input, bar.RubyKeysButton.Widget);
                    step++;
                    break;
                // The wall is one entry in the row of key buttons. This click only chooses it; the
                // buy button at step 4 is what opens the page.
                case 2 when shop is { Opened: true } && ClickScript.Steady(shop.KeyButtons[Gravelyn.Commerce.GameShop.OfferWallPosition].Widget):
                    ClickScript.Click(input, shop.KeyButtons[Gravelyn.Commerce.GameShop.OfferWallPosition].Widget);
                    step++;
                    break;
                case 4 when shop is { Opened: true } && ClickScript.Steady(shop.BuyButton.Widget):
                    ClickScript.Click(input, shop.BuyButton.Widget);
                    step++;
                    break;
                case 6 when page is { Opened: true } && ClickScript.Steady(page.CloseButton.Widget):
                    // Copied while the page is open, because the check comes after the run, when
                    // the page has long been closed.
                    pageText = page.Balance.Text;
                    ClickScript.Shot(host, folder, shots, "wall");
                    ClickScript.Click(input, page.CloseButton.Widget);
                    step++;
                    break;
                // The reward dialog is not opened by a click: the script waits for it to appear
                // once the wall's page is closed.
                case 8 when reward is { Opened: true } && ClickScript.Steady(reward.TakeButton.Widget):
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
                // Three saved keys and one earned. A count that went straight to 5 would never
                // match, and the run would go on to its last frame and fail the step check.
                case 11 when Keys() == 4:
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
                // The odd steps finish the tap of the step before: the button goes up one frame
                // after it went down, and the screen gets 40 frames to settle.
                case 1 or 3 or 5 or 7 or 9:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        // Step 12 is set together with the request to quit, so reaching it means the fourth key
        // was seen. The state text names the screen where a shorter run stopped.
        Assert.True(step >= 12, $"stopped at step {step}: {state}");
        // The expected text is built from the same localized pattern with a balance of 1, so the
        // check holds in whichever language the run uses.
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.OfferWallBalance%", 1), pageText);
        var wall = PngFile.Read(shots["wall"]);
        var reward = PngFile.Read(shots["reward"]);
        // the page covers the window to its corners; the dialog leaves the dimmed town around it
        Assert.True(ClickScript.Brightness(wall, 8, Height - 8) > ClickScript.Brightness(reward, 8, Height - 8), "the wall's page does not cover the window");
    }

    [DisplayFact]
    public void AClickOnTheEnergyOffersPopUpOpensItsDialogWithItsContents()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town =>
        {
            // offices all round the middle of the view, one of which carries the pop-up
            for (var x = 21; x <= 27; x += 2)
            {
                // Both loops take 21, 23, 25 and 27, which makes 16 offices with a free cell
                // between neighbours.
                for (var y = 21; y <= 27; y += 2)
                    town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Office, x, y));
            }
            // The experience and the highest level reached both say level 10, and the energy is at
            // zero, the state in which this test expects the energy offer.
            town.Exp = Gravelyn.GameData.Town.GetExp(10);
            town.TownLevelMax = 10L;
            town.Energy = 0L;
        });
        var step = 0;
        var wait = 0;
        var shots = new Dictionary<string, string>();
        var state = string.Empty;
        var items = Array.Empty<string>();
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            var map = UI.UI.Map;
            var dialog = UI.UI.OfferDialog;
            // Null until the map exists and the offer has picked one of the offices. Which one it
            // picks does not matter, as the script looks the icon up by building.
            var building = map?.Offer.OfferBuilding;
            // The -2 stands for a profile that is not loaded yet.
            state = $"map {map?.Opened}, offer {(Gravelyn.Profile.Profile.Loaded ? Gravelyn.Profile.Profile.Instance.CurOffer : -2)}, building {building != null}, dialog {dialog?.Opened}";
            if (frame < 420)
                TownShot.CloseNews();
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                // The offer must have its building, the icon list must hold an icon for it, and
                // that icon must show the pop-up. An icon with another status over the same
                // building is not clicked, since it would not be the offer's.
                case 0 when map is { Opened: true } && building != null && map.StatusIcons.IconList.TryGetValue(building, out var icon)
                    && icon.Status == Gravelyn.GameData.BuildingStatus.PopUp && ClickScript.Steady(icon.Widget):
                    ClickScript.Shot(host, folder, shots, "popup");
                    ClickScript.Click(input, icon.Widget);
                    step++;
                    break;
                // Waits for the panel's own state as well as the dialog's, so the picture shows
                // the panel after its opening movement and not halfway through it.
                case 2 when dialog is { Opened: true, Panel.State: Gravelyn.UI.TweenPanelState.Opened }:
                    // The labels are copied into an array here, so the check after the run does
                    // not depend on a dialog that is gone by then.
                    items = [.. dialog.offer.Select(i => i.Label.Text)];
                    ClickScript.Shot(host, folder, shots, "dialog");
                    step++;
                    wait = 5;
                    break;
                case 3:
                    World.Engine.QuitRequested?.Invoke();
                    step++;
                    break;
                case 1:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 40;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        // Step 4 follows the request to quit, so a smaller number means that the pop-up or the
        // dialog never came.
        Assert.True(step >= 4, $"stopped at step {step}: {state}");
        // Compares the texts in order as well as by value, so the same four amounts in another
        // order fail.
        Assert.Equal(["100", "5000", "750", "500"], items);
        var dialogShot = PngFile.Read(shots["dialog"]);
        var popupShot = PngFile.Read(shots["popup"]);
        // the dialog's light panel stands in the middle over the dimmed town
        Assert.True(ClickScript.Brightness(dialogShot, Width / 2, Height / 2 + 45) > 600, "no dialog in the middle");
        // Reads the same point, 8 pixels in from the left and from the foot, with and without the
        // dialog, so the town there is compared with itself.
        Assert.True(ClickScript.Brightness(dialogShot, 8, Height - 8) < ClickScript.Brightness(popupShot, 8, Height - 8), "the town is not dimmed behind the dialog");
    }
}
