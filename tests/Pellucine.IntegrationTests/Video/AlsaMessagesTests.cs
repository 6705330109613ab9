using System.Runtime.InteropServices;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

/// <summary>With the decoding engine started, the sound library's error lines reach our log at debug level, not stderr.</summary>
[Collection("video")]
public sealed class AlsaMessagesTests
{
    [DllImport("libasound.so.2")]
    private static extern int snd_pcm_open(out nint pcm, string name, int stream, int mode);

    [Fact]
    public void The_sound_library_errors_go_to_the_log_at_debug_level()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        void Sink(LogLevel level, string text) { lock (lines) lines.Add((level, text)); }
        Log.AddSink(Sink);
        try
        {
            using var runtime = new VlcRuntime(new MainThreadQueue(), new VlcOptions { AudioOutput = "dummy" });
            runtime.WaitUntilStarted();
            // A device name no configuration knows: the library reports it through its error handler.
            Assert.True(snd_pcm_open(out _, "pellucine_no_such_device", 0, 0) < 0);
        }
        finally { Log.RemoveSink(Sink); }

        lock (lines)
        {
            var alsa = lines.Where(l => l.Text.StartsWith("alsa:", StringComparison.Ordinal)).ToList();
            Assert.Contains(alsa, l => l.Text.Contains("Unknown PCM", StringComparison.Ordinal) && l.Text.Contains("snd_pcm_open", StringComparison.Ordinal));
            Assert.All(alsa, l => Assert.Equal(LogLevel.Debug, l.Level));
        }
    }
}
