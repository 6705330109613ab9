using Pellucine.Engine;
using Pellucine.Platform.Analytics;

namespace Pellucine.App;

/// <summary>The façade's names of analytics events and crash-report keys (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    public void InitializeAnalytics() => Shell.InitializeAnalytics();
    /// <summary>The last analytics routine started.</summary>
    internal Routine? AnalyticsStartRoutine => Shell.AnalyticsStartRoutine;
    internal void OnAnalyticsChecked(AnalyticsStatus status) => Shell.OnAnalyticsChecked(status);
    public void SetCrashReportKeys() => Shell.SetCrashReportKeys();
    public void SendEvent(string name) => Shell.SendEvent(name);
    public void SendEvent(string name, string parameter, int value) => Shell.SendEvent(name, parameter, value);
    private static void Drop(Action a) => Shell.Drop(a);
}
