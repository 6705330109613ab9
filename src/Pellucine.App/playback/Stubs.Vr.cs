namespace Pellucine.App;

/// <summary>
/// Stand-ins for the VR view's operations that playback calls, until they land. Nothing in playback changes the
/// view settings, so there is nothing to write yet. Delete with the VR view's own.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>Writes the lens settings (the VR view's).</summary>
    public void SaveBarrelSettings() { }
}
