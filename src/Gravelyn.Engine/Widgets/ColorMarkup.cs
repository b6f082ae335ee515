using System.Globalization;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>One character of a label's text once its tags are read.</summary>
public readonly record struct MarkedChar(int Codepoint, Color Color, bool Colored, bool Superscript = false, int Link = -1, bool Strike = false, bool Bold = false);

/// <summary>
/// Reads the tags of label text: "[rrggbb]" starts a colour, "[-]" goes back to the one before, and
/// colours nest; "[sup]" prints what follows small and raised, until "[/sup]"; "[url=key]" makes what
/// follows a link to that key, until "[/url]"; "[[]" is a bracket as text. "[s]" strikes what follows
/// through and "[b]" prints it bold, until "[/s]" and "[/b]". A bracket that starts no
/// well-formed tag is ordinary text; a colour left open runs to the end. Nothing in the text can make
/// reading it fail.
/// </summary>
public static class ColorMarkup
{
    /// <summary>Longest link key read as one.</summary>
    public const int MaxLinkKey = 128;

    /// <summary>Text that shows exactly as it stands, whatever tags it holds.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('[', StringComparison.Ordinal) ? text.Replace("[", "[[]", StringComparison.Ordinal) : text;
    }

    public static void Parse(string text, List<MarkedChar> into) => Parse(text, into, null);

    /// <summary>Reads the text; the keys of its links go to <paramref name="links"/>, each char naming its link's place there.</summary>
    public static void Parse(string text, List<MarkedChar> into, List<string>? links)
    {
        ArgumentNullException.ThrowIfNull(text);
        Parse(text.AsSpan(), into, links);
    }

    /// <summary>Reads text held in characters, as <see cref="Parse(string, List{MarkedChar}, List{string}?)"/> does.</summary>
    public static void Parse(ReadOnlySpan<char> text, List<MarkedChar> into, List<string>? links)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        links?.Clear();
        var link = -1;
        Span<Color> stack = stackalloc Color[16];
        var depth = 0;
        var overflow = 0;
        var superscript = false;
        var strike = false;
        var bold = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '[')
            {
                if (Tag(text, i, "[[]"))
                {
                    into.Add(Char('[', depth > 0 ? stack[depth - 1] : (Color?)null, superscript, link, strike, bold));
                    i += 2;
                    continue;
                }
                if (Tag(text, i, "[/url]"))
                {
                    link = -1;
                    i += 5;
                    continue;
                }
                if (Tag(text, i, "[url=") && LinkEnd(text, i + 5) is var end and > 0)
                {
                    if (links != null)
                    {
                        links.Add(text[(i + 5)..end].ToString());
                        link = links.Count - 1;
                    }
                    i = end;
                    continue;
                }
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    if (overflow > 0)
                        overflow--;
                    else if (depth > 0)
                        depth--;
                    i += 2;
                    continue;
                }
                if (Tag(text, i, "[sup]"))
                {
                    superscript = true;
                    i += 4;
                    continue;
                }
                if (Tag(text, i, "[/sup]"))
                {
                    superscript = false;
                    i += 5;
                    continue;
                }
                if (Switch(text, ref i, "s", ref strike) || Switch(text, ref i, "b", ref bold))
                    continue;
                if (i + 7 < text.Length && text[i + 7] == ']' && TryHex(text.Slice(i + 1, 6), out var color))
                {
                    // deeper than the stack holds: the innermost colour we kept stays on
                    if (depth < stack.Length)
                        stack[depth++] = color;
                    else
                        overflow++;
                    i += 7;
                    continue;
                }
            }
            if (ch == '\r')
                continue;
            int codepoint = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(ch))
            {
                codepoint = 0xFFFD;
            }
            into.Add(Char(codepoint, depth > 0 ? stack[depth - 1] : null, superscript, link, strike, bold));
        }
    }

    private static MarkedChar Char(int codepoint, Color? color, bool superscript, int link, bool strike, bool bold) =>
        new(codepoint, color ?? Color.White, color != null, superscript, link, strike, bold);

    /// <summary>Where a link's key ends (its closing bracket), or -1 when it is no key.</summary>
    private static int LinkEnd(ReadOnlySpan<char> text, int from)
    {
        for (var i = from; i < text.Length && i - from <= MaxLinkKey; i++)
        {
            if (text[i] == ']')
                return i > from ? i : -1;
            if (text[i] is '[' or '\n')
                return -1;
        }
        return -1;
    }

    /// <summary>The text without its well-formed tags.</summary>
    public static string Strip(string text)
    {
        var chars = new List<MarkedChar>();
        Parse(text, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars)
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    // "[x]" turns a style on, "[/x]" off
    private static bool Switch(ReadOnlySpan<char> text, ref int at, string name, ref bool on)
    {
        if (Tag(text, at, "[" + name + "]"))
        {
            on = true;
            at += name.Length + 1;
            return true;
        }
        if (Tag(text, at, "[/" + name + "]"))
        {
            on = false;
            at += name.Length + 2;
            return true;
        }
        return false;
    }

    private static bool Tag(ReadOnlySpan<char> text, int at, string tag) => text[at..].StartsWith(tag, StringComparison.Ordinal);

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
