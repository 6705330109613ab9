/*
 * Pins down the rotation conventions of MathX and of object transforms: angles in degrees, a
 * left-handed frame, and the order Z, then X, then Y. The round-trip tests turn angles into a
 * quaternion and back, then compare either the angles or, where several triples describe one
 * rotation, just the rotation. The remaining tests fix the signs with concrete directions and
 * points.
 */
using System.Numerics;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public class CoordinateTests
{
    /// <summary>
    /// Wrapping the difference makes 359.99 and 0.01 count as 0.02 apart rather than nearly 360.
    /// </summary>
    private static float AngleDiff(float a, float b) => MathF.Abs(MathX.Wrap180(a - b));

    /// <summary>Two rotations are the same when they move every basis vector alike.</summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual, float tol = 1e-4f)
    {
        // Comparing quaternion components would fail for q and -q, which are the same rotation.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var a = Vector3.Transform(v, expected);
            var b = Vector3.Transform(v, actual);
            Assert.True(Vector3.Distance(a, b) < tol, $"{v} goes to {b}, expected {a}");
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(45, 135, 225)]
    [InlineData(-45, 190, -170)]
    [InlineData(370, 400, -400)]
    [InlineData(-359, 720, 1080.5f)]
    [InlineData(89, 10, 60)]
    [InlineData(-89.9f, 10, 60)]
    [InlineData(89.95f, 300, 45)]
    public void Euler_round_trips_to_wrapped_angles(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.99999f);
        AssertSameRotation(q, MathX.Euler(e));
        // For example 370 may read back as 10: the difference of -360 wraps to 0.
        Assert.True(AngleDiff(e.X, x) < 0.05f && AngleDiff(e.Y, y) < 0.05f && AngleDiff(e.Z, z) < 0.05f, $"({x},{y},{z}) read back as {e}");
    }

    [Theory]
    [InlineData(100, 30, 40)]
    [InlineData(-120, 10, -50)]
    [InlineData(200, 0, 0)]
    public void Pitch_beyond_ninety_reads_back_as_an_equivalent_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        // Pitch 100 with yaw 30 and roll 40 equals pitch 80 with yaw 210 and roll 220, so the
        // input angles themselves cannot be expected back.
        Assert.True(e.X <= 90 || e.X >= 270, $"pitch {e.X} outside -90..90");
        AssertSameRotation(q, MathX.Euler(e));
    }

    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 30, 20)]
    [InlineData(270, -75, 150)]
    [InlineData(90, 0, -45)]
    public void Gimbal_lock_gives_an_equivalent_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        // At a pitch of 90 either way, yaw and roll turn about the same axis and cannot be told
        // apart, so just the pitch is compared directly.
        Assert.True(AngleDiff(e.X, x) < 0.01f, $"pitch {e.X}, expected {x}");
        AssertSameRotation(q, MathX.Euler(e));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_in_a_left_handed_frame()
    {
        static Vector3 R(float x, float y, float z, Vector3 v) => Vector3.Transform(v, MathX.Euler(x, y, z));
        static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} != {expected}");

        Near(Vector3.UnitX, R(0, 90, 0, Vector3.UnitZ));      // yaw right turns forward to the right
        Near(-Vector3.UnitY, R(90, 0, 0, Vector3.UnitZ));     // pitch down turns forward downwards
        Near(Vector3.UnitY, R(0, 0, 90, Vector3.UnitX));      // roll turns right to up
        // With Y first, forward would turn to the right and the pitch would leave it there.
        Near(-Vector3.UnitY, R(90, 90, 0, Vector3.UnitZ));    // X before Y: the pitch is not re-aimed by the yaw
        // Right rolls to up, then the pitch carries up to forward; with X first the result would
        // be up.
        Near(Vector3.UnitZ, R(90, 0, 90, Vector3.UnitX));     // Z before X
    }

    [Fact]
    public void Negative_tilt_leans_the_top_towards_the_viewer()
    {
        // Viewer at the origin looking along +z; a 1 m tall panel stands 2 m ahead, tilted by (-20, 0, 0) under a room.
        var w = new TestWorld();
        var room = w.Add("Room");
        room.Position = new Vector3(0, 0, 2);
        var panel = w.Add("Panel", room);
        panel.LocalEulerAngles = new Vector3(-20, 0, 0);

        var top = panel.TransformPoint(new Vector3(0, 0.5f, 0));
        var bottom = panel.TransformPoint(new Vector3(0, -0.5f, 0));
        // The top edge moves by 0.5 * sin(20°), about 0.17, to z = 1.83, and the bottom edge to
        // 2.17.
        Assert.True(top.Z < 2f && bottom.Z > 2f, $"top {top}, bottom {bottom}");
        Assert.True(top.Length() < bottom.Length());
        // The room is not rotated, so the world pitch is the local -20 wrapped into 0..360.
        Assert.Equal(340f, panel.EulerAngles.X, 3);
    }
}
