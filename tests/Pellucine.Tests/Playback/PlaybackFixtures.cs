using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;

namespace Pellucine.Tests.Playback;

/// <summary>
/// The app with every transport widget the playback engine drives: those of areas not built yet are added as plain
/// stand-ins under the touch layer, so the control states can be read; and small steps that open media the way the
/// openers do.
/// </summary>
public static class PlaybackRig
{
    public static readonly string[] Buttons =
    {
        "btnPlay", "btnPause", "btnClose", "btnSubtitles", "btnCaptureImage", "btnMuteAudio", "btnUnmuteAudio", "btnNext", "btnPrevious",
        "btnSwitchToVRControl", "btnSwitchCamera", "VrBtnPlay", "VrBtnPause", "VrBtnClose", "VrBtnRewind", "VrBtnFastForward", "VrBtnSubtitles",
        "VrBtnCaptureImage", "VrBtnMute", "VrBtnUnmute", "VrBtnNext", "VrBtnPrevious", "VrHiddenBtnPlay", "VrHiddenBtnPause", "VrHiddenBtnRewind",
        "VrHiddenBtnFastForward", "VrHiddenBtnMute", "VrHiddenBtnUnmute", "btnLocalFolderPlayDirectionAZ", "btnLocalFolderPlayDirectionZA",
        "btnLocalFolderPlayDirectionRdm", "VrBtnLocalFolderPlayDirectionAZ", "VrBtnLocalFolderPlayDirectionZA", "VrBtnLocalFolderPlayDirectionRdm",
    };

    public static readonly string[] Texts =
    {
        "CloseVideoLabel", "videoPath", "videoSize", "videoTime", "videoTimeRemain", "DecoderFPS", "VrSubtitlesLabel", "VrCaptureImageLabel",
        "VrBack10SecLabel", "VrSkip10SecLabel", "VrCloseVideoLabel", "VrVideoSourceText", "VrVideoSizeText", "VrVideoTimeElapsed", "VrVideoTimeRemaining",
    };

    public static readonly string[] Panels =
    {
        "infoSubPanel", "QualitySettingsPanel", "stereo3dSettingsPanel", "ImageViewerQuickPanel", "VrTimeSliderFillArea", "VrTimeHandleSlideArea",
        "VRbtnTimeLeft", "VRbtnTimeRight", "LanPanel", "VideosPanel", "OpenLocalFilesPanel", "VrOpenLocalFilesPanel",
    };

    /// <summary>Starts the app with the stand-in control widgets bound; the start-up has ended (files are accepted).</summary>
    public static AppHarness Start(Action<HarnessOptions>? configure = null)
    {
        var h = AppHarness.Create(o =>
        {
            configure?.Invoke(o);
            var seed = o.Seed;
            o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); seed?.Invoke(s); };
        });
        var parent = new SceneObject("PlaybackTestControls", h.Object("canvas2"));
        bool Missing(string n) => h.World.Find(n) == null;
        foreach (var n in Buttons.Where(Missing)) Ui.Button(parent, n, n);
        foreach (var n in Texts.Where(Missing)) Ui.Label(parent, n, "");
        foreach (var n in Panels.Where(Missing)) Ui.Node(parent, n);
        if (Missing("timeSlider")) Ui.Slider(parent, "timeSlider", 0, 1, 0);
        h.Menu.BindScene();
        h.Frames(1);
        h.Wait(1.1);
        return h;
    }

    public static FakeVideoPlayer Player(this AppHarness h, string name) => h.Video[name];
    public static Button Btn(this AppHarness h, string name) => h.Widget<Button>(name);
    public static string TextOf(this AppHarness h, string name) => h.Widget<Text>(name).Value;
    public static bool Active(this AppHarness h, string name) => h.Object(name).ActiveSelf;

    /// <summary>Opens <paramref name="path"/> as a picked local file would be, and delivers its metadata and first frame.</summary>
    public static FakeVideoPlayer OpenLocal(this AppHarness h, string path, int width = 1920, int height = 1080, double durationMs = 120_000)
    {
        h.Menu.closeVideo();
        h.Menu.Shared.Media.Path = path;
        h.Menu.Shared.Media.Title = Path.GetFileName(path);
        h.Menu.Shared.Source.LocalFile = true;
        var p = (FakeVideoPlayer)h.Menu.GetCurrentMediaPlayer();
        p.OpenMedia(path);
        h.Menu.SetPlayingStateControls();
        p.RaiseMetaData(width, height, durationMs, audioTracks: 2);
        p.RaiseFirstFrame();
        h.Frames(1);
        return p;
    }

    /// <summary>Puts the controller in another theater the way a theater change leaves its fields (no room is switched).</summary>
    public static void InTheater(this AppHarness h, int id)
    {
        h.Menu.Shared.Theater.Id = id;
        h.Menu.Shared.Theater.Type = id is >= 16 and <= 21 ? "vr" : "normal";
    }

    /// <summary>Hands the open media to the player of <paramref name="target"/>, as the theater change does, and enters it.</summary>
    public static void ChangeTheater(this AppHarness h, int target)
    {
        var from = h.Menu.TypeNameOf(h.Menu.GetCurrentMediaPlayer());
        var to = h.Menu.TypeNameOf(h.Menu.PlayerForTheater(target));
        if (from != to && h.Menu.GetCurrentMediaPlayer() is { } p && (p.IsPlaying || p.IsPaused))
        {
            h.Menu.PlaybackRoom.switchingFromPlayerType = from;
            h.Menu.PlaybackRoom.switchingToPlayerType = to;
            h.Menu.SwitchPlayer();
        }
        h.InTheater(target);
    }

    /// <summary>The toolkit dialog on screen with this title and text.</summary>
    public static bool DialogShows(this AppHarness h, string title, string text) =>
        h.Shown("DialogLayer") && h.TextOf("DialogTitle") == title && h.TextOf("DialogText") == text;
}
