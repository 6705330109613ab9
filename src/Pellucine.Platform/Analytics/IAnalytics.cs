namespace Pellucine.Platform.Analytics;

/// <summary>Result of the client's start-up check.</summary>
public enum AnalyticsStatus { Available, Disabled, UnavailableOther }

/// <summary>
/// The analytics and crash-report client: usage events with at most one integer parameter, and
/// crash-report keys (text pairs kept with any crash report).
/// </summary>
public interface IAnalytics
{
    /// <summary>Checks (and where it can, fixes) what the client needs; completes on a worker thread.</summary>
    Task<AnalyticsStatus> CheckAndFixDependenciesAsync();
    /// <summary>The client's own logging: errors only.</summary>
    void SetLogLevelErrorsOnly();
    void SetCustomKey(string key, string value);
    void LogEvent(string name);
    void LogEvent(string name, string parameter, int value);
}
