namespace Pellucine.App;

/// <summary>The façade's names of the two controller mappings (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    internal void XboxMapping() => Shell.XboxMapping();
    internal void VrRemoteMapping() => Shell.VrRemoteMapping();
    private int AppliedLevel => Shell.AppliedLevel;
    internal bool CameraTheaterAvailable => Shell.CameraTheaterAvailable;
}
