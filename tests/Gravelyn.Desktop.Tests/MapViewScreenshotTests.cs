using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Timing;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests;

/// <summary>Plays a new town in the window with scripted input and a fixed clock, and compares what it shows.</summary>
public sealed class MapViewScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    // past the loading screen, on the main screen of a town with a road
    private const int FirstShot = 360;
    private const int LastFrame = 400;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-view-" + Guid.NewGuid().ToString("N"));

    public MapViewScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Clock.Reset();
        // the played town stays loaded over its closed preferences otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>Runs the game, taking a shot at frame 90 and one at the end; the script plays in between.</summary>
    private (PngFile First, PngFile Last) Play(Action<InputSnapshot, int> script)
    {
        var first = Path.Combine(folder, "first.png");
        var last = Path.Combine(folder, "last.png");
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = last, ScreenshotFrames = LastFrame };
        TownFolder.Save(Path.Combine(folder, "data"), town => town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 24)), trees: true);

        Action? lastShot = null;
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            // a town with buildings opens with its news over the town
            if (frame < FirstShot)
                TownShot.CloseNews();
            // the window's own capture of the last frame stays in place around the first shot
            if (frame == FirstShot)
            {
                lastShot = host.CaptureFrame;
                host.CaptureFrame = () => DesktopApp.SaveScreenshot(first);
            }
            else if (frame == FirstShot + 1)
            {
                host.CaptureFrame = lastShot;
            }
            script(host.PendingInput, frame);
        });

        return (PngFile.Read(first), PngFile.Read(last));
    }

    [DisplayFact]
    public void ADragAndAZoomShowTheTownFromAnotherPlace()
    {
        var from = new Vector2(Width / 2f, Height / 2f);
        var to = from + new Vector2(-250f, -120f);

        var (first, last) = Play((input, frame) =>
        {
            input.PointerPosition = frame switch
            {
                <= FirstShot + 1 => from,
                <= FirstShot + 11 => Vector2.Lerp(from, to, (frame - FirstShot - 1) / 10f),
                _ => to,
            };
            if (frame == FirstShot + 1)
                input.PressButton(PointerButton.Left);
            if (frame == FirstShot + 12)
                input.ReleaseButton(PointerButton.Left);
            if (frame == FirstShot + 14)
                input.AddWheel(4f);
        });

        var changed = 0;
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                var (a, b) = (first[x, y], last[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                    changed++;
            }
        }
        var total = (Width / 4) * (Height / 4);
        Assert.True(changed > total / 4, $"only {changed} of {total} samples changed");
    }

    [DisplayFact]
    public void AtGameNightTheTownIsDarkerThanAtNoon()
    {
        var (noon, night) = Play((_, frame) =>
        {
            if (frame == FirstShot + 1 && DayNight.Instance is { } cycle)
            {
                // local minute 50 is game hour 20; set inside the run, which starts from the real clock
                Clock.Current = new ManualClock(new DateTime(2026, 12, 31, 9, 50, 0, DateTimeKind.Utc));
                // what the settings do when the player switches day and night on
                Gravelyn.Profile.Profile.Instance.Settings.DayNight = true;
                cycle.Setup();
            }
        });

        var (day, dark) = (noon.Brightness(), night.Brightness());
        Assert.True(dark < day * 0.8, $"night {dark:F1} against noon {day:F1}");
    }

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void TurnedAlongTheRowsTheLandShowsNoSeaBetweenItsCells(float yaw)
    {
        using var shots = new ScriptedShots();
        TownFolder.Save(shots.Data, town => town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 24)));
        var pictures = shots.Play(Width, Height, [FirstShot], (_, frame) =>
        {
            if (frame == FirstShot - 5 && CameraManager.Instance?.CameraMap is { } camera)
            {
                camera.Transform.Position = Vector3.Zero;
                camera.Transform.LocalEulerAngles = MapCameraStart.StartAngles with { Y = yaw };
            }
        });

        // the middle of the window, clear of the interface: land only
        var blue = pictures[FirstShot].Share(c => c.B > c.R + 60 && c.B > c.G + 30, (Width / 4, Height / 4, Width * 3 / 4, Height * 3 / 4));
        Assert.True(blue < 0.002, $"{blue:P2} of the land shows the sea's blue");
    }
}
