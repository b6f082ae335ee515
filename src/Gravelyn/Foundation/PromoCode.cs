using System.Collections;
using System.Globalization;
using System.Security;

namespace Gravelyn.Foundation;

/// <summary>
/// The six-symbol code of a town: its index (20 bits) and a 10-bit check, shuffled.
/// No key and no date: every game reads every code.
/// </summary>
public static class PromoCode
{
    public const string Letters = BitTicket.Letters;
    public const int TotalSize = 30;
    public const int IndexSize = 20;
    public const int HashSize = 10;
    public const int Symbols = 6;

    public static readonly int[] ShuffleSequence6 =
        [18, 6, 12, 11, 21, 9, 22, 8, 17, 28, 10, 13, 20, 25, 15, 19, 4, 27, 3, 23, 29, 1, 24, 14, 7, 5, 26, 16, 2, 0];

    /// <summary>Reads the current town's index; the profile sets it.</summary>
    public static Func<string> OwnTownIndex { get; set; } = () => BitTicketManager.OwnTownIndex();

    public static string GeneratePromoCode() => GeneratePromoCode(OwnTownIndex());

    public static string GeneratePromoCode(string index)
    {
        var value = int.Parse(index, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var bits = new BitArray(TotalSize);
        var low = IntToBits(value, IndexSize);
        var hash = GetBitHash(index, HashSize);
        for (var i = 0; i < IndexSize; i++)
            bits[i] = low[i];
        for (var i = 0; i < HashSize; i++)
            bits[IndexSize + i] = hash[i];
        return ToString(ShuffleBits(bits, false));
    }

    public static string DecodePromoCode(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (code.Length != Symbols)
            throw new ArgumentException($"A promo code has {Symbols} symbols.", nameof(code));
        var bits = ShuffleBits(PromoCodeToBits(code), true);
        var index = BitsToInt(BitTicket.Slice(bits, 0, IndexSize)).ToString(CultureInfo.InvariantCulture);
        if (!BitTicket.BitsEqual(BitTicket.Slice(bits, IndexSize, HashSize), GetBitHash(index, HashSize)))
            throw new SecurityException("Promo code check failed.");
        return index;
    }

    public static BitArray GetBitHash(object value, int length) => BitTicket.GetBitHash(value, length);

    public static BitArray IntToBits(int value, int length) => BitTicket.IntToBits(value, length);

    public static int BitsToInt(BitArray bits) => BitTicket.BitsToInt(bits);

    public static BitArray ShuffleBits(BitArray bits, bool reverse) => BitTicket.Shuffle(bits, ShuffleSequence6, reverse);

    public static string ToString(BitArray bits) => BitTicket.BitsToSymbols(bits);

    public static BitArray PromoCodeToBits(string code) => BitTicket.SymbolsToBits(code);
}
