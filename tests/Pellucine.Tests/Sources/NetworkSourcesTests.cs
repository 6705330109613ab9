using Pellucine.App;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Data.Fakes;
using Pellucine.Platform.Net;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Sources;

/// <summary>Typed and saved network addresses, media-server items and web videos through the controller.</summary>
public class NetworkSourcesTests
{
    /// <summary>
    /// Link and Stream carry the same api_key text, so a single search of the log lines for it
    /// covers both the typed link and the resolved address.
    /// </summary>
    private const string Link = "http://media.lan:8096/Items/abc/Download?api_key=SECRETKEY";
    private const string Stream = "http://media.lan:8096/Videos/abc/stream.mkv?api_key=SECRETKEY&Static=true&mediaSourceId=ms1";

    private static AppHarness Start(Action<HarnessOptions>? o = null) => PlaybackRig.Start(o);

    /// <summary>
    /// Assigns the whole content in one step instead of feeding key presses, so text left from an
    /// earlier step is replaced and not appended to.
    /// </summary>
    private static void Type(AppHarness h, string field, string text) => h.Widget<InputField>(field).Text = text;
    private static string? Toast(AppHarness h) => h.Messages.ShownToast;

    [Theory]
    [InlineData("HTTP://cam.lan/live", true)]
    [InlineData("RTSP://cam.lan/live", true)]
    [InlineData("https://cam.lan/a.m3u8", true)]
    [InlineData("ftp://cam.lan/a.mp4", false)]
    [InlineData("cam.lan:8096/a.mp4", false)]
    public void A_typed_address_needs_a_stream_scheme(string address, bool plays)
    {
        using var h = Start();
        h.Menu.OpenVideos(); h.Menu.openURL();
        Type(h, "LanUrlInputField", address);
        h.Menu.GoLanUrl();
        h.Frames(1);
        if (plays)
        {
            // The address reaches the player exactly as typed, with its upper-case scheme kept.
            Assert.Equal($"Open {address} autoplay", h.Player("mp").Calls.Last());
            // A plain address has no title to show, and the field is emptied once the address is
            // accepted, which is what makes the second press below harmless.
            Assert.Equal(("", true, "theater", ""), (h.Menu.newVideoTitle, h.Menu.sourceIsURL, h.Menu.uiState, h.Widget<InputField>("LanUrlInputField").Text));
            // A second press finds the field empty and does nothing.
            h.Player("mp").ClearCalls();
            h.Menu.GoLanUrl();
            Assert.Empty(h.Player("mp").Calls);
        }
        else
        {
            // A refusal leaves the text in the field, so the user can correct it instead of typing
            // it again.
            Assert.Equal(Pellucine.App.MediaSources.MissingPrefixText, Toast(h));
            Assert.Equal(address, h.Widget<InputField>("LanUrlInputField").Text);
            Assert.DoesNotContain(h.Player("mp").Calls, c => c.StartsWith("Open", StringComparison.Ordinal));
        }
    }

    /// <summary>Enter in an address field plays what was typed, as the field's Play button does.</summary>
    [Theory]
    [InlineData("LanUrlInputField", "http://cam.lan/live.m3u8", "http://cam.lan/live.m3u8")]
    [InlineData("YtUrlInputField", "https://videos.example/watch?v=abc", null)]
    public void Enter_in_an_address_field_plays_the_typed_address(string field, string address, string? opened)
    {
        using var h = Start();
        h.Menu.showControls(); h.Menu.setUIstatetocontrols(); h.Menu.OpenVideos();
        if (field == "LanUrlInputField") h.Menu.openURL(); else h.Menu.OpenYtUrl();
        h.Frames(1);
        h.Click(field);
        h.World.Input.InjectText(address);
        h.Frames(1);
        h.Key("Return");
        h.Frames(1);
        Assert.Equal("", h.Widget<InputField>(field).Text);
        Assert.Equal("theater", h.Menu.uiState);
        if (opened != null) Assert.Equal($"Open {opened} autoplay", h.Player("mp").Calls.Last());
        else Assert.Equal(address, h.Menu.newVideoPath);
    }

