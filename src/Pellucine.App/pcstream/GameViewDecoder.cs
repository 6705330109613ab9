using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;

namespace Pellucine.App.PcStream;

/// <summary>
/// Frame and inflate buffers: pooled up to a few megabytes (every ordinary frame), allocated plainly above, so that a
/// hostile sender's huge frames are not kept alive by the pool after they are dropped.
/// </summary>
internal static class FrameBuffers
{
    public const int PoolLimit = 4 * 1024 * 1024;

    public static byte[] Rent(int length) =>
        length <= PoolLimit ? ArrayPool<byte>.Shared.Rent(length) : GC.AllocateUninitializedArray<byte>(length);

    public static void Return(byte[] buffer)
    {
        // Only arrays the pool handed out have a power-of-two length within the limit.
        if (buffer.Length <= PoolLimit && buffer.Length >= 16 && (buffer.Length & (buffer.Length - 1)) == 0)
            ArrayPool<byte>.Shared.Return(buffer);
    }
}

/// <summary>
/// Decodes a still image (JPEG, or whatever a host decoder reads) to RGBA8, top row first, into
/// <paramref name="pixels"/> when that holds exactly width × height × 4 bytes, else into a new array put there.
/// </summary>
public delegate bool StillImageDecode(ReadOnlySpan<byte> data, ref byte[]? pixels, out int width, out int height);

/// <summary>
/// Rebuilds the PC's desktop frames from their chunks and decodes them into one texture that it keeps and reuses,
/// raising <see cref="OnReceivedTexture2D"/> once per decoded frame. Chunks may arrive in any order and a few frames
/// may gather at once (<see cref="FrameReassembler"/>). A complete frame's header is read on arrival (a gzip frame's
/// from the first inflated bytes): a frame whose header is unreadable or out of limits is refused there and then.
/// One frame decodes at a time; the sane frames that complete meanwhile wait (at most <see cref="MaxWaitingFrames"/>),
/// and the newest of them starts as soon as the decode ends (on a worker, the worker goes on with it directly). The
/// older ones are given up only once a newer frame has been shown, so a frame that fails to decode (cut short behind a
/// sane header, say) never costs the good frame before it: that one is decoded next. Three decode modes: on a worker
/// (<see cref="FastMode"/> and <see cref="AsyncMode"/>), on the main thread (<see cref="FastMode"/>), or through the
/// general still-image decoder (neither); in every mode gzip is inflated on a worker, into a buffer bounded by the
/// size the stream declares, and the pictures are decoded into reused pixel buffers.
/// Repeated failures are logged at most once a second. Call <see cref="Update"/> once per frame on the main thread.
/// </summary>
public sealed class GameViewDecoder : IDisposable
{
    public const int MaxFrameLength = 32 * 1024 * 1024;
    public const int MaxInflatedLength = 64 * 1024 * 1024;
    public const int MaxImageDimension = 8192;
    /// <summary>Inflated bytes of a gzip frame read on arrival to find its picture's header.</summary>
    public const int HeaderSearchLength = 64 * 1024;
    /// <summary>A JPEG larger than its picture's raw pixels by more than this is not a picture any encoder makes.</summary>
    public const int JpegSlack = 1024 * 1024;
    public const double FailureReportSeconds = 1.0;
    public const string SmallTextureError = "texture is smaller than 8 x 8, wrong data";

    private readonly IClock _clock;
    private readonly FrameReassembler _frames = new();
    private readonly object _jpegGate = new();
    private JpegDecoder? _jpeg;          // the decodes' handle (one decode runs at a time)
    private JpegDecoder? _headerReader;  // the main thread's, for the headers of arriving frames
    private bool _jpegUnavailable;
    private bool _enabled = true;
    // The waiting frame, the spare pixel buffers and the generation are shared with a decoding worker, under _gate.
    private readonly object _gate = new();
    private readonly List<DecodeJob> _waiting = new();  // complete and sane, oldest first, waiting for their wait or for the running decode to end
    private volatile int _waitingCount;
    private long _arrivals;
    private readonly Stack<byte[]> _sparePixels = new();
    private int _generation;
    private DecodeJob? _running;  // started: ReadyToGetFrame is false until it (and any it was chained to) finishes
    private readonly Stack<DecodeJob> _spareJobs = new();
    private const int MaxSparePixelBuffers = 2;
    /// <summary>Complete frames that wait at once; one more gives up the second oldest (the oldest stays as the last resort).</summary>
    public const int MaxWaitingFrames = 3;
    private byte[]? _headerBuffer;
    private double _lastFailureReport = double.NegativeInfinity;
    private int _unreportedFailures;

