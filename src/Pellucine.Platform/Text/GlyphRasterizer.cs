/*
 * Turns a glyph number and a size into RGBA pixels by calling the native FreeType library and
 * reading its records through raw pointers. Render opens or reuses a face through Face, sets its
 * size, loads and renders the glyph, then copies FreeType's bitmap into a managed buffer; colour
 * pictures then pass through Scale when their size differs and Unpremultiply last. MissingBox
 * fills that same buffer without touching a face. The returned GlyphBitmap is a view of the shared
 * buffer, so a caller has to use or copy it before rendering again. Dispose releases the faces and
 * then the library, after which Render throws.
 */
using System.Runtime.InteropServices;

namespace Pellucine.Platform.Text;

/// <summary>
/// One rasterised glyph: straight-alpha RGBA rows, top row first (white with coverage for outline glyphs, the picture
/// for colour ones), placed <see cref="Left"/> right of the pen and <see cref="Top"/> above the baseline.
/// </summary>
public readonly ref struct GlyphBitmap
{
    /// <summary>
    /// Keeps the span without copying it; being a ref struct, the value cannot be stored in a heap
    /// object and outlive its use by accident.
    /// </summary>
    public GlyphBitmap(int width, int height, int left, int top, bool color, ReadOnlySpan<byte> rgba)
    { Width = width; Height = height; Left = left; Top = top; Color = color; Rgba = rgba; }
    public int Width { get; }
    public int Height { get; }
    public int Left { get; }
    public int Top { get; }
    public bool Color { get; }
    public ReadOnlySpan<byte> Rgba { get; }
}

/// <summary>
/// Renders glyphs of a <see cref="FontCollection"/>'s faces by glyph number with FreeType (the system's libfreetype):
/// outlines anti-aliased with light hinting, faked bold and slant where the face asks for them, colour emoji strikes
/// scaled to the size. The missing glyph (glyph 0) is drawn as an outlined box, whatever the face's own looks like.
/// Not for several threads at once.
/// </summary>
public sealed unsafe class GlyphRasterizer : IDisposable
{
    private const string Lib = "libfreetype.so.6";
    private const int LoadNoBitmap = 1 << 3, LoadColor = 1 << 20, LoadTargetLight = 1 << 16;
    private const int PixelModeMono = 1, PixelModeGray = 2, PixelModeBgra = 7;
    // Offsets into FreeType's face and glyph-slot records (stable across FreeType 2 releases, 64-bit).
    private const int FaceFlagsAt = 16, NumFixedSizesAt = 56, AvailableSizesAt = 64, GlyphSlotAt = 152;
    /// <summary>
    /// The bitmap record is embedded in the slot, not pointed to, so its fields are read at further
    /// offsets from here.
    /// </summary>
    private const int SlotBitmapAt = 152, SlotBitmapLeftAt = 192, SlotBitmapTopAt = 196;
    private const long FaceFlagScalable = 1;

    private readonly FontCollection _fonts;
    /// <summary>
    /// Faces opened so far by face id; IntPtr.Zero marks one that failed to open.
    /// </summary>
    private readonly Dictionary<int, IntPtr> _faces = new();
    private IntPtr _library;
    private byte[] _pixels = new byte[4096];
    /// <summary>
    /// Target of Scale, which swaps it with _pixels, so neither array may be held on to across
    /// calls.
    /// </summary>
    private byte[] _scratch = new byte[4096];

    public GlyphRasterizer(FontCollection fonts)
    {
        _fonts = fonts;
        if (FT_Init_FreeType(out _library) != 0) throw new InvalidOperationException("FreeType could not start");
    }

