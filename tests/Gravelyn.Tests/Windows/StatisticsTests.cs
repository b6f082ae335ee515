/*
 * Checks the statistics chart's geometry, axis labels and day text against a town whose records
 * and play time the tests set themselves. A test starts the town, fills in its statistics, and
 * only then calls Open, which opens the window and copies its bars. After a tab change the bars
 * are read from the window again, not from that copy.
 */
using System.Globalization;
using Gravelyn.Engine.Widgets;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.TownWindows;

/// <summary>The statistics chart of the started game, opened through the navigator.</summary>
public sealed class StatisticsTests : SceneTestBase
{
    private static Statistics Window => UI.UI.Statistics!;

    private List<ChartBar> Open()
    {
        UI.UI.Navigator!.Operations.Call("OpenStatistics");
        Run(0.5f);
        return [.. Window.ChartBars];
    }

    [Fact]
    public void ANewTownOnItsFirstDayShowsOneEmptyBarAcrossTheChartOnAScaleOfOneHundred()
    {
        StartLandTown();
        var bars = Open();

        var bar = Assert.Single(bars);
        // One day takes the chart's full 1310 units less a gap of 5, which gives 1305.
        Assert.Equal(1305f, bar.Size.X);
        Assert.Equal(0f, bar.BarHeight);
        Assert.False(bar.Highlight.Active);
        Assert.Equal(["55", "110"], Window.AxisLabels.Select(l => l.Text));
        var today = Clock.Now;
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0} +0, {1:MMM d}", "Credits", today), Window.Selected.Text);
    }

    [Fact]
    public void FortyDaysOfPlayShowTheLastThirtyOldestFirstAndATapShowsThatDay()
    {
        var town = StartLandTown();
        // Forty days of play is more than the chart holds, so the limit of 30 bars is what gets
        // tested.
        town.PlaySeconds = 40 * 86400.0;
        var today = Clock.Now.Date;
        // every other day has a record; the oldest shown earns the most
        for (var i = 0; i < 30; i += 2)
        {
            var day = today.AddDays(-i);
            town.Statistics.Add(new StatisticsData { Year = day.Year, Day = day.DayOfYear, Credits = 1000 * i + 0.9, Taps = i });
        }
        var bars = Open();

        Assert.Equal(30, bars.Count);
        Assert.All(bars, b => Assert.Equal((int)(1310f / 30f - 5f), b.Size.X));
        // Bars run from oldest to newest: index 0 is 29 days back, index 1 is 28 back, and index
        // 29 is today.
        Assert.Equal(1310f / 30f * 29f, bars[^1].Position.X, 3);
        // day 28 back is the largest, 28 000, on an axis up to 29 000; a missing day stands at zero
        Assert.Equal(390f, bars[1].BarHeight);
        Assert.Equal(0f, bars[0].BarHeight);
        Assert.True(bars[1].Highlight.Active);
        Assert.Equal(1.5f, bars[1].Highlight.Scale.X);
        Assert.Equal(["14K", "29K"], Window.AxisLabels.Select(l => l.Text));

        Tap(bars[1].Button);
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0} +{1:N0}, {2:MMM d}", "Credits", 28000, today.AddDays(-28)), Window.Selected.Text);

        Window.SelectTab("5");
        // Taps peak at 28, below the smallest scale of 100, so the bar is 28 * 390 / 100 = 109.2,
        // compared as 109.
        Assert.Equal(28L * 390 / 100, (long)Window.ChartBars.ElementAt(1).BarHeight);
        Assert.Equal(5, Statistics.Index);
    }

    /// <summary>
    /// 12 345 keeps 12, plus one is 13, so the top reads 13K and the half, 6.5K, is cut to 6K. 999
    /// carries over: 99 plus one gives 1000.
    /// </summary>
    [Theory]
    [InlineData(100L, "55", "110")]
    [InlineData(999L, "500", "1000")]
    [InlineData(12_345L, "6K", "13K")]
    [InlineData(1_234_567L, "650K", "1300K")]
    [InlineData(25_000_000L, "13M", "26M")]
    public void TheAxisKeepsTheTwoLeadingDigitsOfTheMaximumPlusOne(long max, string half, string full) =>
        Assert.Equal((half, full), Statistics.GetAxisLabels(max));
}
