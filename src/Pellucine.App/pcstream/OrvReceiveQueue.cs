namespace Pellucine.App.PcStream;

/// <summary>
/// The receive queue between a listener thread and the main thread: first in, first out, under one lock held for
/// a single operation. Its memory is capped: when a datagram would pass the cap, the oldest frame chunks are dropped
/// first, then the oldest of anything. Each entry is charged its length plus a fixed overhead, so a flood of tiny
/// datagrams is bounded too.
/// </summary>
public sealed class OrvReceiveQueue
{
    public const long DefaultByteCap = 64L * 1024 * 1024;
    public const int EntryOverhead = 64;

    // Frame chunks and everything else wait in two queues; a sequence number keeps the arrival order across both,
    // and lets the oldest chunk be dropped without searching.
    private readonly object _gate = new();
    private readonly Queue<(long Seq, OrvPacket Packet)> _chunks = new();
    private readonly Queue<(long Seq, OrvPacket Packet)> _others = new();
    private long _nextSeq;
    private long _bytes;
    private long _dropped;

    public OrvReceiveQueue(long byteCap = DefaultByteCap) { ByteCap = Math.Max(EntryOverhead + 1, byteCap); }

    public long ByteCap { get; }

    /// <summary>Entries waiting; read without the lock it may be stale by the time it is used.</summary>
    public int Count { get { lock (_gate) return _chunks.Count + _others.Count; } }

    public long Bytes { get { lock (_gate) return _bytes; } }

    /// <summary>Datagrams dropped to keep within the cap.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public void Enqueue(OrvPacket packet)
    {
        long cost = Cost(packet);
        lock (_gate)
        {
            if (cost > ByteCap) { _dropped++; return; }
            while (_bytes + cost > ByteCap)
            {
                var victim = _chunks.Count > 0 ? _chunks : _others;
                _bytes -= Cost(victim.Dequeue().Packet);
                _dropped++;
            }
            bool chunk = packet.Length > 0 && packet.SendByte[0] == OrvDataType.Bytes;
            (chunk ? _chunks : _others).Enqueue((_nextSeq++, packet));
            _bytes += cost;
        }
    }

    public bool TryDequeue(out OrvPacket packet)
    {
        lock (_gate)
        {
            Queue<(long Seq, OrvPacket Packet)>? from;
            if (_chunks.Count == 0) from = _others.Count == 0 ? null : _others;
            else if (_others.Count == 0) from = _chunks;
            else from = _chunks.Peek().Seq < _others.Peek().Seq ? _chunks : _others;
            if (from == null) { packet = default; return false; }
            packet = from.Dequeue().Packet;
            _bytes -= Cost(packet);
            return true;
        }
    }

    public void Clear()
    {
        lock (_gate) { _chunks.Clear(); _others.Clear(); _bytes = 0; }
    }

    // The array is charged whole: that is the memory the entry holds.
    private static long Cost(OrvPacket p) => p.SendByte.Length + EntryOverhead;
}

/// <summary>A plain locked first-in first-out queue of packets (the send queues).</summary>
public sealed class OrvSendQueue
{
    private readonly object _gate = new();
    private readonly Queue<OrvPacket> _queue = new();

    public int Count { get { lock (_gate) return _queue.Count; } }

    public void Enqueue(OrvPacket packet) { lock (_gate) _queue.Enqueue(packet); }

    public bool TryDequeue(out OrvPacket packet) { lock (_gate) return _queue.TryDequeue(out packet); }

    public void Clear() { lock (_gate) _queue.Clear(); }
}
