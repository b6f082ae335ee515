using System.Globalization;

namespace Gravelyn.Engine.Data;

/// <summary>
/// Preferences held in memory, for tests. <see cref="Save"/> only counts, so a test can
/// check that a change was flushed; <see cref="Saved"/> shows what the last save would have written.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private Dictionary<string, string> _saved = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>The entries as of the last <see cref="Save"/>.</summary>
    public IReadOnlyDictionary<string, string> Saved => _saved;

    /// <summary>The entries as they stand now, saved or not.</summary>
    public IReadOnlyDictionary<string, string> Entries => _values;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        PreferenceText.ParseInt(_values.TryGetValue(key, out var value) ? value : null, defaultValue);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
        _saved = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        SaveCount++;
    }
}

internal static class PreferenceText
{
    public static int ParseInt(string? text, int defaultValue) =>
        text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;
}
