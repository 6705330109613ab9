using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellucine.Desktop;

/// <summary>
/// Holds the loop to a frame rate by sleeping (never spinning) until each frame's start on a fixed grid of the
/// period, so an oversleep in one frame is made up in the next and the rate drawn is the rate asked for. A frame that
/// starts more than a period late starts a new grid instead of rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The start of the frame last waited for, on the grid (a stopwatch timestamp; 0 before the first).</summary>
    private long _next;

    /// <summary>Frames per second the loop keeps (0 or less: unpaced).</summary>
    public double Rate { get; set; }

    /// <summary>
    /// Waits until the next frame is due. With <paramref name="poll"/>, wakes every <paramref name="pollSeconds"/> on the
    /// way to call it (input devices read as states are sampled between frames).
    /// </summary>
    public void WaitForNextFrame(Action? poll = null, double pollSeconds = 0.004)
    {
        long now = Stopwatch.GetTimestamp();
        if (Rate <= 0) { _next = now; return; }
        long period = Math.Max(1, (long)(Stopwatch.Frequency / Rate));
        long target = _next == 0 ? now : _next + period;
        if (now - target > period) target = now;
        _next = target;
        if (target - now <= 0) return;
        if (poll != null)
        {
            long step = Math.Max(1, (long)(pollSeconds * Stopwatch.Frequency));
            while (_next - Stopwatch.GetTimestamp() > step)
            {
                SleepUntil(Stopwatch.GetTimestamp() + step);
                poll();
            }
        }
        SleepUntil(_next);
    }

    /// <summary>Forgets the grid (the next frame starts a period after the next wait begins).</summary>
    public void Reset() => _next = 0;

    private static readonly bool MonotonicNanoseconds = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;

    /// <summary>Sleeps until a <see cref="Stopwatch"/> timestamp.</summary>
    public static void SleepUntil(long timestamp)
    {
        if (MonotonicNanoseconds)
        {
            // The stopwatch reads the monotonic clock in nanoseconds here: sleep to the absolute time, to the microsecond.
            var ts = new TimeSpec { Seconds = timestamp / 1_000_000_000, Nanoseconds = timestamp % 1_000_000_000 };
            while (true)
            {
                int rc = clock_nanosleep(ClockMonotonic, TimerAbsolute, ref ts, IntPtr.Zero);
                if (rc != Interrupted) return;
            }
        }
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
    }

    private const int ClockMonotonic = 1, TimerAbsolute = 1, Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_nanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);
}
