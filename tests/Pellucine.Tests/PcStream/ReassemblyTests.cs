/*
 * Tests how a JPEG stream is put together from chunks and decoded: repeated, missing, late or
 * malformed chunks, frames that replace each other while a decode waits or runs, damaged or
 * oversized data, and limits on memory. DecoderRig joins a fake clock to a GameViewDecoder and
 * records each picture it hands out. A test cuts a picture with TestJpeg.Chunks, passes the chunks
 * to Feed, then calls Step for one frame or Settle to run until no decode is left, and compares
 * Shown and the decoder's counters. Tests of the worker hold it with the WorkerStarting and
 * DecodeFinished hooks, so that their order doesn't depend on timing.
 */
using Xunit;
using System.IO.Compression;
using Pellucine.App.PcStream;
using Pellucine.Engine;

namespace Pellucine.Tests.PcStream;

/// <summary>Frame intake and decode driven frame by frame over a fake clock.</summary>
internal sealed class DecoderRig
{
    public readonly FakeClock Clock = new();
    public readonly GameViewDecoder Decoder;
    /// <summary>
    /// One entry for each picture handed out, in order, with the frame's id, a copy of its pixels
    /// and its size.
    /// </summary>
    public readonly List<(int Id, byte[] Pixels, int Width, int Height)> Shown = new();
    /// <summary>
    /// A set, so that a single member at the end of a test means every picture came in the same
    /// texture.
    /// </summary>
    public readonly HashSet<TextureBuffer> Textures = new();

    /// <summary>
    /// Passing false for keepPixels records empty arrays, so the copies made here don't count in
    /// tests that measure allocation.
    /// </summary>
    public DecoderRig(bool fast = true, bool async = false, bool keepPixels = true)
    {
        Decoder = new GameViewDecoder(Clock) { FastMode = fast, AsyncMode = async };
        Decoder.OnReceivedTexture2D += t =>
        {
            Textures.Add(t);
            // The pixels are cloned under the texture's lock, because the decoder reuses the
            // texture and the next picture would overwrite the recorded one.
            lock (t.SyncRoot) Shown.Add((Decoder.LastDecodedDataId, keepPixels ? (byte[])t.Pixels.Clone() : Array.Empty<byte>(), t.Width, t.Height));
        };
        Step();
    }

    public void Feed(IEnumerable<byte[]> chunks) { foreach (var c in chunks) Decoder.Action_ProcessImageData(c); }

    /// <summary>
    /// The clock's frame must begin before the update, so that the decoder sees the new frame's
    /// time.
    /// </summary>
    public void Step() { Clock.BeginFrame(); Decoder.Update(); }

    /// <summary>Steps frames until no decode waits or runs (worker decodes take real time).</summary>
    public void Settle()
    {
        // Uses the real clock, since a worker doesn't follow the fake one; a decode that never
        // ends then fails the test instead of hanging it.
        var until = DateTime.UtcNow.AddSeconds(30);
        do
        {
            Step();
            // Both conditions are needed: ReadyToGetFrame is also true while a completed frame
            // still waits for its decode to start.
            if (Decoder.ReadyToGetFrame && !Decoder.DecodeWaiting) return;
            Thread.Sleep(1);
        } while (DateTime.UtcNow < until);
        throw new TimeoutException("decode did not finish");
    }
}

public class ReassemblyTests
{
    /// <summary>
    /// Shared by all the tests, so one that wants a damaged picture has to clone the JPEG first.
    /// </summary>
    private static readonly (byte[] Jpeg, byte[] Pixels) Picture = TestJpeg.Make(96, 64, seed: 1);
    /// <summary>
    /// Rounding down and adding one gives four chunks: a JPEG of 1000 bytes would be cut at 251,
    /// into 251, 251, 251 and 247.
    /// </summary>
    private static readonly int Chunk = Picture.Jpeg.Length / 4 + 1; // four chunks, the last one short

