using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The interface's share of a frame over the full town of 600 buildings, 200 of them under construction
/// with their status icons: the widgets over the town placed again after a camera move, the icons
/// recomputed, the interface's refresh every second, the status bar animated, and the frame in which the camera stands still.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private HeadlessHost _host = null!;
    private Map _map = null!;
    private Windows.State _bar = null!;
    private CameraManager _cameras = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var town = FullTown.Make();
        var sites = 0;
        foreach (var building in town.Buildings)
        {
            building.Employees = 1_000_000L;
            building.Time = DateTime.UtcNow;
            building.State = building.Id != BuildingId.Road && sites++ < 200 ? BuildingState.Construction : BuildingState.Ready;
        }
        _host = BenchScene.Start(town, 240);
        _map = Gravelyn.UI.UI.Map!;
        _bar = Gravelyn.UI.UI.State!;
        _cameras = CameraManager.Instance!;
        _map.StatusIcons.Refresh();
        // sites that did not come through loading as such are made here, until 200 icons stand
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            if (_map.StatusIcons.IconList.Count >= 200)
                break;
            if (building.Id == BuildingId.Road || _map.StatusIcons.IconList.ContainsKey(building))
                continue;
            building.State = BuildingState.Construction;
            _map.StatusIcons.Refresh(building);
        }
        var loaded = Gravelyn.Profile.Profile.Instance.Buildings;
        Console.WriteLine($"// {loaded.Count(b => b.State == BuildingState.Construction)} sites loaded, statuses: " +
            string.Join(", ", _map.StatusIcons.StatusList.Values.GroupBy(v => v).Select(g => g.Key + " " + g.Count())));
        Console.WriteLine($"// {town.Buildings.Count} buildings, {_map.StatusIcons.IconList.Count} status icons, {UIProjection.All.Count} widgets over the town");
    }

    /// <summary>The same town with the window it opens with closed, back on the main screen, as in play.</summary>
    [GlobalSetup(Target = nameof(SecondRefresh))]
    public void SetupMainScreen()
    {
        Setup();
        Gravelyn.UI.UI.Navigator?.ReturnToMap();
        for (var i = 0; i < 120; i++)
            _host.Step(1f / 60f);
        Gravelyn.UI.UI.Refresh();
        Console.WriteLine($"// main screen open: {_map.Opened}, {_map.CurrentTasks.Count} tasks shown");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    /// <summary>The camera moved: every widget over the town is placed again.</summary>
    [Benchmark]
    public Vector2 ProjectionAfterCameraMove()
    {
        _frame++;
        _cameras.CameraMap!.Transform.Position += new Vector3((_frame & 1) == 0 ? 1f : -1f, 0f, 0f);
        // what the main screen does at the end of a frame in which the camera moved
        CameraManager.ProjectionEvent();
        return _map.BuildingPopup.Panel.Position;
    }

    /// <summary>The once-a-second recomputation of every building's icon.</summary>
    [Benchmark]
    public int IconRefresh()
    {
        _map.StatusIcons.Refresh();
        return _map.StatusIcons.IconList.Count;
    }

    /// <summary>
    /// What the interface does on the main loop's tick every second: the status bar, the status icons,
    /// the task column and the open windows refreshed; nothing is allocated.
    /// </summary>
    [Benchmark]
    public int SecondRefresh()
    {
        Gravelyn.UI.UI.Refresh();
        return _map.StatusIcons.IconList.Count;
    }

    /// <summary>The status bar while a change slides.</summary>
    [Benchmark]
    public double StatusBarAnimation()
    {
        _frame++;
        if (_frame % 60 == 0)
            _bar.AnimateCredits(false);
        _bar.Step();
        return _bar.Credits.ValueCurrent;
    }

    /// <summary>A frame with the camera still: nothing is placed again and nothing is allocated.</summary>
    [Benchmark(Baseline = true)]
    public double StillFrame()
    {
        _map.FollowCamera();
        _bar.Step();
        return _bar.Credits.ValueCurrent;
    }

    /// <summary>The worst frame: a camera move, the icons recomputed and the bar animated at once.</summary>
    [Benchmark]
    public int FullInterfaceFrame()
    {
        ProjectionAfterCameraMove();
        StatusBarAnimation();
        return IconRefresh();
    }
}
