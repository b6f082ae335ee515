/*
 * Plays the game in one window through a fixed script and checks that each window it opens shows
 * up on screen. The test saves a town with the buildings the script needs, then WindowRun calls
 * back every frame. From frame 420 the callback works through Steps in order: it runs an action,
 * arms a screenshot, presses a widget, then waits some frames. Each shot is stored with the names
 * of the windows open at that moment. Only after the run are the pictures read back and judged by
 * colour, so a step that fails midway surfaces in the asserts at the end.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.UI;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// The parcel post, the ticket window mid-decode, the sample towns, the credits and the contact window,
/// each reached by clicks in the window from the building pages and the settings.
/// </summary>
public sealed class ParcelWindowsScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// With the waits listed in Steps, and every click finding its widget, the last step starts
    /// near frame 1846, so the run has room to spare. Longer waits or more steps eat into that
    /// margin.
    /// </summary>
    private const int LastFrame = 3200;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-parcels-" + Guid.NewGuid().ToString("N"));

    public ParcelWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // These statics outlive the test, so they are reset before the folder holding the played
        // town's data is deleted.
        Gravelyn.Engine.Timing.Clock.Reset();
        // the played town stays loaded over its closed store otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>One step: what runs first, the shot taken then, the widget clicked, and how long the screen settles.</summary>
    private sealed record Step(string? Shot = null, Func<Widget?>? Click = null, Action? First = null, int Wait = 30);

    /// <summary>
    /// Going back to the map first gives each page the same starting point, whatever the previous
    /// step left open. The column must be one where the test placed a building: 24 is the post
    /// office, 26 the trade port, 28 the observation tower, all in row 24. Operations are looked up
    /// by string, so the compiler does not notice a renamed one.
    /// </summary>
    private static void OpenPage(int x)
    {
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(x, 24), false);
        UI.UI.Navigator.Operations.Call("OpenBuildingPage");
    }

    /// <summary>
    /// The lambdas are evaluated when their step runs, not when this array is built, because the
    /// windows they reach exist only once earlier steps have opened them. Order therefore matters:
    /// a step relies on what the one before it left on screen. The shot named "decoding" falls
    /// about 240 frames after the decode click, while the decode still runs, and the 420 frames
    /// after it let the refusal dialog arrive.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new(First: () => OpenPage(24)),
        new(Click: () => UI.UI.BuildingPage!.SendButton.Widget),
        new("post", () => UI.UI.PostPackage!.SizeButtons.Single(s => s.Kind == Online.ParcelKind.Iron && s.Index == 1).Button.Widget),
        new(Click: () => UI.UI.PostPackage!.NextButton.Widget),
        new(Click: () => UI.UI.PostIndex!.AddressBookButton.Widget),
        new("book", () => UI.UI.PostIndexAddressBook!.Buttons[0].Button.Widget),
        new(Click: () => UI.UI.PostIndexAddressBook!.SendButton.Widget),
        new("ready", () => UI.UI.PostReady!.DoneButton.Widget),
        new(First: () => OpenPage(26)),
        new(Click: () => UI.UI.BuildingPage!.SendButton.Widget),
        new("port"),
        new(First: () => OpenPage(24)),
        new(Click: () => UI.UI.BuildingPage!.ReceiveButton.Widget),
        new(Click: () => UI.UI.BitTicket!.Wheels.Buttons[0].Widget),
        new(Click: () => UI.UI.BitTicket!.DecodeButton.Widget, Wait: 240),
        new("decoding", Wait: 420),
        new("refused", () => UI.UI.Dialog!.DoneButton.Widget),
        new(First: () => OpenPage(28)),
        new(Click: () => UI.UI.BuildingPage!.TownViewButton.Widget),
        new("towns"),
        new(First: () => UI.UI.Navigator!.ReturnToMap(), Wait: 60),
        new(Click: () => UI.UI.Settings!.MenuButton!.Widget),
        new(Click: () => UI.UI.Settings!.WayButtons[1].Widget),
        new("credits", First: null),
        new(First: () => UI.UI.Navigator!.Operations.Call("CloseCretits")),
        new(Click: () => UI.UI.Settings!.WayButtons[2].Widget),
        new("contact"),
    ];

    [DisplayFact]
    public void EachParcelAndTicketWindowOpensFromItsButtonAndShowsItsPanel()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town =>
        {
            town.Buildings.Add(TownFolder.Ready(BuildingId.Road, 24, 25));
            town.Buildings.Add(TownFolder.Ready(BuildingId.PostOffice, 24, 24));
            town.Buildings.Add(TownFolder.Ready(BuildingId.TradePort, 26, 24));
            town.Buildings.Add(TownFolder.Ready(BuildingId.ObservationTower, 28, 24));
            town.Resources.Iron = 2000L;
            // The script clicks the first button of the address book, so the book needs at least
            // one entry.
            town.AddressBook.Add("10002");
        });
        var step = 0;
        var wait = 0;
        var release = false;
        var shots = new Dictionary<string, (string Path, string Windows, bool Decoding)>();
        var state = string.Empty;
        var options = new DesktopOptions
        {
            Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame,
            FrameTime = WindowRun.SteadyFrameTime,
        };
        WindowRun.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            // The first 420 frames clear the screen for the script: news is closed on each of
            // them, and at frame 360 any open dialog is cancelled and the greeting is played away.
            // A window left open here could cover the first page.
            if (frame < 420)
                TownShot.CloseNews();
            if (frame == 360)
            {
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
            }
            if (frame < 420 || step >= Steps.Length)
                return;
            // A click spans two frames: pressed in the step's frame, released in the next. The
            // release frame returns before the countdown, so a step with a click and Wait 30 is
            // followed by the next step 31 frames later, one without a click 30 frames later.
            if (release)
            {
                input.ReleaseButton(PointerButton.Left);
                release = false;
                return;
            }
            if (--wait > 0)
                return;
            var current = Steps[step];
            // Recorded before the step acts, so a run that ends early reports the last step begun
            // and the windows it found open.
            state = $"step {step}: {string.Join(", ", BaseInterface.OpenedUIs.Select(w => w.GetType().Name))}";
            current.First?.Invoke();
            if (current.Shot is { } name)
            {
                var path = Path.Combine(folder, name + ".png");
                // The window names and the decoding flag are taken now, after First has run but
                // before the click below, so they describe the same screen as the picture.
                shots[name] = (path, string.Join(",", BaseInterface.OpenedUIs.Select(w => w.GetType().Name)), UI.UI.BitTicket?.Decoding == true);
                var previous = host.CaptureFrame;
                // The hook replaces itself with the previous one after a single call, so each shot
                // is saved once. The waits between steps leave it time to fire before the next
                // shot hooks in.
                host.CaptureFrame = () =>
                {
                    DesktopApp.SaveScreenshot(path);
                    host.CaptureFrame = previous;
                };
            }
            // A null widget means no click, yet the step still counts as done; the error then
            // shows up in a later step or in the asserts.
            if (current.Click?.Invoke() is { } widget)
            {
                var bounds = widget.ScreenBounds;
                input.PointerPosition = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
                input.PressButton(PointerButton.Left);
                release = true;
            }
            wait = current.Wait;
            step++;
        });

        Assert.True(step == Steps.Length, $"stopped at {state}");
        var expected = new Dictionary<string, string>
        {
            ["post"] = "PostPackage", ["book"] = "PostIndexAddressBook", ["ready"] = "PostReady", ["port"] = "PostPackage",
            ["decoding"] = "BitTicket", ["refused"] = "Dialog", ["towns"] = "TownLoader", ["credits"] = "Credits", ["contact"] = "ContactUs",
        };
        foreach (var (name, window) in expected)
        {
            var (path, windows, _) = shots[name];
            // Splitting compares whole type names; a search in the joined text would also accept a
            // longer name that merely contains the expected one.
            Assert.Contains(window, windows.Split(','));
            var png = PngFile.Read(path);
            // The rectangle starts at (384, 225) and is 192 by 90 pixels, the middle of the
            // window. Sampling every second pixel both ways gives 4320 samples, of which more than
            // 864 must have the panel's cream colour.
            var panel = Count(png, Width / 2 - Width / 10, Height / 2 - Height / 12, Width / 5, Height / 6, (0xF7, 0xF4, 0xEC));
            Assert.True(panel > 0.2, $"{name}: only {panel:P0} of the middle shows the panel");
        }
        Assert.True(shots["decoding"].Decoding, "the shot mid-decode came after the decode");
        // the decode's bar fills in the positive green while it runs
        var bar = Count(PngFile.Read(shots["decoding"].Path), Width / 3, Height / 2, Width / 3, Height / 3, (0x43, 0xAA, 0x8B));
        Assert.True(bar > 0.002, $"only {bar:P2} of the lower middle shows the decode's bar");
    }

    /// <summary>The share of a rectangle's pixels near a colour.</summary>
    private static double Count(PngFile png, int left, int top, int w, int h, (int R, int G, int B) color)
    {
        int near = 0, all = 0;
        for (var y = top; y < top + h; y += 2)
        {
            for (var x = left; x < left + w; x += 2)
            {
                all++;
                var (r, g, b) = png[x, y];
                // Each channel may differ by at most 13, which absorbs small shading differences.
                if (Math.Abs(r - color.R) < 14 && Math.Abs(g - color.G) < 14 && Math.Abs(b - color.B) < 14)
                    near++;
            }
        }
        return (double)near / all;
    }
}
