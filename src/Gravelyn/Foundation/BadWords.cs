using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Foundation;

/// <summary>A packaged word list: its asset name and its text, one word or phrase a line.</summary>
public sealed record WordList(string Name, string Text);

/// <summary>Finds the first listed word that players may not use in chat lines and town names.</summary>
public sealed class BadWords : Script
{
    public const string FolderName = "BadWords";

    private static List<string>? _dict;

    /// <summary>The scene's lists, one per language or market.</summary>
    public List<WordList> LangLists { get; } = new();

    public static BadWords? Instance { get; private set; }

    /// <summary>Reads every ".txt" list of the packaged word-list folder, in name order.</summary>
    public static List<WordList> LoadPackagedLists(string? folder = null)
    {
        folder ??= Path.Combine(Localizer.AssetsFolder, FolderName);
        if (!Directory.Exists(folder))
            return new List<WordList>();
        return Directory.GetFiles(folder, "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(path => new WordList(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)))
            .ToList();
    }

    /// <summary>Sets up the scene's filter with its lists.</summary>
    public void Setup(IEnumerable<WordList> lists)
    {
        LangLists.AddRange(lists);
        LangLists.RemoveAll(list => list.Name == "xiaomi");
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Forgets the word list, so the next search builds it again (a new run).</summary>
    public static void ResetStatics()
    {
        _dict = null;
        Instance = null;
    }

    public static void Initialize()
    {
        _dict = new List<string>();
        if (Instance == null)
            return;
        foreach (var list in Instance.LangLists)
        {
            foreach (var line in list.Text.Split('\n'))
            {
                var word = line.Trim();
                if (word.Length > 0)
                    _dict.Add(word);
            }
        }
    }

    public static string? FindBadWord(string? input)
    {
        if (_dict == null)
            Initialize();
        if (string.IsNullOrEmpty(input))
            return null;
        var text = input.ToLower(CultureInfo.CurrentCulture);
        foreach (var word in _dict!)
        {
            if (word.Length <= 2 || !text.Contains(word, StringComparison.Ordinal))
                continue;
            Engine.Log.Info($"{nameof(BadWords)}: Bad word '{word}' found in '{Engine.Log.Excerpt(text)}'");
            return word;
        }
        return null;
    }
}