    /// <summary>
    /// Theater 17 plays on mp180 and not on mp, so the expected call is looked up on that player.
    /// An address without the media-server form must not be taken for one.
    /// </summary>
    [Fact]
    public void A_typed_address_opens_on_the_theaters_player_and_only_flat_theaters_are_refitted()
    {
        using var h = Start();
        h.InTheater(17);
        Type(h, "LanUrlInputField", "http://cam.lan/360.mp4");
        h.Menu.GoLanUrl();
        Assert.Equal("Open http://cam.lan/360.mp4 autoplay", h.Player("mp180").Calls.Last());
        Assert.False(MenuScript.IsJellyfinUrl(h.Menu.newVideoPath));
    }

    /// <summary>
    /// The link goes to the media-server resolver first, and the player opens only the stream
    /// address that comes back. Title, size and aspect are taken from the answer, and the title's
    /// accent and quotes must survive unchanged.
    /// </summary>
    [Fact]
    public void A_media_server_link_resolves_and_plays_its_stream_with_the_items_title_seekable()
    {
        using var h = Start();
        Type(h, "LanUrlInputField", Link);
        h.Menu.GoLanUrl();
        Assert.Equal([Link], h.MediaServer.Requests);
        // The loading canvas is up while the request is still unanswered, before the player has
        // been given anything.
        Assert.True(h.Active("VideoLoadingCanvas"));
        h.MediaServer.Complete(Stream, "Léon's \"cut\"", 640, 480, "4:3");
        h.FramesUntil(() => h.Player("mp").Calls.Contains($"Open {Stream} autoplay"));
        // The empty lanUrlOriginFunction shows that the marker of a pending request is cleared
        // once the answer has been used.
        Assert.Equal(("Léon's \"cut\"", 640, 480, "4:3", ""), (h.Menu.newVideoTitle, h.Menu.newVideoWidth, h.Menu.newVideoHeight, h.Menu.jfasr, h.Menu.lanUrlOriginFunction));
        Assert.True(MenuScript.IsJellyfinUrl(h.Menu.newVideoPath));
        // The key is part of both the request and the opened address, so a log line that printed
        // either one whole would fail here.
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("SECRETKEY", StringComparison.Ordinal));
    }

    /// <summary>
    /// Different failures end in the same state: one toast, no loading canvas, a disabled pause
    /// button and an empty path, so nothing looks as if it were still opening.
    /// </summary>
    [Theory]
    [InlineData(ResolveStatus.NotALink)]
    [InlineData(ResolveStatus.BadReply)]
    [InlineData(ResolveStatus.Timeout)]
    public void A_media_server_link_that_resolves_to_nothing_ends_with_the_unable_to_load_message(ResolveStatus status)
    {
        using var h = Start();
        Type(h, "LanUrlInputField", Link);
        h.Menu.GoLanUrl();
        h.MediaServer.Fail(status);
        h.FramesUntil(() => Toast(h) != null);
        Assert.Equal(Pellucine.App.MediaSources.UnableToLoadText, Toast(h));
        Assert.False(h.Active("VideoLoadingCanvas"));
        Assert.False(h.Btn("btnPause").Interactable);
        Assert.Equal("", h.Menu.newVideoPath);
    }

    /// <summary>
    /// The title must follow the item id that was current when the request began, not the one
    /// selected when the answer arrives. Playing first and then editing second before the answer
    /// makes the two ids differ.
    /// </summary>
    [Fact]
    public void A_learned_title_goes_to_the_favourite_that_started_the_request_and_a_superseded_answer_is_dropped()
    {
        using var h = Start();
        var first = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, Link).Value;
        var second = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://media.lan:8096/Items/def/Download?api_key=K").Value;
        h.Menu.openURL();
        h.Frames(1);
        h.Menu.PlayLanItem(first, null, Link, h.Object("LanItemRow" + first));
        // The user selects the other entry for editing before the answer comes.
        h.Menu.openURL();
        h.Menu.EditLanItem(second, null, "http://media.lan:8096/Items/def/Download?api_key=K", h.Object("LanItemRow" + second));
        h.MediaServer.Complete(Stream, "Learned name", 640, 480);
        // Waits for a title on whichever row gets one, so that a title written to the wrong row
        // fails the assertions below instead of stalling here.
        h.FramesUntil(() => h.Favourites.List(FavouritesTable.LanUrlTable).Value!.Any(f => f.Title != null));
        var rows = h.Favourites.List(FavouritesTable.LanUrlTable).Value!;
        Assert.Equal("Learned name", rows.Single(f => f.ItemId == first).Title);
        Assert.Null(rows.Single(f => f.ItemId == second).Title);

        // A request that another one replaced opens nothing when its answer comes late.
        h.Menu.PlayLanItem(second, null, "http://media.lan:8096/Items/def/Download?api_key=K", null);
        // Typing a plain address while second's request is open replaces that request; this
        // address needs no resolver and opens at once.
        Type(h, "LanUrlInputField", "http://cam.lan/live.mp4");
        h.Menu.GoLanUrl();
        // Cleared after GoLanUrl, so the opening of live.mp4 is not counted and an Open found
        // below can come only from the late answer.
        h.Player("mp").ClearCalls();
        h.MediaServer.Complete("http://media.lan:8096/Videos/def/stream.mp4?api_key=K&Static=true&mediaSourceId=2", "Late");
        // Nothing is expected to happen, so there is no condition to wait for; a few frames give
        // the late answer its chance to do harm.
        h.Frames(3);
        Assert.DoesNotContain(h.Player("mp").Calls, c => c.StartsWith("Open", StringComparison.Ordinal));
        Assert.Equal("http://cam.lan/live.mp4", h.Menu.newVideoPath);
        Assert.Null(h.Favourites.List(FavouritesTable.LanUrlTable).Value!.Single(f => f.ItemId == second).Title);
    }

    public static TheoryData<string, bool, string> Routes => new()
    {
        { "dQw4w9WgXcQ", true, "https://www.youtube.com/watch?v=dQw4w9WgXcQ" },
        { "abcdefgh", true, "abcdefgh" },
        { "https://youtu.be/dQw4w9WgXcQ?si=Xy12", true, "https://youtu.be/dQw4w9WgXcQ" },
        { "https://www.youtube.com/watch?v=dQw4w9WgXcQ", true, "https://www.youtube.com/watch?v=dQw4w9WgXcQ" },
        { "https://vimeo.com/1", false, "https://vimeo.com/1" },
        { "www.example.org", true, "www.example.org" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_router_sends_the_sites_addresses_and_short_texts_to_the_site_resolver(string address, bool site, string sent) =>
        Assert.Equal(new WebVideoRoutes.Route(site, sent), WebVideoRoutes.Pick(address));

    /// <summary>
    /// Matching is by exact spelling and not by ignoring case: YouTube.com is refused but
    /// YOUTUBE.COM is not, and a trailing slash is enough to make youtube.com/ pass. Distinct
    /// guards the count of 16 against a repeated entry.
    /// </summary>
    [Fact]
    public void The_sixteen_bare_site_names_are_refused_and_nothing_else()
    {
        Assert.Equal(16, WebVideoRoutes.Rejected.Distinct().Count());
        foreach (var t in new[] { "youtube.com", "www.youtube.com", "https://www.youtube.com/", "YouTube", "Youtube", "youtube", "YouTube.com", "Youtube.com", "Www.youtube.com" })
            Assert.True(WebVideoRoutes.IsRejected(t), t);
        foreach (var t in new[] { "YOUTUBE.COM", "youtube.com/", "https://youtube.com/watch?v=x", "" })
            Assert.False(WebVideoRoutes.IsRejected(t), t);
    }

    [Fact]
    public void A_web_page_resolves_through_the_service_and_plays_and_a_failure_closes_it()
    {
        using var h = Start();
        h.Menu.OpenYtUrl();
        Type(h, "YtUrlInputField", "https://videos.example/watch?id=1&t=2");
        h.Menu.GoYtUrl();
        Assert.Equal(["https://videos.example/watch?id=1&t=2"], h.MediaInfo.Requests);
        Assert.Equal(("https://videos.example/watch?id=1&t=2", true, false), (h.Menu.originalWebUrl, h.Menu.sourceIsYoutubeUrl, h.Menu.sourceIsURL));
        h.MediaInfo.Complete("http://cdn.example/v.mp4", "A title");
        h.FramesUntil(() => h.Player("mp").Calls.Contains("Open http://cdn.example/v.mp4 autoplay"));
        Assert.Equal(("A title", ""), (h.Menu.newVideoTitle, h.Menu.webUrlOriginFunction));
        Assert.True(h.Active("QualitySettingsPanel"));

        Type(h, "YtUrlInputField", "youtube.com");
        h.Menu.GoYtUrl();
        Assert.Equal(Pellucine.App.MediaSources.MissingVideoIdText, Toast(h));
        Assert.Empty(h.SiteVideos.Requests);

        Type(h, "YtUrlInputField", "dQw4w9WgXcQ");
        h.Menu.GoYtUrl();
        Assert.Equal(["https://www.youtube.com/watch?v=dQw4w9WgXcQ"], h.SiteVideos.Requests);
        Assert.True(h.Menu.loadingWebStream);
        h.SiteVideos.Fail(ResolveStatus.Missing, "video site: \"yt-dlp\" is not installed");
        h.FramesUntil(() => Toast(h) == Pellucine.App.MediaSources.UnableToLoadText);
        Assert.False(h.Menu.loadingWebStream);
        Assert.Equal("", h.Menu.newVideoPath);
    }

    [Fact]
    public void A_site_resolver_that_never_answers_is_given_up_at_its_time_and_the_log_says_so()
    {
        using var h = Start();
        h.Menu.OpenYtUrl();
        Type(h, "YtUrlInputField", "https://youtu.be/dQw4w9WgXcQ?token=T0K3N");
        h.Menu.GoYtUrl();
        Assert.Single(h.SiteVideos.Requests);
        h.Wait(Pellucine.App.MediaSources.SiteResolverSeconds - 1);
        Assert.True(h.Menu.loadingWebStream);
        h.FramesUntil(() => Toast(h) == Pellucine.App.MediaSources.UnableToLoadText);
        Assert.False(h.Menu.loadingWebStream);
        var line = Assert.Single(h.Lines(Pellucine.Engine.LogLevel.Warning), l => l.Contains("site resolver", StringComparison.Ordinal));
        Assert.Contains("20 s", line);
        Assert.DoesNotContain("T0K3N", line);
    }

    /// <summary>
    /// The setting is stored whatever is playing, but a reload happens only for a web video. With a
    /// local file open, the button must neither ask the service nor set changingQuality, which
    /// would otherwise stay set with no answer to clear it.
    /// </summary>
    [Fact]
    public void The_quality_buttons_reload_only_a_web_video_at_its_place_and_a_failed_reload_clears_the_mark()
    {
        using var h = Start();
        var local = h.OpenLocal("/videos/a.mp4");
        h.Menu.SetWebStreamQualityWorst();
        Assert.Equal("worst", h.Settings.Get(SettingsKeys.WebStreamQuality));
        Assert.Empty(h.MediaInfo.Requests);
        Assert.False(h.Menu.changingQuality);

        h.Menu.OpenYtUrl();
        Type(h, "YtUrlInputField", "https://videos.example/v/9");
        h.Menu.GoYtUrl();
        h.MediaInfo.Complete("http://cdn.example/9.mp4", "Nine");
        h.FramesUntil(() => h.Player("mp").Calls.Contains("Open http://cdn.example/9.mp4 autoplay"));
        var p = h.Player("mp");
        // Metadata and a first frame put the player into a playing state with a known length of
        // 120,000 ms, so the seek to 63,400 ms falls inside the video.
        p.RaiseMetaData(640, 360, 120_000);
        p.RaiseFirstFrame();
        h.Frames(1);
        p.Seek(63_400);
        h.Menu.SetWebStreamQualityBest();
        Assert.True(h.Menu.changingQuality);
        // The place is kept in milliseconds, as the player reports it, so that the reloaded stream
        // can continue from there.
        Assert.Equal(63_400f, h.Menu.qs_currentTime);
        // The page address is asked for again, not the cdn address, because the quality is chosen
        // when the page is resolved.
        Assert.Equal("https://videos.example/v/9", h.MediaInfo.Requests.Last());
        h.MediaInfo.Fail(ResolveStatus.HttpError);
        h.FramesUntil(() => Toast(h) == Pellucine.App.MediaSources.UnableToLoadText);
        Assert.False(h.Menu.changingQuality);
    }
}

/// <summary>The saved-address lists and their editors.</summary>
public class FavouriteListsTests
{
    private static void Type(AppHarness h, string field, string text) => h.Widget<InputField>(field).Text = text;
    /// <summary>
    /// Looks below the given row because the rows share their button names. It invokes the click
    /// handler directly, so no pointer event or hit test takes part.
    /// </summary>
    private static void Press(Pellucine.Engine.SceneObject row, string button) => row.FindDescendant(button)!.GetComponent<Button>()!.OnClick.Invoke();
    /// <summary>
    /// Takes active children in their scene order, so comparing the result checks both which rows
    /// are shown and their order from the top.
    /// </summary>
    private static string[] Rows(AppHarness h, string container) =>
        h.Object(container).Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Row names end in the item id, so LanItemRow2 before LanItemRow1 means the newest entry comes
    /// first.
    /// </summary>
    [Fact]
    public void A_saved_address_is_listed_first_after_the_rebuild_and_opening_again_builds_no_duplicates()
    {
        using var h = PlaybackRig.Start();
        h.Menu.OpenVideos();
        h.Menu.openURL();
        foreach (var a in new[] { "http://a/1.mp4", "HTTP://B/2.mp4" })
        {
            Type(h, "LanUrlInputField", a);
            h.Menu.SaveNewLanUrl();
            // The list is rebuilt a moment after a save, so the test waits before it saves again
            // or reads the rows.
            h.Wait(0.25);
        }
        Assert.Equal(["LanItemRow2", "LanItemRow1"], Rows(h, "LanFavContent"));
        var top = h.Object("LanItemRow2");
        // An entry without a title shows an empty title text, and the address keeps the case it
        // was typed in.
        Assert.Equal(("", "HTTP://B/2.mp4", h.Favourites.List(FavouritesTable.LanUrlTable).Value![0].Date),
            (top.FindDescendant("UrlItemTitle")!.GetComponent<Text>()!.Value, top.FindDescendant("UrlItemUrl")!.GetComponent<Text>()!.Value, top.FindDescendant("UrlItemDate")!.GetComponent<Text>()!.Value));
        // Reopening fills the list again; rows left over from the first opening would show up here
        // as repeated names.
        h.Menu.TouchCloseLanPanel();
        h.Menu.openURL();
        h.Frames(1);
        Assert.Equal(["LanItemRow2", "LanItemRow1"], Rows(h, "LanFavContent"));

        // The scheme rule for playing holds for saving too: the refused text adds no entry, and
        // the count stays at 2.
        Type(h, "LanUrlInputField", "nohost/x");
        h.Menu.SaveNewLanUrl();
        Assert.Equal(Pellucine.App.MediaSources.MissingPrefixText, h.Messages.ShownToast);
        Assert.Equal(2, h.Favourites.List(FavouritesTable.LanUrlTable).Value!.Count);
    }

    /// <summary>
    /// The key is shown as *** both in the row and in the editor, yet saving from the editor must
    /// not write the asterisks over the stored key.
    /// </summary>
    [Fact]
    public void Editing_keeps_the_place_and_the_hidden_key_deleting_removes_the_row_at_once_and_back_closes_the_list()
    {
        using var h = PlaybackRig.Start();
        var id = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://media.lan/Items/a/Download?api_key=SECRETKEY").Value;
        h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://cam.lan/newer.mp4");
        h.Menu.OpenVideos();
        h.Menu.openURL();
        h.Frames(1);
        var row = h.Object("LanItemRow" + id);
        Assert.Equal("http://media.lan/Items/a/Download?api_key=***", row.FindDescendant("UrlItemUrl")!.GetComponent<Text>()!.Value);

        Press(row, "BtnUrlItemEdit");
        Assert.Equal("editfavlan", h.Menu.uiState);
        Assert.Equal("http://media.lan/Items/a/Download?api_key=***", h.Widget<InputField>("LanEditUrlInputField").Text);
        // Quotes, SQL text and non-Latin letters must be stored as plain title text. Only the
        // title is changed, so the address field still holds the masked form when the update runs.
        Type(h, "LanEditTitleInputField", "'; DROP TABLE LanUrlTable; -- 映画");
        h.Menu.LanEditUpdateItem();
        h.Wait(0.25);
        var saved = h.Favourites.List(FavouritesTable.LanUrlTable).Value!;
        // Index 1 is the edited entry: the list is newest first, and an edit does not move an
        // entry to the top.
        Assert.Equal(("'; DROP TABLE LanUrlTable; -- 映画", "http://media.lan/Items/a/Download?api_key=SECRETKEY"), (saved[1].Title, saved[1].Path));
        Assert.Equal(["LanItemRow2", "LanItemRow1"], Rows(h, "LanFavContent"));
        Assert.Equal("openlan", h.Menu.uiState);

        Press(h.Object("LanItemRow2"), "BtnUrlItemEdit");
        h.Menu.LanEditDeleteItem();
        // Checked without a wait or a frame in between, unlike after a save, because deletion
        // takes its row out immediately.
        Assert.Equal(["LanItemRow1"], Rows(h, "LanFavContent"));
        h.Key("Escape");
        Assert.Equal("openvideos", h.Menu.uiState);
        Assert.False(h.Active("LanPanel"));
    }

    [Fact]
    public void An_edit_that_drops_one_hidden_part_keeps_the_others_and_a_mask_with_no_secret_behind_it_is_never_saved()
    {
        using var h = PlaybackRig.Start();
        var id = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://bob:s3cret@host/clip.mp4?api_key=K&token=T").Value;
        string Stored() => h.Favourites.List(FavouritesTable.LanUrlTable).Value!.Single().Path;
        h.Menu.OpenVideos();
        h.Menu.openURL();
        h.Frames(1);
        Press(h.Object("LanItemRow" + id), "BtnUrlItemEdit");
        Assert.Equal("http://***@host/clip.mp4?api_key=***&token=***", h.Widget<InputField>("LanEditUrlInputField").Text);
        Type(h, "LanEditUrlInputField", "http://***@host/clip.mp4?api_key=***");
        h.Menu.LanEditUpdateItem();
        Assert.Equal("http://bob:s3cret@host/clip.mp4?api_key=K", Stored());

        h.Wait(0.25);
        Press(h.Object("LanItemRow" + id), "BtnUrlItemEdit");
        Type(h, "LanEditUrlInputField", "http://***@host/clip.mp4?api_key=***&password=***");
        h.Menu.LanEditUpdateItem();
        Assert.Equal(Pellucine.App.MediaSources.UnknownHiddenPartText, h.Messages.ShownToast);
        Assert.Equal("editfavlan", h.Menu.uiState);
        Assert.Equal("http://bob:s3cret@host/clip.mp4?api_key=K", Stored());
    }

    /// <summary>
    /// The failure is switched on only after start-up, so the menu opens normally and just the save
    /// is refused. The text stays in the field for another try.
    /// </summary>
    [Fact]
    public void A_write_the_database_refuses_is_reported_and_changes_no_row()
    {
        var db = new FakeFavouritesDatabase();
        using var h = PlaybackRig.Start(o => o.Favourites = _ => db);
        h.Menu.OpenYtUrl();
        db.FailWrites = true;
        Type(h, "YtUrlInputField", "https://videos.example/w/1");
        h.Menu.SaveNewYtUrl();
        // Only the start is compared, which leaves room for a detail after the fixed text.
        Assert.StartsWith(Pellucine.App.MediaSources.CouldNotSaveText, h.Messages.ShownToast);
        Assert.Equal("https://videos.example/w/1", h.Widget<InputField>("YtUrlInputField").Text);
        h.Wait(0.25);
        Assert.Empty(Rows(h, "YtFavContent"));
    }

    /// <summary>
    /// The seeded values differ in kind: gazeclick 0 must arrive at the row's button as false, and
    /// gazetime 1 as 1 second.
    /// </summary>
    [Fact]
    public void The_vr_list_takes_the_gaze_settings_scrolls_while_held_and_its_rows_go_when_its_panel_closes()
    {
        using var h = PlaybackRig.Start(o => o.Seed = s => { s.SetInt("gazeclick", 0); s.SetInt("gazetime", 1); });
        h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://a/1.mp4");
        h.Menu.ShowVRControls();
        h.Menu.VrMenuTabVideos();
        h.Menu.VrOpenLan();
        h.Frames(1);
        var play = h.Object("VrLanItemRow1").FindDescendant("VrBtnUrlItemPlay")!.GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!;
        Assert.Equal((false, 1f), (play.clickWithGaze, play.gazeClickTime));

        // Starts just above the bottom, so that holding the button would run past the end; the
        // value has to stop at exactly 0. The argument 1 begins the hold and 0 ends it.
        h.Widget<Scrollbar>("VrLanScrollBarVert").Value = 0.04f;
        h.Menu.VrLanScrollDown(1);
        h.Wait(0.15); h.Wait(0.15);
        Assert.Equal(0f, h.Widget<Scrollbar>("VrLanScrollBarVert").Value);
        h.Menu.VrLanScrollDown(0);

        // Closing the whole menu hides the panel and keeps its rows; its own close destroys them.
        h.Menu.CloseVrMenu();
        Assert.False(h.Active("VrLanPanel"));
        Assert.Single(h.Object("VrLanFavContent").Children);
        h.Menu.ShowVRControls(); h.Menu.VrMenuTabVideos(); h.Menu.VrOpenLan();
        h.Menu.VrCloseLanPanel();
        // The rows leave the container by the next frame, so the count is taken after one.
        h.Frames(1);
        Assert.Empty(h.Object("VrLanFavContent").Children);
        Assert.Equal("videos", h.Menu.VrUiState);
    }

    /// <summary>
    /// One clipboard text is pasted into an address field and a VR title field, and the space
    /// inside it must survive in both.
    /// </summary>
    [Fact]
    public void Paste_fills_the_field_from_the_clipboard()
    {
        using var h = PlaybackRig.Start();
        h.Services.Clipboard.SetText("rtsp://cam.lan/a b");
        h.Menu.PasteLanUrl();
        h.Menu.VrYtEditPasteTitle();
        Assert.Equal(("rtsp://cam.lan/a b", "rtsp://cam.lan/a b"), (h.Widget<InputField>("LanUrlInputField").Text, h.Widget<InputField>("VrYtEditTitleInputField").Text));
    }
}

public class VrSourceFieldTests
{
    /// <summary>
    /// Each case pairs a VR page and one of its fields with the mask expected behind the keyboard:
    /// first its name in the menu, then its scene object.
    /// </summary>
    [Theory]
    [InlineData("VrLanPanel", "VrLanUrlInputField", "vrlanfav", "VrLanFavKbMaskPanel")]
    [InlineData("VrYtUrlPanel", "VrYtUrlInputField", "vrytfav", "VrYtFavKbMaskPanel")]
    [InlineData("VrLanFavEditPanel", "VrLanEditUrlInputField", "vrlaneditfav", "VrLanEditFavKbMaskPanel")]
    [InlineData("VrYtFavEditPanel", "VrYtEditTitleInputField", "vrwebeditfav", "VrYtEditFavKbMaskPanel")]
    public void A_vr_field_types_on_the_vr_keyboard_behind_its_mask_until_done(string page, string fieldName, string maskName, string maskObject)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.ShowVRControls(); h.Menu.VrMenuTabVideos();
        h.Object(page).SetActive(true);
        var field = h.Object(fieldName).GetComponent<InputField>()!;
        field.SetTextWithoutNotify("ab");
        // Selecting the field is what opens the keyboard and raises the mask; the test never calls
        // the keyboard's open itself.
        EventSystem.Of(h.World)!.SetSelected(field.Owner);
        Assert.True(h.Menu.VrKeyboard.IsOpen);
        Assert.Equal((maskName, true, true), (h.Menu.KbMaskPanel, h.Menu.KbMaskIsActive, h.Object(maskObject).ActiveSelf));
        // Starting from "ab", c gives "abc", BACKSPACE returns it to "ab", d gives "abd", and DONE
        // closes the keyboard.
        foreach (var k in new[] { "c", "BACKSPACE", "d", "DONE" }) VrKeys.Press(h, k);
        h.Frames(2); // the keyboard goes at the end of its frame, its mask on the next
        Assert.Equal("abd", field.Text);
        Assert.False(field.IsFocused); // the window's keys no longer go to it
        Assert.Equal((false, false), (h.Menu.KbMaskIsActive, h.Object(maskObject).ActiveSelf));
    }
}
