/*
 * Walks subtitles from picking a file to the line on screen, in the theaters and in the flat
 * player of theater 23, and checks the card's panel, captions and look settings. The usual path
 * sets a subtitle path, calls `SubtitlesOn` and runs a frame or two, after which the player's
 * scripted text appears on the widget that fits the theater and the view. The players' text and
 * read errors are scripted, so most tests need no real file; the one that goes through the file
 * browser writes its own.
 */
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class SubtitleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory, and
    /// `Dispose` removes it with whatever the test wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-subs-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_picked_file_turns_subtitles_on_for_the_theaters_player_and_its_line_shows_the_cue()
    {
        var srt = Path.Combine(_dir, "film.srt");
        File.WriteAllText(srt, "1\n00:00:00,000 --> 00:00:05,000\nHello\n");
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        // The line the player reports is set by hand to match the cue in the file; the file itself
        // has to exist for the browser to list it.
        mp.ScriptedSubtitleText = "Hello";
        h.Menu.OpenSubtitlePanel();
        Assert.Equal("subtitles", h.Menu.uiState);
        h.Menu.LoadSubtitleFile();
        h.Frames(1);
        Assert.Equal("picksubtitlefile", h.Menu.uiState);
        Assert.Equal("Open Subtitle File", h.Menu.fileBrowser.Title);
        h.Menu.fileBrowser.Navigate(_dir);
        // Entries are selected by index, so the position is looked up by name instead of assuming
        // that the new file comes first.
        h.Menu.fileBrowser.Select(h.Menu.fileBrowser.Entries.ToList().FindIndex(e => e.Name == "film.srt"));
        h.Menu.fileBrowser.Submit();
        h.Frames(2);
        Assert.Equal("subtitles", h.Menu.uiState);
        Assert.True(h.Menu.SubtitleFileIsLoaded);
        Assert.Equal(srt, mp.SubtitlePath);
        Assert.True(h.Active("btnDisableSubtitles"));
        Assert.True(h.Shown("VrSubtitleCanvas"));
        Assert.Equal("Hello", h.TextOf("VrSubtitleText"));

        h.Menu.SubtitlesOff();
        h.Frames(1);
        Assert.Equal("", h.TextOf("VrSubtitleText"));
        Assert.False(h.Shown("VrSubtitleCanvas") || h.Active("btnDisableSubtitles") || h.Menu.SubtitleFileIsLoaded);
        // Turning off must clear the path on each player, not just on the one in use, or a later
        // theater could bring the old subtitles back.
        Assert.All(h.Video.Players.Values, p => Assert.Equal("", p.SubtitlePath));
    }

    private static readonly string[] BarItems = { "btnSwitchToVRControl", "btnSwitchCamera", "stereo3dSettingsPanel", "btnSubtitles", "btnCaptureImage", "QualitySettingsPanel" };

    /// <summary>
    /// The panel takes the bar's buttons away while it is open (the web-video quality panel too); its back step (button
    /// or Escape) gives the others back (the switch to VR and the 3D buttons outside the flat player); a second press of
    /// the subtitle button only closes it.
    /// </summary>
    [Theory]
    [InlineData(1, "back")]
    [InlineData(1, "escape")]
    [InlineData(23, "back")]
    public void The_subtitle_panel_hides_the_bars_buttons_and_its_back_step_shows_them_again(int theater, string back)
    {
        using var h = PlaybackRig.Start();
        h.InTheater(theater);
        h.OpenLocal("/v/film.mp4");
        h.Menu.showControls();
        // Everything is forced on first, so that an item found inactive later was hidden by the
        // panel and not by the theater's own rules.
        foreach (var n in BarItems) h.Object(n).SetActive(true);

        h.Click("btnSubtitles");
        Assert.True(h.Shown("SubtitlesPanel"));
        Assert.Equal("subtitles", h.Menu.uiState);
        Assert.DoesNotContain(BarItems, h.Active);

        if (back == "escape") h.Key("Escape"); else h.Click("btnBackFromSubtitles");
        Assert.False(h.Shown("SubtitlesPanel"));
        Assert.Equal("controls", h.Menu.uiState);
        // `Except` keeps the order of `BarItems`, which the comparison relies on. Theater 1 gets
        // back five items, all but the quality panel; theater 23 gets back three: the camera
        // switch, the subtitle button and the capture button.
        var expected = BarItems.Except(theater == 23 ? new[] { "btnSwitchToVRControl", "stereo3dSettingsPanel", "QualitySettingsPanel" } : new[] { "QualitySettingsPanel" });
        Assert.Equal(expected, BarItems.Where(h.Active));
        Assert.True(h.Btn("btnCaptureImage").Interactable);

        h.Menu.OpenSubtitlePanel();
        h.Menu.OpenSubtitlePanel();
        Assert.False(h.Shown("SubtitlesPanel"));
        Assert.Equal("controls", h.Menu.uiState);
        Assert.Equal(theater != 23, h.Active("btnSwitchToVRControl"));
    }

    [Fact]
    public void A_file_the_player_cannot_read_leaves_subtitles_off_and_says_so()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SubtitlesLoadable = false;
        mp.SubtitleError = "it is not a regular file (a pipe, a device or a link to one)";
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/broken.srt";
        h.Menu.SubtitlesOn();
        // The player says so once it has looked at the file, off the main thread.
        h.Frames(2);
        Assert.False(h.Menu.SubtitleFileIsLoaded);
        // The path goes together with the flag, so the unreadable file is not left behind as the
        // current choice.
        Assert.Equal("", h.Menu.SubtitlePath);
        Assert.False(h.Active("btnDisableSubtitles"));
        // The toast carries the bare file name, `broken.srt` from `/v/broken.srt`, followed by the
        // player's own reason word for word.
        Assert.Equal("Unable to read subtitles from broken.srt: it is not a regular file (a pipe, a device or a link to one)", h.Messages.ShownToast);
    }

    [Fact]
    public void In_the_flat_player_subtitles_go_off_on_every_other_player()
    {
        using var h = PlaybackRig.Start();
        h.InTheater(23);
        h.Player("mp").OpenMedia("/v/x.mp4");
        // Gives the screen player subtitles of its own, bypassing the menu, so there is something
        // for the flat player's turn-on to clear.
        h.Player("mp").EnableSubtitles("/v/old.srt");
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/film.srt";
        h.Menu.SubtitlesOn();
        Assert.Equal("", h.Player("mp").SubtitlePath);
        Assert.Contains("Subtitles /v/film.srt", h.Player("UIMediaPlayer").Calls);
    }

    [Fact]
    public void The_flat_player_shows_its_full_line_in_the_full_view_and_both_halves_in_the_split_view()
    {
        using var h = PlaybackRig.Start();
        h.Menu.CallOperation(nameof(MenuScript.SetTheater23));
        h.Frames(2);
        var p = h.OpenLocal("/v/film.mp4");
        Assert.Same(h.Player("UIMediaPlayer"), p);
        p.ScriptedSubtitleText = "Hello";
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/film.srt";
        h.Menu.SubtitlesOn();
        h.Frames(1);
        string[] lines = { "UiPlayerSubtitleFull", "UiPlayerSubtitleLeft", "UiPlayerSubtitleRight" };
        // Evaluated anew at each call, in the order full, left, right: the split view reads false,
        // true, true.
        bool[] Shown() => lines.Select(h.Shown).ToArray();
        // The app starts in the split view.
        Assert.False(h.Shown("NormalCamera"));
        Assert.Equal(new[] { false, true, true }, Shown());
        Assert.False(h.Shown("VrSubtitleCanvas"));
        Assert.Equal(("Hello", "Hello"), (h.TextOf("UiPlayerSubtitleLeft"), h.TextOf("UiPlayerSubtitleRight")));

        h.Menu.SwitchCamera();
        // New text after the switch shows that the full line is being fed, and is not just
        // displaying what it held before.
        p.ScriptedSubtitleText = "World";
        h.Frames(1);
        Assert.Equal(new[] { true, false, false }, Shown());
        Assert.Equal("World", h.TextOf("UiPlayerSubtitleFull"));
        // Turned on again in the full view (a player change does this): still the full line.
        h.Menu.SubtitlesOn();
        Assert.Equal(new[] { true, false, false }, Shown());

        // Another theater's turn-on hides all three; off clears them.
        h.InTheater(3);
        h.Menu.SubtitlesOn();
        Assert.All(lines, n => Assert.False(h.Active(n), n));
        h.Menu.SubtitlesOff();
        Assert.All(lines, n => Assert.Equal("", h.TextOf(n)));
    }

    /// <summary>
    /// The name has to be unescaped before it is cut at the last separator, because `%2F` is a
    /// slash and `%5C` a backslash: `a%5C..%5Cb.srt` becomes `a\..\b.srt` and then `b.srt`. Cut
    /// first, the escaped separators would stay in the name. Where just `..` remains there is no
    /// usable name, and the fixed `subtitles.srt` takes its place.
    /// </summary>
    [Theory]
    [InlineData("content://docs/document/primary%3ADownload%2F..%2F..%2Fevil.srt", "evil.srt")]
    [InlineData("content://docs/tree/..", "subtitles.srt")]
    [InlineData("content://x/a%5C..%5Cb.srt", "b.srt")]
    public void A_document_copy_keeps_only_the_bare_name(string document, string expected)
    {
        Assert.Equal(expected, MenuScript.SafeSubtitleName(document));
    }
    /// <summary>The subtitle card's rows are captioned alike; the colour previews stand apart from the captions.</summary>
    [Fact]
    public void The_subtitle_card_captions_its_rows_in_one_style()
    {
        using var h = PlaybackRig.Start();
        var card = h.Object("SubtitlesPanel");
        // Captions are recognised by position, not by a list of names: direct children of the card
        // that hold text and start less than 30 units from its left edge, minus the title and the
        // hint. Text nested deeper, such as that inside a button, is left out by the parent check.
        var captions = card.SelfAndDescendants()
            .Where(o => o.GetComponent<Pellucine.Engine.UI.Text>() is { } t && o.Parent == card && t.RectTransform!.Rect.X < card.GetComponent<Pellucine.Engine.UI.RectTransform>()!.Rect.X + 30
                && o.Name is not ("SubtitlesPanelTitle" or "SubtitlesPanelHint"))
            .Select(o => o.GetComponent<Pellucine.Engine.UI.Text>()!).ToList();
        // The count keeps the checks below from passing on an empty list; a row added to the card
        // has to raise it.
        Assert.Equal(5, captions.Count);
        Assert.All(captions, t => Assert.Equal((Pellucine.App.Scene.Theme.SecondarySize, Pellucine.App.Scene.Theme.TextSecondary, 0f), (t.FontSize, t.Color, t.OutlineWidth)));
        Assert.DoesNotContain(captions, t => t.Owner.Name.EndsWith("ColorLabel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_look_buttons_restyle_every_subtitle_line_at_once_and_store_the_choice()
    {
        using var h = PlaybackRig.Start();
        var m = h.Menu;
        var line = h.Widget<Pellucine.Engine.UI.Text>("VrSubtitleText");
        // The green button stands for palette entry 5, which the colour and the stored setting
        // below must both show.
        h.Widget<Pellucine.Engine.UI.Button>("btnSubtitleTextColorGreen").OnClick.Invoke();
        m.SetSubtitleTextOutlineColor(6);
        m.SetSubtitleAlignRight();
        m.SetSubtitleTextStyle(3);
        Assert.Equal((Palette.Of(5), Palette.Of(6)), (line.Color, line.OutlineColor));
        Assert.Equal(Palette.Of(5), h.Widget<Pellucine.Engine.UI.Text>("SubtitleTextColorLabel").Color);
        Assert.Equal(Pellucine.Engine.UI.TextAnchor.LowerRight, line.Alignment);
        Assert.Equal(Pellucine.Engine.UI.FontStyle.Italic, line.Style);
        // A chosen colour is marked by its background object, while a chosen alignment or style is
        // marked by its button no longer being clickable.
        Assert.True(h.Object("btnSubtitleTextColorGreenBg").ActiveSelf);
        Assert.False(h.Object("btnSubtitleTextColorWhiteBg").ActiveSelf);
        Assert.False(h.Widget<Pellucine.Engine.UI.Button>("btnSubtitleTextAlignRight").Interactable);
        Assert.False(h.Widget<Pellucine.Engine.UI.Button>("btnSubtitleTextStyleItalic").Interactable);
        Assert.Equal((5, 6, "right", 3), (h.Settings.Get(SettingsKeys.SubtitleTextColor), h.Settings.Get(SettingsKeys.SubtitleTextOutlineColor),
            h.Settings.Get(SettingsKeys.SubtitleTextAlign), h.Settings.Get(SettingsKeys.SubtitleTextStyle)));

        // Outside the palette: stored, nothing else changes.
        m.SetSubtitleTextColor(9);
        Assert.Equal(9, h.Settings.Get(SettingsKeys.SubtitleTextColor));
        Assert.Equal(Palette.Of(5), line.Color);

        // The size steps hold the range and still write; both sliders follow.
        for (int i = 0; i < 12; i++) m.SubtitleTextSizeIncrease();
        Assert.Equal(1f, h.Settings.Get(SettingsKeys.SubtitleTextSize));
        Assert.Equal(50, line.FontSize);
        // The flat player's lines have a scale of their own: at the same setting the full line is
        // 60 and each half 40, against 50 in the theaters.
        Assert.Equal((60f, 40f, 40f), (h.Widget<Pellucine.Engine.UI.Text>("UiPlayerSubtitleFull").FontSize,
            h.Widget<Pellucine.Engine.UI.Text>("UiPlayerSubtitleLeft").FontSize, h.Widget<Pellucine.Engine.UI.Text>("UiPlayerSubtitleRight").FontSize));
        // The outline was chosen before the size steps, so resizing must not have reset it, and it
        // must have reached the flat player's lines too.
        Assert.Equal(Palette.Of(6), h.Widget<Pellucine.Engine.UI.Text>("UiPlayerSubtitleRight").OutlineColor);
        Assert.Equal(1f, h.Widget<Pellucine.Engine.UI.Slider>("SubtitleTextSizeSlider").Value);
        m.ResetSubtitleTextSize();
        Assert.Equal(40, line.FontSize);
        Assert.Equal(0.5f, h.Settings.Get(SettingsKeys.SubtitleTextSize));
    }
}
