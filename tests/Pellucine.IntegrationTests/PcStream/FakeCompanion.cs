using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pellucine.IntegrationTests.PcStream;

/// <summary>
/// A stand-in for the PC companion, written from the protocol's byte tables alone: it listens on a loopback port,
/// answers the phone at its client port from a socket of its own, and can send hellos, keep-alives, text commands
/// and frame chunks in any order, damaged or hostile. Bound to another loopback address it plays a rogue.
/// </summary>
public sealed class FakeCompanion : IDisposable
{
    public sealed record Datagram(double Time, string From, byte[] Bytes);

    private readonly Socket _listen;
    private readonly Socket _send;
    private readonly Thread _receiver;
    private readonly List<Datagram> _received = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile bool _closed;
    private readonly object _sendGate = new();
    private double _lastSent = double.NaN;
    private ManualResetEventSlim? _keepAliveStop;

    public FakeCompanion(string address = "127.0.0.1", int phonePort = 0)
    {
        var ip = IPAddress.Parse(address);
        _listen = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _listen.Bind(new IPEndPoint(ip, 0));
        _send = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _send.Bind(new IPEndPoint(ip, 0));
        _send.SendBufferSize = 1 << 20;
        PhonePort = phonePort;
        _receiver = new Thread(ReceiveLoop) { IsBackground = true, Name = "fake companion" };
        _receiver.Start();
    }

    /// <summary>The port it listens on (the phone's server port).</summary>
    public int ServerPort => ((IPEndPoint)_listen.LocalEndPoint!).Port;
    /// <summary>The phone's client port, where it sends everything.</summary>
    public int PhonePort { get; set; }
    public double Now => _clock.Elapsed.TotalSeconds;

    public List<Datagram> Received { get { lock (_received) return _received.ToList(); } }

    private void ReceiveLoop()
    {
        var buf = new byte[65536];
        while (!_closed)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try { n = _listen.ReceiveFrom(buf, ref from); }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            lock (_received) _received.Add(new Datagram(Now, ((IPEndPoint)from).Address.ToString(), buf[..n]));
        }
    }

    public bool WaitFor(Func<Datagram, bool> match, double seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            if (Received.Any(match)) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    public void Send(byte[] datagram)
    {
        lock (_sendGate)
        {
            _send.SendTo(datagram, new IPEndPoint(IPAddress.Loopback, PhonePort));
            _lastSent = Now;
        }
    }

    /// <summary>When the last datagram left (on <see cref="Now"/>'s clock).</summary>
    public double LastSent { get { lock (_sendGate) return _lastSent; } }

    public void SendAll(IEnumerable<byte[]> datagrams)
    {
        foreach (var d in datagrams) Send(d);
    }

    public void Hello() => Send(new byte[] { 0 });

    /// <summary>A text command: data type 1, send type 0, ASCII.</summary>
    public void Text(string command)
    {
        var d = new byte[2 + command.Length];
        d[0] = 1;
        Encoding.ASCII.GetBytes(command, 0, command.Length, d, 2);
        Send(d);
    }

    /// <summary>Keep-alives {0} every <paramref name="seconds"/> until <see cref="GoSilent"/>, from a thread of their own (not the busy pool).</summary>
    public void KeepAliveEvery(double seconds)
    {
        GoSilent();
        var stop = _keepAliveStop = new ManualResetEventSlim();
        new Thread(() =>
        {
            do
            {
                lock (_sendGate)
                {
                    if (stop.IsSet) return;
                    try { Hello(); } catch (Exception) { }
                }
            } while (!stop.Wait(TimeSpan.FromSeconds(seconds)));
        }) { IsBackground = true, Name = "fake companion keep-alive" }.Start();
    }

    /// <summary>Stops the keep-alives; none leaves after this returns.</summary>
    public void GoSilent()
    {
        lock (_sendGate) _keepAliveStop?.Set();
        _keepAliveStop = null;
    }

    /// <summary>
    /// The datagrams of one frame: [0, 0] + a 17-byte header (label, data id, frame length, offset: 32-bit
    /// little-endian; gzip flag byte) + up to <paramref name="chunkSize"/> bytes; length / chunkSize + 1 chunks.
    /// </summary>
    public static List<byte[]> FrameDatagrams(byte[] jpeg, int dataId, bool gzip = false, int chunkSize = 8096, int label = 1001)
    {
        var frame = gzip ? Gzip(jpeg) : jpeg;
        var list = new List<byte[]>();
        for (int i = 0; i <= frame.Length / chunkSize; i++)
        {
            int offset = i * chunkSize;
            int size = Math.Min(chunkSize, frame.Length - offset);
            list.Add(Chunk(label, dataId, frame.Length, offset, gzip ? (byte)1 : (byte)0, frame.AsSpan(offset, size)));
        }
        return list;
    }

    public static byte[] Chunk(int label, int dataId, int length, int offset, byte gzipFlag, ReadOnlySpan<byte> payload)
    {
        var d = new byte[2 + 17 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(2), label);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(6), dataId);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(10), length);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(14), offset);
        d[18] = gzipFlag;
        payload.CopyTo(d.AsSpan(19));
        return d;
    }

    public static byte[] Gzip(byte[] data)
    {
        using var ms = new MemoryStream();
        using (var z = new GZipStream(ms, CompressionLevel.Optimal)) z.Write(data);
        return ms.ToArray();
    }

    public void Dispose()
    {
        _closed = true;
        GoSilent();
        _listen.Dispose();
        _send.Dispose();
    }
}
