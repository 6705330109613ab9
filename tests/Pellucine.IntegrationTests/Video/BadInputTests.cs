using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

/// <summary>What cannot be played ends in one Error event with a clear message: no hang, no crash, no other end.</summary>
[Collection("video")]
public sealed class BadInputTests
{
    private readonly VideoFixture _fx;
    public BadInputTests(VideoFixture fx) { _fx = fx; }

    public static TheoryData<string, VideoErrorCode[], string> LocalCases => new()
    {
        { "missing", [VideoErrorCode.FileNotFound], "not found" },
        { "folder", [VideoErrorCode.FileNotFound], "folder" },
        { "empty", [VideoErrorCode.LoadFailed], "empty" },
        { "pipe", [VideoErrorCode.LoadFailed], "not a regular file" },
        { "device link", [VideoErrorCode.LoadFailed], "not a regular file" },
        // The engine may refuse it at once or open it and find nothing to play: either is an error.
        { "not media", [VideoErrorCode.LoadFailed, VideoErrorCode.DecodeFailed], "Unable to" },
        { "truncated", [VideoErrorCode.DecodeFailed, VideoErrorCode.LoadFailed], "Unable to" },
    };

    [Theory]
    [MemberData(nameof(LocalCases))]
    public void A_local_file_that_cannot_play_reports_one_error(string kind, VideoErrorCode[] codes, string words)
    {
        var path = kind switch
        {
            "missing" => _fx.Missing,
            "folder" => _fx.Dir,
            "not media" => _fx.NotMedia,
            "empty" => _fx.Empty,
            "pipe" => _fx.Pipe,
            "device link" => _fx.DeviceLink,
            _ => _fx.Truncated,
        };
        AssertFailsThenRecovers(path, codes, words);
    }

    /// <summary>A stream the server refuses: the message gives the server's answer in plain words, none of the engine's.</summary>
    [Fact]
    public void A_url_that_answers_404_reports_the_servers_answer()
    {
        using var server = new LoopbackHttpServer(_fx.Dir);
        var url = server.Url("gone.mp4");
        AssertFailsThenRecovers(url, [VideoErrorCode.LoadFailed], "Unable to open");
        Assert.NotEmpty(server.Requests);
        using var r = new RecordingPlayer(_fx);
        r.Player.OpenMedia(url);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Error)), "no error");
        Assert.Equal($"Unable to open {url}: the server answered 404 Not Found", r.Player.ErrorMessage);

        // Nothing listening on the port: the connection is refused. The port stays bound (not listening) so that no
        // other test's server can be given it meanwhile.
        using var bound = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        bound.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)bound.LocalEndPoint!).Port;
        r.Player.Close();
        r.Player.OpenMedia($"http://127.0.0.1:{port}/clip.mp4");
        Assert.True(_fx.PumpUntil(() => r.Count(VideoEventType.Error) == 2), "no second error");
        Assert.Equal($"Unable to open http://127.0.0.1:{port}/clip.mp4: the server refused the connection", r.Player.ErrorMessage);
    }

    [Fact]
    public void A_file_with_its_index_at_the_end_from_a_server_without_ranges_names_the_server()
    {
        // Big enough that the engine cannot keep all of it in memory to find the index at its end.
        var dir = Directory.CreateTempSubdirectory("pellucine-noranges-").FullName;
        try
        {
            VideoFixture.Ffmpeg($"-f lavfi -i testsrc=s=640x480:r=25:d=20 -c:v libx264 -preset ultrafast \"{Path.Combine(dir, "late.mp4")}\"");
            using var server = new LoopbackHttpServer(dir, ranges: false);
            using var r = new RecordingPlayer(_fx);
            r.Player.OpenMedia(server.Url("late.mp4"));
            Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Error), 30), "no error");
            // One message, however far the decoder got before the end (which the machine's load decides).
            Assert.Equal($"Unable to play {server.Url("late.mp4")}: the server cannot seek to the file's index at its end; " +
                         "it ignores range requests, and the file may be fine", r.Player.ErrorMessage);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_url_that_never_answers_times_out_with_an_error()
    {
        using var port = new SilentPort();
        AssertFailsThenRecovers($"http://127.0.0.1:{port.Port}/stream.mp4", [VideoErrorCode.TimedOut], "no answer");
    }

    [Fact]
    public void A_stream_url_plays_and_its_secrets_never_reach_the_log()
    {
        using var server = new LoopbackHttpServer(_fx.Dir);
        var lines = new List<string>();
        void Sink(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.AddSink(Sink);
        try
        {
            using var r = new RecordingPlayer(_fx);
            var url = $"http://viewer:hunter2@127.0.0.1:{server.Port}/clip.mp4?api_key=TOPSECRET42&x=1";
            r.Player.OpenMedia(url);
            Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "stream gave no picture: " + r.Player.ErrorMessage);
            Assert.Equal(320, r.Player.VideoWidth);
            r.Player.Close();
            // And an error about such a URL keeps them out of the message as well.
            r.Player.OpenMedia($"http://viewer:hunter2@127.0.0.1:{server.Port}/gone.mp4?api_key=TOPSECRET42");
            Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Error)));
            Assert.DoesNotContain("TOPSECRET42", r.Player.ErrorMessage);
            Assert.DoesNotContain("hunter2", r.Player.ErrorMessage);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("api_key=***", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("TOPSECRET42", StringComparison.Ordinal) || l.Contains("hunter2", StringComparison.Ordinal));
        }
    }

    private void AssertFailsThenRecovers(string path, VideoErrorCode[] codes, string words)
    {
        using var r = new RecordingPlayer(_fx);
        var p = r.Player;
        p.OpenMedia(path);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.Error)), $"no error for {path}");
        _fx.PumpFor(0.5);
        Assert.Equal(1, r.Count(VideoEventType.Error));
        var got = r.Events.Single(e => e.Type == VideoEventType.Error).Code;
        Assert.Contains(got, codes);
        Assert.Contains(words, p.ErrorMessage, StringComparison.OrdinalIgnoreCase);
        Assert.False(r.Saw(VideoEventType.FinishedPlaying));
        Assert.False(r.Saw(VideoEventType.FirstFrameReady));
        Assert.False(p.IsPlaying);
        Assert.False(p.ExtractFrame(new TextureBuffer(), -1, true, 0, 100));
        p.Seek(1000);
        p.Play();
        Assert.False(p.IsPlaying);

        // The same player plays good media after that.
        p.Close();
        p.OpenMedia(_fx.Clip);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no recovery");
        Assert.Equal("", p.ErrorMessage);
    }
}
