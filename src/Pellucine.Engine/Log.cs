/*
 * Passes each message first to the attached sinks, then to stderr if the console settings let it
 * through. The level methods all funnel into Write, which may be called from several threads, as
 * one lock guards both the sink list and the console line. Level and WriteToConsole are plain
 * settings read outside that lock.
 */
namespace Pellucine.Engine;

/// <summary>
/// Order matters: Write compares these as numbers, so None, above Error, silences the four real
/// levels.
/// </summary>
public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>Process-wide log. Lines go to stderr and to any attached sinks (tests attach one).</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>
    /// Limits the console only: at Warning, an Info message still reaches the sinks but is not
    /// printed.
    /// </summary>
    public static LogLevel Level { get; set; } = LogLevel.Info;
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    /// <summary>
    /// Drops one registration, so a sink added twice still gets each message once.
    /// </summary>
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        // The copy lets sinks run outside the lock and add or remove sinks without disturbing the
        // loop; one removed meanwhile may still get this message.
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a broken sink never breaks the caller */ }
        }
        if (WriteToConsole && level >= Level)
        {
            var tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", LogLevel.Debug => "debug", _ => "info" };
            lock (Gate) Console.Error.WriteLine($"[{tag}] {message}");
        }
    }

    /// <summary>Parses "debug", "info", "warning", "error", "none".</summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn": case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none": case "off": level = LogLevel.None; return true;
            // Unknown text yields Info with false, so check the result before using the level.
            default: level = LogLevel.Info; return false;
        }
    }
}
