using System.Globalization;

namespace Gravelyn.Engine.Data;

/// <summary>
/// Preferences held in memory, for tests. <see cref="Save"/> only counts, so a test can
/// check that a change was flushed; <see cref="Saved"/> shows what the last save would have written.
/// A text set as UTF-8 bytes stays in bytes, in a buffer reused by the next text of its key, until it is read.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Utf8Text> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    // the last save's entries: its strings, and copies of its texts still in bytes (the keys say which copies are of it)
    private readonly Dictionary<string, string> _savedValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Utf8Text> _savedTexts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _savedTextKeys = new(StringComparer.Ordinal);
    // room made for texts not set yet
    private readonly Dictionary<string, Utf8Text> _reserved = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>The text entries as of the last <see cref="Save"/>.</summary>
    public IReadOnlyDictionary<string, string> Saved
    {
        get
        {
            var saved = new Dictionary<string, string>(_savedValues, StringComparer.Ordinal);
            foreach (var key in _savedTextKeys)
                saved[key] = _savedTexts[key].ToString();
            return saved;
        }
    }

    /// <summary>The text entries as they stand now, saved or not.</summary>
    public IReadOnlyDictionary<string, string> Entries
    {
        get
        {
            foreach (var (key, text) in _texts)
                _values[key] = text.ToString();
            _texts.Clear();
            return _values;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key) || _texts.ContainsKey(key) || _bytes.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_bytes.ContainsKey(key))
            throw new FormatException($"The stored value of \"{key}\" is not a text.");
        return Text(key) ?? defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _bytes.Remove(key);
        _texts.Remove(key);
        _values[key] = value;
    }

    public void SetString(string key, ReadOnlySpan<byte> utf8Text)
    {
        ArgumentNullException.ThrowIfNull(key);
        _bytes.Remove(key);
        _values.Remove(key);
        if (!_texts.TryGetValue(key, out var text))
            _texts[key] = text = _reserved.Remove(key, out var room) ? room : new Utf8Text();
        text.Set(utf8Text);
    }

    public void Reserve(string key, int utf8Length)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_texts.TryGetValue(key, out var text) && !_reserved.TryGetValue(key, out text))
            _reserved[key] = text = new Utf8Text();
        text.Reserve(utf8Length);
        if (!_savedTexts.TryGetValue(key, out var copy))
            _savedTexts[key] = copy = new Utf8Text();
        copy.Reserve(utf8Length);
    }

    public byte[]? GetBytes(string key, out bool isText)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_texts.TryGetValue(key, out var staged))
        {
            isText = true;
            return staged.Span.ToArray();
        }
        isText = _values.TryGetValue(key, out var text);
        return isText ? PreferenceText.Utf8.GetBytes(text!) : _bytes.TryGetValue(key, out var bytes) ? bytes.ToArray() : null;
    }

    public void SetBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.Remove(key);
        _texts.Remove(key);
        _bytes[key] = value.ToArray();
    }

    public int GetInt(string key, int defaultValue = 0) => PreferenceText.ParseInt(Text(key), defaultValue);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        _texts.Remove(key);
        _bytes.Remove(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _texts.Clear();
        _bytes.Clear();
    }

    public void Save()
    {
        // into the same collections and buffers each time: a save repeated all game long makes no garbage
        _savedValues.Clear();
        foreach (var (key, value) in _values)
            _savedValues[key] = value;
        _savedTextKeys.Clear();
        foreach (var (key, text) in _texts)
        {
            if (!_savedTexts.TryGetValue(key, out var copy))
                _savedTexts[key] = copy = new Utf8Text();
            copy.Set(text.Span);
            _savedTextKeys.Add(key);
        }
        SaveCount++;
    }

    // a text kept in bytes becomes a string once it is read as one
    private string? Text(string key)
    {
        if (_texts.Remove(key, out var text))
            _values[key] = text.ToString();
        return _values.TryGetValue(key, out var value) ? value : null;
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
