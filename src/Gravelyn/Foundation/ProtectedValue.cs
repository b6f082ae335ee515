using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

public enum SupportedType
{
    Bool = 0,
    Long = 1,
    Float = 2,
    String = 3,
}

/// <summary>
/// An immutable typed value whose bytes are never held in plain form: they stay masked with
/// a per-run key and every read unmasks a copy. Numbers live masked inside the cell itself, so a
/// new numeric cell costs one allocation; texts (and odd buffers) keep a masked byte array. The one
/// exception is a cell made by <see cref="Store(ref ProtectedValue, long)"/>: it belongs to the field
/// it was stored in, which changes it in place, and whoever copies that field must copy the cell.
/// </summary>
public sealed class ProtectedValue : IEquatable<ProtectedValue>
{
    private const int InlineLimit = 8;

    internal static readonly byte[] Key = Encoding.ASCII.GetBytes(Md5.Encode(GameSettings.ValueMaskSeed));

    // The first eight key bytes as one word: masking the inline value with it is the same
    // byte-for-byte XOR that masks a buffer.
    private static readonly ulong KeyWord = BinaryPrimitives.ReadUInt64LittleEndian(Key);

    private readonly byte[]? _protected;
    private ulong _word;
    private readonly int _length;
    private readonly SupportedType _type;

    // made by Store for one field alone, which may change it in place
    private readonly bool _owned;

