using System.Collections;
using System.Globalization;
using Pellucine.Engine;
using Pellucine.Platform.Analytics;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Analytics events and crash-report keys. Nothing else depends on the client: while it has not started,
/// every report is skipped; a failing report is dropped.
/// </summary>
public sealed partial class Shell
{
    /// <summary>Starts the analytics routine: its first step launches the client's check and returns at once.</summary>
    public void InitializeAnalytics() => AnalyticsStartRoutine = _calls.StartRoutine(AnalyticsRoutine());

    /// <summary>The last analytics routine started.</summary>

    private IEnumerator AnalyticsRoutine()
    {
        try
        {
            var queue = _calls.World.MainThread;
            _services.Analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
            {
                // A check that failed is treated like one that never started: nothing is logged.
                if (!t.IsCompletedSuccessfully) return;
                var status = t.Result;
                // The completion may run on any thread; the controller is only touched on the main thread.
                queue.Post(() => OnAnalyticsChecked(status));
            }, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Debug($"analytics check not started: {e.Message}");
        }
        yield return null;
    }

    /// <summary>The check's completion, on the main thread.</summary>
    internal void OnAnalyticsChecked(AnalyticsStatus status)
    {
        if (_calls.IsDestroyed) return;
        if (status == AnalyticsStatus.Disabled)
        {
            Log.Debug("analytics: off (setting \"analyticsenabled\")");
            return;
        }
        if (status != AnalyticsStatus.Available)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        useAnalytics = true;
        Drop(() => _services.Analytics.SetLogLevelErrorsOnly());
        var device = _services.Device;
        SetKey("DeviceName", device.DeviceName);
        SetKey("DeviceModel", device.DeviceModel);
        SetKey("OSversionCode", Decimal(_modes.OsVersionCode));
        SetKey("SystemMemorySize", Decimal(device.SystemMemoryMb));
        SetKey("systemLanguage", device.SystemLanguage);
        SetKey("supportsGyroscope", Bool(device.HasGyroscope));
        SetKey("cameraMode", Decimal(_modes.CameraMode));
        _calls.Invoke(nameof(MenuScript.SetCrashReportKeys), 1f);
        _calls.Invoke(nameof(MenuScript.SetCrashReportKeys), 5f);
    }

    /// <summary>Rewrites the crash-report keys from the current state. Callers call it only while <see cref="useAnalytics"/> is set.</summary>
    public void SetCrashReportKeys()
    {
        SetKey("batteryLevel", _services.Device.BatteryLevel.ToString(CultureInfo.GetCultureInfo("en-US")));
        SetKey("antiAliasing", Decimal(Settings.Get(SettingsKeys.AntiAliasing)));
        SetKey("CurvedScreens", Bool(_theaterMenus.CurvedScreens));
        SetKey("theaterID", Decimal(_theater.Id));
        SetKey("App FPS", Decimal(_frameRate.Level));
        SetKey("cameraMode(HeadTracking)", Decimal(_modes.CameraMode));
        SetKey("vsync", Decimal(Settings.Get(SettingsKeys.VSync)));
        SetKey("VRMode", _modes.VrMode);
        SetKey("controlMode", _modes.ControlMode);
        SetKey("VrControlMode", VrControlMode);
        SetKey("autoCenterOn", Bool(_recentring.AutoCenterOn));
        SetKey("autoCenterSeconds", Decimal(_recentring.AutoCenterSeconds));
        SetKey("isFilePermissionGuaranteed", Bool(_services.Permissions.IsGranted(AppPermission.Storage)));
    }

    /// <summary>Sends an event without parameter, only while analytics has started.</summary>
    public void SendEvent(string name)
    {
        if (useAnalytics) Drop(() => _services.Analytics.LogEvent(name));
    }

    /// <summary>Sends an event with one integer parameter, only while analytics has started.</summary>
    public void SendEvent(string name, string parameter, int value)
    {
        if (useAnalytics) Drop(() => _services.Analytics.LogEvent(name, parameter, value));
    }

    private void SetKey(string key, string value) => Drop(() => _services.Analytics.SetCustomKey(key, value));

    internal static void Drop(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Debug($"analytics: {e.Message}"); }
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Bool(bool v) => v ? "True" : "False";
}
