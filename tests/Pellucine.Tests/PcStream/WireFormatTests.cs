/*
 * Builds packets through the manager's public send calls and compares them byte for byte with
 * golden datagrams, so a change in header layout fails here. Client and server packets are taken
 * straight from the send queue, in the order they were queued, and so need no socket traffic.
 * Frame chunks come directly from GameViewEncoder. The last test runs the other way, feeding sync
 * datagrams to a client and checking which one it applies.
 */
using Xunit;
using Pellucine.App.PcStream;
using Pellucine.IntegrationTests.PcStream;

namespace Pellucine.Tests.PcStream;

/// <summary>Every packet form the transport builds, pinned against the golden datagrams.</summary>
public class WireFormatTests
{
    [Fact]
    public void ClientDatagramsMatchTheGoldenBytes()
    {
        var c = new HeadlessClient(serverIP: "127.0.0.1");
        c.Manager.SendToServer("fps 60");
        c.Manager.SendToAll("hi");
        c.Manager.SendToOthers("hi");
        c.Manager.SendToServer(new byte[] { 9, 8, 7 });
        c.Manager.SendToTarget("hi", "192.168.5.77");
        c.Manager.SendToTarget(new byte[] { 1, 2 }, "10.0.0.9");
        c.Manager.SendToTarget("local", "localhost");

        // Empties the queue in call order, so each index below matches the position of its Send
        // call above.
        var sent = c.TakeSent();
        Assert.Equal(GoldenDatagrams.TextFps60ToServer, sent[0].SendByte);
        Assert.Equal(OrvSendType.Server, sent[0].SendType);
        Assert.Equal(GoldenDatagrams.TextHiToAll, sent[1].SendByte);
        Assert.Equal(GoldenDatagrams.TextHiToOthers, sent[2].SendByte);
        Assert.Equal(GoldenDatagrams.Bytes987ToServer, sent[3].SendByte);
        Assert.Equal(GoldenDatagrams.TextHiToTarget, sent[4].SendByte);
        Assert.Equal((OrvSendType.TargetIP, "192.168.5.77"), (sent[4].SendType, sent[4].TargetIP));
        Assert.Equal(GoldenDatagrams.Bytes12ToTarget, sent[5].SendByte);
        Assert.Equal(6, sent.Count); // "localhost" is this machine: raised here, not sent
        Assert.Equal(new[] { "local" }, c.Texts);
    }

    /// <summary>
    /// Addressing the server by its own address drops the target form: the result equals what
    /// SendToServer gives for the same text, with no address bytes in it.
    /// </summary>
    [Fact]
    public void TargetEqualToTheServerGoesOutAsAServerDatagram()
    {
        var c = new HeadlessClient(serverIP: "10.1.2.3");
        c.Manager.SendToTarget("fps 60", "10.1.2.3");
        var sent = Assert.Single(c.TakeSent());
        Assert.Equal(GoldenDatagrams.TextFps60ToServer, sent.SendByte);
    }

    /// <summary>
    /// A client writes the target address into the datagram, but a server sends to the target
    /// itself, so the address travels only in the packet's TargetIP and the bytes stay a plain
    /// two-byte header plus text.
    /// </summary>
    [Fact]
    public void ServerDatagramsHaveTwoByteHeadersAndTheTargetOnlyInThePacket()
    {
        var m = new OrvNetworkManager(new Pellucine.Engine.FakeClock()) { ShowLog = false };
        m.Action_InitAsServer();
        m.Send("serverversion 1231", OrvSendType.Others);
        m.SendToTarget("hi", "192.168.5.77");
        Assert.True(m.Server!.TryTakeQueuedSend(out var a));
        // Payload and header are compared separately; the header is text (1) for the others (2).
        Assert.Equal(GoldenDatagrams.ServerVersion1231[2..], a.SendByte[2..]);
        Assert.Equal(new byte[] { 1, 2 }, a.SendByte[..2]);
        Assert.True(m.Server.TryTakeQueuedSend(out var b));
        Assert.Equal(GoldenDatagrams.RelayedTextHi, b.SendByte);
        Assert.Equal((OrvSendType.TargetIP, "192.168.5.77"), (b.SendType, b.TargetIP));
        m.Shutdown();
    }

