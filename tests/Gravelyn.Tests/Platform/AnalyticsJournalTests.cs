/*
 * Checks what the local analytics services leave behind. Reports made through two different
 * services end up as JSON lines in one file, in the order they were made, and as records in
 * memory. A service told to fail throws and leaves no record. Each test has a temporary folder
 * name of its own, and Dispose removes the folder.
 */
using System.Text.Json;
using Gravelyn.Platform.Analytics;

namespace Gravelyn.Tests.Platform;

public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the test whose journal is given no
        // folder leaves none to delete.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EachReportBecomesOneJsonLineInTheDataFolder()
    {
        var services = AnalyticsServices.Local(_folder);
        services.FirstAnalytics.CustomEvent("LevelUp", new Dictionary<string, object?> { ["Level"] = 5 });
        services.Attribution.TrackEvent("af_purchase", new Dictionary<string, string> { ["af_currency"] = "USD" });

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsJournal.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelUp", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(5, first.RootElement.GetProperty("data").GetProperty("Level").GetInt32());
        Assert.Equal(2, services.Journal.Records.Count);
    }

    [Fact]
    public void AFailingServiceThrowsAndRecordsNothing()
    {
        var journal = new AnalyticsJournal(null);
        var service = new LocalAnalyticsService("Test", journal) { Fail = true };
        Assert.Throws<InvalidOperationException>(() => service.CustomEvent("X", new Dictionary<string, object?>()));
        Assert.Empty(journal.Records);
    }
}