    /// <summary>
    /// Renders glyph <paramref name="glyph"/> of face <paramref name="faceId"/> with an em of <paramref name="emPx"/>
    /// pixels. The bitmap's pixels stay valid until the next call. False when the face cannot be read.
    /// </summary>
    public bool Render(int faceId, uint glyph, float emPx, out GlyphBitmap bitmap)
    {
        bitmap = default;
        ObjectDisposedException.ThrowIf(_library == IntPtr.Zero, this);
        emPx = Math.Clamp(emPx, 1f, 512f);
        // Answered before the face is opened, so the box is drawn even for a face that cannot be
        // read.
        if (glyph == 0) { bitmap = MissingBox(emPx); return true; }
        var face = Face(faceId);
        if (face == IntPtr.Zero) return false;
        var info = _fonts[faceId];
        bool scalable = (*(long*)(face + FaceFlagsAt) & FaceFlagScalable) != 0;
        int fixedSizes = *(int*)(face + NumFixedSizesAt);
        float scale = 1f;
        if (!scalable && fixedSizes > 0)
        {
            // A bitmap-only face (colour emoji): its nearest strike, scaled to the size.
            var sizes = *(IntPtr*)(face + AvailableSizesAt);
            // The smallest strike at or above the size, else the largest.
            int best = -1;
            float bestPpem = 0;
            for (int i = 0; i < fixedSizes; i++)
            {
                // Strike records are 32 bytes apart with the vertical pixels per em at byte 24, in
                // 26.6 fixed point: a stored 2560 is 40 pixels.
                float ppem = *(long*)(sizes + i * 32 + 24) / 64f;
                // For strikes 20, 40 and 109 at an em of 32: 20 is taken as the first, 40 replaces
                // it because 20 is too small, and 109 loses to 40 as the larger of two that
                // suffice.
                bool better = best < 0 || (ppem >= emPx ? bestPpem < emPx || ppem < bestPpem : bestPpem < emPx && ppem > bestPpem);
                if (better) { best = i; bestPpem = ppem; }
            }
            if (FT_Select_Size(face, best) != 0) return false;
            // Strike 40 at an em of 32 gives 0.8; the strike itself is rendered unscaled and
            // resized afterwards.
            scale = bestPpem > 0 ? emPx / bestPpem : 1f;
        }
        else if (FT_Set_Char_Size(face, 0, (long)MathF.Round(emPx * 64), 72, 72) != 0) return false;

        // 16.16 fixed point, where 0x10000 is 1: a slant of 0x3333 moves a point right by about a
        // fifth of its height above the baseline.
        var matrix = new FtMatrix { xx = 0x10000, xy = info.Slant ? 0x3333 : 0, yx = 0, yy = 0x10000 };
        // The transform stays on the cached face, so it is set on each render, upright included,
        // and before the load that applies it.
        FT_Set_Transform(face, ref matrix, IntPtr.Zero);
        int flags = info.IsColor ? LoadColor : LoadTargetLight | LoadNoBitmap;
        if (FT_Load_Glyph(face, glyph, flags) != 0) return false;
        var slot = *(IntPtr*)(face + GlyphSlotAt);
        // Has to come between load and render: it thickens the outline the slot holds, which
        // rendering then turns into pixels.
        if (info.Embolden) FT_GlyphSlot_Embolden(slot);
        if (FT_Render_Glyph(slot, info.IsColor ? 0 : 1) != 0) return false;

        // Pitch is the byte distance between rows; it can exceed the width through padding and can
        // be negative.
        int rows = *(int*)(slot + SlotBitmapAt), width = *(int*)(slot + SlotBitmapAt + 4), pitch = *(int*)(slot + SlotBitmapAt + 8);
        var buffer = *(byte**)(slot + SlotBitmapAt + 16);
        byte mode = *(byte*)(slot + SlotBitmapAt + 26);
        int left = *(int*)(slot + SlotBitmapLeftAt), top = *(int*)(slot + SlotBitmapTopAt);
        // A glyph without ink, such as a space, is a success with an empty bitmap.
        if (rows <= 0 || width <= 0 || buffer == null) { bitmap = new GlyphBitmap(0, 0, left, top, false, default); return true; }
        int n = width * rows * 4;
        Ensure(ref _pixels, n);
        // Decided by the pixels delivered, not by the face, so a grey bitmap from a colour face
        // still becomes white with coverage.
        bool color = mode == PixelModeBgra;
        for (int y = 0; y < rows; y++)
        {
            // With a negative pitch the rows are read from the far end: for 10 rows at pitch -4,
            // row 0 is at buffer + 36.
            byte* row = pitch >= 0 ? buffer + y * pitch : buffer + (rows - 1 - y) * -pitch;
            int o = y * width * 4;
            for (int x = 0; x < width; x++, o += 4)
            {
                if (color)
                {
                    // FreeType's colour pixels are premultiplied BGRA; kept premultiplied until after any scaling.
                    _pixels[o] = row[x * 4 + 2]; _pixels[o + 1] = row[x * 4 + 1]; _pixels[o + 2] = row[x * 4]; _pixels[o + 3] = row[x * 4 + 3];
                }
                else
                {
                    // Mono rows pack eight pixels a byte, highest bit first: x = 10 tests bit 0x20
                    // of byte 1.
                    byte a = mode switch
                    {
                        PixelModeGray => row[x],
                        PixelModeMono => (row[x >> 3] & (0x80 >> (x & 7))) != 0 ? (byte)255 : (byte)0,
                        _ => row[x],
                    };
                    _pixels[o] = _pixels[o + 1] = _pixels[o + 2] = 255; _pixels[o + 3] = a;
                }
            }
        }
        if (color)
        {
            if (scale < 0.999f || scale > 1.001f)
            {
                (width, rows) = Scale(width, rows, scale);
                // The placement shrinks or grows with the picture, else it would sit off the
                // baseline.
                left = (int)MathF.Round(left * scale);
                top = (int)MathF.Round(top * scale);
            }
            // Only after scaling: averaging straight colours would let transparent pixels tint the
            // edges.
            Unpremultiply(width * rows);
        }
        // Taken last, because Scale may have exchanged the array behind _pixels.
        bitmap = new GlyphBitmap(width, rows, left, top, color, _pixels.AsSpan(0, width * rows * 4));
        return true;
    }

