using System.Globalization;
using System.Text;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>
/// Writes value cells and numbers into a document through one kept builder, in the texts their
/// <c>ToString</c> gives: the timed save then makes no string of them.
/// </summary>
public static class CellWriter
{
    // the kind numbers of a cell's JSON form, one text each
    private static readonly string[] Kinds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // large enough for any value's text in one chunk, so the writer reads it where it lies
    [ThreadStatic]
    private static StringBuilder? _text;

    /// <summary>The kept builder, emptied, for a text to hand to the writer before the next call here.</summary>
    public static StringBuilder Builder()
    {
        var text = _text ??= new StringBuilder(256);
        text.Clear();
        return text;
    }

    /// <summary>The cell's text, as <see cref="ProtectedValue.ToString"/>.</summary>
    public static void Cell(this IDocumentWriter w, ProtectedValue cell)
    {
        var text = Builder();
        cell.AppendTo(text);
        w.Text(text);
    }

    public static void Cell(this IDocumentWriter w, string key, ProtectedValue cell)
    {
        w.Key(key);
        w.Cell(cell);
    }

    /// <summary>The cell's JSON form, as <see cref="ProtectedValue.ToJson"/>: its text and its kind number.</summary>
    public static void CellArray(this IDocumentWriter w, ProtectedValue cell)
    {
        w.StartArray(2);
        w.Cell(cell);
        var kind = (int)cell.Type;
        w.Text((uint)kind < Kinds.Length ? Kinds[kind] : kind.ToString(CultureInfo.InvariantCulture));
        w.End();
    }

    public static void CellArray(this IDocumentWriter w, string key, ProtectedValue cell)
    {
        w.Key(key);
        w.CellArray(cell);
    }

    /// <summary>The cells' texts as one array.</summary>
    public static void Cells(this IDocumentWriter w, string key, List<ProtectedValue> cells) => Array(w, key, cells, forms: false);

    /// <summary>The cells' JSON forms as one array.</summary>
    public static void CellArrays(this IDocumentWriter w, string key, List<ProtectedValue> cells) => Array(w, key, cells, forms: true);

    private static void Array(IDocumentWriter w, string key, List<ProtectedValue> cells, bool forms)
    {
        w.Key(key);
        w.StartArray(cells.Count);
        foreach (var cell in cells)
        {
            if (forms)
                w.CellArray(cell);
            else
                w.Cell(cell);
        }
        w.End();
    }

    /// <summary>The enumeration value's name, as its <c>ToString()</c>.</summary>
    public static void Name<T>(this IDocumentWriter w, string key, T value)
        where T : struct, Enum
    {
        w.Key(key);
        Span<char> chars = stackalloc char[64];
        var text = Builder();
        if (Enum.TryFormat(value, chars, out var written))
            text.Append(chars[..written]);
        else
            text.Append(value.ToString());
        w.Text(text);
    }

    /// <summary>The value's invariant text in the format, as its <c>ToString(format, CultureInfo.InvariantCulture)</c>.</summary>
    public static void Formatted<T>(this IDocumentWriter w, string key, T value, string? format = null)
        where T : ISpanFormattable
    {
        w.Key(key);
        Span<char> chars = stackalloc char[64];
        var text = Builder();
        if (value.TryFormat(chars, out var written, format, CultureInfo.InvariantCulture))
            text.Append(chars[..written]);
        else
            text.Append(value.ToString(format, CultureInfo.InvariantCulture));
        w.Text(text);
    }
}
