using System.Runtime;
using Pellucine.Engine;

namespace Pellucine.Platform.Imaging;

/// <summary>Loads picture files into textures; the answer arrives on the main thread.</summary>
public interface IImageLoader
{
    /// <summary>
    /// Reads and decodes <paramref name="path"/>; <paramref name="done"/> runs on the main thread with the result. A
    /// loader may give up a request that a newer one replaced: its <paramref name="done"/> then never runs.
    /// </summary>
    void Load(string path, Action<ImageDecodeResult> done);

    /// <summary>
    /// As <see cref="Load"/>, by the data alone and with the file's bytes in the result
    /// (<see cref="ImageDecoder.DecodeFileWithData"/>): for a picture the app keeps a copy of.
    /// </summary>
    void LoadWithData(string path, Action<ImageDecodeResult> done);
}

/// <summary>
/// Decodes on one worker, newest request first and alone: a request that a newer one replaces before it starts is
/// never decoded, one that is decoding is cancelled (between bands of rows) and its result is dropped as soon as it
/// ends, so stepping quickly through large pictures decodes only the one asked for last. After a large decode the
/// memory it used is given back to the system.
/// </summary>
public sealed class ImageLoader : IImageLoader
{
    /// <summary>A decode whose file or texture passed this many bytes is followed by a full collection.</summary>
    private const long LargeDecodeBytes = 16L * 1024 * 1024;

    private readonly MainThreadQueue _mainThread;
    private readonly Func<string, bool, CancellationToken, ImageDecodeResult> _decode;
    private readonly object _gate = new();
    private (string Path, bool WithData, Action<ImageDecodeResult> Done)? _next;
    private CancellationTokenSource? _running;
    private bool _working;

    public ImageLoader(MainThreadQueue mainThread, ImageDecoder? decoder = null) : this(mainThread, DecodeWith(decoder ?? new ImageDecoder())) { }

    /// <summary>A loader whose worker decodes by <paramref name="decode"/> (the path, whether the file's bytes come with the result, the cancellation).</summary>
    internal ImageLoader(MainThreadQueue mainThread, Func<string, bool, CancellationToken, ImageDecodeResult> decode)
    {
        _mainThread = mainThread;
        _decode = decode;
    }

    private static Func<string, bool, CancellationToken, ImageDecodeResult> DecodeWith(ImageDecoder decoder) =>
        (path, withData, cancel) => withData ? decoder.DecodeFileWithData(path, cancel) : decoder.DecodeFile(path, cancel);

    public void Load(string path, Action<ImageDecodeResult> done) => Request(path, false, done);

    public void LoadWithData(string path, Action<ImageDecodeResult> done) => Request(path, true, done);

    private void Request(string path, bool withData, Action<ImageDecodeResult> done)
    {
        lock (_gate)
        {
            _next = (path, withData, done);
            _running?.Cancel();
            if (_working) return;
            _working = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
    }

    private void Work()
    {
        while (true)
        {
            (string Path, bool WithData, Action<ImageDecodeResult> Done) request;
            CancellationTokenSource cancel;
            lock (_gate)
            {
                if (_next is not { } next) { _working = false; return; }
                request = next;
                _next = null;
                _running = cancel = new CancellationTokenSource();
            }
            ImageDecodeResult result;
            long size = 0;
            try
            {
                result = _decode(request.Path, request.WithData, cancel.Token);
                try { size = new FileInfo(request.Path).Length; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            catch (Exception e) { result = ImageDecodeResult.Fail("the picture could not be decoded: " + e.Message); }
            bool replaced;
            lock (_gate)
            {
                replaced = _next != null || cancel.IsCancellationRequested;
                _running = null;
            }
            cancel.Dispose();
            if (result.Texture is { } t) size = Math.Max(size, (long)t.Width * t.Height * 4);
            bool large = size >= LargeDecodeBytes;
            if (!replaced && !result.Cancelled)
            {
                // Collected once the picture it replaces has been let go on the main thread.
                var answer = result;
                _mainThread.Post(() =>
                {
                    request.Done(answer);
                    if (large) ThreadPool.UnsafeQueueUserWorkItem(_ => GiveBack(), null);
                });
            }
            else if (large) GiveBack();
            result = null!;
        }
    }

    /// <summary>A compacting collection that returns the freed memory (the file's bytes, a dropped texture) to the system.</summary>
    private static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

/// <summary>Decodes on the calling thread and answers at once (tools and tests).</summary>
public sealed class ImmediateImageLoader(ImageDecoder? decoder = null) : IImageLoader
{
    private readonly ImageDecoder _decoder = decoder ?? new ImageDecoder();
    public void Load(string path, Action<ImageDecodeResult> done) => done(_decoder.DecodeFile(path));
    public void LoadWithData(string path, Action<ImageDecodeResult> done) => done(_decoder.DecodeFileWithData(path));
}
