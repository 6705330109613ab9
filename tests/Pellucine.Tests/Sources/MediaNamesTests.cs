using Pellucine.App.Sources;
using Xunit;

namespace Pellucine.Tests.Sources;

public sealed class MediaNamesTests
{
    [Theory]
    [InlineData("clip.MP4", ".mp4")]
    [InlineData("archive.tar.gz", ".gz")]
    [InlineData("clip.", "")]
    [InlineData("noext", "")]
    [InlineData(".mp4", ".mp4")]
    public void Extension_is_the_last_suffix_lower_cased(string name, string extension) =>
        Assert.Equal(extension, MediaFiles.ExtensionOf(name));

    [Theory]
    [InlineData("photo.PNG", true)]
    [InlineData("Photo.jpg", true)]
    [InlineData("holiday.png.mp4", true)]
    [InlineData("photo.Png", false)]
    [InlineData("clip.gif", false)]
    [InlineData("movie.mkv", false)]
    public void Files_opened_with_the_app_ignore_names_with_an_image_marker(string displayName, bool ignored) =>
        Assert.Equal(ignored, FilesOpenedWithApp.IsImageName(displayName));
}