    /// <summary>An outlined box about the size of a capital, for a character no installed face has.</summary>
    private GlyphBitmap MissingBox(float emPx)
    {
        // An em of 20 gives a box 10 by 14 with a border of 1; the minimums keep a hollow middle
        // even at an em of 1 (3 by 4).
        int w = Math.Max(3, (int)MathF.Round(emPx * 0.5f)), h = Math.Max(4, (int)MathF.Round(emPx * 0.7f));
        int t = Math.Max(1, (int)MathF.Round(emPx / 14f));
        Ensure(ref _pixels, w * h * 4);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                bool edge = x < t || y < t || x >= w - t || y >= h - t;
                _pixels[o] = _pixels[o + 1] = _pixels[o + 2] = 255;
                _pixels[o + 3] = edge ? (byte)255 : (byte)0;
            }
        // Top equals the height, so the box stands on the baseline.
        return new GlyphBitmap(w, h, Math.Max(1, (int)MathF.Round(emPx * 0.05f)), h, false, _pixels.AsSpan(0, w * h * 4));
    }

    /// <summary>Area-averages the premultiplied picture in <see cref="_pixels"/> by <paramref name="scale"/>.</summary>
    private (int, int) Scale(int w, int h, float scale)
    {
        // Rounded up so a partly covered last column or row is kept: 109 × 0.3 = 32.7 becomes 33.
        int dw = Math.Max(1, (int)MathF.Ceiling(w * scale)), dh = Math.Max(1, (int)MathF.Ceiling(h * scale));
        Ensure(ref _scratch, dw * dh * 4);
        float inv = 1f / scale;
        for (int dy = 0; dy < dh; dy++)
        {
            float y0 = dy * inv, y1 = MathF.Min(h, (dy + 1) * inv);
            for (int dx = 0; dx < dw; dx++)
            {
                float x0 = dx * inv, x1 = MathF.Min(w, (dx + 1) * inv);
                float r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int sy = (int)y0; sy < y1; sy++)
                {
                    // The share of source row sy inside the target row. At scale 0.4 target row 1
                    // spans 2.5 to 5, so row 2 weighs 0.5 and rows 3 and 4 weigh 1.
                    float wy = MathF.Min(sy + 1, y1) - MathF.Max(sy, y0);
                    for (int sx = (int)x0; sx < x1; sx++)
                    {
                        float wgt = wy * (MathF.Min(sx + 1, x1) - MathF.Max(sx, x0));
                        int o = (sy * w + sx) * 4;
                        r += _pixels[o] * wgt; g += _pixels[o + 1] * wgt; b += _pixels[o + 2] * wgt; a += _pixels[o + 3] * wgt;
                        area += wgt;
                    }
                }
                int d = (dy * dw + dx) * 4;
                // Guards the division when rounding leaves a target pixel no source area at the
                // far edge.
                if (area <= 0) { _scratch[d] = _scratch[d + 1] = _scratch[d + 2] = _scratch[d + 3] = 0; continue; }
                _scratch[d] = (byte)(r / area + 0.5f); _scratch[d + 1] = (byte)(g / area + 0.5f);
                _scratch[d + 2] = (byte)(b / area + 0.5f); _scratch[d + 3] = (byte)(a / area + 0.5f);
            }
        }
        (_pixels, _scratch) = (_scratch, _pixels);
        return (dw, dh);
    }

    private void Unpremultiply(int count)
    {
        for (int i = 0, o = 0; i < count; i++, o += 4)
        {
            int a = _pixels[o + 3];
            // Zero alpha would divide by zero, and full alpha leaves the colours as they are.
            if (a == 0 || a == 255) continue;
            // At alpha 128 a stored 64 becomes 127; the cap holds a colour larger than its alpha
            // within a byte.
            _pixels[o] = (byte)Math.Min(255, _pixels[o] * 255 / a);
            _pixels[o + 1] = (byte)Math.Min(255, _pixels[o + 1] * 255 / a);
            _pixels[o + 2] = (byte)Math.Min(255, _pixels[o + 2] * 255 / a);
        }
    }

    private static void Ensure(ref byte[] buffer, int n)
    {
        // Growing drops the old contents, so call it before writing; at least doubling keeps
        // reallocations rare.
        if (buffer.Length < n) buffer = new byte[Math.Max(n, buffer.Length * 2)];
    }

    private IntPtr Face(int faceId)
    {
        if (_faces.TryGetValue(faceId, out var f)) return f;
        var info = _fonts[faceId];
        if (FT_New_Face(_library, info.File, info.Index, out f) != 0) f = IntPtr.Zero;
        // Failures are stored too, so an unreadable file is not tried again at each glyph.
        _faces[faceId] = f;
        return f;
    }

    public void Dispose()
    {
        if (_library == IntPtr.Zero) return;
        // Faces belong to the library, so they are released before it.
        foreach (var f in _faces.Values) if (f != IntPtr.Zero) FT_Done_Face(f);
        _faces.Clear();
        FT_Done_FreeType(_library);
        // Makes a second Dispose do nothing and Render throw instead of using a freed handle.
        _library = IntPtr.Zero;
    }

    /// <summary>
    /// Passed by pointer, so field order and 64-bit width must match FreeType's matrix of C longs
    /// on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct FtMatrix { public long xx, xy, yx, yy; }

    /// <summary>
    /// The functions returning int give an error code, with 0 for success.
    /// </summary>
    [DllImport(Lib)] private static extern int FT_Init_FreeType(out IntPtr library);
    [DllImport(Lib)] private static extern int FT_Done_FreeType(IntPtr library);
    [DllImport(Lib)] private static extern int FT_New_Face(IntPtr library, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, long index, out IntPtr face);
    [DllImport(Lib)] private static extern int FT_Done_Face(IntPtr face);
    [DllImport(Lib)] private static extern int FT_Set_Char_Size(IntPtr face, long width, long height, uint hres, uint vres);
    [DllImport(Lib)] private static extern int FT_Select_Size(IntPtr face, int index);
    [DllImport(Lib)] private static extern void FT_Set_Transform(IntPtr face, ref FtMatrix matrix, IntPtr delta);
    [DllImport(Lib)] private static extern int FT_Load_Glyph(IntPtr face, uint glyph, int flags);
    [DllImport(Lib)] private static extern int FT_Render_Glyph(IntPtr slot, int mode);
    [DllImport(Lib)] private static extern void FT_GlyphSlot_Embolden(IntPtr slot);
}
