namespace Pellucine.App;

/// <summary>Scene references of the VR view settings: the rig, the lens, view and graphics pages.</summary>
public sealed partial class MenuScript
{
    partial void BindVr()
    {
        BindLens();
        BindViewAdjustments();
        BindGraphics();
    }
}
