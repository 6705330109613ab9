using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.IntegrationTests.PcStream;
using Pellucine.Platform.Jpeg;

namespace Pellucine.Bench;

/// <summary>
/// 1920×1080 desktop-like JPEG frames (quality 40) over loopback through the real client sockets, reassembly and
/// decode (worker mode), against libjpeg-turbo's own single-thread decode rate of the same frames.
/// The stream decodes 4:2:0 frames to their planes ("rgba" as an argument: to RGBA, for comparison); the reference is
/// libjpeg-turbo decoding the same frames to the same thing on one thread (to the planes, or to RGBA), with its rate to
/// the other beside it. Ratio = the unthrottled stream's rate / that like-for-like reference rate.
/// Runs: unthrottled (the sender offers twice the reference rate), and with the sender as fast as the socket takes;
/// 60 frames per second; 60 frames per second with 5% of the chunks dropped at random; 60 frames
/// per second with hostile frames between the good ones (unreadable or oversized headers, gzip bombs, floods of tiny
/// chunks announcing huge frames); 60 frames per second under a flood of 100,000 tiny chunks a second. Allocation is
/// counted over the whole process in the second half of each run.
/// </summary>
public sealed class PcStreamBench : IBenchmark
{
    /// <summary>
    /// Good frames take ids 0 to MaxId, 1025 in all, so the per-id arrays hold MaxId + 1 entries.
    /// At 60 frames a second an id comes round again after about 17 s.
    /// </summary>
    private const int Width = 1920, Height = 1080, Variants = 8, ChunkSize = 8096, MaxId = 1024;

    public string Name => "pcstream";

