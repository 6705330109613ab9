using System.Text;
using Pellucine.Engine;

namespace Pellucine.Platform.Video;

/// <summary>What reading a subtitle file gave: its cues, or why there are none (a sentence part for the user).</summary>
public readonly record struct SubtitleRead(SubtitleTrack? Track, string Error)
{
    public static SubtitleRead Failed(string error) => new(null, error);
}

/// <summary>
/// Reads subtitle files the user names. Only a regular file is read (a pipe would block the reader until something
/// writes to it, a device such as /dev/zero never ends), and only up to <see cref="MaxBytes"/>; it is read line by line,
/// so that only its cues are held. The last file read is kept, so that the next player to show it (after a theater
/// change) takes its cues at once while the file is unchanged.
/// <see cref="ReadAsync"/> reads on a worker; the players never read on the main thread.
/// </summary>
public static class SubtitleFiles
{
    /// <summary>The largest subtitle file read: a feature film's file is some 100 KB.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private sealed record Kept(string Path, long Length, DateTime WrittenUtc, SubtitleTrack Track);
    private static Kept? _kept;

    /// <summary>Reads the file on a worker.</summary>
    public static Task<SubtitleRead> ReadAsync(string path) => Task.Run(() => Read(path));

    /// <summary>Reads the file on the calling thread (it never waits for a pipe or device, but a large file takes its time).</summary>
    public static SubtitleRead Read(string path)
    {
        if (string.IsNullOrEmpty(path)) return SubtitleRead.Failed("no file given");
        try
        {
            switch (UnixFile.OpenRegular(path, out var stream, out var error))
            {
                case UnixFile.ReadResult.Missing: return SubtitleRead.Failed("the file does not exist");
                case UnixFile.ReadResult.Folder: return SubtitleRead.Failed("it is a folder");
                case UnixFile.ReadResult.NotRegular: return SubtitleRead.Failed("it is not a regular file (a pipe, a device or a link to one)");
                case UnixFile.ReadResult.Unreadable: return SubtitleRead.Failed($"the file cannot be read ({error})");
            }
            using (stream)
            {
                var length = stream!.Length;
                if (length > MaxBytes) return SubtitleRead.Failed($"the file is larger than {MaxBytes / (1024 * 1024)} MB");
                var written = File.GetLastWriteTimeUtc(path);
                if (_kept is { } k && k.Path == path && k.Length == length && k.WrittenUtc == written) return new(k.Track, "");
                var track = Parse(stream);
                if (track.Cues.Count == 0) return SubtitleRead.Failed("it holds no subtitles");
                _kept = new Kept(path, length, written, track);
                return new(track, "");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SubtitleRead.Failed($"the file cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// UTF-16 or UTF-8 by their mark; without one UTF-8 when every byte is valid UTF-8, else the Western Windows code
    /// page, the usual encoding of older subtitle files (the file is read again from the start in it).
    /// </summary>
    private static SubtitleTrack Parse(Stream stream)
    {
        Span<byte> mark = stackalloc byte[3];
        int got = stream.ReadAtLeast(mark, 3, throwOnEndOfStream: false);
        stream.Position = 0;
        if (got >= 2 && mark[0] == 0xFF && mark[1] == 0xFE) return ParseAs(stream, Encoding.Unicode);
        if (got >= 2 && mark[0] == 0xFE && mark[1] == 0xFF) return ParseAs(stream, Encoding.BigEndianUnicode);
        try
        {
            if (got == 3 && mark[0] == 0xEF && mark[1] == 0xBB && mark[2] == 0xBF) stream.Position = 3;
            return ParseAs(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (DecoderFallbackException)
        {
            stream.Position = 0;
            return ParseAs(stream, SubtitleTrack.WindowsLatinEncoding);
        }
    }

    private static SubtitleTrack ParseAs(Stream stream, Encoding encoding)
    {
        // The reader takes the mark of its encoding off; the stream stays open for a second reading.
        using var reader = new StreamReader(stream, encoding, detectEncodingFromByteOrderMarks: false, bufferSize: 64 * 1024, leaveOpen: true);
        return SubtitleTrack.Parse(reader);
    }
}
