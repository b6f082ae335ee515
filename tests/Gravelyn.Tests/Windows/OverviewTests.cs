/*
 * Opens and leaves the distant view of a town through the navigator's operations and its Back
 * call. In the own town the platforms are frozen and the camera glides away and home again, so the
 * tests run frames between a call and its checks. In a viewed town, which StartViewedTown
 * prepares, leaving restarts the game in the own town. The picture test replaces the capture and
 * share hooks and puts them back at the end.
 */
using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.TownWindows;

/// <summary>The town seen from afar, in the own town and in a viewed one.</summary>
public sealed class OverviewTests : SceneTestBase
{
    [Fact]
    public void TheOwnTownIsHeldWhileSeenFromAfarAndGivenBackOnceTheCameraIsHome()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var camera = CameraManager.Instance!;
        // Read before the overview opens, because opening moves the camera to the origin and the
        // way back needs a position to be compared with.
        var home = camera.CameraMap!.Transform.Position;
        UI.UI.Navigator!.Operations.Call("OpenObservation");
        Run(1.2f);

        Assert.Equal([UI.UI.Overview!], Opened);
        Assert.True(Gravelyn.World.Platform.FreezeFactors[1]);
        Assert.False(camera.CanMove);
        Assert.All(Builder.Platforms, p => Assert.False(p.Enabled));
        Assert.Equal(Vector3.Zero, camera.CameraMap.Transform.Position);
        Assert.Equal(Gravelyn.Windows.Overview.Zoom, Builder.SceneObject.Transform.LocalScale.X, 3);

        UI.UI.Navigator.Back();
        Run(0.5f);
        // still gliding home: taps wait
        Assert.True(Gravelyn.World.Platform.FreezeFactors[1]);
        // Together with the half second above this makes two seconds after Back, enough for the
        // camera to arrive and the freeze to end.
        Run(1.5f);

        Assert.False(Gravelyn.World.Platform.FreezeFactors[1]);
        Assert.True(camera.CanMove);
        Assert.All(Builder.Platforms, p => Assert.True(p.Enabled));
        Assert.Equal(home, camera.CameraMap.Transform.Position);
        Assert.Equal(1f, Builder.SceneObject.Transform.LocalScale.X, 3);
        // back to the building page of the tower it was opened from
        Assert.Equal([UI.UI.BuildingPage!], Opened);
    }

    /// <summary>Another town with a house, viewed from the own town with an office.</summary>
    private void StartViewedTown()
    {
        // The viewed town is saved under 99 with a house, the own town with an office, so the
        // building found after a restart tells which of them was loaded.
        var viewed = Benchmarks.FullTown.Make();
        viewed.Buildings = [NewBuilding(Gravelyn.GameData.BuildingId.House, 4, 4)];
        viewed.Save(99);
        SaveLandTown(NewBuilding(Gravelyn.GameData.BuildingId.Office, 6, 6));
        // The state has to be set before StartGame, because the scene starts according to it.
        Gravelyn.World.Engine.State = EngineState.View;
        StartGame();
        Run(1f);
    }

    [Fact]
    public void LeavingAViewedTownCancelsEveryWaitingTaskAndRestartsInTheOwnTown()
    {
        StartViewedTown();
        var overview = UI.UI.Overview!;
        Assert.Equal([overview], Opened);
        Assert.True(CameraManager.Instance!.CanMove);
        // no leaderboard row chose the town: no likes to show
        Assert.False(overview.LikeTownPanel.Widget.Active);
        var ran = false;
        // The task is due after 5 seconds and at least 6 are run after the close, so it would have
        // set the flag had leaving not cancelled it.
        TaskScheduler.CreateTask(() => ran = true, 5f);

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseObservation"));
        // Steps only while no window is open and gives up after 200 frames, about 6.7 seconds, so
        // a restart that hangs fails the checks below instead of looping forever.
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Run(6f);

        Assert.False(ran);
        Assert.Equal(EngineState.Play, Gravelyn.World.Engine.State);
        Assert.Equal(Gravelyn.GameData.BuildingId.Office, Assert.Single(Gravelyn.Profile.Profile.Instance.Buildings).Id);
    }

    /// <summary>
    /// Records the path of each shared file, so the test can check both how often something was
    /// shared and which file it was.
    /// </summary>
    private sealed class Sheet : Gravelyn.Platform.Share.IShareSheet
    {
        public List<string> Shared { get; } = [];

        public void Share(string subject, string text, string file, string mimeType) => Shared.Add(file);
    }

    [Fact]
    public void TheOwnTownFromAfarSharesAPictureWithItsPanelOutOfIt()
    {
        // The new name for each run keeps runs from seeing each other's picture and lets the
        // finally block delete the folder as a whole.
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-overview-" + Guid.NewGuid().ToString("N"));
        var sheet = new Sheet();
        var panelShown = new List<bool>();
        ShareScreenshot.Folder = folder;
        ShareScreenshot.ShareSheet = sheet;
        try
        {
            StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
            var overview = UI.UI.Overview!;
            // Replaces the real capture. It notes whether the panel is open or opening at the
            // moment of the picture, writes a few bytes so that the file exists, and reports
            // success through done.
            ScreenCapture.CaptureTo = (path, done) =>
            {
                panelShown.Add(overview.ShareScreenshotPanel.State is TweenPanelState.Opened or TweenPanelState.Opening);
                File.WriteAllBytes(path, [137, 80, 78, 71]);
                done(true);
            };
            UI.UI.Navigator!.Operations.Call("OpenObservation");
            Run(1.2f);
            Assert.True(overview.ShareButton.Widget.ActiveInTree);

            Tap(overview.ShareButton);
            Run(2f);

            Assert.Equal([Path.Combine(folder, ShareScreenshot.FileName)], sheet.Shared);
            // A single false means one capture, taken with the panel out of the way; the next
            // check expects the panel to be open again afterwards.
            Assert.Equal([false], panelShown);
            Assert.Equal(TweenPanelState.Opened, overview.ShareScreenshotPanel.State);
            Assert.Equal([overview], Opened);
        }
        finally
        {
            // The hooks outlive this test, so they are reset in the finally block, which also runs
            // when an assertion fails.
            ScreenCapture.CaptureTo = null;
            ShareScreenshot.Folder = Gravelyn.Platform.Device.CacheFolder.Default;
            ShareScreenshot.ShareSheet = new Gravelyn.Platform.Share.DesktopShareSheet();
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LeavingAViewedTownCoversItWithTheLoadingScreenBeforeTheRestart()
    {
        StartViewedTown();
        var cover = ScreenLock.Instance!;
        var overview = UI.UI.Overview!;

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseObservation"));
        // Short enough to stop before the restart, which would replace the overview object
        // compared below.
        Run(0.5f);
        // the same scene, under the closing loading screen
        Assert.Same(overview, UI.UI.Overview);
        Assert.True(cover.Covering);
        Assert.Equal(Localizer.Get("%Loading.DestroyingWorld%").TrimEnd('.') + "...", cover.ProgressOperation.Text);
        Assert.True(Gravelyn.World.Platform.FreezeFactors[1]);
    }
}
