/*
 * Checks that OrvNetworkManagerComponent drives its manager from the world's steps and lets go of
 * the UDP port when its object is made inactive. The test sets the manager up as a loopback
 * client, steps the world until the listener exists, then deactivates the object and binds the
 * same port itself.
 */
using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.IntegrationTests.PcStream;

public class ManagerComponentTests
{
    [Fact]
    public void TheComponentPumpsTheTransportEachFrameAndFreesItsPortWhenDisabled()
    {
        var world = new World(new RealClock());
        var obj = world.CreateObject("OrvNetworkManager");
        var host = obj.AddComponent<OrvNetworkManagerComponent>();
        var m = host.Manager!;
        int port = StreamPhone.FreeUdpPort();
        m.ShowLog = false;
        m.ClientSettings.ClientListenPort = port;
        m.ClientSettings.AutoNetworkDiscovery = false;
        m.ClientSettings.ServerIP = "127.0.0.1";
        m.ClientSettings.ListenAddress = "127.0.0.1";
        m.ServerSettings.ServerListenPort = StreamPhone.FreeUdpPort();
        m.Action_InitAsClient();

        var until = DateTime.UtcNow.AddSeconds(StreamPhone.Patience);
        // Only world.Step runs here and the manager is never updated directly, so a listener can
        // appear only through the component.
        while (m.Client!.ClientListener == null && DateTime.UtcNow < until) { world.Step(); Thread.Sleep(2); }
        Assert.NotNull(m.Client.ClientListener);

        obj.SetActive(false);
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Bind throws if the client still holds the port, and that is the whole check.
        probe.Bind(new IPEndPoint(IPAddress.Loopback, port)); // the port is free again at once

        world.Destroy(obj);
        world.Step();
    }
}
