/*
 * Runs the phone's stream client, through StreamPhone, against a FakeCompanion on loopback UDP and
 * checks what it shows, refuses and sends back. The usual path is to create the companion, give it
 * the phone's client port, start the phone, send datagrams, then pump until the expected state
 * appears or StreamPhone.Patience runs out. PhonePort has to be set before the companion sends,
 * because its datagrams are addressed there and it starts at 0. The test pictures are encoded once
 * in the static constructor and shared by the tests, which only read them.
 */
using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;
using Xunit;

namespace Pellucine.IntegrationTests.PcStream;

/// <summary>The phone's transport and decoder against the fake companion, over loopback only.</summary>
public class CompanionTests
{
    /// <summary>
    /// Two decoded forms of Picture: I420 planes, expected in fast mode, and RGBA at 320 * 180 * 4
    /// = 230400 bytes, expected otherwise.
    /// </summary>
    private static readonly byte[] PicturePlanes, PictureRgba;
    private static readonly byte[] Picture;
    /// <summary>
    /// Goes only into frames that must not show: the rogue's, incomplete, interleaved or cut ones.
    /// A leak then differs from Picture in its pixels as well as in its id.
    /// </summary>
    private static readonly byte[] Picture2;
    private const int W = 320, H = 180;

    /// <summary>
    /// JPEG loses detail, so the expected pixels are decoded from Picture rather than taken from
    /// the painted source; exact comparison would fail otherwise. An assert that fails here
    /// surfaces as a type initialisation error in the tests of this class.
    /// </summary>
    static CompanionTests()
    {
        using var enc = new JpegEncoder();
        Picture = enc.EncodeRgba(SyntheticDesktop.Paint(W, H, 5), W, H, 40);
        Picture2 = enc.EncodeRgba(SyntheticDesktop.Paint(W, H, 6), W, H, 40);
        using var dec = new JpegDecoder();
        PicturePlanes = new byte[JpegDecoder.I420Length(W, H)];
        Assert.True(dec.TryDecodeI420(Picture, PicturePlanes, W, H));
        PictureRgba = new byte[W * H * 4];
        Assert.True(dec.TryDecodeRgba(Picture, PictureRgba, W, H));
    }

    /// <summary>
    /// The same single zero byte that FakeCompanion.Hello sends the other way.
    /// </summary>
    private static bool IsKeepAlive(FakeCompanion.Datagram d) => d.Bytes.Length == 1 && d.Bytes[0] == 0;

    [Fact]
    public void TypedAddressKeepAliveCadenceCommandsInOrderAndFrames()
    {
        using var pc = new FakeCompanion();
        double begun = pc.Now; // before the client exists
        using var phone = new StreamPhone(pc.ServerPort, discovery: false);
        pc.PhonePort = phone.ClientPort;
        phone.Start();
        // Keep-alives go to the typed address, never more often than every 2 s (their rhythm is checked headless).
        Assert.True(phone.PumpUntil(() => pc.Received.Count(IsKeepAlive) >= 2, StreamPhone.Patience));
        var alive = pc.Received.Where(IsKeepAlive).ToList();
        Assert.All(alive, d => Assert.Equal("127.0.0.1", d.From));
        // Keep-alives at least 2 s apart number at most elapsed / 2 + 1, the 1 being the first:
        // after 4.1 s the limit is 3.05, so 3 pass and 4 fail. Starting the clock before the
        // client exists and reading it after the snapshot can only loosen the limit.
        Assert.True(alive.Count <= (pc.Now - begun) / 2 + 1, $"{alive.Count} keep-alives in {pc.Now - begun:0.0} s");

        pc.Hello();
        Assert.True(phone.PumpUntil(() => phone.Client.FoundServer, StreamPhone.Patience));
        var chunks = FakeCompanion.FrameDatagrams(Picture, 11, chunkSize: 1000);
        pc.Text("resolution 1920 1080");
        // Splitting the frame around a command mixes both kinds of datagram, so the test covers
        // order across kinds and a frame that survives text in its middle.
        pc.SendAll(chunks.Take(2));
        pc.Text("streamtypeisdda True");
        pc.SendAll(chunks.Skip(2));
        pc.Text("serverversion 1231");
        Assert.True(phone.PumpUntil(() => phone.Texts.Count == 3 && phone.Frames.Count == 1, StreamPhone.Patience));
        Assert.Equal(new[] { "resolution 1920 1080", "streamtypeisdda True", "serverversion 1231" }, phone.Texts);
        var order = phone.Events;
        Assert.Equal("text resolution 1920 1080", order[0]);
        // Entries 1 and 2 belong to the two chunks sent between the commands, which puts the
        // second text at index 3.
        Assert.Equal("text streamtypeisdda True", order[3]);
        Assert.Equal(PicturePlanes, phone.Frames[0].Pixels);

        phone.Manager.SendToServer("fps 60");
        // Compares the whole datagram, so the bytes ahead of the text count too.
        Assert.True(phone.PumpUntil(() => pc.Received.Any(d => d.Bytes.SequenceEqual(GoldenDatagrams.TextFps60ToServer)), StreamPhone.Patience));
    }

