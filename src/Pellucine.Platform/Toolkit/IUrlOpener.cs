using Pellucine.Engine;

namespace Pellucine.Platform.Toolkit;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Hands addresses to a hook that the host installs; with no hook the address is only logged.
/// Only http and https addresses are passed on.
/// </summary>
public sealed class HookUrlOpener : IUrlOpener
{
    public Action<string>? Hook { get; set; }

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        if (Hook == null) { Log.Info($"open address: {uri.AbsoluteUri}"); return; }
        try { Hook(uri.AbsoluteUri); }
        catch (Exception e) { Log.Error($"could not open {uri.AbsoluteUri}: {e.Message}"); }
    }
}
