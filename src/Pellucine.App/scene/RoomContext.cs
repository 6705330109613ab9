using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// What a room builder needs to know about its screen: the flat box and the curved canvas of its theater, the
/// angles both subtend from the viewer, and from them where furniture may stand without hiding either screen.
/// </summary>
public sealed class RoomContext
{
    /// <summary>Angular margin kept between any prop and the screens, degrees.</summary>
    public const float MarginDegrees = 2.5f;

    public RoomContext(int theater, RoomKit kit, RoomKit frameKit)
    {
        Theater = theater;
        Kit = kit;
        FrameKit = frameKit;
        Box = ScreenPoseTables.BoxRow(theater);
        Curved = ScreenPoseTables.CurvedRowOf(theater);

        float t = Box.Tilt * MathX.Deg2Rad;
        var c = Box.Centre;
        // The tilt leans the top towards the viewer: the top edge is nearer, the bottom edge farther.
        var top = new Vector2(c.Y + Box.H / 2 * MathF.Cos(t), c.Z - Box.H / 2 * MathF.Sin(t));
        var bottom = new Vector2(c.Y - Box.H / 2 * MathF.Cos(t), c.Z + Box.H / 2 * MathF.Sin(t));

        float rc = Curved.RotX * MathX.Deg2Rad;
        var cc = Curved.Position;
        float radius = CurvedScreenGeometry.Radius(cc);
        float sag = CurvedScreenGeometry.EdgeSag(Curved.RectSize.X, radius);
        var ctop = new Vector2(cc.Y + Curved.RectSize.Y / 2 * MathF.Cos(rc), cc.Z + Curved.RectSize.Y / 2 * MathF.Sin(rc) - sag);
        var cbottom = new Vector2(cc.Y - Curved.RectSize.Y / 2 * MathF.Cos(rc), cc.Z - Curved.RectSize.Y / 2 * MathF.Sin(rc) - sag);

        TopAngle = MathF.Max(Angle(top), Angle(ctop));
        BottomAngle = MathF.Min(Angle(bottom), Angle(cbottom));
        float flatSide = MathF.Atan((MathF.Abs(c.X) + Box.W / 2) / top.Y);
        float curvedSide = CurvedScreenGeometry.HalfAngleDegrees(Curved.RectSize, cc) * MathX.Deg2Rad
            + MathF.Atan(MathF.Abs(cc.X) / cc.Z) + MathF.Abs(Curved.RotY) * MathX.Deg2Rad;
        SideAngle = MathF.Max(flatSide, curvedSide);
        // The wall behind the screens stands behind the farthest point of either.
        FrontZ = MathF.Max(bottom.Y, cc.Z + Curved.RectSize.Y / 2 * MathF.Abs(MathF.Sin(rc))) + 0.3f;
        ScreenTopY = top.X;
        ScreenBottomY = bottom.X;
    }

    private static float Angle(Vector2 yz) => MathF.Atan2(yz.X, yz.Y);

    public int Theater { get; }
    public RoomKit Kit { get; }
    public RoomKit FrameKit { get; }
    public ScreenBoxRow Box { get; }
    public CurvedRow Curved { get; }

    /// <summary>Elevation (radians) of the highest point of either screen.</summary>
    public float TopAngle { get; }
    /// <summary>Elevation (radians, negative below the horizon) of the lowest point of either screen.</summary>
    public float BottomAngle { get; }
    /// <summary>Half the horizontal angle either screen fills (radians).</summary>
    public float SideAngle { get; }
    /// <summary>Depth of the wall behind the screens.</summary>
    public float FrontZ { get; }
    public float ScreenTopY { get; }
    public float ScreenBottomY { get; }

    private static float Margin => MarginDegrees * MathX.Deg2Rad;

    /// <summary>The highest a prop below the screen may reach where its far edge is at depth <paramref name="z"/>.</summary>
    public float MaxTopBelow(float z) => z * MathF.Tan(BottomAngle - Margin);
    /// <summary>The lowest a prop above the screen may come where its far edge is at depth <paramref name="z"/>.</summary>
    public float MinBottomAbove(float z) => z * MathF.Tan(TopAngle + Margin);
    /// <summary>The nearest to the centre line a prop beside the screen may come where its far edge is at depth <paramref name="z"/>.</summary>
    public float MinSideX(float z) => z * MathF.Tan(SideAngle + Margin);

    /// <summary>The dark frame around the flat screen box, drawn in the screen's tilted frame.</summary>
    public void Frame(Material material, float border = 0.06f, Material? trim = null, float trimWidth = 0.03f)
    {
        Rooms.Frame(FrameKit, Box, material, border);
        if (trim != null)
        {
            var wider = Box with { W = Box.W + 2 * border, H = Box.H + 2 * border };
            Rooms.Frame(FrameKit, wider, trim, trimWidth, depthOffset: 0.005f);
        }
    }

    /// <summary>
    /// The light the screen throws into the room, from just in front of the flat box's centre, and the room's fill:
    /// the lower the fill, the more the screen is the brightest thing and the corners fall dark.
    /// </summary>
    public void ScreenLight(float intensity, float range, float fill, string colour = "#C8D4FF") =>
        Kit.Light(Box.Centre + new Vector3(0, 0, -0.9f), C(colour), intensity, range, fill);

    public static Color C(string hex) => Color.Hex(hex);
}
