/*
 * Packs a command and a payload, with a check computed from both, into 25 bits written as five
 * symbols. Encode lays the fields end to end, shuffles the bits, XORs them with a mask hashed from
 * the key and turns each group of five into a symbol. Decode undoes these steps in the opposite
 * order and recomputes the check, which is how a wrong key shows. Both sides must agree on field
 * sizes, shuffle sequence, symbol order and the hashed text.
 */
using System.Collections;
using System.Text;

namespace Gravelyn.Foundation;

/// <summary>
/// A five-symbol player code: command (5 bits), payload (8 bits) and a 12-bit check,
/// shuffled and masked with a key that only the receiver's game builds.
/// </summary>
public sealed class BitTicket
{
    /// <summary>
    /// The three sizes add up to 25 bits, exactly five for each of the Symbols; changing one means
    /// adjusting the others and ShuffleSequence5 too.
    /// </summary>
    public const int CommandSize = 5;
    public const int PayloadSize = 8;
    public const int HashSize = 12;
    public const int Symbols = 5;

    /// <summary>
    /// The symbol set: symbol v stands for the five-bit value v. The non-zero digits and the capitals
    /// without I, L and O, which are easily misread as 1 and 0; every game that exchanges codes holds this order.
    /// </summary>
    public const string Letters = "MCV1SH6YN39WPRF24DEGKUB78QAX5ZJT";

    /// <summary>
    /// Holds each position from 0 to 24 exactly once, which is what lets the shuffle be reversed
    /// without losing a bit.
    /// </summary>
    public static readonly int[] ShuffleSequence5 =
        [22, 2, 20, 18, 7, 15, 1, 8, 4, 21, 24, 12, 16, 14, 3, 9, 23, 10, 19, 11, 6, 5, 13, 0, 17];

    public BitTicket()
    {
        Hash = new BitArray(HashSize);
    }

    /// <summary>
    /// The random payload, 0 to 255, makes codes for one command differ, which Send relies on when
    /// it retries.
    /// </summary>
    public BitTicket(int command)
        : this(command, CRandom.GetRandom(256))
    {
    }

    public BitTicket(int command, int payload)
    {
        if (command is < 0 or >= 32)
            throw new ArgumentOutOfRangeException(nameof(command), command, "A ticket command is 0 … 31.");
        if (payload is < 0 or >= 256)
            throw new ArgumentOutOfRangeException(nameof(payload), payload, "A ticket payload is 0 … 255.");
        Command = command;
        Payload = payload;
        // Command and Payload must be set first, since the hash is taken over ToString, for
        // example "3.200". Setting either later leaves Hash as it is.
        Hash = GetBitHash(this, HashSize);
    }

    public static int TotalSize => CommandSize + PayloadSize + HashSize;

    public int Command { get; set; }

    public int Payload { get; set; }

    public BitArray Hash { get; set; }

    public override string ToString() => $"{Command}.{Payload}";

    /// <summary>
    /// Takes every third bit of the MD5 text's bytes, lowest bit first: for i = 5, k is 15, so bit
    /// 7 of byte 1 becomes result bit 5.
    /// </summary>
    public static BitArray GetBitHash(object value, int length)
    {
        if (length > 41)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A bit hash has at most 41 bits.");
        var bytes = Encoding.UTF8.GetBytes(Md5.Encode(value.ToString() ?? string.Empty));
        var result = new BitArray(length);
        for (var i = 0; i < length; i++)
        {
            var k = 3 * i;
            result[i] = ((bytes[k / 8] >> (k % 8)) & 1) != 0;
        }
        return result;
    }

    public string Encode(string key)
    {
        var bits = new BitArray(TotalSize);
        Put(bits, 0, IntToBits(Command, CommandSize));
        Put(bits, CommandSize, IntToBits(Payload, PayloadSize));
        Put(bits, CommandSize + PayloadSize, Hash);
        bits = ShuffleBits(bits, false);
        bits.Xor(GetBitHash(key, TotalSize));
        return ToString(bits);
    }

