using System.Buffers;

namespace Pellucine.App.PcStream;

/// <summary>
/// Recycles the arrays received datagrams are copied into, so a stream of frame chunks does not allocate an array
/// per datagram. Arrays come in power-of-two sizes (a datagram's length travels beside its array); the pool holds at
/// most <see cref="MaxArraysPerSize"/> arrays of one size, and never more than were in the receive queue at once.
/// </summary>
internal sealed class DatagramPool
{
    public const int MaxDatagramLength = 65536;
    /// <summary>As many full-size chunks as the receive queue's default cap holds, so a backlog never outgrows the pool.</summary>
    public const int MaxArraysPerSize = 8192;
    private volatile ArrayPool<byte> _pool = NewPool();

    private static ArrayPool<byte> NewPool() => ArrayPool<byte>.Create(MaxDatagramLength, MaxArraysPerSize);

    public byte[] Rent(int length) => _pool.Rent(Math.Max(1, length));

    public void Return(byte[] array)
    {
        // Only arrays of a pooled size go back (a pool replaced by Clear refuses none of them either).
        if (array.Length is >= 16 and <= MaxDatagramLength && (array.Length & (array.Length - 1)) == 0)
            _pool.Return(array);
    }

    /// <summary>Lets go of every pooled array.</summary>
    public void Clear() => _pool = NewPool();
}
