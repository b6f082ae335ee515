/*
 * Takes one shared screenshot in a running town and checks the screen at three moments: before, at
 * the capture and after. The capture and the share sheet are replaced by delegates and counters,
 * so no real picture or system dialog is involved. The capture delegate notes the panels, flash
 * and anti-aliasing at the instant it is called, and the test compares that note once the frames
 * have run.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

/// <summary>The picture of the screen in the started game scene: the banner on it, the main screen's panels off it, the flash before it.</summary>
public sealed class ShareScreenshotTests : SceneTestBase
{
    private sealed class Sheet : Gravelyn.Platform.Share.IShareSheet
    {
        public int Shares;

        public void Share(string subject, string text, string file, string mimeType) => Shares++;
    }

    [Fact]
    public void ThePictureIsTakenWithTheBannerShownThePanelsAwayAndTheFlashOverAndAllComesBackAfter()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-share-" + Guid.NewGuid().ToString("N"));
        var sheet = new Sheet();
        var sheetBefore = ShareScreenshot.ShareSheet;
        ShareScreenshot.Folder = folder;
        ShareScreenshot.ShareSheet = sheet;
        (TweenPanelState Banner, TweenPanelState Tasks, float Flash, int Samples)? atCapture = null;
        // Declared ahead of the delegate that captures it and assigned after the town starts; the
        // delegate reads it only when Share takes the picture.
        var share = (ShareScreenshot?)null;
        ScreenCapture.CaptureTo = (path, done) =>
        {
            atCapture = (share!.ShowPanels[0].State, UI.UI.Map!.TaskPanel.State, share.Flash!.Alpha, QualitySettings.AntiAliasing);
            File.WriteAllBytes(path, [137, 80, 78, 71]);
            done(true);
        };
        try
        {
            StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.Road, 24, 24));
            share = ShareScreenshot.Instance!;
            var map = UI.UI.Map!;
            Assert.Equal(TweenPanelState.Opened, map.TaskPanel.State);
            // Set to 0 so that the 4 seen at the capture and the 0 afterwards prove that the
            // setting is raised for the picture and then put back.
            QualitySettings.AntiAliasing = 0;

            share.Share();
            var brightest = 0f;
            // 75 frames of 1/30 s make 2.5 s. The peak is gathered frame by frame because the
            // flash is already at 0 when the picture is taken.
            for (var i = 0; i < 75; i++)
            {
                Host.Step(1f / 30f);
                brightest = MathF.Max(brightest, share.Flash!.Alpha);
            }

            Assert.Equal(1, sheet.Shares);
            Assert.Equal((TweenPanelState.Opened, TweenPanelState.Hidden, 0f, 4), atCapture);
            Assert.True(brightest > 0.8f, $"the flash reached only {brightest:F2}");
            Assert.Equal(TweenPanelState.Hidden, share.ShowPanels[0].State);
            Assert.Equal(TweenPanelState.Opened, map.TaskPanel.State);
            Assert.Equal(0, QualitySettings.AntiAliasing);
        }
        finally
        {
            QualitySettings.Reset();
            ScreenCapture.CaptureTo = null;
            ShareScreenshot.ShareSheet = sheetBefore;
            ShareScreenshot.Folder = Gravelyn.Platform.Device.CacheFolder.Default;
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
