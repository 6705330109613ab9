namespace Pellucine.App.PcStream;

/// <summary>A frame whose every byte has arrived: the first <see cref="Length"/> bytes of a pooled buffer.</summary>
internal readonly record struct CompletedFrame(byte[] Buffer, int Length, bool Gzip, int DataId);

/// <summary>What one chunk did to the frames being gathered.</summary>
internal enum ChunkOutcome { Gathering, Completed, Repeat, Refused }

/// <summary>
/// Rebuilds one sender's frames from their chunks. Several frames gather at once (a chunk of one more evicts the
/// oldest incomplete frame), so a chunk that arrives a little out of order never costs a frame, and a good frame
/// survives the chunks of many bogus frames arriving between its own. Memory follows the bytes that really arrived,
/// never the length a chunk announces: chunks are appended to a pooled buffer that grows as they come (in order,
/// that buffer is the frame itself; out of order, the pieces are put in place once the frame is complete); a frame's
/// first buffer is sized from the last complete frame, but never more than <see cref="FirstBufferChunks"/> times its
/// first chunk, and the buffers of all frames together stay within <see cref="MaxBufferedBytes"/> (older frames are
/// given up to make room). Completing a frame gives up every older frame still gathering, so a late frame never
/// follows a newer one. Everything here runs on the main thread; nothing is allocated per frame once the pools are warm.
/// </summary>
internal sealed class FrameReassembler
{
    public const int DefaultMaxFramesInFlight = 256;
    /// <summary>A frame's first buffer holds at most this many chunks of its first chunk's size.</summary>
    public const int FirstBufferChunks = 64;
    /// <summary>First buffer of a frame when no frame has completed yet (afterwards: the last complete frame's length).</summary>
    public const int FirstBufferLength = 16 * 1024;
    /// <summary>Chunks stored out of order in one frame, at most.</summary>
    public const int MaxPieces = 8192;
    private const int RememberedFinished = 8;

    private readonly Gathering[] _slots;
    // The frames being gathered: by id and length, and from the oldest to the newest; the slots not in use.
    private readonly Dictionary<(int DataId, int DataLength), Gathering> _byKey;
    private readonly Stack<Gathering> _free;
    private Gathering? _oldest, _newest;
    private long _bufferedBytes;
    private readonly (int DataId, int DataLength)[] _finished = new (int, int)[RememberedFinished];
    private int _finishedCount, _finishedNext;
    private long _sequence;
    private int _lastCompleteLength;

    public FrameReassembler(int maxFramesInFlight = DefaultMaxFramesInFlight, int maxFrameLength = GameViewDecoder.MaxFrameLength)
    {
        _slots = new Gathering[Math.Max(1, maxFramesInFlight)];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Gathering();
        _byKey = new Dictionary<(int, int), Gathering>(_slots.Length);
        _free = new Stack<Gathering>(_slots.Reverse());
        MaxFrameLength = maxFrameLength;
        MaxBufferedBytes = 3L * maxFrameLength;
    }

    public int MaxFrameLength { get; }
    /// <summary>Bytes the buffers of the frames being gathered may hold together (one frame, with overlaps, needs at most twice its length).</summary>
    public long MaxBufferedBytes { get; }
    public int MaxFramesInFlight => _slots.Length;

    /// <summary>Frames given up incomplete: evicted by a newer frame, or older than a frame that completed.</summary>
    public long Abandoned { get; private set; }
    /// <summary>Frames refused: a length over the cap, or cut into too many pieces.</summary>
    public long Refused { get; private set; }

    public int InFlight
    {
        get => _slots.Length - _free.Count;
    }

    /// <summary>Bytes held by the buffers of frames being gathered.</summary>
    public long BufferedBytes
    {
        get => _bufferedBytes;
    }

    // The frame the latest chunk belonged to (the decoder's view of "the frame being gathered").
    public int LatestId { get; private set; }
    public int LatestLength { get; private set; }
    public int LatestReceived { get; private set; }
    public byte[]? LatestBuffer { get; private set; }

