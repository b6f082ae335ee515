/*
 * Starts a new town in the window and builds a road and then a house beside it, calling the game's
 * own windows instead of clicking. Every action and picture has a fixed step, counted in frames
 * from the moment the consent dialog is dismissed. The rectangles to examine are measured during
 * the run, while the widgets and the camera are in place, and the saved pictures are judged inside
 * them afterwards. Moving one step therefore means checking the measurement and the picture that
 * belong to it.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests;

/// <summary>Builds a road and a house in a new town in the window and looks at the shop, the project window and the town.</summary>
public sealed class ConstructionScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-build-" + Guid.NewGuid().ToString("N"));

    public ConstructionScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The statics are reset before the folder is deleted, so no loaded town is left pointing
        // into it.
        Clock.Reset();
        EngineStatics.Reset();
        // the played town stays loaded over its closed store otherwise, and a later quit would save it there
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    private string Shot(string name) => Path.Combine(folder, name + ".png");

    [DisplayFact]
    public void TheShopShowsItsModelsTheProjectItsTurningModelAndTheTownTheNewBuildings()
    {
        Position? road = null;
        Rect entryRect = default, projectRect = default, cellRect = default;
        // The keys are script steps, not window frames: with a start at frame 100, the shop is
        // pictured at frame 170.
        var shots = new Dictionary<int, string> { [15] = "before", [70] = "shop", [115] = "project", [200] = "town" };
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Shot("last"), ScreenshotFrames = 600 };
        var start = -1;

        Action? windowShot = null;
        WindowRun.Run(options, Path.Combine(folder, "data"), (host, frame) =>
        {
            // the window's own capture of the last frame stays in place between the shots
            windowShot ??= host.CaptureFrame;
            // the script starts once the new town's consent shows, however long the start took
            if (start < 0 && UI.UI.Dialog is { Opened: true } consent)
            {
                consent.Cancel();
                start = frame;
            }
            // Stays at -1 until the consent has shown, which matches no picture and no case, so
            // nothing is done before the town is ready.
            var step = start < 0 ? -1 : frame - start;
            // Set anew on every frame, so a picture's capture lasts for its own step only and the
            // window's capture is back on the next.
            host.CaptureFrame = shots.TryGetValue(step, out var name) ? () => DesktopApp.SaveScreenshot(Shot(name)) : windowShot;
            var map = UI.UI.Map;
            switch (step)
            {
                case 1:
                    // The camera is placed before the cell is measured at step 10 and pictured at
                    // 15. The comparison with step 200 holds only if the camera stays where it is
                    // put here.
                    road = FindLand();
                    LookAt(road);
                    break;
                case 10:
                    cellRect = CellRect(road!);
                    break;
                case 20:
                    map!.SelectPlatform(ProfileHelper.GetPlatform(road!.X, road.Y), true);
                    map.SelectPlatform(ProfileHelper.GetPlatform(road.X, road.Y), true);
                    break;
                case 68:
                    // Measured two frames before the shop's picture, when the entry should stand
                    // where the picture will show it.
                    entryRect = ScreenRect(UI.UI.Shop!.ProjectButtons.First(e => e.BuildingId == BuildingId.House).Preview.Image);
                    break;
                case 80:
                    UI.UI.Shop!.SelectProject(BuildingId.House);
                    UI.UI.Navigator!.OpenProject();
                    break;
                case 113:
                    projectRect = ScreenRect(UI.UI.Project!.Preview.Image);
                    break;
                case 120:
                    // The house project was opened only for its picture. It is closed here and the
                    // road is chosen, as the first thing to be built.
                    UI.UI.Navigator!.Operations.Call("CloseProject");
                    UI.UI.Shop!.SelectProject(BuildingId.Road);
                    UI.UI.Navigator.OpenProject();
                    break;
                case 130:
                    UI.UI.Project!.Build();
                    break;
                case 140:
                    // Hands the builder a large amount of work at once, so that the script need
                    // not wait for the building; the count of ready buildings after the run
                    // confirms that it was enough.
                    UI.UI.Builder!.Build(9999f);
                    break;
                case 155:
                    // The house goes on the cell to the right of the road, which is why the land
                    // search also looks at that neighbour.
                    var house = ProfileHelper.GetPlatform(road!.X + 1, road.Y);
                    map!.SelectPlatform(house, false);
                    map.Close();
                    UI.UI.Project!.Initialize(BuildingId.House);
                    UI.UI.Project.Open();
                    break;
                case 165:
                    UI.UI.Project!.Build();
                    break;
                case 175:
                    UI.UI.Builder!.Build(99999f);
                    break;
            }
        });

        // The last picture is taken at step 200, so a start before frame 390 leaves it at least
        // ten frames inside the 600 of the run.
        Assert.True(start >= 0 && start < 600 - 210, "the town did not start in time");
        Assert.Equal(2, Gravelyn.Profile.Profile.Instance.Buildings.Count(b => b.State == BuildingState.Ready));
        var shop = PngFile.Read(Shot("shop"));
        Assert.True(ModelShare(shop, entryRect) > 0.1, "the house entry shows no model");
        var project = PngFile.Read(Shot("project"));
        Assert.True(ModelShare(project, projectRect) > 0.1, "the project window shows no model");
        var (before, town) = (PngFile.Read(Shot("before")), PngFile.Read(Shot("town")));
        Assert.True(Changed(before, town, cellRect) > 0.3, "the road's cell looks as before");
    }

    // an empty land cell with land to its right, near the middle of the map
    private static Position FindLand()
    {
        var grid = Gravelyn.Profile.Profile.Instance.PlatformsData;
        // Walks outwards from cell 24, 24 in four directions, up to 11 cells away, and takes the
        // first match. Only the land type is tested, so finding the cells empty rests on the town
        // being new.
        for (var d = 0; d < 12; d++)
        {
            foreach (var (x, y) in new[] { (24 + d, 24), (24 - d, 24), (24, 24 + d), (24, 24 - d) })
            {
                if (grid[x, y].Type != PlatformType.Sea && grid[x + 1, y].Type != PlatformType.Sea)
                    return new Position(x, y);
            }
        }
        throw new InvalidOperationException("no land near the middle");
    }

    private static void LookAt(Position cell)
    {
        var camera = Gravelyn.Engine.Rendering.Camera.Main!;
        camera.Transform.Position = WorldBuilder.GetPlatformPosition(cell) + new Vector3(0f, 500f, 0f);
        // Turned to look straight down from 500 units above, so the cell lies in the middle of the
        // view.
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static Rect CellRect(Position cell)
    {
        var camera = Gravelyn.Engine.Rendering.Camera.Main!;
        // Projects two opposite corners, 5 units either side of the cell's position. The minimum
        // and maximum below put them in order, whichever way the screen axes run.
        var a = Gravelyn.Engine.Rendering.CameraProjection.WorldToScreenPoint(camera, WorldBuilder.GetPlatformPosition(cell) - new Vector3(5f, 0f, 5f), Width, Height);
        var b = Gravelyn.Engine.Rendering.CameraProjection.WorldToScreenPoint(camera, WorldBuilder.GetPlatformPosition(cell) + new Vector3(5f, 0f, 5f), Width, Height);
        return Rect.FromCorners(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    private static Rect ScreenRect(Widget widget) => widget.Rect.Transformed(widget.WorldTransform);

    // the share of the rectangle in colours that are neither the tile's white nor the panel's cream
    private static double ModelShare(PngFile png, Rect r)
    {
        int model = 0, all = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
        {
            for (var x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var (cr, cg, cb) = png[x, y];
                all++;
                // The lowest channel decides: a cream of 247, 244, 236 stays background, while a
                // strong colour such as 220, 180, 90 counts as model.
                if (Math.Min(cr, Math.Min(cg, cb)) < 200)
                    model++;
            }
        }
        // A rectangle without any area gives 0 instead of a division by zero, so an entry that was
        // never measured fails the assertion.
        return all == 0 ? 0 : (double)model / all;
    }

    private static double Changed(PngFile a, PngFile b, Rect r)
    {
        int changed = 0, all = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
        {
            for (var x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                all++;
                // The three channel differences are added up: 15 in each makes 45 and counts as
                // changed, 10 in each makes 30 and does not.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40)
                    changed++;
            }
        }
        return all == 0 ? 0 : (double)changed / all;
    }
}