    [Fact]
    public void DiscoveryLocksOntoTheResponderRogueNeverHeardAndSilenceDropsTheLinkAfter3s()
    {
        using var pc = new FakeCompanion();
        using var rogue = new FakeCompanion("127.0.0.2");
        using var phone = new StreamPhone(pc.ServerPort, discovery: true);
        // Both send to the same client port, so the rogue's datagrams do reach the phone and have
        // to be refused by their sender.
        pc.PhonePort = rogue.PhonePort = phone.ClientPort;
        phone.Start();
        Assert.True(phone.PumpUntil(() => pc.Received.Any(IsKeepAlive), StreamPhone.Patience)); // the discovery datagram
        // One per second stays well inside the 3 s silence limit and holds the link while the
        // rogue talks.
        pc.KeepAliveEvery(1);
        Assert.True(phone.PumpUntil(() => phone.Client.FoundServer, StreamPhone.Patience));
        Assert.Equal("127.0.0.1", phone.Client.ServerIP);

        rogue.Text("serverversion 1");
        rogue.SendAll(FakeCompanion.FrameDatagrams(Picture2, 3));
        rogue.KeepAliveEvery(0.5);
        pc.Text("serverversion 1231");
        // The rejected count proves that rogue datagrams arrived and were turned away. Without it,
        // the checks below could pass merely because nothing had come in yet.
        Assert.True(phone.PumpUntil(() => phone.Texts.Count == 1 && phone.Client.RejectedDatagrams > 0, StreamPhone.Patience));
        phone.Pump(0.3); // time for anything of the rogue's to show up wrongly
        Assert.Equal(new[] { "serverversion 1231" }, phone.Texts);
        Assert.Empty(phone.Frames);

        // The companion goes silent; the rogue's keep-alives do not hold the link, which drops 3 s after the last one.
        pc.GoSilent();
        Assert.True(phone.PumpUntil(() => !phone.Client.IsConnected, StreamPhone.Patience));
        // GoSilent lets no keep-alive leave after it returns, so LastSent is final here and the
        // difference is the length of the silence.
        double lost = pc.Now - pc.LastSent;
        Assert.True(lost >= 2.9, $"the link dropped {lost:0.00} s after the companion's last datagram");
        Assert.False(phone.Manager.ClientSettings.IsConnected);
        phone.Manager.SendToServer("fps 30"); // dropped while not connected
        // Nothing is left queued that could go out on a later connection.
        Assert.Equal(0, phone.Client.PendingSend);
    }