    public double Run(string[] args)
    {
        Log.Level = LogLevel.Warning;
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 8;
        // "rgba": the stream decodes to RGBA as well (for comparison); "quick": the unthrottled runs only.
        bool rgba = args.Contains("rgba"), quick = args.Contains("quick");

        var jpegs = new byte[Variants][];
        var reference = new byte[Variants][];
        using (var enc = new JpegEncoder())
        using (var dec = new JpegDecoder())
        {
            for (int v = 0; v < Variants; v++)
            {
                jpegs[v] = enc.EncodeRgba(SyntheticDesktop.Paint(Width, Height, v), Width, Height, 40);
                // What the stream shows of a 4:2:0 frame: its planes as libjpeg-turbo decodes them.
                reference[v] = new byte[JpegDecoder.I420Length(Width, Height)];
                dec.TryDecodeI420(jpegs[v], reference[v], Width, Height);
            }
        }
        Console.WriteLine($"frame: {Width}x{Height}, quality 40, {jpegs.Average(j => j.Length) / 1024:F0} KiB, {jpegs[0].Length / ChunkSize + 1} chunks");

        double refSeconds = Math.Min(3, seconds / 3);
        double refBefore = LibJpegRate(jpegs, refSeconds, planar: false), planarBefore = LibJpegRate(jpegs, refSeconds / 2, planar: true);
        // The sender offers twice the frames libjpeg-turbo alone could decode, so a fresh frame is always there when
        // a decode ends, without spending cores on frames that are thrown away unread.
        int saturating = (int)Math.Ceiling(2 * refBefore);
        var flat = RunPipeline(jpegs, reference, seconds, fps: saturating, loss: 0, verifyPixels: false, hostile: false, rgba: rgba);
        double refAfter = LibJpegRate(jpegs, refSeconds, planar: false), planarAfter = LibJpegRate(jpegs, refSeconds / 2, planar: true);
        double refFps = (refBefore + refAfter) / 2, planarFps = (planarBefore + planarAfter) / 2;
        var (pacedP50, pacedP99) = LibJpegPaced(jpegs, 60, refSeconds);
        Console.WriteLine($"libjpeg-turbo, one thread: {refFps:F1} frames/s to RGBA ({1000 / refFps:F2} ms a frame; {refBefore:F1} before, {refAfter:F1} after), "
            + $"{planarFps:F1} frames/s to 4:2:0 planes ({1000 / planarFps:F2} ms); one RGBA decode every 1/60 s: p50 {pacedP50:F2} ms, p99 {pacedP99:F2} ms");
        Report($"unthrottled (offered {saturating} frames/s)", flat);
        var socketSpeed = RunPipeline(jpegs, reference, seconds / 2, fps: 0, loss: 0, verifyPixels: false, hostile: false, rgba: rgba);
        Report("sender as fast as the socket takes", socketSpeed);
        // Like for like: the stream's decode against libjpeg-turbo decoding to the same picture kind.
        double likeFps = rgba ? refFps : planarFps;
        string like = rgba ? "RGBA" : "planar";
        if (quick)
        {
            Console.WriteLine($"unthrottled {flat.Fps / likeFps * 100:F1}% of libjpeg-turbo's {like} rate (like for like), {flat.Fps / refFps * 100:F1}% of its RGBA rate; "
                + $"as fast as the socket takes {socketSpeed.Fps / likeFps * 100:F1}% / {socketSpeed.Fps / refFps * 100:F1}%");
            return flat.Fps / likeFps;
        }
        var paced = RunPipeline(jpegs, reference, seconds, fps: 60, loss: 0, verifyPixels: true, hostile: false);
        Report("60 fps", paced);
        var lossy = RunPipeline(jpegs, reference, seconds, fps: 60, loss: 0.05, verifyPixels: true, hostile: false);
        Report("60 fps, 5% chunk loss", lossy);
        var hostile = RunPipeline(jpegs, reference, seconds, fps: 60, loss: 0, verifyPixels: true, hostile: true);
        Report("60 fps, hostile frames between", hostile);
        var flood = RunPipeline(jpegs, reference, seconds, fps: 60, loss: 0, verifyPixels: true, hostile: false, floodPerSecond: 100_000);
        Report($"60 fps under a flood of {flood.Flooded / seconds:F0} tiny chunks a second", flood);

        double ratio = flat.Fps / likeFps;
        Console.WriteLine($"targets: unthrottled {ratio * 100:F1}% of libjpeg-turbo's {like} rate, like for like (>= 100%), {flat.Fps / refFps * 100:F1}% of its RGBA rate; "
            + $"60 fps p99 latency {paced.P99:F2} ms vs one decode at that pace {pacedP99:F2} ms + 2 ms ({(paced.P99 <= pacedP99 + 2 ? "met" : "missed")}), "
            + $"p99 of latency less the frame's own decode {paced.OverheadP99:F2} ms; "
            + $"60 fps: {paced.CompleteSent - paced.CompleteShown} of {paced.CompleteSent} frames lost; "
            + $"steady-state bytes allocated a frame: unthrottled {flat.BytesPerFrame:F0}, 60 fps {paced.BytesPerFrame:F0} (0); "
            + $"hostile: {hostile.CompleteShown} of {hostile.CompleteSent} good frames shown, {hostile.HostileSent} hostile frames sent; "
            + $"flood: longest main-loop frame {flood.LongestFrameMs:F1} ms, {flood.CompleteShown} of {flood.CompleteSent} good frames shown; "
            + $"5% loss: {lossy.CompleteShown} of {lossy.CompleteSent} complete frames shown; corrupt frames {flat.Corrupt + paced.Corrupt + lossy.Corrupt + hostile.Corrupt}");
        return ratio;
    }

    /// <summary>
    /// Times single decodes started at a fixed pace, with idle time between them, as a paced stream
    /// has. This is the yardstick for the 60 fps latency, where a back-to-back rate would hide what
    /// a decode costs after a pause.
    /// </summary>
    private static (double P50, double P99) LibJpegPaced(byte[][] jpegs, int fps, double seconds)
    {
        using var dec = new JpegDecoder();
        var dst = new byte[Width * Height * 4];
        var times = new List<double>();
        var sw = Stopwatch.StartNew();
        // Each start is computed from the frame number, so a late decode does not push back the
        // later ones.
        for (int n = 0; n / (double)fps < seconds; n++)
        {
            while (sw.Elapsed.TotalSeconds < n / (double)fps) Thread.Sleep(1);
            long t0 = Stopwatch.GetTimestamp();
            dec.TryDecodeRgba(jpegs[n % Variants], dst, Width, Height);
            times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }
        times.Sort();
        // Percentiles are picked by index from the sorted list: 180 samples give index 90 for p50
        // and 178 for p99. Math.Min keeps the index inside the list.
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }

