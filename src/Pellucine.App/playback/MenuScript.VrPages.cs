using System.Collections;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// The VR menu's playback pages: the audio page (mute, volume steps, the audio-track list), the strip's audio panel,
/// the subtitle page (load, off, size, alignment, colours, style), and the home page's extra buttons (copy the path,
/// web-video quality). The settings they change are the touch menu's; only the widgets are the VR menu's own.
/// </summary>
public sealed partial class MenuScript
{
    // ---- the VR audio page ----

    /// <summary>Opens the VR audio page; the track list shows for media with more than one audio track.</summary>
    public void VrOpenAudioPanel()
    {
        var f = PlaybackFeatures;
        f.VrAudioPanel?.SetActive(true);
        f.VrAudioMaskPanel?.SetActive(true);
        f.VrVolumeMaskPanel?.SetActive(true);
        if (GetCurrentMediaPlayer().AudioTrackCount < 2) return;
        f.VrAudioTrackPanel?.SetActive(true);
        f.VrAudioTracksMaskPanel?.SetActive(true);
        UpdateVrAudioTrackSelection();
    }

    public void VrCloseAudioPanel()
    {
        var f = PlaybackFeatures;
        foreach (var o in new[] { f.VrAudioPanel, f.VrAudioMaskPanel, f.VrVolumeMaskPanel, f.VrAudioTrackPanel, f.VrAudioTracksMaskPanel }) o?.SetActive(false);
    }

    /// <summary>The strip's audio panel (volume steps and level); it holds no track list.</summary>
    public void VrOpenHiddenAudioPanel() => VrInput.VrHiddenAudioPanel?.SetActive(true);
    public void VrCloseHiddenAudioPanel() => VrInput.VrHiddenAudioPanel?.SetActive(false);

    /// <summary>
    /// Rebuilds the VR rows "Track 1" … "Track n"; the playing track's row is the one that cannot be clicked (gaze
    /// off too), every other row can be and follows the gaze settings.
    /// </summary>
    public void UpdateVrAudioTrackSelection()
    {
        RemoveVrAudioTrackList();
        if (PlaybackFeatures.VrAudioTrackContent is not { } content) return;
        var p = GetCurrentMediaPlayer();
        int current = p.CurrentAudioTrack, count = p.AudioTrackCount;
        if (count < 2) return;
        for (int i = 0; i < count; i++)
        {
            int track = i;
            var row = Ui.Button(content, "VrAudioTrackRow" + (i + 1), "Track " + (i + 1), () => VrChangeAudioTrack(track), textSize: 28);
            row.Owner.GetChild("Text")!.Name = "VrAudioTrackText";
            row.ShowDisabledAsSelected = true;
            row.Owner.Place(0, i * VrTrackRowStep, VrTrackRowWidth, VrTrackRowHeight);
            var gaze = row.Owner.AddComponent(new NvrInteractiveObject { interactionEnabled = false });
            if (i == current)
            {
                row.Interactable = false;
                continue;
            }
            gaze.interactionEnabled = true;
            gaze.clickWithGaze = gazeClick == 1;
            if (gazeClick == 1) gaze.gazeClickTime = gazeTime;
        }
        var rt = content.GetComponent<RectTransform>()!;
        rt.SizeDelta = new(rt.SizeDelta.X, count * VrTrackRowStep);
    }

    internal const float VrTrackRowStep = 84, VrTrackRowHeight = 72, VrTrackRowWidth = 360;

    public void RemoveVrAudioTrackList()
    {
        if (PlaybackFeatures.VrAudioTrackContent is not { } content) return;
        foreach (var row in content.Children.ToArray()) Destroy(row);
    }

    /// <summary>A VR row's click: that track plays, and the VR list shows it half a second later.</summary>
    public void VrChangeAudioTrack(int trackid)
    {
        ChangeAudioTrack(trackid);
        StartRoutine(RefreshVrTracks());
    }

