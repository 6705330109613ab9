using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Pellucine.Platform.Video;

/// <summary>One timed subtitle: its lines joined by '\n'.</summary>
public readonly record struct SubtitleCue(double StartMs, double EndMs, string Text);

/// <summary>
/// The cues of an external subtitle file, SubRip (.srt) or WebVTT, in start order.
/// Tolerant of the usual mess: a byte-order mark, Windows or old Mac line ends, files in a Windows code page,
/// missing or wrong cue numbers, '.' for ',' in times, markup tags (taken out, never shown), overlapping cues.
/// A cue whose times cannot be read is left out.
/// </summary>
public sealed partial class SubtitleTrack
{
    private readonly SubtitleCue[] _cues;
    private readonly double[] _latestEnd;   // the latest end among cues 0..k: how far back an overlap can reach

    private SubtitleTrack(SubtitleCue[] cues)
    {
        _cues = cues;
        _latestEnd = new double[cues.Length];
        double latest = double.MinValue;
        for (int k = 0; k < cues.Length; k++) _latestEnd[k] = latest = Math.Max(latest, cues[k].EndMs);
    }

    public IReadOnlyList<SubtitleCue> Cues => _cues;

    // 00:01:02,345 --> 00:01:04,000 (hours optional as in WebVTT; fraction of 1 to 3 digits; position words after it ignored)
    [GeneratedRegex(@"^\s*(?<a>(?:\d+:)?\d{1,2}:\d{1,2}(?:[,.]\d{1,3})?)\s*-->\s*(?<b>(?:\d+:)?\d{1,2}:\d{1,2}(?:[,.]\d{1,3})?)", RegexOptions.CultureInvariant)]
    private static partial Regex TimingLine();

    [GeneratedRegex(@"</?(?:i|b|u|s|c|v|lang|ruby|rt)(?:[.\s][^>]*)?>|</?font[^>]*>|\{\\[^}]*\}", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    /// <summary>Reads a file; null when it cannot be read or holds no cue.</summary>
    public static SubtitleTrack? Load(string path) => SubtitleFiles.Read(path).Track;

    /// <summary>The Western Windows code page (1252).</summary>
    internal static Encoding WindowsLatinEncoding => WindowsLatin.Value;

    private static readonly Lazy<Encoding> WindowsLatin = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(1252);
    });

    /// <summary>
    /// UTF-8 (with or without mark) or UTF-16 with a mark; anything that is not valid UTF-8 is read in the Western
    /// Windows code page, the usual encoding of older subtitle files (its curly quotes, dashes and euro sign included).
    /// </summary>
    public static string Decode(byte[] bytes)
    {
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            return WindowsLatin.Value.GetString(bytes);
        }
    }

    public static SubtitleTrack Parse(string text) => Parse(new StringReader(text));

    /// <summary>Reads cues line by line: a large file is never held whole, only its cues.</summary>
    public static SubtitleTrack Parse(TextReader reader)
    {
        var lines = new LineSource(reader);
        var cues = new List<SubtitleCue>();
        var body = new List<string>();
        while (lines.Next() is { } line)
        {
            var m = TimingLine().Match(line);
            if (!m.Success) continue;
            bool timed = TryParseTime(m.Groups["a"].Value, out var start) & TryParseTime(m.Groups["b"].Value, out var end);
            body.Clear();
            while (lines.Peek() is { } next)
            {
                if (next.Trim().Length == 0) break;
                // A cue that lost its blank line: the next timing line (maybe after its number) starts a new cue.
                if (TimingLine().IsMatch(next)) break;
                if (IsCueNumber(next) && lines.PeekSecond() is { } after && TimingLine().IsMatch(after)) break;
                lines.Next();
                var clean = Markup().Replace(next, "").Trim();
                if (clean.Length > 0) body.Add(clean);
            }
            if (!timed || end <= start || body.Count == 0) continue;
            cues.Add(new SubtitleCue(start, end, string.Join('\n', body)));
        }
        // A stable sort: cues that start together keep the file's order.
        var sorted = cues.OrderBy(c => c.StartMs).ToArray();
        return new SubtitleTrack(sorted);
    }

    /// <summary>The lines of a reader (any line end: "\r\n", "\n" or "\r") with two lines of look-ahead.</summary>
    private sealed class LineSource(TextReader reader)
    {
        private readonly Queue<string> _ahead = new();
        private bool _ended;

        private bool Fill(int count)
        {
            while (_ahead.Count < count && !_ended)
            {
                if (reader.ReadLine() is { } l) _ahead.Enqueue(l);
                else _ended = true;
            }
            return _ahead.Count >= count;
        }

        public string? Next() => Fill(1) ? _ahead.Dequeue() : null;
        public string? Peek() => Fill(1) ? _ahead.Peek() : null;
        public string? PeekSecond() => Fill(2) ? _ahead.ElementAt(1) : null;
    }

    private static bool IsCueNumber(string line)
    {
        var t = line.Trim();
        return t.Length > 0 && t.All(char.IsAsciiDigit);
    }

    private static bool TryParseTime(string s, out double ms)
    {
        ms = 0;
        var frac = 0.0;
        var sep = s.IndexOfAny([',', '.']);
        if (sep >= 0)
        {
            var f = s[(sep + 1)..];
            if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var fv)) return false;
            frac = fv * Math.Pow(10, 3 - f.Length);
            s = s[..sep];
        }
        var parts = s.Split(':');
        double total = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return false;
            if (i > 0 && v >= 60) return false; // minutes and seconds stay below 60
            total = total * 60 + v;
        }
        ms = total * 1000 + frac;
        return true;
    }

    /// <summary>The text shown at a time: every cue that covers it, in start order; "" for none.</summary>
    public string TextAt(double timeMs)
    {
        // Cues are sorted by start; find the last one starting at or before the time, then walk back over overlaps.
        int lo = 0, hi = _cues.Length - 1, last = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_cues[mid].StartMs <= timeMs) { last = mid; lo = mid + 1; } else hi = mid - 1;
        }
        if (last < 0) return "";
        string? one = null;
        List<string>? many = null;
        // Walk back while an earlier cue can still be running.
        for (int k = last; k >= 0 && _latestEnd[k] > timeMs; k--)
        {
            var c = _cues[k];
            if (timeMs >= c.EndMs) continue;
            if (one is null) one = c.Text;
            else (many ??= [one]).Add(c.Text);
        }
        if (many is null) return one ?? "";
        many.Reverse();
        return string.Join('\n', many);
    }
}