    /// <summary>
    /// Pairs of fast and async. The fast flag also picks the pixel form the tests expect; async
    /// without fast is not among the cases.
    /// </summary>
    public static TheoryData<bool, bool> Modes => new() { { true, true }, { true, false }, { false, false } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void FramesSurviveReorderDuplicatesDelayAndLossInEveryMode(bool fast, bool async)
    {
        using var pc = new FakeCompanion();
        using var phone = new StreamPhone(pc.ServerPort, discovery: false, fast: fast, async: async);
        pc.PhonePort = phone.ClientPort;
        phone.Start();
        pc.Hello();
        // A fixed seed repeats the same shuffle on each run.
        var rnd = new Random(5);

        // Shuffled with duplicates.
        var a = FakeCompanion.FrameDatagrams(Picture, 1, chunkSize: 700);
        // Three chunks arrive twice. Counting their bytes twice would complete the frame while it
        // still had holes, which the pixel comparison at the end would catch.
        pc.SendAll(a.Concat(a.Take(3)).OrderBy(_ => rnd.Next()));
        Assert.True(phone.PumpUntil(() => phone.Frames.Count == 1, StreamPhone.Patience));
        // One chunk lost: never shown; the next frame abandons it.
        var b = FakeCompanion.FrameDatagrams(Picture2, 2, chunkSize: 700);
        // Relies on Picture2 being longer than 4 * 700 = 2800 bytes; with a shorter one there
        // would be no data at index 4 to lose and frame 2 would show.
        pc.SendAll(b.Where((_, i) => i != 4));
        // Delayed halves, reversed.
        var c = FakeCompanion.FrameDatagrams(Picture, 3, chunkSize: 700);
        // Reverses the list in place, so the frame's last chunk leaves first and its opening bytes
        // come only after the pause.
        c.Reverse();
        pc.SendAll(c.Take(c.Count / 2));
        phone.Pump(0.3);
        pc.SendAll(c.Skip(c.Count / 2));
        Assert.True(phone.PumpUntil(() => phone.Frames.Count == 2, StreamPhone.Patience));
        // Interleaved chunks of two frames abandon each other; the clean gzip frame after them shows.
        var d = FakeCompanion.FrameDatagrams(Picture2, 4, chunkSize: 700);
        var e = FakeCompanion.FrameDatagrams(Picture2, 5, chunkSize: 700);
        // Sends d0, e0, d1, e1 and so on. Both frames hold the same picture and so have equal
        // chunk counts, and Zip drops none.
        pc.SendAll(d.Zip(e).SelectMany(p => new[] { p.First, p.Second }));
        pc.SendAll(FakeCompanion.FrameDatagrams(Picture, 6, gzip: true, chunkSize: 700));
        Assert.True(phone.PumpUntil(() => phone.Frames.Count == 3, StreamPhone.Patience));
        // Gives a wrongly kept frame time to show up before the ids are compared.
        phone.Pump(0.2);

        Assert.Equal(new[] { 1, 3, 6 }, phone.Frames.Select(f => f.Id));
        // gzip and plain: identical pixels (the general still-image mode shows RGBA)
        Assert.All(phone.Frames, f => Assert.Equal(fast ? PicturePlanes : PictureRgba, f.Pixels));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void AFrameCutShortBehindASaneHeaderNeverCostsTheGoodFrameBeforeIt(bool fast, bool async)
    {
        using var pc = new FakeCompanion();
        using var phone = new StreamPhone(pc.ServerPort, discovery: false, fast: fast, async: async);
        pc.PhonePort = phone.ClientPort;
        phone.Start();
        pc.Hello();
        // The chunk headers will announce this shortened length, so the frame assembles completely
        // and only decoding can find the picture data missing.
        var cut = Picture2[..(Picture2.Length * 2 / 3)];
        // Each good frame is followed at once by one whose header is sound and whose picture data stop short.
        for (int k = 0; k < 20; k++)
        {
            int id = 2 * k + 1;
            // Good frames get odd ids and cut ones the even id after: k = 3 sends 7 and 8. They go
            // out without a pause, so a client that gave up a good frame for the newer one would
            // fail here.
            pc.SendAll(FakeCompanion.FrameDatagrams(Picture, id, chunkSize: 1000).Concat(FakeCompanion.FrameDatagrams(cut, id + 1, chunkSize: 1000)));
            Assert.True(phone.PumpUntil(() => phone.Frames.Count == k + 1, StreamPhone.Patience), $"good frame {id} was not shown");
        }
        phone.Pump(0.2);
        Assert.Equal(Enumerable.Range(0, 20).Select(k => 2 * k + 1), phone.Frames.Select(f => f.Id));
        Assert.All(phone.Frames, f => Assert.Equal(fast ? PicturePlanes : PictureRgba, f.Pixels));
    }

    [Fact]
    public void HostileHeadersAndAGzipBombLeaveMemoryBoundedAndTheNextGoodFrameShows()
    {
        using var pc = new FakeCompanion();
        using var phone = new StreamPhone(pc.ServerPort, discovery: false);
        pc.PhonePort = phone.ClientPort;
        phone.Start();
        pc.Hello();
        phone.Pump(0.1);
        GC.Collect();
        // The baseline is taken with the client already running, so its standing managed buffers
        // do not count as growth.
        long before = GC.GetTotalMemory(true);

        var junk = new byte[100];
        for (int i = 0; i < 200; i++)
        {
            pc.Send(FakeCompanion.Chunk(1001, i, int.MaxValue, 0, 0, junk));          // announced 2 GiB
            pc.Send(FakeCompanion.Chunk(1001, i, -5, 0, 0, junk));                    // negative length
            // 990 + 100 junk bytes reach 1090, beyond the announced 1000.
            pc.Send(FakeCompanion.Chunk(1001, i, 1000, 990, 0, junk));                // past its end
            pc.Send(FakeCompanion.Chunk(1001, i, 1000, int.MinValue, 0, junk));       // negative offset
            // Complete in every other respect, with 100 bytes at offset 0 of 100, so only the
            // label sets it apart.
            pc.Send(FakeCompanion.Chunk(7, i, 100, 0, 0, junk));                      // another label
            // 16 bytes, where a frame datagram needs 2 + 17 = 19 before any payload.
            pc.Send(new byte[] { 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }); // short of a header
            pc.Send(new byte[] { 0xFF, 0xFF, 1, 2, 3 });                                // unknown types
        }
        var bomb = new MemoryStream();
        // The stream must be closed before the bytes are read, since closing writes the end of the
        // gzip data; the last argument keeps the MemoryStream open for that.
        using (var z = new System.IO.Compression.GZipStream(bomb, System.IO.Compression.CompressionLevel.Optimal, true))
        {
            var zeros = new byte[1 << 20];
            // 200 MiB of zeros, which pack into a tiny fraction of that size.
            for (int i = 0; i < 200; i++) z.Write(zeros);
        }
        var bombBytes = bomb.ToArray();
        var bombChunks = new List<byte[]>();
        for (int off = 0; off < bombBytes.Length; off += 8096)
            bombChunks.Add(FakeCompanion.Chunk(1001, 500, bombBytes.Length, off, 1, bombBytes.AsSpan(off, Math.Min(8096, bombBytes.Length - off))));
        pc.SendAll(bombChunks);
        // Waits until the bomb has been counted as failed, so the good frame is decoded after it.
        Assert.True(phone.PumpUntil(() => phone.Decoder.FramesFailed >= 1, StreamPhone.Patience));

        pc.SendAll(FakeCompanion.FrameDatagrams(Picture, 501));
        Assert.True(phone.PumpUntil(() => phone.Frames.Count == 1, StreamPhone.Patience));
        Assert.Equal(501, phone.Frames[0].Id);
        GC.Collect();
        // Both readings collect first, so only memory still held counts. The 96 MiB limit lies
        // below the bomb's 200 MiB, and a client that kept the whole expansion would exceed it.
        Assert.True(GC.GetTotalMemory(true) - before < 96L * 1024 * 1024);
    }

    [Fact]
    public void StopFreesTheListeningPortAtOnce()
    {
        using var pc = new FakeCompanion();
        // Disposed by hand further down, because it has to be gone before a second phone takes the
        // same port.
        var phone = new StreamPhone(pc.ServerPort, discovery: false);
        phone.Start();
        int port = phone.ClientPort;
        phone.Manager.Stop();
        Assert.False(phone.Client.IsConnected);
        Assert.Null(phone.Client.ClientListener);
        // The bind is itself the check: it throws if the phone still holds the port.
        using (var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            s.Bind(new IPEndPoint(IPAddress.Loopback, port)); // free at once
        phone.Dispose();

        // A new client on the same port hears the companion straight away.
        using var again = new StreamPhone(pc.ServerPort, discovery: false, clientPort: port);
        pc.PhonePort = port;
        again.Start();
        pc.Text("serverversion 1231");
        Assert.True(again.PumpUntil(() => again.Texts.Count == 1, StreamPhone.Patience));
    }

    [Fact]
    public void ABusyPortIsRetriedWithABackOffUntilItFrees()
    {
        using var pc = new FakeCompanion();
        var blocker = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port, which this socket then occupies until it is
        // disposed.
        blocker.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)blocker.LocalEndPoint!).Port;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Filled on the listener thread and read on the test thread, hence the lock in both local
        // functions.
        var attempts = new List<(double At, string Text)>();
        // Logged on the listener thread just before it waits its back-off.
        void Count(LogLevel _, string text) { if (text.Contains($"cannot listen on port {port}")) lock (attempts) attempts.Add((clock.Elapsed.TotalSeconds, text)); }
        (double At, string Text)[] Attempts() { lock (attempts) return attempts.ToArray(); }
        // Added before the phone exists, so that no attempt can be logged unseen.
        Log.AddSink(Count);
        try
        {
            using var phone = new StreamPhone(pc.ServerPort, discovery: false, clientPort: port);
            phone.Manager.ShowLog = true;
            pc.PhonePort = port;
            Assert.True(phone.PumpUntil(() => Attempts().Length >= 4, StreamPhone.Patience));
            var seen = Attempts();
            for (int i = 0; i < 4; i++)
            {
                int backoffMs = 50 << i; // 50, 100, 200, 400 ms ... not a spin
                Assert.EndsWith($"retrying in {backoffMs} ms", seen[i].Text);
                // Four attempts give three gaps, hence i < 3. Each gap must reach 90% of the
                // announced wait, for example 0.18 s after "retrying in 200 ms"; the rest is slack
                // for timing.
                if (i < 3) Assert.True(seen[i + 1].At - seen[i].At >= 0.9 * backoffMs / 1000, $"retry {i + 1} came before its back-off");
            }
            blocker.Dispose();
            Assert.True(phone.PumpUntil(() => phone.Client.ClientListener != null, StreamPhone.Patience));
            pc.Text("serverversion 1231");
            Assert.True(phone.PumpUntil(() => phone.Texts.Count == 1, StreamPhone.Patience));
        }
        finally
        {
            // The log is shared by the process, so the sink must not outlive the test. The blocker
            // is disposed again in case an assert threw before it was released above; a second
            // Dispose does nothing.
            Log.RemoveSink(Count);
            blocker.Dispose();
        }
    }

    [Fact]
    public void WorkerSenderDeliversCommandsToo()
    {
        using var pc = new FakeCompanion();
        using var phone = new StreamPhone(pc.ServerPort, discovery: false, mainThreadSender: false);
        pc.PhonePort = phone.ClientPort;
        phone.Start();
        pc.Hello();
        // Commands given while not connected are dropped, so the link has to be up first.
        Assert.True(phone.PumpUntil(() => phone.Client.FoundServer, StreamPhone.Patience));
        phone.Manager.SendToServer("fps 60");
        Assert.True(phone.PumpUntil(() => pc.Received.Any(d => d.Bytes.SequenceEqual(GoldenDatagrams.TextFps60ToServer)), StreamPhone.Patience));
    }
}
