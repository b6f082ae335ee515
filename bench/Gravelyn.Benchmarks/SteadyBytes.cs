using Gravelyn.Engine.Rendering;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The bytes each frame of the full town allocates in steady play, headless, update and collection of
/// what is drawn: every frame that allocates is listed with its bytes and its time in the run, so a rare
/// event (a save, an aircraft) shows apart from what every second costs. The mean covers them all.
/// </summary>
public static class SteadyBytes
{
    /// <param name="streets">the town with streets, crossings with lights and cars instead of the full town</param>
    public static int Run(int seconds, bool streets = false)
    {
        var host = BenchScene.Start(streets ? RoadTown.Make() : FullTown.Make(), 600);
        var collector = new DrawCollector();
        collector.Collect();
        var frames = seconds * 60;
        var total = 0L;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1f / 60f);
            collector.Collect();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0)
                continue;
            total += bytes;
            allocating++;
            Console.WriteLine($"frame {i} at {i / 60.0:0.00} s: {bytes} B");
        }
        BenchScene.Stop();
        Console.WriteLine($"{frames} frames of steady play: {allocating} allocated, {total} B in all, {(double)total / frames:0.0} B a frame");
        return 0;
    }
}