    /// <summary>
    /// The stage fields of Result are sums in milliseconds, turned into means here by dividing by
    /// Decoded. Gap has its own divisor because the first frame has no predecessor to measure from.
    /// </summary>
    private static void Report(string name, Result r) =>
        Console.WriteLine($"{name}: {r.Fps:F1} frames/s decoded ({r.Decoded} in {r.Elapsed:F1} s, {r.Sent} sent, "
            + $"{r.CompleteSent} sent whole, {r.CompleteShown} of those shown), latency p50 {r.P50:F2} ms p99 {r.P99:F2} ms, "
            + $"CPU {r.CpuSeconds:F2} s, corrupt {r.Corrupt}, receive-queue drops {r.QueueDrops}, frames displaced in the wait {r.Displaced}, given up incomplete {r.Abandoned}, GCs {r.Gc0}/{r.Gc2}, "
            + $"{r.BytesPerFrame:F0} bytes allocated a frame once steady, longest main-loop frame {r.LongestFrameMs:F1} ms; mean ms: first chunk to complete "
            + $"{r.Transit / r.Decoded:F2}, to decode start {r.ToStart / r.Decoded:F2}, decode {r.Decode / r.Decoded:F2} (worker CPU {r.WorkerCpuMs:F2}), to texture {r.ToShown / r.Decoded:F2}, shown to next decode start {r.Gap / Math.Max(1, r.Gaps):F3}; "
            + $"p99 ms: first chunk to complete {r.StageP99[0]:F2}, to decode start {r.StageP99[1]:F2}, decoded to texture {r.StageP99[2]:F2}");

