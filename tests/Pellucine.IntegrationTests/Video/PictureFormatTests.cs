using System.Diagnostics;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

/// <summary>Clips whose pictures test the planar hand-over: an odd size (lossless), and a full-range H.264 one.</summary>
public sealed class PlanarClips : IDisposable
{
    public PlanarClips()
    {
        Dir = Directory.CreateTempSubdirectory("pellucine-planar-").FullName;
        // 161 × 121: red 82 × 62 top left, green top right, blue bottom left, white bottom right.
        const string odd = "color=red:s=82x62:r=25:d=1[a];color=lime:s=80x62:r=25:d=1[b];color=blue:s=82x60:r=25:d=1[c];color=white:s=80x60:r=25:d=1[d];" +
                           "[a][b]hstack[t];[c][d]hstack[u];[t][u]vstack,format=rgb24,crop=161:121:0:0,format=yuv420p[v]";
        Odd = Path.Combine(Dir, "odd.mkv");
        Ffmpeg($"-filter_complex \"{odd}\" -map [v] -c:v ffv1 \"{Odd}\"");
        const string full = "color=red:s=160x120:r=25:d=1[a];color=lime:s=160x120:r=25:d=1[b];color=blue:s=160x120:r=25:d=1[c];color=white:s=160x120:r=25:d=1[d];" +
                            "[a][b]hstack[t];[c][d]hstack[u];[t][u]vstack,format=yuvj420p[v]";
        FullRange = Path.Combine(Dir, "full-range.mp4");
        Ffmpeg($"-filter_complex \"{full}\" -map [v] -c:v libx264 -preset ultrafast \"{FullRange}\"");
    }

    public string Dir { get; }
    public string Odd { get; }
    public string FullRange { get; }

    private static void Ffmpeg(string args)
    {
        var psi = new ProcessStartInfo("ffmpeg", "-v error -y -nostdin " + args) { RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed ({p.ExitCode}): {err}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

[Collection("video")]
public sealed class PictureFormatTests(VideoFixture fx, PlanarClips clips) : IClassFixture<PlanarClips>
{
    private static void AssertNear((int r, int g, int b) want, (byte r, byte g, byte b, byte a) got, string where)
    {
        Assert.True(Math.Abs(want.r - got.r) < 40 && Math.Abs(want.g - got.g) < 40 && Math.Abs(want.b - got.b) < 40 && got.a == 255,
            $"{where}: expected about {want}, got ({got.r}, {got.g}, {got.b}, {got.a})");
    }

    /// <summary>The four quarters at the given centres, read through the RGBA view of the picture.</summary>
    private static void AssertQuarters(TextureBuffer t, int left, int right, int top, int bottom)
    {
        var rgba = new TextureBuffer(1, 1);
        rgba.SetPixels(t.Width, t.Height, t.ToRgba());
        AssertNear((255, 0, 0), rgba.GetPixel(left, top), "top left");
        AssertNear((0, 255, 0), rgba.GetPixel(right, top), "top right");
        AssertNear((0, 0, 255), rgba.GetPixel(left, bottom), "bottom left");
        AssertNear((255, 255, 255), rgba.GetPixel(right, bottom), "bottom right");
    }

    [Theory]
    [InlineData("odd", 161, 121, false, 41, 121, 31, 91)]
    [InlineData("full", 320, 240, true, 80, 240, 60, 180)]
    public void The_player_hands_over_the_decoders_planes_and_snapshots_come_out_RGBA(string clip, int w, int h, bool fullRange,
        int left, int right, int top, int bottom)
    {
        using var r = new RecordingPlayer(fx);
        var p = r.Player;
        p.OpenMedia(clip == "odd" ? clips.Odd : clips.FullRange, autoPlay: false);
        Assert.True(fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");

        var t = p.Texture;
        lock (t.SyncRoot)
        {
            Assert.Equal((TexturePixelFormat.I420, w, h), (t.Format, t.Width, t.Height));
            Assert.Equal(((w + 1) / 2, (h + 1) / 2), (t.ChromaWidth, t.ChromaHeight));
            Assert.Equal(TextureBuffer.ByteCount(TexturePixelFormat.I420, w, h), t.Pixels.Length);
            Assert.Equal(fullRange, t.FullRange);
            Assert.Equal(YuvColorSpace.Bt601, t.ColorSpace);   // standard definition, untagged
            AssertQuarters(t, left, right, top, bottom);
        }

        var shot = new TextureBuffer(1, 1);
        Assert.True(p.ExtractFrame(shot));
        Assert.Equal((TexturePixelFormat.Rgba8, w, h), (shot.Format, shot.Width, shot.Height));
        AssertQuarters(shot, left, right, top, bottom);
    }

    [Fact]
    public void Asked_for_RGBA_the_engine_converts_and_the_texture_holds_RGBA()
    {
        using var runtime = new VlcRuntime(fx.Queue, new VlcOptions { AudioOutput = "dummy", PictureFormat = TexturePixelFormat.Rgba8 });
        using var p = runtime.CreatePlayer("rgba");
        bool first = false;
        p.Event += (_, type, _) => first |= type == VideoEventType.FirstFrameReady;
        p.OpenMedia(clips.Odd, autoPlay: false);
        Assert.True(fx.PumpUntil(() => first), "no first frame");
        Assert.Equal((TexturePixelFormat.Rgba8, 161, 121), (p.Texture.Format, p.Texture.Width, p.Texture.Height));
        AssertQuarters(p.Texture, 41, 121, 31, 91);
        p.Close();
        Assert.True(runtime.WaitForReleases(TimeSpan.FromSeconds(10)));
    }
}
