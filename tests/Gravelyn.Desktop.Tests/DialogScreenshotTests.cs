namespace Gravelyn.Desktop.Tests;

/// <summary>A new town opens with the shared dialog asking for consent; it shows over the dimmed town.</summary>
public sealed class DialogScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-dialog-" + Guid.NewGuid().ToString("N"));

    public DialogScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void TheSharedDialogShowsItsPanelAndTitleBarOverTheTown()
    {
        var shot = Path.Combine(folder, "dialog.png");

        var (exitCode, output) = ProgramRunner.Run(["--screenshot", shot, "--frames", "300", "--size", "960x540", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var png = PngFile.Read(shot);
        // the dialog is 900 by 480 design units in the middle of a 1080-high screen: half of that here
        var (left, top, right, bottom) = (255, 150, 705, 390);
        int panel = 0, header = 0, samples = 0;
        for (var y = top + 4; y < bottom - 4; y += 3)
        {
            for (var x = left + 12; x < right - 12; x += 3)
            {
                samples++;
                var (r, g, b) = png[x, y];
                if (Near((r, g, b), (0xF7, 0xF4, 0xEC)))
                    panel++;
                else if (y < top + 44 && Near((r, g, b), (0x3C, 0x6E, 0x71)))
                    header++;
            }
        }
        Assert.True(panel > samples / 2, $"only {panel} of {samples} samples in the dialog show the panel colour");
        Assert.True(header > samples / 20, $"only {header} samples show the title bar");
        // beside the dialog the town lies under the blackout: no panel colour there
        Assert.False(Near(png[20, 20], (0xF7, 0xF4, 0xEC)));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 12 && Math.Abs(a.G - b.G) < 12 && Math.Abs(a.B - b.B) < 12;
}
