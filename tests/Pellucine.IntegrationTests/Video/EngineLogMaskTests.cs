using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

/// <summary>The decoding engine's own log lines, at its most talkative, keep a stream's secrets out.</summary>
[Collection("video")]
public sealed class EngineLogMaskTests
{
    private readonly VideoFixture _fx;
    public EngineLogMaskTests(VideoFixture fx) { _fx = fx; }

    [Fact]
    public void Engine_lines_about_a_url_with_secrets_come_out_masked()
    {
        using var server = new LoopbackHttpServer(_fx.Dir);
        var lines = new List<string>();
        void Sink(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.AddSink(Sink);
        var queue = new MainThreadQueue();
        try
        {
            using var runtime = new VlcRuntime(queue, new VlcOptions { AudioOutput = "dummy", EngineLogLevel = LogLevel.Debug, OpenTimeout = TimeSpan.FromSeconds(4) });
            using var player = runtime.CreatePlayer("masked");
            var events = new List<VideoEventType>();
            player.Event += (_, type, _) => events.Add(type);
            player.OpenMedia($"http://bob:p%40ssWORD9@127.0.0.1:{server.Port}/clip.mp4?token=TOKSECRET&password=PWSECRET&sig=SIGSECRET");
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!events.Contains(VideoEventType.FirstFrameReady) && !events.Contains(VideoEventType.Error) && DateTime.UtcNow < until) { queue.Drain(); Thread.Sleep(10); }
            Assert.Contains(VideoEventType.FirstFrameReady, events);
            player.Close();
            Assert.True(runtime.WaitForReleases(TimeSpan.FromSeconds(30)));
        }
        finally { Log.RemoveSink(Sink); }

        lock (lines)
        {
            var engine = lines.Where(l => l.StartsWith("video engine:", StringComparison.Ordinal)).ToList();
            Assert.Contains(engine, l => l.Contains("token=***", StringComparison.Ordinal));
            string[] secrets = ["ssWORD9", "TOKSECRET", "PWSECRET", "SIGSECRET"];
            var leaks = lines.Where(l => secrets.Any(s => l.Contains(s, StringComparison.Ordinal))).ToList();
            Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        }
    }
}
