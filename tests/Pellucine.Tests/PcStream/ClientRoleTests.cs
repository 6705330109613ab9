/*
 * Tests the streaming client's side of the PC link without a PC, mostly without a network. A
 * HeadlessClient is driven by hand: the test sets Tick, the millisecond counter, feeds datagrams
 * in through Receive, and then runs Frame to update the connection state or Dispatch to raise the
 * events. Results are read from the client, its manager and the lists of queued sends and received
 * data. Only the keep-alive test uses a real UDP socket, to see what leaves and when.
 */
using System.Net;
using System.Net.Sockets;
using Xunit;
using Pellucine.App.PcStream;
using Pellucine.IntegrationTests.PcStream;

namespace Pellucine.Tests.PcStream;

public class ClientRoleTests
{
    [Theory]
    // Received 1 s before the wrap; the test runs this many ms after the receipt.
    [InlineData(500, true)]
    [InlineData(1000, true)]   // exactly at the wrap
    [InlineData(2999, true)]   // 1 s before plus 1999 ms after the wrap
    [InlineData(3000, false)]
    [InlineData(10_000, false)]
    public void ConnectedTestCountsAcrossTheTickWrap(int msAfterReceipt, bool connected)
    {
        // The client starts 501 ms before the receipt, so the expected LastReceivedTimeMS below
        // cannot be just its starting value.
        var c = new HeadlessClient(startTick: int.MaxValue - 1500);
        c.Tick = int.MaxValue - 999; // 1 s before the counter wraps
        c.Receive(GoldenDatagrams.KeepAlive);
        Assert.Equal(int.MaxValue - 999, c.Client.LastReceivedTimeMS);
        // The sum may pass int.MaxValue: with 2999 it wraps to int.MinValue + 1999. The elapsed
        // time must still come out as 2999 ms, under the limit of 3000; a plain comparison of the
        // two ticks would see a huge negative step.
        c.Tick = unchecked(c.Tick + msAfterReceipt);
        c.Frame();
        Assert.Equal(connected, c.Client.IsConnected);
        // The settings carry a copy of the flag, which has to follow the client's own.
        Assert.Equal(connected, c.Manager.ClientSettings.IsConnected);
    }

    [Fact]
    public void NewClientCountsAsConnectedUntil3sWithoutADatagramThenDropsSends()
    {
        var c = new HeadlessClient(discovery: true);
        // No datagram ever arrives, so the 3 s are counted from the client's creation. The limit
        // itself no longer counts as connected: 2999 ms is in, 3000 ms is out.
        int start = c.Tick;
        c.Tick = start + 2999; c.Frame();
        Assert.True(c.Client.IsConnected);
        c.Manager.SendToServer("fps 30");
        Assert.Single(c.TakeSent());
        c.Tick = start + 3000; c.Frame();
        Assert.False(c.Client.IsConnected);
        c.Manager.SendToServer("fps 30");
        Assert.Empty(c.TakeSent());
    }

    [Fact]
    public void KeepAlivesGoToTheTypedAddressWhenNothingWasSentFor2s()
    {
        using var server = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port, which the client is then told to send to.
        server.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var c = new HeadlessClient(discovery: false, serverIP: "127.0.0.1");
        try
        {
            c.Client.ServerListenPort = ((IPEndPoint)server.LocalEndPoint!).Port;
            int start = c.Tick;
            // Moves the clock to the given time since the start, runs one frame and one send pass,
            // and returns the datagram that reached the server, or null if none came within 0.2 s.
            // Calls must go forward in time.
            byte[]? SentAt(int ms)
            {
                c.Tick = start + ms;
                c.Frame();
                c.Client.Sender(); // sends are synchronous: a short wait shows an absence
                if (!server.Poll(200_000, SelectMode.SelectRead)) return null;
                var buf = new byte[2048];
                return buf[..server.Receive(buf)];
            }
            // A keep-alive needs more than 2000 ms of silence. It goes out at 2001, so the next is
            // due at 4002 and not at 4001.
            Assert.Null(SentAt(2000)); // 2 s since the routine began: not yet
            Assert.Equal(GoldenDatagrams.KeepAlive, SentAt(2001));
            Assert.Null(SentAt(4001));
            Assert.Equal(GoldenDatagrams.KeepAlive, SentAt(4002));
            // Nothing has been received for over 3 s by now, so a command would be dropped. This
            // datagram, at 4002, keeps the link up when the command goes out at 5000.
            c.Receive(GoldenDatagrams.KeepAlive);
            c.Frame(); // connected again, so a command is queued
            c.Manager.SendToServer("fps 60");
            Assert.Equal(GoldenDatagrams.TextFps60ToServer, SentAt(5000));
            Assert.Null(SentAt(7000)); // the command counts as a send
            Assert.Equal(GoldenDatagrams.KeepAlive, SentAt(7001));
        }
        finally
        {
            c.Manager.Shutdown();
        }
    }

    [Fact]
    public void OneByteHelloMarksTheServerFoundButRaisesNoEvent()
    {
        var c = new HeadlessClient(discovery: true);
        c.Receive(GoldenDatagrams.KeepAlive, "127.0.0.1");
        c.Receive(new byte[] { 1, 0 }, "127.0.0.1"); // two bytes: alive, nothing more
        c.Dispatch();
        Assert.True(c.Client.FoundServer);
        // With discovery on, the server's address is taken from the sender of the datagram.
        Assert.Equal("127.0.0.1", c.Client.ServerIP);
        Assert.Empty(c.Raw);
    }

