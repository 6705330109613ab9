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
    public static SubtitleTrack? Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var track = Parse(Decode(bytes));
        return track._cues.Length == 0 ? null : track;
    }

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

    public static SubtitleTrack Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var cues = new List<SubtitleCue>();
        for (int i = 0; i < lines.Length; i++)
        {
            var m = TimingLine().Match(lines[i]);
            if (!m.Success) continue;
            if (!TryParseTime(m.Groups["a"].Value, out var start) || !TryParseTime(m.Groups["b"].Value, out var end)) continue;
            var body = new List<string>();
            int j = i + 1;
            for (; j < lines.Length; j++)
            {
                if (lines[j].Trim().Length == 0) break;
                // A cue that lost its blank line: the next timing line (maybe after its number) starts a new cue.
                if (TimingLine().IsMatch(lines[j])) break;
                if (j + 1 < lines.Length && IsCueNumber(lines[j]) && TimingLine().IsMatch(lines[j + 1])) break;
                var clean = Markup().Replace(lines[j], "").Trim();
                if (clean.Length > 0) body.Add(clean);
            }
            i = j - 1;
            if (end <= start || body.Count == 0) continue;
            cues.Add(new SubtitleCue(start, end, string.Join('\n', body)));
        }
        cues.Sort((x, y) => x.StartMs.CompareTo(y.StartMs));
        return new SubtitleTrack(cues.ToArray());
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
