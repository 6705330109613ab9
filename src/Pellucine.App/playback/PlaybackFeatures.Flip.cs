using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>The four ways a picture can be mirrored.</summary>
public enum FlipMode { Normal, Horizontal, Vertical, Both }

/// <summary>
/// Flip of the video: every display of the video mirrored the same way (the screen's quad and curved panel, the six
/// spheres, the flat player's panels), the flags kept, the choice marked on the flip buttons.
/// </summary>
public sealed partial class PlaybackFeatures
{
    /// <summary>The video displays back to normal (closing the video); the buttons and the PC stream are left alone.</summary>
    public void SetVideoOnlyFlipNormal()
    {
        (FlipX, FlipY) = (false, false);
        FlipVideoDisplays(FlipMode.Normal);
    }

    public void ApplyFlip(FlipMode mode)
    {
        if (_source.ImageViewerImage && _focus.ImageViewerHasFocus)
        {
            // A picture with the screen is flipped, not the video under it (the image viewer mirrors its own displays).
            var (h, v) = FlipTable.Flags(mode);
            _imageViewer.SetImageFlip(h, v);
            _viewSteps.SetFlipButtons();
            return;
        }
        (FlipX, FlipY) = FlipTable.Flags(mode);
        FlipVideoDisplays(mode);
        _viewSteps.SetFlipButtons();
        if (_pcStream.RtPcStream)
        {
            // The PC mirrors what it sends; told again a little later in case the first command was lost.
            _pcStreamScreen.SendFlipToServer();
            _calls.Invoke(nameof(MenuScript.SendFlipToServer), 3f);
        }
    }

    private void FlipVideoDisplays(FlipMode mode)
    {
        var world = _calls.World;
        if (_players.mpMeshOutput.Owner.GetComponent<MeshRenderer>() is { } quad) quad.Material.TextureScale = FlipTable.Flat(mode);
        if (_players.CurvedVideoPanelDisplay.Owner.GetComponent<RawImage>() is { } curved) curved.UvRect = FlipTable.UvRect(mode);
        if (world.Find(N.Sphere360)?.GetComponent<MeshRenderer>() is { } sphere360) sphere360.Material.TextureScale = FlipTable.Flat(mode);
        foreach (var name in new[] { N.Sphere180, N.Sphere180LR, N.Sphere180TB, N.Sphere360LR, N.Sphere360TB })
            if (world.Find(name)?.GetComponent<MeshRenderer>() is { } sphere) sphere.Material.TextureScale = FlipTable.OtherSpheres(mode);
        foreach (var name in new[] { N.UIPlayerFullPanel, N.UIPlayerSplitLeftPanel, N.UIPlayerSplitRightPanel })
            if (world.Find(name)?.GetComponent<RawImage>() is { } panel) panel.UvRect = FlipTable.UvRect(mode);
    }
}

/// <summary>The flip table: how each kind of display is mirrored in each mode.</summary>
public static class FlipTable
{
    public static (bool X, bool Y) Flags(FlipMode mode) => (mode is FlipMode.Horizontal or FlipMode.Both, mode is FlipMode.Vertical or FlipMode.Both);

    /// <summary>The flat screen's texture scale; the 360 video sphere too (its inside view is already mirrored by its mesh here).</summary>
    public static Vector2 Flat(FlipMode mode) => mode switch
    {
        FlipMode.Horizontal => new(-1, 1),
        FlipMode.Vertical => new(1, -1),
        FlipMode.Both => new(-1, -1),
        _ => new(1, 1),
    };

    /// <summary>The 180 spheres and the stereo 360 spheres: vertical also mirrors across, both only mirrors up and down.</summary>
    public static Vector2 OtherSpheres(FlipMode mode) => mode switch
    {
        FlipMode.Horizontal => new(-1, 1),
        FlipMode.Vertical => new(-1, -1),
        FlipMode.Both => new(1, -1),
        _ => new(1, 1),
    };

    /// <summary>A widget display's uv rectangle (x, y, width, height): a negative size mirrors that way.</summary>
    public static Vector4 UvRect(FlipMode mode)
    {
        var s = Flat(mode);
        return new Vector4(0, 0, s.X, s.Y);
    }
}
