using System.Globalization;
using Pellucine.Engine;

namespace Pellucine.Desktop;

/// <summary>A command line that cannot be used; the message says why.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>
/// The command line: <c>pellucine [FILE|URL ...] [--config-dir DIR] [--window WxH] [--script FILE]
/// [--log-level LEVEL] [--demo]</c>. Options also take the form <c>--name=value</c>; <c>--</c> ends them.
/// </summary>
public sealed record HostOptions
{
    public const string Usage =
        "usage: pellucine [FILE|URL ...] [--config-dir DIR] [--window WxH] [--script FILE] [--log-level debug|info|warning|error|none] [--demo]";

    /// <summary>Files and URLs to open, in the order given.</summary>
    public IReadOnlyList<string> Files { get; init; } = Array.Empty<string>();
    /// <summary>Folder for settings, database and captures (absolute); null: the XDG folders.</summary>
    public string? ConfigDir { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 640;
    /// <summary>Script to run (absolute path), or null.</summary>
    public string? ScriptPath { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    /// <summary>Shows the host's own small test scene instead of the app.</summary>
    public bool Demo { get; init; }
    public bool ShowHelp { get; init; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var files = new List<string>();
        var o = new HostOptions();
        bool optionsEnded = false;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (optionsEnded || !a.StartsWith("--", StringComparison.Ordinal) || a == "-")
            {
                if (a.Length > 0) files.Add(a);
                continue;
            }
            if (a == "--") { optionsEnded = true; continue; }
            string name = a, value = "";
            bool inline = false;
            int eq = a.IndexOf('=');
            if (eq > 0) { name = a[..eq]; value = a[(eq + 1)..]; inline = true; }
            string Value()
            {
                if (inline) return value;
                if (i + 1 >= args.Count) throw new OptionsException($"{name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                case "--config-dir":
                    var dir = Value();
                    if (dir.Length == 0) throw new OptionsException("--config-dir needs a folder");
                    var full = Path.GetFullPath(dir);
                    if (File.Exists(full)) throw new OptionsException($"--config-dir {dir}: this is a file, not a folder");
                    o = o with { ConfigDir = full };
                    break;
                case "--window":
                    var (w, h) = ParseWindow(Value());
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--script":
                    var script = Value();
                    if (script.Length == 0) throw new OptionsException("--script needs a file");
                    o = o with { ScriptPath = Path.GetFullPath(script) };
                    break;
                case "--log-level":
                    var lv = Value();
                    if (!Log.TryParseLevel(lv, out var level)) throw new OptionsException($"unknown log level '{lv}' (debug, info, warning, error, none)");
                    o = o with { LogLevel = level };
                    break;
                case "--demo" when !inline: o = o with { Demo = true }; break;
                case "--help" when !inline: o = o with { ShowHelp = true }; break;
                default: throw new OptionsException($"unknown option '{name}'");
            }
        }
        return o with { Files = files };
    }

    /// <summary>Largest window side opened when the display's size is not known.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// The window size to open for a requested one: within the display (when its size is known, else within
    /// <see cref="MaxWindowSide"/> on a side); a message when it had to be made smaller.
    /// </summary>
    public static (int Width, int Height, string? Message) FitWindow(int width, int height, int displayWidth, int displayHeight)
    {
        bool known = displayWidth > 0 && displayHeight > 0;
        int maxW = known ? Math.Min(displayWidth, MaxWindowSide) : MaxWindowSide;
        int maxH = known ? Math.Min(displayHeight, MaxWindowSide) : MaxWindowSide;
        if (width <= maxW && height <= maxH) return (width, height, null);
        int w = Math.Min(width, maxW), h = Math.Min(height, maxH);
        var limit = known ? $"the display ({displayWidth}x{displayHeight})" : $"{MaxWindowSide} on a side";
        return (w, h, $"--window {width}x{height} is larger than {limit}; the window opens at {w}x{h}");
    }

    private static (int, int) ParseWindow(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w < 160 || h < 120 || w > 16384 || h > 16384) throw new OptionsException($"--window {text}: size out of range (160x120 … 16384x16384)");
            return (w, h);
        }
        throw new OptionsException($"--window expects WIDTHxHEIGHT, for example 1280x640, not '{text}'");
    }
}
