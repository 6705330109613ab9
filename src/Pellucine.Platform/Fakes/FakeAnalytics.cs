using Pellucine.Platform.Analytics;

namespace Pellucine.Platform.Fakes;

/// <summary>
/// An analytics client whose start-up check the test completes (from any thread). Records events and keys.
/// </summary>
public sealed class FakeAnalytics : IAnalytics
{
    private readonly object _gate = new();
    private TaskCompletionSource<AnalyticsStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int CheckCount { get; private set; }
    public bool ThrowOnCheck { get; set; }
    public bool ThrowOnSend { get; set; }
    public bool LogLevelErrorsOnly { get; private set; }
    public List<(string Name, string? Parameter, int Value)> Events { get; } = new();
    public List<(string Key, string Value)> Keys { get; } = new();

    public Task<AnalyticsStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        if (ThrowOnCheck) throw new InvalidOperationException("check failed to start");
        return _check.Task;
    }

    /// <summary>Completes the pending check on a thread of its own, as the real client may; returns when it did.</summary>
    public void CompleteCheckOnWorker(AnalyticsStatus status)
    {
        var worker = new Thread(() => _check.TrySetResult(status)) { IsBackground = true };
        worker.Start();
        worker.Join();
    }

    public void SetLogLevelErrorsOnly() => LogLevelErrorsOnly = true;

    public void SetCustomKey(string key, string value)
    {
        if (ThrowOnSend) throw new IOException("send failed");
        lock (_gate) Keys.Add((key, value));
    }

    public void LogEvent(string name)
    {
        if (ThrowOnSend) throw new IOException("send failed");
        lock (_gate) Events.Add((name, null, 0));
    }

    public void LogEvent(string name, string parameter, int value)
    {
        if (ThrowOnSend) throw new IOException("send failed");
        lock (_gate) Events.Add((name, parameter, value));
    }

    /// <summary>The last value written for a key, or null.</summary>
    public string? KeyValue(string key) { lock (_gate) return Keys.LastOrDefault(k => k.Key == key).Value; }
}
