/*
 * Drives a server-role OrvNetworkManager by hand on the test thread. Receive takes in a datagram,
 * DispatchNow handles it locally and queues any relay, and Sender makes one pass of keep-alives,
 * expiry and queued sends. Time is the _tick field, which the manager reads through a callback, so
 * a test moves it by assignment or through SenderAt. Output is checked in two places: packets
 * taken from the send queue, and real datagrams arriving at the _phone socket. Messages the server
 * handles itself end up in _texts and _bytes.
 */
using Xunit;
using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.IntegrationTests.PcStream;

namespace Pellucine.Tests.PcStream;

/// <summary>The server role's registry and relay, driven by hand; greetings go to a loopback socket of the test.</summary>
public sealed class ServerRoleTests : IDisposable
{
    private readonly Socket _phone = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    /// <summary>
    /// The starting tick is the base for the registry test: 6,000 is 1,000 ms after the first
    /// greeting and 8,000 is 3,000 ms after it.
    /// </summary>
    private int _tick = 5_000;
    private Action? _onTickRead; // runs whenever the server reads the tick count
    private readonly OrvNetworkManager _manager;
    private readonly List<string> _texts = new();
    private readonly List<byte[]> _bytes = new();

    public ServerRoleTests()
    {
        // Port 0 lets the system pick a free port, so the bind must come before the port is read
        // back into the client settings below.
        _phone.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // A datagram that never comes makes Receive throw after ten seconds instead of hanging the
        // test run.
        _phone.ReceiveTimeout = 10_000;
        // The hook runs before the tick is returned, so a test can slip work into the middle of
        // any server method that reads the time.
        _manager = new OrvNetworkManager(new FakeClock(), () => { _onTickRead?.Invoke(); return _tick; }) { ShowLog = false };
        _manager.ClientSettings.ClientListenPort = ((IPEndPoint)_phone.LocalEndPoint!).Port;
        _manager.OnReceivedStringDataEvent += t => _texts.Add(t);
        _manager.OnReceivedByteDataEvent += b => _bytes.Add(b.ToArray());
        _manager.Action_InitAsServer();
    }

    /// <summary>
    /// Valid only once Action_InitAsServer has run, which the constructor does before any test body
    /// starts.
    /// </summary>
    private OrvServer Server => _manager.Server!;

    public void Dispose()
    {
        _manager.Shutdown();
        _phone.Dispose();
    }

    private byte[] ReceiveAtPhone()
    {
        var buf = new byte[2048];
        int n = _phone.Receive(buf);
        return buf[..n];
    }

    /// <summary>A datagram waits at the phone (sends are synchronous, so a short wait shows an absence).</summary>
    private bool PhoneHasDatagram(int waitMs = 200) => _phone.Poll(waitMs * 1000, SelectMode.SelectRead);

    /// <summary>
    /// Sets the tick the manager reads and the time the server compares against to the same value,
    /// then makes one sender pass, so ages come out exact to the millisecond.
    /// </summary>
    private void SenderAt(int tick)
    {
        _tick = tick;
        Server.SetCurrentSeen(tick);
        Server.Sender();
    }

    /// <summary>
    /// Pins both limits at their edges: a keep-alive needs more than 1000 ms since the last one
    /// (6,000 is silent, 6,001 sends), while a client is dropped at exactly 3000 ms since it was
    /// last seen (7,999 stays, 8,000 goes).
    /// </summary>
    [Fact]
    public void RegistryGreetsAtOnceKeepsAliveEverySecondAndForgetsAfter3s()
    {
        Server.Action_CheckClientStatus("127.0.0.1");
        Assert.Equal(GoldenDatagrams.KeepAlive, ReceiveAtPhone()); // hello, at the phone's client port
        Server.Action_CheckClientStatus("127.0.0.1");
        Assert.Single(Server.ConnectedClients); // told apart by address alone

        SenderAt(6_000); // 1000 ms since the hello: not yet
        // The silence also shows that the second status check sent no second greeting.
        Assert.False(PhoneHasDatagram());
        SenderAt(6_001);
        Assert.Equal(GoldenDatagrams.KeepAlive, ReceiveAtPhone());
        Assert.Equal(1, Server.ConnectionCount);

        SenderAt(7_999); // 2999 ms since last seen
        Assert.Single(Server.ConnectedClients);
        SenderAt(8_000);
        Assert.Empty(Server.ConnectedClients);
        Assert.Equal(0, Server.ConnectionCount);
        while (PhoneHasDatagram()) ReceiveAtPhone();

        // The loop above empties the socket of keep-alives left by the later passes, so the next
        // datagram read can only be the new greeting.
        Server.Action_CheckClientStatus("127.0.0.1"); // back: a new hello
        Assert.Equal(GoldenDatagrams.KeepAlive, ReceiveAtPhone());
    }

