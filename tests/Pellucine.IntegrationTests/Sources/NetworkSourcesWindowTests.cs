/*
 * Drives the real application through scripts of clicks, typing and waits, with loopback peers as
 * the network. Each test seeds the settings file, runs a script, and then judges the run by its
 * exit code, error output, state dumps and screenshots. The first test also reads the favourites
 * database and starts the application again on the same configuration folder, to show that a saved
 * link persists. The second sends a web page through a media-information service whose address
 * comes from the seeded settings.
 */
using Microsoft.Data.Sqlite;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Peers;
using Pellucine.IntegrationTests.Playback;
using Pellucine.IntegrationTests.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Sources;

/// <summary>Network sources in the real window, against loopback peers: typed addresses, a media-server favourite, a web page.</summary>
[Collection("video")]
public sealed class NetworkSourcesWindowTests : IDisposable
{
    /// <summary>
    /// The name passes from the server's JSON into the window and the SQLite table. It names that
    /// very table in its SQL text, so a statement built by joining strings would break or drop it.
    /// </summary>
    private const string HostileName = "Léon's \"cut\" '; DROP TABLE LanUrlTable; -- 映画";
    private readonly VideoFixture _fx;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so runs within one test share this
    /// folder and separate tests do not.
    /// </summary>
    private readonly AppRun _app = new();
    /// <summary>Where the screenshots are kept for a person to look at (PELLUCINE_SHOTS), else nowhere.</summary>
    private readonly string? _keep = Environment.GetEnvironmentVariable("PELLUCINE_SHOTS");

