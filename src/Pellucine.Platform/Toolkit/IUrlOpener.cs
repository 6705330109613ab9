using Pellucine.Engine;

namespace Pellucine.Platform.Toolkit;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the system; false when it was refused or could not be handed over.</summary>
    bool Open(string url);
}

/// <summary>
/// Hands addresses to a hook that the host installs; with no hook the address is only logged.
/// Only http and https addresses are passed on.
/// </summary>
public sealed class HookUrlOpener : IUrlOpener
{
    public Action<string>? Hook { get; set; }

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not opening '{UrlMask.Mask(url)}': only http and https addresses are opened");
            return false;
        }
        if (Hook == null) { Log.Info($"open address: {UrlMask.Mask(uri.AbsoluteUri)} (no browser hook installed)"); return false; }
        try { Hook(uri.AbsoluteUri); return true; }
        catch (Exception e) { Log.Error($"could not open {UrlMask.Mask(uri.AbsoluteUri)}: {UrlMask.Mask(e.Message)}"); return false; }
    }
}
