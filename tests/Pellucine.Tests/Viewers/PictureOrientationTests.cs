using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Imaging;
using Pellucine.Tests.Theaters;
using Xunit;

namespace Pellucine.Tests.Viewers;

/// <summary>Camera photos carry their orientation in Exif: every picture path shows them upright at their upright size.</summary>
public class PictureOrientationTests
{
    /// <summary>48×24 as stored, its top-left 12×12 corner red and the rest blue, tagged with <paramref name="orientation"/>.</summary>
    internal static byte[] MarkedPhoto(int orientation) =>
        PictureFiles.WithExifOrientation(PictureFiles.Jpeg(48, 24, (x, y) => x < 12 && y < 12 ? ((byte)230, (byte)20, (byte)20) : ((byte)20, (byte)20, (byte)230)), orientation);

    /// <summary>Which corner of the picture is red ("TL", "TR", "BR", "BL"); the other three must be blue.</summary>
    internal static string RedCorner(TextureBuffer t)
    {
        var corners = new (string Name, int X, int Y)[] { ("TL", 3, 3), ("TR", t.Width - 4, 3), ("BR", t.Width - 4, t.Height - 4), ("BL", 3, t.Height - 4) };
        var red = corners.Where(c => t.GetPixel(c.X, c.Y).r > 150).Select(c => c.Name).ToList();
        Assert.True(red.Count == 1, $"one red corner, found: {string.Join(", ", red)}");
        Assert.All(corners.Where(c => c.Name != red[0]), c => Assert.True(t.GetPixel(c.X, c.Y).b > 150, $"{c.Name} is blue"));
        return red[0];
    }

    [Theory]
    [InlineData(1, 48, 24, "TL")] // as stored
    [InlineData(2, 48, 24, "TR")] // mirrored left to right
    [InlineData(3, 48, 24, "BR")] // turned half round
    [InlineData(4, 48, 24, "BL")] // mirrored top to bottom
    [InlineData(5, 24, 48, "TL")] // mirrored across the main diagonal
    [InlineData(6, 24, 48, "TR")] // turned a quarter clockwise
    [InlineData(7, 24, 48, "BR")] // mirrored across the other diagonal
    [InlineData(8, 24, 48, "BL")] // turned a quarter counter-clockwise
    public void Each_exif_orientation_decodes_upright_and_reports_the_upright_size(int orientation, int w, int h, string corner)
    {
        using var folder = new PictureFolder();
        var path = folder.Add($"photo {orientation}.jpg", MarkedPhoto(orientation));
        var r = new ImageDecoder().DecodeFile(path);
        Assert.True(r.Ok, r.Error);
        Assert.Equal((w, h, w, h), (r.Texture!.Width, r.Texture.Height, r.SourceWidth, r.SourceHeight));
        Assert.Equal(corner, RedCorner(r.Texture));
    }

    [Fact]
    public void A_png_with_an_exif_chunk_is_turned_upright_too()
    {
        var png = PictureFiles.PngWithExifOrientation(PictureFiles.Png(48, 24, (x, y) => x < 12 && y < 12 ? ((byte)230, (byte)20, (byte)20, (byte)255) : ((byte)20, (byte)20, (byte)230, (byte)255)), 8);
        var r = new ImageDecoder().Decode(png, ".png");
        Assert.True(r.Ok, r.Error);
        Assert.Equal((24, 48, 24, 48), (r.Texture!.Width, r.Texture.Height, r.SourceWidth, r.SourceHeight));
        Assert.Equal("BL", RedCorner(r.Texture));
    }

    [Fact]
    public void A_photo_turned_a_quarter_shows_upright_in_the_image_viewer_and_on_the_custom_theater_sphere()
    {
        using var folder = new PictureFolder();
        folder.Add("turned.jpg", MarkedPhoto(6));

        using (var h = ImageViewerTests.StartIn(folder))
        {
            ImageViewerTests.Pick(h, "turned.jpg");
            Assert.Equal("24x48", h.Widget<Text>("ImageResolution").Value);
            Assert.Equal(("24", "48"), (h.Menu.currentImageViewerImageWidth, h.Menu.currentImageViewerImageHeight));
            Assert.Equal("TR", RedCorner(ImageViewerTests.Flat(h)!));
        }

        using (var h = CustomTheaterTests.StartIn22(seed: s => s.SetString("currentImageFolder", folder.Path)))
        {
            h.Menu.LoadCustomTheaterImage();
            CustomTheaterTests.Pick(h, "turned.jpg");
            var sphere = CustomTheaterTests.SphereTexture(h)!;
            Assert.Equal((24, 48), (sphere.Width, sphere.Height));
            Assert.Equal("TR", RedCorner(sphere));
        }
    }
}
