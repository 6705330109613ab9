using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

[Collection("video")]
public sealed class LibVlcVideoPlayerTests
{
    private readonly VideoFixture _fx;
    public LibVlcVideoPlayerTests(VideoFixture fx) { _fx = fx; }

    private static void AssertQuarters(TextureBuffer t)
    {
        Assert.Equal(320, t.Width);
        Assert.Equal(240, t.Height);
        // Top row first: red above blue on the left, green above white on the right.
        AssertNear((255, 0, 0), t.GetPixel(80, 60));
        AssertNear((0, 255, 0), t.GetPixel(240, 60));
        AssertNear((0, 0, 255), t.GetPixel(80, 180));
        AssertNear((255, 255, 255), t.GetPixel(240, 180));
        Assert.Equal(255, t.GetPixel(10, 10).a);
    }

    private static void AssertNear((int r, int g, int b) want, (byte r, byte g, byte b, byte a) got)
    {
        Assert.True(Math.Abs(want.r - got.r) < 40 && Math.Abs(want.g - got.g) < 40 && Math.Abs(want.b - got.b) < 40,
            $"expected about {want}, got ({got.r}, {got.g}, {got.b})");
    }

    [Fact]
    public void A_clip_plays_to_its_end_with_its_events_in_order_and_its_pictures_in_the_texture()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        var versionBefore = p.Texture.Version;
        p.OpenMedia(_fx.Clip);
        Assert.True(p.IsPlaying);
        Assert.False(p.HasPicture);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");
        Assert.True(p.HasPicture);

