using System.Globalization;

namespace Gravelyn.Engine.Data;

/// <summary>
/// Preferences held in memory, for tests. <see cref="Save"/> only counts, so a test can
/// check that a change was flushed; <see cref="Saved"/> shows what the last save would have written.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private Dictionary<string, string> _saved = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>The text entries as of the last <see cref="Save"/>.</summary>
    public IReadOnlyDictionary<string, string> Saved => _saved;

    /// <summary>The text entries as they stand now, saved or not.</summary>
    public IReadOnlyDictionary<string, string> Entries => _values;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key) || _bytes.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_bytes.ContainsKey(key))
            throw new FormatException($"The stored value of \"{key}\" is not a text.");
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _bytes.Remove(key);
        _values[key] = value;
    }

    public byte[]? GetBytes(string key, out bool isText)
    {
        ArgumentNullException.ThrowIfNull(key);
        isText = _values.TryGetValue(key, out var text);
        return isText ? PreferenceText.Utf8.GetBytes(text!) : _bytes.TryGetValue(key, out var bytes) ? bytes.ToArray() : null;
    }

    public void SetBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.Remove(key);
        _bytes[key] = value.ToArray();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        PreferenceText.ParseInt(_values.TryGetValue(key, out var value) ? value : null, defaultValue);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        _bytes.Remove(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _bytes.Clear();
    }

    public void Save()
    {
        _saved = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        SaveCount++;
    }
}

/// <summary>How the stores read texts.</summary>
public static class PreferenceText
{
    /// <summary>UTF-8 without a byte-order mark; undecodable bytes read as replacement characters.</summary>
    internal static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly System.Text.UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of valid UTF-8 bytes, or null.</summary>
    public static string? TryDecode(byte[] bytes)
    {
        try
        {
            return Strict.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    internal static int ParseInt(string? text, int defaultValue) =>
        text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;
}