    private IEnumerator RefreshVrTracks()
    {
        yield return new WaitSeconds(0.5f);
        UpdateVrAudioTrackSelection();
    }

    // ---- hold to scroll the track list by a tenth every 0.1 s ----

    public void VrAudioTracksScrollUp(int trigger) => HoldEditor(nameof(VrAudioTracksScrollUp), trigger, 0.1f);
    public void VrAudioTracksScrollDown(int trigger) => HoldEditor(nameof(VrAudioTracksScrollDown), trigger, 0.1f);
    public void VrAudioTracksScrollUp() => EditorStep(nameof(VrAudioTracksScrollUp), 0.1f, () => ScrollVrTracks(v => v > 0.9f ? 1f : v + 0.1f));
    public void VrAudioTracksScrollDown() => EditorStep(nameof(VrAudioTracksScrollDown), 0.1f, () => ScrollVrTracks(v => v < 0.1f ? 0f : v - 0.1f));

    private void ScrollVrTracks(Func<float, float> step)
    {
        if (PlaybackFeatures.VrAudioTrackScrollbarVert is { } bar) bar.Value = step(bar.Value);
    }

    // ---- the VR subtitle page ----

    /// <summary>Opens the VR subtitle page; its subtitles-off button shows exactly while subtitles are on.</summary>
    public void VrOpenSubtitlesPanel()
    {
        PlaybackFeatures.VrSubtitlesPanel?.SetActive(true);
        VrUiState = "subtitles";
        ShowSubtitleOffButtons(SubtitleFileIsLoaded);
    }

    public void VrCloseSubtitlesPanel()
    {
        PlaybackFeatures.VrSubtitlesPanel?.SetActive(false);
        VrUiState = "home";
    }

    /// <summary>The VR size buttons: hold to step the size by 0.05 every 0.1 s; each step is saved.</summary>
    public void VrSubTextLeft(int trigger) => HoldEditor(nameof(VrSubTextLeft), trigger, 0.1f);
    public void VrSubTextRight(int trigger) => HoldEditor(nameof(VrSubTextRight), trigger, 0.1f);
    public void VrSubTextLeft() => EditorStep(nameof(VrSubTextLeft), 0.1f, () => StepVrSubtitleSize(v => v < 0.05f ? 0f : v - 0.05f));
    public void VrSubTextRight() => EditorStep(nameof(VrSubTextRight), 0.1f, () => StepVrSubtitleSize(v => v > 0.95f ? 1f : v + 0.05f));

    private void StepVrSubtitleSize(Func<float, float> step)
    {
        float from = VrSubtitleTextSizeSlider?.Value ?? Settings.Get(SettingsKeys.SubtitleTextSize);
        float s = Math.Clamp(step(from), 0f, 1f);
        ApplySubtitleSize(s);
        Settings.Set(SettingsKeys.SubtitleTextSize, s);
        Settings.Save();
    }

    // ---- the home page's extra buttons ----

    /// <summary>Puts the open media's path or address on the clipboard.</summary>
    public void CopyVideoPath()
    {
        if (newVideoPath.Length == 0) return;
        Services.Clipboard.SetText(newVideoPath);
        Log.Info($"copied the path of {UrlMask.Mask(newVideoTitle.Length > 0 ? newVideoTitle : newVideoPath)}");
    }

    public void VrSetWebStreamQualityHigh() { SetWebStreamQualityBest(); MarkVrWebStreamQuality(); }
    public void VrSetWebStreamQualityLow() { SetWebStreamQualityWorst(); MarkVrWebStreamQuality(); }

    /// <summary>The VR web-video quality buttons: the quality in force is the one that cannot be pressed.</summary>
    public void MarkVrWebStreamQuality()
    {
        if (PlaybackFeatures.VrBtnWebStreamQualityHigh is { } high) SetVrAvailable(high, WebStreamQuality != "best");
        if (PlaybackFeatures.VrBtnWebStreamQualityLow is { } low) SetVrAvailable(low, WebStreamQuality != "worst");
    }
}
