namespace Pellucine.App;

/// <summary>Stand-ins for the VR view's operations that the pickers call, until they land. Delete with the VR view's own.</summary>
public sealed partial class MenuScript
{
    /// <summary>The hold flags every VR hold-to-scroll control shares.</summary>
    [StateField] public bool VrScrollingUp, VrScrollingDown;

    /// <summary>Gives the dialog's entries the gaze settings (nothing to set until the VR buttons exist).</summary>
    public void SetFilebrowserGaze() { }
}
