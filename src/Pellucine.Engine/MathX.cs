using System.Numerics;

namespace Pellucine.Engine;

/// <summary>
/// Rotation helpers for our convention: left-handed (x right, y up, z away from the viewer), degrees,
/// Euler angles applied Z, then X, then Y. Quaternions are System.Numerics ones; q = qY * qX * qZ.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (x, y, z) in 0..360 of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In double: near a straight-up or straight-down pitch the yaw and roll terms are tiny, and
        // float rounding there would turn into visible errors of the read-back rotation.
        double n = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (n < 1e-12) return Vector3.Zero;
        double x = q.X / n, y = q.Y / n, z = q.Z / n, w = q.W / n;
        double r02 = 2 * (x * z + w * y), r12 = 2 * (y * z - w * x), r22 = 1 - 2 * (x * x + y * y);
        double r10 = 2 * (x * y + w * z), r11 = 1 - 2 * (x * x + z * z);
        double r00 = 1 - 2 * (y * y + z * z), r20 = 2 * (x * z - w * y);
        double cx = Math.Sqrt(r02 * r02 + r22 * r22);
        double ax = Math.Atan2(-r12, cx);
        double ay, az;
        if (cx > 1e-9)
        {
            ay = Math.Atan2(r02, r22);
            az = Math.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            ay = Math.Atan2(-r20, r00);
            az = 0;
        }
        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360((float)(ax * toDeg)), Wrap360((float)(ay * toDeg)), Wrap360((float)(az * toDeg)));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9999f && deg < 360f + 1e-3f) deg = MathF.Abs(deg - 360f) < 1e-4f ? 0 : deg;
        return deg;
    }

    /// <summary>Angle in -180..180.</summary>
    public static float Wrap180(float deg)
    {
        deg = Wrap360(deg);
        return deg > 180f ? deg - 360f : deg;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>A rotation that turns +z to <paramref name="forward"/> with +y as near to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        var newUp = Vector3.Cross(forward, right);
        // Columns are the rotated basis vectors (right, up, forward).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
