using System.Globalization;
using System.Text.Json;
using Pellucine.Engine;

namespace Pellucine.Platform.Analytics;

/// <summary>
/// A local stand-in for an analytics service: events and crash-report keys are appended as JSON lines to
/// one file and sent nowhere. It starts only while <c>enabled</c> says so; before it started it records nothing.
/// Write failures are dropped.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    private readonly string _path;
    private readonly Func<bool> _enabled;
    private readonly Func<DateTimeOffset> _now;
    private readonly object _gate = new();
    private volatile bool _started;

    /// <param name="path">The record, normally $XDG_STATE_HOME/pellucine/analytics.jsonl.</param>
    /// <param name="enabled">Read once by the start-up check (the desktop's setting, off by default).</param>
    public LocalAnalytics(string path, Func<bool> enabled, Func<DateTimeOffset>? now = null)
    {
        _path = path;
        _enabled = enabled;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    public string FilePath => _path;
    public bool Started => _started;

    public Task<AnalyticsStatus> CheckAndFixDependenciesAsync()
    {
        bool enabled = _enabled();
        return Task.Run(() =>
        {
            if (!enabled) return AnalyticsStatus.Disabled;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                _started = true;
                return AnalyticsStatus.Available;
            }
            catch (Exception) { return AnalyticsStatus.UnavailableOther; }
        });
    }

    public void SetLogLevelErrorsOnly() { }

    public void SetCustomKey(string key, string value) => Append(w =>
    {
        w.WriteString("kind", "key");
        w.WriteString("key", key);
        w.WriteString("value", value);
    });

    public void LogEvent(string name) => Append(w =>
    {
        w.WriteString("kind", "event");
        w.WriteString("name", name);
    });

    public void LogEvent(string name, string parameter, int value) => Append(w =>
    {
        w.WriteString("kind", "event");
        w.WriteString("name", name);
        w.WriteStartObject("parameters");
        w.WriteNumber(parameter, value);
        w.WriteEndObject();
    });

    private void Append(Action<Utf8JsonWriter> body)
    {
        if (!_started) return;
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", _now().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            lock (_gate)
            {
                using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                ms.Position = 0;
                ms.CopyTo(fs);
            }
        }
        catch (Exception e)
        {
            Log.Debug($"analytics: record not written: {e.Message}");
        }
    }
}
