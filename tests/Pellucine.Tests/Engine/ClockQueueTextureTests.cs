/*
 * Pins the frame clocks, the queue that hands work to the main thread, and the version counter of
 * TextureBuffer. The clock tests tell real time, which can move at any moment, from frame time,
 * which is fixed when a frame begins.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public class ClockQueueTextureTests
{
    [Fact]
    public void FakeClock_steps_by_its_frame_step_or_by_the_time_moved()
    {
        // Steps half a second per frame; the first frame still begins at time 0 with a delta of 0.
        var c = new FakeClock(0.5);
        Assert.Equal(0, c.FrameCount);
        c.BeginFrame();
        Assert.Equal((1L, 0.0, 0f), (c.FrameCount, c.Time, c.DeltaTime));
        c.BeginFrame();
        Assert.Equal((2L, 0.5, 0.5f), (c.FrameCount, c.Time, c.DeltaTime));
        c.Advance(10);
        Assert.Equal(10.5, c.RealTime);
        Assert.Equal(0.5, c.Time);                 // frame time moves only when a frame begins
        c.Advance(-3);                             // time never runs back
        // Time moved by hand replaces the usual step: the frame begins at 10.5, not 11, and its
        // delta is 10.5 - 0.5 = 10.
        c.BeginFrame();
        Assert.Equal((3L, 10.5, 10f), (c.FrameCount, c.Time, c.DeltaTime));
    }

    [Fact]
    public void RealClock_counts_frames_and_never_runs_back()
    {
        var c = new RealClock();
        c.BeginFrame();
        Assert.Equal(1, c.FrameCount);
        Assert.Equal(0f, c.DeltaTime);
        var first = c.Time;
        Thread.Sleep(5);
        c.BeginFrame();
        Assert.Equal(2, c.FrameCount);
        Assert.True(c.Time > first);
        // DeltaTime is a float and Time a double, so the two are compared with a tolerance.
        Assert.True(c.DeltaTime > 0 && Math.Abs(c.DeltaTime - (c.Time - first)) < 1e-4);
        Assert.True(c.RealTime >= c.Time);
    }

    [Fact]
    public void Queue_runs_work_in_post_order_and_defers_posts_made_while_draining()
    {
        var q = new MainThreadQueue();
        var ran = new List<string>();
        q.Post(() => ran.Add("a"));
        q.Post(() => { ran.Add("b"); q.Post(() => ran.Add("posted while draining")); });
        q.Post(() => throw new InvalidOperationException("a broken callback does not stop the rest"));
        q.Post(() => ran.Add("c"));
        var t = new Thread(() => q.Post(() => ran.Add("from another thread")));
        // Joining before the drain makes the thread's post the last in the queue, so the expected
        // order is certain.
        t.Start(); t.Join();

        // Five counts the callback that throws, but not the post made during the drain, which
        // stays queued for the next one.
        Assert.Equal(5, q.Drain());
        Assert.Equal(new[] { "a", "b", "c", "from another thread" }, ran);
        Assert.Equal(1, q.Count);
        q.Drain();
        Assert.Equal("posted while draining", ran[^1]);
        Assert.Equal(0, q.Drain());
    }

    [Fact]
    public void Texture_version_bumps_on_every_change_of_pixels_or_size()
    {
        var t = new TextureBuffer(2, 2);
        var v0 = t.Version;
        t.Fill(1, 2, 3, 4);
        Assert.Equal(v0 + 1, t.Version);
        Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)4), t.GetPixel(1, 1));

        var frame = new byte[3 * 1 * 4];
        // Byte 8 is 2 * 4, the first byte of the pixel at x = 2.
        frame[8] = 200;                                  // third pixel, red
        t.SetPixels(3, 1, frame);
        Assert.Equal(v0 + 2, t.Version);
        Assert.Equal((3, 1), (t.Width, t.Height));
        Assert.Equal(200, t.GetPixel(2, 0).r);

        t.Resize(3, 1);                                  // same size: nothing changed
        Assert.Equal(v0 + 2, t.Version);
        t.Resize(4, 4);
        Assert.Equal(v0 + 3, t.Version);
        Assert.Equal(64, t.Pixels.Length);

        // Two by two needs 16 bytes, so 15 are refused; a zero width is refused even though the
        // empty array matches its size. Neither call may touch the version.
        Assert.Throws<ArgumentException>(() => t.SetPixels(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(0, 5, Array.Empty<byte>()));
        Assert.Equal(v0 + 3, t.Version);
    }
}
