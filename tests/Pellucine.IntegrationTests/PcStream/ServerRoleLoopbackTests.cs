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

        public RawPhone(string address, int port)
        {
            Socket.Bind(new IPEndPoint(IPAddress.Parse(address), port));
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

        public List<(double Time, byte[] Bytes)> Got { get { lock (_got) return _got.ToList(); } }
        public void SendTo(int serverPort, byte[] d) => Socket.SendTo(d, new IPEndPoint(IPAddress.Loopback, serverPort));
        public void Dispose() => Socket.Dispose();
    }

    private static (RawPhone A, RawPhone B, RawPhone C) ThreePhones()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = StreamPhone.FreeUdpPort();
            try
            {
                return (new RawPhone("127.0.0.2", port), new RawPhone("127.0.0.3", port), new RawPhone("127.0.0.4", port));
            }
            catch (SocketException) when (attempt < 5) { }
        }
    }

    private static bool Pump(OrvNetworkManager m, IClock clock, Func<bool> until, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            clock.BeginFrame();
            m.Update();
            if (until()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RegistersGreetsKeepsAliveAndRelaysBySendType(bool asyncListener, bool mainThreadSender)
    {
        var (a, b, c) = ThreePhones();
        using var _a = a; using var _b = b; using var _c = c;
        var clock = new RealClock();
        var m = new OrvNetworkManager(clock) { ShowLog = false };
        m.ServerSettings.ServerListenPort = StreamPhone.FreeUdpPort();
        m.ServerSettings.ListenAddress = "127.0.0.1";
        m.ServerSettings.UseAsyncListener = asyncListener;
        m.ServerSettings.UseMainThreadSender = mainThreadSender;
        m.ClientSettings.ClientListenPort = ((IPEndPoint)a.Socket.LocalEndPoint!).Port;
        var texts = new List<string>();
        m.OnReceivedStringDataEvent += t => texts.Add(t);
        m.Action_InitAsServer();
        try
        {
            Pump(m, clock, () => m.Server!.Server != null, 3);
            int port = m.ServerSettings.ServerListenPort;
            foreach (var p in new[] { a, b, c }) p.SendTo(port, new byte[] { 0 });
            Assert.True(Pump(m, clock, () => m.ServerSettings.ConnectionCount == 3, 3));
            Assert.All(new[] { a, b, c }, p => Assert.Equal(new byte[] { 0 }, p.Got[0].Bytes)); // the hello

            // Idle: a keep-alive to each about every second.
            Pump(m, clock, () => false, 2.3);
            var aliveA = a.Got.Where(g => g.Bytes.Length == 1).ToList();
            Assert.InRange(aliveA.Count, 2, 4);
            Assert.InRange(aliveA[1].Time - aliveA[0].Time, 0.9, 2.0);

            a.SendTo(port, GoldenDatagrams.TextHiToAll);
            a.SendTo(port, new byte[] { 1, 2, (byte)'o' });                      // to the others
            var target = new byte[] { 1, 3, 127, 0, 0, 4, (byte)'t' };           // to 127.0.0.4 only
            b.SendTo(port, target);
            Assert.True(Pump(m, clock, () => c.Got.Count(g => g.Bytes.Length > 1) >= 3, 3));
            Pump(m, clock, () => false, 0.2);

            string[] Texts(RawPhone p) => p.Got.Where(g => g.Bytes.Length > 1).Select(g => $"{g.Bytes[1]}:{(char)g.Bytes[2]}").ToArray();
            Assert.Equal(new[] { "0:h" }, Texts(a));                  // its own All comes back, its Others does not
            Assert.Equal(new[] { "0:h", "2:o" }, Texts(b));
            Assert.Equal(new[] { "0:h", "2:o", "3:t" }, Texts(c));    // the relayed target datagram has no address bytes
            Assert.Equal(new[] { "hi", "o" }, texts);                 // handled by the server too; the targeted one is not

            // A phone that falls silent is dropped 3 s after its last datagram.
            foreach (var p in new[] { b, c }) p.SendTo(port, new byte[] { 0 });
            var silentFrom = DateTime.UtcNow;
            Assert.True(Pump(m, clock, () => m.Server!.ConnectedClients.All(cc => cc.IP != "127.0.0.2"), 5));
            Assert.InRange((DateTime.UtcNow - silentFrom).TotalSeconds, 2.5, 4.5);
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
        server.ClientSettings.ClientListenPort = clientPort;
        var atServer = new List<string>();
        server.OnReceivedStringDataEvent += t => atServer.Add(t);
        server.Action_InitAsServer();
        using var phone = new StreamPhone(serverPort, discovery: false, clientPort: clientPort);
        try
        {
            var end = DateTime.UtcNow.AddSeconds(6);
            bool sent = false;
            while (DateTime.UtcNow < end && !(atServer.Count > 0 && phone.Texts.Count > 0))
            {
                clock.BeginFrame();
                server.Update();
                phone.PumpUntil(() => true, 0);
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
