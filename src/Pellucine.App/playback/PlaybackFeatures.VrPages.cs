using System.Collections;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// The VR menu's playback pages: the audio page (mute, volume steps, the audio-track list), the subtitle page (load,
/// off, size, alignment, colours, style), and the home page's extra buttons (copy the path, web-video quality). The
/// settings they change are the touch menu's; only the widgets are the VR menu's own.
/// </summary>
public sealed partial class PlaybackFeatures
{
    internal const float VrTrackRowStep = 84, VrTrackRowHeight = 72, VrTrackRowWidth = 360;

    // ---- the VR audio page ----

    /// <summary>Opens the VR audio page; the track list shows for media with more than one audio track.</summary>
    public void VrOpenAudioPanel()
    {
        VrAudioPanel?.SetActive(true);
        VrAudioMaskPanel?.SetActive(true);
        VrVolumeMaskPanel?.SetActive(true);
        if (_players.GetCurrentMediaPlayer().AudioTrackCount < 2) return;
        VrAudioTrackPanel?.SetActive(true);
        VrAudioTracksMaskPanel?.SetActive(true);
        UpdateVrAudioTrackSelection();
    }

    public void VrCloseAudioPanel()
    {
        foreach (var o in new[] { VrAudioPanel, VrAudioMaskPanel, VrVolumeMaskPanel, VrAudioTrackPanel, VrAudioTracksMaskPanel }) o?.SetActive(false);
    }

    /// <summary>
    /// Rebuilds the VR rows "Track 1" … "Track n"; the playing track's row is the one that cannot be clicked (gaze
    /// off too), every other row can be and follows the gaze settings.
    /// </summary>
    public void UpdateVrAudioTrackSelection()
    {
        RemoveVrAudioTrackList();
        if (VrAudioTrackContent is not { } content) return;
        var p = _players.GetCurrentMediaPlayer();
        int current = p.CurrentAudioTrack, count = p.AudioTrackCount;
        if (count < 2) return;
        bool gazeClicks = _gaze.gazeClick == 1;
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
            gaze.clickWithGaze = gazeClicks;
            if (gazeClicks) gaze.gazeClickTime = _modes.GazeTime;
        }
        var rt = content.GetComponent<RectTransform>()!;
        rt.SizeDelta = new(rt.SizeDelta.X, count * VrTrackRowStep);
    }

    public void RemoveVrAudioTrackList()
    {
        if (VrAudioTrackContent is not { } content) return;
        foreach (var row in content.Children.ToArray()) Component.Destroy(row);
    }

    /// <summary>A VR row's click: that track plays, and the VR list shows it half a second later.</summary>
    public void VrChangeAudioTrack(int track)
    {
        ChangeAudioTrack(track);
        _calls.StartRoutine(RefreshVrTracks());
    }

    private IEnumerator RefreshVrTracks()
    {
        yield return new WaitSeconds(0.5f);
        UpdateVrAudioTrackSelection();
    }

    // ---- each held step scrolls the track list by a tenth ----

    public void AudioTracksScrollStepUp() => ScrollVrTracks(v => v > 0.9f ? 1f : v + 0.1f);
    public void AudioTracksScrollStepDown() => ScrollVrTracks(v => v < 0.1f ? 0f : v - 0.1f);

    private void ScrollVrTracks(Func<float, float> step)
    {
        if (VrAudioTrackScrollbarVert is { } bar) bar.Value = step(bar.Value);
    }

    // ---- the VR subtitle page ----

    /// <summary>Opens the VR subtitle page; its subtitles-off button shows exactly while subtitles are on.</summary>
    public void VrOpenSubtitlesPanel()
    {
        VrSubtitlesPanel?.SetActive(true);
        _screens.SetVrPage("subtitles");
        ShowSubtitleOffButtons(SubtitleFileIsLoaded);
    }

    public void VrCloseSubtitlesPanel()
    {
        VrSubtitlesPanel?.SetActive(false);
        _screens.SetVrPage("home");
    }

    // ---- the VR size buttons: each held step moves the size by 0.05 and is saved ----

    public void SubtitleSizeStepDown() => StepVrSubtitleSize(v => v < 0.05f ? 0f : v - 0.05f);
    public void SubtitleSizeStepUp() => StepVrSubtitleSize(v => v > 0.95f ? 1f : v + 0.05f);

    private void StepVrSubtitleSize(Func<float, float> step)
    {
        var settings = _services.Settings;
        float from = VrSubtitleTextSizeSlider?.Value ?? settings.Get(SettingsKeys.SubtitleTextSize);
        float s = Math.Clamp(step(from), 0f, 1f);
        ApplySubtitleSize(s);
        settings.Set(SettingsKeys.SubtitleTextSize, s);
        settings.Save();
    }

    // ---- the home page's extra buttons ----

    /// <summary>Puts the open media's path or address on the clipboard.</summary>
    public void CopyVideoPath()
    {
        var media = _players.Media;
        if (media.Path.Length == 0) return;
        _services.Clipboard.SetText(media.Path);
        Log.Info($"copied the path of {UrlMask.Mask(media.Title.Length > 0 ? media.Title : media.Path)}");
    }

    public void VrSetWebStreamQualityHigh()
    {
        _quality.SetWebStreamQualityBest();
        MarkVrWebStreamQuality();
    }

    public void VrSetWebStreamQualityLow()
    {
        _quality.SetWebStreamQualityWorst();
        MarkVrWebStreamQuality();
    }

    /// <summary>The VR web-video quality buttons: the quality in force is the one that cannot be pressed.</summary>
    public void MarkVrWebStreamQuality()
    {
        if (VrBtnWebStreamQualityHigh is { } high) TheaterRoom.SetVrAvailable(high, _quality.WebStreamQuality != "best");
        if (VrBtnWebStreamQualityLow is { } low) TheaterRoom.SetVrAvailable(low, _quality.WebStreamQuality != "worst");
    }
}
