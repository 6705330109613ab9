/*
 * Measures the memory of a separate app process while it follows a generated script. Run prepares
 * a temporary folder with one huge PNG, hard links to it, a config and the script, then starts the
 * app with that folder as its working directory. Each "state" step leaves a JSON file there, and a
 * polling loop takes the file's first appearance as the cue to keep the resident memory it has
 * just read through Memory. The ratio comes from two of those samples, so the state names in the
 * script must match the keys looked up at the end.
 */
using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Text;
using Pellucine.Desktop;

namespace Pellucine.Bench;

/// <summary>
/// What a huge picture costs the real app (its own process, theater 1, 1280x640): a 16000x16000 PNG made with ffmpeg
/// is picked in the image viewer, then "next" is pressed five times, 0.3 s apart, over hard links of the same file.
/// Reports the resident memory before the first picture, with it shown, its peak over the run (VmHWM) and what is
/// left once the app settled. Ratio = settled / before. Needs a display; without one it
/// runs itself again under xvfb-run. Options: --settle N (seconds to settle, default 8), --keep.
/// </summary>
public sealed class PicturesBench : IBenchmark
{
    public string Name => "pictures";

    private const int W = 1280, H = 640, Side = 16000, Steps = 5;

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb(Name, W + 200, H + 200, args);
        int settle = Math.Max(2, IntArg(args, "--settle", 8));
        bool keep = args.Contains("--keep");
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-pictures-").FullName;
        try
        {
            var pictures = Path.Combine(dir, "pictures");
            Directory.CreateDirectory(pictures);
            var first = Path.Combine(pictures, "huge0.png");
            // One flat colour compresses to a small file, yet 16000 x 16000 x 3 bytes is 768 MB
            // once decoded as rgb24.
            Ffmpeg($"-v error -nostdin -y -f lavfi -i color=c=0x3060a0:s={Side}x{Side} -frames:v 1 -pix_fmt rgb24 \"{first}\"");
            // Links give each step a different path without writing the picture again.
            for (int i = 1; i <= Steps; i++)
                if (link(first, Path.Combine(pictures, $"huge{i}.png")) != 0) throw new IOException("cannot make a hard link in " + pictures);
            Console.WriteLine(Inv($"pictures: a {Side}x{Side} PNG of {new FileInfo(first).Length / 1024} KB and {Steps} hard links of it; window {W}x{H}"));

            // The config needs its own subfolder: the polling loop lists *.json directly in dir
            // and would otherwise take settings.json for a state file.
            var config = Path.Combine(dir, "config");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "settings.json"), $$"""
                { "viewedUpdateInfo1700": { "type": "int", "value": 1 },
                  "currentImageViewerImageFolder": { "type": "string", "value": "{{pictures}}" } }
                """);
            var script = new StringBuilder("wait 3\nstate before.json\ncall OpenImageViewerSettings\nframes 2\nclick btnOpenImageViewerImage\nframes 3\nclick FileBrowserEntry0\n");
            script.Append("wait 6\nstate shown.json\ncall BackFromImageViewerPanel\ncall BackFromVideos\n");
            for (int i = 0; i < Steps; i++) script.Append("call ImageNextImageViewerImage\nwait 0.3\n");
            // The default settle of 8 waits 14 s here. All waits together come to settle + 16.5 s,
            // which must stay below the loop's five-minute limit.
            script.Append($"wait {settle + 6}\nstate settled.json\nquit\n");
            File.WriteAllText(Path.Combine(dir, "script.txt"), script.ToString());

            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
            foreach (var a in new[] { "--config-dir", config, "--window", $"{W}x{H}", "--script", "script.txt" }) psi.ArgumentList.Add(a);
            psi.Environment["PELLUCINE_AUDIO"] = "dummy";
            var launched = Stopwatch.StartNew();
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the app");
            // Empty handlers still drain both pipes; a full pipe would block the app.
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var rssAt = new Dictionary<string, long>();
            long peak = 0;
            while (!p.HasExited && launched.Elapsed < TimeSpan.FromMinutes(5))
            {
                // Memory is read before the folder is listed, and TryAdd keeps only the first
                // reading for each name, so later polls cannot overwrite a sample.
                var (rss, hwm) = Memory(p.Id);
                // VmHWM is already a running peak; Max preserves it when a read yields 0 because
                // the process has gone.
                peak = Math.Max(peak, hwm);
                foreach (var f in Directory.EnumerateFiles(dir, "*.json"))
                    rssAt.TryAdd(Path.GetFileNameWithoutExtension(f), rss);
                Thread.Sleep(20);
            }
            if (!p.HasExited) { p.Kill(true); throw new TimeoutException("the app did not finish"); }
            p.WaitForExit();
            if (p.ExitCode != 0 || !rssAt.ContainsKey("settled")) throw new InvalidOperationException($"the app failed ({p.ExitCode})");
            double mb(long kb) => kb / 1024.0;
            Console.WriteLine(Inv($"pictures rss before the first picture: {mb(rssAt["before"]):0} MB"));
            Console.WriteLine(Inv($"pictures rss with the first picture shown: {mb(rssAt["shown"]):0} MB"));
            Console.WriteLine(Inv($"pictures rss peak over the run: {mb(peak):0} MB"));
            Console.WriteLine(Inv($"pictures rss settled after {Steps} steps: {mb(rssAt["settled"]):0} MB"));
            // 1.0 means memory fell back to its starting level; 200 MB before and 300 MB settled
            // gives 1.5.
            return (double)rssAt["settled"] / rssAt["before"];
        }
        finally
        {
            if (keep) Console.WriteLine("pictures folder kept at " + dir);
            else try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns 0 on success. With no EntryPoint given, the method name must stay that of the libc
    /// function.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string created);

    /// <summary>The process's resident memory now and its peak so far, in KB.</summary>
    private static (long Rss, long Peak) Memory(int pid)
    {
        long rss = 0, hwm = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // "VmRSS:   2048 kB" loses its six-character label, is trimmed and split at the
                // space, leaving 2048.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = long.Parse(line[6..].Trim().Split(' ')[0]);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = long.Parse(line[6..].Trim().Split(' ')[0]);
            }
        }
        catch (IOException) { }
        return (rss, hwm);
    }

    private static void Ffmpeg(string args)
    {
        var psi = new ProcessStartInfo("ffmpeg", args) { RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start ffmpeg");
        // Reading to the end comes before WaitForExit, since ffmpeg could block on a full error
        // pipe and never exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + err);
    }
}
