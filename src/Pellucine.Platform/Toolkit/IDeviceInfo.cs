using System.Globalization;

namespace Pellucine.Platform.Toolkit;

/// <summary>Facts about the machine that start-up and the crash-report keys read.</summary>
public interface IDeviceInfo
{
    /// <summary>The platform level the feature gates compare against (the desktop reports a current one).</summary>
    int OsVersionCode { get; }
    int SystemMemoryMb { get; }
    bool HasGyroscope { get; }
    string DeviceName { get; }
    string DeviceModel { get; }
    string SystemLanguage { get; }
    /// <summary>0..1; 1 when the machine runs on mains power or reports no battery.</summary>
    float BatteryLevel { get; }
}

/// <summary>
/// The desktop: a current platform level, memory from /proc/meminfo, the simulated head pose counts as a
/// gyroscope, the battery from /sys/class/power_supply.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    /// <summary>Reported as the platform level: the desktop has every feature the gates ask for.</summary>
    public const int DesktopOsVersionCode = 34;

    public int OsVersionCode => DesktopOsVersionCode;
    public int SystemMemoryMb { get; } = ReadMemoryMb();
    public bool HasGyroscope => true;
    public string DeviceName => Environment.MachineName;
    public string DeviceModel => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? "desktop";
    /// <summary>The language's English name ("English", "German"), without the region.</summary>
    public string SystemLanguage
    {
        get
        {
            var c = CultureInfo.InstalledUICulture;
            while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture) c = c.Parent;
            return c.EnglishName;
        }
    }
    public float BatteryLevel => ReadBattery();

    private static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return (int)(kb / 1024);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 4096;
    }

    private static float ReadBattery()
    {
        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root)) return 1f;
            foreach (var dir in Directory.GetDirectories(root))
            {
                var cap = ReadFirstLine(Path.Combine(dir, "capacity"));
                if (cap != null && int.TryParse(cap, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pct)) return Math.Clamp(pct / 100f, 0f, 1f);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 1f;
    }

    private static string? ReadFirstLine(string path)
    {
        try { return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