    public GameViewDecoder(IClock clock)
    {
        _clock = clock;
    }

    /// <summary>Disabling ignores chunks and stops every running decode.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled && !value) Stop(); _enabled = value; }
    }

    /// <summary>The label of the chunks accepted (1001: desktop frames).</summary>
    public int label { get; set; } = FrameChunkHeader.DesktopFrameLabel;
    public bool FastMode { get; set; }
    public bool AsyncMode { get; set; }
    /// <summary>
    /// In the two libjpeg-turbo modes, a 4:2:0 picture of even sides (what PC encoders send) is decoded to its Y'CbCr planes as
    /// stored and shown as an I420 texture, which the host turns into colour on the GPU: no colour conversion or
    /// chroma upsampling on the CPU, and 1.5 bytes a pixel to write and upload instead of 4. Other pictures, and every
    /// picture when this is off, are decoded to RGBA.
    /// </summary>
    public bool PlanarFrames { get; set; } = true;
    /// <summary>Seconds a completed frame waits before its decode starts (at least until the next frame).</summary>
    public float DecoderDelay { get; set; }
    public float DecoderDelay_old { get; private set; }
    /// <summary>No decode is running past its wait.</summary>
    public bool ReadyToGetFrame { get; private set; } = true;

    // The frame of the latest chunk.
    public int dataID => _frames.LatestId;
    public int dataLength => _frames.LatestLength;
    public int receivedLength => _frames.LatestReceived;
    /// <summary>The gathering buffer of the latest chunk's frame (pooled, it grows as bytes arrive); null once complete or refused.</summary>
    public byte[]? dataByte => _frames.LatestBuffer;
    public bool GZipMode { get; private set; }
    /// <summary>Frames that may gather at once; a chunk of one more gives up the oldest incomplete one.</summary>
    public int MaxFramesInFlight => _frames.MaxFramesInFlight;
    /// <summary>Bytes held by the frames being gathered.</summary>
    public long GatheringBytes => _frames.BufferedBytes;

    /// <summary>The decoded frame; one buffer, reused for every frame (it resizes itself to each frame's size).</summary>
    public TextureBuffer? ReceivedTexture { get; private set; }

    /// <summary>Raised on the main thread once per decoded frame, with <see cref="ReceivedTexture"/>.</summary>
    public event Action<TextureBuffer>? OnReceivedTexture2D;

    /// <summary>The still-image decoder of the third mode; JPEG through libjpeg-turbo unless a host sets a broader one.</summary>
    public StillImageDecode? EngineImageDecoder { get; set; }

    /// <summary>Called on the worker thread when its work on a frame is done; lets a host wake its frame loop.</summary>
    public Action? DecodeFinished { get; set; }

    /// <summary>Called on the worker thread before its work on a frame begins (tests hold the worker busy with it).</summary>
    internal Action? WorkerStarting { get; set; }

    // Counters.
    public long FramesCompleted { get; private set; }
    public long FramesDecoded { get; private set; }
    /// <summary>Complete frames not decoded: a newer one was shown first, the wait was full, or (header unread) another frame waited already.</summary>
    public long FramesDropped { get; private set; }
    /// <summary>Complete frames refused for their header or that failed to decode.</summary>
    public long FramesFailed { get; private set; }
    /// <summary>Frames given up incomplete: pushed out by newer frames, or older than one that completed.</summary>
    public long FramesAbandoned => _frames.Abandoned;
    /// <summary>Frames refused for a length over the cap or too many pieces.</summary>
    public long FramesRefused => _frames.Refused;
    public long ChunksIgnored { get; private set; }
    /// <summary>A completed frame waits for its decode to start (a host loop should not sleep through the next frame).</summary>
    public bool DecodeWaiting => _waitingCount > 0;
    /// <summary>Data id of the frame now in <see cref="ReceivedTexture"/>; −1 before the first.</summary>
    public int LastDecodedDataId { get; private set; } = -1;

    /// <summary>Stopwatch timestamps of the last decoded frame: completed, decode started, decode ended, in the texture.</summary>
    public readonly record struct DecodeTiming(long Completed, long DecodeStarted, long DecodeEnded, long Shown);

    public DecodeTiming LastTiming { get; private set; }

    // ---- Intake of one chunk (main thread) ---------------------------------------------------------------

    public void Action_ProcessImageData(byte[] chunk) => Action_ProcessImageData(chunk.AsSpan());

    public void Action_ProcessImageData(ReadOnlyMemory<byte> chunk) => Action_ProcessImageData(chunk.Span);

    public void Action_ProcessImageData(ReadOnlySpan<byte> chunk)
    {
        if (!_enabled || !FrameChunkHeader.TryRead(chunk, out var h)) return;
        if (h.Label != label) return;
        int payloadLength = chunk.Length - FrameChunkHeader.Size;
        if (h.DataLength <= 0 || h.Offset < 0 || h.Offset > h.DataLength || payloadLength > h.DataLength - h.Offset)
        {
            ChunksIgnored++; // outside its own frame
            return;
        }
        GZipMode = h.IsGzip;
        if (_frames.Add(h, chunk[FrameChunkHeader.Size..], out var frame) != ChunkOutcome.Completed) return;
        FramesCompleted++;
        // A worker that has just finished is not decoding any more: finish it first.
        if (!ReadyToGetFrame) FinishRunningIfDone();
        Offer(RentJob(frame.Buffer, frame.Length, frame.Gzip, pooled: true, frame.DataId));
    }

    // ---- Decode routine ----------------------------------------------------------------------------------

    /// <summary>Starts the decode routine for a complete frame (gzip per <see cref="GZipMode"/>).</summary>
    public void ProcessImageData(byte[] frame)
    {
        if (!ReadyToGetFrame) return;
        Offer(RentJob(frame, frame.Length, GZipMode, pooled: false, dataID));
    }

    /// <summary>Reads the frame's header; a sane frame waits for its decode, taking the place of an older waiting one.</summary>
    private void Offer(DecodeJob job)
    {
        if (!Screen(job, out var error, out var level))
        {
            Recycle(job);
            Failed(level, error);
            return;
        }
        if (ReadyToGetFrame && DecoderDelay != DecoderDelay_old)
        {
            CancelQueued();
            DecoderDelay_old = DecoderDelay;
        }
        job.StartFrame = _clock.FrameCount;
        job.StartAt = _clock.Time + Math.Max(0f, DecoderDelay);
        job.Arrival = ++_arrivals;
        DecodeJob? displaced = null;
        lock (_gate)
        {
            // A frame whose header could not be read (the host decoder's formats) never joins sane ones.
            if (_waiting.Count > 0 && !job.HeaderRead) displaced = job;
            else
            {
                // The newer frame takes over the wait already served: a stream that completes a frame every frame
                // must not keep the wait from ever ending.
                if (_waiting.Count > 0) (job.StartFrame, job.StartAt) = (_waiting[^1].StartFrame, _waiting[^1].StartAt);
                _waiting.Add(job);
                if (_waiting.Count > MaxWaitingFrames)
                {
                    displaced = _waiting[1];
                    _waiting.RemoveAt(1);
                }
                _waitingCount = _waiting.Count;
            }
        }
        if (displaced == null) return;
        FramesDropped++;
        Recycle(displaced);
    }

    /// <summary>Under <see cref="_gate"/>: the newest waiting frame, when its wait is over, taken out to decode.</summary>
    private DecodeJob? TakeNewestIfDue()
    {
        if (_waiting.Count == 0 || !WaitIsOver(_waiting[^1])) return null;
        var job = _waiting[^1];
        _waiting.RemoveAt(_waiting.Count - 1);
        _waitingCount = _waiting.Count;
        return job;
    }

    /// <summary>A frame was shown: the frames that waited from before it are older than the picture and are given up.</summary>
    private void DropOlderThan(DecodeJob shown)
    {
        List<DecodeJob>? older = null;
        lock (_gate)
        {
            for (int i = _waiting.Count - 1; i >= 0; i--)
            {
                if (_waiting[i].Arrival > shown.Arrival) continue;
                (older ??= new List<DecodeJob>()).Add(_waiting[i]);
                _waiting.RemoveAt(i);
            }
            _waitingCount = _waiting.Count;
        }
        if (older == null) return;
        foreach (var job in older)
        {
            FramesDropped++;
            Recycle(job);
        }
    }

    /// <summary>One frame: finishes a worker's work, or starts the waiting frame once its wait is over and no decode runs.</summary>
    public void Update()
    {
        FinishRunningIfDone();
        if (_running != null) return;
        DecodeJob? job;
        lock (_gate)
        {
            job = TakeNewestIfDue();
            if (job == null) return;
            job.Pixels = TakeSparePixels();
            job.Generation = _generation;
        }
        _running = job;
        ReadyToGetFrame = false;
        job.DecodeOnWorker = FastMode && AsyncMode;
        job.PlanarWanted = PlanarFrames;
        if (job.DecodeOnWorker || job.Gzip)
        {
            job.Jpeg = job.DecodeOnWorker ? JpegOrNull() : null;
            job.Starting = WorkerStarting;
            job.Finished = DecodeFinished;
            if (StreamWorkers.TryRunTask(job)) return;
            job.DecodeOnWorker = false; // no worker free: everything here, as the main-thread mode does it
            job.Starting = job.Finished = null;
            job.Inflate();
        }
        DecodeHere(job);
        Finish(job);
    }

    private void FinishRunningIfDone()
    {
        while (_running is { IsDone: true } job)
        {
            if (!job.DecodeOnWorker) DecodeHere(job); // the worker only inflated it
            Finish(job);
        }
    }

    private bool WaitIsOver(DecodeJob job) => _clock.FrameCount > job.StartFrame && _clock.Time >= job.StartAt;

    /// <summary>
    /// Worker thread, as a decode ends: the waiting frame, when its wait is over, to decode next on the same worker
    /// without a round trip through the main thread; null when there is none (or the decoder was stopped meanwhile).
    /// </summary>
    private DecodeJob? TakeNextOnWorker(DecodeJob done)
    {
        lock (_gate)
        {
            if (done.Generation != _generation || _waiting.Count == 0) return null;
            // After a frame that decoded, only a newer one is worth decoding; after one that failed, the newest left is.
            if (done.Error == null && done.Width > 8 && _waiting[^1].Arrival < done.Arrival) return null;
            var next = TakeNewestIfDue();
            if (next == null) return null;
            next.Pixels = TakeSparePixels();
            next.Generation = done.Generation;
            next.DecodeOnWorker = true;
            next.PlanarWanted = done.PlanarWanted;
            next.Jpeg = done.Jpeg;
            next.Starting = done.Starting;
            next.Finished = done.Finished;
            return next;
        }
    }

    private void DecodeHere(DecodeJob job)
    {
        if (job.Error != null) return;
        if (FastMode) { job.Jpeg = JpegOrNull(); job.DecodeFast(); }
        else job.DecodeWith(EngineImageDecoder ?? DecodeJpegStill);
    }

    private void Finish(DecodeJob job)
    {
        _running = job.Next; // a frame the worker went on with
        ReadyToGetFrame = _running == null;
        if (job.Error != null || job.Width <= 8)
        {
            bool small = job.Error == null || job.Error == SmallTextureError || !FastMode;
            if (small) Failed(LogLevel.Error, SmallTextureError);
            else Failed(LogLevel.Warning, $"pcstream: frame {job.DataId} not shown: {job.Error}");
            Recycle(job);
            return;
        }
        var texture = ReceivedTexture ??= new TextureBuffer(job.Width, job.Height, job.Planar ? TexturePixelFormat.I420 : TexturePixelFormat.Rgba8, "pcstream");
        // The decoded array becomes the texture's; the one it held is reused by a later decode. JPEG's Y'CbCr is
        // BT.601 over the full 0..255 range.
        GiveSparePixels(job.Planar
            ? texture.SwapI420(job.Pixels!, job.Width, job.Height, YuvColorSpace.Bt601, fullRange: true)
            : texture.SwapPixels(job.Pixels!, job.Width, job.Height));
        job.Pixels = null;
        LastTiming = new DecodeTiming(job.CompletedAt, job.DecodeStartedAt, job.DecodeEndedAt, Stopwatch.GetTimestamp());
        LastDecodedDataId = job.DataId;
        FramesDecoded++;
        DropOlderThan(job);
        Recycle(job);
        var handlers = OnReceivedTexture2D;
        if (handlers != null)
        {
            try { handlers(texture); }
            catch (Exception e) { Log.Error($"pcstream frame listener failed: {e}"); }
        }
    }

    /// <summary>Counts a failed frame and logs it, or, within a second of the last line, only counts it for the next one.</summary>
    private void Failed(LogLevel level, string text)
    {
        FramesFailed++;
        double now = _clock.Time;
        if (now - _lastFailureReport < FailureReportSeconds)
        {
            _unreportedFailures++;
            return;
        }
        Log.Write(level, _unreportedFailures == 0 ? text : $"{text} ({_unreportedFailures} more frames failed since the last report)");
        _lastFailureReport = now;
        _unreportedFailures = 0;
    }

    /// <summary>Under <see cref="_gate"/>.</summary>
    private byte[]? TakeSparePixels() => _sparePixels.Count > 0 ? _sparePixels.Pop() : null;

    private void GiveSparePixels(byte[] pixels)
    {
        lock (_gate) if (_sparePixels.Count < MaxSparePixelBuffers) _sparePixels.Push(pixels);
    }

    private DecodeJob RentJob(byte[] frame, int length, bool gzip, bool pooled, int dataId)
    {
        var job = _spareJobs.Count > 0 ? _spareJobs.Pop() : new DecodeJob(this);
        job.Begin(frame, length, gzip, pooled, dataId);
        return job;
    }

    /// <summary>Gives the job's buffers back (a pixel buffer it still holds becomes the spare) and keeps it for reuse.</summary>
    private void Recycle(DecodeJob job)
    {
        if (job.Pixels != null) GiveSparePixels(job.Pixels);
        job.End();
        if (_spareJobs.Count < 4) _spareJobs.Push(job);
    }

    // ---- Header screening (main thread) ------------------------------------------------------------------

    /// <summary>
    /// Reads the picture's size from the frame's header (a gzip frame: from its first inflated bytes, after its
    /// declared size was checked against the cap). False, with the message and level to log, when the frame cannot
    /// be a picture this decoder shows. A frame for the host's decoder that is not JPEG passes unread.
    /// </summary>
    private bool Screen(DecodeJob job, out string error, out LogLevel level)
    {
        level = FastMode ? LogLevel.Warning : LogLevel.Error;
        error = FastMode ? "" : SmallTextureError;
        string reason;
        ReadOnlySpan<byte> head;
        if (job.Gzip)
        {
            if (!TryReadGzipSize(job.Frame.AsSpan(0, job.Length), MaxInflatedLength, out int size, out reason)
                || !TryInflatePrefix(job.Frame, job.Length, size, out head, out reason))
                return Refuse(job, reason, ref error);
            job.InflatedLength = size;
        }
        else head = job.Frame.AsSpan(0, job.Length);

        if (head.Length < 2 || head[0] != 0xFF || head[1] != 0xD8)
        {
            if (!FastMode && EngineImageDecoder != null) return true;
            return Refuse(job, "not a JPEG picture", ref error);
        }
        var reader = HeaderReaderOrNull();
        if (reader == null) return Refuse(job, "libjpeg-turbo is not available", ref error);
        if (!reader.TryReadHeader(head, out int w, out int h, out bool is420)) return Refuse(job, reader.LastError, ref error);
        if (w <= 8)
        {
            level = LogLevel.Error;
            error = SmallTextureError;
            return false;
        }
        if (w > MaxImageDimension || h > MaxImageDimension) return Refuse(job, $"picture of {w}x{h} refused", ref error);
        if (job.Gzip && job.InflatedLength > (long)w * h * 4 + JpegSlack)
            return Refuse(job, $"gzip content of {job.InflatedLength} bytes for a picture of {w}x{h}", ref error);
        job.HeaderRead = true;
        (job.HeaderWidth, job.HeaderHeight, job.HeaderIs420) = (w, h, is420);
        return true;
    }

    private static bool Refuse(DecodeJob job, string reason, ref string error)
    {
        if (error.Length == 0) error = $"pcstream: frame {job.DataId} not shown: {reason}";
        return false;
    }

    /// <summary>The first inflated bytes of a gzip frame, enough for its picture's header.</summary>
    private bool TryInflatePrefix(byte[] gzip, int length, int size, out ReadOnlySpan<byte> head, out string error)
    {
        head = default;
        error = "";
        var buffer = _headerBuffer ??= new byte[HeaderSearchLength];
        int want = Math.Min(size, buffer.Length), n = 0;
        try
        {
            using var z = new GZipStream(new MemoryStream(gzip, 0, length, writable: false), CompressionMode.Decompress);
            while (n < want)
            {
                int r = z.Read(buffer, n, want - n);
                if (r == 0) break;
                n += r;
            }
        }
        catch (InvalidDataException e)
        {
            error = "gzip data does not decompress: " + e.Message;
            return false;
        }
        if (n == 0) { error = "empty gzip stream"; return false; }
        head = buffer.AsSpan(0, n);
        return true;
    }

    // ---- Inflating ---------------------------------------------------------------------------------------

    /// <summary>The size a gzip stream declares for its content (its last four bytes), refused above <paramref name="cap"/>.</summary>
    public static bool TryReadGzipSize(ReadOnlySpan<byte> gzip, int cap, out int size, out string error)
    {
        size = 0;
        error = "";
        if (gzip.Length < 18 || gzip[0] != 0x1F || gzip[1] != 0x8B || gzip[2] != 8)
        {
            error = "not a gzip stream";
            return false;
        }
        uint declared = BinaryPrimitives.ReadUInt32LittleEndian(gzip[^4..]);
        if (declared == 0) { error = "empty gzip stream"; return false; }
        if (declared > (uint)cap) { error = $"gzip output over {cap} bytes"; return false; }
        size = (int)declared;
        return true;
    }

    /// <summary>
    /// Inflates a gzip stream into one pooled buffer of the size it declares (refused over <paramref name="cap"/>):
    /// no buffer ever doubles, and a stream that yields more than it declared is cut off one byte past it.
    /// </summary>
    public static bool TryGunzip(byte[] gzip, int gzipLength, int cap, out byte[] output, out int length, out string error)
    {
        output = Array.Empty<byte>();
        length = 0;
        if (!TryReadGzipSize(gzip.AsSpan(0, gzipLength), cap, out int size, out error)) return false;
        var buffer = FrameBuffers.Rent(size + 1);
        int n = 0;
        try
        {
            using var z = new GZipStream(new MemoryStream(gzip, 0, gzipLength, writable: false), CompressionMode.Decompress);
            while (n <= size)
            {
                int r = z.Read(buffer, n, size + 1 - n);
                if (r == 0) break;
                n += r;
            }
        }
        catch (InvalidDataException e)
        {
            error = "gzip data does not decompress: " + e.Message;
        }
        if (error.Length == 0 && n != size) error = $"gzip stream holds {(n > size ? "more" : "less")} than the {size} bytes it declares";
        if (error.Length > 0)
        {
            FrameBuffers.Return(buffer);
            return false;
        }
        output = buffer;
        length = n;
        return true;
    }

    // ---- Decoders ----------------------------------------------------------------------------------------

    private bool DecodeJpegStill(ReadOnlySpan<byte> data, ref byte[]? pixels, out int width, out int height)
    {
        width = height = 0;
        var jpeg = JpegOrNull();
        if (jpeg == null || !jpeg.TryReadHeader(data, out width, out height)) return false;
        if (width > MaxImageDimension || height > MaxImageDimension) return false;
        int size = width * height * 4;
        if (pixels == null || pixels.Length != size) pixels = GC.AllocateUninitializedArray<byte>(size);
        return jpeg.TryDecodeRgba(data, pixels, width, height);
    }

    private JpegDecoder? JpegOrNull() => Handle(ref _jpeg);

    private JpegDecoder? HeaderReaderOrNull() => Handle(ref _headerReader);

    private JpegDecoder? Handle(ref JpegDecoder? slot)
    {
        lock (_jpegGate)
        {
            if (slot != null || _jpegUnavailable) return slot;
            try { slot = new JpegDecoder(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                _jpegUnavailable = true;
                Log.Error("pcstream: libjpeg-turbo (libturbojpeg0) is not available: " + e.Message);
            }
            return slot;
        }
    }

    // ---- Stopping ----------------------------------------------------------------------------------------

    /// <summary>Stops every decode routine (a worker's result is discarded) and sets <see cref="ReadyToGetFrame"/>.</summary>
    public void Stop()
    {
        CancelQueued();
        lock (_gate) _generation++; // a worker still decoding goes on with nothing
        _running = null; // the worker owns the job and its buffers until it ends; its result is dropped
        ReadyToGetFrame = true;
    }

    /// <summary>Forgets the texture; the next decoded frame makes a new one.</summary>
    public void ReleaseTexture() => ReceivedTexture = null;

    private void CancelQueued()
    {
        DecodeJob[] waiting;
        lock (_gate)
        {
            waiting = _waiting.ToArray();
            _waiting.Clear();
            _waitingCount = 0;
        }
        foreach (var job in waiting) Recycle(job);
    }

    public void Dispose()
    {
        bool working = _running != null;
        Stop();
        _frames.Clear();
        lock (_jpegGate)
        {
            // A worker still running holds its own reference; dispose only when none is.
            if (!working) _jpeg?.Dispose();
            _headerReader?.Dispose();
            _jpeg = _headerReader = null;
        }
    }

    /// <summary>
    /// One complete frame on its way through the decode: its bytes, and what the decode produced. Reused from frame
    /// to frame; while it is queued on a worker the worker owns it, and the main thread reads it only once
    /// <see cref="IsDone"/> is set.
    /// </summary>
    private sealed class DecodeJob(GameViewDecoder owner) : StreamWorkers.StreamTask
    {
        private volatile bool _done;
        private bool _pooled;
        private byte[]? _inflated;
        private int _inflatedCount;

        public byte[] Frame { get; private set; } = Array.Empty<byte>();
        public int Length { get; private set; }
        public bool Gzip { get; private set; }
        public int DataId { get; private set; }
        public long CompletedAt { get; private set; }
        public long DecodeStartedAt { get; private set; }
        public long DecodeEndedAt { get; private set; }
        /// <summary>The content size a gzip frame declares (checked on arrival).</summary>
        public int InflatedLength { get; set; }
        public bool HeaderRead { get; set; }
        /// <summary>What the header read on arrival says (when <see cref="HeaderRead"/>): the decode need not read it again.</summary>
        public int HeaderWidth { get; set; }
        public int HeaderHeight { get; set; }
        public bool HeaderIs420 { get; set; }
        /// <summary>The order in which complete frames were offered (newer is larger).</summary>
        public long Arrival { get; set; }
        public long StartFrame { get; set; }
        public double StartAt { get; set; }
        /// <summary>The worker decodes too (the asynchronous mode); otherwise it only inflates.</summary>
        public bool DecodeOnWorker { get; set; }
        public JpegDecoder? Jpeg { get; set; }
        public byte[]? Pixels { get; set; }
        /// <summary>A 4:2:0 picture may be decoded to its planes.</summary>
        public bool PlanarWanted { get; set; }
        /// <summary><see cref="Pixels"/> holds I420 planes rather than RGBA.</summary>
        public bool Planar { get; private set; }
        public int Width { get; private set; }
        public int Height { get; private set; }
        public string? Error { get; private set; }
        public Action? Starting { get; set; }
        public Action? Finished { get; set; }
        /// <summary>The decoder's generation when the job started: a stop in between makes its result void.</summary>
        public int Generation { get; set; }
        /// <summary>The frame the worker went on with after this one (read once <see cref="IsDone"/> is set).</summary>
        public DecodeJob? Next { get; private set; }
        public bool IsDone => _done;

        public void Begin(byte[] frame, int length, bool gzip, bool pooled, int dataId)
        {
            Frame = frame; Length = length; Gzip = gzip; _pooled = pooled; DataId = dataId;
            CompletedAt = Stopwatch.GetTimestamp();
            DecodeStartedAt = DecodeEndedAt = 0;
            InflatedLength = 0; HeaderRead = false; DecodeOnWorker = false;
            Width = Height = 0; Planar = false; Error = null; Next = null; _done = false;
        }

        protected override void Run()
        {
            var job = this;
            while (job != null) job = job.Work();
        }

        /// <summary>This job's work on the worker, then the one to go on with. Once done is set the main thread may reuse this job.</summary>
        private DecodeJob? Work()
        {
            DecodeJob? next = null;
            try
            {
                Starting?.Invoke();
                Inflate();
                if (DecodeOnWorker) DecodeFast();
            }
            catch (Exception e)
            {
                Error ??= e.Message;
            }
            finally
            {
                if (DecodeOnWorker) next = owner.TakeNextOnWorker(this);
                Next = next;
                var finished = Finished;
                _done = true;
                finished?.Invoke();
            }
            return next;
        }

        /// <summary>Inflates a gzip frame into a pooled buffer of the size it declared; sets the error when it cannot.</summary>
        public void Inflate()
        {
            DecodeStartedAt = Stopwatch.GetTimestamp();
            if (!Gzip || _inflated != null) return;
            if (GameViewDecoder.TryGunzip(Frame, Length, MaxInflatedLength, out var output, out int n, out var error))
            {
                _inflated = output;
                _inflatedCount = n;
            }
            else Error = error;
        }

        private ReadOnlySpan<byte> Data => _inflated != null ? _inflated.AsSpan(0, _inflatedCount) : Frame.AsSpan(0, Length);

        /// <summary>libjpeg-turbo into the job's pixel buffer (reused when it has the picture's size). Runs on a worker or the main thread.</summary>
        public void DecodeFast()
        {
            if (DecodeStartedAt == 0 || !Gzip) DecodeStartedAt = Stopwatch.GetTimestamp();
            try
            {
                if (Error != null) return;
                var jpeg = Jpeg;
                if (jpeg == null) { Error = "libjpeg-turbo is not available"; return; }
                var data = Data;
                // The header was read as the frame arrived (the same bytes, or the same first bytes inflated).
                int w = HeaderWidth, h = HeaderHeight;
                bool is420 = HeaderIs420;
                if (!HeaderRead && !jpeg.TryReadHeader(data, out w, out h, out is420)) { Error = jpeg.LastError; return; }
                if (!Fits(w, h)) return;
                bool planar = PlanarWanted && is420 && w % 2 == 0 && h % 2 == 0;
                int size = planar ? JpegDecoder.I420Length(w, h) : w * h * 4;
                if (Pixels == null || Pixels.Length != size) Pixels = GC.AllocateUninitializedArray<byte>(size);
                if (!(planar ? jpeg.TryDecodeI420(data, Pixels, w, h) : jpeg.TryDecodeRgba(data, Pixels, w, h))) { Error = jpeg.LastError; return; }
                Planar = planar;
                Width = w;
                Height = h;
            }
            finally { DecodeEndedAt = Stopwatch.GetTimestamp(); }
        }

        /// <summary>The host's or the default still-image decoder, on the main thread.</summary>
        public void DecodeWith(StillImageDecode decode)
        {
            if (DecodeStartedAt == 0 || !Gzip) DecodeStartedAt = Stopwatch.GetTimestamp();
            try
            {
                if (Error != null) return;
                var pixels = Pixels;
                if (!decode(Data, ref pixels, out int w, out int h) || pixels == null) { Error = SmallTextureError; return; }
                if (!Fits(w, h)) return;
                if (pixels.Length < w * h * 4) { Error = $"picture of {w}x{h} refused"; return; }
                Pixels = pixels.Length == w * h * 4 ? pixels : pixels[..(w * h * 4)];
                Width = w;
                Height = h;
            }
            catch (Exception e) { Error = e.Message; }
            finally { DecodeEndedAt = Stopwatch.GetTimestamp(); }
        }

        private bool Fits(int w, int h)
        {
            if (w > 0 && h > 0 && w <= MaxImageDimension && h <= MaxImageDimension) return true;
            Error = $"picture of {w}x{h} refused";
            return false;
        }

        /// <summary>Returns the frame and inflate buffers to their pool; the pixel buffer stays for the caller to take.</summary>
        public void End()
        {
            if (_pooled && Frame.Length > 0) FrameBuffers.Return(Frame);
            if (_inflated != null) FrameBuffers.Return(_inflated);
            Frame = Array.Empty<byte>();
            _inflated = null;
            _inflatedCount = 0;
            Pixels = null;
            Jpeg = null;
            Starting = Finished = null;
            Next = null;
        }
    }
}
