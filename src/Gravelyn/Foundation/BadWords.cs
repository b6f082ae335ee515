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
            if (word.Length <= 2 || !Occurs(text, word))
                continue;
            Engine.Log.Info($"{nameof(BadWords)}: Bad word '{word}' found in '{text}'");
            return word;
        }
        return null;
    }

    // A listed word counts only as a whole word, so harmless words that contain one pass
    // ("class", "assess"). Scripts written without spaces have no word edges to look for.
    private static bool Occurs(string text, string word)
    {
        var whole = !word.Any(IsUnspacedScript);
        for (var at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + 1, StringComparison.Ordinal))
        {
            if (!whole)
                return true;
            var end = at + word.Length;
            var before = at > 0 && char.IsLetterOrDigit(text[at - 1]);
            var after = end < text.Length && char.IsLetterOrDigit(text[end]);
            if (!before && !after)
                return true;
        }
        return false;
    }

    private static bool IsUnspacedScript(char c) =>
        c is >= '\u3040' and <= '\u30FF' // hiragana, katakana
            or >= '\u3400' and <= '\u9FFF' // CJK ideographs
            or >= '\uF900' and <= '\uFAFF'; // compatibility ideographs
}
