using System.IO.Compression;
using Pellucine.Platform.Jpeg;

namespace Pellucine.App.PcStream;

/// <summary>
/// The sender half of the frame format, as the PC companion runs it: a frame as JPEG at <see cref="Quality"/>,
/// optionally gzip-compressed, cut into chunks of <see cref="chunkSize"/> payload bytes, each with the 17-byte
/// header, handed one by one to <see cref="OnDataByteReadyEvent"/>. The app itself never sends frames.
/// </summary>
public sealed class GameViewEncoder : IDisposable
{
    private JpegEncoder? _jpeg;

    public int label { get; set; } = FrameChunkHeader.DesktopFrameLabel;
    public int chunkSize { get; set; } = 8096;
    public int maxID { get; set; } = 1024;
    public int Quality { get; set; } = 40;
    public bool GZipMode { get; set; }
    /// <summary>The frame number of the next frame: 0 .. <see cref="maxID"/>, then 0 again.</summary>
    public int dataID { get; set; }

    public event Action<byte[]>? OnDataByteReadyEvent;

    /// <summary>Encodes one RGBA picture (top row first) and emits its chunks.</summary>
    public void EncodeBytes(ReadOnlySpan<byte> rgba, int width, int height)
    {
        _jpeg ??= new JpegEncoder();
        EncodeFrame(_jpeg.EncodeRgba(rgba, width, height, Quality));
    }

    /// <summary>Emits the chunks of one ready JPEG frame (gzip-compressed first in <see cref="GZipMode"/>), then moves to the next frame number.</summary>
    public void EncodeFrame(ReadOnlySpan<byte> jpeg)
    {
        var frame = GZipMode ? Gzip(jpeg) : jpeg.ToArray();
        foreach (var chunk in Chunk(frame, label, dataID, chunkSize, GZipMode)) OnDataByteReadyEvent?.Invoke(chunk);
        dataID = dataID + 1 > maxID ? 0 : dataID + 1;
    }

    /// <summary>
    /// The chunks of one frame: n = length / chunkSize full chunks, then one with the rest (empty when the length is a
    /// multiple of chunkSize), n + 1 in all.
    /// </summary>
    public static List<byte[]> Chunk(ReadOnlySpan<byte> frame, int label, int dataId, int chunkSize, bool gzip)
    {
        if (chunkSize <= 0) throw new ArgumentOutOfRangeException(nameof(chunkSize));
        int n = frame.Length / chunkSize;
        var chunks = new List<byte[]>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            int offset = i * chunkSize;
            int size = i < n ? chunkSize : frame.Length % chunkSize;
            var c = new byte[FrameChunkHeader.Size + size];
            new FrameChunkHeader(label, dataId, frame.Length, offset, gzip ? (byte)1 : (byte)0).Write(c);
            frame.Slice(offset, size).CopyTo(c.AsSpan(FrameChunkHeader.Size));
            chunks.Add(c);
        }
        return chunks;
    }

    public static byte[] Gzip(ReadOnlySpan<byte> data)
    {
        using var ms = new MemoryStream();
        using (var z = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    public void Dispose()
    {
        _jpeg?.Dispose();
        _jpeg = null;
    }
}
