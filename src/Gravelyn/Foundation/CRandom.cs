using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Gravelyn.Foundation;

/// <summary>Fills a buffer with random bytes; the game uses the cryptographic generator, tests a seeded one.</summary>
public delegate void RandomByteSource(Span<byte> buffer);

/// <summary>The game's only source of random numbers, read from the byte source through a buffer.</summary>
public static class CRandom
{
    private const int BufferSize = 1024;

    private static readonly byte[] Buffer = new byte[BufferSize];
    private static int _bufferOffset = BufferSize;

    public static RandomByteSource Source { get; set; } = RandomNumberGenerator.Fill;

    /// <summary>Empties the buffer and goes back to the cryptographic generator.</summary>
    public static void ResetStatics()
    {
        Source = RandomNumberGenerator.Fill;
        _bufferOffset = BufferSize;
        Array.Clear(Buffer);
    }

    /// <summary>A draw from 0 to 2^31 - 1.</summary>
    public static int GetRandom()
    {
        if (_bufferOffset >= BufferSize)
        {
            Source(Buffer);
            _bufferOffset = 0;
        }
        var value = BinaryPrimitives.ReadInt32LittleEndian(Buffer.AsSpan(_bufferOffset, 4));
        _bufferOffset += 4;
        return value & int.MaxValue;
    }

    /// <summary>0 to maxValue - 1, by plain remainder.</summary>
    public static int GetRandom(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxValue);
        return GetRandom() % maxValue;
    }

    /// <summary>minValue to maxValue - 1.</summary>
    public static int GetRandom(int minValue, int maxValue)
    {
        if (maxValue <= minValue)
            throw new ArgumentOutOfRangeException(nameof(maxValue), maxValue, $"The upper bound must lie above {minValue}.");
        return minValue + GetRandom(maxValue - minValue);
    }

    /// <summary>True with a chance out of 101 (0 to 100 inclusive): 0 never, above 100 always.</summary>
    public static bool Chance(int chance) => GetRandom(0, 101) < chance;

    public static bool Chance(float chance) => Chance((int)(chance * 100f));
}
