using System.Buffers;

namespace Gravelyn.Engine.Data;

/// <summary>
/// Bytes in a buffer borrowed from the shared pool, handed back on dispose: large save forms
/// pass through these so that a save leaves nothing behind on the large-object heap.
/// </summary>
public sealed class PooledBytes : IDisposable
{
    private byte[]? _buffer;

    internal PooledBytes(byte[] buffer, int length)
    {
        _buffer = buffer;
        Length = length;
    }

    public int Length { get; }

    public Span<byte> Span => (_buffer ?? throw new ObjectDisposedException(nameof(PooledBytes))).AsSpan(0, Length);

    public void Dispose()
    {
        var buffer = Interlocked.Exchange(ref _buffer, null);
        if (buffer != null)
            ArrayPool<byte>.Shared.Return(buffer);
    }
}
