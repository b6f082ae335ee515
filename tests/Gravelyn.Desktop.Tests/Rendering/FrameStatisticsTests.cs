/*
 * Feeds made-up frames to FrameStatistics and checks its percentiles and the summary line.
 */
using Gravelyn.Desktop.Rendering;

namespace Gravelyn.Desktop.Tests.Rendering;

public class FrameStatisticsTests
{
    [Theory]
    [InlineData(0.5, 10.1)]
    [InlineData(0.95, 10.1)]
    [InlineData(0.96, 100.1)]
    [InlineData(1.0, 100.1)]
    public void APercentileIsTheLongestFrameOfThatShareOfFrames(double share, double expected)
    {
        var statistics = new FrameStatistics();
        // Of 100 frames the 95 shortest take 10.05 ms, so a share of 0.95 ends on the last short
        // one and 0.96 reaches a long one.
        for (var i = 0; i < 95; i++)
            statistics.Add(10.05, 100, 1000, 0);
        for (var i = 0; i < 5; i++)
            statistics.Add(100.05, 100, 1000, 0);

        Assert.Equal(expected, statistics.Percentile(share), 6);
    }

    [Fact]
    public void TheSummaryAveragesTimesCallsTrianglesAndAllocations()
    {
        var statistics = new FrameStatistics();
        statistics.Add(10, 100, 3000, 0);
        statistics.Add(30, 300, 1000, 64);

        // Two frames average (10 + 30) / 2 ms and 64 / 2 bytes; the percentile of 30 ms reads
        // 30.1.
        Assert.Equal(
            "frame statistics: 2 frames drawn, 20.00 ms average, 30.1 ms 95th percentile, 200 draw calls, 2000 triangles, 32 bytes allocated a whole frame, update and drawing",
            statistics.Summary());
    }
}
