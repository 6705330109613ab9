/*
 * Checks that a connect no PC answers leaves nothing on the screen that would hide a film opened
 * afterwards. The single test starts a slideshow, lets a connect run into its time-out, closes the
 * error dialog and opens a film, once on the flat and once on the curved screen. It then checks
 * that the film's texture is the one on show and that the image viewer has lost the focus.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Pellucine.Tests.Sources;
using Pellucine.Tests.Viewers;
using Xunit;

namespace Pellucine.Tests.PcStream;

/// <summary>A connect that no PC answers, made while a picture has the screen, as a person goes through it with the touch menu.</summary>
public sealed class FailedConnectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_film_opened_after_a_failed_connect_over_a_slideshow_plays_on_the_screen(bool curved)
    {
        using var pictures = new PictureFolder("a.jpg", "b.jpg");
        using var films = new TempTree("film.mp4");
        using var h = PlaybackRig.Start(o => o.Seed = s =>
        {
            s.SetString("currentFolder", films.Path);
            s.SetString("currentImageViewerImageFolder", pictures.Path);
        });
        if (curved) h.Menu.SetScreensCurved();
        var t = h.Menu.orvnetworkmanager!;
        // With loopback addresses and discovery off, the connect stays on this machine.
        t.ClientSettings.ListenAddress = t.ClientSettings.DiscoveryAddress = t.ClientSettings.ServerIP = "127.0.0.1";
        t.ClientSettings.AutoNetworkDiscovery = false;

        h.Menu.OpenImageViewerSettings();
        h.Click("btnOpenImageViewerImage");
        h.Menu.fileBrowser.ClickEntry(0);
        h.Frames(2);
        h.Click("btnStartSlideshow");
        Assert.True(h.Menu.ImageViewerSlideshowIsPlaying);
        // Escape goes back through the open menus, so it is pressed until the theater state
        // returns, not a fixed number of times.
        while (h.Menu.uiState != "theater") { h.Key("Escape"); h.Frames(1); }
        h.Click("btnQuickPcStream");
        h.Click("btnConnectToPc");
        h.Wait(10.5);
        Assert.True(h.DialogShows("Error", "PC Server not found!"));
        h.Click("DialogBtnYes");

        h.Menu.openFile();
        h.Menu.fileBrowser.ClickEntry(0);
        h.Frames(1);
        var mp = h.Player("mp");
        Assert.Equal(films["film.mp4"], mp.MediaPath);
        // The test raises the player's events itself; the film's picture is expected on the screen
        // only after its first frame.
        mp.RaiseMetaData(1920, 1080, 60_000, 1);
        mp.RaiseFirstFrame();
        h.Frames(2);

        Assert.False(h.Menu.ImageViewerHasFocus);
        if (curved)
        {
            Assert.True(h.Shown("CurvedVideoPanel"));
            Assert.Same(mp.Texture, h.Widget<Pellucine.Engine.UI.RawImage>("CurvedVideoPanel").Texture);
        }
        else
        {
            // The picture and stream canvases must both be hidden, besides the quad being shown.
            Assert.True(h.Shown("QuadPlayer") && !h.Shown("ImageViewerFlatCanvas") && !h.Shown("RtStreamCanvas"));
            Assert.Same(mp.Texture, h.Widget<MeshRenderer>("QuadPlayer").Material.Texture);
        }
    }
}
