using System.Globalization;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// Amounts and counters read from saved texts. A whole number goes into a Long cell so that it
/// comes back exactly and keeps counting past 2^24, where a single-precision cell stops; any
/// other number keeps single precision.
/// </summary>
internal static class Amounts
{
    public static ProtectedValue Read(string text)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            return whole;
        return DocText.ParseFloat(text);
    }

    /// <summary>
    /// Adds an amount to a cell. A whole amount added to a Long cell keeps it Long, so integral
    /// stocks never lose digits; anything else follows the cell arithmetic.
    /// </summary>
    public static ProtectedValue Add(ProtectedValue cell, double amount)
    {
        if (IsWhole(amount) && WholeValue(cell) is { } whole)
            return unchecked(whole + (long)amount);
        // the same single-precision sum without a cell for the amount; a text cell fails as before
        return cell.Type is SupportedType.Long or SupportedType.Float ? cell + (float)amount : cell + (ProtectedValue)amount;
    }

    /// <summary>
    /// <c>cell = Add(cell, amount)</c> in the field's own cell: an amount that grows every second
    /// then makes no new cell.
    /// </summary>
    public static void AddTo(ref ProtectedValue cell, double amount)
    {
        if (IsWhole(amount) && WholeValue(cell) is { } whole)
            ProtectedValue.Store(ref cell, unchecked(whole + (long)amount));
        else if (cell.Type is SupportedType.Long or SupportedType.Float)
            ProtectedValue.Store(ref cell, cell.Float + (float)amount);
        else
            cell = Add(cell, amount);
    }

    /// <summary>
    /// The number a cell holds. A reloaded town gives its free cells back as text, so a text that
    /// reads as a number counts as that number; any other text, or no cell, holds none.
    /// </summary>
    public static ProtectedValue? Number(ProtectedValue? cell)
    {
        if (cell == null || cell.Type is SupportedType.Long or SupportedType.Float)
            return cell;
        if (cell.Type != SupportedType.String)
            return null;
        var text = cell.String;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            return whole;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : null;
    }

    /// <summary>The cell's value without the detour through single precision that its Double read takes.</summary>
    public static double ToDouble(ProtectedValue cell) => cell.Type == SupportedType.Long ? cell.Long : cell.Double;

    /// <summary>A Long cell's value, or a Float cell's when it holds a whole number (older saves stored amounts that way).</summary>
    private static long? WholeValue(ProtectedValue cell)
    {
        if (cell.Type == SupportedType.Long)
            return cell.Long;
        if (cell.Type != SupportedType.Float)
            return null;
        var value = (double)cell.Float;
        return IsWhole(value) ? (long)value : null;
    }

    private static bool IsWhole(double value) => value == Math.Floor(value) && Math.Abs(value) < 9.0e18;
}

/// <summary>Text cells from texts known to be present.</summary>
internal static class Cell
{
    public static ProtectedValue Text(string text) =>
        (ProtectedValue?)(text ?? throw new ArgumentNullException(nameof(text))) ?? throw new InvalidOperationException();
}
