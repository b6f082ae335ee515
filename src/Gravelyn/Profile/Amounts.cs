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
        if (cell.Type == SupportedType.Long && amount == Math.Floor(amount) && Math.Abs(amount) < 9.2e18)
            return cell + (long)amount;
        return cell + (ProtectedValue)amount;
    }
}
