using System.Globalization;
using System.Text.Json;

namespace Gravelyn.Platform.Analytics;

/// <summary>One thing a local reporting service was told.</summary>
public sealed record AnalyticsRecord(string Service, string Kind, string Name, IReadOnlyDictionary<string, object?> Data);

/// <summary>
/// Where the local reporting services put what they receive: a JSON-lines file under the data
/// folder, and a list in memory that tests read.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly object _lock = new();

    /// <param name="folder">the data folder; none keeps the records in memory only</param>
    public AnalyticsJournal(string? folder)
    {
        if (folder != null)
            _path = Path.Combine(folder, FileName);
    }

    public List<AnalyticsRecord> Records { get; } = new();

    public void Write(string service, string kind, string name, IReadOnlyDictionary<string, object?>? data = null)
    {
        var copy = data == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(data);
        lock (_lock)
        {
            Records.Add(new AnalyticsRecord(service, kind, name, copy));
            if (_path == null)
                return;
            var line = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
                ["service"] = service,
                ["kind"] = kind,
                ["name"] = name,
                ["data"] = copy,
            });
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                File.AppendAllText(_path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // reporting never stops the game; the record stays in memory
            }
        }
    }

    public IEnumerable<AnalyticsRecord> Of(string service) => Records.Where(r => r.Service == service);
}
