/*
 * Lets tests set what the platform reports and read back what was asked of it. The classes are
 * independent and share no state: permissions, folders and device facts answer from settable
 * values, while opened addresses, restarts and quits are only recorded, so the test process keeps
 * running.
 */
using Pellucine.Platform.Toolkit;

namespace Pellucine.Platform.Fakes;

/// <summary>Permissions that tests switch; everything is granted until told otherwise.</summary>
public sealed class FakePermissions : IPermissions
{
    private readonly Dictionary<AppPermission, bool> _granted = new();
    public List<AppPermission> Requests { get; } = new();
    /// <summary>What a request grants (the user's answer).</summary>
    public bool GrantOnRequest { get; set; } = true;
    public void Set(AppPermission p, bool granted) => _granted[p] = granted;
    /// <summary>
    /// A permission with no entry counts as granted; only a stored false, as after Set(p, false),
    /// makes this return false.
    /// </summary>
    public bool IsGranted(AppPermission permission) => !_granted.TryGetValue(permission, out var g) || g;
    public void Request(AppPermission permission, Action<bool>? result = null)
    {
        Requests.Add(permission);
        // A refused request leaves the stored state alone, so the callback gets false only if the
        // permission was switched off with Set beforehand.
        if (GrantOnRequest) _granted[permission] = true;
        result?.Invoke(IsGranted(permission));
    }
}

/// <summary>Standard folders under one root folder (created on demand by the caller).</summary>
public sealed class FakeStandardFolders : IStandardFolders
{
    public FakeStandardFolders(string root) { Root = root; }
    public string Root { get; }
    public Func<StandardFolder, string>? Override { get; set; }
    /// <summary>
    /// An Override that returns null for a folder falls back to the path under Root, so a test can
    /// redirect just one folder.
    /// </summary>
    public string Get(StandardFolder folder) => Override?.Invoke(folder) ?? Path.Combine(Root, folder.ToString());
}

public sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    /// <summary>What <see cref="Open"/> answers: false plays a system that refused the address.</summary>
    public bool Accepts { get; set; } = true;
    public bool Open(string url) { Opened.Add(url); return Accepts; }
}

public sealed class FakeLifetime : IAppLifetime
{
    public int QuitCount { get; private set; }
    public List<IReadOnlyList<string>> Restarts { get; } = new();
    /// <summary>
    /// The arguments are copied, so the record stays as it was if the caller later changes its
    /// list. A restart also counts as a quit.
    /// </summary>
    public void Restart(IReadOnlyList<string> arguments) { Restarts.Add(arguments.ToArray()); QuitCount++; }
    public void Quit() => QuitCount++;
}

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public int OsVersionCode { get; set; } = 34;
    public int SystemMemoryMb { get; set; } = 8192;
    public bool HasGyroscope { get; set; } = true;
    public string DeviceName { get; set; } = "test-machine";
    public string DeviceModel { get; set; } = "test-model";
    public string SystemLanguage { get; set; } = "English";
    public float BatteryLevel { get; set; } = 0.5f;
}
