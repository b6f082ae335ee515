using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests;

/// <summary>A small treeless island in the window, shot before and after a sea cell is dried and trees are planted.</summary>
public sealed class TownEditingScreenshotTests : IDisposable
{
    private const int FirstShot = 360;
    private const int LastFrame = 420;
    private static readonly Position Dried = new(29, 24);
    private static readonly Position Planted = new(24, 24);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-editing-" + Guid.NewGuid().ToString("N"));

    public TownEditingScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Clock.Reset();
        EngineStatics.Reset();
        // the town ran in this process; a later quit must not save it into the removed folder
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void ADriedCellShowsSandUnderItsWorkAndPlantedTreesGrowOfTheChosenSet()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        SaveIsland(data);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        Action? lastShot = null;
        var options = new DesktopOptions { Width = 960, Height = 540, ScreenshotPath = after, ScreenshotFrames = LastFrame };

        WindowRun.Run(options, data, (host, frame) =>
        {
            TownShot.CloseNews();
            if (frame == FirstShot)
            {
                lastShot = host.CaptureFrame;
                host.CaptureFrame = () => DesktopApp.SaveScreenshot(before);
            }
            else if (frame == FirstShot + 1)
            {
                host.CaptureFrame = lastShot;
                Edit();
            }
        });

        var (first, last) = (PngFile.Read(before), PngFile.Read(after));
        // what the window's interface shows in these colours is on both shots; only what became so counts
        var sand = Became(first, last, IsSand);
        var crowns = Became(first, last, IsCrown);
        Assert.True(sand > 80, $"only {sand} samples became sand");
        Assert.True(crowns > 150, $"only {crowns} samples became crowns");
    }

    /// <summary>What the dig window and the tree window start, finished the way their bubbles finish them.</summary>
    private static void Edit()
    {
        Windows.Dig.Type = PlatformType.Sand;
        DrySea.CreateSeaPlatforms();
        DrySea.Complete(ProfileHelper.GetPlatform(Dried.X, Dried.Y)!);
        Windows.SelectTree.Index = 3;
        PlantTrees.Complete(ProfileHelper.GetPlatform(Planted.X, Planted.Y)!);
        Windows.Builder.CompleteConstruction(ProfileHelper.FindBuilding(Planted)!, 0f);
    }

    private static void SaveIsland(string data) => TownFolder.Save(data, town =>
    {
        foreach (var platform in town.PlatformsData)
        {
            if (platform.Position is { X: >= 20 and <= 28, Y: >= 20 and <= 28 })
                continue;
            platform.Type = PlatformType.Sea;
            platform.Trees = null;
        }
        town.Buildings = [TownFolder.Ready(BuildingId.Terraformer, 21, 21)];
        town.Resources.Credits = 1_000_000L;
    });

    private static int Became(PngFile before, PngFile after, Func<(byte R, byte G, byte B), bool> kind)
    {
        var count = 0;
        for (var y = 0; y < after.Height; y += 2)
        {
            for (var x = 0; x < after.Width; x += 2)
            {
                if (kind(after[x, y]) && !kind(before[x, y]))
                    count++;
            }
        }
        return count;
    }

    // pale yellow: red and green high and close, blue well below
    private static bool IsSand((byte R, byte G, byte B) c) => c.R > 150 && c.G > 130 && c.R - c.B > 50 && Math.Abs(c.R - c.G) < 40;

    // the set planted grows pink blossom and dark green crowns, by chance
    private static bool IsCrown((byte R, byte G, byte B) c) =>
        (c.R > 150 && c.R - c.G > 50 && c.B > c.G + 10) || (c.R < 100 && c.G > 100 && c.G - c.R > 50 && c.B < c.G - 40);
}
