using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;

namespace Pellucine.IntegrationTests.PcStream;

/// <summary>The app's side as the stream connection wires it: transport client plus frame decoder, pumped by frames.</summary>
public sealed class StreamPhone : IDisposable
{
    public readonly RealClock Clock = new();
    public readonly OrvNetworkManager Manager;
    public readonly GameViewDecoder Decoder;
    public readonly List<string> Texts = new();
    public readonly List<string> Events = new();
    public readonly List<(int Id, byte[] Pixels)> Frames = new();

    public StreamPhone(int serverPort, bool discovery, string serverIP = "127.0.0.1", int? clientPort = null,
        bool fast = true, bool async = true, bool mainThreadSender = true)
    {
        ClientPort = clientPort ?? FreeUdpPort();
        Manager = new OrvNetworkManager(Clock) { ShowLog = false };
        Manager.ServerSettings.ServerListenPort = serverPort;
        Manager.ClientSettings.ClientListenPort = ClientPort;
        Manager.ClientSettings.AutoNetworkDiscovery = discovery;
        Manager.ClientSettings.ServerIP = serverIP;
        Manager.ClientSettings.DiscoveryAddress = "127.0.0.1"; // never onto the LAN from a test
        Manager.ClientSettings.ListenAddress = "127.0.0.1";
        Manager.ClientSettings.UseMainThreadSender = mainThreadSender;
        Decoder = new GameViewDecoder(Clock) { FastMode = fast, AsyncMode = async };
        Manager.OnReceivedByteDataEvent += chunk => { Events.Add("frame chunk"); Decoder.Action_ProcessImageData(chunk.Span); };
        Manager.OnReceivedStringDataEvent += t => { Texts.Add(t); Events.Add("text " + t); };
        Decoder.OnReceivedTexture2D += tex =>
        {
            Events.Add("texture " + Decoder.LastDecodedDataId);
            lock (tex.SyncRoot) Frames.Add((Decoder.LastDecodedDataId, (byte[])tex.Pixels.Clone()));
        };
        Manager.Action_InitAsClient();
    }

    /// <summary>Bound of every wait on a condition the test expects: reached only when something is wrong, even on a loaded machine.</summary>
    public const double Patience = 20;

    public int ClientPort { get; }
    public OrvClient Client => Manager.Client!;

    public void Pump(double seconds) => PumpUntil(() => false, seconds);

    /// <summary>Runs frames (about 500 a second) until the condition holds or the time is up.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Clock.BeginFrame();
            Manager.Update();
            Decoder.Update();
            if (condition()) return true;
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(2);
        }
    }

    /// <summary>Pumps until the client listens (the routine waits 0.5 s before it starts its threads).</summary>
    public void Start()
    {
        if (!PumpUntil(() => Client.ClientListener != null, Patience)) throw new TimeoutException("the client never listened");
    }

    public static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        Manager.Shutdown();
        Decoder.Dispose();
    }
}
