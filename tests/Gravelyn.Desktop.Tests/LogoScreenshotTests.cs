/*
 * Checks the start of a run with two pictures: a hook on the logo's frames asks for a capture at
 * frame 180, and TownShot.Take carries the run on to the town and returns its picture. The hook
 * must be set before Take starts the run. It is static, so Dispose clears it for the tests that
 * follow.
 */
namespace Gravelyn.Desktop.Tests;

/// <summary>The first scene in the window: the logo on black, then the town.</summary>
public sealed class LogoScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-logo-" + Guid.NewGuid().ToString("N"));

    public LogoScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        DesktopApp.LogoFrame = null;
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void TheLogoShowsWhiteOnBlackBeforeTheTown()
    {
        var logoPath = Path.Combine(folder, "logo.png");
        var captured = false;
        // three seconds in: the fade-in has ended, the fade-out is far off
        DesktopApp.LogoFrame = (host, frame) =>
        {
            // The flag takes the capture's own result, so a run that never gets to this frame and
            // a capture that fails both leave it false.
            if (frame == 180)
                host.RequestCapture(logoPath, ok => captured = ok);
        };
        var town = TownShot.Take(Path.Combine(folder, "data"), Path.Combine(folder, "town.png"), 30, Width, Height);

        Assert.True(captured, "no picture of the logo was taken");
        var logo = PngFile.Read(logoPath);
        int black = 0, white = 0, samples = 0;
        for (var y = 0; y < logo.Height; y += 3)
        {
            for (var x = 0; x < logo.Width; x += 3)
            {
                samples++;
                var (r, g, b) = logo[x, y];
                if (r < 20 && g < 20 && b < 20)
                    black++;
                else if (r > 230 && g > 230 && b > 230)
                    white++;
            }
        }
        // Every third pixel both ways makes 320 by 180, or 57600 samples, of which more than 46080
        // have to be nearly black.
        Assert.True(black > samples * 8 / 10, $"only {black} of {samples} samples are black");
        Assert.True(white > 20, $"only {white} samples show the white name");
        // the town's shot that follows is no longer black
        var (tr, tg, tb) = town[Width / 2, Height / 2];
        Assert.True(tr + tg + tb > 60, "the town did not follow the logo");
    }
}
