using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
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
        Run(1.5f);

        Assert.False(Gravelyn.World.Platform.FreezeFactors[1]);
        Assert.True(camera.CanMove);
        Assert.All(Builder.Platforms, p => Assert.True(p.Enabled));
        Assert.Equal(home, camera.CameraMap.Transform.Position);
        Assert.Equal(1f, Builder.SceneObject.Transform.LocalScale.X, 3);
        // back to the building page of the tower it was opened from
        Assert.Equal([UI.UI.BuildingPage!], Opened);
    }

    [Fact]
    public void LeavingAViewedTownCancelsEveryWaitingTaskAndRestartsInTheOwnTown()
    {
        var viewed = Benchmarks.FullTown.Make();
        viewed.Buildings = [NewBuilding(Gravelyn.GameData.BuildingId.House, 4, 4)];
        viewed.Save(99);
        SaveLandTown(NewBuilding(Gravelyn.GameData.BuildingId.Office, 6, 6));
        Gravelyn.World.Engine.State = EngineState.View;
        StartGame();
        Run(1f);
        var overview = UI.UI.Overview!;
        Assert.Equal([overview], Opened);
        Assert.True(CameraManager.Instance!.CanMove);
        // no leaderboard row chose the town: no likes to show
        Assert.False(overview.LikeTownPanel.Widget.Active);
        var ran = false;
        TaskScheduler.CreateTask(() => ran = true, 5f);

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseObservation"));
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Run(6f);

        Assert.False(ran);
        Assert.Equal(EngineState.Play, Gravelyn.World.Engine.State);
        Assert.Equal(Gravelyn.GameData.BuildingId.Office, Assert.Single(Gravelyn.Profile.Profile.Instance.Buildings).Id);
    }
}
