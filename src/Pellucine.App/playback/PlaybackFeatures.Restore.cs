using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Playback's features' stored values, brought back by the start-up restore at the points it calls them: the 3D
/// choice and packing, the capture folder and the subtitle look.
/// </summary>
public sealed partial class PlaybackFeatures
{
    /// <summary>The 3D choice the user made last (0 off, 1 side by side, 2 top and bottom), which a sphere theater's entry follows.</summary>
    public int LastSelectedStereoMode;
    /// <summary>The cache copy's name of a subtitle document given by URI ("" when none).</summary>
    public string subtitleFileName = "";
    /// <summary>A capture paused the video for the folder pick; it plays on after the capture.</summary>
    public bool pausedForScreenshot;
    /// <summary>The folder pick was opened by a capture.</summary>
    public bool settingFolderFirst;

    /// <summary>The colour markers of the subtitle look's text and outline colours, touch and VR, one per palette colour.</summary>
    internal SceneObject?[] _subtitleColourMarkers = Array.Empty<SceneObject?>(), _vrSubtitleColourMarkers = Array.Empty<SceneObject?>();
    internal SceneObject?[] _outlineColourMarkers = Array.Empty<SceneObject?>(), _vrOutlineColourMarkers = Array.Empty<SceneObject?>();

    internal void BindColourMarkers(Func<string, SceneObject?> bindOptional)
    {
        SceneObject?[] Markers(string family) => Palette.Names.Select(n => bindOptional(family + n + "Bg")).ToArray();
        _subtitleColourMarkers = Markers("btnSubtitleTextColor");
        _vrSubtitleColourMarkers = Markers("VrBtnSubtitleTextColor");
        _outlineColourMarkers = Markers("btnSubtitleTextOutlineColor");
        _vrOutlineColourMarkers = Markers("VrBtnSubtitleTextOutlineColor");
    }

    public void RestoreLastStereoChoice() => LastSelectedStereoMode = _services.Settings.Get(SettingsKeys.LastSelectedStereoMode);

    /// <summary>The stored packing of the screen player (before the saved theater's stereo mode is applied).</summary>
    public void RestorePacking() => _players.mpstereo = _services.Settings.Get(SettingsKeys.MpStereo);

    /// <summary>The stored capture folder when it exists; the text the folder lines show (the VR one is set here).</summary>
    public string RestoreCaptureFolder()
    {
        var shots = _services.Settings.Get(SettingsKeys.CurrentScreenshotFolder);
        string label;
        if (shots.Length > 0 && Directory.Exists(shots)) { _players.currentScreenshotFolder = shots; _players.screenshotfolderisset = true; label = shots; }
        else { _players.currentScreenshotFolder = null; _players.screenshotfolderisset = false; label = shots.Length > 0 ? "the selected folder cannot be found" : "not set"; }
        if (VrScreenshotFolderPathLabel != null) VrScreenshotFolderPathLabel.Value = label;
        return label;
    }

    /// <summary>The capture's folder pick was cancelled: its marks go, and a video it paused plays on.</summary>
    public void FolderPickCancelled()
    {
        settingFolderFirst = false;
        CaptureAfterSetFolder = false;
        SetScreenshotFolderBeforeSave = false;
        if (pausedForScreenshot) { _players.PlayVideo(); pausedForScreenshot = false; }
    }

    /// <summary>The time display wrote <paramref name="value"/> into the seek bars (its change is not a user's seek).</summary>
    public void NoteSeekBarWrite(float value) => LastSeekBarValue = value;

    /// <summary>The five subtitle lines, the look widgets and the colour previews from the stored look.</summary>
    public void ApplySubtitleLook()
    {
        var settings = _services.Settings;
        var subtitles = SubtitleTexts();

        // 1. Size.
        ApplySubtitleSize(settings.Get(SettingsKeys.SubtitleTextSize));

        // 2. Alignment. The VR buttons' gaze follows their interactability, as for every VR choice.
        var align = settings.Get(SettingsKeys.SubtitleTextAlign);
        TextAnchor? anchor = align switch { "left" => TextAnchor.LowerLeft, "center" => TextAnchor.LowerCenter, "right" => TextAnchor.LowerRight, _ => null };
        if (anchor is { } a)
        {
            foreach (var t in subtitles) t.Alignment = a;
            Shell.MarkVrChoice(btnSubtitleTextAlignLeft, align == "left", VrBtnSubtitleTextAlignLeft);
            Shell.MarkVrChoice(btnSubtitleTextAlignCenter, align == "center", VrBtnSubtitleTextAlignCenter);
            Shell.MarkVrChoice(btnSubtitleTextAlignRight, align == "right", VrBtnSubtitleTextAlignRight);
        }

        // 3, 4. Text and outline colours, with the markers of the chosen colour.
        int c = settings.Get(SettingsKeys.SubtitleTextColor);
        if (Palette.IsIndex(c))
        {
            foreach (var t in ColourLabels().Concat(subtitles)) t.Color = Palette.Of(c);
            ShowMarkers(c, _subtitleColourMarkers, _vrSubtitleColourMarkers);
        }
        int oc = settings.Get(SettingsKeys.SubtitleTextOutlineColor);
        if (Palette.IsIndex(oc))
        {
            foreach (var t in ColourLabels().Concat(subtitles)) t.OutlineColor = Palette.Of(oc);
            ShowMarkers(oc, _outlineColourMarkers, _vrOutlineColourMarkers);
        }

        // 5. Style.
        int k = settings.Get(SettingsKeys.SubtitleTextStyle);
        if (k is >= 1 and <= 4)
        {
            var style = k switch { 2 => FontStyle.Bold, 3 => FontStyle.Italic, 4 => FontStyle.BoldAndItalic, _ => FontStyle.Normal };
            foreach (var t in subtitles) t.Style = style;
            Shell.MarkVrChoice(btnSubtitleTextStyleNormal, k == 1, VrBtnSubtitleTextStyleNormal);
            Shell.MarkVrChoice(btnSubtitleTextStyleBold, k == 2, VrBtnSubtitleTextStyleBold);
            Shell.MarkVrChoice(btnSubtitleTextStyleItalic, k == 3, VrBtnSubtitleTextStyleItalic);
            Shell.MarkVrChoice(btnSubtitleTextStyleBoldItalic, k == 4, VrBtnSubtitleTextStyleBoldItalic);
        }
    }

    /// <summary>Shows the markers of colour <paramref name="c"/> in each family and hides the others.</summary>
    private static void ShowMarkers(int c, params SceneObject?[][] families)
    {
        foreach (var family in families)
            for (int i = 0; i < family.Length; i++) family[i]?.SetActive(i + 1 == c);
    }

    /// <summary>The five subtitle lines that are in the scene.</summary>
    private IEnumerable<Text> SubtitleTexts() =>
        new[] { _bars.VrSubtitleLine, _surfaces.CurvedSubtitleText, UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight }.OfType<Text>();

    /// <summary>The labels that preview the subtitle colours.</summary>
    private IEnumerable<Text> ColourLabels() =>
        new[] { SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel }.OfType<Text>();
}
