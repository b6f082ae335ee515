using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>
/// Keyed texts in several languages, read from CSV: a "KEY" header row naming the
/// language columns, then one row per key. Tables joined end to end may each bring
/// their own header; later rows follow the column order of the header above them.
/// </summary>
public sealed class LocalizationStore
{
    private readonly List<string> _languages = new();
    private int _current = -1;

    /// <summary>Key (with its percent signs) to one text per language column; texts may be rewritten in place.</summary>
    public Dictionary<string, string?[]> Dictionary { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Languages => _languages;

    public bool IsLoaded { get; private set; }

    public string? CurrentLanguage => _current >= 0 ? _languages[_current] : null;

    /// <summary>Replaces whatever was loaded before.</summary>
    public void Load(byte[] csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        Dictionary.Clear();
        _languages.Clear();
        _current = -1;
        int[]? map = null;
        foreach (var row in ReadRows(Encoding.UTF8.GetString(csv)))
        {
            if (row.Count == 0)
                continue;
            var key = row[0].Trim('\uFEFF').Trim();
            if (key.Length == 0)
                continue;
            if (key == "KEY")
            {
                map = MapHeader(row);
                continue;
            }
            if (map == null)
                continue;
            var texts = new string?[_languages.Count];
            for (var c = 1; c < row.Count && c - 1 < map.Length; c++)
                texts[map[c - 1]] = row[c];
            Dictionary[key] = texts;
        }
        foreach (var key in Dictionary.Keys.ToList())
        {
            if (Dictionary[key].Length < _languages.Count)
            {
                var grown = new string?[_languages.Count];
                Dictionary[key].CopyTo(grown, 0);
                Dictionary[key] = grown;
            }
        }
        IsLoaded = true;
    }

    /// <summary>Selects a language by its column name; an unknown name leaves the current one.</summary>
    public bool SelectLanguage(string name)
    {
        var index = _languages.IndexOf(name);
        if (index < 0)
            return false;
        _current = index;
        return true;
    }

    /// <summary>
    /// The key's text in the current language, else in the first language column;
    /// the key itself when no row holds it; null before any table is loaded.
    /// </summary>
    public string? Get(string key)
    {
        if (!IsLoaded)
            return null;
        if (!Dictionary.TryGetValue(key, out var texts))
            return key;
        var index = _current < 0 ? 0 : _current;
        var text = index < texts.Length ? texts[index] : null;
        if (string.IsNullOrEmpty(text))
            text = texts.Length > 0 ? texts[0] : null;
        return text;
    }

    private int[] MapHeader(List<string> header)
    {
        var map = new int[header.Count - 1];
        for (var c = 1; c < header.Count; c++)
        {
            var name = header[c].Trim();
            var index = _languages.IndexOf(name);
            if (index < 0)
            {
                _languages.Add(name);
                index = _languages.Count - 1;
            }
            map[c - 1] = index;
        }
        return map;
    }

    private static IEnumerable<List<string>> ReadRows(string text)
    {
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        var any = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    any = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    any = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    if (any || cell.Length > 0)
                        row.Add(cell.ToString());
                    yield return row;
                    row = new List<string>();
                    cell.Clear();
                    any = false;
                    break;
                default:
                    cell.Append(ch);
                    any = true;
                    break;
            }
        }
        if (any || cell.Length > 0)
        {
            row.Add(cell.ToString());
            yield return row;
        }
    }
}
