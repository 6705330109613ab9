using System.Numerics;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR keyboard opener and the gaze point, in the least form the browser needs until the VR input builds them:
/// it remembers whether a keyboard is open and for which field, and holds the gaze point it is given.
/// </summary>
[StandIn]
public sealed class VrKeyboard
{
    public bool IsOpen { get; private set; }
    public InputField? Field { get; private set; }

    public void Open(InputField? field)
    {
        IsOpen = true;
        Field = field;
    }

    public void Close()
    {
        IsOpen = false;
        Field = null;
    }

    /// <summary>The world point under the gaze (set by whoever knows it; the view axis's origin until then).</summary>
    public Vector3 Point { get; set; }

    public Vector3 GazePoint() => Point;
}
