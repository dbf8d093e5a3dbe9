/*
 * Holds serialized JSON in one rented array until its length is known, so AnswerEncoder can set
 * the content length before sending.
 */
using System.Buffers;

namespace ShapeFit.Server.Http;

/// <summary>A growing byte buffer rented from the shared pool, for answers built before they are sent.</summary>
internal sealed class PooledBytes(int initial) : IBufferWriter<byte>, IDisposable
{
    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(initial);
    private int _written;

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _written);

    public void Advance(int count) => _written += count;

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsMemory(_written);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsSpan(_written);
    }

    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
    }

    private void Reserve(int sizeHint)
    {
        // A hint of 0 still needs a non-empty span, hence at least 1.
        if (_buffer.Length - _written >= Math.Max(sizeHint, 1))
        {
            return;
        }
        // With 16384 bytes full and a hint of 100, this asks for max(32768, 16484) = 32768. Spans
        // handed out earlier go stale once the old array is returned.
        byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(_buffer.Length * 2, _written + sizeHint));
        Written.CopyTo(larger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }
}
