using Xunit;
using Pellucine.App;
using Pellucine.App.PcStream;
using Pellucine.Tests.Harness;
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

/// <summary>
/// The app's stream client connecting on loopback, to free ports where nobody answers (the PC's part is played by
/// handing its commands to the controller): connecting, then connected to a PC program of a given version.
/// </summary>
internal static class PcPeer
{
    /// <summary>How long the client waits for a PC before it tells the user none was found, and a little more.</summary>
    public const double NotFoundAfter = 10.5;

    public static void Connect(AppHarness h, Action<AppHarness>? before = null)
    {
        var t = h.Menu.orvnetworkmanager!;
        t.ClientSettings.ListenAddress = "127.0.0.1";
        t.ClientSettings.DiscoveryAddress = "127.0.0.1";
        t.ClientSettings.ClientListenPort = FreePort();
        t.ClientSettings.AutoNetworkDiscovery = false;
        t.ClientSettings.ServerIP = "127.0.0.1";
        t.ServerSettings.ServerListenPort = FreePort();
        t.ShowLog = false;
        before?.Invoke(h);
        h.Menu.CallOperation(nameof(MenuScript.StartRtStream));
        h.Frames(2);
    }

    /// <summary>Connected to a PC program of <paramref name="version"/> that sends a 1920×1080 desktop.</summary>
    public static void Streaming(AppHarness h, int version)
    {
        Connect(h);
        h.Menu.ReceiveStringDataFromServer("resolution 1920 1080");
        h.Menu.ReceiveStringDataFromServer("serverversion " + version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        h.Frames(2);
    }

    public static int FreePort()
    {
        using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        s.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)s.LocalEndPoint!).Port;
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
