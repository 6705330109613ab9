using System.Diagnostics;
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
}
