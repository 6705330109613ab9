using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class VideoPlayerRulesTests
{
    [Theory]
    [InlineData(-100, 5000, 0)]
    [InlineData(double.NaN, 5000, 0)]
    [InlineData(64900, 5000, 5000)]
    [InlineData(2500, 5000, 2500)]
    [InlineData(2500, 0, 2500)] // duration unknown: only negatives are raised
    [InlineData(-1, 0, 0)]
    public void Seek_targets_stay_within_the_media(double target, double duration, double expected)
    {
        Assert.Equal(expected, VideoPlayerRules.ClampSeek(target, duration));
    }

    [Theory]
    [InlineData("http://h/a.mp4", true)]
    [InlineData("rtsp://cam/live", true)]
    [InlineData("/home/me/a.mp4", false)]
    [InlineData("file:///home/me/a.mp4", false)]
    [InlineData("clip.mp4", false)]
    public void Network_urls_are_told_from_local_files(string path, bool isUrl)
    {
        Assert.Equal(isUrl, VideoPlayerRules.IsNetworkUrl(path));
    }

    [Theory]
    [InlineData(720, 576, 64u, 45u, false, 1024, 576)]  // PAL 16:9
    [InlineData(720, 576, 16u, 15u, false, 768, 576)]   // PAL 4:3
    [InlineData(720, 480, 8u, 9u, false, 640, 480)]     // NTSC 4:3: narrower pixels
    [InlineData(1920, 1080, 1u, 1u, false, 1920, 1080)]
    [InlineData(1920, 1080, 0u, 0u, false, 1920, 1080)] // unknown
    [InlineData(640, 480, 1000u, 1u, false, 640, 480)]  // nonsense is ignored
    [InlineData(576, 720, 64u, 45u, true, 576, 1024)]   // turned a quarter: the stretch is in the height
    public void The_shown_size_applies_the_pixel_aspect(int w, int h, uint num, uint den, bool turned, int ew, int eh)
    {
        Assert.Equal((ew, eh), VideoPlayerRules.DisplaySize(w, h, num, den, turned));
    }

    [Fact]
    public void The_swizzle_turns_bgrx_into_opaque_rgba_for_every_length()
    {
        var rnd = new Random(7);
        foreach (var pixels in new[] { 1, 3, 8, 31, 32, 33, 1000, 1920 * 3 + 5 })
        {
            var data = new byte[pixels * 4];
            rnd.NextBytes(data);
            var expected = new byte[data.Length];
            for (int i = 0; i < data.Length; i += 4)
            {
                expected[i] = data[i + 2]; expected[i + 1] = data[i + 1]; expected[i + 2] = data[i]; expected[i + 3] = 255;
            }
            PixelSwizzle.BgrxToRgbaInPlace(data);
            Assert.Equal(expected, data);
        }
    }

    [Fact]
    public void Swapping_pixels_hands_back_the_old_array_and_marks_a_new_version()
    {
        var t = new TextureBuffer(2, 2);
        var before = t.Pixels;
        var v = t.Version;
        var frame = new byte[4 * 3 * 4];
        var old = t.SwapPixels(frame, 4, 3);
        Assert.Same(before, old);
        Assert.Same(frame, t.Pixels);
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.True(t.Version > v);
        Assert.Throws<ArgumentException>(() => t.SwapPixels(new byte[10], 4, 3));
    }

    [Theory]
    [InlineData("mp4: no moov before mdat and the stream is not seekable", true)]
    [InlineData("prefetch: cannot seek (to offset 48)", true)]
    [InlineData("stream error: cannot pre fill buffer", false)]
    [InlineData("", false)]
    public void The_engine_lines_that_refuse_a_seek_are_told_apart(string line, bool refusal) =>
        Assert.Equal(refusal, VlcRuntime.IsSeekRefusal(line));

    public static TheoryData<bool, bool, bool, bool, double, double, string> Ends => new()
    {
        // A stream whose index the server would not let the engine reach: the same whether or not the decoder got
        // to some of it before the end (that depends on the load).
        { true, true, false, false, 20_000, 0, "ServerCannotSeek" },
        { true, true, false, true, 20_000, 0, "ServerCannotSeek" },
        { true, true, false, false, 0, 0, "ServerCannotSeek" },
        // A stream that played a while, then the server would not go on: cut short, with the server's reason.
        { true, true, true, true, 20_000, 4_000, "CutShort" },
        { true, false, false, false, 20_000, 0, "NothingDecoded" },
        { false, true, false, false, 20_000, 0, "NothingDecoded" },
        { false, false, true, true, 6_000, 1_500, "CutShort" },
        { false, false, true, true, 6_000, 5_000, "Reached" },   // sound still to be heard
        { false, false, true, true, 600_000, 590_000, "Reached" }, // within 3 % of a long stated length
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void An_end_is_classified_by_what_was_shown_and_the_engine_said(bool isUrl, bool seekRefused, bool shown, bool decoded,
                                                                          double duration, double reached, string kind) =>
        Assert.Equal(kind, LibVlcVideoPlayer.ClassifyEnd(isUrl, seekRefused, shown, decoded, duration, reached).ToString());

    [Fact]
    public void An_early_end_names_a_server_that_cannot_seek_apart_from_a_damaged_file()
    {
        Assert.StartsWith("the server cannot seek", LibVlcVideoPlayer.EndedEarlyReason(isUrl: true, seekRefused: true));
        Assert.StartsWith("the file is incomplete or damaged", LibVlcVideoPlayer.EndedEarlyReason(isUrl: false, seekRefused: true));
        Assert.StartsWith("the file is incomplete or damaged", LibVlcVideoPlayer.EndedEarlyReason(isUrl: true, seekRefused: false));
    }

    /// <summary>The engine's messages about a stream it could not reach, as the user is told them; null: nothing to tell.</summary>
    public static TheoryData<string, string?> EngineFaults => new()
    {
        { "HTTP 404 error", "the server answered 404 Not Found" },
        { "error: HTTP/1.1 404 Not Found", "the server answered 404 Not Found" },
        { "error: HTTP/1.1 403 You shall not pass", "the server answered 403 Forbidden" },   // never the server's own words
        { "HTTP 503 error", "the server answered 503 Service Unavailable" },
        { "error: HTTP/1.1 599 Odd", "the server answered 599" },
        { "connection failed: Connection refused", "the server refused the connection" },
        { "cannot resolve nosuchhost.invalid: Name or service not known", "the server's name could not be found" },
        { "TLS handshake error: Error in the push function.", "no secure connection could be made with the server" },
        { "VLC is unable to open the MRL 'http://h/x'. Check the log for details.", null },
        { "HTTP answer code 404", null },
        { "Your input can't be opened", null },
    };

    [Theory]
    [MemberData(nameof(EngineFaults))]
    public void An_engine_message_about_an_unreachable_stream_is_put_plainly(string line, string? told) =>
        Assert.Equal(told, VlcRuntime.FaultOf(line)?.Reason);
}
