using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// Theater operations and widgets in their least form: the custom theater's editors and the camera theater's
/// capture (no camera picture is opened, so theater 24 shows its screen in front of its plain backdrop).
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the TheaterRoom room ----
    public Slider? CustomImageVerticalSlider => TheaterRoom.CustomImageVerticalSlider;
    public Slider? VrCustomImageVerticalSlider => TheaterRoom.VrCustomImageVerticalSlider;
    public Slider? CustomTheaterScreenDistanceSlider => TheaterRoom.CustomTheaterScreenDistanceSlider;
    public Slider? VrCustomTheaterScreenDistanceSlider => TheaterRoom.VrCustomTheaterScreenDistanceSlider;
    public TextureBuffer? backcam { get => TheaterRoom.backcam; set => TheaterRoom.backcam = value; }


    [StandIn] public void BackFromEditCustomTheater() { }
    [StandIn] public void ApplyCustomTexture() { }


    /// <summary>Starts the camera picture of theater 24 (none yet) and re-lays out the screen 2 s later.</summary>
    [StandIn] public IEnumerator StartARCamera()
    {
        ARCanvas.SetActive(false);
        Invoke(nameof(ResetScreenQuads), 2f);
        yield return null;
    }

    /// <summary>Stops the camera picture of theater 24.</summary>
    [StandIn] public IEnumerator StopARCamera()
    {
        backcam = null;
        ARCanvas.SetActive(false);
        yield return null;
    }
}
