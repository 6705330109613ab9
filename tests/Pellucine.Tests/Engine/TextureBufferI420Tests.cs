/*
 * Checks how planar Y'CbCr pictures are converted, laid out and swapped in a TextureBuffer, using
 * the Yuv helpers as both subject and source of expected values. The first two tests pin the
 * colour arithmetic, and the later ones rely on it to build planes and judge what the buffer reads
 * back. Within a test the order matters: one buffer passes through set, swap, fill and resize, and
 * its Version is sampled before a step to tell whether that step counted as a change.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public sealed class TextureBufferI420Tests
{
    /// <summary>
    /// Each row is tested in both directions. Limited-range BT.601 red, for example, gives Y = 16 +
    /// 65.5, so 81, while Cr reaches its upper limit of 240.
    /// </summary>
    [Theory]
    // space, full range, R, G, B, and the Y', Cb, Cr of the standard tables
    [InlineData(YuvColorSpace.Bt601, false, 0, 0, 0, 16, 128, 128)]
    [InlineData(YuvColorSpace.Bt601, false, 255, 255, 255, 235, 128, 128)]
    [InlineData(YuvColorSpace.Bt601, false, 255, 0, 0, 81, 90, 240)]
    [InlineData(YuvColorSpace.Bt601, false, 0, 255, 0, 145, 54, 34)]
    [InlineData(YuvColorSpace.Bt601, false, 0, 0, 255, 41, 240, 110)]
    [InlineData(YuvColorSpace.Bt709, false, 255, 0, 0, 63, 102, 240)]
    [InlineData(YuvColorSpace.Bt709, false, 0, 255, 0, 173, 42, 26)]
    [InlineData(YuvColorSpace.Bt601, true, 255, 0, 0, 76, 85, 255)]
    [InlineData(YuvColorSpace.Bt709, true, 255, 255, 255, 255, 128, 128)]
    public void Colours_convert_both_ways_as_the_standard_tables_say(YuvColorSpace space, bool full, int r, int g, int b, int y, int u, int v)
    {
        Assert.Equal(((byte)y, (byte)u, (byte)v), Yuv.FromRgb((byte)r, (byte)g, (byte)b, space, full));
        var back = Yuv.ToRgb((byte)y, (byte)u, (byte)v, Yuv.Coefficients(space, full));
        // Encoding must match exactly, but decoding may be off by 2 per channel, because rounding
        // Y, Cb and Cr to whole bytes has already lost some precision.
        Assert.True(Math.Abs(back.R - r) <= 2 && Math.Abs(back.G - g) <= 2 && Math.Abs(back.B - b) <= 2, $"({y}, {u}, {v}) gave {back}");
    }

    [Fact]
    public void Values_beyond_the_limited_range_clamp_instead_of_wrapping()
    {
        var k = Yuv.Coefficients(YuvColorSpace.Bt601, false);
        // Limited range puts black at 16, so Y = 0 works out near 1.164 × (0 − 16) = −19. Cast to
        // a byte without a clamp, that would turn into a bright grey.
        Assert.Equal(((byte)0, (byte)0, (byte)0), Yuv.ToRgb(0, 128, 128, k));
        // Here the result is near 1.164 × (255 − 16) = 278, which would wrap to a dark 22.
        Assert.Equal(((byte)255, (byte)255, (byte)255), Yuv.ToRgb(255, 128, 128, k));
        var rgba = new byte[4];
        // A 1 × 1 picture still has one sample in each plane, hence three bytes. Red and blue
        // overflow far past 255, while green lands near 125 and so says nothing about clamping.
        Yuv.I420ToRgba([255, 255, 255], 1, 1, YuvColorSpace.Bt601, false, rgba);   // Y = 255, Cb = Cr = 255
        Assert.Equal(255, rgba[0]);
        Assert.Equal(255, rgba[2]);
        Assert.Equal(255, rgba[3]);
    }

    [Fact]
    public void An_odd_sized_I420_picture_keeps_its_planes_in_one_array_and_converts_for_RGBA_readers()
    {
        // 5 × 3: Y is 15 bytes, U and V are 3 × 2 each (rounded up), so U starts at 15 and V at 21.
        Assert.Equal(27, TextureBuffer.ByteCount(TexturePixelFormat.I420, 5, 3));
        Assert.Equal((15, 21), TextureBuffer.ChromaOffsets(5, 3));
        var t = new TextureBuffer(5, 3, TexturePixelFormat.I420, "video");
        Assert.Equal((TexturePixelFormat.I420, 27, 3, 2), (t.Format, t.Pixels.Length, t.ChromaWidth, t.ChromaHeight));
        // A new buffer needs neutral chroma of 128 to read as black; planes left at zero would
        // decode to green.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), t.GetPixel(4, 2));   // starts black

        // Each 2 × 2 block its own colour; the last column and row are blocks of their own.
        (byte, byte, byte)[] colours = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255), (0, 0, 0), (200, 120, 40)];
        var planes = new byte[27];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
            {
                // Halving both coordinates finds the block in a grid three wide: pixel (4, 2)
                // gives 1 × 3 + 2 = 5, the last colour.
                var (r, g, b) = colours[(y / 2) * 3 + x / 2];
                planes[y * 5 + x] = Yuv.FromRgb(r, g, b, YuvColorSpace.Bt601, false).Y;
            }
        for (int i = 0; i < 6; i++)
        {
            var (r, g, b) = colours[i];
            var (_, u, v) = Yuv.FromRgb(r, g, b, YuvColorSpace.Bt601, false);
            // Chroma samples run row by row in the same order as the colours, so one index serves
            // both planes.
            planes[15 + i] = u;
            planes[21 + i] = v;
        }
        var version = t.Version;
        t.SetI420(5, 3, planes, YuvColorSpace.Bt601);
        Assert.True(t.Version > version);

        var rgba = t.ToRgba();
        Assert.Equal(5 * 3 * 4, rgba.Length);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
            {
                var (r, g, b) = colours[(y / 2) * 3 + x / 2];
                int i = (y * 5 + x) * 4;
                // Every chroma block holds a single colour, so subsampling loses nothing here and
                // byte rounding is the only error left to tolerate.
                Assert.True(Math.Abs(rgba[i] - r) <= 2 && Math.Abs(rgba[i + 1] - g) <= 2 && Math.Abs(rgba[i + 2] - b) <= 2 && rgba[i + 3] == 255,
                    $"pixel ({x}, {y}): ({rgba[i]}, {rgba[i + 1]}, {rgba[i + 2]}) for {(r, g, b)}");
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), t.GetPixel(x, y));
            }
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(5, 0));
        // One byte short of the 27 that a 5 × 3 picture needs.
        Assert.Throws<ArgumentException>(() => t.SetI420(5, 3, planes.AsSpan(0, 26), YuvColorSpace.Bt601));
    }

    [Fact]
    public void Ten_bit_planes_take_two_bytes_a_sample_and_read_as_their_eight_bit_rounding()
    {
        // 5 × 3 at 10 bits: the same layout as I420 with every sample a little-endian word.
        Assert.Equal(54, TextureBuffer.ByteCount(TexturePixelFormat.I420P16, 5, 3));
        // These offsets count bytes, not samples: 15 Y samples take 30 bytes, and 6 U samples take
        // 12 more, which puts V at 42.
        Assert.Equal((30, 42), TextureBuffer.ChromaOffsets(TexturePixelFormat.I420P16, 5, 3));
        var t = new TextureBuffer(5, 3, TexturePixelFormat.I420P16, "deep");
        Assert.Equal((10, true), (t.BitDepth, t.IsPlanar));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), t.GetPixel(4, 2));   // starts black: Y 64, Cb Cr 512

        // Red in 10 bits is 8-bit red times four; a sample two below a multiple of four rounds to the nearer byte.
        var (y8, u8, v8) = Yuv.FromRgb(255, 0, 0, YuvColorSpace.Bt709, false);
        var planes = new byte[54];
        void Put(int at, int value) { planes[at] = (byte)value; planes[at + 1] = (byte)(value >> 8); }
        // Only the first sample is raised by 2. With Y = 63 it becomes 254, and 254 / 4 = 63.5
        // must round up to 64, where plain truncation would give 63.
        for (int i = 0; i < 15; i++) Put(2 * i, y8 * 4 + (i == 0 ? 2 : 0));
        for (int i = 0; i < 6; i++) { Put(30 + 2 * i, u8 * 4); Put(42 + 2 * i, v8 * 4); }
        var version = t.Version;
        // The swap adopts the given array and hands back the previous one, which is kept because a
        // later swap uses it again.
        var old = t.SwapI420P16(planes, 5, 3, 10, YuvColorSpace.Bt709);
        Assert.Same(planes, t.Pixels);
        Assert.True(t.Version > version);
        var eight = new byte[27];
        t.ToI420(eight);
        Assert.Equal([(byte)(y8 + 1), y8, u8, v8], new[] { eight[0], eight[1], eight[15], eight[21] });
        var red = t.GetPixel(1, 1);
        Assert.True(red.r >= 253 && red.g <= 2 && red.b <= 2, red.ToString());
        // Pixel (3, 2) starts at byte (2 × 5 + 3) × 4 = 52 of the RGBA copy.
        Assert.Equal(t.GetPixel(3, 2), (t.ToRgba()[52], t.ToRgba()[53], t.ToRgba()[54], t.ToRgba()[55]));

        // The same picture again keeps the version; another depth is another picture.
        version = t.Version;
        // A clone has equal bytes in a different array, so the unchanged version shows that
        // contents are compared, not references.
        t.SwapI420P16((byte[])planes.Clone(), 5, 3, 10, YuvColorSpace.Bt709);
        Assert.Equal(version, t.Version);
        t.SwapI420P16(old, 5, 3, 12, YuvColorSpace.Bt709);
        Assert.True(t.Version > version);
        // The array length is right here, so the depth of 8 alone causes the refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SwapI420P16(new byte[54], 5, 3, 8, YuvColorSpace.Bt709));
        Assert.Throws<ArgumentException>(() => t.SwapI420P16(new byte[27], 5, 3, 10, YuvColorSpace.Bt709));   // an 8-bit-sized array

        // Fill writes the colour at the samples' depth.
        t.Fill(0, 0, 255, 255);
        var blue = t.GetPixel(0, 0);
        Assert.True(blue.r <= 2 && blue.g <= 2 && blue.b >= 253, blue.ToString());
        // The buffer is still at 12 bits after the two refused swaps, so an 8-bit Y moves up by 4
        // bits: 32 is stored as 512, low byte first.
        Assert.Equal(Yuv.FromRgb(0, 0, 255, YuvColorSpace.Bt709, false).Y << 4, t.Pixels[0] | (t.Pixels[1] << 8));
    }

    [Fact]
    public void Planes_swap_in_without_copying_and_RGBA_operations_keep_their_meaning()
    {
        var t = new TextureBuffer(2, 2);
        var rgba = t.Pixels;
        var frame = new byte[TextureBuffer.ByteCount(TexturePixelFormat.I420, 4, 2)];
        var v = t.Version;
        // Format, size, colour space and range all change with the array, and the caller gets the
        // old RGBA array back.
        Assert.Same(rgba, t.SwapI420(frame, 4, 2, YuvColorSpace.Bt709, fullRange: true));
        Assert.Same(frame, t.Pixels);
        Assert.Equal((TexturePixelFormat.I420, 4, 2, YuvColorSpace.Bt709, true), (t.Format, t.Width, t.Height, t.ColorSpace, t.FullRange));
        Assert.True(t.Version > v);
        Assert.Throws<ArgumentException>(() => t.SwapI420(new byte[4 * 2 * 4], 4, 2, YuvColorSpace.Bt709));   // an RGBA-sized array

        // Fill takes the colour's Y'CbCr in the buffer's own range; a picture without alpha refuses a see-through fill.
        t.Fill(0, 0, 255, 255);
        var blue = t.GetPixel(3, 1);
        Assert.True(blue.r <= 2 && blue.g <= 2 && blue.b >= 253, blue.ToString());
        v = t.Version;
        // The refusal must come before anything is written, which the unchanged version confirms.
        Assert.Throws<InvalidOperationException>(() => t.Fill(0, 0, 0, 128));
        Assert.Equal(v, t.Version);

        t.Resize(3, 3);                                                              // keeps the format, rounds the chroma up
        // A 3 × 3 picture has 2 × 2 chroma planes, so 9 + 4 + 4 = 17 bytes.
        Assert.Equal((TexturePixelFormat.I420, 9 + 2 * 4), (t.Format, t.Pixels.Length));

        t.SetPixels(1, 1, [1, 2, 3, 4]);                                             // a whole RGBA frame: RGBA from now on
        Assert.Equal(TexturePixelFormat.Rgba8, t.Format);
        Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)4), t.GetPixel(0, 0));
        Assert.Equal([1, 2, 3, 4], t.ToRgba());
    }
}