        Assert.Equal(320, p.VideoWidth);
        Assert.Equal(240, p.VideoHeight);
        Assert.InRange(p.FrameRate, 24.5f, 25.5f);
        Assert.InRange(p.DurationMs, 1900, 2100);
        Assert.Equal(1, p.AudioTrackCount);
        Assert.Equal(0, p.CurrentAudioTrack);
        Assert.True(p.Texture.Version > versionBefore);
        AssertQuarters(p.Texture);

        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)), "never finished");
        int At(VideoEventType t) => r.Events.FindIndex(e => e.Type == t);
        Assert.True(At(VideoEventType.MetaDataReady) < At(VideoEventType.FirstFrameReady));
        Assert.True(At(VideoEventType.FirstFrameReady) < At(VideoEventType.FinishedPlaying));
        Assert.InRange(At(VideoEventType.Started), 0, At(VideoEventType.FinishedPlaying));
        Assert.Equal(1, r.Count(VideoEventType.FirstFrameReady));
        Assert.False(r.Saw(VideoEventType.Error));
        Assert.True(p.IsFinished);
        Assert.False(p.IsPlaying);
        Assert.InRange(((LibVlcVideoPlayer)p).FramesDelivered, 25, 60);

        // Play after the end starts again from the beginning.
        var frames = ((LibVlcVideoPlayer)p).FramesDelivered;
        p.Play();
        Assert.True(p.IsPlaying);
        Assert.True(_fx.PumpUntil(() => ((LibVlcVideoPlayer)p).FramesDelivered > frames + 5), "no pictures after playing again");
    }

    [Fact]
    public void Every_picture_of_a_clip_reaches_the_texture_the_first_and_the_last_included()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        long before = p.Texture.Version;
        p.OpenMedia(_fx.Counting);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)), "never finished");
        _fx.PumpUntil(() => false, 0.3);
        // The engine itself drops a picture that comes too late for its time (a loaded machine); every other one
        // reaches the texture, the last included.
        var lost = ((LibVlcVideoPlayer)p).PictureStatistics.Lost;
        Assert.InRange(lost, 0, 2);
        Assert.Equal(50 - lost, p.Texture.Version - before);
        lock (p.Texture.SyncRoot) Assert.InRange(p.Texture.Pixels[0], 16 + 4 * (49 - lost) - 2, 16 + 4 * 49 + 2);
    }

    [Fact]
    public void Pause_seek_and_snapshot_work_and_seek_targets_stay_within_the_media()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        p.Pause();
        Assert.True(p.IsPaused);
        Assert.False(p.IsPlaying);

        p.Seek(1000);
        Assert.True(_fx.PumpUntil(() => Math.Abs(p.CurrentTimeMs - 1000) < 60), $"time {p.CurrentTimeMs}");
        p.Seek(-5000);
        // The position runs on from the engine's last report by the clock, so a seek to the start reads within a millisecond of 0.
        Assert.True(_fx.PumpUntil(() => p.CurrentTimeMs >= 0 && p.CurrentTimeMs < 1), $"time {p.CurrentTimeMs}");
        p.Seek(1e9);
        Assert.InRange(p.CurrentTimeMs, 0, p.DurationMs);

        p.Seek(500);
        var shot = new TextureBuffer(1, 1);
        Assert.True(p.ExtractFrame(shot, -1, true, 1000, 100));
        AssertQuarters(shot);
        var at = new TextureBuffer(1, 1);
        Assert.True(p.ExtractFrame(at, 1200, true, 3000, 100));
        AssertQuarters(at);
        Assert.True(p.IsPaused);

        p.Play();
        Assert.True(p.IsPlaying);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)));
        Assert.False(r.Saw(VideoEventType.Error));
    }

    [Fact]
    public void Opened_paused_it_holds_still_until_played()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip, autoPlay: false);
        Assert.True(p.IsPaused);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Started)));
        _fx.PumpFor(1.0);
        Assert.InRange(p.CurrentTimeMs, 0, 700);
        Assert.False(r.Saw(VideoEventType.FinishedPlaying));
        p.Play();
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)));
    }

    [Fact]
    public void Audio_tracks_are_counted_and_selected_by_index()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.TwoTracks);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        p.Pause();
        Assert.Equal(2, p.AudioTrackCount);
        Assert.Equal(0, p.CurrentAudioTrack);
        Assert.True(p.SetAudioTrack(1));
        Assert.True(_fx.PumpUntil(() => p.CurrentAudioTrack == 1));
        Assert.False(p.SetAudioTrack(2));
        Assert.False(p.SetAudioTrack(-1));
    }

    [Fact]
    public void Volume_and_mute_are_kept_across_media()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.Volume = 0.4f;
        p.SetMuted(true);
        p.OpenMedia(_fx.Clip);
        p.SetPlaybackVolume(2f);
        Assert.Equal(1f, p.PlaybackVolume);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        p.OpenMedia(_fx.Clip);
        Assert.Equal(0.4f, p.Volume);
        Assert.Equal(0.4f, p.PlaybackVolume);
        Assert.True(p.IsMuted);
    }

    [Fact]
    public void External_subtitles_follow_the_position_and_go_off_with_the_media()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip, autoPlay: false);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Started)));
        p.Seek(300);
        Assert.True(_fx.PumpUntil(() => p.CurrentTimeMs >= 300));
        string? refused = null;
        Assert.True(p.EnableSubtitles(_fx.Subtitles, why => refused = why));
        Assert.Equal(_fx.Subtitles, p.SubtitlePath);
        // Read off the main thread: nothing shows before the main thread takes the cues.
        Assert.Equal("", p.SubtitleText);
        Assert.True(_fx.PumpUntil(() => p.SubtitleText == "Hello there"), p.SubtitleText);
        p.Seek(1300);
        Assert.True(_fx.PumpUntil(() => p.SubtitleText == ""), p.SubtitleText);
        p.Seek(1600);
        Assert.True(_fx.PumpUntil(() => p.SubtitleText == "Second\nline"), p.SubtitleText);
        Assert.Null(refused);

        Assert.True(p.EnableSubtitles(Path.Combine(_fx.Dir, "none.srt"), why => refused = why));
        Assert.True(_fx.PumpUntil(() => refused != null));
        Assert.Contains("does not exist", refused);
        Assert.Equal("", p.SubtitlePath);
        Assert.Equal("", p.SubtitleText);

        // A pipe named .srt: refused without waiting for a writer; the main thread never waits either.
        refused = null;
        Assert.True(p.EnableSubtitles(_fx.Pipe, why => refused = why));
        Assert.True(_fx.PumpUntil(() => refused != null));
        Assert.Contains("not a regular file", refused);
        Assert.Equal("", p.SubtitlePath);

        Assert.True(p.EnableSubtitles(_fx.Subtitles));
        p.Close();
        Assert.Equal("", p.SubtitlePath);
        Assert.Equal("", p.SubtitleText);
    }

    [Fact]
    public void Media_without_pictures_still_reports_metadata_and_a_first_frame()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.SoundOnly);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        Assert.True(r.Saw(VideoEventType.MetaDataReady));
        Assert.Equal(0, p.VideoWidth);
        Assert.Equal(1, p.AudioTrackCount);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)));
        Assert.False(r.Saw(VideoEventType.Error));
    }

    [Fact]
    public void Looping_media_starts_again_instead_of_finishing()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.Loop = true;
        p.OpenMedia(_fx.Clip);
        Assert.True(_fx.PumpUntil(() => r.Count(VideoEventType.Started) >= 2, 40), "did not start over");
        Assert.False(r.Saw(VideoEventType.FinishedPlaying));
        Assert.True(p.IsPlaying);
        p.Loop = false;
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FinishedPlaying)));
    }

    [Fact]
    public void Nothing_of_a_closed_media_is_delivered_and_the_player_opens_again()
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(_fx.Clip);
        p.Close();
        Assert.False(p.HasMedia);
        Assert.False(p.IsPlaying);
        p.Close(); // harmless twice
        _fx.PumpFor(1.5);
        Assert.Equal([VideoEventType.Closing], r.Events.Select(e => e.Type));
        Assert.Equal(0, p.CurrentTimeMs);
        Assert.Equal(0, p.DurationMs);

        // Open twice in a row: only the second media reports.
        p.OpenMedia(_fx.TwoTracks);
        p.OpenMedia(_fx.Clip);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)));
        Assert.Equal(1, r.Count(VideoEventType.FirstFrameReady));
        Assert.Equal(1, p.AudioTrackCount);
        Assert.Equal(_fx.Clip, p.MediaPath);
    }
}
