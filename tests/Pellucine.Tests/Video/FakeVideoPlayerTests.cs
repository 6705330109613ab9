/*
 * Pins down the fake player that other video tests rely on: it logs calls as text, keeps player
 * state, and raises events on demand. Given a queue, it delivers events when the queue is drained,
 * not when they are raised.
 */
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Pellucine.Platform.Video.Fakes;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class FakeVideoPlayerTests
{
    [Fact]
    public void Calls_are_recorded_in_order_with_the_state_a_real_player_would_have()
    {
        var p = new FakeVideoPlayer("mp360");
        p.OpenMedia("/v/a.mp4");
        p.RaiseMetaData(1920, 1080, 60000, audioTracks: 2);
        // Seeks are clamped to the media's length, so -100 lands on 0 and 99999 on 60000.
        p.Seek(-100);
        Assert.Equal(0, p.CurrentTimeMs);
        p.Seek(99999);
        Assert.Equal(60000, p.CurrentTimeMs);
        Assert.True(p.SetAudioTrack(1));
        // Tracks count from 0, so with two of them index 2 is refused.
        Assert.False(p.SetAudioTrack(2));
        p.EnableSubtitles("/v/a.srt");
        p.Pause();
        Assert.True(p.IsPaused);
        p.Close();
        Assert.False(p.HasMedia);
        // The log keeps the arguments as given, before clamping, and includes the refused track
        // change.
        Assert.Equal(["Open /v/a.mp4 autoplay", "Seek -100", "Seek 99999", "SetAudioTrack 1", "SetAudioTrack 2",
            "Subtitles /v/a.srt", "Pause", "Close"], p.Calls);
    }

    [Fact]
    public void Through_a_queue_events_arrive_on_the_next_drain_and_never_for_closed_media()
    {
        var q = new MainThreadQueue();
        var p = new FakeVideoPlayer("mp", q);
        var seen = new List<VideoEventType>();
        p.Event += (_, t, _) => seen.Add(t);
        p.OpenMedia("/v/a.mp4");
        p.RaiseFirstFrame();
        Assert.Empty(seen);
        q.Drain();
        Assert.Equal([VideoEventType.FirstFrameReady], seen);

        // The error is still queued when the media closes, so the drain drops it and delivers just
        // Closing.
        p.RaiseError(VideoErrorCode.LoadFailed, "gone");
        p.Close();
        q.Drain();
        Assert.Equal([VideoEventType.FirstFrameReady, VideoEventType.Closing], seen);
    }

    [Fact]
    public void The_factory_keeps_its_players_by_name()
    {
        var f = new FakeVideoPlayerFactory();
        var mp = f.CreatePlayer("mp");
        Assert.Same(mp, f["mp"]);
        Assert.Equal("mp", mp.Name);
    }
}
