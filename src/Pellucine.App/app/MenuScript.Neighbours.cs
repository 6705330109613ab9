using System.Collections;
using System.Numerics;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Operations of other subsystems that start-up and the first frame call, in the least form that keeps the
/// shell's promises (state fields and the objects the shell owns). The subsystem that owns one replaces it
/// here with its full form, in its own folder, when it is built: delete the stand-in in the same change.
/// </summary>
public sealed partial class MenuScript
{
    // ---- theaters ----

    /// <summary>The touch menu shows the bare theater.</summary>
    public void setUIstatetotheater()
    {
        uiState = "theater";
        permUIstate = "theater";
    }

    // ---- playback ----

    /// <summary>Closes the open media: the current-media record and the source flags are cleared.</summary>
    public void closeVideo()
    {
        newVideoPath = "";
        newVideoTitle = "";
        newVideoName = "";
        newVideoWidth = newVideoHeight = 0;
        sourceIsURL = sourceIsYoutubeUrl = sourceIsLocalFile = sourceIsLocalFolder = false;
    }

    /// <summary>Opens the touch playback controls (the first showing closes what the launch opened).</summary>
    public void showControls()
    {
        if (startup) { closeVideo(); startup = false; }
        uiState = "controls";
        permUIstate = "controls";
        canvas2.Alpha = 1;
        canvas2.Interactable = true;
        canvas2.BlocksRaycasts = true;
    }

    // ---- VR view and input ----
    /// <summary>Gaze targets click by dwell, and their dwell time (applied to the VR controls by the VR input).</summary>
    public bool gazeTargetsClickWithGaze;
    public float gazeTargetsClickTime;
    private double _vrMenuClosedAt = double.NegativeInfinity;

    public void TurnGazeOn() => StartRoutine(SetGazeClickRoutine(true));
    public void TurnGazeOff() => StartRoutine(SetGazeClickRoutine(false));

    private IEnumerator SetGazeClickRoutine(bool on)
    {
        gazeTargetsClickWithGaze = on;
        yield return null;
    }

    public void SetGazeTime1s() => StartRoutine(SetGazeTimeRoutine(1));
    public void SetGazeTime2s() => StartRoutine(SetGazeTimeRoutine(2));
    public void SetGazeTime3s() => StartRoutine(SetGazeTimeRoutine(3));

    private IEnumerator SetGazeTimeRoutine(float seconds)
    {
        gazeTargetsClickTime = seconds;
        yield return null;
    }

    /// <summary>Fixes the starting view, schedules the end of the loading screen 1 s later and closes any open media.</summary>
    public void FixStartingView()
    {
        Invoke(nameof(HideLoadingCanvas), 1f);
        closeVideo();
    }

    /// <summary>Opens the VR menu on its home page (ignored for 0.3 s after it was closed).</summary>
    public void ShowVRControls()
    {
        if (World.Clock.Time - _vrMenuClosedAt < 0.3) return;
        if (startup) { closeVideo(); startup = false; }
        vrmenuisopen = true;
        VrUiState = "home";
        uiState = "vrcontrols";
        permUIstate = "vrcontrols";
        VRCanvas.Owner.SetActive(true);
        VRCanvas.Alpha = 1;
        VRCanvas.Interactable = true;
        VRCanvas.BlocksRaycasts = true;
    }

    /// <summary>Closes the VR menu.</summary>
    public void CloseVrMenu()
    {
        vrmenuisopen = false;
        VrUiState = "closed";
        uiState = "theater";
        permUIstate = "theater";
        VRCanvas.Owner.SetActive(false);
        _vrMenuClosedAt = World.Clock.Time;
    }

    // ---- media sources ----

    private static readonly string[] ImageMarks = { ".jpg", ".jpeg", ".bmp", ".png", ".JPG", ".JPEG", ".BMP", ".PNG" };

    /// <summary>A file handed over by another program (images are not taken).</summary>
    public void FileActivatedHandler(ActivatedFile file)
    {
        if (ImageMarks.Any(m => file.Name.Contains(m, StringComparison.Ordinal))) return;
        newVideoPath = file.Path;
        newVideoTitle = file.Name;
        OpenFileFromIntent();
    }

    /// <summary>Opens the handed-over file as the current local file.</summary>
    public void OpenFileFromIntent()
    {
        var path = newVideoPath;
        var title = newVideoTitle;
        closeVideo();
        newVideoPath = path;
        newVideoTitle = title;
        sourceIsLocalFile = true;
        Trace("Log: Opening the handed-over file " + path);
    }

    // ---- help, links and exit ----

    /// <summary>Asks before ending the application.</summary>
    public void exitApp()
    {
        Services.Messages.ShowConfirmation("Confirm Exit", "Do you want to exit Pellucine", "Exit", "Cancel",
            onYes: Services.Lifetime.Quit);
    }
}
