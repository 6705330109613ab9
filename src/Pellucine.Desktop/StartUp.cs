using System.Diagnostics;
using System.Runtime.InteropServices;
using Pellucine.Engine;

namespace Pellucine.Desktop;

/// <summary>Times the start-up's steps from the process's launch (logged at debug level; the first frame at info).</summary>
public static class StartUp
{
    private static readonly DateTime Launched = LaunchTime();

    private static DateTime LaunchTime()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { return DateTime.Now; }
    }

    /// <summary>Seconds since the process was launched.</summary>
    public static double SinceLaunch() => (DateTime.Now - Launched).TotalSeconds;

    /// <summary>Logs that a start-up step is done.</summary>
    public static void Step(string what) => Log.Debug($"start-up: {what} at {SinceLaunch():0.000} s");

    /// <summary>Threads Mesa's software rasteriser draws with, unless the user's <c>LP_NUM_THREADS</c> says otherwise.</summary>
    public const int SoftwareRasteriserThreads = 4;

    /// <summary>
    /// Settings for the graphics driver, made before the window opens (call early, while the process has one thread of
    /// its own): Mesa's software rasteriser otherwise wakes a thread per core for every batch it draws, which costs more
    /// than it gains on the few pixels a frame changes here (a GPU driver ignores the setting).
    /// </summary>
    public static void PrepareGraphics()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        var threads = Math.Min(SoftwareRasteriserThreads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the process's own environment, which Environment.SetEnvironmentVariable does not change here.
        if (setenv("LP_NUM_THREADS", threads, 0) == 0) Environment.SetEnvironmentVariable("LP_NUM_THREADS", threads);
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
