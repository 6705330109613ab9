using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// The one place where our left-handed frame (x right, y up, z away from the viewer) meets OpenGL's
/// right-handed eye space (camera looking down −z). World coordinates are used as they are; the view matrix
/// takes a point into the camera's own local frame and then mirrors z. Nothing else in the renderer flips
/// an axis.
///
/// The picture is the one a left-handed camera sees, so a face that winds clockwise towards the camera in our
/// frame also winds clockwise in the window; OpenGL calls that a back face, so the renderer culls OpenGL's
/// front faces to drop our back faces.
///
/// Matrices here are System.Numerics row-vector matrices (p' = p · M); <see cref="ToRaylib"/> turns one into
/// the column-vector layout Raylib and rlgl expect.
/// </summary>
internal static class Frames
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>World → OpenGL eye space for a camera at <paramref name="position"/> with <paramref name="rotation"/> (our frame).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective projection (clip z in −w..w) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathX.Deg2Rad / 2);
        aspect = aspect > 0 ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Projects a world point into a viewport given in window pixels (y down). False when the point is behind
    /// the camera.
    /// </summary>
    public static bool WorldToPixel(Vector3 world, in Matrix4x4 viewProjection, float x, float y, float w, float h, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        pixel = default;
        if (clip.W <= 1e-6f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        pixel = new Vector2(x + (nx + 1) / 2 * w, y + (1 - ny) / 2 * h);
        return true;
    }

    /// <summary>The view-projection of a camera for a viewport of the given aspect.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect, float near) =>
        View(camera.Owner.Position, camera.Owner.Rotation) * Perspective(camera.FieldOfView, aspect, near, MathF.Max(camera.FarClip, near * 2));
}