    /// <summary>
    /// Ages must come from a wrapping subtraction. Comparing raw ticks would fail here, because the
    /// later tick is a large negative number while the last-seen tick is a large positive one.
    /// </summary>
    [Fact]
    public void RegistryTimingHoldsAcrossTheTickWrap()
    {
        _tick = int.MaxValue - 1000;
        Server.Action_CheckClientStatus("127.0.0.1");
        // Wraps to int.MinValue + 1998. The unchecked is required, since the compiler rejects a
        // constant expression that overflows.
        SenderAt(unchecked(int.MaxValue + 1999)); // 2999 ms later, past the wrap
        Assert.Single(Server.ConnectedClients);
        SenderAt(unchecked(int.MaxValue + 2000));
        Assert.Empty(Server.ConnectedClients);
    }

    public static TheoryData<string, byte[], string?, byte[]?, string, OrvSendType, string> Relays
    {
        get
        {
            // The server recognises its own address as a target, and that address depends on the
            // machine, so this row's datagram has to be built at run time.
            string own = OrvNetworkManager.LocalIPAddress();
            Ipv4.TryParse(own, out var ownValue);
            // Text (1), send type TargetIP (3), four address bytes filled in below at indexes 2 to
            // 5, then the text itself.
            var toServerItself = new byte[] { 1, 3, 0, 0, 0, 0, (byte)'m', (byte)'e' };
            Ipv4.WriteBytes(ownValue, toServerItself.AsSpan(2, 4));
            // A null local text means no event may be raised. A null relay means the send queue
            // must stay empty, and the last three columns are then not checked.
            return new()
            {
                // name, datagram from 127.0.0.2, local text, relayed bytes, relayed SkipIP, relayed send type, relayed target
                { "All: handled and back to everyone", GoldenDatagrams.TextHiToAll, "hi", GoldenDatagrams.TextHiToAll, "", OrvSendType.All, "" },
                { "Server: handled only", new byte[] { 1, 1, (byte)'h', (byte)'i' }, "hi", null, "", OrvSendType.Server, "" },
                { "Others: handled, relayed past the sender", GoldenDatagrams.TextHiToOthers, "hi", GoldenDatagrams.TextHiToOthers, "127.0.0.2", OrvSendType.Others, "" },
                { "TargetIP: relayed to the target only", GoldenDatagrams.TextHiToTarget, null, GoldenDatagrams.RelayedTextHi, "", OrvSendType.TargetIP, "192.168.5.77" },
                { "TargetIP at the server itself: handled", toServerItself, "me", null, "", OrvSendType.TargetIP, "" },
                { "transform sync to the others: relayed, not applied", GoldenDatagrams.TransformSyncOneObject, null, GoldenDatagrams.TransformSyncOneObject, "127.0.0.2", OrvSendType.Others, "" },
                { "unknown send type: handled only", new byte[] { 1, 9, (byte)'x' }, "x", null, "", OrvSendType.All, "" },
                { "TargetIP too short for its address: dropped", new byte[] { 1, 3, 10, 0 }, null, null, "", OrvSendType.All, "" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Relays))]
    public void DispatchHandlesAndRelaysBySendType(string name, byte[] datagram, string? local, byte[]? relayed,
        string skip, OrvSendType type, string target)
    {
        Assert.True(Ipv4.TryParse("127.0.0.2", out var from));
        Server.Receive(datagram, from, 40000);
        Server.DispatchNow();
        Assert.Equal(local == null ? Array.Empty<string>() : new[] { local }, _texts);
        if (relayed == null)
        {
            // The row name is the failure message, so a failing case can be told from the others.
            Assert.False(Server.TryTakeQueuedSend(out _), name);
            return;
        }
        Assert.True(Server.TryTakeQueuedSend(out var p), name);
        Assert.Equal(relayed, p.SendByte);
        Assert.Equal((skip, type, target), (p.SkipIP, p.SendType, p.TargetIP));
    }

    /// <summary>
    /// Registration must neither lose nor reorder traffic: the greeting leaves first, then the
    /// relayed copy of the client's own datagram, even when whole frames run between the steps of
    /// registering.
    /// </summary>
    [Fact]
    public void ANewClientsFirstDatagramToAllComesBackToItEvenIfAFrameRunsWhileItRegisters()
    {
        // The main thread's frame (dispatch, then a sender pass) runs in the middle of the listener's registration.
        bool inFrame = false;
        _onTickRead = () =>
        {
            // The frame itself may read the tick, which would call this hook again, so the flag
            // stops it from recursing.
            if (inFrame) return;
            inFrame = true;
            Server.DispatchNow();
            SenderAt(_tick);
            inFrame = false;
        };
        Assert.True(Ipv4.TryParse("127.0.0.1", out var from));
        Server.Receive(GoldenDatagrams.TextHiToAll, from, 40000);
        _onTickRead = null;
        // One more plain frame handles and sends whatever the interleaved frames left waiting.
        Server.DispatchNow();
        SenderAt(_tick);
        Assert.Equal(GoldenDatagrams.KeepAlive, ReceiveAtPhone()); // the hello first
        // Waits long because it proves a presence; the short default wait is only for proving an
        // absence.
        Assert.True(PhoneHasDatagram(10_000), "its own datagram to all was not relayed back to it");
        Assert.Equal(GoldenDatagrams.TextHiToAll, ReceiveAtPhone());
        // Exactly one entry: however many dispatches ran, the text was raised once.
        Assert.Equal(new[] { "hi" }, _texts);
    }

    [Fact]
    public void BytesToTheServerRaiseTheByteEvent()
    {
        Assert.True(Ipv4.TryParse("127.0.0.2", out var from));
        Server.Receive(GoldenDatagrams.Bytes987ToServer, from, 40000);
        Server.DispatchNow();
        // One event only, holding the payload without its two header bytes.
        Assert.Equal(new byte[] { 9, 8, 7 }, Assert.Single(_bytes));
    }

    /// <summary>
    /// No client is registered and no dispatch is run, yet local texts are raised during the call
    /// itself. The two pending packets are "a" and "c", which stay queued because no sender pass
    /// follows.
    /// </summary>
    [Fact]
    public void ServerRoutingNeverWaitsForClients()
    {
        _manager.SendToAll("a");       // queued and raised here
        _manager.SendToServer("b");    // raised here only
        _manager.SendToOthers("c");    // queued only
        Assert.Equal(new[] { "a", "b" }, _texts);
        Assert.Equal(2, Server.PendingSend);
    }

    [Fact]
    public void StatusListsTheServerLines()
    {
        Server.Action_CheckClientStatus("127.0.0.1");
        // Update refreshes the Status text, so it has to run before the lines are read.
        _manager.Update();
        var lines = _manager.Status.Split('\n');
        // Only this line is pinned to its position; the others may appear anywhere in the text.
        Assert.Equal("Network Type: Server", lines[1]);
        Assert.Contains("Connection Count: 0", lines); // counted by the next sweep
        Assert.Contains("Async Listener: False", lines);
        Assert.Contains("connected ip: 127.0.0.1", lines);
        Assert.Contains(lines, l => l.StartsWith("last seen: "));
    }
}
