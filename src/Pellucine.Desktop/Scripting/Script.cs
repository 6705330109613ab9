using System.Globalization;
using Pellucine.Engine;

namespace Pellucine.Desktop.Scripting;

/// <summary>A script line that cannot run; the message is "script line N: reason".</summary>
public sealed class ScriptException(int line, string reason) : Exception($"script line {line}: {reason}")
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}

public enum ScriptCommand { Wait, Frames, Click, Key, Type, Call, Screenshot, State, Quit }

/// <summary>One line of a script, already checked: the number is the line's number in the file.</summary>
public sealed record ScriptLine(int Number, ScriptCommand Command, string Argument, double Seconds = 0, int Count = 0, int KeyCode = 0);

/// <summary>
/// A script of the window: one command a line, <c>#</c> comments and blank lines ignored.
/// <c>wait SECONDS</c>, <c>frames N</c>, <c>click NAME</c>, <c>key KEY</c>, <c>type TEXT</c> (the rest of the line,
/// typed into the focused field), <c>call OPERATION</c>,
/// <c>screenshot PATH</c>, <c>state PATH</c>, <c>quit</c>. Paths are relative to the current folder.
/// </summary>
public static class Script
{
    public static IReadOnlyList<ScriptLine> Parse(string text)
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            int n = i + 1;
            var line = raw[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int sp = line.IndexOfAny(new[] { ' ', '\t' });
            var word = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
            var arg = sp < 0 ? "" : line[(sp + 1)..].Trim();
            lines.Add(word switch
            {
                "wait" => new ScriptLine(n, ScriptCommand.Wait, arg, Seconds: ParseSeconds(n, arg)),
                "frames" => new ScriptLine(n, ScriptCommand.Frames, arg, Count: ParseCount(n, arg)),
                "click" => new ScriptLine(n, ScriptCommand.Click, Need(n, word, arg, "an object name")),
                "key" => new ScriptLine(n, ScriptCommand.Key, arg, KeyCode: ParseKey(n, arg)),
                "type" => new ScriptLine(n, ScriptCommand.Type, Need(n, word, arg, "the text to type")),
                "call" => new ScriptLine(n, ScriptCommand.Call, Need(n, word, arg, "an operation name")),
                "screenshot" => new ScriptLine(n, ScriptCommand.Screenshot, Path.GetFullPath(Need(n, word, arg, "a file path"))),
                "state" => new ScriptLine(n, ScriptCommand.State, Path.GetFullPath(Need(n, word, arg, "a file path"))),
                "quit" when arg.Length == 0 => new ScriptLine(n, ScriptCommand.Quit, ""),
                "quit" => throw new ScriptException(n, "quit takes no argument"),
                _ => throw new ScriptException(n, $"unknown command '{word}' (wait, frames, click, key, type, call, screenshot, state, quit)"),
            });
        }
        return lines;
    }

    private static string Need(int n, string word, string arg, string what) =>
        arg.Length > 0 ? arg : throw new ScriptException(n, $"{word} needs {what}");

    private static double ParseSeconds(int n, string arg) =>
        double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s < 86400
            ? s : throw new ScriptException(n, $"wait needs a number of seconds, not '{arg}'");

    private static int ParseCount(int n, string arg) =>
        int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c >= 0
            ? c : throw new ScriptException(n, $"frames needs a whole number of frames, not '{arg}'");

    private static int ParseKey(int n, string arg) =>
        arg.Length > 0 && KeyCode.TryParse(arg, out var code) ? code : throw new ScriptException(n, $"unknown key '{arg}'");
}
