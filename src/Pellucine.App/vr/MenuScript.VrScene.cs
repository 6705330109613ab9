using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>Binding of the VR view settings' scene parts, and the VR menu's view and graphics pages (the VR view's room).</summary>
public sealed partial class MenuScript
{
    partial void BindVr()
    {
        VrInput.BindGaze(World);
        BindLens();
        BindViewAdjustments();
        BindGraphics();
    }

    /// <summary>The VR menu's view and graphics pages for its open tab ("vradjust", "graphics" or another).</summary>
    internal void ShowVrViewPages(string page) => VrView.ShowViewPages(page);
}
