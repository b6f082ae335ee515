using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Benchmarks;

/// <summary>
/// What a rewarded clip over the full town adds to a headless frame: its step (shapes, bar, countdown),
/// its taking of the frame's input and the layout of its widgets beside the interface's.
/// </summary>
[MemoryDiagnoser]
public class AdClipBenchmarks
{
    private HeadlessHost _host = null!;
    private AdClip _clip = null!;
    private readonly InputSnapshot _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(FullTown.Make(), 240);
        _clip = new AdClip("Rewarded video", float.MaxValue, _ => { }, () => { });
        _clip.Start();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    /// <summary>The interface's layout as every frame does it, with the clip over it.</summary>
    [Benchmark(Baseline = true)]
    public bool InterfaceLayout()
    {
        UICanvas.Current!.Root.Layout();
        return _clip.Playing;
    }

    /// <summary>The clip's own part of the frame on top of the layout.</summary>
    [Benchmark]
    public bool ClipFrame()
    {
        _clip.Step(1f / 60f);
        _clip.Route(_input);
        UICanvas.Current!.Root.Layout();
        return _clip.Playing;
    }
}
