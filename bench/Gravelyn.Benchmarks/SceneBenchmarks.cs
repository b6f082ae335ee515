using BenchmarkDotNet.Attributes;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>
/// One frame of the town on a full map with its trees and 600 buildings: the scene's update and the
/// collection of what is to be drawn, headless (no GPU), once the world is built and steady.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawCollector _collector = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineStatics.Reset();
        Log.Sink = null;
        var store = new MemoryPreferences();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Profile.Profile.Preferences = store;
        GamePreferences.Current = store;
        DeviceInfo.Current = new BenchDevice();
        Gravelyn.World.Engine.ResetStatics();
        FullTown.Make().Save(0);

        _host = new HeadlessHost();
        _collector = new DrawCollector();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.FirstSceneIndex);
        for (var i = 0; i < 180; i++)
            _host.Step(1f / 60f);
        _collector.Collect();
        Console.WriteLine($"// full town: {_collector.DrawCalls} draw calls for {_collector.ObjectCount} objects, " +
            $"{_collector.ParticleCount} particles, {WorldBuilder.Instance?.Platforms.Count} platforms");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        WorldStatics.ResetScene();
        EngineStatics.Reset();
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _collector.Collect();
        return _collector.DrawCalls;
    }

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "0123456789abcdef0123456789abcdef";
    }
}
