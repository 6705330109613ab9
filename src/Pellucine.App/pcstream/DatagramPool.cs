using System.Collections.Concurrent;

namespace Pellucine.App.PcStream;

/// <summary>
/// Recycles received datagram arrays of exact lengths, so a stream of frame chunks (nearly all of one size) does not
/// allocate an array per datagram. Bounded in arrays and in distinct lengths; short datagrams are not pooled.
/// </summary>
internal sealed class DatagramPool
{
    public const int MinPooledLength = 1024;
    public const int MaxArrays = 512;
    public const int MaxLengths = 8;
    private readonly ConcurrentDictionary<int, ConcurrentQueue<byte[]>> _byLength = new();
    private int _count;

    public byte[] Rent(int length)
    {
        if (length >= MinPooledLength && _byLength.TryGetValue(length, out var q) && q.TryDequeue(out var a))
        {
            Interlocked.Decrement(ref _count);
            return a;
        }
        return new byte[length];
    }

    public void Return(byte[] array)
    {
        if (array.Length < MinPooledLength || Volatile.Read(ref _count) >= MaxArrays) return;
        if (!_byLength.TryGetValue(array.Length, out var q))
        {
            if (_byLength.Count >= MaxLengths) return;
            q = _byLength.GetOrAdd(array.Length, _ => new ConcurrentQueue<byte[]>());
        }
        q.Enqueue(array);
        Interlocked.Increment(ref _count);
    }

    public void Clear()
    {
        _byLength.Clear();
        Volatile.Write(ref _count, 0);
    }
}