    [Fact]
    public void DiscoveryLocksOntoTheFirstResponderAndDropsEveryOtherAddress()
    {
        var c = new HeadlessClient(discovery: true);
        c.Receive(GoldenDatagrams.ServerVersion1231, "127.0.0.1");
        int before = c.Client.LastReceivedTimeMS;
        // Time moves on before the rogue datagram, so if that one were counted, LastReceivedTimeMS
        // would differ from the value saved above.
        c.Tick += 2500;
        c.Receive(GoldenDatagrams.TextHiToAll, "127.0.0.2"); // a rogue, even on the same host
        c.Dispatch();
        Assert.Equal(new[] { "serverversion 1231" }, c.Texts);
        Assert.Equal(1, c.Client.RejectedDatagrams);
        Assert.Equal(before, c.Client.LastReceivedTimeMS); // the rogue does not keep the link alive
    }

    [Fact]
    public void TypedAddressModeHearsOnlyTheTypedAddress()
    {
        var c = new HeadlessClient(discovery: false, serverIP: "127.0.0.1");
        // Without discovery the first to answer is not accepted: the sender must match the typed
        // address.
        c.Receive(GoldenDatagrams.TextHiToAll, "127.0.0.2");
        Assert.False(c.Client.FoundServer);
        c.Receive(GoldenDatagrams.ServerVersion1231, "127.0.0.1");
        c.Dispatch();
        Assert.True(c.Client.FoundServer);
        Assert.Equal(new[] { "serverversion 1231" }, c.Texts);
    }

    [Fact]
    public void EmptyTypedAddressBecomesLoopback()
    {
        var c = new HeadlessClient(discovery: false, serverIP: "");
        Assert.Equal("127.0.0.1", c.Client.ServerIP);
        Assert.Equal("127.0.0.1", c.Manager.ClientSettings.ServerIP);
    }

    [Fact]
    public void DispatchRaisesByDataTypeInArrivalOrder()
    {
        var c = new HeadlessClient();
        var order = new List<string>();
        c.Manager.OnReceivedStringDataEvent += t => order.Add("text " + t);
        c.Manager.OnReceivedByteDataEvent += b => order.Add("bytes " + b.Length);
        c.Receive(GoldenDatagrams.ServerVersion1231);
        // The first two bytes of a datagram give its data type, and the typed events get only what
        // follows: 29 bytes here. The raw list gets all four datagrams, the unknown type included.
        c.Receive(GoldenDatagrams.ChunkId7Offset8);
        c.Receive(new byte[] { 1, 0, (byte)'a' });
        c.Receive(new byte[] { 9, 0, 1, 2 }); // unknown data type: raw only
        c.Dispatch();
        Assert.Equal(new[] { "text serverversion 1231", "bytes 29", "text a" }, order);
        Assert.Equal(4, c.Raw.Count);
        Assert.Equal(GoldenDatagrams.ChunkId7Offset8[2..], c.Chunks[0]);
    }

    [Fact]
    public void AListenerThatThrowsDoesNotStopTheOthersOrTheQueue()
    {
        var c = new HeadlessClient();
        using var log = new LogCapture();
        // If the exception escaped, dispatching would stop at "a". Seeing "b" as well shows that
        // the queue went on after the first throw.
        c.Manager.OnReceivedStringDataEvent += _ => throw new InvalidOperationException("boom");
        c.Receive(new byte[] { 1, 0, (byte)'a' });
        c.Receive(new byte[] { 1, 0, (byte)'b' });
        c.Dispatch();
        Assert.Equal(new[] { "a", "b" }, c.Texts);
    }

    [Theory]
    [InlineData("1.2.3", false, false)]      // 5 characters: long enough for bytes, but not an IPv4 address
    [InlineData("1.2.34", false, false)]     // 6 characters
    [InlineData("1.2.3.4", true, true)]
    [InlineData("10.0.0.256", false, false)]
    public void TargetedSendsNeedAStrictAddress(string target, bool bytesQueued, bool textQueued)
    {
        // TakeSent empties the queue, so each count covers only the send just before it. .NET's
        // own address parser accepts short forms such as 1.2.3, so the check for four parts has to
        // be stricter than that.
        var c = new HeadlessClient();
        c.Manager.SendToTarget(new byte[] { 5 }, target);
        Assert.Equal(bytesQueued, c.TakeSent().Count == 1);
        c.Manager.SendToTarget("x", target);
        Assert.Equal(textQueued, c.TakeSent().Count == 1);
    }

    [Fact]
    public void SendsBeforeInitialisationAreDropped()
    {
        // With AutoInit off, Update creates no client, so SendToServer has to cope with Client
        // being null.
        var m = new OrvNetworkManager(new Pellucine.Engine.FakeClock()) { AutoInit = false };
        m.SendToServer("fps 60");
        m.Update();
        Assert.False(m.Initialised);
        Assert.Null(m.Client);
    }

    [Fact]
    public void StatusListsTheClientLines()
    {
        var c = new HeadlessClient();
        c.Frame();
        // The order of the lines is part of what is checked. The text ends with a newline, so
        // Split leaves one empty entry at the end.
        var lines = c.Manager.Status.Split('\n');
        Assert.StartsWith("Thread: ", lines[0]);
        Assert.Equal("Network Type: Client", lines[1]);
        Assert.StartsWith("Local IP: ", lines[2]);
        Assert.Equal("Is Connected: True", lines[3]);
        Assert.Equal("Use Main Thread Sender: True", lines[4]);
        Assert.Equal($"last send: {c.Client.LastSentTimeMS}", lines[5]);
        Assert.Equal($"last received: {c.Client.LastReceivedTimeMS}", lines[6]);
        Assert.EndsWith("\n", c.Manager.Status);
    }
}
