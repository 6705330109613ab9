using System.Buffers;
using System.Diagnostics;
using System.IO.Compression;
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;

namespace Pellucine.App.PcStream;

/// <summary>
/// Frame and inflate buffers: pooled up to a few megabytes (every ordinary frame), allocated plainly above, so that a
/// hostile sender's huge frames or a gzip bomb are not kept alive by the pool after they are dropped.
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

/// <summary>Decodes a still image (JPEG, or whatever a host decoder reads) to RGBA8, top row first.</summary>
public delegate bool StillImageDecode(ReadOnlySpan<byte> data, out int width, out int height, out byte[] rgba);

/// <summary>
/// Rebuilds the PC's desktop frames from their chunks and decodes them into one texture that it keeps and reuses,
/// raising <see cref="OnReceivedTexture2D"/> once per decoded frame. Chunks may arrive in any order; each byte range
/// counts once, a frame is decoded once when it completes, and a frame that completes while another decodes is
/// dropped. Three decode modes: on a worker (<see cref="FastMode"/> and <see cref="AsyncMode"/>), on the main thread
/// (<see cref="FastMode"/>), or through the general still-image decoder (neither).
/// Call <see cref="Update"/> once per frame on the main thread.
/// </summary>
public sealed class GameViewDecoder : IDisposable
{
    public const int MaxFrameLength = 32 * 1024 * 1024;
    public const int MaxInflatedLength = 64 * 1024 * 1024;
    public const int MaxImageDimension = 8192;
    public const string SmallTextureError = "texture is smaller than 8 x 8, wrong data";

    private readonly IClock _clock;
    private readonly ChunkCoverage _coverage = new();
    private readonly object _jpegGate = new();
    private JpegDecoder? _jpeg;
    private bool _jpegUnavailable;
    private bool _enabled = true;
    private Gather _gather = Gather.None;
    private DecodeJob? _waiting;   // a decode routine in its wait, ReadyToGetFrame still set
    private DecodeJob? _working;   // a decode on a worker thread
    private byte[]? _sparePixels;

    private enum Gather { None, Gathering, Finished }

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
    /// <summary>Seconds a completed frame waits before its decode starts (at least until the next frame).</summary>
    public float DecoderDelay { get; set; }
    public float DecoderDelay_old { get; private set; }
    /// <summary>No decode is running past its wait.</summary>
    public bool ReadyToGetFrame { get; private set; } = true;

    // The frame being gathered.
    public int dataID { get; private set; }
    public int dataLength { get; private set; }
    public int receivedLength { get; private set; }
    /// <summary>The gathering buffer (pooled, so it may be longer than <see cref="dataLength"/>); null once handed to a decode.</summary>
    public byte[]? dataByte { get; private set; }
    public bool GZipMode { get; private set; }

    /// <summary>The decoded frame; one buffer, reused for every frame (it resizes itself to each frame's size).</summary>
    public TextureBuffer? ReceivedTexture { get; private set; }

    /// <summary>Raised on the main thread once per decoded frame, with <see cref="ReceivedTexture"/>.</summary>
    public event Action<TextureBuffer>? OnReceivedTexture2D;

    /// <summary>The still-image decoder of the third mode; JPEG through libjpeg-turbo unless a host sets a broader one.</summary>
    public StillImageDecode? EngineImageDecoder { get; set; }

    /// <summary>Called on the worker thread when an asynchronous decode is done; lets a host wake its frame loop.</summary>
    public Action? DecodeFinished { get; set; }

    /// <summary>Called on the worker thread before an asynchronous decode begins (tests hold the worker busy with it).</summary>
    internal Action? WorkerStarting { get; set; }

