/*
 * Tests OrvNetworkManager as a server on loopback, first with three raw UDP sockets and then with
 * the real phone client. A RawPhone receives on one background thread and sends keep-alives on
 * another, recording what arrives and when it last sent. The test thread runs the server by
 * calling Update in a loop, so nothing that depends on Update moves on unless the test pumps.
 * Receive lists and send times are shared between threads and guarded by locks.
 */
using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.IntegrationTests.PcStream;

/// <summary>The server role over loopback with hand-made phones, each on its own loopback address.</summary>
public class ServerRoleLoopbackTests
{
    private sealed class RawPhone : IDisposable
    {
        public readonly Socket Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly List<(double Time, byte[] Bytes)> _got = new();
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private readonly Thread _thread;
        private readonly object _sendGate = new();
        private double _lastSent;
        private ManualResetEventSlim? _keepAliveStop;

        public RawPhone(string address, int port)
        {
            Socket.Bind(new IPEndPoint(IPAddress.Parse(address), port));
            // The thread runs until Receive throws, which disposing the socket brings about. Each
            // datagram is copied out of the buffer, since the next one overwrites it.
            _thread = new Thread(() =>
            {
                var buf = new byte[65536];
                while (true)
                {
                    int n;
                    try { n = Socket.Receive(buf); } catch (Exception) { return; }
                    lock (_got) _got.Add((_clock.Elapsed.TotalSeconds, buf[..n]));
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        public double Now => _clock.Elapsed.TotalSeconds;
        public List<(double Time, byte[] Bytes)> Got { get { lock (_got) return _got.ToList(); } }
        /// <summary>When the last datagram left this phone.</summary>
        public double LastSent { get { lock (_sendGate) return _lastSent; } }

        public void SendTo(int serverPort, byte[] d)
        {
            // KeepAlive calls this while already holding the gate, which works because a C# lock
            // can be taken again by the thread that owns it. Sending and noting the time under one
            // lock keeps LastSent in step with the wire.
            lock (_sendGate)
            {
                Socket.SendTo(d, new IPEndPoint(IPAddress.Loopback, serverPort));
                _lastSent = Now;
            }
        }

        /// <summary>Keeps itself registered, as a real phone does, with {0} every 0.5 s from a thread of its own.</summary>
        public void KeepAlive(int serverPort)
        {
            var stop = _keepAliveStop = new ManualResetEventSlim();
            new Thread(() =>
            {
                do
                {
                    lock (_sendGate)
                    {
                        // Tested inside the gate: once GoSilent has set the event under the same
                        // lock, no keep-alive can still slip out.
                        if (stop.IsSet) return;
                        try { SendTo(serverPort, new byte[] { 0 }); } catch (Exception) { return; }
                    }
                } while (!stop.Wait(500));
            }) { IsBackground = true }.Start();
        }

        /// <summary>Stops the keep-alives; nothing leaves after this returns.</summary>
        public void GoSilent()
        {
            lock (_sendGate) _keepAliveStop?.Set();
        }

        public void Dispose()
        {
            // The keep-alives stop first, so their thread does not send on a closed socket;
            // closing it then ends the receive thread.
            GoSilent();
            Socket.Dispose();
        }
    }

    private static (RawPhone A, RawPhone B, RawPhone C) ThreePhones()
    {
        for (int attempt = 0; ; attempt++)
        {
            // All three phones share one port and differ only in address, because the server sends
            // to a single client port. A port free on one address may be taken on another, so a
            // failed bind tries a new port, up to six attempts in all; the last failure is thrown.
            int port = StreamPhone.FreeUdpPort();
            try
            {
                return (new RawPhone("127.0.0.2", port), new RawPhone("127.0.0.3", port), new RawPhone("127.0.0.4", port));
            }
            catch (SocketException) when (attempt < 5) { }
        }
    }

    private static bool Pump(OrvNetworkManager m, IClock clock, Func<bool> until, double seconds = StreamPhone.Patience)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            // The clock starts a new frame before each Update, and the condition is tested after
            // it, so it sees what that update did.
            clock.BeginFrame();
            m.Update();
            if (until()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    private static bool IsOneByte((double Time, byte[] Bytes) g) => g.Bytes.Length == 1;

    /// <summary>"send type:first character" of each longer datagram a phone got, in arrival order.</summary>
    private static string[] Texts(RawPhone p) => p.Got.Where(g => !IsOneByte(g)).Select(g => $"{g.Bytes[1]}:{(char)g.Bytes[2]}").ToArray();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RegistersGreetsKeepsAliveAndRelaysBySendType(bool asyncListener, bool mainThreadSender)
    {
        var (a, b, c) = ThreePhones();
        using var _a = a; using var _b = b; using var _c = c;
        var phones = new[] { a, b, c };
        var clock = new RealClock();
        var m = new OrvNetworkManager(clock) { ShowLog = false };
        m.ServerSettings.ServerListenPort = StreamPhone.FreeUdpPort();
        m.ServerSettings.ListenAddress = "127.0.0.1";
        m.ServerSettings.UseAsyncListener = asyncListener;
        m.ServerSettings.UseMainThreadSender = mainThreadSender;
        // The server must send to the port the phones listen on, which is known only after they
        // have bound.
        m.ClientSettings.ClientListenPort = ((IPEndPoint)a.Socket.LocalEndPoint!).Port;
        var texts = new List<string>();
        m.OnReceivedStringDataEvent += t => texts.Add(t);
        m.Action_InitAsServer();
        try
        {
            // Nothing is sent to the server before its socket exists.
            Assert.True(Pump(m, clock, () => m.Server!.Server != null));
            int port = m.ServerSettings.ServerListenPort;
            // Taken before the first keep-alive, so the time used in the rate check below cannot
            // come out too short.
            double registering = a.Now;
            foreach (var p in phones) p.KeepAlive(port);
            Assert.True(Pump(m, clock, () => m.ServerSettings.ConnectionCount == 3 && phones.All(p => p.Got.Count > 0)));
            Assert.All(phones, p => Assert.Equal(new byte[] { 0 }, p.Got[0].Bytes)); // the hello

            // Idle: keep-alives come, never more often than every second (their rhythm is checked headless).
            Assert.True(Pump(m, clock, () => a.Got.Count(IsOneByte) >= 3));
            int alive = a.Got.Count(IsOneByte);
            // Allows the hello, one early keep-alive and one more per second: three datagrams need
            // at least 1 s.
            Assert.True(alive <= 2 + (a.Now - registering), $"{alive} datagrams in {a.Now - registering:0.0} s");

            a.SendTo(port, GoldenDatagrams.TextHiToAll);
            // The next text waits until the server has handled this one. Without that, the order
            // in which the phones receive them would not be certain.
            Assert.True(Pump(m, clock, () => texts.Contains("hi")));
            a.SendTo(port, new byte[] { 1, 2, (byte)'o' });                      // to the others
            Assert.True(Pump(m, clock, () => texts.Contains("o")));
            // Type 1 is text and send type 3 names a target, so the four address bytes come before
            // the payload.
            b.SendTo(port, new byte[] { 1, 3, 127, 0, 0, 4, (byte)'t' });        // to 127.0.0.4 only
            // Last, to everyone: once a phone has it, whatever the server sent it before has arrived.
            b.SendTo(port, new byte[] { 1, 0, (byte)'z' });
            Assert.True(Pump(m, clock, () => phones.All(p => Texts(p).Contains("0:z"))));

            // Each entry is the send type and the first letter, so "2:o" is the text "o" sent to
            // the others. Phone a sent it and must not get it back.
            Assert.Equal(new[] { "0:h", "0:z" }, Texts(a));                  // its own All comes back, its Others does not
            Assert.Equal(new[] { "0:h", "2:o", "0:z" }, Texts(b));
            Assert.Equal(new[] { "0:h", "2:o", "3:t", "0:z" }, Texts(c));    // the relayed target datagram has no address bytes
            Assert.Equal(new[] { "hi", "o", "z" }, texts);                   // handled by the server too; the targeted one is not

            // A phone that falls silent is dropped 3 s after its last datagram; the others stay.
            a.GoSilent();
            // Phones b and c go on sending every 0.5 s, so only a's silence can reach the limit.
            Assert.True(Pump(m, clock, () => m.Server!.ConnectedClients.All(cc => cc.IP != "127.0.0.2")));
            double silence = a.Now - a.LastSent;
            Assert.True(silence >= 2.9, $"dropped after {silence:0.00} s of silence");
            // Sorted, because the three phones register at about the same time and their order in
            // the list is not fixed.
            Assert.Equal(new[] { "127.0.0.3", "127.0.0.4" }, m.Server!.ConnectedClients.Select(cc => cc.IP).Order());
        }
        finally
        {
            m.Shutdown();
        }
    }

    [Fact]
    public void OurClientAndServerTalk()
    {
        var clock = new RealClock();
        var server = new OrvNetworkManager(clock) { ShowLog = false };
        int serverPort = StreamPhone.FreeUdpPort(), clientPort = StreamPhone.FreeUdpPort();
        server.ServerSettings.ServerListenPort = serverPort;
        server.ServerSettings.ListenAddress = "127.0.0.1";
        // The server sends to this port, so it must equal the one the phone is given below.
        server.ClientSettings.ClientListenPort = clientPort;
        var atServer = new List<string>();
        server.OnReceivedStringDataEvent += t => atServer.Add(t);
        server.Action_InitAsServer();
        using var phone = new StreamPhone(serverPort, discovery: false, clientPort: clientPort);
        try
        {
            var end = DateTime.UtcNow.AddSeconds(StreamPhone.Patience);
            bool sent = false;
            while (DateTime.UtcNow < end && !(atServer.Count > 0 && phone.Texts.Count > 0))
            {
                clock.BeginFrame();
                server.Update();
                // The condition is already true and the time is zero, so the phone's turn does not
                // hold up the loop that also runs the server.
                phone.PumpUntil(() => true, 0);
                // Both texts wait until the phone has found the server, and the flag lets each go
                // out only once, which the one-element lists below depend on.
                if (!sent && phone.Client.FoundServer)
                {
                    phone.Manager.SendToServer("fps 60");
                    server.SendToOthers("serverversion 1231");
                    sent = true;
                }
                Thread.Sleep(2);
            }
            Assert.Equal(new[] { "fps 60" }, atServer);
            Assert.Equal(new[] { "serverversion 1231" }, phone.Texts);
            Assert.True(phone.Client.IsConnected);
        }
        finally
        {
            server.Shutdown();
        }
    }
}
