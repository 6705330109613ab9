using System.Collections;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// The camera theater's capture in its least form: no camera picture is opened, so theater 24 shows its screen in
/// front of its plain backdrop. The capture itself comes with the camera theater's own work; replace this file then.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The live camera texture; null while no camera is open.</summary>
    public TextureBuffer? backcam;

    /// <summary>Starts the camera picture of theater 24 (none yet) and re-lays out the screen 2 s later.</summary>
    public IEnumerator StartARCamera()
    {
        ARCanvas.SetActive(false);
        Invoke(nameof(ResetScreenQuads), 2f);
        yield return null;
    }

    /// <summary>Stops the camera picture of theater 24.</summary>
    public IEnumerator StopARCamera()
    {
        backcam = null;
        ARCanvas.SetActive(false);
        yield return null;
    }
}
