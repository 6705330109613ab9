namespace Pellucine.Platform.Imaging;

/// <summary>
/// Takes a picture's RGBA rows, top row first, and builds the picture fitted within the texture limit (aspect kept):
/// rows of a picture that fits go straight in; for a larger one each band of source rows is box-averaged into one
/// row of the result as soon as its last row arrives, so only the result and one row of sums are ever held, however
/// large the source. The source's size is checked against <see cref="ImageDecoder.MaxSourceSide"/> before anything
/// is allocated.
/// </summary>
public sealed class FittedRows
{
    private readonly int _sourceWidth, _sourceHeight;
    private readonly byte[] _result;
    private readonly long[]? _sums;
    private readonly int[]? _x0, _x1;
    private int _sourceRow, _row, _bandEnd;

    public FittedRows(int sourceWidth, int sourceHeight, int limit)
        : this(sourceWidth, sourceHeight, FittedSize(sourceWidth, sourceHeight, limit)) { }

    /// <summary>Rows reduced to exactly <paramref name="width"/>×<paramref name="height"/>, no larger than the source.</summary>
    public FittedRows(int sourceWidth, int sourceHeight, int width, int height)
        : this(sourceWidth, sourceHeight, (Math.Clamp(width, 1, Math.Max(1, sourceWidth)), Math.Clamp(height, 1, Math.Max(1, sourceHeight)))) { }

    private FittedRows(int sourceWidth, int sourceHeight, (int Width, int Height) size)
    {
        ImageDecoder.CheckSize(sourceWidth, sourceHeight);
        _sourceWidth = sourceWidth;
        _sourceHeight = sourceHeight;
        (Width, Height) = size;
        _result = new byte[(long)Width * Height * 4];
        if (Width == sourceWidth && Height == sourceHeight) return;
        _sums = new long[Width * 4];
        _x0 = new int[Width];
        _x1 = new int[Width];
        for (int x = 0; x < Width; x++)
        {
            _x0[x] = (int)((long)x * sourceWidth / Width);
            _x1[x] = Math.Max(_x0[x] + 1, (int)((long)(x + 1) * sourceWidth / Width));
        }
        _bandEnd = BandEnd(0);
    }

    /// <summary>The size of the result.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>True once every source row has arrived.</summary>
    public bool Complete => _sourceRow == _sourceHeight;

    /// <summary>The largest size within <paramref name="limit"/> on a side with the picture's aspect; the size itself when it fits.</summary>
    public static (int Width, int Height) FittedSize(int w, int h, int limit)
    {
        if (w <= limit && h <= limit) return (w, h);
        double scale = Math.Min((double)limit / w, (double)limit / h);
        return (Math.Clamp((int)Math.Round(w * scale), 1, limit), Math.Clamp((int)Math.Round(h * scale), 1, limit));
    }

    private int BandEnd(int row) => Math.Max((int)((long)row * _sourceHeight / Height) + 1, (int)((long)(row + 1) * _sourceHeight / Height));

    /// <summary>The next source row: <see cref="ImageDecoder"/>'s RGBA, source width × 4 bytes.</summary>
    public void Add(ReadOnlySpan<byte> rgba)
    {
        if (Complete) throw new InvalidOperationException("every row has arrived");
        if (_sums == null)
        {
            rgba[..(_sourceWidth * 4)].CopyTo(_result.AsSpan((int)((long)_sourceRow * Width * 4)));
            _sourceRow++;
            return;
        }
        var sums = _sums;
        for (int x = 0; x < Width; x++)
        {
            long r = 0, g = 0, b = 0, a = 0;
            for (int i = _x0![x] * 4, end = _x1![x] * 4; i < end; i += 4)
            {
                r += rgba[i]; g += rgba[i + 1]; b += rgba[i + 2]; a += rgba[i + 3];
            }
            sums[x * 4] += r; sums[x * 4 + 1] += g; sums[x * 4 + 2] += b; sums[x * 4 + 3] += a;
        }
        if (++_sourceRow < _bandEnd) return;
        int bandStart = (int)((long)_row * _sourceHeight / Height);
        var dst = _result.AsSpan((int)((long)_row * Width * 4), Width * 4);
        for (int x = 0; x < Width; x++)
        {
            long n = (long)(_bandEnd - bandStart) * (_x1![x] - _x0![x]);
            for (int c = 0; c < 4; c++) dst[x * 4 + c] = (byte)(sums[x * 4 + c] / n);
        }
        Array.Clear(sums);
        if (++_row < Height) _bandEnd = BandEnd(_row);
    }

    /// <summary>The fitted picture, once every row has arrived.</summary>
    public DecodedPixels Result()
    {
        if (!Complete) throw new ImageFormatException("the picture data ends early");
        return new DecodedPixels(Width, Height, _result);
    }

    /// <summary>A whole picture fitted within <paramref name="limit"/>: the same pixels when they fit.</summary>
    public static DecodedPixels Fit(DecodedPixels p, int limit)
    {
        if (p.Width <= limit && p.Height <= limit) return p;
        var rows = new FittedRows(p.Width, p.Height, limit);
        int stride = p.Width * 4;
        for (int y = 0; y < p.Height; y++) rows.Add(p.Rgba.AsSpan((int)((long)y * stride), stride));
        return rows.Result();
    }
}
