using System.Diagnostics;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

/// <summary>What a user notices on real files: the picture's shown size, the whole sound, cut files, the moving position, captures.</summary>
[Collection("video")]
public sealed class RealMediaTests
{
    private readonly VideoFixture _fx;
    public RealMediaTests(VideoFixture fx) { _fx = fx; }

    [Fact]
    public void An_anamorphic_picture_reports_the_size_it_is_seen_at_and_is_captured_at_that_size()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Anamorphic);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");
        Assert.True(r.Events.FindIndex(e => e.Type == VideoEventType.MetaDataReady) < r.Events.FindIndex(e => e.Type == VideoEventType.FirstFrameReady));
        // The clip lasts only 1 s, so it is paused before its size and picture are checked.
        p.Pause();
        // 720 stored columns with 64:45 pixels are seen as 720 × 64 / 45 = 1024; the height stays
        // 576.
        Assert.Equal((1024, 576), (p.VideoWidth, p.VideoHeight));
        Assert.Equal((720, 576), (p.Texture.Width, p.Texture.Height)); // the stored pixels

        var dir = Directory.CreateTempSubdirectory("pellucine-capture-").FullName;
        try
        {
            var result = FrameCapture.CaptureVideoFrame(p, dir, "PELC_anamorphic_00.00.00.000.png");
            Assert.True(result.Saved, result.Message);
            var (w, h, rgba) = DecodePng(result.Path);
            Assert.Equal((1024, 576), (w, h));
            // Both points are in shown coordinates, where red meets blue at column 512. Column 824
            // does not even exist in the 720 stored ones, so an unstretched capture could not
            // pass.
            AssertNear((255, 0, 0), Pixel(rgba, w, 200, 288));
            AssertNear((0, 0, 255), Pixel(rgba, w, 824, 288));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_capture_holds_the_frame_pixels_at_full_resolution_and_never_replaces_a_file()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip, autoPlay: false);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");
        var dir = Directory.CreateTempSubdirectory("pellucine-capture-").FullName;
        try
        {
            var first = FrameCapture.CaptureVideoFrame(p, dir, "PELC_clip_00.00.00.000.png");
            // Same folder and name on purpose: the second capture must keep the first file and
            // take the suffix _2.
            var second = FrameCapture.CaptureVideoFrame(p, dir, "PELC_clip_00.00.00.000.png");
            Assert.True(first.Saved && second.Saved, first.Message + " / " + second.Message);
            Assert.Equal(Path.Combine(dir, "PELC_clip_00.00.00.000.png"), first.Path);
            Assert.Equal(Path.Combine(dir, "PELC_clip_00.00.00.000_2.png"), second.Path);

            var (w, h, png) = DecodePng(first.Path);
            Assert.Equal((320, 240), (w, h));
            // Without autoplay the player stays on its first frame, so this frame can be compared
            // with the capture taken before it.
            var frame = new TextureBuffer(1, 1);
            Assert.True(p.ExtractFrame(frame));
            var want = frame.ToRgba();
            // The largest difference over all bytes, alpha included; up to 3 levels are allowed
            // between the two conversions to RGBA.
            int worst = 0;
            for (int i = 0; i < want.Length; i++) worst = Math.Max(worst, Math.Abs(want[i] - png[i]));
            Assert.True(worst <= 3, $"PNG differs from the frame by up to {worst}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_picture_with_transparency_reads_back_exactly()
    {
        // The fixed seed gives the same 60 bytes on each run, with alpha values of many kinds.
        // Equality must be exact here, so a writer that multiplied colours by alpha on the way
        // would fail through rounding.
        var rnd = new Random(3);
        var rgba = new byte[5 * 3 * 4];
        rnd.NextBytes(rgba);
        var dir = Directory.CreateTempSubdirectory("pellucine-capture-").FullName;
        try
        {
            var result = FrameCapture.SavePng(5, 3, rgba, dir, "PELC_WebBrowser_2026-12-27_01-02-03.png");
            Assert.True(result.Saved, result.Message);
            var (w, h, back) = DecodePng(result.Path);
            Assert.Equal((5, 3), (w, h));
            Assert.Equal(rgba, back);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_capture_of_media_without_a_picture_writes_nothing()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Mp3);
        // Media with sound only raise FirstFrameReady too, so it serves as the sign that the file
        // is open.
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        var dir = Directory.CreateTempSubdirectory("pellucine-capture-").FullName;
        try
        {
            var result = FrameCapture.CaptureVideoFrame(p, dir, "PELC_tone_00.00.00.000.png");
            // The outcome tells "no picture" apart from a failed write, and the empty folder shows
            // that no partial file was left.
            Assert.Equal(CaptureOutcome.NoPicture, result.Outcome);
            Assert.Empty(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("mp3")]
    [InlineData("flac")]
    public void Sound_only_media_end_when_their_sound_has_been_played_out(string kind)
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        var sw = new Stopwatch();
        double startedAt = -1, endedAt = -1, duration = 0;
        p.Event += (_, t, _) =>
        {
            if (t == VideoEventType.Started && startedAt < 0) startedAt = sw.Elapsed.TotalMilliseconds;
            if (t == VideoEventType.FinishedPlaying) { endedAt = sw.Elapsed.TotalMilliseconds; duration = p.DurationMs; }
        };
        sw.Start();
        p.OpenMedia(kind == "mp3" ? _fx.Mp3 : _fx.Flac);
        Assert.True(_fx.PumpUntil(() => endedAt >= 0 || r.Saw(VideoEventType.Error), 30), "never ended");
        Assert.False(r.Saw(VideoEventType.Error), p.ErrorMessage);
        Assert.InRange(duration, 1900, 2200);
        var played = endedAt - startedAt;
        Assert.True(Math.Abs(played - duration) <= 100, $"played {played:0} ms of {duration:0} ms");
    }

    [Fact]
    public void A_cut_file_plays_what_it_has_then_reports_one_error_and_never_starts_over()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.Loop = true;
        p.OpenMedia(_fx.CutShort);
        double furthest = 0;
        Assert.True(_fx.PumpUntil(() =>
        {
            furthest = Math.Max(furthest, p.CurrentTimeMs);
            return r.Saw(VideoEventType.Error) || r.Saw(VideoEventType.FinishedPlaying);
        }, 15), "never ended");
        // About 1.8 s of it can be decoded: all of that plays, not only what the file's own reader gets through.
        // ...and no more: the missing rest of its 6 s is not waited out as if it were still being heard.
        Assert.InRange(furthest, 1200, 3500);
        _fx.PumpFor(2);
        Assert.Equal(1, r.Count(VideoEventType.Error));
        Assert.Equal(1, r.Count(VideoEventType.FirstFrameReady));
        Assert.False(r.Saw(VideoEventType.FinishedPlaying));
        Assert.Contains("incomplete or damaged", p.ErrorMessage);
        Assert.True(r.Saw(VideoEventType.FirstFrameReady), "nothing of it was shown");
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void The_position_moves_smoothly_with_the_clock_while_playing()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip);
        // Start-up is left out of the measurement. From about 200 ms, one second of sampling still
        // ends before the 2 s clip does.
        Assert.True(_fx.PumpUntil(() => p.CurrentTimeMs > 200), "never moved");
        var samples = new List<(double Wall, double Pos)>();
        var sw = Stopwatch.StartNew();
        // The condition doubles as the sampler: PumpUntil calls it about every 10 ms, and it stops
        // the loop after one second.
        _fx.PumpUntil(() =>
        {
            samples.Add((sw.Elapsed.TotalMilliseconds, p.CurrentTimeMs));
            return sw.ElapsedMilliseconds > 1000;
        });
        // A position refreshed only every 250 ms would give about five different values in that
        // second.
        Assert.True(samples.Select(s => s.Pos).Distinct().Count() > 20, "the position moved in a few big steps");
        // Small corrections backwards are allowed up to 40 ms, one frame at 25 fps.
        for (int i = 1; i < samples.Count; i++)
            Assert.True(samples[i].Pos >= samples[i - 1].Pos - 40, $"went back from {samples[i - 1].Pos} to {samples[i].Pos}");
        // Only the distances from first to last sample are compared, so a constant offset between
        // position and clock does not matter.
        var ran = samples[^1].Pos - samples[0].Pos;
        var wall = samples[^1].Wall - samples[0].Wall;
        Assert.True(Math.Abs(ran - wall) < 150, $"position ran {ran:0} ms in {wall:0} ms");
    }

    [Fact]
    public void The_engine_paints_no_subtitles_into_the_picture()
    {
        // Even with the file's subtitle stream asked for, the engine leaves the picture alone.
        var queue = new MainThreadQueue();
        // Extra engine arguments belong to a runtime, hence a separate one. It has its own queue,
        // which the fixture's pump would not drain.
        using var runtime = new VlcRuntime(queue, new VlcOptions { AudioOutput = "dummy", ExtraArguments = ["--sub-track=0"] });
        var p = runtime.CreatePlayer("mp");
        p.OpenMedia(_fx.WithSubtitleStream);
        var sw = Stopwatch.StartNew();
        // The subtitle is due from 0 to 5 s, so at 800 ms it would be in the picture if the engine
        // painted it.
        while (p.CurrentTimeMs < 800 && sw.Elapsed.TotalSeconds < 20) { queue.Drain(); Thread.Sleep(10); }
        Assert.True(p.CurrentTimeMs >= 800, "never played");
        var rgba = p.Texture.ToRgba();
        int bright = 0;
        // Black sums to about 0 and white to 765, so a pixel above 300 can only come from painted
        // text.
        for (int i = 0; i < rgba.Length; i += 4) if (rgba[i] + rgba[i + 1] + rgba[i + 2] > 300) bright++;
        Assert.Equal(0, bright);
        Assert.Equal("", p.SubtitleText);
    }

    [Fact]
    public void A_missing_sound_device_is_said_once_and_playback_goes_on_silently()
    {
        var lines = new List<(LogLevel Level, string Text, long At)>();
        var clock = Stopwatch.StartNew();
        // The lock is needed because log lines may arrive from other threads while the test reads
        // the list. The time stamp lets the test see when retries stopped.
        void Sink(LogLevel level, string text) { lock (lines) lines.Add((level, text, clock.ElapsedMilliseconds)); }
        Log.AddSink(Sink);
        try
        {
            var queue = new MainThreadQueue();
            // The named device does not exist, so opening the sound output fails. The 30 s retry
            // interval outlasts both 2 s plays, which puts the second one inside it.
            using var runtime = new VlcRuntime(queue, new VlcOptions
            {
                AudioOutput = "alsa",
                ExtraArguments = ["--alsa-audio-device=pellucine-no-such-device"],
                EngineLogLevel = LogLevel.Debug,
                SoundRetryInterval = TimeSpan.FromSeconds(30),
            });
            var p = runtime.CreatePlayer("mp");
            var events = new List<VideoEventType>();
            p.Event += (_, t, _) => events.Add(t);
            // Drains this test's own queue for at most 20 s, then asks the condition once more, so
            // the result is false only if it still does not hold.
            bool Pump(Func<bool> done)
            {
                var sw = Stopwatch.StartNew();
                while (!done() && sw.Elapsed.TotalSeconds < 20) { queue.Drain(); Thread.Sleep(10); }
                return done();
            }

            p.OpenMedia(_fx.Clip);
            Assert.True(Pump(() => events.Contains(VideoEventType.FinishedPlaying) || events.Contains(VideoEventType.Error)));
            Assert.DoesNotContain(VideoEventType.Error, events);
            Assert.True(runtime.SoundMissing);
            // The engine's own retries stop once the output is silent: none a second after the first.
            int failuresBefore;
            lock (lines)
            {
                // Times are relative to the first failure: if that came at 100 ms, one at 900 ms
                // is accepted and one at 1200 ms fails the test.
                var failed = lines.Where(l => l.Text.Contains("failed to create audio output")).ToList();
                Assert.NotEmpty(failed);
                Assert.DoesNotContain(failed, l => l.At > failed[0].At + 1000);
                failuresBefore = failed.Count;
            }
            // Within the retry interval the next media opens silently: the device is not tried again.
            events.Clear();
            // The events were cleared first, because the FinishedPlaying of the first run would
            // end the next wait at once.
            p.OpenMedia(_fx.Clip);
            Assert.True(Pump(() => events.Contains(VideoEventType.FinishedPlaying)));
            // Lets the engine finish releasing its players, so that their last log lines are in
            // before the counting.
            runtime.WaitForReleases(TimeSpan.FromSeconds(5));

            lock (lines)
            {
                // One message has to cover both plays. The engine's own audio complaints must stay
                // below Warning, and the failure count must be the same as after the first play.
                Assert.Single(lines, l => l.Text.Contains("no sound device"));
                Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("video engine:", StringComparison.Ordinal)
                                                  && (l.Text.Contains("audio") || l.Text.Contains("ALSA")));
                Assert.Equal(failuresBefore, lines.Count(l => l.Text.Contains("failed to create audio output")));
            }
        }
        finally { Log.RemoveSink(Sink); }
    }

    /// <summary>
    /// Rows lie top to bottom without padding, 4 bytes a pixel: (200, 288) at width 1024 starts at
    /// (288 × 1024 + 200) × 4 = 1180448. Alpha is left out.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int w, int x, int y)
    {
        var i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static void AssertNear((int r, int g, int b) want, (byte R, byte G, byte B) got)
    {
        Assert.True(Math.Abs(want.r - got.R) < 40 && Math.Abs(want.g - got.G) < 40 && Math.Abs(want.b - got.B) < 40,
            $"expected about {want}, got {got}");
    }

    /// <summary>A PNG read back by ffmpeg: its size and its RGBA pixels.</summary>
    private static (int W, int H, byte[] Rgba) DecodePng(string path)
    {
        // With these options ffprobe prints just the two numbers, such as "1024,576".
        var probe = Run("ffprobe", $"-v error -select_streams v:0 -show_entries stream=width,height -of csv=p=0 \"{path}\"");
        var parts = System.Text.Encoding.ASCII.GetString(probe).Trim().Split(',');
        var raw = Run("ffmpeg", $"-v error -nostdin -i \"{path}\" -f rawvideo -pix_fmt rgba -");
        return (int.Parse(parts[0]), int.Parse(parts[1]), raw);
    }

    /// <summary>
    /// Returns the tool's standard output as raw bytes, and throws with its error text when the
    /// exit code is not 0.
    /// </summary>
    private static byte[] Run(string tool, string args)
    {
        var psi = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var proc = Process.Start(psi)!;
        using var ms = new MemoryStream();
        // Errors are read alongside the output. Read one after the other, a full error pipe would
        // block the tool while this side still waited for its output to end.
        var err = proc.StandardError.ReadToEndAsync();
        // The base stream is copied because the reader on top of it would decode the pixels as
        // text and spoil them.
        proc.StandardOutput.BaseStream.CopyTo(ms);
        proc.WaitForExit();
        if (proc.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {err.Result}");
        return ms.ToArray();
    }
}