    // Counters.
    public long FramesCompleted { get; private set; }
    public long FramesDecoded { get; private set; }
    /// <summary>Complete frames not decoded because a decode was running (or a newer frame replaced them in the wait).</summary>
    public long FramesDropped { get; private set; }
    public long FramesFailed { get; private set; }
    /// <summary>Frames left incomplete when a chunk of another frame arrived.</summary>
    public long FramesAbandoned { get; private set; }
    /// <summary>Frames refused for a length over the cap or too many pieces.</summary>
    public long FramesRefused { get; private set; }
    public long ChunksIgnored { get; private set; }
    /// <summary>A completed frame waits for its decode to start (a host loop should not sleep through the next frame).</summary>
    public bool DecodeWaiting => _waiting != null;
    /// <summary>Data id of the frame now in <see cref="ReceivedTexture"/>; −1 before the first.</summary>
    public int LastDecodedDataId { get; private set; } = -1;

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
        if (_gather == Gather.None || h.DataId != dataID || h.DataLength != dataLength)
        {
            if (_gather == Gather.Gathering) FramesAbandoned++;
            ReleaseGatherBuffer();
            dataID = h.DataId;
            dataLength = h.DataLength;
            receivedLength = 0;
            _coverage.Clear();
            if (h.DataLength > MaxFrameLength)
            {
                FramesRefused++;
                _gather = Gather.Finished;
                Log.Debug($"pcstream: frame {h.DataId} of {h.DataLength} bytes refused (over the cap)");
                return;
            }
            dataByte = FrameBuffers.Rent(h.DataLength);
            _gather = Gather.Gathering;
        }
        GZipMode = h.IsGzip;
        if (_gather != Gather.Gathering) return; // already complete, handed on or refused
        int added = _coverage.Add(h.Offset, payloadLength);
        if (added < 0)
        {
            FramesRefused++;
            ReleaseGatherBuffer();
            _gather = Gather.Finished;
            return;
        }
        chunk[FrameChunkHeader.Size..].CopyTo(dataByte.AsSpan(h.Offset));
        receivedLength += added;
        if (receivedLength != dataLength) return;

