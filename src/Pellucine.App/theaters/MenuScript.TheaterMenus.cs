/*
 * Forwards the theater menus' actions to TheaterRoom: opening and leaving the menu, switching
 * between the virtual and special lists, scrolling them in VR and picking a hidden theater type.
 * The room holds the state, so these methods can be called from either menu without anything to
 * keep in step here.
 */
using System.Collections;

namespace Pellucine.App;

/// <summary>The façade's names of the theater menus (<see cref="TheaterRoom"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Starts the routine itself and returns at once, so the menu may not be finished when the call
    /// returns; ChangeTheater below leaves the running to its caller.
    /// </summary>
    public void changeTheater() => StartRoutine(TheaterRoom.ChangeTheater());
    public IEnumerator ChangeTheater() => TheaterRoom.ChangeTheater();
    public void ShowVirtualTheaters() => TheaterRoom.ShowVirtualTheaters();
    public void ShowSpecialTheaters() => TheaterRoom.ShowSpecialTheaters();
    public void cancelChangeTheater() => TheaterRoom.CancelChangeTheater();
    public bool ThreeDPanelShown => TheaterRoom.ThreeDPanelShown;
    public void backToTheater() => TheaterRoom.BackToTheater();
    public void VrMenuTabTheaters() => TheaterRoom.VrMenuTabTheaters();
    public void VrNormalTheatersScrollLeft(int trigger) => TheaterRoom.VrNormalTheatersScrollLeft(trigger);
    public void VrNormalTheatersScrollRight(int trigger) => TheaterRoom.VrNormalTheatersScrollRight(trigger);
    public void VrSpecialTheatersScrollLeft(int trigger) => TheaterRoom.VrSpecialTheatersScrollLeft(trigger);
    public void VrSpecialTheatersScrollRight(int trigger) => TheaterRoom.VrSpecialTheatersScrollRight(trigger);
    /// <summary>
    /// The overloads without an argument call the room's own parameterless versions, not the
    /// trigger versions with a default value.
    /// </summary>
    public void VrNormalTheatersScrollLeft() => TheaterRoom.VrNormalTheatersScrollLeft();
    public void VrNormalTheatersScrollRight() => TheaterRoom.VrNormalTheatersScrollRight();
    public void VrSpecialTheatersScrollLeft() => TheaterRoom.VrSpecialTheatersScrollLeft();
    public void VrSpecialTheatersScrollRight() => TheaterRoom.VrSpecialTheatersScrollRight();
    public void HiddenTheaterNormal() => TheaterRoom.HiddenTheaterNormal();
    public void HiddenTheater180() => TheaterRoom.HiddenTheater180();
    public void HiddenTheater360() => TheaterRoom.HiddenTheater360();
}