    /// <summary>Frames a second libjpeg-turbo decodes on one thread into one buffer, to RGBA or to the 4:2:0 planes.</summary>
    private static double LibJpegRate(byte[][] jpegs, double seconds, bool planar)
    {
        using var dec = new JpegDecoder();
        // Sized for RGBA, 4 bytes a pixel, which also covers the planes at 1.5 bytes a pixel. One
        // buffer for the whole loop keeps allocation out of the rate.
        var dst = new byte[Width * Height * 4];
        bool Decode(int n) => planar ? dec.TryDecodeI420(jpegs[n % Variants], dst, Width, Height) : dec.TryDecodeRgba(jpegs[n % Variants], dst, Width, Height);
        // Twenty untimed decodes first, so that first-call costs stay out of the measurement.
        for (int i = 0; i < 20; i++) Decode(i);
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { Decode(n); n++; }
        // Divides by the time really elapsed, since the last decode runs past the deadline and is
        // counted too.
        return n / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Per worker thread: its CPU clock at the end of its last decode, and the run that reading
    /// belongs to. Run ids start at 1, so the default 0 of a new thread matches no run and its
    /// first decode only sets the baseline.
    /// </summary>
    [ThreadStatic] private static long t_lastWorkerCpu;
    [ThreadStatic] private static int t_run;
    private static int s_run;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Filled in by libc, so the order and size of the two fields must match the native struct:
    /// seconds first, then nanoseconds, 64 bits each.
    /// </summary>
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>
    /// Only differences of two readings from the same thread mean anything. A failed call gives 0.
    /// </summary>
    private static long ThreadCpuNanoseconds()
    {
        const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
    }

    private sealed class Result
    {
        public int Sent, CompleteSent, CompleteShown, Decoded, Corrupt, Gc0, Gc2, Gaps, HostileSent;
        public long QueueDrops, Flooded, Displaced, Abandoned;
        public double WorkerCpuMs;
        public double Elapsed, CpuSeconds, P50, P99, OverheadP99, Transit, ToStart, Decode, ToShown, Gap, BytesPerFrame, LongestFrameMs;
        public double[] StageP99 = new double[3];
        public double Fps => Decoded / Elapsed;
    }

    /// <summary>
    /// Runs one scenario from fresh sockets to shutdown. An fps of 0 means no pacing, loss is the
    /// chance from 0 to 1 that a chunk is skipped, and floodPerSecond 0 means no flood. Every
    /// datagram leaves through one sender socket, whose port is given to the client as its
    /// server's.
    /// </summary>
    private static Result RunPipeline(byte[][] jpegs, byte[][] reference, double seconds, int fps, double loss, bool verifyPixels, bool hostile,
        int floodPerSecond = 0, bool rgba = false)
    {
        var hostileFrames = HostileFrames(jpegs[0]);
        using var senderSocket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system choose, so the real port has to be read back before the client is
        // configured with it.
        senderSocket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        senderSocket.SendBufferSize = 4 * 1024 * 1024;
        int serverPort = ((IPEndPoint)senderSocket.LocalEndPoint!).Port;
        int clientPort = FreeUdpPort();

        var clock = new RealClock();
        var manager = new OrvNetworkManager(clock) { ShowLog = false };
        manager.ServerSettings.ServerListenPort = serverPort;
        manager.ClientSettings.ClientListenPort = clientPort;
        manager.ClientSettings.AutoNetworkDiscovery = false;
        manager.ClientSettings.ServerIP = "127.0.0.1";
        manager.ClientSettings.ListenAddress = "127.0.0.1";
        using var decoder = new GameViewDecoder(clock) { FastMode = true, AsyncMode = true, PlanarFrames = !rgba };
        // Hooked up before the client starts, so the first chunk already has a receiver.
        manager.OnReceivedByteDataEvent += chunk => decoder.Action_ProcessImageData(chunk.Span);
        manager.Action_InitAsClient();
        using var wake = new SemaphoreSlim(0);
        // Released only when the count is 0, so a burst of datagrams does not pile up wake-ups
        // that would later spin the main loop. Should two threads both see 0, the cost is one
        // extra turn.
        manager.Client!.DatagramQueued = () => { if (wake.CurrentCount == 0) wake.Release(); };
        long workerCpuNs = 0, workerCpuSpans = 0;
        int runId = Interlocked.Increment(ref s_run);
        decoder.DecodeFinished = () =>
        {
            // The worker's own CPU time between two of its decodes (it goes on from one to the next): next to the
            // wall time of a decode it tells a decode slowed by the machine's other work from one slowed by its own.
            long cpu = ThreadCpuNanoseconds();
            if (t_run == runId) { Interlocked.Add(ref workerCpuNs, cpu - t_lastWorkerCpu); Interlocked.Increment(ref workerCpuSpans); }
            (t_run, t_lastWorkerCpu) = (runId, cpu);
            if (wake.CurrentCount == 0) wake.Release();
        };

        // Written by the sender and read by the texture handler, hence the Volatile calls. Hostile
        // ids start at 2001, past the end of these arrays, so such a frame reaching the handler
        // would throw instead of passing for a good one.
        var sentAt = new long[MaxId + 1];
        var variantOf = new int[MaxId + 1];
        var completeIds = new bool[MaxId + 1];
        // Room for 100,000 entries up front, so that growing the lists does not show up in the
        // bytes allocated per frame.
        var latencies = new List<double>(100_000);
        var overheads = new List<double>(100_000);
        var stages = new[] { new List<double>(100_000), new List<double>(100_000), new List<double>(100_000) };
        bool counting = true;
        var result = new Result();
        var shownWhole = 0;
        long lastShown = 0;
        // Books one shown frame. The lists and sums take no lock, so this relies on the event
        // being raised by one thread at a time.
        decoder.OnReceivedTexture2D += tex =>
        {
            long now = Stopwatch.GetTimestamp();
            int id = decoder.LastDecodedDataId;
            latencies.Add((now - Volatile.Read(ref sentAt[id])) * 1000.0 / Stopwatch.Frequency);
            var t = decoder.LastTiming;
            result.Transit += (t.Completed - Volatile.Read(ref sentAt[id])) * 1000.0 / Stopwatch.Frequency;
            result.ToStart += (t.DecodeStarted - t.Completed) * 1000.0 / Stopwatch.Frequency;
            double own = (t.DecodeEnded - t.DecodeStarted) * 1000.0 / Stopwatch.Frequency;
            result.Decode += own;
            // What the pipeline adds to the bare decode: 9 ms from sending to showing with a 6 ms
            // decode leaves 3 ms.
            overheads.Add(latencies[^1] - own);
            result.ToShown += (t.Shown - t.DecodeEnded) * 1000.0 / Stopwatch.Frequency;
            stages[0].Add((t.Completed - Volatile.Read(ref sentAt[id])) * 1000.0 / Stopwatch.Frequency);
            stages[1].Add((t.DecodeStarted - t.Completed) * 1000.0 / Stopwatch.Frequency);
            stages[2].Add((t.Shown - t.DecodeEnded) * 1000.0 / Stopwatch.Frequency);
            // From showing the previous frame to the start of this decode. It is negative when the
            // worker began this frame before the previous one was shown.
            if (lastShown != 0) { result.Gap += (t.DecodeStarted - lastShown) * 1000.0 / Stopwatch.Frequency; result.Gaps++; }
            lastShown = t.Shown;
            // Frames shown during the final drain are left out of the rate, but still count below
            // as shown, so frames in flight at the deadline are not taken for lost ones.
            if (counting) result.Decoded++;
            if (Volatile.Read(ref completeIds[id])) shownWhole++;
            int v = Volatile.Read(ref variantOf[id]);
            bool good;
            // A full compare goes through some 3 MB a frame, so the unthrottled runs read only the
            // stamp painted into the picture and check that it names the expected variant.
            lock (tex.SyncRoot)
                good = verifyPixels ? tex.Pixels.AsSpan().SequenceEqual(reference[v]) : SyntheticDesktop.ReadStamp(tex) == v;
            if (!good) result.Corrupt++;
        };

        // Let the client start listening.
        var warm = Stopwatch.StartNew();
        // Frames sent before the client listens would be lost yet counted as sent, so the loop
        // turns without a sender for 0.7 s.
        while (warm.Elapsed.TotalSeconds < 0.7) { clock.BeginFrame(); manager.Update(); decoder.Update(); Thread.Sleep(5); }

        var stopSending = new ManualResetEventSlim(false);
        // The address is serialised once and reused for each send, which spares building it per
        // datagram; sender allocations would otherwise land in the process-wide byte count.
        var client = new IPEndPoint(IPAddress.Loopback, clientPort).Serialize();
        // A fixed seed, so each lossy run draws the same sequence of losses.
        var rnd = new Random(1234);
        int sent = 0, completeSent = 0, hostileSent = 0;
        var sender = new Thread(() =>
        {
            var sw = Stopwatch.StartNew();
            int frame = 0;
            var datagram = new byte[2 + FrameChunkHeader.Size + ChunkSize];
            while (!stopSending.IsSet)
            {
                if (fps > 0)
                {
                    // Due times come from the frame number, not from the last send: frame 90 at 60
                    // fps is due at 1.5 s. A sender that falls behind sends without waiting until
                    // it has caught up.
                    double due = frame / (double)fps;
                    while (sw.Elapsed.TotalSeconds < due && !stopSending.IsSet)
                        // The 60 fps runs time each frame closely; faster ones only keep up the rate.
                        if (fps > 60 || due - sw.Elapsed.TotalSeconds > 0.002) Thread.Sleep(1); else Thread.SpinWait(50);
                }
                int id = frame % (MaxId + 1), v = frame % Variants;
                var jpeg = jpegs[v];
                // All three entries must be set before the first chunk leaves, since the handler
                // looks them up by id. Clearing the complete flag matters once ids repeat, or an
                // earlier frame's flag would vouch for this one.
                Volatile.Write(ref variantOf[id], v);
                Volatile.Write(ref completeIds[id], false);
                Volatile.Write(ref sentAt[id], Stopwatch.GetTimestamp());
                bool whole = true;
                // The loop sends n full chunks and then the remainder: 20,000 bytes give n = 2 and
                // chunks of 8096, 8096 and 3808 bytes.
                int n = jpeg.Length / ChunkSize;
                for (int i = 0; i <= n; i++)
                {
                    int offset = i * ChunkSize, size = i < n ? ChunkSize : jpeg.Length % ChunkSize;
                    // One skipped chunk spoils the whole frame. At 5% loss a frame of 40 chunks
                    // goes out whole only about 13 times in 100 (0.95 to the power of 40), which
                    // is why shown frames are set against CompleteSent and not Sent.
                    if (loss > 0 && rnd.NextDouble() < loss) { whole = false; continue; }
                    datagram[0] = 0; datagram[1] = 0;
                    new FrameChunkHeader(FrameChunkHeader.DesktopFrameLabel, id, jpeg.Length, offset, 0).Write(datagram.AsSpan(2));
                    jpeg.AsSpan(offset, size).CopyTo(datagram.AsSpan(2 + FrameChunkHeader.Size));
                    senderSocket.SendTo(datagram.AsSpan(0, 2 + FrameChunkHeader.Size + size), SocketFlags.None, client);
                }
                if (whole) { Volatile.Write(ref completeIds[id], true); completeSent++; }
                if (hostile)
                {
                    // Right behind the good frame, while it may still wait for its decode.
                    foreach (var chunk in hostileFrames[frame % hostileFrames.Length])
                        senderSocket.SendTo(chunk, SocketFlags.None, client);
                    // Counts sets, not datagrams: the burst of 200 tiny chunks adds one.
                    hostileSent++;
                }
                frame++;
                sent = frame;
            }
        }) { IsBackground = true, Name = "bench sender" };

        var proc = Process.GetCurrentProcess();
        // Processor time covers the whole process, so the sender and the flooder are in the CPU
        // figure too.
        var cpu0 = proc.TotalProcessorTime;
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        var run = Stopwatch.StartNew();
        // A second sender floods tiny chunks, each announcing a new 32 MiB frame, from the same address.
        long flooded = 0;
        var flooder = new Thread(() =>
        {
            var d = new byte[2 + FrameChunkHeader.Size + 10];
            var sw = Stopwatch.StartNew();
            // Sleeps only while ahead of the rate, then sends in a burst up to it: at 100,000 a
            // second, 10 ms allow about 1000 chunks. Ids run from 10,000 to 109,999, clear of the
            // good and the hostile frames.
            for (long n = 0; !stopSending.IsSet; n++)
            {
                while (n > sw.Elapsed.TotalSeconds * floodPerSecond && !stopSending.IsSet) Thread.Sleep(1);
                new FrameChunkHeader(FrameChunkHeader.DesktopFrameLabel, 10_000 + (int)(n % 100_000), GameViewDecoder.MaxFrameLength, 0, 0).Write(d.AsSpan(2));
                senderSocket.SendTo(d, SocketFlags.None, client);
                flooded = n + 1;
            }
        }) { IsBackground = true, Name = "bench flooder" };
        sender.Start();
        if (floodPerSecond > 0) flooder.Start();
        // -1 means the second half has not begun, so the baseline is taken only once.
        long steadyBytes = -1;
        int steadyDecoded = 0;
        double longest = 0;
        while (run.Elapsed.TotalSeconds < seconds)
        {
            // Steady state: the second half of the run (the pools, the pixel buffers and the JIT are warm by then).
            if (steadyBytes < 0 && run.Elapsed.TotalSeconds >= seconds / 2)
            {
                steadyBytes = GC.GetTotalAllocatedBytes(precise: true);
                steadyDecoded = result.Decoded;
            }
            // Started after the precise allocation reading, so that its cost is not booked as a
            // long frame. The wait at the end of the turn lies outside the span as well.
            long f0 = Stopwatch.GetTimestamp();
            clock.BeginFrame();
            manager.Update();
            decoder.Update();
            longest = Math.Max(longest, (Stopwatch.GetTimestamp() - f0) * 1000.0 / Stopwatch.Frequency);
            // Sleeps only when no decode is waiting and no datagram is queued, and for 1 ms at
            // most, so the loop goes on turning even without a signal.
            if (!decoder.DecodeWaiting && manager.Client!.PendingReceived == 0) wake.Wait(1);
        }
        counting = false;
        result.Elapsed = run.Elapsed.TotalSeconds;
        // Only frames decoded since the baseline divide the bytes allocated since then. Math.Max
        // avoids dividing by zero when none were.
        result.BytesPerFrame = (GC.GetTotalAllocatedBytes(precise: true) - steadyBytes) / (double)Math.Max(1, result.Decoded - steadyDecoded);
        result.LongestFrameMs = longest;
        stopSending.Set();
        sender.Join();
        // Joined under the same condition it was started with, because joining a thread that never
        // started throws. After the joins the senders' counters are final and can be read here.
        if (floodPerSecond > 0) flooder.Join();
        result.Flooded = flooded;
        // Drain what is still on its way.
        var drain = Stopwatch.StartNew();
        while (drain.Elapsed.TotalSeconds < 0.2) { clock.BeginFrame(); manager.Update(); decoder.Update(); wake.Wait(1); }
        result.WorkerCpuMs = workerCpuSpans > 0 ? workerCpuNs / 1e6 / workerCpuSpans : double.NaN;
        result.Gc0 = GC.CollectionCount(0) - gc0; result.Gc2 = GC.CollectionCount(2) - gc2;
        // Process keeps the values it has read, so without Refresh the processor time could be the
        // one from the start of the run.
        proc.Refresh();
        result.CpuSeconds = (proc.TotalProcessorTime - cpu0).TotalSeconds;
        result.Sent = sent;
        result.CompleteSent = completeSent;
        result.CompleteShown = shownWhole;
        result.HostileSent = hostileSent;
        result.QueueDrops = manager.Client!.OverflowDropped;
        result.Displaced = decoder.FramesDropped;
        result.Abandoned = decoder.FramesAbandoned;
        manager.Shutdown();
        latencies.Sort();
        // With no frame shown there is nothing to index, and the percentiles keep their initial
        // zeros.
        if (latencies.Count > 0)
        {
            result.P50 = latencies[latencies.Count / 2];
            result.P99 = latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))];
            overheads.Sort();
            result.OverheadP99 = overheads[Math.Min(overheads.Count - 1, (int)(overheads.Count * 0.99))];
            foreach (var stage in stages) stage.Sort();
            result.StageP99 = stages.Select(st => st[Math.Min(st.Count - 1, (int)(st.Count * 0.99))]).ToArray();
        }
        return result;
    }

    /// <summary>
    /// Datagram sets a hostile sender mixes in, one set after each good frame: a complete frame that is no picture,
    /// a picture claiming 9000 rows, a gzip bomb, a truncated header, and a burst of tiny chunks each announcing a
    /// new 32 MiB frame. Their frame ids lie outside the good frames' range.
    /// </summary>
    private static byte[][][] HostileFrames(byte[] goodJpeg)
    {
        var noise = new byte[20_000];
        new Random(5).NextBytes(noise);
        var tall = (byte[])goodJpeg.Clone();
        // Finds the baseline start-of-frame marker, FF C0. The height follows at offsets 5 and 6,
        // high byte first, after the marker, a two-byte length and the precision: 9000 becomes 35
        // and 40. First throws if the JPEG has no such marker.
        int sof = Enumerable.Range(0, tall.Length - 1).First(i => tall[i] == 0xFF && tall[i + 1] == 0xC0);
        tall[sof + 5] = 9000 >> 8; tall[sof + 6] = 9000 & 0xFF;
        var bomb = new MemoryStream();
        // The stream must be disposed before ToArray, as that writes the end of the gzip data. The
        // 80 MiB of zeros shrink to a small fraction of that.
        using (var z = new System.IO.Compression.GZipStream(bomb, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 80; i++) z.Write(zeros);
        }
        var tiny = new byte[200][];
        for (int i = 0; i < tiny.Length; i++)
        {
            var d = new byte[2 + FrameChunkHeader.Size + 10];
            // Each chunk has its own id, 5000 to 5199, and carries 10 bytes of the length it
            // announces, so none of these frames can ever complete.
            new FrameChunkHeader(FrameChunkHeader.DesktopFrameLabel, 5000 + i, GameViewDecoder.MaxFrameLength, 0, 0).Write(d.AsSpan(2));
            tiny[i] = d;
        }
        // The sender picks the set by frame number modulo 5, so at 60 fps each one goes out 12
        // times a second.
        return new[]
        {
            Datagrams(noise, 2001, gzip: false),
            Datagrams(tall, 2002, gzip: false),
            Datagrams(bomb.ToArray(), 2003, gzip: true),
            Datagrams(goodJpeg[..40], 2004, gzip: false),
            tiny,
        };

        // Copies each chunk behind two zero bytes, the same lead-in the sender puts before its own
        // headers.
        static byte[][] Datagrams(byte[] frame, int id, bool gzip) =>
            GameViewEncoder.Chunk(frame, FrameChunkHeader.DesktopFrameLabel, id, ChunkSize, gzip)
                .Select(c => { var d = new byte[2 + c.Length]; c.CopyTo(d, 2); return d; }).ToArray();
    }

    /// <summary>
    /// Binds to port 0 to learn a port the system has free, then closes the socket on return so
    /// that the client can bind it.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