    /// <summary>
    /// Takes one chunk whose header already lies within its frame (offset and payload inside the announced length).
    /// On <see cref="ChunkOutcome.Completed"/> the frame's buffer belongs to the caller, who returns it to
    /// <see cref="FrameBuffers"/>.
    /// </summary>
    public ChunkOutcome Add(in FrameChunkHeader h, ReadOnlySpan<byte> payload, out CompletedFrame frame)
    {
        frame = default;
        LatestId = h.DataId;
        LatestLength = h.DataLength;
        var g = Find(h.DataId, h.DataLength);
        if (g == null)
        {
            if (IsFinished(h.DataId, h.DataLength)) return Latest(null, ChunkOutcome.Repeat);
            if (h.DataLength > MaxFrameLength)
            {
                Refused++;
                Remember(h.DataId, h.DataLength);
                return Latest(null, ChunkOutcome.Refused);
            }
            g = Begin(h.DataId, h.DataLength);
        }
        g.Gzip = h.IsGzip;
        int added = g.Coverage.Add(h.Offset, payload.Length);
        if (added < 0 || !Store(g, h.Offset, payload, added))
        {
            Refused++;
            Remember(g.DataId, g.DataLength);
            Drop(g);
            return Latest(null, ChunkOutcome.Refused);
        }
        g.Received += added;
        if (g.Received != g.DataLength) return Latest(g, ChunkOutcome.Gathering);

        _bufferedBytes -= g.Buffer!.Length;
        frame = new CompletedFrame(g.TakeFrame(), g.DataLength, g.Gzip, g.DataId);
        _lastCompleteLength = g.DataLength;
        Remember(g.DataId, g.DataLength);
        while (_oldest != g) { Abandoned++; Drop(_oldest!); }
        Drop(g);
        return Latest(null, ChunkOutcome.Completed);
    }

    /// <summary>Gives up every frame being gathered and forgets the finished ones.</summary>
    public void Clear()
    {
        while (_oldest != null) Drop(_oldest);
        _finishedCount = 0;
        LatestBuffer = null;
        LatestReceived = 0;
    }

    private ChunkOutcome Latest(Gathering? g, ChunkOutcome outcome)
    {
        LatestBuffer = g?.Buffer;
        LatestReceived = g?.Received ?? (outcome == ChunkOutcome.Completed ? LatestLength : 0);
        return outcome;
    }

    private Gathering? Find(int dataId, int dataLength) => _byKey.GetValueOrDefault((dataId, dataLength));

    private Gathering Begin(int dataId, int dataLength)
    {
        if (_free.Count == 0)
        {
            Abandoned++;
            Drop(_oldest!);
        }
        var g = _free.Pop();
        g.Start(dataId, dataLength, ++_sequence);
        _byKey[(dataId, dataLength)] = g;
        g.Older = _newest;
        if (_newest != null) _newest.Newer = g; else _oldest = g;
        _newest = g;
        return g;
    }

    /// <summary>Gives a frame up (or ends it once taken): its buffer back to the pool, its slot free.</summary>
    private void Drop(Gathering g)
    {
        if (g.Buffer != null) _bufferedBytes -= g.Buffer.Length;
        _byKey.Remove((g.DataId, g.DataLength));
        if (g.Older != null) g.Older.Newer = g.Newer; else _oldest = g.Newer;
        if (g.Newer != null) g.Newer.Older = g.Older; else _newest = g.Older;
        g.Older = g.Newer = null;
        g.Release();
        _free.Push(g);
    }

