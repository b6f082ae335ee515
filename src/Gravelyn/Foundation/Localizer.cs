using System.Globalization;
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

    public static void Initialize(string language)
    {
        // every table must load before the store is touched, so a missing one leaves the old texts
        var tables = new byte[Dictionaries.Length][];
        for (var i = 0; i < Dictionaries.Length; i++)
            tables[i] = ReadResource(ResourcePrefix + Dictionaries[i]);

        Store.Load(ByteHelper.Join(tables));
        Store.SelectLanguage(language);
        Log.Info($"Localizer: system language {SystemLanguage().EnglishName}, selected language {Store.Language}");

        foreach (var texts in Store.Dictionary.Values)
        {
            for (var i = 0; i < texts.Length; i++)
                texts[i] = Extensions.ReplaceTags(texts[i] ?? string.Empty);
        }
    }

    public static string Get(string key, params object?[]? args)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("Localization key can't be null.");

        var text = Store.Get(key);
        if (string.IsNullOrEmpty(text))
            throw new KeyNotFoundException($"Localization not found: {key}.");

        return args is { Length: > 0 } ? string.Format(CultureInfo.CurrentCulture, text, args) : text;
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
