using Xunit;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;

namespace Pellucine.Tests.PcStream;

/// <summary>A client that never reaches its sockets (the clock stays inside the start wait), driven by hand.</summary>
internal sealed class HeadlessClient
{
    public readonly FakeClock Clock = new();
    public int Tick;
    public readonly OrvNetworkManager Manager;
    public readonly List<string> Texts = new();
    public readonly List<byte[]> Chunks = new();
    public readonly List<byte[]> Raw = new();

    public HeadlessClient(bool discovery = false, string serverIP = "127.0.0.1", int startTick = 1_000_000)
    {
        Tick = startTick;
        Manager = new OrvNetworkManager(Clock, () => Tick) { ShowLog = false };
        Manager.ClientSettings.AutoNetworkDiscovery = discovery;
        Manager.ClientSettings.ServerIP = serverIP;
        Manager.OnReceivedStringDataEvent += t => Texts.Add(t);
        Manager.OnReceivedByteDataEvent += b => Chunks.Add(b.ToArray());
        Manager.GetRawReceivedData += d => Raw.Add(d);
        Manager.Action_InitAsClient();
        Frame();
    }

    public OrvClient Client => Manager.Client!;

    public void Frame()
    {
        Clock.BeginFrame();
        Manager.Update();
    }

    public void Receive(byte[] datagram, string from = "127.0.0.1")
    {
        Assert.True(Ipv4.TryParse(from, out var a));
        Client.Receive(datagram, a, 3333);
    }

    public void Dispatch() => Client.DispatchNow();

    public List<OrvPacket> TakeSent()
    {
        var list = new List<OrvPacket>();
        while (Client.TryTakeQueuedSend(out var p)) list.Add(p);
        return list;
    }
}

internal static class TestJpeg
{
    /// <summary>
    /// A small 4:2:0 JPEG of a diagonal gradient, and what the stream decoder shows of it: its I420 planes as
    /// libjpeg-turbo decodes them (RGBA for odd sides).
    /// </summary>
    public static (byte[] Jpeg, byte[] Pixels) Make(int width = 64, int height = 48, int seed = 0)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                px[i] = (byte)(x * 4 + seed); px[i + 1] = (byte)(y * 5); px[i + 2] = (byte)((x + y) * 2 + seed * 3); px[i + 3] = 255;
            }
        using var enc = new JpegEncoder();
        var jpeg = enc.EncodeRgba(px, width, height, 90);
        using var dec = new JpegDecoder();
        if ((width | height) % 2 != 0) return (jpeg, Rgba(jpeg)); // odd sides are decoded to RGBA
        var planes = new byte[JpegDecoder.I420Length(width, height)];
        Assert.True(dec.TryDecodeI420(jpeg, planes, width, height));
        return (jpeg, planes);
    }

    /// <summary>A JPEG decoded to RGBA (what the general still-image mode shows, and libjpeg-turbo of any other chroma).</summary>
    public static byte[] Rgba(byte[] jpeg)
    {
        using var dec = new JpegDecoder();
        Assert.True(dec.TryReadHeader(jpeg, out int width, out int height));
        var rgba = new byte[width * height * 4];
        Assert.True(dec.TryDecodeRgba(jpeg, rgba, width, height));
        return rgba;
    }

    /// <summary>Chunks of a frame by the wire format (payload of data-type-0 datagrams).</summary>
    public static List<byte[]> Chunks(byte[] frame, int dataId, int chunkSize, bool gzip = false, int label = 1001) =>
        GameViewEncoder.Chunk(frame, label, dataId, chunkSize, gzip);
}

/// <summary>Collects log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (l, t) => { lock (_lines) _lines.Add((l, t)); };
        Log.AddSink(_sink);
    }

    /// <summary>The lines so far, copied: other tests' threads log while a test reads them.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public bool Has(LogLevel level, string text) { lock (_lines) return _lines.Any(l => l.Level == level && l.Text == text); }

    public void Dispose() => Log.RemoveSink(_sink);
}
