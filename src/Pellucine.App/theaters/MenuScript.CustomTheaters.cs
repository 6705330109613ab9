/*
 * Gives the controller's public names for the custom-picture and camera theaters, passing each
 * call and read to the CustomTheaters room, where the state lives. The names also matter as text:
 * a VR hold button hands its own name to the room, which schedules the next step by that name.
 * Reads are computed afresh each time, so they follow the room's restore, steps and camera
 * routines.
 */
using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the custom-picture and camera theaters' room (<see cref="App.CustomTheaters"/>).</summary>
public sealed partial class MenuScript
{
    public CustomTheaters CustomTheaters { get; }

    // ---- names of the CustomTheaters room ----
    public SceneObject EditCustomTheaterPanel => CustomTheaters.EditCustomTheaterPanel;
    public SceneObject VrEditCustomTheaterPanel => CustomTheaters.VrEditCustomTheaterPanel;
    public Slider CustomImageVerticalSlider => CustomTheaters.CustomImageVerticalSlider;
    public Slider VrCustomImageVerticalSlider => CustomTheaters.VrCustomImageVerticalSlider;
    public Slider CustomTheaterScreenDistanceSlider => CustomTheaters.CustomTheaterScreenDistanceSlider;
    public Slider VrCustomTheaterScreenDistanceSlider => CustomTheaters.VrCustomTheaterScreenDistanceSlider;
    public string customImagePath => CustomTheaters.customImagePath;
    [StateField] public float customImageVertical => CustomTheaters.customImageVertical;
    /// <summary>
    /// The stored distance, from which the touch steps start. Dragging a slider moves the screen
    /// but leaves this value until SaveCustomTheaterSettings takes it over.
    /// </summary>
    [StateField] public float customTheaterScreenDistance => CustomTheaters.customTheaterScreenDistance;
    /// <summary>The open camera's picture; null while no camera is open.</summary>
    public TextureBuffer? backcam => CustomTheaters.CameraPresent ? CustomTheaters.Backcam!.Texture : null;
    [StateField] public bool cameraIsOpen => CustomTheaters.CameraPresent;

    // ---- the editors ----
    public void EditCustomTheater() => CustomTheaters.EditCustomTheater();
    public void BackFromEditCustomTheater() => CustomTheaters.BackFromEditCustomTheater();
    public void VrBackFromEditCustomTheater() => CustomTheaters.VrBackFromEditCustomTheater();
    public void ChangeCustomTheaterRotationVertical() => CustomTheaters.ChangeCustomTheaterRotationVertical();
    /// <summary>
    /// Tests and steps from the VR slider, even in touch mode: -90 gives -99, while -265 lands on
    /// the end, -270. The result is saved at once.
    /// </summary>
    public void CustomTheaterVertDecrease() => CustomTheaters.CustomTheaterVertDecrease();
    public void CustomTheaterVertIncrease() => CustomTheaters.CustomTheaterVertIncrease();
    public void ResetCustomTheaterRotationVertical() => CustomTheaters.ResetCustomTheaterRotationVertical();
    public void ChangeCustomTheaterScreenDistance() => CustomTheaters.ChangeCustomTheaterScreenDistance();
    public void CustomTheaterDistanceDecrease() => CustomTheaters.CustomTheaterDistanceDecrease();
    public void CustomTheaterDistanceIncrease() => CustomTheaters.CustomTheaterDistanceIncrease();
    public void ResetCustomTheaterScreenDistance() => CustomTheaters.ResetCustomTheaterScreenDistance();
    /// <summary>
    /// The current mode's sliders win: their values are stored, then copied to the other mode's
    /// pair.
    /// </summary>
    public void SaveCustomTheaterSettings() => CustomTheaters.SaveCustomTheaterSettings();

    /// <summary>
    /// Takes press (1) or release. The scheduled call carries only the name, without a trigger, so
    /// it reaches the overload without parameters, which repeats the step.
    /// </summary>
    public void VrCustomTheaterVertLeft(int trigger) => CustomTheaters.Hold(trigger, right: false, nameof(VrCustomTheaterVertLeft));
    public void VrCustomTheaterVertRight(int trigger) => CustomTheaters.Hold(trigger, right: true, nameof(VrCustomTheaterVertRight));
    public void VrCustomTheaterDistanceLeft(int trigger) => CustomTheaters.Hold(trigger, right: false, nameof(VrCustomTheaterDistanceLeft));
    public void VrCustomTheaterDistanceRight(int trigger) => CustomTheaters.Hold(trigger, right: true, nameof(VrCustomTheaterDistanceRight));
    /// <summary>
    /// Moves 1° and reschedules itself every 0.1 s, about 10° a second. Release only clears the
    /// side's flag; the call still pending then returns without a step.
    /// </summary>
    public void VrCustomTheaterVertLeft() => CustomTheaters.HoldRepeat(right: false, vertical: true, nameof(VrCustomTheaterVertLeft));
    public void VrCustomTheaterVertRight() => CustomTheaters.HoldRepeat(right: true, vertical: true, nameof(VrCustomTheaterVertRight));
    /// <summary>
    /// Left raises the distance: 0.50 becomes 0.52, and above 0.98 it snaps to 1.
    /// </summary>
    public void VrCustomTheaterDistanceLeft() => CustomTheaters.HoldRepeat(right: false, vertical: false, nameof(VrCustomTheaterDistanceLeft));
    public void VrCustomTheaterDistanceRight() => CustomTheaters.HoldRepeat(right: true, vertical: false, nameof(VrCustomTheaterDistanceRight));

    // The horizontal rotation has no control: its inputs are never set, so it would give no defined turn.
    public void ChangeCustomTheaterRotationHorizontal() { }
    public void ResetCustomTheaterRotationHorizontal() { }
    public void CalibrateCustomImageRotation() { }
    public void ResetCustomTheaterScreenHeight() { }
    public void ChangeCustomTheaterScreenHeight() { }

    // ---- the picture ----
    public void LoadCustomTheaterImage() => CustomTheaters.LoadCustomTheaterImage();
    public void ApplyCustomTexture() => CustomTheaters.ApplyCustomTexture();
    /// <summary>
    /// Also deletes the kept picture file and resets distance and rotation, so the next start has
    /// no picture to restore.
    /// </summary>
    public void LoadDefaultCustomImage() => CustomTheaters.LoadDefaultCustomImage();

    // ---- the camera ----
    public IEnumerator StartARCamera() => CustomTheaters.StartARCamera();
    /// <summary>
    /// Must be run as a routine; the call alone stops nothing, as the body starts with the first
    /// step.
    /// </summary>
    public IEnumerator StopARCamera() => CustomTheaters.StopARCamera();
    public void FixARCamera() => CustomTheaters.FixARCamera();
    /// <summary>
    /// FixARCamera schedules this by a literal string, so a rename must change that text too.
    /// </summary>
    public void CompleteTheARFix() => CustomTheaters.CompleteTheARFix();
}
