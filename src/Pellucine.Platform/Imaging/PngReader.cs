/*
 * Turns the bytes of a PNG file into RGBA pixels no larger than a given limit. Read walks the
 * chunks first, checks the header and gathers the palette, transparency and picture data ranges;
 * only then does it decompress. From there data is pulled: a row is asked of RowFilter, which
 * reads from the zlib stream, which reads the IDAT ranges through ChunkStream. Colours converts
 * each unfiltered row and FittedRows takes it in, directly for plain pictures and by way of a
 * reduced grid for interlaced ones. Rows must be taken strictly in order, since each may be stored
 * as differences from the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pellucine.Platform.Imaging;

/// <summary>
/// Reads PNG pictures a row at a time into <see cref="FittedRows"/>, so a picture far over the texture limit never
/// exists at its full size: every colour type and bit depth, palettes and tRNS transparency, 16-bit channels taken
/// to 8. An interlaced picture over the limit is read from only as many of its seven passes as the fitted size needs
/// (the first pass alone is the picture at an eighth of its size). Chunk checksums, gamma and colour profiles are not
/// read. The Exif chunk, when there is one, is handed back for the orientation.
/// </summary>
public static class PngReader
{
    /// <summary>
    /// The first column and row of each interlace pass and its steps across and down, in stream
    /// order. The first pass alone fills the pixels at multiples of 8, the first three those at
    /// multiples of 4, the first five those at multiples of 2, and all seven the whole picture;
    /// ReadInterlaced relies on this.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    public static bool IsPng(ReadOnlySpan<byte> d) =>
        d.Length >= 8 && d[0] == 0x89 && d[1] == 'P' && d[2] == 'N' && d[3] == 'G' && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A;

    private sealed record Header(int Width, int Height, int Depth, int ColourType, bool Interlaced)
    {
        /// <summary>
        /// The last case stands for colour type 6, the only other one that ParseHeader lets
        /// through.
        /// </summary>
        public int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * Depth;
        /// <summary>The byte distance a filter looks back: a whole pixel, at least one byte.</summary>
        public int FilterStep => Math.Max(1, BitsPerPixel / 8);
        /// <summary>
        /// Rows are padded to whole bytes: 5 pixels at 1 bit are 5 bits, and (5 + 7) / 8 gives 1
        /// byte. The filter byte is not counted; RowFilter adds it.
        /// </summary>
        public long RowBytes(int width) => ((long)width * BitsPerPixel + 7) / 8;
    }

    /// <summary>Decodes the picture fitted within <paramref name="limit"/>; <paramref name="exif"/> is the eXIf chunk's payload, if any.</summary>
    public static DecodedPixels Read(byte[] data, int limit, out byte[]? exif, CancellationToken cancel = default)
    {
        exif = null;
        var chunks = Chunks(data).GetEnumerator();
        // The header must be the first chunk. One longer than 13 bytes is accepted and the rest of
        // it ignored.
        if (!chunks.MoveNext() || chunks.Current.Type != "IHDR" || chunks.Current.Length < 13) throw Damaged("no header");
        var h = ParseHeader(data.AsSpan(chunks.Current.Start, 13));
        // Done before any row or grid buffer is sized from these numbers.
        ImageDecoder.CheckSize(h.Width, h.Height);
        byte[]? palette = null, transparency = null;
        var idat = new List<(int Start, int Length)>();
        // Ends at IEND or where the chunks run out, so a file without IEND is still read. Picture
        // data is only noted as ranges, not copied; of a repeated palette, transparency or Exif
        // chunk the last one counts.
        while (chunks.MoveNext())
        {
            var (type, start, length) = chunks.Current;
            if (type == "IEND") break;
            if (type == "IDAT") idat.Add((start, length));
            else if (type == "PLTE") palette = data.AsSpan(start, length).ToArray();
            else if (type == "tRNS") transparency = data.AsSpan(start, length).ToArray();
            else if (type == "eXIf") exif = data.AsSpan(start, length).ToArray();
        }
        if (idat.Count == 0) throw Damaged("no picture data");
        // At least one whole colour is needed, and the Colours constructor counts on the palette
        // not being null for type 3.
        if (h.ColourType == 3 && (palette == null || palette.Length < 3)) throw Damaged("no palette");
        var colours = new Colours(h, palette, transparency);
        // Nothing is decompressed here; the work happens as rows are read, so passes that are not
        // needed cost nothing.
        using var z = new ZLibStream(new ChunkStream(data, idat), CompressionMode.Decompress);
        return h.Interlaced ? ReadInterlaced(z, h, colours, limit, cancel) : ReadRows(z, h, colours, limit, cancel);
    }

    private static Header ParseHeader(ReadOnlySpan<byte> d)
    {
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d), hh = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        int depth = d[8], type = d[9];
        bool valid = type switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) throw Damaged($"colour type {type} at {depth} bits is not a PNG format");
        if (d[10] != 0 || d[11] != 0 || d[12] > 1) throw Damaged("unknown compression, filter or interlace method");
        // Sizes are clamped because a plain cast would turn a value above int.MaxValue negative.
        // Zero passes through unchanged.
        return new Header((int)Math.Min(w, int.MaxValue), (int)Math.Min(hh, int.MaxValue), depth, type, d[12] == 1);
    }

    private static DecodedPixels ReadRows(Stream z, Header h, Colours colours, int limit, CancellationToken cancel)
    {
        var fitted = new FittedRows(h.Width, h.Height, limit);
        var rows = new RowFilter(h, h.Width);
        var rgba = new byte[h.Width * 4];
        for (int y = 0; y < h.Height; y++)
        {
            // Cancellation is looked at every 64 rows, the first included.
            if ((y & 63) == 0) cancel.ThrowIfCancellationRequested();
            // The same buffer serves every row, so its contents hold only until the next turn of
            // the loop.
            colours.ToRgba(rows.Next(z), h.Width, rgba);
            fitted.Add(rgba);
        }
        return fitted.Result();
    }

    /// <summary>
    /// The passes that give the picture at 1/8, 1/4, 1/2 or full size: the smallest of these still at least as large as
    /// the fitted size is assembled (under four times the result), then fitted.
    /// </summary>
    private static DecodedPixels ReadInterlaced(Stream z, Header h, Colours colours, int limit, CancellationToken cancel)
    {
        var (tw, th) = FittedRows.FittedSize(h.Width, h.Height, limit);
        // Starts at the coarsest grid and halves the step until both sides reach the fitted size.
        // For 8000 x 6000 fitted to 2048 x 1536, step 8 gives 1000 x 750 and step 4 gives 2000 x
        // 1500, both too small; step 2 gives 4000 x 3000, which takes five passes.
        int step = 8;
        while (step > 1 && (Ceil(h.Width, step) < tw || Ceil(h.Height, step) < th)) step /= 2;
        int passes = step switch { 8 => 1, 4 => 3, 2 => 5, _ => 7 };
        int sw = Ceil(h.Width, step), sh = Ceil(h.Height, step);
        var grid = new byte[(long)sw * sh * 4];
        for (int p = 0; p < passes; p++)
        {
            var (x0, y0, dx, dy) = Adam7[p];
            // How many columns and rows of this pass lie inside the picture. With a width of 5,
            // the pass that starts at column 4 has one column; with a width of 4 it has none.
            int pw = h.Width > x0 ? Ceil(h.Width - x0, dx) : 0, ph = h.Height > y0 ? Ceil(h.Height - y0, dy) : 0;
            // An empty pass has no bytes in the stream, not even filter bytes, so reading a row
            // for it would swallow data of the next pass.
            if (pw == 0 || ph == 0) continue;
            // Each pass needs its own filter state: its rows have their own width, and its first
            // row must see zeros above it.
            var rows = new RowFilter(h, pw);
            var rgba = new byte[pw * 4];
            for (int r = 0; r < ph; r++)
            {
                if ((r & 63) == 0) cancel.ThrowIfCancellationRequested();
                colours.ToRgba(rows.Next(z), pw, rgba);
                // The division is exact, because each pass read at this step starts and advances
                // by multiples of it. At step 2, the second pixel of the pass starting at column 2
                // with step 4 is picture column 6 and lands in grid column 3.
                long gy = (y0 + (long)r * dy) / step;
                for (int i = 0; i < pw; i++)
                {
                    long gx = (x0 + (long)i * dx) / step;
                    rgba.AsSpan(i * 4, 4).CopyTo(grid.AsSpan((int)((gy * sw + gx) * 4), 4));
                }
            }
        }
        // The target is passed in rather than worked out again from the grid, whose sides were
        // rounded up and could fit to a slightly different size.
        var fitted = new FittedRows(sw, sh, tw, th);
        for (int y = 0; y < sh; y++) fitted.Add(grid.AsSpan((int)((long)y * sw * 4), sw * 4));
        return fitted.Result();
    }

    private static int Ceil(int n, int d) => (n + d - 1) / d;

    private static ImageFormatException Damaged(string why) => new("the PNG data is damaged: " + why);

    /// <summary>The chunks in file order: type, where the data starts, its length. Stops at the end of the data.</summary>
    private static IEnumerable<(string Type, int Start, int Length)> Chunks(byte[] d)
    {
        // As this is an iterator, the signature is checked at the first MoveNext, not when Chunks
        // is called.
        if (!IsPng(d)) throw Damaged("no signature");
        long at = 8;
        // 12 bytes is the smallest chunk: length, type and checksum of 4 each, with no data. A
        // shorter remainder is ignored.
        while (at + 12 <= d.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan((int)at));
            string type = System.Text.Encoding.ASCII.GetString(d, (int)at + 4, 4);
            long start = at + 8;
            // Checked before the chunk is handed out, so callers can slice the data by start and
            // length. Only the data has to fit; a last chunk with its checksum cut off is still
            // given.
            if (length > int.MaxValue || start + length > d.Length) throw Damaged("a chunk runs past the end of the file");
            yield return (type, (int)start, (int)length);
            // The extra 4 steps over the checksum.
            at = start + length + 4;
        }
    }

    /// <summary>Undoes the row filters: each call reads one row's filter byte and bytes and gives the unfiltered row.</summary>
    private sealed class RowFilter
    {
        private readonly int _step;
        /// <summary>
        /// Both hold the filter byte at index 0 and the row after it. They start as zeros, which is
        /// what the first row must see above it.
        /// </summary>
        private byte[] _previous, _current;

        public RowFilter(Header h, int width)
        {
            long bytes = h.RowBytes(width);
            _step = h.FilterStep;
            _previous = new byte[bytes + 1];
            _current = new byte[bytes + 1];
        }

        /// <summary>
        /// The returned row lies in a buffer that the next call uses as the row above and the call
        /// after that overwrites, so it must be used at once or copied.
        /// </summary>
        public ReadOnlySpan<byte> Next(Stream z)
        {
            (_previous, _current) = (_current, _previous);
            // One read from the stream may give less than a row, so ReadExactly goes on until the
            // buffer is full.
            try { z.ReadExactly(_current); }
            catch (EndOfStreamException) { throw Damaged("the picture data ends early"); }
            catch (InvalidDataException e) { throw Damaged(e.Message); }
            var row = _current.AsSpan(1);
            var up = _previous.AsSpan(1);
            int s = _step;
            // Rows are undone in place from left to right, so row[i - s] already holds its final
            // value when it is used. The sums are meant to wrap at 256.
            switch (_current[0])
            {
                case 0: break;
                // Starts at s because the first pixel has nothing to its left and is stored as it
                // is.
                case 1: for (int i = s; i < row.Length; i++) row[i] += row[i - s]; break;
                case 2: for (int i = 0; i < row.Length; i++) row[i] += up[i]; break;
                case 3:
                    // The sum is halved as an int before the cast: 200 and 100 give 150, where a
                    // byte sum would have wrapped to 44 and given 22.
                    for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= s ? row[i - s] : 0) + up[i]) >> 1);
                    break;
                case 4:
                    for (int i = 0; i < row.Length; i++)
                    {
                        int a = i >= s ? row[i - s] : 0, b = up[i], c = i >= s ? up[i - s] : 0;
                        // Picks whichever of left, up and upper left is nearest to left + up -
                        // upper left, ties going in that order. With a = 100, b = 50 and c = 60, p
                        // is 90 and the distances are 10, 40 and 30, so a is added.
                        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                        row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                    }
                    break;
                default: throw Damaged($"unknown row filter {_current[0]}");
            }
            return row;
        }
    }

    /// <summary>Turns unfiltered rows of the picture's own format into RGBA8.</summary>
    private sealed class Colours
    {
        private readonly Header _h;
        private readonly uint[]? _palette;
        /// <summary>
        /// The colour that counts as transparent, at the picture's own depth. Samples are never
        /// negative, so -1 matches none and means there is no such colour.
        /// </summary>
        private readonly int _keyGrey = -1, _keyR = -1, _keyG = -1, _keyB = -1;

        public Colours(Header h, byte[]? palette, byte[]? transparency)
        {
            _h = h;
            if (h.ColourType == 3)
            {
                _palette = new uint[256];
                // Entries past the end of the palette stay opaque black, so a pixel that points
                // there still gets a colour.
                for (int i = 0; i < 256; i++) _palette[i] = 0xFF000000;
                for (int i = 0; i < Math.Min(256, palette!.Length / 3); i++)
                {
                    // The transparency chunk may be shorter than the palette; the colours it does
                    // not reach are opaque.
                    byte alpha = transparency != null && i < transparency.Length ? transparency[i] : (byte)255;
                    // Red goes in the lowest byte and alpha in the highest, the order in which
                    // ToRgba takes them apart.
                    _palette[i] = (uint)(palette[i * 3] | palette[i * 3 + 1] << 8 | palette[i * 3 + 2] << 16 | alpha << 24);
                }
            }
            else if (transparency != null && h.ColourType == 0 && transparency.Length >= 2)
                _keyGrey = BinaryPrimitives.ReadUInt16BigEndian(transparency);
            else if (transparency != null && h.ColourType == 2 && transparency.Length >= 6)
            {
                _keyR = BinaryPrimitives.ReadUInt16BigEndian(transparency);
                _keyG = BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2));
                _keyB = BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4));
            }
        }

        /// <summary>The sample at <paramref name="index"/> (in samples from the row start) at the picture's depth.</summary>
        private int Sample(ReadOnlySpan<byte> row, long index)
        {
            int depth = _h.Depth;
            if (depth == 8) return row[(int)index];
            if (depth == 16) return row[(int)(index * 2)] << 8 | row[(int)(index * 2 + 1)];
            // Low depths are packed from the high bit down. At depth 2, index 5 starts at bit 10:
            // byte 1, shift 8 - 2 - 2 = 4, mask 3, which gives bits 5 and 4 of that byte.
            long bit = index * depth;
            int shift = 8 - depth - (int)(bit & 7);
            return (row[(int)(bit >> 3)] >> shift) & ((1 << depth) - 1);
        }

        /// <summary>A sample at the picture's depth as 8 bits (the high byte of 16, low depths stretched to 0..255).</summary>
        private byte To8(int v) => _h.Depth switch { 16 => (byte)(v >> 8), 8 => (byte)v, _ => (byte)(v * 255 / ((1 << _h.Depth) - 1)) };

        public void ToRgba(ReadOnlySpan<byte> row, int width, Span<byte> rgba)
        {
            if (_h.Depth == 8 && _h.ColourType is 2 or 6) { Rgb8(row, width, rgba, _h.ColourType == 6); return; }
            for (int x = 0; x < width; x++)
            {
                var o = rgba.Slice(x * 4, 4);
                switch (_h.ColourType)
                {
                    case 0:
                    {
                        int v = Sample(row, x);
                        o[0] = o[1] = o[2] = To8(v);
                        // The raw sample is compared, not the 8-bit one: 16-bit greys 0x1234 and
                        // 0x1256 both become 0x12, yet only an exact match may turn transparent.
                        o[3] = v == _keyGrey ? (byte)0 : (byte)255;
                        break;
                    }
                    case 2:
                    {
                        int r = Sample(row, x * 3L), g = Sample(row, x * 3L + 1), b = Sample(row, x * 3L + 2);
                        o[0] = To8(r); o[1] = To8(g); o[2] = To8(b);
                        o[3] = r == _keyR && g == _keyG && b == _keyB ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        // A sample here has at most 8 bits, so it cannot go past the 256 entries.
                        uint c = _palette![Sample(row, x)];
                        o[0] = (byte)c; o[1] = (byte)(c >> 8); o[2] = (byte)(c >> 16); o[3] = (byte)(c >> 24);
                        break;
                    }
                    case 4:
                        o[0] = o[1] = o[2] = To8(Sample(row, x * 2L));
                        o[3] = To8(Sample(row, x * 2L + 1));
                        break;
                    default:
                        for (int c = 0; c < 4; c++) o[c] = To8(Sample(row, x * 4L + c));
                        break;
                }
            }
        }

        /// <summary>The common 8-bit colour rows, without the per-sample arithmetic.</summary>
        private void Rgb8(ReadOnlySpan<byte> row, int width, Span<byte> rgba, bool alpha)
        {
            if (alpha) { row[..(width * 4)].CopyTo(rgba); return; }
            // The three key parts are set together, so red alone tells whether there is a key.
            bool keyed = _keyR >= 0;
            for (int x = 0, i = 0, o = 0; x < width; x++, i += 3, o += 4)
            {
                byte r = row[i], g = row[i + 1], b = row[i + 2];
                rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b;
                rgba[o + 3] = keyed && r == _keyR && g == _keyG && b == _keyB ? (byte)0 : (byte)255;
            }
        }
    }

    /// <summary>The data of the IDAT chunks read as one stream, as the compressed picture spans them.</summary>
    private sealed class ChunkStream(byte[] data, List<(int Start, int Length)> chunks) : Stream
    {
        /// <summary>
        /// The range being read and how many of its bytes have been given out.
        /// </summary>
        private int _chunk, _offset;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop rather than a single test, because IDAT chunks can be empty: returning 0 for
            // one would look like the end of the stream and cut the picture short.
            while (_chunk < chunks.Count && _offset == chunks[_chunk].Length) { _chunk++; _offset = 0; }
            if (_chunk == chunks.Count || buffer.IsEmpty) return 0;
            var (start, length) = chunks[_chunk];
            // Gives no more than is left of the current chunk, even if the buffer has room; the
            // reader simply asks again for the next one.
            int n = Math.Min(buffer.Length, length - _offset);
            data.AsSpan(start + _offset, n).CopyTo(buffer);
            _offset += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
