/*
 * Tests the limits that keep odd or excessive network input from costing too much: strict address
 * parsing, the byte cap of the receive queue, the share of datagrams dispatched per frame and the
 * count of separate ranges in a chunk's coverage. Queue and coverage are driven directly, while
 * two tests go through HeadlessClient to show that the settings reach the queue and that dispatch
 * spreads over frames. Expected numbers follow from the caps chosen in each test.
 */
using Xunit;
using Pellucine.App.PcStream;

namespace Pellucine.Tests.PcStream;

public class HardeningTests
{
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("192.168.1.20", true)]
    [InlineData("", false)]
    [InlineData("localhost", false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.2.3.", false)]
    [InlineData(".1.2.3", false)]
    [InlineData("1..2.3", false)]
    [InlineData("256.1.1.1", false)]
    [InlineData("01.2.3.4", false)]   // leading zeros would read as octal elsewhere
    [InlineData("1.2.3.4 ", false)]
    [InlineData(" 1.2.3.4", false)]
    [InlineData("+1.2.3.4", false)]
    [InlineData("0x7f.0.0.1", false)]
    [InlineData("2130706433", false)] // a bare number is not four octets
    [InlineData("1.2.3.4/24", false)]
    public void Ipv4IsParsedStrictlyAsFourDottedOctets(string text, bool valid)
    {
        Assert.Equal(valid, Ipv4.TryParse(text, out var a));
        // Writing the parsed address out again must give the same text, which would catch octets
        // stored in the wrong order.
        if (valid) Assert.Equal(text, Ipv4.ToText(a));
    }

    [Fact]
    public void ReceiveQueueDropsTheOldestChunksFirstAndKeepsArrivalOrder()
    {
        // An entry is charged its payload plus a fixed overhead, so this cap holds exactly four
        // datagrams of 100 bytes.
        int cost = 100 + OrvReceiveQueue.EntryOverhead;
        var q = new OrvReceiveQueue(byteCap: cost * 4);
        // Byte 0 is the type, 0 for a chunk and 1 for text; the tag at index 2 identifies the
        // datagram when it comes out.
        byte[] Chunk(byte tag) { var d = new byte[100]; d[0] = 0; d[2] = tag; return d; }
        byte[] Text(byte tag) { var d = new byte[100]; d[0] = 1; d[2] = tag; return d; }
        q.Enqueue(OrvPacket.Received(Chunk(1)));
        q.Enqueue(OrvPacket.Received(Text(2)));
        q.Enqueue(OrvPacket.Received(Chunk(3)));
        q.Enqueue(OrvPacket.Received(Text(4)));
        q.Enqueue(OrvPacket.Received(Chunk(5))); // over the cap: chunk 1 goes
        q.Enqueue(OrvPacket.Received(Text(6)));  // chunk 3 goes
        Assert.Equal(2, q.Dropped);
        Assert.True(q.Bytes <= q.ByteCap);
        var order = new List<byte>();
        while (q.TryDequeue(out var p)) order.Add(p.SendByte[2]);
        Assert.Equal(new byte[] { 2, 4, 5, 6 }, order);

        // Without chunks, the oldest of anything goes; a datagram bigger than the cap is refused.
        for (byte i = 10; i < 16; i++) q.Enqueue(OrvPacket.Received(Text(i)));
        // Six texts went into room for four, so 10 and 11 were dropped. This one can't fit even in
        // an empty queue, and refusing it must not push out the four that wait.
        q.Enqueue(OrvPacket.Received(new byte[cost * 5]));
        order.Clear();
        while (q.TryDequeue(out var p)) order.Add(p.SendByte[2]);
        Assert.Equal(new byte[] { 12, 13, 14, 15 }, order);
    }

    [Fact]
    public void AFloodOfTinyDatagramsIsBoundedToo()
    {
        var q = new OrvReceiveQueue(byteCap: 64 * 1024);
        for (int i = 0; i < 100_000; i++) q.Enqueue(OrvPacket.Received(new byte[] { 1, 0, 0 }));
        // Without the overhead in the charge, 65536 / 3 = 21845 of these entries would fit.
        Assert.True(q.Count <= 64 * 1024 / (3 + OrvReceiveQueue.EntryOverhead));
    }

    [Fact]
    public void ClientQueueCapComesFromTheSettings()
    {
        var c = new HeadlessClient();
        c.Manager.ClientSettings.ReceiveQueueByteCap = 10_000;
        c.Manager.Action_InitAsClient();
        c.Frame();
        for (int i = 0; i < 100; i++) c.Receive(new byte[1000]);
        // At most ten datagrams of 1000 bytes fit under 10,000, so about 90 of the 100 must go.
        Assert.True(c.Manager.Client!.OverflowDropped > 80);
    }

    [Fact]
    public void OneFrameDispatchesAtMostItsShareOfTheQueue()
    {
        var c = new HeadlessClient();
        c.Client.MaxDatagramsPerFrame = 100;
        c.Client.DispatchBudgetMs = 60_000; // the count alone decides here
        for (int i = 0; i < 250; i++) c.Receive(new byte[] { 1, 1, (byte)'x' });
        var seen = new List<int>();
        for (int f = 0; f < 3; f++) { c.Dispatch(); seen.Add(c.Texts.Count); }
        // The running totals show 100, 100 and then the remaining 50.
        Assert.Equal(new[] { 100, 200, 250 }, seen);
    }

    [Fact]
    public void CoverageCountsEachByteOnce()
    {
        var cov = new ChunkCoverage(maxRanges: 3);
        Assert.Equal(10, cov.Add(0, 10));
        Assert.Equal(0, cov.Add(0, 10));       // duplicate
        Assert.Equal(5, cov.Add(5, 10));       // overlap: only 10..14 is new
        Assert.Equal(10, cov.Add(30, 10));
        Assert.Equal(5, cov.Add(15, 5));       // touches both neighbours... joins the first
        // The ranges are now 0 to 19 and 30 to 39, so adding 20 to 29 next joins them into one.
        Assert.Equal(2, cov.RangeCount);
        Assert.Equal(10, cov.Add(20, 10));     // closes the gap
        Assert.Equal(1, cov.RangeCount);
        Assert.Equal(0, cov.Add(12, 0));
        Assert.Equal(1, cov.Add(50, 1));
        Assert.Equal(1, cov.Add(60, 1));
        // 0 to 39, 50 and 60 already make the three ranges allowed.
        Assert.Equal(-1, cov.Add(70, 1));      // a fourth piece: too fragmented
    }
}
