using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>
/// The localisation tables: CSV whose header row is "KEY" followed by the language names, then
/// one row per key with one text per language. Several tables may be joined one after another;
/// each one's own header row (byte-order mark and all) maps its columns onto the languages by name.
/// </summary>
public sealed class LocalizationStore
{
    private const string HeaderKey = "KEY";

    private List<string> _languages = new();
    private Dictionary<string, string[]> _dictionary = new(StringComparer.Ordinal);
    private int _current = -1;

    public bool IsLoaded { get; private set; }

    /// <summary>Language names in the column order of the first header row.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Name of the selected language; null before anything is loaded.</summary>
    public string? Language => _current >= 0 ? _languages[_current] : null;

    /// <summary>Key to the texts of its row, one per language of <see cref="Languages"/>; the texts may be rewritten in place.</summary>
    public Dictionary<string, string[]> Dictionary => _dictionary;

    /// <summary>Loads UTF-8 CSV bytes, replacing all earlier content.</summary>
    public void Load(byte[] csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        Load(Encoding.UTF8.GetString(csv));
    }

    /// <summary>
    /// Loads CSV text, replacing all earlier content. The selected language stays selected when
    /// the new table has it, else the first language is. Malformed text fails with a
    /// <see cref="FormatException"/> and leaves the earlier content in place.
    /// </summary>
    public void Load(string csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        var languages = new List<string>();
        var dictionary = new Dictionary<string, string[]>(StringComparer.Ordinal);
        int[]? columnMap = null;

        foreach (var row in CsvReader.ReadRows(csv))
        {
            var key = row[0];
            if (key.Length == 0)
                continue;
            if (key == HeaderKey)
            {
                columnMap = MapHeader(row, languages, dictionary);
                continue;
            }
            if (columnMap == null)
                throw new FormatException($"Localisation table: the row of \"{key}\" comes before any \"{HeaderKey}\" header row.");
            var texts = new string[languages.Count];
            System.Array.Fill(texts, string.Empty);
            for (var i = 1; i < row.Count && i - 1 < columnMap.Length; i++)
                texts[columnMap[i - 1]] = row[i];
            dictionary[key] = texts;
        }

        Take(languages, dictionary);
    }

    /// <summary>Takes the content of a store loaded beside this one, as if its text had been loaded here.</summary>
    public void Load(LocalizationStore loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        if (!loaded.IsLoaded)
            throw new ArgumentException("The store holds no table.", nameof(loaded));
        Take(loaded._languages, loaded._dictionary);
    }

    private void Take(List<string> languages, Dictionary<string, string[]> dictionary)
    {
        var selected = Language;
        _languages = languages;
        _dictionary = dictionary;
        IsLoaded = true;
        _current = selected != null && languages.Contains(selected) ? languages.IndexOf(selected) : languages.Count > 0 ? 0 : -1;
    }

    /// <summary>Selects a language by its column name; false (and no change) when no column has that name.</summary>
    public bool SelectLanguage(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = _languages.IndexOf(name);
        if (index < 0)
            return false;
        _current = index;
        return true;
    }

    /// <summary>
    /// The key's text in the selected language, or in the first language when that cell is empty;
    /// the key itself when no row holds it; null when no table is loaded.
    /// </summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsLoaded)
            return null;
        if (!_dictionary.TryGetValue(key, out var texts))
            return key;
        var text = _current >= 0 && _current < texts.Length ? texts[_current] : null;
        if (string.IsNullOrEmpty(text))
            text = texts.Length > 0 ? texts[0] : null;
        return text ?? string.Empty;
    }

    // A header row names the languages of the rows below it. The first one fixes the order;
    // later ones (of joined tables) may order them differently or add a language.
    private static int[] MapHeader(List<string> header, List<string> languages, Dictionary<string, string[]> dictionary)
    {
        var map = new int[header.Count - 1];
        for (var i = 1; i < header.Count; i++)
        {
            var name = header[i];
            var index = languages.IndexOf(name);
            if (index < 0)
            {
                languages.Add(name);
                index = languages.Count - 1;
                foreach (var key in dictionary.Keys.ToList())
                {
                    var texts = dictionary[key];
                    System.Array.Resize(ref texts, languages.Count);
                    texts[^1] = string.Empty;
                    dictionary[key] = texts;
                }
            }
            map[i - 1] = index;
        }
        return map;
    }

    /// <summary>CSV rows as the toolkit reads them; with <paramref name="stopAtEmptyRow"/> reading ends at the first empty row.</summary>
    public static IEnumerable<List<string>> ReadRows(string text, bool stopAtEmptyRow) => CsvReader.ReadRows(text, stopAtEmptyRow);
}

/// <summary>
/// CSV rows: fields separated by commas, a field in double quotes may hold commas, line breaks
/// and doubled quotes. Blank lines are skipped and a byte-order mark at the start of a row dropped
/// (tables joined byte by byte each bring their own).
/// </summary>
internal static class CsvReader
{
    private const char ByteOrderMark = '\uFEFF';

    public static IEnumerable<List<string>> ReadRows(string text) => ReadRows(text, false);

    /// <summary>The rows; with <paramref name="stopAtEmptyRow"/> reading ends at the first row of empty fields.</summary>
    public static IEnumerable<List<string>> ReadRows(string text, bool stopAtEmptyRow)
    {
        var position = 0;
        var line = 1;
        var field = new StringBuilder();
        while (position < text.Length)
        {
            if (text[position] == ByteOrderMark)
                position++;
            var row = new List<string>();
            while (true)
            {
                field.Clear();
                if (position < text.Length && text[position] == '"')
                {
                    var startLine = line;
                    position++;
                    while (true)
                    {
                        if (position >= text.Length)
                            throw new FormatException($"CSV: a quoted field that starts on line {startLine} is never closed.");
                        var c = text[position++];
                        if (c == '"')
                        {
                            if (position < text.Length && text[position] == '"')
                            {
                                field.Append('"');
                                position++;
                                continue;
                            }
                            break;
                        }
                        if (c == '\n')
                            line++;
                        field.Append(c);
                    }
                }
                // unquoted text, or whatever follows a closing quote up to the separator
                while (position < text.Length && text[position] is not (',' or '\n' or '\r'))
                    field.Append(text[position++]);
                row.Add(field.ToString());

                if (position < text.Length && text[position] == ',')
                {
                    position++;
                    continue;
                }
                break;
            }
            if (position < text.Length && text[position] == '\r')
                position++;
            if (position < text.Length && text[position] == '\n')
                position++;
            line++;
            if (stopAtEmptyRow && row.TrueForAll(f => f.Length == 0))
                yield break;
            if (row.Count == 1 && row[0].Length == 0)
                continue;
            yield return row;
        }
    }
}