    public static BitTicket Decode(string ticket, string key)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        if (ticket.Length != Symbols)
            throw new ArgumentException($"A ticket has {Symbols} symbols.", nameof(ticket));
        var bits = TicketToBits(ticket);
        // XOR with the same mask cancels it; this has to come before the unshuffling because
        // Encode masks last.
        bits.Xor(GetBitHash(key, TotalSize));
        var result = BitsToBitTicket(ShuffleBits(bits, true));
        // The exception without a message raises no game event, so trying several keys does not
        // fire one per failure.
        if (!BitsEqual(result.Hash, GetBitHash(result, HashSize)))
            throw new BitTicketException();
        return result;
    }

    /// <summary>
    /// Lowest bit first, as BitsToInt reads them back: 6 in five bits is 0, 1, 1, 0, 0. Bits above
    /// the length are dropped.
    /// </summary>
    public static BitArray IntToBits(int value, int length)
    {
        var bits = new BitArray(length);
        for (var j = 0; j < length; j++)
            bits[j] = ((value >> j) & 1) != 0;
        return bits;
    }

    public static int BitsToInt(BitArray bits)
    {
        var value = 0;
        for (var j = 0; j < bits.Length; j++)
        {
            if (bits[j])
                value |= 1 << j;
        }
        return value;
    }

    public static BitArray ShuffleBits(BitArray bits, bool reverse) => Shuffle(bits, ShuffleSequence5, reverse);

    public static string ToString(BitArray bits) => BitsToSymbols(bits);

    public static BitArray TicketToBits(string ticket) => SymbolsToBits(ticket);

    public static BitTicket BitsToBitTicket(BitArray bits) => new()
    {
        Command = BitsToInt(Slice(bits, 0, CommandSize)),
        Payload = BitsToInt(Slice(bits, CommandSize, PayloadSize)),
        Hash = Slice(bits, CommandSize + PayloadSize, HashSize),
    };

    public static bool BitsEqual(BitArray a, BitArray b)
    {
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
                return false;
        }
        return true;
    }

    /// <summary>
    /// With ShuffleSequence5, the forward pass fills result bit 0 from bit 22, and the reverse pass
    /// puts bit 0 back at 22.
    /// </summary>
    internal static BitArray Shuffle(BitArray bits, int[] sequence, bool reverse)
    {
        var result = new BitArray(sequence.Length);
        for (var i = 0; i < sequence.Length; i++)
        {
            if (reverse)
                result[sequence[i]] = bits[i];
            else
                result[i] = bits[sequence[i]];
        }
        return result;
    }

    internal static string BitsToSymbols(BitArray bits)
    {
        var text = new StringBuilder(bits.Length / 5);
        for (var s = 0; s + 5 <= bits.Length; s += 5)
            text.Append(Letters[BitsToInt(Slice(bits, s, 5))]);
        return text.ToString();
    }

    /// <summary>
    /// Case counts: a lower-case letter is outside the set and reads as 31, the same as T, leaving
    /// Decode's check to judge the code.
    /// </summary>
    internal static BitArray SymbolsToBits(string code)
    {
        var bits = new BitArray(code.Length * 5);
        for (var c = 0; c < code.Length; c++)
        {
            // a symbol outside the set reads as position -1, whose low five bits are all set
            var value = Letters.IndexOf(code[c], StringComparison.Ordinal) & 31;
            for (var j = 0; j < 5; j++)
                bits[c * 5 + j] = ((value >> j) & 1) != 0;
        }
        return bits;
    }

    internal static BitArray Slice(BitArray bits, int start, int length)
    {
        var result = new BitArray(length);
        for (var i = 0; i < length; i++)
            result[i] = bits[start + i];
        return result;
    }

    private static void Put(BitArray target, int start, BitArray source)
    {
        for (var i = 0; i < source.Length; i++)
            target[start + i] = source[i];
    }
}
