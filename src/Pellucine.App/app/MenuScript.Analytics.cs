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
public sealed partial class MenuScript
{
    /// <summary>Starts the analytics routine: its first step launches the client's check and returns at once.</summary>
    public void InitializeAnalytics() => AnalyticsStartRoutine = StartRoutine(AnalyticsRoutine());

    /// <summary>The last analytics routine started.</summary>
    internal Routine? AnalyticsStartRoutine { get => Shell.AnalyticsStartRoutine; private set => Shell.AnalyticsStartRoutine = value; }

    private IEnumerator AnalyticsRoutine()
    {
        try
        {
            var queue = World.MainThread;
            Services.Analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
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
        if (IsDestroyed) return;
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
        Drop(() => Services.Analytics.SetLogLevelErrorsOnly());
        var device = Services.Device;
        SetKey("DeviceName", device.DeviceName);
        SetKey("DeviceModel", device.DeviceModel);
        SetKey("OSversionCode", Decimal(osversioncode));
        SetKey("SystemMemorySize", Decimal(device.SystemMemoryMb));
        SetKey("systemLanguage", device.SystemLanguage);
        SetKey("supportsGyroscope", Bool(device.HasGyroscope));
        SetKey("cameraMode", Decimal(cameraMode));
        Invoke(nameof(SetCrashReportKeys), 1f);
        Invoke(nameof(SetCrashReportKeys), 5f);
    }

    /// <summary>Rewrites the crash-report keys from the current state. Callers call it only while <see cref="useAnalytics"/> is set.</summary>
    public void SetCrashReportKeys()
    {
        SetKey("batteryLevel", Services.Device.BatteryLevel.ToString(CultureInfo.GetCultureInfo("en-US")));
        SetKey("antiAliasing", Decimal(Settings.Get(SettingsKeys.AntiAliasing)));
        SetKey("CurvedScreens", Bool(CurvedScreens));
        SetKey("theaterID", Decimal(theaterID));
        SetKey("App FPS", Decimal(AppFrameRate));
        SetKey("cameraMode(HeadTracking)", Decimal(cameraMode));
        SetKey("vsync", Decimal(Settings.Get(SettingsKeys.VSync)));
        SetKey("VRMode", VRmode);
        SetKey("controlMode", controlMode);
        SetKey("VrControlMode", VrControlMode);
        SetKey("autoCenterOn", Bool(autoCenterOn));
        SetKey("autoCenterSeconds", Decimal(autoCenterSeconds));
        SetKey("isFilePermissionGuaranteed", Bool(Services.Permissions.IsGranted(AppPermission.Storage)));
    }

    /// <summary>Sends an event without parameter, only while analytics has started.</summary>
    public void SendEvent(string name)
    {
        if (useAnalytics) Drop(() => Services.Analytics.LogEvent(name));
    }

    /// <summary>Sends an event with one integer parameter, only while analytics has started.</summary>
    public void SendEvent(string name, string parameter, int value)
    {
        if (useAnalytics) Drop(() => Services.Analytics.LogEvent(name, parameter, value));
    }

    private void SetKey(string key, string value) => Drop(() => Services.Analytics.SetCustomKey(key, value));

    private static void Drop(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Debug($"analytics: {e.Message}"); }
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Bool(bool v) => v ? "True" : "False";
}