    /// <summary>Appends the payload to the frame's buffer, growing it as needed; false when the frame must be refused.</summary>
    private bool Store(Gathering g, int offset, ReadOnlySpan<byte> payload, int added)
    {
        if (added == 0) return true; // nothing new (a repeat or an empty chunk)
        int needed = g.Stored + payload.Length;
        // Overlapping chunks can store a byte twice; twice the frame is more than any sender needs.
        if (needed > 2L * g.DataLength) return false;
        bool inPlace = g.InOrder && offset == g.Stored && added == payload.Length;
        if (!inPlace)
        {
            if (g.InOrder)
            {
                g.InOrder = false;
                if (g.Stored > 0) g.Pieces.Add((0, g.Stored, 0));
            }
            if (g.Pieces.Count >= MaxPieces) return false;
            g.Pieces.Add((offset, payload.Length, g.Stored));
        }
        if (g.Buffer == null || needed > g.Buffer.Length)
        {
            int first = _lastCompleteLength > 0 ? Math.Min(_lastCompleteLength, FrameBuffers.PoolLimit) : FirstBufferLength;
            // A lone tiny chunk announcing a frame gets a small buffer, not one the size of the last picture.
            first = (int)Math.Min(first, Math.Max(1024L, (long)payload.Length * FirstBufferChunks));
            int grown = g.Buffer == null ? first : g.Buffer.Length * 2;
            // Grow to the frame's length at most, unless overlaps need more.
            int length = Math.Max(needed, Math.Min(grown, g.DataLength));
            MakeRoom(g, length);
            var bigger = FrameBuffers.Rent(length);
            _bufferedBytes += bigger.Length;
            if (g.Buffer != null)
            {
                g.Buffer.AsSpan(0, g.Stored).CopyTo(bigger);
                _bufferedBytes -= g.Buffer.Length;
                FrameBuffers.Return(g.Buffer);
            }
            g.Buffer = bigger;
        }
        payload.CopyTo(g.Buffer.AsSpan(g.Stored));
        g.Stored = needed;
        return true;
    }

    /// <summary>Gives up the oldest other frames until a buffer of <paramref name="length"/> for <paramref name="g"/> keeps all within the budget.</summary>
    private void MakeRoom(Gathering g, int length)
    {
        while (_bufferedBytes - (g.Buffer?.Length ?? 0) + length > MaxBufferedBytes)
        {
            var oldest = _oldest == g ? g.Newer : _oldest;
            if (oldest == null) return; // one frame alone never needs more than the budget
            Abandoned++;
            Drop(oldest);
        }
    }

    private bool IsFinished(int dataId, int dataLength)
    {
        for (int i = 0; i < _finishedCount; i++)
            if (_finished[i] == (dataId, dataLength)) return true;
        return false;
    }

    private void Remember(int dataId, int dataLength)
    {
        _finished[_finishedNext] = (dataId, dataLength);
        _finishedNext = (_finishedNext + 1) % _finished.Length;
        _finishedCount = Math.Min(_finishedCount + 1, _finished.Length);
    }

    /// <summary>One frame being gathered; reused from frame to frame.</summary>
    private sealed class Gathering
    {
        public readonly ChunkCoverage Coverage = new();
        public readonly List<(int Offset, int Length, int At)> Pieces = new();
        public bool InUse;
        public Gathering? Older, Newer;
        public int DataId, DataLength, Received, Stored;
        public bool Gzip, InOrder;
        public long Sequence;
        public byte[]? Buffer;

        public void Start(int dataId, int dataLength, long sequence)
        {
            InUse = true;
            DataId = dataId;
            DataLength = dataLength;
            Sequence = sequence;
            Received = Stored = 0;
            InOrder = true;
        }

        /// <summary>The whole frame in one buffer: the stored bytes when they arrived in order, else the pieces put in place.</summary>
        public byte[] TakeFrame()
        {
            var stored = Buffer!;
            Buffer = null;
            if (InOrder) return stored;
            var frame = FrameBuffers.Rent(DataLength);
            // In arrival order: where chunks overlap, the later one's bytes stand.
            foreach (var (offset, length, at) in Pieces) stored.AsSpan(at, length).CopyTo(frame.AsSpan(offset));
            FrameBuffers.Return(stored);
            return frame;
        }

        public void Release()
        {
            if (Buffer != null) FrameBuffers.Return(Buffer);
            Buffer = null;
            InUse = false;
            Pieces.Clear();
            Coverage.Clear();
        }
    }
}
