using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Pellucine.Engine;
using Pellucine.IntegrationTests.Peers;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

[CollectionDefinition("video")]
public sealed class VideoCollection : ICollectionFixture<VideoFixture>;

/// <summary>
/// Small media made with ffmpeg once per run, one engine for all video tests, and a pump that plays the main thread.
/// </summary>
public sealed class VideoFixture : IDisposable
{
    public VideoFixture()
    {
        Dir = Directory.CreateTempSubdirectory("pellucine-video-").FullName;
        // 2 s, 320x240, 25 fps, four coloured quarters (top left red, top right green, bottom left blue, bottom right white), a 440 Hz tone.
        const string quarters = "color=red:s=160x120:r=25:d=2[a];color=lime:s=160x120:r=25:d=2[b];color=blue:s=160x120:r=25:d=2[c];" +
                                "color=white:s=160x120:r=25:d=2[d];[a][b]hstack[t];[c][d]hstack[u];[t][u]vstack,format=yuv420p[v]";
        Clip = Path.Combine(Dir, "clip.mp4");
        Ffmpeg($"-filter_complex \"{quarters};sine=f=440:d=2[s]\" -map [v] -map [s] -c:v libx264 -preset ultrafast -c:a aac -movflags +faststart \"{Clip}\"");
        TwoTracks = Path.Combine(Dir, "two-tracks.mp4");
        Ffmpeg($"-filter_complex \"{quarters};sine=f=440:d=2[s];sine=f=880:d=2[s2]\" -map [v] -map [s] -map [s2] -c:v libx264 -preset ultrafast -c:a aac \"{TwoTracks}\"");
        SoundOnly = Path.Combine(Dir, "tone.m4a");
        Ffmpeg($"-f lavfi -i sine=f=440:d=2 -c:a aac \"{SoundOnly}\"");
        // Index at the end, cut before it: nothing can be played.
        var whole = Path.Combine(Dir, "whole.mp4");
        Ffmpeg($"-filter_complex \"{quarters};sine=f=440:d=2[s]\" -map [v] -map [s] -c:v libx264 -preset ultrafast -c:a aac \"{whole}\"");
        Truncated = Path.Combine(Dir, "truncated.mp4");
        var bytes = File.ReadAllBytes(whole);
        File.WriteAllBytes(Truncated, bytes[..(bytes.Length / 3)]);
        NotMedia = Path.Combine(Dir, "notes.mp4");
        File.WriteAllText(NotMedia, "This is a text file that only pretends to be a video.\n");
        Missing = Path.Combine(Dir, "no-such-file.mp4");
        Empty = Path.Combine(Dir, "empty.mkv");
        File.WriteAllBytes(Empty, []);
        // A pipe and a link to a device with a media name: opening either the usual way would block or never end.
        Pipe = Path.Combine(Dir, "pipe.mp4");
        using (var mkfifo = Process.Start("mkfifo", Pipe)) mkfifo.WaitForExit();
        DeviceLink = Path.Combine(Dir, "zero.mkv");
        File.CreateSymbolicLink(DeviceLink, "/dev/zero");
        // 161 × 121 lossless (odd plane sizes): red 82 × 62 top left, green top right, blue bottom left, white bottom right.
        const string odd = "color=red:s=82x62:r=25:d=1[a];color=lime:s=80x62:r=25:d=1[b];color=blue:s=82x60:r=25:d=1[c];color=white:s=80x60:r=25:d=1[d];" +
                           "[a][b]hstack[t];[c][d]hstack[u];[t][u]vstack,format=rgb24,crop=161:121:0:0,format=yuv420p[v]";
        OddSize = Path.Combine(Dir, "odd.mkv");
        Ffmpeg($"-filter_complex \"{odd}\" -map [v] -c:v ffv1 \"{OddSize}\"");
        // The odd-sized quarters with 10-bit samples (lossless), as 10-bit video comes.
        Deep = Path.Combine(Dir, "odd-10bit.mkv");
        Ffmpeg($"-filter_complex \"{odd.Replace("format=yuv420p[v]", "format=yuv420p10le[v]")}\" -map [v] -c:v ffv1 \"{Deep}\"");
        // 2 s at 25 fps, every picture a grey of its own (lossless): each picture shown moves the texture's version once.
        Counting = Path.Combine(Dir, "counting.mp4");
        Ffmpeg("-f lavfi -i \"color=black:s=64x48:r=25:d=2,format=yuv420p,geq=lum='16+4*N':cb=128:cr=128\" -c:v libx264 -preset ultrafast -qp 0 \"" + Counting + "\"");
        // The quarters in full range (JPEG levels), no sound.
        FullRange = Path.Combine(Dir, "full-range.mp4");
        Ffmpeg($"-filter_complex \"{quarters.Replace("format=yuv420p", "format=yuvj420p")}\" -map [v] -c:v libx264 -preset ultrafast \"{FullRange}\"");
        // PAL 16:9 as broadcast: 720 × 576 stored, pixels 64:45 wide, so it is seen at 1024 × 576. Left half red, right half blue.
        Anamorphic = Path.Combine(Dir, "pal-wide.ts");
        Ffmpeg($"-filter_complex \"color=red:s=360x576:r=25:d=1[l];color=blue:s=360x576:r=25:d=1[r];[l][r]hstack,setsar=64/45,format=yuv420p[v]\" -map [v] -c:v mpeg2video -q:v 2 -f mpegts \"{Anamorphic}\"");
        // Sound only, 2 s each, in the two containers where the engine's end comes before the sound's.
        Mp3 = Path.Combine(Dir, "tone.mp3");
        Ffmpeg($"-f lavfi -i sine=f=440:d=2 -c:a libmp3lame \"{Mp3}\"");
        Flac = Path.Combine(Dir, "tone.flac");
        Ffmpeg($"-f lavfi -i sine=f=440:d=2 -c:a flac \"{Flac}\"");
        // Index first, cut at 30 % of its bytes: playable for a while, then the data runs out long before its 6 s.
        var whole6 = Path.Combine(Dir, "whole6.mp4");
        Ffmpeg($"-f lavfi -i testsrc=s=320x240:r=25:d=6 -f lavfi -i sine=d=6 -c:v libx264 -preset ultrafast -c:a aac -movflags +faststart \"{whole6}\"");
        CutShort = Path.Combine(Dir, "cut-short.mp4");
        var six = File.ReadAllBytes(whole6);
        File.WriteAllBytes(CutShort, six[..(six.Length * 3 / 10)]);
        // A black picture with a subtitle stream inside: the engine must not paint it into the picture.
        var inner = Path.Combine(Dir, "inner.srt");
        File.WriteAllText(inner, "1\n00:00:00,000 --> 00:00:05,000\nWWWWWWWWWWWWWWWW WWWWWWWWWWWWWWWW\n");
        WithSubtitleStream = Path.Combine(Dir, "with-subtitles.mkv");
        Ffmpeg($"-f lavfi -i color=black:s=320x240:r=25:d=2 -i \"{inner}\" -map 0 -map 1 -c:v libx264 -preset ultrafast -c:s srt \"{WithSubtitleStream}\"");
        Subtitles = Path.Combine(Dir, "clip.srt");
        File.WriteAllText(Subtitles, "1\n00:00:00,000 --> 00:00:01,200\nHello there\n\n2\n00:00:01,400 --> 00:00:02,000\nSecond\nline\n");

        Queue = new MainThreadQueue();
        Runtime = new VlcRuntime(Queue, new VlcOptions { AudioOutput = "dummy", OpenTimeout = TimeSpan.FromSeconds(4) });
    }