        _gather = Gather.Finished;
        FramesCompleted++;
        var frame = dataByte!;
        dataByte = null;
        // A worker that has just finished is not decoding any more: finish it first, so this frame is not dropped for it.
        if (!ReadyToGetFrame) FinishWorkerIfDone();
        if (!ReadyToGetFrame)
        {
            FramesDropped++;
            FrameBuffers.Return(frame);
            return;
        }
        if (DecoderDelay != DecoderDelay_old)
        {
            CancelWaiting();
            DecoderDelay_old = DecoderDelay;
        }
        StartDecode(new DecodeJob(frame, dataLength, GZipMode, pooled: true, dataID));
    }

    private void ReleaseGatherBuffer()
    {
        if (dataByte != null) FrameBuffers.Return(dataByte);
        dataByte = null;
    }

    // ---- Decode routine ----------------------------------------------------------------------------------

    /// <summary>Starts the decode routine for a complete frame (gzip per <see cref="GZipMode"/>).</summary>
    public void ProcessImageData(byte[] frame)
    {
        if (!ReadyToGetFrame) return;
        StartDecode(new DecodeJob(frame, frame.Length, GZipMode, pooled: false, dataID));
    }

    private void StartDecode(DecodeJob job)
    {
        // One routine at a time: a newer frame completing during the wait takes the older one's place.
        if (_waiting != null) { FramesDropped++; _waiting.ReleaseFrame(); }
        job.StartFrame = _clock.FrameCount;
        job.StartAt = _clock.Time + Math.Max(0f, DecoderDelay);
        _waiting = job;
    }

    /// <summary>One frame: finishes a worker's decode, or starts the waiting one once its wait is over.</summary>
    public void Update()
    {
        FinishWorkerIfDone();
        var job = _waiting;
        if (job == null || _clock.FrameCount <= job.StartFrame || _clock.Time < job.StartAt) return;
        _waiting = null;
        ReadyToGetFrame = false;
        if (FastMode && AsyncMode)
        {
            job.Pixels = TakeSparePixels();
            job.Jpeg = JpegOrNull();
            var (starting, finished) = (WorkerStarting, DecodeFinished);
            if (StreamWorkers.TryRunTask(() => { starting?.Invoke(); RunFast(job); job.MarkDone(); finished?.Invoke(); }))
            {
                _working = job;
                return;
            }
        }
        if (FastMode)
        {
            job.Pixels = TakeSparePixels();
            job.Jpeg = JpegOrNull();
            RunFast(job);
        }
        else RunEngineDecoder(job);
        Finish(job);
    }

    private void FinishWorkerIfDone()
    {
        var working = _working;
        if (working == null || !working.IsDone) return;
        _working = null;
        Finish(working);
    }

    private void Finish(DecodeJob job)
    {
        job.ReleaseFrame();
        ReadyToGetFrame = true;
        if (!job.Success)
        {
            FramesFailed++;
            if (!FastMode) Log.Error(SmallTextureError);
            else Log.Debug("pcstream: frame decode failed: " + job.Error);
            return;
        }
        if (job.Width <= 8)
        {
            FramesFailed++;
            Log.Error(SmallTextureError);
            return;
        }
        var texture = ReceivedTexture ??= new TextureBuffer(job.Width, job.Height, "pcstream");
        // The decoded array becomes the texture's; the one it held is reused by the next decode.
        _sparePixels = texture.SwapPixels(job.Pixels!, job.Width, job.Height);
        LastTiming = new DecodeTiming(job.CompletedAt, job.DecodeStartedAt, job.DecodeEndedAt, Stopwatch.GetTimestamp());
        LastDecodedDataId = job.DataId;
        FramesDecoded++;
        var handlers = OnReceivedTexture2D;
        if (handlers != null)
        {
            try { handlers(texture); }
            catch (Exception e) { Log.Error($"pcstream frame listener failed: {e}"); }
        }
    }

    private byte[]? TakeSparePixels()
    {
        var p = _sparePixels;
        _sparePixels = null;
        return p;
    }

    private delegate bool PictureDecode(ReadOnlySpan<byte> data, DecodeJob job, out int width, out int height, out byte[] rgba, out string error);

    /// <summary>gzip (when flagged) and libjpeg-turbo into the job's pixel buffer. Runs on a worker or the main thread.</summary>
    private static void RunFast(DecodeJob job) => RunDecode(job, DecodeFast);

    private void RunEngineDecoder(DecodeJob job)
    {
        var decode = EngineImageDecoder ?? DecodeJpegStill;
        RunDecode(job, (ReadOnlySpan<byte> data, DecodeJob _, out int w, out int h, out byte[] rgba, out string error) =>
        {
            error = "the image decoder cannot read the data";
            return decode(data, out w, out h, out rgba);
        });
    }

    /// <summary>Inflates when flagged, decodes, and checks the picture's size; every failure lands in the job's error.</summary>
    private static void RunDecode(DecodeJob job, PictureDecode decode)
    {
        byte[]? inflated = null;
        job.DecodeStartedAt = Stopwatch.GetTimestamp();
        try
        {
            if (!job.TryGetJpeg(out var data, out inflated)) return;
            if (!decode(data, job, out int w, out int h, out var rgba, out var error)) { job.Error = error; return; }
            if (w <= 0 || h <= 0 || w > MaxImageDimension || h > MaxImageDimension || rgba.Length < w * h * 4)
            {
                job.Error = $"picture of {w}x{h} refused";
                return;
            }
            job.Pixels = rgba.Length == w * h * 4 ? rgba : rgba[..(w * h * 4)];
            job.Width = w;
            job.Height = h;
            job.Success = true;
        }
        catch (Exception e)
        {
            job.Error = e.Message;
        }
        finally
        {
            if (inflated != null) FrameBuffers.Return(inflated);
            job.DecodeEndedAt = Stopwatch.GetTimestamp();
        }
    }

    private static bool DecodeFast(ReadOnlySpan<byte> data, DecodeJob job, out int w, out int h, out byte[] rgba, out string error)
    {
        w = h = 0;
        rgba = Array.Empty<byte>();
        var jpeg = job.Jpeg;
        if (jpeg == null) { error = "libjpeg-turbo is not available"; return false; }
        if (!jpeg.TryReadHeader(data, out w, out h)) { error = jpeg.LastError; return false; }
        if (w > MaxImageDimension || h > MaxImageDimension) { error = $"picture of {w}x{h} refused"; return false; }
        int size = w * h * 4;
        rgba = job.Pixels is { } p && p.Length == size ? p : GC.AllocateUninitializedArray<byte>(size);
        error = "";
        if (jpeg.TryDecodeRgba(data, rgba, w, h)) return true;
        error = jpeg.LastError;
        return false;
    }

    private bool DecodeJpegStill(ReadOnlySpan<byte> data, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        var jpeg = JpegOrNull();
        if (jpeg == null || !jpeg.TryReadHeader(data, out width, out height)) return false;
        if (width > MaxImageDimension || height > MaxImageDimension) return false;
        rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        return jpeg.TryDecodeRgba(data, rgba, width, height);
    }

    private JpegDecoder? JpegOrNull()
    {
        lock (_jpegGate)
        {
            if (_jpeg != null || _jpegUnavailable) return _jpeg;
            try { _jpeg = new JpegDecoder(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                _jpegUnavailable = true;
                Log.Error("pcstream: libjpeg-turbo (libturbojpeg0) is not available: " + e.Message);
            }
            return _jpeg;
        }
    }

    /// <summary>Inflates a gzip stream into a pooled buffer, refusing output beyond <paramref name="cap"/> bytes.</summary>
    public static bool TryGunzip(byte[] gzip, int gzipLength, int cap, out byte[] output, out int length, out string error)
    {
        output = FrameBuffers.Rent(Math.Max(1, Math.Min(cap, Math.Max(4096, gzipLength * 4))));
        length = 0;
        error = "";
        try
        {
            using var z = new GZipStream(new MemoryStream(gzip, 0, gzipLength, writable: false), CompressionMode.Decompress);
            while (true)
            {
                int room = Math.Min(output.Length, cap) - length;
                if (room == 0)
                {
                    if (length >= cap)
                    {
                        if (z.ReadByte() < 0) break;
                        error = $"gzip output over {cap} bytes";
                        return Fail(ref output);
                    }
                    var bigger = FrameBuffers.Rent(Math.Min(cap, output.Length * 2));
                    output.AsSpan(0, length).CopyTo(bigger);
                    FrameBuffers.Return(output);
                    output = bigger;
                    continue;
                }
                int n = z.Read(output, length, room);
                if (n == 0) break;
                length += n;
            }
            if (length == 0) { error = "empty gzip stream"; return Fail(ref output); }
            return true;
        }
        catch (InvalidDataException e)
        {
            error = "gzip data does not decompress: " + e.Message;
            return Fail(ref output);
        }

        static bool Fail(ref byte[] buffer)
        {
            FrameBuffers.Return(buffer);
            buffer = Array.Empty<byte>();
            return false;
        }
    }

    // ---- Stopping ----------------------------------------------------------------------------------------

    /// <summary>Stops every decode routine (a worker's result is discarded) and sets <see cref="ReadyToGetFrame"/>.</summary>
    public void Stop()
    {
        CancelWaiting();
        _working = null; // the worker owns its buffers until it ends; its result is dropped
        ReadyToGetFrame = true;
    }

    /// <summary>Forgets the texture; the next decoded frame makes a new one.</summary>
    public void ReleaseTexture() => ReceivedTexture = null;

    private void CancelWaiting()
    {
        _waiting?.ReleaseFrame();
        _waiting = null;
    }

    public void Dispose()
    {
        Stop();
        ReleaseGatherBuffer();
        lock (_jpegGate)
        {
            // A worker still running holds its own reference; dispose only when none is.
            if (_working == null) _jpeg?.Dispose();
            _jpeg = null;
        }
    }

    /// <summary>One frame on its way through the decode: its bytes, and what the decode produced.</summary>
    /// <summary>Stopwatch timestamps of the last decoded frame: completed, decode started, decode ended, in the texture.</summary>
    public readonly record struct DecodeTiming(long Completed, long DecodeStarted, long DecodeEnded, long Shown);

    public DecodeTiming LastTiming { get; private set; }

    private sealed class DecodeJob(byte[] frame, int length, bool gzip, bool pooled, int dataId)
    {
        public long CompletedAt { get; } = Stopwatch.GetTimestamp();
        public long DecodeStartedAt { get; set; }
        public long DecodeEndedAt { get; set; }
        private byte[]? _frame = frame;
        private volatile bool _done;
        public int Length { get; } = length;
        public bool Gzip { get; } = gzip;
        public int DataId { get; } = dataId;
        public long StartFrame { get; set; }
        public double StartAt { get; set; }
        public JpegDecoder? Jpeg { get; set; }
        public byte[]? Pixels { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public bool Success { get; set; }
        public string Error { get; set; } = "";
        public bool IsDone => _done;
        public void MarkDone() => _done = true;

        /// <summary>The JPEG bytes: the frame itself, or its gzip content in <paramref name="inflated"/> (pooled, the caller returns it).</summary>
        public bool TryGetJpeg(out ReadOnlySpan<byte> jpeg, out byte[]? inflated)
        {
            inflated = null;
            jpeg = default;
            var f = _frame;
            if (f == null) { Error = "frame released"; return false; }
            if (!Gzip) { jpeg = f.AsSpan(0, Length); return true; }
            if (!TryGunzip(f, Length, MaxInflatedLength, out var output, out int n, out var error))
            {
                Error = error;
                return false;
            }
            inflated = output;
            jpeg = output.AsSpan(0, n);
            return true;
        }

        public void ReleaseFrame()
        {
            var f = _frame;
            _frame = null;
            if (f != null && pooled) FrameBuffers.Return(f);
        }
    }
}
