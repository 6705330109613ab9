using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Draws an eye's picture into its half of the window: the place for lens correction. Called inside window
/// drawing (2D, window pixels, y down), once per rendered eye per frame, before full-view cameras and overlays.
/// </summary>
public interface IEyeCompositor
{
    /// <param name="eye">Left or right.</param>
    /// <param name="picture">The eye's render texture; its rows are bottom-up, as OpenGL keeps them.</param>
    /// <param name="destination">The eye's half of the window in window pixels (y down).</param>
    void DrawEye(EyeTarget eye, Texture2D picture, Rectangle destination);
}

/// <summary>Copies each eye's picture plainly (lens correction off).</summary>
public sealed class PlainEyeCompositor : IEyeCompositor
{
    public void DrawEye(EyeTarget eye, Texture2D picture, Rectangle destination)
    {
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}
