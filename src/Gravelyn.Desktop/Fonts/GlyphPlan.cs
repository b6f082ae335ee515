using System.Text;

namespace Gravelyn.Desktop.Fonts;

public enum FontFace
{
    Text,
    Cjk,
}

/// <summary>A stretch of one line drawn with one face.</summary>
public readonly record struct TextRun(FontFace Face, string Text);

/// <summary>
/// Decides which face draws each character and which glyphs each face must hold. A face's glyphs are
/// loaded once for the codepoints seen so far; a text with new ones asks for a reload with the union.
/// </summary>
public sealed class GlyphPlan
{
    // Latin with the accents of the European languages, and Cyrillic: loaded up front so that
    // ordinary text never makes the text face reload
    private static readonly (int First, int Last)[] TextRanges =
    [
        (0x20, 0x7E),
        (0xA0, 0x17F),
        (0x400, 0x45F),
        (0x2013, 0x2014),
        (0x2018, 0x201E),
        (0x2022, 0x2022),
        (0x2026, 0x2026),
        (0x20AC, 0x20AC),
    ];

    private const int RunCacheLimit = 4096;

    private readonly bool haveCjkFace;
    private readonly SortedSet<int>[] glyphs = [new SortedSet<int>(), new SortedSet<int>()];
    private readonly bool[] stale = new bool[2];
    private readonly Dictionary<string, TextRun[]> runCache = new(StringComparer.Ordinal);

    public GlyphPlan(bool haveCjkFace)
    {
        this.haveCjkFace = haveCjkFace;
        foreach (var (first, last) in TextRanges)
        {
            for (var c = first; c <= last; c++)
                glyphs[(int)FontFace.Text].Add(c);
        }
        glyphs[(int)FontFace.Cjk].Add('?');
        stale[(int)FontFace.Text] = true;
        stale[(int)FontFace.Cjk] = haveCjkFace;
    }

    public static bool IsCjk(int codepoint) => codepoint switch
    {
        >= 0x2E80 and <= 0x2FDF => true, // radicals
        >= 0x3000 and <= 0x30FF => true, // punctuation, hiragana, katakana
        >= 0x3100 and <= 0x31FF => true, // bopomofo, katakana extensions
        >= 0x3200 and <= 0x9FFF => true, // enclosed, compatibility, ideographs
        >= 0xAC00 and <= 0xD7AF => true, // hangul
        >= 0xF900 and <= 0xFAFF => true, // compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true, // compatibility forms
        >= 0xFF00 and <= 0xFFEF => true, // full and half width forms
        >= 0x20000 and <= 0x3FFFF => true, // ideograph extensions
        _ => false,
    };

    /// <summary>True when the face's glyph set grew since its font was last loaded.</summary>
    public bool IsStale(FontFace face) => stale[(int)face];

    /// <summary>The codepoints to load the face with; clears its stale flag.</summary>
    public int[] TakeCodepoints(FontFace face)
    {
        stale[(int)face] = false;
        return [.. glyphs[(int)face]];
    }

    public int GlyphCount(FontFace face) => glyphs[(int)face].Count;

    /// <summary>The runs of one line (no line breaks), noting any glyphs the faces still lack.</summary>
    public TextRun[] Runs(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (runCache.TryGetValue(line, out var cached))
            return cached;

        var runs = new List<TextRun>();
        var current = new StringBuilder();
        var currentFace = FontFace.Text;
        foreach (var rune in line.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint < 0x20)
                continue;
            var face = haveCjkFace && IsCjk(codepoint) ? FontFace.Cjk : FontFace.Text;
            // a space between two CJK characters stays in the CJK run
            if (face == FontFace.Text && codepoint == ' ' && currentFace == FontFace.Cjk && current.Length > 0)
                face = FontFace.Cjk;
            if (face != currentFace && current.Length > 0)
            {
                runs.Add(new TextRun(currentFace, current.ToString()));
                current.Clear();
            }
            currentFace = face;
            current.Append(rune.ToString());
            if (glyphs[(int)face].Add(codepoint))
                stale[(int)face] = true;
        }
        if (current.Length > 0)
            runs.Add(new TextRun(currentFace, current.ToString()));

        var result = runs.ToArray();
        if (runCache.Count >= RunCacheLimit)
            runCache.Clear();
        runCache[line] = result;
        return result;
    }
}