    public string Dir { get; }
    public string Clip { get; }
    public string TwoTracks { get; }
    public string SoundOnly { get; }
    public string Truncated { get; }
    public string NotMedia { get; }
    public string Missing { get; }
    public string Empty { get; }
    public string Pipe { get; }
    public string DeviceLink { get; }
    public string Subtitles { get; }
    public string Anamorphic { get; }
    public string Mp3 { get; }
    public string Flac { get; }
    public string CutShort { get; }
    public string WithSubtitleStream { get; }
    public string OddSize { get; }
    public string FullRange { get; }
    public string Deep { get; }
    public string Counting { get; }
    public MainThreadQueue Queue { get; }
    public VlcRuntime Runtime { get; }

    /// <summary>Drains the main-thread queue until the condition holds; false after the (generous) time-out.</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Queue.Drain();
            if (done()) return true;
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(10);
        }
    }

    /// <summary>Keeps the main thread going for a while (for "nothing else happens" checks).</summary>
    public void PumpFor(double seconds) => PumpUntil(() => false, seconds);

    public static void Ffmpeg(string args)
    {
        var psi = new ProcessStartInfo("ffmpeg", "-v error -y -nostdin " + args) { RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed ({p.ExitCode}): {err}");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A player under test with every event it raised, in order.</summary>
public sealed class RecordingPlayer : IDisposable
{
    public RecordingPlayer(VideoFixture fx, string name = "mp")
    {
        Player = fx.Runtime.CreatePlayer(name);
        Player.Event += (p, type, code) => Events.Add((type, code));
    }

    public IVideoPlayer Player { get; }
    public List<(VideoEventType Type, VideoErrorCode Code)> Events { get; } = new();
    public bool Saw(VideoEventType t) => Events.Any(e => e.Type == t);
    public int Count(VideoEventType t) => Events.Count(e => e.Type == t);
    public void Dispose() => Player.Dispose();
}

/// <summary>
/// A loopback HTTP server: serves files from a folder (with byte ranges), answers 404 for anything else,
/// and records the request lines it saw.
/// </summary>
public sealed class LoopbackHttpServer : LoopbackServer
{
    private readonly string _root;

    private readonly bool _ranges;

    /// <summary>A server over <paramref name="root"/>; with <paramref name="ranges"/> false it ignores Range and always sends the whole file.</summary>
    public LoopbackHttpServer(string root, bool ranges = true)
    {
        _root = root;
        _ranges = ranges;
        Start();
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";
    public List<string> Requests { get; } = new();

    protected override async Task Serve(NetworkStream stream)
    {
        var reader = new StreamReader(stream);
        var requestLine = await reader.ReadLineAsync(Stopping) ?? "";
        lock (Requests) Requests.Add(requestLine);
        long? from = null, to = null;
        string? line;
        while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(Stopping)))
        {
            if (_ranges && line.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase))
            {
                var r = line["Range: bytes=".Length..].Split('-');
                if (long.TryParse(r[0], out var f)) from = f;
                if (r.Length > 1 && long.TryParse(r[1], out var t)) to = t;
            }
        }
        var parts = requestLine.Split(' ');
        var name = parts.Length > 1 ? Uri.UnescapeDataString(parts[1].Split('?')[0].TrimStart('/')) : "";
        var file = Path.Combine(_root, Path.GetFileName(name));
        if (name.Length == 0 || !File.Exists(file))
        {
            var body = "not here"u8.ToArray();
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 404 Not Found\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(body);
            return;
        }
        var data = await File.ReadAllBytesAsync(file);
        long start = from ?? 0, end = Math.Min(to ?? data.Length - 1, data.Length - 1);
        var head = from is null
            ? $"HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\n{(_ranges ? "Accept-Ranges: bytes\r\n" : "")}Content-Length: {data.Length}\r\nConnection: close\r\n\r\n"
            : $"HTTP/1.1 206 Partial Content\r\nContent-Type: video/mp4\r\nAccept-Ranges: bytes\r\nContent-Range: bytes {start}-{end}/{data.Length}\r\nContent-Length: {end - start + 1}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(data.AsMemory((int)start, (int)(end - start + 1)));
    }
}

/// <summary>A loopback port that accepts connections and never says a word.</summary>
public sealed class SilentPort : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();

    public SilentPort()
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                try { var c = await _listener.AcceptTcpClientAsync(_stop.Token); lock (_held) _held.Add(c); }
                catch (Exception) { return; }
            }
        });
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
