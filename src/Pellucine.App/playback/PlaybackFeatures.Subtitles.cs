using System.Collections;
using Pellucine.App.Playback;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// External subtitles: the ".srt" picker, turning subtitles on for the current theater's player (our own reading of
/// the file's cues, drawn by the subtitle lines; the decoding engine draws none) and off on all eight players.
/// A file that cannot be read leaves subtitles off and says so.
/// </summary>
public sealed partial class PlaybackFeatures
{
    /// <summary>The load-subtitle-file buttons: permission, then the picker.</summary>
    public void LoadSubtitleFile()
    {
        var services = _services;
        if (!services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => services.Permissions.Request(AppPermission.Storage);
            services.Messages.ShowAlert(MenuScript.PermissionRequiredTitle, SubtitlePermissionText, Ask, Ask);
            return;
        }
        if (_modes.VrMode == "touch") _screens.SetUiState("picksubtitlefile");
        else
        {
            _screens.SetVrPage("vrpicksubtitlefile");
            _fileDialog.SetVrMenuCanvasShown(false);
        }
        _fileDialog.VrFileBrowserCanvas.SetActive(true);
        _fileDialog.ShowFbCancelButton();
        _calls.StartRoutine(PickSubtitleRoutine());
    }

    private IEnumerator PickSubtitleRoutine()
    {
        bool touch = _modes.VrMode == "touch";
        var fileBrowser = _fileDialog.fileBrowser;
        fileBrowser.PrepareForPick(inRoom: !touch, _viewSteps.SetVrFileBrowserPosition);
        fileBrowser.SetFilters(true, new FileBrowserFilter("Subtitle Files", [".srt"]));
        fileBrowser.SetDefaultFilter(".srt");
        if (!touch) _calls.Invoke(nameof(MenuScript.SetFilebrowserGaze), 2f);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, _fileDialog.currentFolder, "Open Subtitle File", "Open");
        _fileDialog.VrFileBrowserCanvas.SetActive(false);
        if (touch) _screens.SetUiState("subtitles");
        else _screens.SetVrPage("subtitles");
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0) yield break;
        SubtitlePath = fileBrowser.Result[0];
        if (!touch) _fileDialog.SetVrMenuCanvasShown(true);
        SubtitlesOn();
        if (_analytics.useAnalytics) _analytics.SendEvent("pelc_loaded_subtitle_file");
    }

    /// <summary>Shows the subtitle line of the current theater and loads <see cref="SubtitlePath"/> into its player.</summary>
    public void SubtitlesOn()
    {
        SubtitleFileIsLoaded = true;
        ShowSubtitleOffButtons(true);
        var player = _players.GetCurrentMediaPlayer();
        bool shown = !_focus.ImageViewerHasFocus;
        var canvas = _surfaces.VrSubtitleCanvas;
        var curvedLine = _surfaces.CurvedSubtitleText;
        var flatLines = FlatPlayerLines();
        if (_theater.Id == 23)
        {
            foreach (var p in _players.PlayerSet) p.DisableSubtitles();
            canvas.SetActive(false);
            curvedLine.Owner.SetActive(false);
            ShowFlatPlayerLines(shown);
            foreach (var line in flatLines) SubtitleLine(line.Owner, line).Player = player;
        }
        else
        {
            foreach (var line in flatLines) line.Owner.SetActive(false);
            _players.UIMediaPlayer.DisableSubtitles();
            bool curved = _theater.Type != "vr" && _surfaces.CurvedScreens;
            canvas.SetActive(shown && !curved);
            if (_theater.Type != "vr") curvedLine.Owner.SetActive(shown && curved);
            var vrLine = SubtitleLine(canvas, _bars.VrSubtitleLine);
            vrLine.Player = player;
            vrLine.Twin = canvas.FindDescendant("VrSubtitleTextShown")?.GetComponent<Text>();
            vrLine.TwinScale = 0.4f;
            SubtitleLine(curvedLine.Owner, curvedLine).Player = _players.mp;
        }
        LoadTheSubtitleFile();
    }

    /// <summary>Theater 23's three lines, those in the scene.</summary>
    private IEnumerable<Text> FlatPlayerLines() => new[] { UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight }.OfType<Text>();

    private static SubtitleDisplay SubtitleLine(SceneObject holder, Text line)
    {
        var d = holder.GetComponent<SubtitleDisplay>() ?? holder.AddComponent(new SubtitleDisplay());
        d.Line = line;
        return d;
    }

    /// <summary>
    /// The flat player's lines for the view it shows: the full line while its full panel is up, else the two split
    /// lines; the others are hidden. <paramref name="shown"/> false (a picture has the screen) hides all three.
    /// </summary>
    private void ShowFlatPlayerLines(bool shown)
    {
        bool full = _calls.World.Find(Theaters.ScreenObjectNames.UIPlayerFullPanel)?.ActiveSelf ?? true;
        UiPlayerSubtitleFull?.Owner.SetActive(shown && full);
        UiPlayerSubtitleLeft?.Owner.SetActive(shown && !full);
        UiPlayerSubtitleRight?.Owner.SetActive(shown && !full);
    }

    /// <summary>Loads the file into the current theater's player; a document given by URI is copied into the cache first.</summary>
    public void LoadTheSubtitleFile()
    {
        if (SubtitlePath.StartsWith("content:", StringComparison.OrdinalIgnoreCase))
        {
            // Only the document's bare name is used for the copy: nothing in it can lead out of the cache folder.
            SubtitlesLoadedViaSaf = true;
            var name = subtitleFileName = SafeSubtitleName(SubtitlePath);
            // Documents by URI do not exist on this system: the copy is what a player can read.
            SubtitlePath = Path.Combine(_services.Folders.Get(StandardFolder.Cache), name);
        }
        var path = SubtitlePath;
        // The player reads the file off the main thread and says later when it cannot show it.
        if (_players.GetCurrentMediaPlayer().EnableSubtitles(path, reason => SubtitlesUnreadable(path, reason))) return;
        SubtitlesUnreadable(path, "no file given");
    }

    /// <summary>The file cannot be shown: subtitles off, and the user told why (unless another file or none was chosen since).</summary>
    private void SubtitlesUnreadable(string path, string reason)
    {
        if (SubtitlePath != path) return;
        SubtitlesOff();
        ShowMessage($"Unable to read subtitles from {Path.GetFileName(path)}: {reason}");
    }

    /// <summary>The last part of a document's name, with nothing that could name another folder.</summary>
    public static string SafeSubtitleName(string document)
    {
        var last = Uri.UnescapeDataString(document).Split('/', '\\', ':').LastOrDefault(p => p.Length > 0) ?? "";
        last = last.Trim();
        return last is "" or "." or ".." ? "subtitles.srt" : last;
    }

    /// <summary>Every subtitle line empty and hidden, subtitles off on all eight players.</summary>
    public void SubtitlesOff()
    {
        var canvas = _surfaces.VrSubtitleCanvas;
        var curvedLine = _surfaces.CurvedSubtitleText;
        _bars.VrSubtitleLine.Value = "";
        if (canvas.FindDescendant("VrSubtitleTextShown")?.GetComponent<Text>() is { } shownLine) shownLine.Value = "";
        curvedLine.Value = "";
        foreach (var t in FlatPlayerLines()) { t.Value = ""; t.Owner.SetActive(false); }
        SubtitleFileIsLoaded = false;
        ShowSubtitleOffButtons(false);
        canvas.SetActive(false);
        curvedLine.Owner.SetActive(false);
        foreach (var p in _players.PlayerSet) p.DisableSubtitles();
        if (SubtitlesLoadedViaSaf)
        {
            SubtitlesLoadedViaSaf = false;
            subtitleFileName = "";
        }
        SubtitlePath = "";
    }

    public void ShowSubtitleOffButtons(bool on)
    {
        btnDisableSubtitles?.Owner.SetActive(on);
        VrBtnDisableSubtitles?.Owner.SetActive(on);
    }

    /// <summary>
    /// The touch subtitle panel: opens it over the controls, which give up the bar's switch-to-VR, camera, 3D, subtitle
    /// and capture buttons and the web-video quality panel meanwhile (or closes it when open).
    /// </summary>
    public void OpenSubtitlePanel()
    {
        if (SubtitlesPanel is { ActiveSelf: true } open)
        {
            open.SetActive(false);
            _screens.SetUiState("controls");
            if (_theater.Id != 23) _bars.btnSwitchToVRControl.Owner.SetActive(true);
            return;
        }
        SubtitlesPanel?.SetActive(true);
        _screens.SetUiState("subtitles");
        _bars.btnSwitchToVRControl.Owner.SetActive(false);
        _bars.btnSwitchCamera.Owner.SetActive(false);
        _bars.stereo3dSettingsPanel.SetActive(false);
        _bars.btnSubtitles.Owner.SetActive(false);
        _bars.btnCaptureImage.Owner.SetActive(false);
        _quality.QualitySettingsPanel?.SetActive(false);
        ShowSubtitleOffButtons(SubtitleFileIsLoaded);
    }

    /// <summary>
    /// Closes the touch subtitle panel and gives the controls their bar buttons back. The web-video quality panel stays
    /// hidden: the subtitle button is off for web videos, so it was not showing.
    /// </summary>
    public void BackFromSubtitles()
    {
        SubtitlesPanel?.SetActive(false);
        _bars.btnSubtitles.Owner.SetActive(true);
        _players.EnableCaptureButtonOrNot();
        _screens.RefreshStereoPanel();
        if (_theater.Id != 23) _bars.btnSwitchToVRControl.Owner.SetActive(true);
        _bars.btnSwitchCamera.Owner.SetActive(true);
    }
}
