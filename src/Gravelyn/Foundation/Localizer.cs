using System.Globalization;
using System.Runtime.ExceptionServices;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>
/// Loads the packaged text tables, selects the language and turns keys of dot-separated parts between percent signs into
/// the current language's text.
/// </summary>
public static class Localizer
{
    public const string ResourcePrefix = "Localization/Gravelyn - Localization - ";

    public static readonly string[] Dictionaries =
    [
        "BitTicket", "Buildings", "Chat", "Common", "Credits", "Dialog", "GameShop", "Hello", "Help", "News",
        "Notifications", "GameServices", "Project", "Shop", "Social", "Tasks", "Tips", "Town", "Achievements",
    ];

    public static readonly string[] Languages =
    [
        "English", "Russian", "Ukrainian", "German", "French", "Italian", "Spanish", "Japanese", "Chinese",
    ];

    /// <summary>The store every lookup goes to; kept for the whole run.</summary>
    public static LocalizationStore Store { get; } = new();

    /// <summary>Folder holding the packaged resources ("Localization/..." lies beneath it).</summary>
    public static string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Reads a packaged resource by name; tests swap in fixture tables.</summary>
    public static Func<string, byte[]> ReadResource { get; set; } = ReadPackagedResource;

    /// <summary>The device's interface language.</summary>
    public static Func<CultureInfo> SystemLanguage { get; set; } = () => CultureInfo.CurrentUICulture;

    // the tables being read on a worker for the next Initialize, with the source they come from
    private static (Func<string, byte[]> Source, Task<Tables> Reading)? _prepared;

    public static void Initialize(string language)
    {
        var prepared = _prepared;
        _prepared = null;
        var tables = prepared is { } ready && ready.Source == ReadResource ? ready.Reading.GetAwaiter().GetResult() : Read(ReadResource);
        // the worker's lines are written here: the log's listeners live on the main thread
        foreach (var warning in tables.Warnings)
            Log.Warning(warning);
        tables.Failure?.Throw();
        // a copy: the parsed tables are kept for the next start
        Store.LoadFrom(tables.Store!);
        lock (MissingLogged)
            MissingLogged.Clear();
        Store.SelectLanguage(language);
        Log.Info($"Localizer: system language {SystemLanguage().EnglishName}, selected language {Store.Language}");
    }

    /// <summary>
    /// Starts reading, checking and parsing the tables on a worker, for the next <see cref="Initialize"/> to take:
    /// the game scene's build starts it first, so that the engine's Awake, its last step, only selects the language.
    /// </summary>
    public static void Prepare()
    {
        var source = ReadResource;
        _prepared = (source, Task.Run(() => Read(source)));
    }

    /// <summary>The tables as read, parsed, the warnings about them, or what stopped them: Initialize fails as it would have.</summary>
    private sealed record Tables(byte[][]? Raw, LocalizationStore? Store, List<string> Warnings, ExceptionDispatchInfo? Failure);

    // the last tables that parsed: every start of the game scene reads them, and the same ones are parsed only once
    private static volatile Tables? _parsed;

    private static Tables Read(Func<string, byte[]> source)
    {
        var warnings = new List<string>();
        try
        {
            // every table must load before the store is touched, so a missing one leaves the old texts
            var raw = new byte[Dictionaries.Length][];
            for (var i = 0; i < Dictionaries.Length; i++)
                raw[i] = source(ResourcePrefix + Dictionaries[i]);
            if (_parsed is { } last && SameTables(raw, last.Raw!))
                return last;
            var tables = new byte[raw.Length][];
            for (var i = 0; i < raw.Length; i++)
                tables[i] = Checked(Dictionaries[i], raw[i], warnings);
            var store = new LocalizationStore();
            store.Load(ByteHelper.Join(tables));
            ReplaceTags(store);
            var parsed = new Tables(raw, store, warnings, null);
            _parsed = parsed;
            return parsed;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Tables(null, null, warnings, ExceptionDispatchInfo.Capture(e));
        }
    }

    private static void ReplaceTags(LocalizationStore store)
    {
        foreach (var texts in store.Dictionary.Values)
        {
            for (var i = 0; i < texts.Length; i++)
                texts[i] = Extensions.ReplaceTags(texts[i] ?? string.Empty);
        }
    }

