using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Desktop.Tests;

/// <summary>Plays a town in the window to its task page, its news and its statistics, and looks at each.</summary>
public sealed class TownWindowsScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-windows-" + Guid.NewGuid().ToString("N"));

    public TownWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Clock.Reset();
        // the played town stays loaded over its closed preferences otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>The windows, the frame each opens at and the frame its shot is taken at.</summary>
    private static readonly (string Name, int Open, Action Show)[] Windows =
    [
        ("task", 400, () =>
        {
            UI.UI.TaskPage!.Initialize(Tasks.Get(TaskId.Build1PowerPlant));
            UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        }),
        ("news", 440, () =>
        {
            UI.UI.Navigator!.ReturnToMap();
            UI.UI.News!.Compare();
            UI.UI.Navigator!.Operations.Call("OpenNews");
        }),
        ("statistics", 480, () =>
        {
            UI.UI.Navigator!.ReturnToMap();
            UI.UI.Navigator!.Operations.Call("OpenStatistics");
        }),
    ];

    private const int ShotDelay = 30;

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheTaskPageTheNewsAndTheStatisticsShowTheirPanelsOverTheTown(int width, int height)
    {
        var shots = Play(width, height);

        foreach (var (name, png) in shots)
        {
            // every window's panel lies about the middle of the screen, in the panel colour
            var panel = Count(png, width / 2 - width / 8, height / 2 - height / 10, width / 4, height / 5, Theme(0xF7F4EC));
            Assert.True(panel > 0.3, $"{name}: only {panel:P0} of the middle shows the panel");
        }
        // the chart: credit-gold bars, one for each of the last 30 days, in the lower middle
        var bars = Count(shots["statistics"], width / 4, height / 2 - height / 20, width / 2, height / 5, Theme(0xF4B400));
        Assert.True(bars > 0.05, $"only {bars:P1} of the chart's band shows bars");
        // the news rows carry their icons: the clock's blue and the energy's green
        var icons = Count(shots["news"], width / 2 - 560 * height / 1080, height / 4, 80 * height / 1080, height / 2, Theme(0x4D96FF));
        Assert.True(icons > 0.02, $"only {icons:P1} of the icon column shows the news icons");
    }

    private Dictionary<string, PngFile> Play(int width, int height)
    {
        var last = Windows[^1].Open + ShotDelay;
        var options = new DesktopOptions { Width = width, Height = height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = last + 5 };
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            // past the loading screen, which covers the town while it is made
            if (frame == 360)
                PrepareTown();
            foreach (var (name, open, show) in Windows)
            {
                if (frame == open)
                    show();
                if (frame == open + ShotDelay)
                {
                    var path = Path.Combine(folder, name + ".png");
                    var previous = host.CaptureFrame;
                    host.CaptureFrame = () =>
                    {
                        DesktopApp.SaveScreenshot(path);
                        host.CaptureFrame = previous;
                    };
                }
            }
        });
        return Windows.ToDictionary(w => w.Name, w => PngFile.Read(Path.Combine(folder, w.Name + ".png")));
    }

    /// <summary>A new town past its greeting, with a few buildings and 40 days of play, 30 of them recorded.</summary>
    private static void PrepareTown()
    {
        UI.UI.Dialog!.Cancel();
        UI.UI.Hello?.Play();
        var profile = Gravelyn.Profile.Profile.Instance;
        var house = new Building { Id = BuildingId.House, Position = new Foundation.Position(20, 20), State = BuildingState.Ready };
        house.Level = 1;
        profile.Buildings.Add(house);
        profile.PlaySeconds = 40 * 86400.0;
        var today = Clock.Current.Now.Date;
        for (var i = 0; i < 30; i++)
        {
            var day = today.AddDays(-i);
            profile.Statistics.Add(new StatisticsData { Year = day.Year, Day = day.DayOfYear, Credits = 1000 + 150 * i, Taps = i });
        }
        World.MainLoop.ForceUpdateTownParams();
    }

    private static (int R, int G, int B) Theme(int rgb) => (rgb >> 16, (rgb >> 8) & 0xFF, rgb & 0xFF);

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
                if (Math.Abs(r - color.R) < 14 && Math.Abs(g - color.G) < 14 && Math.Abs(b - color.B) < 14)
                    near++;
            }
        }
        return (double)near / all;
    }
}
