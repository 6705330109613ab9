namespace Pellucine.Engine.UI;

/// <summary>
/// A component that gives its world canvas a surface of its own to be drawn on instead of the flat rectangle (a
/// curved screen). The mesh is in the canvas object's local frame, in canvas units, centred like the rectangle;
/// its uvs cover the canvas with v = 0 at the bottom. A null mesh draws the flat rectangle.
/// </summary>
public interface ICanvasSurface
{
    Mesh? SurfaceMesh { get; }
}