    private static bool SameTables(byte[][] a, byte[][] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (!a[i].AsSpan().SequenceEqual(b[i]))
                return false;
        }
        return true;
    }

    public static string Get(string key, params object?[]? args)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("Localization key can't be null.");

        var text = Store.Get(key);
        if (string.IsNullOrEmpty(text))
            throw new KeyNotFoundException($"Localization not found: {key}.");
        if (ReferenceEquals(text, key) || (text == key && !Store.Dictionary.ContainsKey(key)))
            LogMissing(key);

        return args is { Length: > 0 } ? string.Format(CultureInfo.CurrentCulture, text, args) : text;
    }

    // each key without a text is said once per loading of the tables, not at every frame that draws it
    private static readonly HashSet<string> MissingLogged = new(StringComparer.Ordinal);

    private static void LogMissing(string key)
    {
        lock (MissingLogged)
        {
            if (!MissingLogged.Add(key))
                return;
        }
        Log.Warning($"Localization: no table holds the key {Log.Excerpt(key)}");
    }

    /// <summary>Most faults of one table that the log names; the rest are counted.</summary>
    private const int LoggedFaults = 5;

    /// <summary>
    /// Reads one table on its own and adds what is damaged in it to the warnings, by table and key: a table that cannot be read
    /// at all is left out (its keys then show as missing), so the other tables still load.
    /// </summary>
    private static byte[] Checked(string table, byte[] csv, List<string> warnings)
    {
        var faults = new List<string>();
        try
        {
            var columns = Languages.Length + 1;
            foreach (var row in LocalizationStore.ReadRows(System.Text.Encoding.UTF8.GetString(csv), false))
            {
                var key = row[0];
                if (key == "KEY")
                    continue;
                if (!(key.Length > 2 && key[0] == '%' && key[^1] == '%'))
                    faults.Add($"the row \"{Log.Excerpt(key)}\" has no key between percent signs");
                else if (row.Exists(text => text.Contains("\n%", StringComparison.Ordinal)))
                    faults.Add($"the text of {key} runs over the rows after it (a quote is not closed)");
                else if (row.Count != columns)
                    faults.Add($"{key} has {row.Count - 1} texts where the tables have {columns - 1} languages");
            }
        }
        catch (FormatException e)
        {
            warnings.Add($"Localization table {table} is damaged and left out: {Log.Excerpt(e.Message)}");
            return [];
        }
        foreach (var fault in faults.Take(LoggedFaults))
            warnings.Add($"Localization table {table}: {fault}");
        if (faults.Count > LoggedFaults)
            warnings.Add($"Localization table {table}: {faults.Count - LoggedFaults} more damaged rows");
        return csv;
    }

    /// <summary>The number formats of the selected language (group separators and the like).</summary>
    public static CultureInfo Culture => CultureFor(Store.Language);

    /// <summary>An amount as the selected language prints a whole number: rounded, in groups of three.</summary>
    public static string Whole(double value) => value.RoundToLong().ToString("N0", Culture);

    private static readonly Dictionary<string, CultureInfo> Cultures = new(StringComparer.Ordinal);

    private static CultureInfo CultureFor(string? language)
    {
        lock (Cultures)
        {
            if (language == null)
                return CultureInfo.InvariantCulture;
            if (Cultures.TryGetValue(language, out var known))
                return known;
            var name = language switch
            {
                "Russian" => "ru", "Ukrainian" => "uk", "German" => "de", "French" => "fr", "Italian" => "it",
                "Spanish" => "es", "Japanese" => "ja", "Chinese" => "zh-Hans", _ => "en",
            };
            CultureInfo culture;
            try
            {
                culture = (CultureInfo)CultureInfo.GetCultureInfo(name).Clone();
                // a narrow no-break space is missing from many fonts; the plain one keeps the number on one line too
                if (culture.NumberFormat.NumberGroupSeparator == "\u202F")
                    culture.NumberFormat.NumberGroupSeparator = "\u00A0";
            }
            catch (CultureNotFoundException)
            {
                culture = CultureInfo.InvariantCulture;
            }
            Cultures[language] = culture;
            return culture;
        }
    }

    public static string ResolveLanguage() => ResolveLanguage(SystemLanguage());

    public static string ResolveLanguage(CultureInfo culture)
    {
        // walk up to the neutral culture: "zh-Hant-TW" -> "zh-Hant" -> "zh"
        while (!culture.IsNeutralCulture && !culture.Equals(CultureInfo.InvariantCulture))
            culture = culture.Parent;
        var name = culture.Name;
        var dash = name.IndexOf('-');
        if (dash > 0)
            name = name[..dash];
        return name switch
        {
            "ru" or "be" => "Russian",
            "uk" => "Ukrainian",
            "de" => "German",
            "fr" => "French",
            "it" => "Italian",
            "es" or "ca" => "Spanish",
            "ja" => "Japanese",
            "zh" => "Chinese",
            _ => "English",
        };
    }

    private static byte[] ReadPackagedResource(string name)
    {
        var path = Path.Combine(AssetsFolder, name);
        if (File.Exists(path + ".csv"))
            return File.ReadAllBytes(path + ".csv");
        if (File.Exists(path))
            return File.ReadAllBytes(path);
        throw new FileNotFoundException($"Localization table not found: {name}.", path + ".csv");
    }
}
