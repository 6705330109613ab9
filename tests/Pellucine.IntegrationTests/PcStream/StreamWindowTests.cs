/*
 * Drives the app's window through a scripted session while a background thread plays the PC over
 * loopback UDP, then judges the run by what it left behind. The settings file gives the app the
 * two ports the companion uses, so it is written before the script runs. The companion thread
 * waits for the app's first datagram and is started before the blocking run. Difference compares
 * the screenshots, and IsText picks the commands out of the recorded datagrams.
 */
using System.Text;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Pellucine.Platform.Jpeg;
using Xunit;

namespace Pellucine.IntegrationTests.PcStream;

/// <summary>The PC stream in the real window against the fake companion on loopback.</summary>
public sealed class StreamWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The exact length is tested first, so the later reads stay inside the array: "fps 30" has 6
    /// characters and needs a datagram of 8 bytes, the first of them 1.
    /// </summary>
    private static bool IsText(FakeCompanion.Datagram d, string text) =>
        d.Bytes.Length == 2 + text.Length && d.Bytes[0] == 1 && Encoding.ASCII.GetString(d.Bytes, 2, text.Length) == text;

    [Fact]
    public void TheDesktopShowsOnTheScreenTheCommandsGoTwiceAndTheStreamClosesWhenThePcFallsSilent()
    {
        using var pc = new FakeCompanion();
        int phonePort = StreamPhone.FreeUdpPort();
        pc.PhonePort = phonePort;
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), $$"""
            { "viewedUpdateInfo1700": { "type": "int", "value": 1 }, "appframerate": { "type": "int", "value": 2 },
              "serverdiscovery": { "type": "string", "value": "manual" }, "serverip": { "type": "string", "value": "127.0.0.1" },
              "serverport": { "type": "int", "value": {{pc.ServerPort}} }, "clientport": { "type": "int", "value": {{phonePort}} } }
            """);
        using var enc = new JpegEncoder();
        var frames = Enumerable.Range(0, 4).Select(i => enc.EncodeRgba(SyntheticDesktop.Paint(640, 360, i), 640, 360, 60)).ToArray();
        double silentAt = double.NaN;
        var companion = new Thread(() =>
        {
            // Without a keep-alive the thread ends here and silentAt stays NaN, which an assertion
            // below reports.
            if (!pc.WaitFor(d => d.Bytes.Length == 1, 60)) return; // the phone's first keep-alive
            pc.Hello();
            pc.Text("resolution 640 360");
            for (int i = 0; i < 240; i++) // eight seconds of frames
            {
                pc.SendAll(FakeCompanion.FrameDatagrams(frames[i % 4], i));
                if (i == 3) pc.Text("serverversion 1231");
                Thread.Sleep(33);
            }
            silentAt = pc.Now;
        }) { IsBackground = true };
        companion.Start();

        // The waits are tied to the companion's 240 × 33 ms, about 7.9 s of frames. The connected
        // state is taken some 6 s after the click, while frames still flow, and the closed state
        // about 17 s after it, some 9 s into the silence.
        var (code, errors) = _app.Run("""
            wait 1.5
            screenshot idle.png
            click btnQuickPcStream
            frames 3
            click btnConnectToPc
            wait 6
            screenshot stream.png
            state connected.json
            wait 11
            state closed.json
            screenshot closed.png
            quit
            """, "--window", "960x540");
        Assert.True(code == 0, errors);
        // The thread writes silentAt as its last step, so it is joined before that value is read.
        companion.Join(TimeSpan.FromSeconds(10));

        Assert.True(_app.State("connected.json").GetProperty("sourceIsRtPcStream").GetBoolean(), errors);
        Assert.False(_app.State("closed.json").GetProperty("sourceIsRtPcStream").GetBoolean());
        string Shot(string n) => Path.Combine(_app.Dir, n);
        double shown = Difference(Shot("idle.png"), Shot("stream.png")), back = Difference(Shot("idle.png"), Shot("closed.png"));
        Assert.True(shown > 8, $"the stream does not show on the screen (difference {shown:F1}): {_app.State("connected.json").GetProperty("rtFrameCounts")}");
        Assert.True(back < 3, $"the screen did not get its picture back (difference {back:F1})");

        var got = pc.Received;
        foreach (var command in new[] { "fps 30", "flipx false", "flipy false" })
        {
            var times = got.Where(d => IsText(d, command)).Select(d => d.Time).ToList();
            Assert.True(times.Count == 2, $"'{command}' arrived {times.Count} times");
            Assert.InRange(times[1] - times[0], 2.5, 4.5);
        }
        // After the PC fell silent the phone stops too: no datagram 3.5 s later or after.
        Assert.False(double.IsNaN(silentAt));
        // The limit is 3.5 + 2.1 = 5.6 s after the last frame; earlier datagrams are tolerated.
        Assert.DoesNotContain(got, d => d.Time > silentAt + 3.5 + 2.1);
    }

    /// <summary>
    /// Mean absolute difference per colour channel, from 0 to 255, over a grid of points: 960 × 540
    /// gives steps of 12 and 13 pixels. The first picture must be at least 80 × 40, or a step
    /// becomes zero and its loop does not end, and the second must be no smaller than the first.
    /// </summary>
    private static double Difference(string a, string b)
    {
        var (w, h, pa) = Png.Read(a);
        var (_, _, pb) = Png.Read(b);
        double sum = 0;
        int n = 0;
        for (int y = 4; y < h; y += h / 40)
            for (int x = 4; x < w; x += w / 80)
            {
                var (r1, g1, b1) = pa(x, y);
                var (r2, g2, b2) = pb(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        return sum / n;
    }
}