    public NetworkSourcesWindowTests(VideoFixture fx) { _fx = fx; }
    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Must be called before the application runs, as it writes the settings file read at start.
    /// The extra text is pasted behind the first entry, so it has to begin with a comma.
    /// </summary>
    private void Seed(string extra = "")
    {
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), "{ \"viewedUpdateInfo1700\": { \"type\": \"int\", \"value\": 1 }" + extra + " }");
    }

    private string Shot(string name)
    {
        var path = Path.Combine(_app.Dir, name);
        // Copying is a side effect for viewing only: a missing screenshot is passed over here and
        // left for the caller's assertion to report. An older copy of the same name is
        // overwritten.
        if (_keep != null && File.Exists(path)) { Directory.CreateDirectory(_keep); File.Copy(path, Path.Combine(_keep, name), true); }
        return path;
    }

    /// <summary>
    /// A script fragment pasted into the larger scripts wherever the address panel is needed. The
    /// two frames after each click let the window react before the next control is clicked.
    /// </summary>
    private const string OpenLanPanel = """
        click btnShowControls
        frames 2
        click btnOpenVideos
        frames 2
        click btnVideosNetworkStream
        frames 2
        """;

    [Fact]
    public void A_typed_address_plays_a_saved_media_server_link_plays_with_its_title_and_the_list_survives_a_restart()
    {
        using var files = new LoopbackHttpServer(_fx.Dir);
        using var server = new FakeJellyfin([new JellyfinItem("8e2d1f0a3b4c5d6e7f8091a2b3c4d5e6", HostileName, _fx.Clip)]);
        var link = server.DownloadLink("8e2d1f0a3b4c5d6e7f8091a2b3c4d5e6");
        // The typed address carries a user and password (the file server takes any).
        var typedUrl = files.Url("clip.mp4").Replace("http://", "http://bob:s3cret@", StringComparison.Ordinal);
        Seed();
        // The script plays the typed address, reopens the panel to save the media-server link, and
        // plays it from the list. It then opens the panel once more, when the title is known, for
        // the last picture. State is dumped after each wait, once playback has had time to start.
        var (code, errors) = _app.Run($"""
            wait 2
            {OpenLanPanel}
            click LanUrlInputField
            type {typedUrl}
            frames 2
            click btnLanGo
            wait 3
            screenshot typed.png
            state typed.json
            {OpenLanPanel}
            click LanUrlInputField
            type {link}
            frames 2
            click btnLanSave
            wait 0.5
            screenshot saved.png
            click BtnUrlItemPlay
            wait 4
            screenshot server.png
            state server.json
            {OpenLanPanel}
            wait 0.5
            screenshot titled.png
            quit
            """);
        Assert.True(code == 0, errors);
        // The state dumps show every address masked: the typed user and password, the resolved stream's key.
        foreach (var dump in new[] { "typed.json", "server.json" })
        {
            var text = File.ReadAllText(Path.Combine(_app.Dir, dump));
            Assert.DoesNotContain("s3cret", text);
            Assert.DoesNotContain(FakeJellyfin.UserToken, text);
        }
        Assert.DoesNotContain("s3cret", errors);
        var typed = _app.State("typed.json");
        Assert.Equal(files.Url("clip.mp4").Replace("http://", "http://***@", StringComparison.Ordinal), typed.GetProperty("newVideoPath").GetString());
        Assert.True(typed.GetProperty("sourceIsURL").GetBoolean());
        PlaybackWindowTests.AssertClipOnScreen(Shot("typed.png"));

        var played = _app.State("server.json");
        // Only the link was typed, so this title can come only from the server's answer.
        Assert.Equal(HostileName, played.GetProperty("newVideoTitle").GetString());
        Assert.Contains("/Videos/8e2d1f0a3b4c5d6e7f8091a2b3c4d5e6/stream.", played.GetProperty("newVideoPath").GetString());
        Assert.Equal(320, played.GetProperty("newVideoWidth").GetInt32());
        PlaybackWindowTests.AssertClipOnScreen(Shot("server.png"));
        // These two pictures are not checked; they are just kept when a folder for them is set.
        Shot("saved.png"); Shot("titled.png");
        Assert.DoesNotContain(FakeJellyfin.UserToken, errors);

        // The saved entry, with the title the server gave, is in the file and in the list after a restart.
        using (var c = new SqliteConnection($"Data Source={Path.Combine(_app.ConfigDir, "data", "favourites.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT Title, Path FROM LanUrlTable";
            using var r = cmd.ExecuteReader();
            Assert.True(r.Read());
            // The stored path is the original download link, not the resolved stream address, so
            // playing the favourite later resolves it afresh.
            Assert.Equal((HostileName, link), (r.GetString(0), r.GetString(1)));
        }
        // The same AppRun means the same configuration folder, which makes this a restart and not
        // a first start.
        var (again, errors2) = _app.Run($"""
            wait 2
            {OpenLanPanel}
            wait 0.5
            screenshot restart.png
            state restart.json
            quit
            """);
        Assert.True(again == 0, errors2);
        Assert.Equal("openlan", _app.State("restart.json").GetProperty("uiState").GetString());
        Shot("restart.png");
    }

    [Fact]
    public void A_web_page_resolves_through_the_service_and_plays()
    {
        using var files = new LoopbackHttpServer(_fx.Dir);
        using var service = new FakeMediaInfoService();
        const string page = "https://videos.example/watch?id=42&list=7";
        service.Add(page, files.Url("clip.mp4"), "A web video");
        // The doubled braces are single ones in the resulting JSON; the leading comma joins this
        // entry to the one Seed writes.
        Seed($", \"mediainfoaddress\": {{ \"type\": \"string\", \"value\": \"{service.BaseUrl}\" }}");
        var (code, errors) = _app.Run($"""
            wait 2
            click btnShowControls
            frames 2
            click btnOpenVideos
            frames 2
            click btnVideosWebVideo
            frames 2
            click YtUrlInputField
            type {page}
            frames 2
            screenshot webpanel.png
            click btnYtGo
            wait 3
            screenshot web.png
            state web.json
            click btnShowControls
            frames 3
            screenshot webcontrols.png
            quit
            """);
        Assert.True(code == 0, errors);
        var s = _app.State("web.json");
        Assert.Equal(("A web video", files.Url("clip.mp4")), (s.GetProperty("newVideoTitle").GetString(), s.GetProperty("newVideoPath").GetString()));
        // Single also proves that one resolve makes one request, and the value shows that the
        // page's own &list=7 was not split off as a separate parameter.
        Assert.Equal(page, service.Requests.Single().Query("url"));
        PlaybackWindowTests.AssertClipOnScreen(Shot("web.png"));
        Shot("webpanel.png"); Shot("webcontrols.png");
    }
}
