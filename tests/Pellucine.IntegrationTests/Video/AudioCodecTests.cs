using System.Buffers.Binary;
using System.Diagnostics;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;
using Xunit.Abstractions;

namespace Pellucine.IntegrationTests.Video;

/// <summary>
/// The sound of every common film codec reaches the output, mixed down to stereo: each file carries its own tone,
/// played through the engine's file output, and the tone is measured in the written WAV.
/// </summary>
public sealed class AudioCodecTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-codecs-").FullName;

    public AudioCodecTests(ITestOutputHelper output) { _out = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    // The tone only in the centre of a 5.1 layout: a mixdown that drops the centre (where films keep their dialogue) is silent.
    private const string Centre51 = "pan=5.1|FL=0*c0|FR=0*c0|FC=c0|LFE=0*c0|BL=0*c0|BR=0*c0";

    /// <summary>Name, tone (Hz), and the ffmpeg arguments after the tone's input that make the file.</summary>
    private static readonly (string Name, int Hz, string Args)[] Codecs =
    [
        ("ac3-2.0.ac3", 440, "-ac 2 -c:a ac3"),
        ("aac-5.1.mp4", 500, $"-af \"{Centre51}\" -c:a aac"),
        ("ac3-5.1.mkv", 560, $"-af \"{Centre51}\" -c:a ac3"),
        ("eac3-5.1.mkv", 620, $"-af \"{Centre51}\" -c:a eac3"),
        ("dts-5.1.mkv", 680, $"-af \"{Centre51}\" -strict -2 -c:a dca"),
        ("opus-5.1.mkv", 740, $"-af \"{Centre51}\" -c:a libopus"),
        ("flac.flac", 800, "-ac 2 -c:a flac"),
        ("mp3.mp3", 860, "-ac 2 -c:a libmp3lame"),
        ("pcm.wav", 920, "-ac 2 -c:a pcm_s16le"),
    ];

    [Fact]
    public void Every_film_codec_is_heard_in_stereo_one_file_after_another()
    {
        var files = Codecs.Select(c => (c.Name, c.Hz, Path: Path.Combine(_dir, c.Name))).ToList();
        foreach (var (c, f) in Codecs.Zip(files)) VideoFixture.Ffmpeg($"-f lavfi -i sine=f={c.Hz}:d=1.5 {c.Args} \"{f.Path}\"");
        // A film: HEVC pictures with AC-3 5.1 in MP4.
        var film = Path.Combine(_dir, "hevc-ac3.mp4");
        VideoFixture.Ffmpeg($"-f lavfi -i testsrc=s=320x240:r=25:d=1.5 -f lavfi -i sine=f=980:d=1.5 -af \"{Centre51}\" " +
                            $"-c:v libx265 -preset ultrafast -x265-params log-level=error -c:a ac3 \"{film}\"");
        files.Add(("hevc-ac3.mp4", 980, film));

        var wav = Path.Combine(_dir, "heard.wav");
        var warnings = new List<string>();
        void Sink(LogLevel level, string text) { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(text); }
        Log.AddSink(Sink);
        var queue = new MainThreadQueue();
        var rows = new List<string>();
        try
        {
            using var runtime = new VlcRuntime(queue, new VlcOptions { AudioOutput = "afile", AudioFile = wav });
            var player = runtime.CreatePlayer("mp");
            var events = new List<VideoEventType>();
            player.Event += (_, t, _) => events.Add(t);
            var failures = new List<string>();
            foreach (var (name, hz, path) in files)
            {
                File.Delete(wav);
                events.Clear();
                player.OpenMedia(path);
                var sw = Stopwatch.StartNew();
                while (!events.Contains(VideoEventType.FinishedPlaying) && !events.Contains(VideoEventType.Error) && sw.Elapsed.TotalSeconds < 30)
                {
                    queue.Drain();
                    Thread.Sleep(10);
                }
                var error = events.Contains(VideoEventType.Error) ? $"  error: {player.ErrorMessage}" : "";
                player.Close();
                Assert.True(runtime.WaitForReleases(TimeSpan.FromSeconds(30)));
                var (channels, tone, rms) = File.Exists(wav) ? ToneIn(wav, hz) : (0, 0, 0);
                bool heard = channels == 2 && tone > 0.03 && tone > 0.7 * rms; // a pure tone's amplitude is √2 × its RMS; another sound has almost none at this frequency
                rows.Add($"{name,-14} {(heard ? "heard" : "NOT heard")}  tone {hz} Hz amplitude {tone:0.000}, RMS {rms:0.000}, {channels} channel(s){error}");
                if (!heard || events.Contains(VideoEventType.Error)) failures.Add(name);
            }
            Assert.False(runtime.SoundMissing);
            Assert.True(failures.Count == 0, "not heard: " + string.Join(", ", failures) + "\n" + string.Join("\n", rows));
            // (Other tests log at the same time: only this engine's output is named so.)
            lock (warnings) Assert.DoesNotContain(warnings, w => w.Contains("sound device can be opened (afile)", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(Sink);
            foreach (var r in rows) _out.WriteLine(r);
        }
    }

    [Fact]
    public void A_sound_shorter_than_the_engines_first_count_finishes_without_an_error()
    {
        // Written to a file the sound is not held to the clock: the engine is through it before it has counted any
        // of it, and tells its end before it counts the last time.
        var clip = Path.Combine(_dir, "blip.mp4");
        VideoFixture.Ffmpeg($"-f lavfi -i sine=f=500:d=0.3 -c:a aac \"{clip}\"");
        var queue = new MainThreadQueue();
        using var runtime = new VlcRuntime(queue, new VlcOptions { AudioOutput = "afile", AudioFile = Path.Combine(_dir, "blip.wav") });
        var player = runtime.CreatePlayer("mp");
        var events = new List<VideoEventType>();
        player.Event += (_, t, _) => events.Add(t);
        var ends = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            events.Clear();
            player.OpenMedia(clip);
            var sw = Stopwatch.StartNew();
            // The main thread answers at once here, as a busy machine's engine thread may be the slow one.
            while (!events.Contains(VideoEventType.FinishedPlaying) && !events.Contains(VideoEventType.Error) && sw.Elapsed.TotalSeconds < 30)
                if (queue.Drain() == 0) Thread.Yield();
            ends.Add(events.Contains(VideoEventType.Error) ? player.ErrorMessage : events.Contains(VideoEventType.FinishedPlaying) ? "finished" : "no end");
            player.Close();
            Assert.True(runtime.WaitForReleases(TimeSpan.FromSeconds(30)));
        }
        Assert.True(ends.All(e => e == "finished"), string.Join("\n", ends));
    }

    /// <summary>A 16-bit WAV's channel count, and over its channels the weakest amplitude of the tone and the strongest RMS (full scale 1).</summary>
    internal static (int Channels, double Tone, double Rms) ToneIn(string wavPath, double hz)
    {
        var b = File.ReadAllBytes(wavPath);
        int channels = 0, rate = 0, bits = 0, at = 12;
        ReadOnlySpan<byte> data = default;
        while (at + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4)), (uint)(b.Length - at - 8));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 22));
            }
            else if (id == "data")
            {
                // A file still being written says 0: take what is there.
                data = b.AsSpan(at + 8, size == 0 ? b.Length - at - 8 : size);
                break;
            }
            at += 8 + size + (size & 1);
        }
        if (channels == 0 || bits != 16 || data.Length < channels * 2 * 1000) return (channels, 0, 0);
        int frames = data.Length / (2 * channels);
        double weakest = double.MaxValue, loudest = 0;
        for (int c = 0; c < channels; c++)
        {
            // Goertzel over the whole channel: the tone's amplitude.
            double k = 2 * Math.Cos(2 * Math.PI * hz / rate), s1 = 0, s2 = 0, sum = 0;
            for (int i = 0; i < frames; i++)
            {
                double v = BinaryPrimitives.ReadInt16LittleEndian(data.Slice((i * channels + c) * 2)) / 32768.0;
                sum += v * v;
                var s0 = v + k * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            var power = s1 * s1 + s2 * s2 - k * s1 * s2;
            weakest = Math.Min(weakest, 2 * Math.Sqrt(Math.Max(power, 0)) / frames);
            loudest = Math.Max(loudest, Math.Sqrt(sum / frames));
        }
        return (channels, weakest, loudest);
    }
}
