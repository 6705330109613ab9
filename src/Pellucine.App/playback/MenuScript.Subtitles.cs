using System.Collections;
using Pellucine.App.Playback;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// External subtitles: the ".srt" picker, turning subtitles on for the current theater's player (our own reading of
/// the file's cues, drawn by the subtitle lines; the decoding engine draws none) and off on all eight players.
/// A file that cannot be read leaves subtitles off and says so.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool subtitlesLoadedViaSaf { get => PlaybackFeatures.SubtitlesLoadedViaSaf; set => PlaybackFeatures.SubtitlesLoadedViaSaf = value; }

    /// <summary>The load-subtitle-file buttons: permission, then the picker.</summary>
    public void LoadSubtitleFile()
    {
        if (!Services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => Services.Permissions.Request(AppPermission.Storage);
            Services.Messages.ShowAlert(PermissionRequiredTitle, Pellucine.App.PlaybackFeatures.SubtitlePermissionText, Ask, Ask);
            return;
        }
        if (VRmode == "touch") SetUiState("picksubtitlefile");
        else
        {
            VrUiState = "vrpicksubtitlefile";
            HideVrMenuCanvas();
        }
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        StartRoutine(PickSubtitleRoutine());
    }

    private IEnumerator PickSubtitleRoutine()
    {
        bool touch = VRmode == "touch";
        if (touch)
        {
            fileBrowser.HideDialog(false);
            fileBrowser.SetRenderMode(CanvasRenderMode.Overlay);
        }
        else
        {
            SetVrFileBrowserPosition();
            fileBrowser.SetRenderMode(CanvasRenderMode.World);
        }
        fileBrowser.SingleClickMode = true;
        fileBrowser.SetFilters(true, new FileBrowserFilter("Subtitle Files", [".srt"]));
        fileBrowser.SetDefaultFilter(".srt");
        if (!touch) Invoke(nameof(SetFilebrowserGaze), 2f);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Open Subtitle File", "Open");
        VrFileBrowserCanvas.SetActive(false);
        if (touch) SetUiStateToSubtitles();
        else VrUiState = "subtitles";
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0) yield break;
        SubtitlePath = fileBrowser.Result[0];
        if (!touch) ShowVrMenuCanvas();
        SubtitlesOn();
        if (useAnalytics) SendEvent("pelc_loaded_subtitle_file");
    }


    /// <summary>Shows the subtitle line of the current theater and loads <see cref="SubtitlePath"/> into its player.</summary>
    public void SubtitlesOn()
    {
        SubtitleFileIsLoaded = true;
        ShowSubtitleOffButtons(true);
        var player = GetCurrentMediaPlayer();
        bool shown = !ImageViewerHasFocus;
        if (theaterID == 23)
        {
            foreach (var p in PlayerSet) p.DisableSubtitles();
            VrSubtitleCanvas.SetActive(false);
            CurvedSubtitleText.Owner.SetActive(false);
        }
        else
        {
            UIMediaPlayer.DisableSubtitles();
            bool curved = theaterType != "vr" && CurvedScreens;
            VrSubtitleCanvas.SetActive(shown && !curved);
            if (theaterType != "vr") CurvedSubtitleText.Owner.SetActive(shown && curved);
            var vrLine = SubtitleLine(VrSubtitleCanvas, Shell._vrSubtitleText);
            vrLine.Player = player;
            vrLine.Twin = VrSubtitleCanvas.GetChild("VrSubtitleTextShown")?.GetComponent<Text>();
            vrLine.TwinScale = 0.4f;
            SubtitleLine(CurvedSubtitleText.Owner, CurvedSubtitleText).Player = mp;
        }
        LoadTheSubtitleFile();
    }

    private static SubtitleDisplay SubtitleLine(SceneObject holder, Text line)
    {
        var d = holder.GetComponent<SubtitleDisplay>() ?? holder.AddComponent(new SubtitleDisplay());
        d.Line = line;
        return d;
    }

    /// <summary>Loads the file into the current theater's player; a document given by URI is copied into the cache first.</summary>
    public void LoadTheSubtitleFile()
    {
        if (SubtitlePath.StartsWith("content:", StringComparison.OrdinalIgnoreCase))
        {
            // Only the document's bare name is used for the copy: nothing in it can lead out of the cache folder.
            subtitlesLoadedViaSaf = true;
            subtitleFileName = SafeSubtitleName(SubtitlePath);
            var copy = Path.Combine(Services.Folders.Get(StandardFolder.Cache), subtitleFileName);
            SubtitlePath = copy; // documents by URI do not exist on this system: the copy is what a player can read
        }
        var name = Path.GetFileName(SubtitlePath);
        if (GetCurrentMediaPlayer().EnableSubtitles(SubtitlePath)) return;
        SubtitlesOff();
        ShowMessage($"Unable to read subtitles from {name}");
    }

    /// <summary>The last part of a document's name, with nothing that could name another folder.</summary>
    internal static string SafeSubtitleName(string document)
    {
        var last = Uri.UnescapeDataString(document).Split('/', '\\', ':').LastOrDefault(p => p.Length > 0) ?? "";
        last = last.Trim();
        return last is "" or "." or ".." ? "subtitles.srt" : last;
    }

    /// <summary>Every subtitle line empty and hidden, subtitles off on all eight players.</summary>
    public void SubtitlesOff()
    {
        Shell._vrSubtitleText.Value = "";
        if (VrSubtitleCanvas.GetChild("VrSubtitleTextShown")?.GetComponent<Text>() is { } shownLine) shownLine.Value = "";
        CurvedSubtitleText.Value = "";
        foreach (var t in new[] { UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight }) if (t != null) { t.Value = ""; t.Owner.SetActive(false); }
        SubtitleFileIsLoaded = false;
        ShowSubtitleOffButtons(false);
        VrSubtitleCanvas.SetActive(false);
        CurvedSubtitleText.Owner.SetActive(false);
        foreach (var p in PlayerSet) p.DisableSubtitles();
        if (subtitlesLoadedViaSaf)
        {
            subtitlesLoadedViaSaf = false;
            subtitleFileName = "";
        }
        SubtitlePath = "";
    }

    private void ShowSubtitleOffButtons(bool on)
    {
        if (PlaybackFeatures.btnDisableSubtitles is { } b) b.Owner.SetActive(on);
        if (PlaybackFeatures.VrBtnDisableSubtitles is { } v) v.Owner.SetActive(on);
    }

    /// <summary>The touch subtitle panel: opens it (or closes it when open).</summary>
    public void OpenSubtitlePanel()
    {
        if (PlaybackFeatures.SubtitlesPanel is not { } panel) { SetUiState("subtitles"); return; }
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
            SetUiState("subtitles");
            ShowSubtitleOffButtons(SubtitleFileIsLoaded);
        }
        else
        {
            panel.SetActive(false);
            SetUiState("controls");
        }
    }

    /// <summary>Closes the touch subtitle panel and puts the theater controls back.</summary>
    public void BackFromSubtitles()
    {
        PlaybackFeatures.SubtitlesPanel?.SetActive(false);
        EnableCaptureButtonOrNot();
        stereo3dSettingsPanel.SetActive(StereoPanelShown());
    }
}
