using System.Globalization;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Frame times, draw calls, triangles and the bytes allocated over each whole frame, summed over the frames
/// drawn. Times go into a histogram of tenth-of-a-millisecond buckets, so that keeping them costs no
/// allocation however long the game runs and the 95th percentile can still be read.
/// </summary>
public sealed class FrameStatistics
{
    private const double BucketMilliseconds = 0.1;

    // one second and more all land in the last bucket
    private readonly int[] buckets = new int[10_000];
    private double totalMilliseconds;
    private long drawCalls;
    private long triangles;
    private long allocated;
    private double sceneMilliseconds;
    private double interfaceMilliseconds;
    private int splitFrames;

    public int Frames { get; private set; }

    public double AverageMilliseconds => Frames == 0 ? 0 : totalMilliseconds / Frames;

    /// <summary>Adds how long a frame's scene (previews included) and its interface took to draw, waited for to the end.</summary>
    public void AddSplit(double scene, double userInterface)
    {
        sceneMilliseconds += scene;
        interfaceMilliseconds += userInterface;
        splitFrames++;
    }

    /// <summary>Forgets every frame so far.</summary>
    public void Clear()
    {
        Array.Clear(buckets);
        (totalMilliseconds, drawCalls, triangles, allocated, Frames) = (0, 0, 0, 0, 0);
        (sceneMilliseconds, interfaceMilliseconds, splitFrames) = (0, 0, 0);
    }

    public void Add(double milliseconds, int frameDrawCalls, long frameTriangles, long allocatedBytes)
    {
        milliseconds = Math.Max(0, milliseconds);
        buckets[Math.Min(buckets.Length - 1, (int)(milliseconds / BucketMilliseconds))]++;
        totalMilliseconds += milliseconds;
        drawCalls += frameDrawCalls;
        triangles += frameTriangles;
        allocated += allocatedBytes;
        Frames++;
    }

    /// <summary>The time that this share of the frames took at most, to the bucket's upper edge.</summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
            return 0;
        var wanted = (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Frames);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= Math.Max(1, wanted))
                return (i + 1) * BucketMilliseconds;
        }
        return buckets.Length * BucketMilliseconds;
    }

    /// <summary>The time since this process started, which the first frame's line carries.</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>The line logged with the first frame worth measuring; the benchmark runner reads it back.</summary>
    public static string FirstFrameLine(string what) => string.Create(CultureInfo.InvariantCulture,
        $"first frame: {what} {MillisecondsSinceProcessStart():0} ms after the process started");

    /// <summary>The peak resident memory of this process so far, for the benchmark runner to read back.</summary>
    public static string PeakMemoryLine()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var managed = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"peak resident memory: {process.PeakWorkingSet64 / (1024 * 1024)} MB; the managed heap {managed.HeapSizeBytes / (1024 * 1024)} MB after the last collection, {managed.TotalCommittedBytes / (1024 * 1024)} MB committed");
    }

    /// <summary>The line logged on exit; the benchmark runner reads it back.</summary>
    public string Summary()
    {
        var frames = Math.Max(1, Frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame statistics: {Frames} frames drawn, {AverageMilliseconds:0.00} ms average, " +
            $"{Percentile(0.95):0.0} ms 95th percentile, {drawCalls / frames} draw calls, " +
            $"{triangles / frames} triangles, {allocated / frames} bytes allocated a whole frame, update and drawing") + Split();
    }

    private string Split() => splitFrames == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture,
            $", scene {sceneMilliseconds / splitFrames:0.00} ms, interface {interfaceMilliseconds / splitFrames:0.00} ms");
}
