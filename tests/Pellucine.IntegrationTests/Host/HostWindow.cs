using System.Collections.Concurrent;
using Pellucine.Desktop;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>
/// One real window for the in-process host tests (needs a display: the test command runs under Xvfb).
/// OpenGL calls must stay on the thread that made the context, so the window lives on its own thread and
/// tests hand it work through <see cref="Run"/>.
/// </summary>
public sealed class HostWindow : IDisposable
{
    public const int Width = 640, Height = 320;
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private RaylibHost? _host;
    private Exception? _startError;

    public HostWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the host tests need a display: run them under xvfb-run (see README)");
        using var started = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try { _host = new RaylibHost(new HostOptions { WindowWidth = Width, WindowHeight = Height, LogLevel = Pellucine.Engine.LogLevel.Warning }); }
            catch (Exception e) { _startError = e; }
            started.Set();
            foreach (var job in _work.GetConsumingEnumerable()) job();
            _host?.Dispose();
        }) { IsBackground = true, Name = "host window" };
        _thread.Start();
        started.Wait();
        if (_startError != null) throw new InvalidOperationException("the window did not open", _startError);
    }

    public T Run<T>(Func<RaylibHost, T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try { done.SetResult(work(_host!)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action<RaylibHost> work) => Run(h => { work(h); return 0; });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}

/// <summary>One window for the tests in the process; they run alone, since other tests mark the shared change counter.</summary>
[CollectionDefinition("host window", DisableParallelization = true)]
public sealed class HostWindowCollection : ICollectionFixture<HostWindow>;

/// <summary>A composed frame read back from the window, top row first.</summary>
public sealed class Frame
{
    public Frame(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (Rgba[i], Rgba[i + 1], Rgba[i + 2]); }
    }

    public static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance = 24) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    /// <summary>Pixels of a colour inside a region: count and centroid.</summary>
    public (int Count, double X, double Y) Find((int R, int G, int B) colour, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1, int tolerance = 24)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        int n = 0; double sx = 0, sy = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(this[x, y], colour, tolerance)) { n++; sx += x; sy += y; }
        return n == 0 ? (0, double.NaN, double.NaN) : (n, sx / n, sy / n);
    }

    /// <summary>Width of the run of a colour along row <paramref name="y"/>.</summary>
    public int RowCount(int y, (int R, int G, int B) colour)
    {
        int n = 0;
        for (int x = 0; x < Width; x++) if (Near(this[x, y], colour)) n++;
        return n;
    }

    /// <summary>Runs one frame of the attached world and reads it back as composed (overlays included).</summary>
    public static unsafe Frame Capture(RaylibHost host)
    {
        Frame? frame = null;
        void Grab()
        {
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                frame = new Frame(image.Width, image.Height, bytes);
            }
            finally { Raylib.UnloadImage(image); }
        }
        host.FrameComposed += Grab;
        try { host.RunFrame(); }
        finally { host.FrameComposed -= Grab; }
        return frame!;
    }
}