    [Fact]
    public void ChunkHeadersMatchTheGoldenBytes()
    {
        var frame = Enumerable.Range(0xA0, 20).Select(i => (byte)i).ToArray();
        // Chunks start at offsets 0, 8 and 16 and carry 8, 8 and 4 bytes, each behind a 17-byte
        // header.
        var chunks = GameViewEncoder.Chunk(frame, 1001, 7, 8, gzip: false);
        Assert.Equal(3, chunks.Count); // 20 = 2 × 8 + 4
        // The golden datagram has two transport bytes in front, so its chunk header sits at
        // indexes 2 to 18.
        Assert.Equal(GoldenDatagrams.ChunkId7Offset8[2..19], chunks[1][..17]); // same header as the golden chunk
        Assert.Equal(frame[8..16], chunks[1][17..]);
        Assert.Equal(17 + 4, chunks[2].Length);

        // A length that is a multiple of the chunk size ends with an empty chunk.
        var exact = GameViewEncoder.Chunk(new byte[16192], 1001, 1024, 8096, gzip: true);
        // 16192 is 2 × 8096, which gives two full chunks and a third that is a header alone.
        Assert.Equal(3, exact.Count);
        Assert.Equal(GoldenDatagrams.EmptyLastChunkGzip, exact[2]);
        // Chunk only marks the data as gzip and does not compress it: 16192 zero bytes would
        // shrink, yet DataLength is still the full length.
        Assert.True(FrameChunkHeader.TryRead(exact[0], out var h) && h.IsGzip && h.Offset == 0 && h.DataLength == 16192);
    }

    /// <summary>
    /// Ids run from 0 to 1024 inclusive, so the frame after 1024 is numbered 0.
    /// </summary>
    [Fact]
    public void EncoderNumbersFramesFromZeroTo1024AndWraps()
    {
        var enc = new GameViewEncoder { dataID = 1024 };
        var ids = new List<int>();
        // Ids are collected per chunk; ten bytes fit in one chunk, so each frame adds one id.
        enc.OnDataByteReadyEvent += c => { FrameChunkHeader.TryRead(c, out var h); ids.Add(h.DataId); };
        enc.EncodeFrame(new byte[10]);
        enc.EncodeFrame(new byte[10]);
        Assert.Equal(new[] { 1024, 0 }, ids);
    }

    [Fact]
    public void TransformSyncPayloadMatchesTheGoldenBytes()
    {
        var clock = new Pellucine.Engine.FakeClock();
        var m = new OrvNetworkManager(clock) { ShowLog = false };
        m.NetworkObjects.Add(new Pose { Position = new(1, 2, 3) });
        m.Action_InitAsServer();
        clock.Advance(1.5);
        // The frame has to begin after the clock moves for the sync to carry time 1.5, the value
        // the golden datagram holds.
        clock.BeginFrame();
        m.Action_SendNetworkObjectTransform();
        Assert.True(m.Server!.TryTakeQueuedSend(out var p));
        Assert.Equal(GoldenDatagrams.TransformSyncOneObject, p.SendByte);

        // Sync datagrams wait only while fewer than 120 packets do.
        for (int i = 0; i < 130; i++) m.Server.Action_AddNetworkObjectPacket(new byte[4], OrvSendType.Others);
        // The sync packet was already taken, so the queue started empty and 130 attempts left 120.
        Assert.Equal(120, m.Server.PendingSend);
        m.Shutdown();
    }

    [Fact]
    public void ClientAppliesANewerTransformSyncAndIgnoresAnOlderOne()
    {
        var c = new HeadlessClient();
        var pose = new Pose();
        c.Manager.NetworkObjects.Add(pose);
        c.Receive(GoldenDatagrams.TransformSyncOneObject);
        c.Dispatch();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), c.Manager.NetworkTransform[0].position);
        Assert.Equal(1.5f, c.Manager.TargetTimestamp);

        // Cloned because the golden array is shared; editing it in place would break other tests.
        var older = (byte[])GoldenDatagrams.TransformSyncOneObject.Clone();
        older[2] = 0; older[3] = 0; older[4] = 0; older[5] = 0; // timestamp 0
        // Little-endian 0x41200000 is 10 as a float. Had the stale datagram been applied, X would
        // read 10 instead of 1.
        older[6] = 0; older[7] = 0; older[8] = 0x20; older[9] = 0x41; // position x 10
        c.Receive(older);
        c.Dispatch();
        Assert.Equal(1f, c.Manager.NetworkTransform[0].position.X);
    }

    private sealed class Pose : IOrvTransform
    {
        public System.Numerics.Vector3 Position { get; set; }
        /// <summary>
        /// A default Quaternion is all zeros, which is no rotation at all, so identity is set
        /// explicitly, as is a scale of one below.
        /// </summary>
        public System.Numerics.Quaternion Rotation { get; set; } = System.Numerics.Quaternion.Identity;
        public System.Numerics.Vector3 LocalScale { get; set; } = System.Numerics.Vector3.One;
    }
}
