using System.Buffers.Binary;

namespace Pellucine.App.PcStream;

/// <summary>
/// The 17-byte header of one frame chunk (the payload of a data-type-0 datagram), all integers signed 32-bit
/// little-endian: label, data id (frame number), data length (whole frame as sent), offset of this chunk's payload,
/// then the gzip flag byte (1 = the frame is a gzip stream).
/// </summary>
public readonly record struct FrameChunkHeader(int Label, int DataId, int DataLength, int Offset, byte GZipFlag)
{
    public const int Size = 17;
    public const int DesktopFrameLabel = 1001;

    public bool IsGzip => GZipFlag == 1;

    public static bool TryRead(ReadOnlySpan<byte> chunk, out FrameChunkHeader header)
    {
        if (chunk.Length < Size) { header = default; return false; }
        header = new FrameChunkHeader(
            BinaryPrimitives.ReadInt32LittleEndian(chunk),
            BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(chunk[8..]),
            BinaryPrimitives.ReadInt32LittleEndian(chunk[12..]),
            chunk[16]);
        return true;
    }

    public void Write(Span<byte> destination)
    {
        BinaryPrimitives.WriteInt32LittleEndian(destination, Label);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], DataId);
        BinaryPrimitives.WriteInt32LittleEndian(destination[8..], DataLength);
        BinaryPrimitives.WriteInt32LittleEndian(destination[12..], Offset);
        destination[16] = GZipFlag;
    }
}

/// <summary>
/// Which bytes of a frame have arrived, as sorted disjoint ranges. Adding a range reports only the bytes it newly
/// covers, so a repeated or overlapping chunk can never make a frame with a hole look complete.
/// </summary>
public sealed class ChunkCoverage
{
    public const int DefaultMaxRanges = 4096;
    private readonly List<(int Start, int End)> _ranges = new();

    public ChunkCoverage(int maxRanges = DefaultMaxRanges) { MaxRanges = maxRanges; }

    public int MaxRanges { get; }
    public int RangeCount => _ranges.Count;

    public void Clear() => _ranges.Clear();

    /// <summary>Adds [start, start + length); returns the bytes newly covered, or −1 when the frame is split into too many pieces.</summary>
    public int Add(int start, int length)
    {
        if (length <= 0) return 0;
        int end = start + length;
        // First range that ends at or after start (touching ranges merge).
        int lo = 0, hi = _ranges.Count;
        if (hi > 0 && _ranges[hi - 1].End < start) lo = hi; // in-order arrival: past the last range
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_ranges[mid].End < start) lo = mid + 1; else hi = mid;
        }
        int j = lo, covered = 0, mergedStart = start, mergedEnd = end;
        while (j < _ranges.Count && _ranges[j].Start <= end)
        {
            var r = _ranges[j];
            covered += Math.Max(0, Math.Min(end, r.End) - Math.Max(start, r.Start));
            mergedStart = Math.Min(mergedStart, r.Start);
            mergedEnd = Math.Max(mergedEnd, r.End);
            j++;
        }
        if (j - lo == 1) _ranges[lo] = (mergedStart, mergedEnd);
        else
        {
            if (j > lo) _ranges.RemoveRange(lo, j - lo);
            _ranges.Insert(lo, (mergedStart, mergedEnd));
        }
        if (_ranges.Count > MaxRanges) return -1;
        return length - covered;
    }
}