    /// <summary>Takes the caller's plain buffer and masks it in place; the caller gives it up.</summary>
    public ProtectedValue(byte[] bytes, SupportedType type)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _type = type;
        _length = bytes.Length;
        if (Inline(type, bytes.Length))
        {
            Span<byte> word = stackalloc byte[InlineLimit];
            word.Clear();
            bytes.CopyTo(word);
            _word = BinaryPrimitives.ReadUInt64LittleEndian(word) ^ KeyWord;
            Encode(bytes);
        }
        else
        {
            _protected = Encode(bytes);
        }
    }

    private ProtectedValue(ulong plain, int length, SupportedType type, bool zero, bool owned = false)
    {
        _word = plain ^ KeyWord;
        _length = length;
        _type = type;
        Zero = zero;
        _owned = owned;
    }

    private ProtectedValue(ProtectedValue source)
    {
        _type = source._type;
        _length = source._length;
        _word = source._word;
        if (source._protected != null)
            _protected = Copy(source._protected);
    }

    /// <summary>
    /// True only for a cell converted from a number that came out as zero; a shortcut for
    /// callers that can skip work. False never means non-zero.
    /// </summary>
    public bool Zero { get; private set; }

    public SupportedType Type => _type;

    /// <summary>Made by <see cref="Store(ref ProtectedValue, long)"/> for its field alone: never to be shared.</summary>
    internal bool Owned => _owned;

    // ---- buffer operations ----

    /// <summary>Masks or unmasks the buffer in place (the same XOR does both) and returns it.</summary>
    public static byte[] Encode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        B64X.Xor(bytes, Key);
        return bytes;
    }

    public static byte[] Copy(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return (byte[])bytes.Clone();
    }

    public static byte[] EncodeCopy(byte[] bytes) => Encode(Copy(bytes));

    /// <summary>A cell of the same kind and value with storage of its own; never flagged <see cref="Zero"/>.</summary>
    public ProtectedValue Copy() => new(this);

    /// <summary>A stored field's own cell copied for another holder; any other cell, being immutable, shared as it is.</summary>
    public ProtectedValue Shared() => _owned ? new(this) : this;

    /// <summary>
    /// Puts a whole number in the field as <c>cell = value</c> would, without a new cell when the field's
    /// cell is already its own Long one: a value that changes every second then makes no garbage.
    /// </summary>
    public static void Store(ref ProtectedValue cell, long value)
    {
        if (cell is { _owned: true, _type: SupportedType.Long })
            cell.Set((ulong)value, value == 0);
        else
            cell = new ProtectedValue((ulong)value, 8, SupportedType.Long, value == 0, owned: true);
    }

    /// <summary>The single-precision counterpart of <see cref="Store(ref ProtectedValue, long)"/>.</summary>
    public static void Store(ref ProtectedValue cell, float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        if (cell is { _owned: true, _type: SupportedType.Float })
            cell.Set(bits, value == 0f);
        else
            cell = new ProtectedValue(bits, 4, SupportedType.Float, value == 0f, owned: true);
    }

    /// <summary><c>cell++</c> in the field's own cell.</summary>
    public static void Increment(ref ProtectedValue cell) => Add(ref cell, 1);

    /// <summary><c>cell += value</c> in the field's own cell when it holds a number; any other kind fails as the operator does.</summary>
    public static void Add(ref ProtectedValue cell, long value)
    {
        ArgumentNullException.ThrowIfNull(cell);
        switch (cell._type)
        {
            case SupportedType.Long:
                Store(ref cell, unchecked(cell.PlainLong() + value));
                break;
            case SupportedType.Float:
                Store(ref cell, cell.PlainFloat() + value);
                break;
            default:
                cell += value;
                break;
        }
    }

    private void Set(ulong plain, bool zero)
    {
        _word = plain ^ KeyWord;
        Zero = zero;
    }

    // ---- conversions into a cell ----

    public static implicit operator ProtectedValue(bool value) =>
        new(value ? 1UL : 0UL, 1, SupportedType.Bool, false);

    public static implicit operator ProtectedValue(int value) => FromLong(value);

    public static implicit operator ProtectedValue(long value) => FromLong(value);

    public static implicit operator ProtectedValue(float value) => FromFloat(value);

    public static implicit operator ProtectedValue(double value) => FromFloat((float)value);

    /// <summary>Keeps the ticks only: whether the date was UTC or local is lost.</summary>
    public static implicit operator ProtectedValue(DateTime value) =>
        new((ulong)value.Ticks, 8, SupportedType.Long, false);

    [return: NotNullIfNotNull(nameof(value))]
    public static implicit operator ProtectedValue?(string? value) =>
        value == null ? null : new ProtectedValue(Encoding.UTF8.GetBytes(value), SupportedType.String);

    private static ProtectedValue FromLong(long value) =>
        new((ulong)value, 8, SupportedType.Long, value == 0);

    private static ProtectedValue FromFloat(float value) =>
        new(BitConverter.SingleToUInt32Bits(value), 4, SupportedType.Float, value == 0f);

    // ---- typed reads ----

    public bool Bool
    {
        get
        {
            if (_type is < SupportedType.Bool or > SupportedType.String)
                GetUnknownType();
            if (_length == 0)
                throw new ArgumentOutOfRangeException(nameof(Bool), $"A {_type} cell with no value bytes has no flag.");
            return FirstByte() != 0;
        }
    }

    public long Long => _type switch
    {
        SupportedType.Long => PlainLong(),
        SupportedType.Float => Truncate(PlainFloat()),
        SupportedType.String => long.Parse(String, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => GetUnknownType(),
    };

    public int Int
    {
        get
        {
            var value = Long;
            if (value is > int.MaxValue or < int.MinValue)
                throw new OverflowException($"{value.ToString(CultureInfo.InvariantCulture)} does not fit in 32 bits.");
            return (int)value;
        }
    }

    public float Float => _type switch
    {
        SupportedType.Long => PlainLong(),
        SupportedType.Float => PlainFloat(),
        _ => GetUnknownType(),
    };

    /// <summary>The single-precision value widened: a cell never holds more than single precision.</summary>
    public double Double => Float;

    /// <summary>The ticks as a date of unspecified kind.</summary>
    public DateTime DateTime
    {
        get
        {
            var ticks = Long;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                throw new ArgumentOutOfRangeException(nameof(DateTime), ticks, "The ticks lie outside the calendar.");
            return new DateTime(ticks, DateTimeKind.Unspecified);
        }
    }

    /// <summary>The value bytes decoded as UTF-8, whatever the kind.</summary>
    public string String
    {
        get
        {
            if (_protected != null)
                return Encoding.UTF8.GetString(EncodeCopy(_protected));
            Span<byte> plain = stackalloc byte[InlineLimit];
            BinaryPrimitives.WriteUInt64LittleEndian(plain, _word ^ KeyWord);
            return Encoding.UTF8.GetString(plain[.._length]);
        }
    }

    /// <summary>Never returns: the error for a read or operation the cell's kind does not support.</summary>
    [DoesNotReturn]
    public long GetUnknownType() => throw new NotImplementedException($"{_type} {String}");

    // ---- text and JSON forms ----

    public override string ToString() => _type switch
    {
        SupportedType.Bool => Bool ? "True" : "False",
        SupportedType.Long => PlainLong().ToString(CultureInfo.InvariantCulture),
        SupportedType.Float => FormatFloat(PlainFloat()),
        SupportedType.String => String,
        _ => throw new NotImplementedException($"{_type} {String}"),
    };

    /// <summary>Appends the <see cref="ToString"/> text without making a string of it first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendTo(StringBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        switch (_type)
        {
            case SupportedType.Long:
                builder.AppendInvariant(PlainLong());
                break;
            case SupportedType.Float when PlainFloat() is var value && value != 0f:
                builder.AppendInvariant(value, "G7");
                break;
            case SupportedType.String:
                AppendString(builder);
                break;
            default:
                builder.Append(ToString());
                break;
        }
    }

    // Text cells always keep a masked buffer; a short one is unmasked on the stack.
    private void AppendString(StringBuilder builder)
    {
        if (_protected == null || _protected.Length > 256)
        {
            builder.Append(String);
            return;
        }
        Span<byte> plain = stackalloc byte[_protected.Length];
        _protected.CopyTo(plain);
        B64X.Xor(plain, Key);
        Span<char> chars = stackalloc char[plain.Length];
        builder.Append(chars[..Encoding.UTF8.GetChars(plain, chars)]);
    }

    /// <summary>Seven significant digits, invariant, scientific from an exponent of 7 up or -5 down.</summary>
    public static string FormatFloat(float value) =>
        value == 0f ? "0" : value.ToString("G7", CultureInfo.InvariantCulture); // no "-0" for a negative zero

    /// <summary>The array of two texts: the text form and the kind number.</summary>
    public JsonNode ToJson() =>
        JsonNode.Array(new[] { ToString(), ((int)_type).ToString(CultureInfo.InvariantCulture) });

    public static ProtectedValue FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.IsArray)
            throw new FormatException($"A value cell is an array of two texts, not {node.ToJson()}.");
        if (node.Count < 2)
            throw new FormatException($"A value cell needs a text and a kind: {node.ToJson()}.");
        var text = node[0].Value;
        var kind = int.Parse(node[1].Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return kind switch
        {
            (int)SupportedType.Bool => bool.Parse(text),
            (int)SupportedType.Long => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
            (int)SupportedType.Float => float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
            (int)SupportedType.String => text,
            _ => throw new NotSupportedException(node.ToJson()),
        };
    }

    // ---- arithmetic ----

    public static ProtectedValue operator +(ProtectedValue a, ProtectedValue b) => Arithmetic(a, b, '+');

    public static ProtectedValue operator -(ProtectedValue a, ProtectedValue b) => Arithmetic(a, b, '-');

    public static ProtectedValue operator *(ProtectedValue a, ProtectedValue b) => Arithmetic(a, b, '*');

    public static ProtectedValue operator /(ProtectedValue a, ProtectedValue b) => Arithmetic(a, b, '/');

    public static ProtectedValue operator +(ProtectedValue a, long b) => WithInteger(a, b, '+');

    public static ProtectedValue operator -(ProtectedValue a, long b) => WithInteger(a, b, '-');

    public static ProtectedValue operator +(ProtectedValue a, float b) => FromFloat(AsSingle(a, "+", nameof(Single)) + b);

    public static ProtectedValue operator -(ProtectedValue a, float b) => FromFloat(AsSingle(a, "-", nameof(Single)) - b);

    public static ProtectedValue operator ++(ProtectedValue a) => WithInteger(a, 1, '+');

    public static ProtectedValue operator --(ProtectedValue a) => WithInteger(a, 1, '-');

    private static ProtectedValue Arithmetic(ProtectedValue a, ProtectedValue b, char op)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a._type == SupportedType.Long && b._type == SupportedType.Long)
        {
            long x = a.PlainLong(), y = b.PlainLong();
            return FromLong(op switch
            {
                '+' => unchecked(x + y),
                '-' => unchecked(x - y),
                '*' => unchecked(x * y),
                _ => y == -1 ? unchecked(-x) : x / y,
            });
        }
        if (IsNumber(a) && IsNumber(b))
        {
            float x = a.PlainSingle(), y = b.PlainSingle();
            return FromFloat(op switch
            {
                '+' => x + y,
                '-' => x - y,
                '*' => x * y,
                _ => x / y,
            });
        }
        throw OperatorError(a, op.ToString(), b._type.ToString());
    }

    private static ProtectedValue WithInteger(ProtectedValue a, long b, char op)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a._type switch
        {
            SupportedType.Long => FromLong(op == '+' ? unchecked(a.PlainLong() + b) : unchecked(a.PlainLong() - b)),
            SupportedType.Float => FromFloat(op == '+' ? a.PlainFloat() + b : a.PlainFloat() - b),
            _ => throw OperatorError(a, op.ToString(), nameof(Int64)),
        };
    }

    // ---- equality ----

    public static bool operator ==(ProtectedValue? a, ProtectedValue? b)
    {
        if (ReferenceEquals(a, b))
            return a is null || a._type != SupportedType.Float || !float.IsNaN(a.PlainFloat());
        if (a is null || b is null)
            return false;
        if (IsNumber(a) && IsNumber(b))
        {
            if (a._type == SupportedType.Long && b._type == SupportedType.Long)
                return a.PlainLong() == b.PlainLong();
            return a.PlainSingle() == b.PlainSingle();
        }
        return SameBytes(a, b);
    }

    public static bool operator !=(ProtectedValue? a, ProtectedValue? b) => !(a == b);

    public static bool operator ==(ProtectedValue a, long b)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a._type switch
        {
            SupportedType.Long => a.PlainLong() == b,
            SupportedType.Float => a.PlainFloat() == b,
            _ => throw OperatorError(a, "==", nameof(Int64)),
        };
    }

    public static bool operator !=(ProtectedValue a, long b)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a._type switch
        {
            SupportedType.Long => a.PlainLong() != b,
            SupportedType.Float => a.PlainFloat() != b,
            _ => throw OperatorError(a, "!=", nameof(Int64)),
        };
    }

    public bool Equals(ProtectedValue? other) => this == other;

    public override bool Equals(object? obj) => obj is ProtectedValue other && this == other;

    /// <summary>Identity: cells compare by value but are never hash keys.</summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    // ---- ordering ----

    public static bool operator >(ProtectedValue a, ProtectedValue b) => Compare(a, b, ">") > 0;

    public static bool operator <(ProtectedValue a, ProtectedValue b) => Compare(a, b, "<") < 0;

    public static bool operator >=(ProtectedValue a, ProtectedValue b) => a > b || a == b;

    public static bool operator <=(ProtectedValue a, ProtectedValue b) => a < b || a == b;

    public static bool operator >(ProtectedValue a, float b) => AsSingle(a, ">", nameof(Single)) > b;

    public static bool operator <(ProtectedValue a, float b) => AsSingle(a, "<", nameof(Single)) < b;

    public static bool operator >=(ProtectedValue a, float b) => AsSingle(a, ">=", nameof(Single)) >= b;

    public static bool operator <=(ProtectedValue a, float b) => AsSingle(a, "<=", nameof(Single)) <= b;

    public static bool operator >(float a, ProtectedValue b) => a > AsSingle(b, ">", nameof(Single));

    public static bool operator <(float a, ProtectedValue b) => a < AsSingle(b, "<", nameof(Single));

    public static bool operator >=(float a, ProtectedValue b) => a >= AsSingle(b, ">=", nameof(Single));

    public static bool operator <=(float a, ProtectedValue b) => a <= AsSingle(b, "<=", nameof(Single));

    // Returns the sign of a - b for the operator's own test; NaN answers 0, which fails both > and <.
    private static int Compare(ProtectedValue a, ProtectedValue b, string op)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a._type == SupportedType.Long && b._type == SupportedType.Long)
            return a.PlainLong().CompareTo(b.PlainLong());
        if (!IsNumber(a) || !IsNumber(b))
            throw OperatorError(a, op, b._type.ToString());
        float x = a.PlainSingle(), y = b.PlainSingle();
        return x > y ? 1 : x < y ? -1 : 0;
    }

    // ---- plain reads ----

    private static bool Inline(SupportedType type, int length) =>
        length <= InlineLimit && type is SupportedType.Bool or SupportedType.Long or SupportedType.Float;

    private static bool IsNumber(ProtectedValue cell) => cell._type is SupportedType.Long or SupportedType.Float;

    private static float AsSingle(ProtectedValue cell, string op, string right)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!IsNumber(cell))
            throw OperatorError(cell, op, right);
        return cell.PlainSingle();
    }

    private static NotImplementedException OperatorError(ProtectedValue left, string op, string right) =>
        new($"{left._type} {op} {right}");

    private float PlainSingle() => _type == SupportedType.Long ? PlainLong() : PlainFloat();

    private byte FirstByte() => _protected != null
        ? (byte)(_protected[0] ^ Key[0])
        : (byte)(_word ^ KeyWord);

    private long PlainLong()
    {
        if (_protected == null)
        {
            var plain = _word ^ KeyWord;
            if (_length == 8)
                return (long)plain;
            if (_length == 4)
                return (int)(uint)plain;
        }
        else if (_length > InlineLimit)
        {
            return BinaryPrimitives.ReadInt64LittleEndian(EncodeCopy(_protected));
        }
        throw new ArgumentOutOfRangeException(nameof(Long), _length, "A Long cell holds 4 or 8 value bytes.");
    }

    private float PlainFloat()
    {
        if (_length >= 4)
        {
            // a longer buffer from the byte constructor is read from its first four bytes
            return _protected == null
                ? BitConverter.UInt32BitsToSingle((uint)(_word ^ KeyWord))
                : BinaryPrimitives.ReadSingleLittleEndian(EncodeCopy(_protected));
        }
        throw new ArgumentOutOfRangeException(nameof(Float), _length, "A Float cell holds 4 value bytes.");
    }

    private static long Truncate(float value)
    {
        // 2^63 as a single; anything outside [-2^63, 2^63) or NaN has no 64-bit value
        const float Limit = 9.223372E+18f;
        if (!(value >= -Limit && value < Limit))
            throw new OverflowException($"{FormatFloat(value)} does not fit in 64 bits.");
        return (long)value;
    }

    private static bool SameBytes(ProtectedValue a, ProtectedValue b)
    {
        if (a._length != b._length)
            return false;
        // Both sides carry the same mask at the same positions, so masked bytes compare like plain ones.
        if (a._protected == null && b._protected == null)
            return a._word == b._word;
        Span<byte> left = stackalloc byte[InlineLimit];
        Span<byte> right = stackalloc byte[InlineLimit];
        return a.Masked(left).SequenceEqual(b.Masked(right));
    }

    private ReadOnlySpan<byte> Masked(Span<byte> scratch)
    {
        if (_protected != null)
            return _protected;
        BinaryPrimitives.WriteUInt64LittleEndian(scratch, _word);
        return scratch[.._length];
    }
}
