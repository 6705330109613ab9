/*
 * Gives the controller one parameterless method per theater number and passes that number on to
 * the theater room, which carries out the change. Two parallel sets cover theaters 1 to 24: void
 * entries, and routines that return an IEnumerator for the caller to run. The members here hold no
 * state and make no decisions, so a change in how a theater is entered belongs in TheaterRoom. The
 * playing-or-paused test by type name is the exception in its target, since it asks PlaybackRoom.
 */
using System.Collections;

namespace Pellucine.App;

/// <summary>The façade's names of the theater entries and change routines (the change is <see cref="TheaterRoom"/>'s).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// The entries up to 16 begin with a small s and those from 17 on with a capital S. C# names
    /// are case-sensitive, so code that builds a name from a number has to switch at 17.
    /// </summary>
    public void setTheater1() => TheaterRoom.EnterTheater(1);
    public void setTheater2() => TheaterRoom.EnterTheater(2);
    public void setTheater3() => TheaterRoom.EnterTheater(3);
    public void setTheater4() => TheaterRoom.EnterTheater(4);
    public void setTheater5() => TheaterRoom.EnterTheater(5);
    public void setTheater6() => TheaterRoom.EnterTheater(6);
    public void setTheater7() => TheaterRoom.EnterTheater(7);
    public void setTheater8() => TheaterRoom.EnterTheater(8);
    public void setTheater9() => TheaterRoom.EnterTheater(9);
    public void setTheater10() => TheaterRoom.EnterTheater(10);
    public void setTheater11() => TheaterRoom.EnterTheater(11);
    public void setTheater12() => TheaterRoom.EnterTheater(12);
    public void setTheater13() => TheaterRoom.EnterTheater(13);
    public void setTheater14() => TheaterRoom.EnterTheater(14);
    public void setTheater15() => TheaterRoom.EnterTheater(15);
    public void setTheater16() => TheaterRoom.EnterTheater(16);
    public void SetTheater17() => TheaterRoom.EnterTheater(17);
    public void SetTheater18() => TheaterRoom.EnterTheater(18);
    public void SetTheater19() => TheaterRoom.EnterTheater(19);
    public void SetTheater20() => TheaterRoom.EnterTheater(20);
    public void SetTheater21() => TheaterRoom.EnterTheater(21);
    public void SetTheater22() => TheaterRoom.EnterTheater(22);
    /// <summary>
    /// Theaters 23 and 24 have entry methods of their own in the room, so EnterTheater does not get
    /// these two numbers from here.
    /// </summary>
    public void SetTheater23() => TheaterRoom.SetTheater23();
    public void SetTheater24() => TheaterRoom.SetTheater24();

    /// <summary>
    /// A constant can only be set from another constant, so these three texts must stay const in
    /// TheaterRoom too; a text built at run time would not compile here.
    /// </summary>
    public const string BarrelDisabledToast = TheaterRoom.BarrelDisabledToast;
    public const string CameraInUseText = TheaterRoom.CameraInUseText;
    public const string CameraPermissionText = TheaterRoom.CameraPermissionText;

    /// <summary>
    /// These hand back the room's enumerator without stepping it, so the caller has to run it as a
    /// coroutine. Calling one as a plain statement and dropping the result does not drive the
    /// routine.
    /// </summary>
    public IEnumerator ChangeToTheater1() => TheaterRoom.ChangeToTheater(1);
    public IEnumerator ChangeToTheater2() => TheaterRoom.ChangeToTheater(2);
    public IEnumerator ChangeToTheater3() => TheaterRoom.ChangeToTheater(3);
    public IEnumerator ChangeToTheater4() => TheaterRoom.ChangeToTheater(4);
    public IEnumerator ChangeToTheater5() => TheaterRoom.ChangeToTheater(5);
    public IEnumerator ChangeToTheater6() => TheaterRoom.ChangeToTheater(6);
    public IEnumerator ChangeToTheater7() => TheaterRoom.ChangeToTheater(7);
    public IEnumerator ChangeToTheater8() => TheaterRoom.ChangeToTheater(8);
    public IEnumerator ChangeToTheater9() => TheaterRoom.ChangeToTheater(9);
    public IEnumerator ChangeToTheater10() => TheaterRoom.ChangeToTheater(10);
    public IEnumerator ChangeToTheater11() => TheaterRoom.ChangeToTheater(11);
    public IEnumerator ChangeToTheater12() => TheaterRoom.ChangeToTheater(12);
    public IEnumerator ChangeToTheater13() => TheaterRoom.ChangeToTheater(13);
    public IEnumerator ChangeToTheater14() => TheaterRoom.ChangeToTheater(14);
    public IEnumerator ChangeToTheater15() => TheaterRoom.ChangeToTheater(15);
    public IEnumerator ChangeToTheater16() => TheaterRoom.ChangeToTheater(16);
    public IEnumerator ChangeToTheater17() => TheaterRoom.ChangeToTheater(17);
    public IEnumerator ChangeToTheater18() => TheaterRoom.ChangeToTheater(18);
    public IEnumerator ChangeToTheater19() => TheaterRoom.ChangeToTheater(19);
    public IEnumerator ChangeToTheater20() => TheaterRoom.ChangeToTheater(20);
    public IEnumerator ChangeToTheater21() => TheaterRoom.ChangeToTheater(21);
    public IEnumerator ChangeToTheater22() => TheaterRoom.ChangeToTheater(22);
    /// <summary>
    /// Unlike their entries, the routines of 23 and 24 use the same numbered method as the others.
    /// </summary>
    public IEnumerator ChangeToTheater23() => TheaterRoom.ChangeToTheater(23);
    public IEnumerator ChangeToTheater24() => TheaterRoom.ChangeToTheater(24);

    public void ChangesForStereoVr() => TheaterRoom.ChangesForStereoVr();
    public void UpdateTheaterTypeButtonsAfterTheaterButtonClick() => TheaterRoom.UpdateTheaterTypeButtonsAfterTheaterButtonClick();
    internal bool IsPlayingOrPaused(string typeName) => PlaybackRoom.IsPlayingOrPaused(typeName);
    /// <summary>
    /// Asked of the room again on each read, so a caller that needs one steady answer over several
    /// steps should keep it in a local.
    /// </summary>
    internal bool AnyTheaterPlayerPlayingOrPaused => TheaterRoom.AnyTheaterPlayerPlayingOrPaused;
    /// <summary>
    /// The group may be null; it is passed on unchanged, and the room decides what null marks.
    /// </summary>
    internal void MarkTheaterType(Theaters.TheaterTypeGroup? group) => TheaterRoom.MarkTheaterType(group);
}
