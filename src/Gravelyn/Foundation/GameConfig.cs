using System.Text.Json;

namespace Gravelyn.Foundation;

/// <summary>
/// Keys, pass codes and rights that must not be fixed inside the program. Each is read from
/// an environment variable ("GRAVELYN_" and the name in capitals), else from the settings file
/// that the host names (a JSON object of texts), else it keeps its shipped value.
/// </summary>
public static class GameConfig
{
    private static Dictionary<string, string> _file = new(StringComparer.Ordinal);

    /// <summary>Reads the settings file; a missing file keeps the shipped values, a broken one too, with a warning.</summary>
    public static void Load(string path)
    {
        _file = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String)
                    _file[member.Name] = member.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Engine.Log.Warning($"Settings file {Path.GetFileName(path)} is not readable ({e.GetType().Name}); shipped values are used.");
        }
    }

    public static void Reset() => _file = new Dictionary<string, string>(StringComparer.Ordinal);

    public static string Get(string name, string shipped)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("GRAVELYN_" + name.ToUpperInvariant());
        if (!string.IsNullOrEmpty(fromEnvironment))
            return fromEnvironment;
        return _file.TryGetValue(name, out var value) && value.Length > 0 ? value : shipped;
    }

    /// <summary>A comma-separated list setting.</summary>
    public static List<string> GetList(string name, string shipped) =>
        Get(name, shipped).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