    /// <summary>
    /// Each row holds a name for the failure message, the chunk indexes in arrival order and
    /// whether the frame should show.
    /// </summary>
    public static TheoryData<string, int[], bool> Orders => new()
    {
        { "in order", new[] { 0, 1, 2, 3 }, true },
        { "reverse order", new[] { 3, 2, 1, 0 }, true },
        { "shuffled with repeats", new[] { 2, 2, 0, 3, 0, 1, 1 }, true },
        { "a repeated chunk never stands in for a missing one", new[] { 0, 0, 1, 1, 2, 2, 2 }, false },
        { "one chunk missing", new[] { 0, 1, 3 }, false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void ChunksInAnyOrderRebuildTheFrameOnce(string name, int[] order, bool shown)
    {
        var chunks = TestJpeg.Chunks(Picture.Jpeg, dataId: 3, Chunk);
        Assert.True(chunks.Count == 4, name);
        var rig = new DecoderRig();
        // All the chunks arrive before the next update, so the frame has to complete inside the
        // intake itself.
        rig.Feed(order.Select(i => chunks[i]));
        rig.Settle();
        if (shown)
        {
            rig.Feed(chunks); // repeats after completion change nothing
            rig.Settle();
        }
        // An incomplete frame is simply never shown. Seven chunks with one missing must not count
        // as complete, so progress can't be a plain count of chunks or bytes.
        Assert.Equal(shown ? 1 : 0, rig.Shown.Count);
        if (shown) Assert.Equal(Picture.Pixels, rig.Shown[0].Pixels);
    }

    [Fact]
    public void AFrameOfWholeChunksCompletesWithItsLastFullChunkAndTheEmptyChunkChangesNothing()
    {
        // Pads the data to a whole number of chunks: 1000 bytes cut at 251 become 1004. The last
        // chunk with data is then full, and the sender adds an empty one to mark the end.
        var padded = new byte[(Picture.Jpeg.Length / Chunk + 1) * Chunk]; // data after the JPEG's end is ignored
        Picture.Jpeg.CopyTo(padded, 0);
        var chunks = TestJpeg.Chunks(padded, dataId: 0, Chunk);
        // The length of the header alone, so this chunk carries no payload.
        Assert.Equal(17, chunks[^1].Length);
        var rig = new DecoderRig();
        rig.Feed(chunks.Take(chunks.Count - 1));
        // The frame counts as complete before the empty chunk has come: all its bytes are there.
        Assert.Equal(1, rig.Decoder.FramesCompleted);
        rig.Feed(chunks.Skip(chunks.Count - 1)); // the empty chunk arrives while the decode waits
        rig.Settle();
        Assert.Single(rig.Shown);
    }

    [Fact]
    public void AChunkOfAnotherFrameAbandonsTheIncompleteOne()
    {
        var six = TestJpeg.Chunks(Picture.Jpeg, 6, Chunk);
        var other = TestJpeg.Make(96, 64, seed: 2);
        var seven = TestJpeg.Chunks(other.Jpeg, 7, Chunk);
        var rig = new DecoderRig();
        // Three of frame 6's four chunks; the first is held back until frame 7 has completed.
        rig.Feed(six.Skip(1));
        rig.Feed(seven);
        rig.Feed(six.Take(1)); // too late: frame 6 was given up, and this starts it afresh
        rig.Settle();
        Assert.Equal(7, Assert.Single(rig.Shown).Id);
        Assert.Equal(other.Pixels, rig.Shown[0].Pixels);
        // Frame 6 is counted once, when frame 7 completed. The restarted frame 6 is still
        // gathering and adds nothing.
        Assert.Equal(1, rig.Decoder.FramesAbandoned);
    }

    [Fact]
    public void FrameNumbersWrapFrom1024ToZero()
    {
        var rig = new DecoderRig();
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1024, Chunk));
        rig.Settle();
        // The next number is smaller than the last one shown, and the frame must show all the
        // same.
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 0, Chunk));
        rig.Settle();
        Assert.Equal(new[] { 1024, 0 }, rig.Shown.Select(s => s.Id));
    }

    [Fact]
    public void ShortChunksForeignLabelsAndChunksOutsideTheirFrameAreIgnored()
    {
        var chunks = TestJpeg.Chunks(Picture.Jpeg, 5, Chunk);
        int len = Picture.Jpeg.Length;
        var rig = new DecoderRig();
        rig.Feed(chunks.Take(2));
        // One byte shorter than the 17-byte header, so there is nothing to read an id or length
        // from.
        rig.Decoder.Action_ProcessImageData(new byte[16]);
        rig.Feed(TestJpeg.Chunks(new byte[50], 9, 20, label: 999));
        // The offset lies past the end of the frame. The next ones have a negative offset, a
        // payload that ends one byte too far (len - 2 + 3 = len + 1), a negative length and a
        // length of zero.
        rig.Decoder.Action_ProcessImageData(Header(5, len, offset: len + 1, payload: 0));
        rig.Decoder.Action_ProcessImageData(Header(5, len, offset: -8, payload: 4));
        rig.Decoder.Action_ProcessImageData(Header(5, len, offset: len - 2, payload: 3));
        rig.Decoder.Action_ProcessImageData(Header(5, -1, offset: 0, payload: 3));
        rig.Decoder.Action_ProcessImageData(Header(5, 0, offset: 0, payload: 0));
        // Frame 5 must complete with its remaining chunks, so none of the bad ones, which carry
        // its id too, may have reset it or filled a gap.
        rig.Feed(chunks.Skip(2));
        rig.Settle();
        Assert.Equal(5, Assert.Single(rig.Shown).Id);
        // Matches the five malformed headers built with Header above.
        Assert.Equal(5, rig.Decoder.ChunksIgnored);
    }

    [Fact]
    public void AFrameLongerThanTheCapIsRefusedAndTheNextOneShows()
    {
        var rig = new DecoderRig();
        rig.Decoder.Action_ProcessImageData(Header(1, GameViewDecoder.MaxFrameLength + 1, offset: 0, payload: 100));
        Assert.Null(rig.Decoder.dataByte); // nothing allocated for it
        // A second chunk of the refused frame must not count as another refusal, hence the 1
        // below.
        rig.Decoder.Action_ProcessImageData(Header(1, GameViewDecoder.MaxFrameLength + 1, offset: 100, payload: 100));
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk));
        rig.Settle();
        Assert.Equal(1, rig.Decoder.FramesRefused);
        Assert.Equal(2, Assert.Single(rig.Shown).Id);
    }

    [Fact]
    public void AFrameCutIntoTooManyPiecesIsRefused()
    {
        var rig = new DecoderRig();
        // The one-byte pieces lie 10 apart and never touch, so each adds a range. The loop runs to
        // the limit inclusive, and its last piece is the one too many.
        for (int i = 0; i <= ChunkCoverage.DefaultMaxRanges; i++)
            rig.Decoder.Action_ProcessImageData(Header(4, 1_000_000, offset: i * 10, payload: 1));
        Assert.Equal(1, rig.Decoder.FramesRefused);
        Assert.Null(rig.Decoder.dataByte);
    }

    /// <summary>
    /// Holds a decode on the worker while further frames arrive, to see which one gets the waiting
    /// place. Frame 3 replaces frame 2, and the five bad frames after it are turned away from their
    /// headers alone, so none of them replaces frame 3.
    /// </summary>
    [Fact]
    public void DuringADecodeTheNewestSaneFrameWaitsAndAFrameWithABadHeaderNeverTakesItsPlace()
    {
        var rig = new DecoderRig(fast: true, async: true);
        using var release = new ManualResetEventSlim();
        // The hook runs on the worker before it decodes. The 30 second limit lets the worker go on
        // if the test never gets to release it.
        rig.Decoder.WorkerStarting = () => release.Wait(TimeSpan.FromSeconds(30)); // the worker decodes once released
        var tiny = TestJpeg.Make(4, 4).Jpeg;
        var huge = (byte[])Picture.Jpeg.Clone();
        // Finds the marker FF C0 that opens the JPEG's frame header. The height follows at offset
        // 5, high byte first: 9000 is 35 × 256 + 40.
        int sof = Enumerable.Range(0, huge.Length - 1).First(i => huge[i] == 0xFF && huge[i + 1] == 0xC0);
        huge[sof + 5] = 9000 >> 8; huge[sof + 6] = 9000 & 0xFF; // 9000 rows
        try
        {
            rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
            rig.Step(); // the decode starts on a worker
            Assert.False(rig.Decoder.ReadyToGetFrame);
            rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk)); // waits
            rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 3, Chunk)); // takes 2's place
            // A block of zeros, a picture of 4 × 4, one with too many rows and a JPEG cut off
            // after 40 bytes; the zeros packed with gzip below are the fifth.
            foreach (var (bad, id) in new[] { (new byte[400], 4), (tiny, 5), (huge, 6), (Picture.Jpeg[..40], 7) })
                rig.Feed(TestJpeg.Chunks(bad, id, Chunk));
            rig.Feed(TestJpeg.Chunks(GameViewEncoder.Gzip(new byte[5000]), 8, Chunk, gzip: true));
            Assert.True(rig.Decoder.DecodeWaiting);
        }
        finally
        {
            // Released even when a check above fails; otherwise the worker would still wait on the
            // event while it is being disposed.
            release.Set();
        }
        rig.Settle();
        Assert.Equal(new[] { 1, 3 }, rig.Shown.Select(s => s.Id));
        // The dropped frame is 2, replaced by 3 while it waited. The bad ones count as failed, not
        // dropped.
        Assert.Equal(1, rig.Decoder.FramesDropped);
        Assert.Equal(5, rig.Decoder.FramesFailed);
    }

    [Fact]
    public void TheWorkerGoesStraightOnToTheFrameThatWaitedForIt()
    {
        var rig = new DecoderRig(fast: true, async: true);
        using var release = new ManualResetEventSlim();
        using var bothDone = new CountdownEvent(2);
        rig.Decoder.WorkerStarting = () => release.Wait(TimeSpan.FromSeconds(30));
        // Called once for each finished decode, so the count of two is reached only when both
        // frames are done.
        rig.Decoder.DecodeFinished = () => bothDone.Signal();
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Step(); // 1 starts on a worker, held
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk));
        rig.Step(); // 2's wait is over; it waits for the worker
        release.Set();
        // No Step runs between the release and this point, so the worker must have picked up frame
        // 2 without help from an update.
        Assert.True(bothDone.Wait(TimeSpan.FromSeconds(30)), "the worker did not go on to frame 2 by itself");
        // Both pictures are finished, yet pictures are handed out only on the caller's thread, in
        // Update or intake.
        Assert.Empty(rig.Shown);
        rig.Step(); // one frame collects both, in order
        Assert.Equal(new[] { 1, 2 }, rig.Shown.Select(s => s.Id));
        Assert.True(rig.Decoder.ReadyToGetFrame);
        Assert.Single(rig.Textures);
    }

    [Fact]
    public void AFrameCompletingAfterTheWorkerFinishedIsDecodedEvenBeforeTheNextUpdate()
    {
        var rig = new DecoderRig(fast: true, async: true);
        using var finished = new ManualResetEventSlim();
        rig.Decoder.DecodeFinished = finished.Set;
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Step();
        Assert.False(rig.Decoder.ReadyToGetFrame); // on a worker
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30)));
        Assert.Empty(rig.Shown); // done, but no Update has collected it
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk)); // collects frame 1 and takes frame 2
        Assert.Equal(new[] { 1 }, rig.Shown.Select(s => s.Id));
        rig.Settle();
        Assert.Equal(new[] { 1, 2 }, rig.Shown.Select(s => s.Id));
        // Frame 1 was finished but not yet collected when frame 2 completed; it must be handed
        // out, not counted as replaced.
        Assert.Equal(0, rig.Decoder.FramesDropped);
    }

    [Fact]
    public void ANewerFrameCompletingDuringTheWaitTakesTheOlderOnesPlace()
    {
        var rig = new DecoderRig();
        rig.Decoder.DecoderDelay = 0.5f;
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Step();
        Assert.True(rig.Decoder.ReadyToGetFrame); // still waiting
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk));
        // 0.4 s is short of the delay of 0.5 s, and 0.4 + 0.2 = 0.6 s is past it. What shows then
        // is frame 2, as frame 1 lost its place during the wait.
        rig.Clock.Advance(0.4); rig.Step();
        Assert.Empty(rig.Shown);
        rig.Clock.Advance(0.2); rig.Step();
        Assert.Equal(2, Assert.Single(rig.Shown).Id);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void AFrameCompletingEveryFrameStillGetsDecoded(bool fast, bool async)
    {
        var rig = new DecoderRig(fast, async, keepPixels: false);
        // A decoder that starves shows nothing however long this runs; a loaded machine may need many frames for one.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        // Ends at the first picture. Without one it goes on until both 20 frames and 10 seconds of
        // real time have passed, so a slow machine alone doesn't fail the test.
        for (int id = 0; rig.Shown.Count == 0 && (id < 20 || limit.Elapsed < TimeSpan.FromSeconds(10)); id++)
        {
            // As the transport dispatches: every frame a newer stream frame completes just before the decoder's update.
            rig.Clock.BeginFrame();
            rig.Feed(TestJpeg.Chunks(Picture.Jpeg, id, Chunk));
            rig.Decoder.Update();
            // Gives the worker some real time; without it the loop would race through its frames
            // while the first decode runs.
            if (async) Thread.Sleep(5);
        }
        Assert.NotEmpty(rig.Shown);
    }

    /// <summary>
    /// Pairs of fast and async: fast on a worker, fast on the caller's thread, and the slower mode
    /// on the caller's thread.
    /// </summary>
    public static TheoryData<bool, bool> Modes => new() { { true, true }, { true, false }, { false, false } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void GzipAndPlainFramesDecodeToTheSamePixelsInEveryMode(bool fast, bool async)
    {
        var rig = new DecoderRig(fast, async);
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Settle();
        rig.Feed(TestJpeg.Chunks(GameViewEncoder.Gzip(Picture.Jpeg), 2, Chunk, gzip: true));
        rig.Settle();
        Assert.Equal(2, rig.Shown.Count);
        // Fast mode keeps this picture as the colour planes held in Picture.Pixels, while the
        // other mode gives RGBA, so the two need different references.
        var expected = fast ? Picture.Pixels : TestJpeg.Rgba(Picture.Jpeg);
        Assert.Equal(expected, rig.Shown[0].Pixels);
        Assert.Equal(expected, rig.Shown[1].Pixels);
        Assert.Equal((96, 64), (rig.Shown[1].Width, rig.Shown[1].Height));
        Assert.Single(rig.Textures); // one texture, reused
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void APictureEightPixelsWideOrLessIsAnErrorAndTheNextGoodFrameShows(bool fast, bool async)
    {
        using var log = new LogCapture();
        var rig = new DecoderRig(fast, async);
        rig.Feed(TestJpeg.Chunks(TestJpeg.Make(1, 1).Jpeg, 1, Chunk));
        rig.Settle();
        // 8 is the largest width still refused, whatever the height; 9 × 9 below is just over the
        // limit and must show.
        rig.Feed(TestJpeg.Chunks(TestJpeg.Make(8, 40).Jpeg, 2, Chunk));
        rig.Settle();
        Assert.Empty(rig.Shown);
        Assert.True(log.Has(LogLevel.Error, GameViewDecoder.SmallTextureError));
        rig.Feed(TestJpeg.Chunks(TestJpeg.Make(9, 9).Jpeg, 3, Chunk));
        rig.Settle();
        Assert.Equal(3, Assert.Single(rig.Shown).Id);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void DamagedDataIsNeverShownAndLeavesTheLastGoodPicture(bool fast, bool async)
    {
        var rig = new DecoderRig(fast, async);
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Settle();
        var damaged = (byte[])TestJpeg.Make(96, 64, seed: 9).Jpeg.Clone();
        // Overwrites 200 bytes from the middle on. The header stays sound, so the damage can be
        // found only by decoding.
        Array.Fill(damaged, (byte)0x55, damaged.Length / 2, 200);
        var truncated = Picture.Jpeg[..(Picture.Jpeg.Length / 2)];
        // The damaged and halved pictures fail in their image data, the third claims to be gzip
        // but isn't, and the last is no JPEG at all.
        foreach (var (bad, id, gz) in new[] { (damaged, 2, false), (truncated, 3, false), (new byte[] { 1, 2, 3, 4, 5 }, 4, true), (new byte[300], 5, false) })
        {
            rig.Feed(TestJpeg.Chunks(bad, id, Chunk, gzip: gz));
            rig.Settle();
        }
        Assert.Single(rig.Shown);
        Assert.Equal(4, rig.Decoder.FramesFailed);
        var tex = Assert.Single(rig.Textures);
        // The texture must still hold picture 1 in full, so a decode that fails partway may not
        // leave its rows in it.
        lock (tex.SyncRoot) Assert.Equal(fast ? Picture.Pixels : TestJpeg.Rgba(Picture.Jpeg), tex.Pixels);
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 6, Chunk));
        rig.Settle();
        Assert.Equal(2, rig.Shown.Count);
    }

    /// <summary>
    /// Crosses the three modes with the five arrival patterns, which gives 15 rows. Ids are given
    /// by position from 1, so "g c g" means good frames 1 and 3 with a cut frame 2 between them.
    /// </summary>
    public static TheoryData<bool, bool, string, int[]> CutShortAfterGood()
    {
        // Frames that complete within one frame: g a good one, c one cut short behind a sane header; the ids shown.
        var cases = new (string Arrivals, int[] Shown)[]
        {
            ("g c", [1]),
            ("g c c", [1]),
            ("g g c", [2]),
            ("g c g", [3]),
            ("g c c c c", [1]), // more than wait: the oldest stays the last resort
        };
        var data = new TheoryData<bool, bool, string, int[]>();
        foreach (var (fast, async) in new[] { (true, true), (true, false), (false, false) })
            foreach (var (arrivals, shown) in cases) data.Add(fast, async, arrivals, shown);
        return data;
    }

    [Theory]
    [MemberData(nameof(CutShortAfterGood))]
    public void AFrameThatFailsNeverCostsTheGoodFrameBeforeIt(bool fast, bool async, string arrivals, int[] shown)
    {
        var rig = new DecoderRig(fast, async);
        // Two thirds of the JPEG keep the header and lose the end of the image data, so the frame
        // passes the check at intake and fails only when decoded.
        var cut = Picture.Jpeg[..(Picture.Jpeg.Length * 2 / 3)];
        var kinds = arrivals.Split(' ');
        for (int i = 0; i < kinds.Length; i++) rig.Feed(TestJpeg.Chunks(kinds[i] == "g" ? Picture.Jpeg : cut, i + 1, Chunk));
        rig.Settle();
        // For "g c", frame 2 is newer and fails, and the decoder has to fall back to frame 1,
        // which it must therefore still hold. For "g g c" it falls back to 2, the newest good one.
        Assert.Equal(shown, rig.Shown.Select(f => f.Id));
        var d = rig.Decoder;
        Assert.Equal(kinds.Length, d.FramesDecoded + d.FramesFailed + d.FramesDropped); // every frame is accounted for once

        // The stream goes on: good frame after cut frame, each pair completing together, every good one shown.
        for (int id = 10; id < 20; id += 2)
        {
            rig.Feed(TestJpeg.Chunks(Picture.Jpeg, id, Chunk));
            rig.Feed(TestJpeg.Chunks(cut, id + 1, Chunk));
            rig.Settle();
        }
        // Skips what the first part showed. Each cut frame has an odd id, so a picture from one
        // would break the even sequence.
        Assert.Equal(new[] { 10, 12, 14, 16, 18 }, rig.Shown.Skip(shown.Length).Select(f => f.Id));
    }

    [Fact]
    public void AGzipBombIsCutOffAtTheCap()
    {
        var bomb = new MemoryStream();
        using (var z = new GZipStream(bomb, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // Writes one MiB of zeros at a time, for more than 7 MiB beyond the cap, which
            // compresses to a small fraction of that size.
            for (int i = 0; i < GameViewDecoder.MaxInflatedLength / zeros.Length + 8; i++) z.Write(zeros);
        }
        var data = bomb.ToArray();
        Assert.False(GameViewDecoder.TryGunzip(data, data.Length, GameViewDecoder.MaxInflatedLength, out _, out _, out var error));
        Assert.Contains("over", error);

        var rig = new DecoderRig(fast: true, async: true);
        // The same data goes through the whole path, where it must cost just its own frame:
        // picture 2 still shows.
        rig.Feed(TestJpeg.Chunks(data, 1, 8096, gzip: true));
        rig.Settle();
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk));
        rig.Settle();
        Assert.Equal(2, Assert.Single(rig.Shown).Id);
    }

    [Fact]
    public void APictureLargerThan8192IsRefusedFromItsHeader()
    {
        // Patch the frame header (SOF0) of a small JPEG to claim 9000 × 9000.
        var jpeg = (byte[])Picture.Jpeg.Clone();
        int sof = Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);
        jpeg[sof + 5] = 9000 >> 8; jpeg[sof + 6] = 9000 & 0xFF;
        // The width follows the height in the header, also high byte first.
        jpeg[sof + 7] = 9000 >> 8; jpeg[sof + 8] = 9000 & 0xFF;
        foreach (var (fast, async) in new[] { (true, true), (true, false), (false, false) })
        {
            var rig = new DecoderRig(fast, async);
            // The counter covers this thread only. A buffer for 9000 × 9000 RGBA pixels would take
            // 324,000,000 bytes, far over the bound below, so the size has to be refused before
            // anything is allocated for it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Feed(TestJpeg.Chunks(jpeg, 1, Chunk));
            rig.Settle();
            Assert.Empty(rig.Shown);
            Assert.Equal(1, rig.Decoder.FramesFailed);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 50_000_000);
        }
    }

    [Fact]
    public void DisabledDecoderIgnoresChunksAndStoppingMakesItReady()
    {
        var rig = new DecoderRig();
        rig.Decoder.DecoderDelay = 1;
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Decoder.Enabled = false; // stops the waiting decode
        // Two seconds are past the delay of one, so frame 1 would show now had its wait not been
        // stopped.
        rig.Clock.Advance(2); rig.Step();
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2, Chunk));
        rig.Clock.Advance(2); rig.Step();
        Assert.Empty(rig.Shown);
        // Disabling must not leave the decoder marked busy, or frame 3 could not be taken once it
        // is enabled again.
        Assert.True(rig.Decoder.ReadyToGetFrame);
        rig.Decoder.Enabled = true;
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 3, Chunk));
        rig.Clock.Advance(2); rig.Step();
        Assert.Equal(3, Assert.Single(rig.Shown).Id);
    }

    [Fact]
    public void AHostDecoderServesTheThirdMode()
    {
        var rig = new DecoderRig(fast: false);
        int calls = 0;
        // Returns true only for exactly three bytes, so the decoder must pass the frame's own
        // length and not a larger reused buffer. 10 × 10 pixels at 4 bytes give the 400.
        rig.Decoder.EngineImageDecoder = (ReadOnlySpan<byte> data, ref byte[]? rgba, out int w, out int h) =>
        {
            calls++;
            w = 10; h = 10; rgba = new byte[400];
            return data.Length == 3;
        };
        rig.Feed(TestJpeg.Chunks(new byte[] { 1, 2, 3 }, 1, Chunk));
        rig.Settle();
        Assert.Equal(1, calls);
        Assert.Equal((10, 10), (rig.Shown[0].Width, rig.Shown[0].Height));
    }

    [Fact]
    public void TinyChunksAnnouncingHugeNewFramesCostTheBytesThatArrivedNotTheLengthAnnounced()
    {
        var rig = new DecoderRig(keepPixels: false);
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 1, Chunk));
        rig.Settle();
        // One array is rewritten for each chunk, so that the test itself doesn't add to the
        // measured allocation.
        var chunk = Header(0, GameViewDecoder.MaxFrameLength, offset: 0, payload: 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20_000; i++)
        {
            // The ids run from 2 to 1001 and then repeat, so nearly each chunk opens a new frame
            // and pushes an old one out. The offsets vary from 0 to 600 in steps of 100.
            new FrameChunkHeader(1001, 2 + i % 1000, GameViewDecoder.MaxFrameLength, (i % 7) * 100, 0).Write(chunk);
            rig.Decoder.Action_ProcessImageData(chunk);
        }
        // One million bytes over 20,000 chunks allows 50 bytes for each, so the buffers of
        // abandoned frames have to be reused.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000, "allocated per chunk");
        // Each holds a small buffer, not one the size of the last picture.
        Assert.True(rig.Decoder.GatheringBytes <= rig.Decoder.MaxFramesInFlight * 1024, $"{rig.Decoder.GatheringBytes} bytes held");
        Assert.True(rig.Decoder.FramesAbandoned >= 990);
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 2000, Chunk));
        rig.Settle();
        // A real frame after the flood must still find room to gather, although the slots are full
        // of frames that will never complete.
        Assert.Equal(new[] { 1, 2000 }, rig.Shown.Select(s => s.Id));
    }


    /// <summary>
    /// In the first and third rows all frames complete before an update, so only the newest shows
    /// and none counts as abandoned. In the second, frame 2 completes while frame 1 lacks one
    /// chunk, and that ends frame 1; its last chunk comes too late.
    /// </summary>
    public static TheoryData<string, int[], int[], int> InFlight => new()
    {
        // frame of each chunk in arrival order (chunk k of a frame is its k-th appearance), frames shown, frames abandoned
        { "two frames interleaved both complete", new[] { 1, 2, 1, 2, 1, 2, 1, 2 }, new[] { 2 }, 0 },
        { "a frame finishing late after a newer one is given up", new[] { 1, 1, 1, 2, 2, 2, 2, 1 }, new[] { 2 }, 1 },
        { "three interleaved", new[] { 1, 2, 3, 1, 2, 3, 1, 2, 3, 1, 2, 3 }, new[] { 3 }, 0 },
    };

    [Theory]
    [MemberData(nameof(InFlight))]
    public void AFewFramesGatherAtOnceAndTheOldestIncompleteOneGivesWay(string name, int[] arrivals, int[] shown, int abandoned)
    {
        var chunks = Enumerable.Range(0, 5).Select(id => TestJpeg.Chunks(Picture.Jpeg, id, Chunk)).ToArray();
        var next = new int[5];
        var rig = new DecoderRig(keepPixels: false);
        // The counter kept for each id picks that frame's next chunk, so the row needs to list
        // frame numbers only.
        foreach (int id in arrivals) rig.Decoder.Action_ProcessImageData(chunks[id][next[id]++]);
        rig.Settle();
        Assert.True(shown.SequenceEqual(rig.Shown.Select(s => s.Id)), name);
        Assert.Equal(abandoned, rig.Decoder.FramesAbandoned);
    }

    [Fact]
    public void FramesUpToTheCapGatherAndOneMoreEvictsTheOldest()
    {
        // Fills the gathering slots to the cap and then follows which frame leaves at each step.
        // Oldest means the one that started gathering first, not the one with the lowest number: a
        // restarted frame goes to the back.
        var rig = new DecoderRig(keepPixels: false);
        int cap = rig.Decoder.MaxFramesInFlight;
        var frames = Enumerable.Range(0, cap + 1).Select(id => TestJpeg.Chunks(Picture.Jpeg, id, Chunk)).ToArray();
        // The first chunk of every frame up to the cap, then the rest of the oldest: it completes.
        foreach (var f in frames.Take(cap)) rig.Decoder.Action_ProcessImageData(f[0]);
        rig.Feed(frames[0].Skip(1));
        rig.Settle();
        Assert.Equal(new[] { 0 }, rig.Shown.Select(s => s.Id));
        // Frame cap takes the slot frame 0 left; one more new frame pushes out the oldest, 1; frame 1's late chunks
        // start it afresh (without its first chunk), pushing out 2; frame 3 still completes.
        rig.Decoder.Action_ProcessImageData(frames[cap][0]);
        rig.Decoder.Action_ProcessImageData(TestJpeg.Chunks(Picture.Jpeg, cap + 1, Chunk)[0]);
        // Frame 1 was the first to go, since frame 0 had completed and freed its slot.
        Assert.Equal(1, rig.Decoder.FramesAbandoned);
        rig.Feed(frames[1].Skip(1));
        rig.Feed(frames[2].Skip(1)); // frame 2 is gone: these start it afresh too, pushing out 3
        // Frame 4 still has its first chunk, so the remaining ones complete it. Frames 1 and 2
        // restarted after it and go on gathering, which leaves the count at the three pushed out:
        // 1, 2 and 3.
        rig.Feed(frames[4].Skip(1));
        rig.Settle();
        Assert.Equal(new[] { 0, 4 }, rig.Shown.Select(s => s.Id));
        Assert.Equal(3, rig.Decoder.FramesAbandoned);
    }

    [Fact]
    public void AGoodFrameSurvivesBogusFramesArrivingBetweenItsChunks()
    {
        var rig = new DecoderRig(keepPixels: false);
        var good = TestJpeg.Chunks(Picture.Jpeg, 7, Chunk);
        // Shares out one less than the cap over the gaps, so the good frame and all the bogus ones
        // fit together. With a cap of 16 and four chunks it would be 15 / 4 = 3 in each gap.
        int between = (rig.Decoder.MaxFramesInFlight - 1) / good.Count;
        var bogus = Header(0, GameViewDecoder.MaxFrameLength, offset: 0, payload: 10);
        int id = 100;
        foreach (var chunk in good)
        {
            rig.Decoder.Action_ProcessImageData(chunk);
            for (int i = 0; i < between; i++)
            {
                // A new id each time makes each bogus chunk take a slot of its own.
                new FrameChunkHeader(1001, id++, GameViewDecoder.MaxFrameLength, 0, 0).Write(bogus);
                rig.Decoder.Action_ProcessImageData(bogus);
            }
        }
        rig.Settle();
        Assert.Equal(new[] { 7 }, rig.Shown.Select(s => s.Id));
    }

    [Fact]
    public void TheFramesBeingGatheredHoldAtMostTheirByteBudget()
    {
        const int max = 64 * 1024;
        // Uses the reassembler without a decoder, since the budget is its own rule and can be
        // checked after each chunk.
        var frames = new FrameReassembler(maxFrameLength: max);
        var payload = new byte[8000];
        // Ten frames of the largest length, each sent but for its last chunk: the oldest give way to keep the budget.
        for (int id = 0; id < 10; id++)
            for (int offset = 0; offset + payload.Length < max; offset += payload.Length)
            {
                // Offsets run from 0 to 56,000, so each frame gets 64,000 of its 65,536 bytes and
                // never completes. Adding must go on reporting Gathering even when it pushes out
                // an older frame.
                Assert.Equal(ChunkOutcome.Gathering, frames.Add(new FrameChunkHeader(1001, id, max, offset, 0), payload, out _));
                Assert.True(frames.BufferedBytes <= frames.MaxBufferedBytes, $"{frames.BufferedBytes} bytes held");
            }
        // At most four of the ten frames may remain, so at least six have been given up.
        Assert.True(frames.Abandoned >= 6, $"{frames.Abandoned} given up");
        Assert.InRange(frames.InFlight, 1, 4);
    }

    [Fact]
    public void RepeatedFailuresAreLoggedOnceASecond()
    {
        using var log = new LogCapture();
        var rig = new DecoderRig();
        for (int i = 0; i < 10; i++) rig.Feed(TestJpeg.Chunks(new byte[300], i, Chunk));
        // All ten fail during Feed, with no Step between them, so they fall in the same second and
        // only the first is logged.
        Assert.Equal(10, rig.Decoder.FramesFailed);
        Assert.Single(log.Lines, l => l.Text.Contains("not shown"));
        rig.Clock.Advance(1.0); rig.Step();
        rig.Feed(TestJpeg.Chunks(new byte[300], 10, Chunk));
        // The line counts the failures kept quiet since the last one logged: ten less the first
        // makes nine.
        Assert.Contains(log.Lines, l => l.Text.Contains("not shown") && l.Text.Contains("9 more frames failed"));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("not shown")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A420FrameShowsAsItsPlanesInTheRightColoursAndOtherFramesAsRgba(bool async)
    {
        // Smooth pictures whose sides are even but no multiple of the 16-pixel blocks, and odd.
        static byte[] Smooth(int w, int h)
        {
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // With these sizes the largest values are 194, 189 and 198, so no channel
                    // wraps around and the picture has no sharp edges to upset the comparison.
                    int i = (y * w + x) * 4;
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(x * 2), (byte)(y * 3), (byte)(40 + x + y), 255);
                }
            return px;
        }
        byte[] even, odd, full;
        using (var enc = new Pellucine.Platform.Jpeg.JpegEncoder())
        {
            // The default encoding halves the colour planes, and fullChroma keeps them whole. Only
            // the halved one with even sides is expected as planes; odd sides or full colour must
            // come as RGBA.
            even = enc.EncodeRgba(Smooth(98, 62), 98, 62, 90);
            odd = enc.EncodeRgba(Smooth(97, 63), 97, 63, 90);
            full = enc.EncodeRgba(Smooth(96, 64), 96, 64, 90, fullChroma: true);
        }
        // The reference planes come straight from the JPEG decoder, apart from the code under
        // test.
        var evenPlanes = new byte[Pellucine.Platform.Jpeg.JpegDecoder.I420Length(98, 62)];
        using (var dec = new Pellucine.Platform.Jpeg.JpegDecoder()) Assert.True(dec.TryDecodeI420(even, evenPlanes, 98, 62));
        var rig = new DecoderRig(fast: true, async);
        var formats = new List<(TexturePixelFormat, bool, YuvColorSpace)>();
        // The format is noted at each picture, because the single texture changes its format from
        // frame to frame.
        rig.Decoder.OnReceivedTexture2D += t => formats.Add((t.Format, t.FullRange, t.ColorSpace));
        rig.Feed(TestJpeg.Chunks(even, 1, Chunk));
        rig.Settle();
        var tex = Assert.Single(rig.Textures);
        // As colour the planes come out as libjpeg-turbo's own RGBA decode (a wrong matrix or range is 6+ levels off).
        var diffs = tex.ToRgba().Zip(TestJpeg.Rgba(even), (a, b) => Math.Abs(a - b)).ToArray();
        // Colours made from the planes differ a little by rounding, so a small average and a
        // largest difference of 6 are accepted.
        Assert.True(diffs.Average() < 1.5 && diffs.Max() <= 6, $"mean difference {diffs.Average():F2}, largest {diffs.Max()} from the RGBA decode");
        foreach (var (jpeg, id) in new[] { (odd, 2), (full, 3), (Picture.Jpeg, 4) })
        {
            rig.Feed(TestJpeg.Chunks(jpeg, id, Chunk));
            rig.Settle();
        }
        // With planes switched off, the same JPEG that just came as I420 has to come as RGBA.
        rig.Decoder.PlanarFrames = false;
        rig.Feed(TestJpeg.Chunks(Picture.Jpeg, 5, Chunk));
        rig.Settle();

        Assert.Equal(new[] { evenPlanes, TestJpeg.Rgba(odd), TestJpeg.Rgba(full), Picture.Pixels, TestJpeg.Rgba(Picture.Jpeg) }, rig.Shown.Select(f => f.Pixels));
        // A frame of RGBA must also clear the full range flag left by the planar one before it, as
        // both use the same texture.
        var (planar, rgba) = ((TexturePixelFormat.I420, true, YuvColorSpace.Bt601), (TexturePixelFormat.Rgba8, false, YuvColorSpace.Bt601));
        Assert.Equal(new[] { planar, rgba, rgba, planar, rgba }, formats);
        Assert.Single(rig.Textures);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void DecodingAllocatesNothingPerFrameOnceWarm(bool fast, bool async)
    {
        var big = TestJpeg.Make(320, 180, seed: 3);
        // The chunks are cut in advance, so that the measured loop contains only intake and
        // decoding.
        var frames = Enumerable.Range(0, 12).Select(i => TestJpeg.Chunks(big.Jpeg, i, 8096)).ToArray();
        var rig = new DecoderRig(fast, async, keepPixels: false);
        // The first four frames let the reused buffers grow to their size; the average is taken
        // over the eight after them.
        for (int i = 0; i < 4; i++) { rig.Feed(frames[i]); rig.Settle(); }
        // Counts this thread's allocation only, which is why neither row decodes on a worker.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 4; i < frames.Length; i++) { rig.Feed(frames[i]); rig.Settle(); }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (frames.Length - 4);
        Assert.Equal(frames.Length, rig.Shown.Count);
        Assert.True(perFrame < 2_000, $"{perFrame} bytes a frame"); // a fresh pixel array would be 230,400
    }

    [Fact]
    public void AGzipStreamLongerThanItDeclaresIsCutOffJustPastItsDeclaredSize()
    {
        // A real picture followed by 48 MiB of zeros, declaring only the picture's length.
        var bomb = new MemoryStream();
        using (var z = new GZipStream(bomb, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(Picture.Jpeg);
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 48; i++) z.Write(zeros);
        }
        var data = bomb.ToArray();
        // The last four bytes of a gzip stream state the unpacked length, low byte first. They are
        // rewritten to claim the picture's length only.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(data.Length - 4), Picture.Jpeg.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(GameViewDecoder.TryGunzip(data, data.Length, GameViewDecoder.MaxInflatedLength, out _, out _, out var error));
        Assert.Contains("more than", error);
        // Under 2 MB for a stream that unpacks to more than 48 MiB shows that unpacking stops soon
        // after the declared size, not at the much larger general cap.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2_000_000);

        var rig = new DecoderRig(fast: true, async: true);
        rig.Feed(TestJpeg.Chunks(data, 1, 8096, gzip: true)); // its header is sane: it fails on the worker
        rig.Settle();
        rig.Feed(TestJpeg.Chunks(GameViewEncoder.Gzip(Picture.Jpeg), 2, Chunk, gzip: true));
        rig.Settle();
        Assert.Equal(2, Assert.Single(rig.Shown).Id);
        Assert.Equal(1, rig.Decoder.FramesFailed);
    }

    /// <summary>
    /// Builds one chunk: the 17-byte header with label 1001, then a payload of zeros. Length,
    /// offset and payload aren't checked against each other, so a test can make them contradict.
    /// </summary>
    private static byte[] Header(int id, int length, int offset, int payload)
    {
        var c = new byte[17 + payload];
        new FrameChunkHeader(1001, id, length, offset, 0).Write(c);
        return c;
    }
}
