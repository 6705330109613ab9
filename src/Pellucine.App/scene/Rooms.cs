using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using static Pellucine.App.Scene.RoomContext;
using PT = Pellucine.App.Scene.ProceduralTextures;

namespace Pellucine.App.Scene;

/// <summary>
/// The fourteen rooms of theaters 1–14, each built around its screen box, centre and tilt: walls, floor,
/// ceiling, furniture and a dark frame fitted to the box. A higher, more tilted screen puts the viewer in the
/// front rows below a big screen; a level one is a living-room eye line.
/// </summary>
public static class Rooms
{
    public static void Build(int theater, SceneObject root)
    {
        var frameRoot = new SceneObject(TheaterScene.ScreenFrameName, root);
        var ctx = new RoomContext(theater, new RoomKit(root), new RoomKit(frameRoot));
        Builders[theater - 1](ctx);
        ctx.Kit.Finish();
        ctx.FrameKit.Finish();
    }

    private static readonly Action<RoomContext>[] Builders =
    {
        HomeTheater, VelvetCinema, Loft, ScreeningRoom, DriveIn, Multiplex, PicturePalace,
        SpaceStation, LakesideCabin, Gallery, UnderwaterDome, RetroDen, Rooftop, Library,
    };

    /// <summary>Which look each room has, by theater number (1–14).</summary>
    public static readonly IReadOnlyList<string> Looks = new[]
    {
        "home theater with a sofa", "red-velvet cinema", "brick loft at night", "wood-panelled screening room",
        "drive-in under the stars", "stadium-seating multiplex", "art-deco picture palace", "space station",
        "lakeside cabin", "white gallery", "underwater dome", "retro den", "rooftop at dusk", "library",
    };

    /// <summary>A frame of bars around a box, in the box's tilted frame, from just in front of the screen plane to behind it.</summary>
    public static void Frame(RoomKit kit, ScreenBoxRow box, Material material, float border, float depthOffset = 0f)
    {
        kit.InFrame(box.Centre, ScreenLayout.Tilt(box.Tilt), () =>
        {
            float w = box.W, h = box.H, z = 0.02f + depthOffset, d = 0.06f;
            kit.Box(material, new Vector3(0, h / 2 + border / 2, z), new Vector3(w + 2 * border, border, d));
            kit.Box(material, new Vector3(0, -h / 2 - border / 2, z), new Vector3(w + 2 * border, border, d));
            kit.Box(material, new Vector3(-w / 2 - border / 2, 0, z), new Vector3(border, h, d));
            kit.Box(material, new Vector3(w / 2 + border / 2, 0, z), new Vector3(border, h, d));
        });
    }

    private static Material Lit(string hex, TextureBuffer? tex = null, float tile = 1f) => RoomKit.Lit(C(hex), tex, tile);
    private static Material Glow(string hex, TextureBuffer? tex = null, float tile = 1f) => RoomKit.Glow(C(hex), tex, tile);

    private static readonly Material FrameBlack = RoomKit.Lit(Color.Hex("#0B0C0E"));

    // ---- 1: home theater ----

    private static void HomeTheater(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.15f, ceiling = 1.65f, half = 3.2f, back = -2.6f;
        var wood = Lit("#FFFFFF", PT.Wood(C("#8A5C38")), 0.6f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, wood, Lit("#D9D3C9"), Lit("#FFFFFF", PT.Speckle(C("#9A8D7E"), 0.08f), 1f), Lit("#3A3E46"));
        k.Span(Lit("#FFFFFF", PT.Speckle(C("#7A2E2E"), 0.25f), 2f), new(-1.7f, floor, 0.2f), new(1.7f, floor + 0.015f, 2.3f));
        k.Sofa(Lit("#FFFFFF", PT.Speckle(C("#4C5A6B"), 0.12f), 3f), new(0, floor, -0.35f), 0, 2.4f);
        // media console and speakers
        float consoleTop = MathF.Min(r.MaxTopBelow(3.3f), floor + 0.5f);
        k.Span(Lit("#2A211B"), new(-1.3f, floor, 2.8f), new(1.3f, consoleTop, 3.3f));
        float sx = r.MinSideX(3.3f) + 0.1f;
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Lit("#1A1A1C"), new(s * sx - 0.15f, floor, 2.95f), new(s * sx + 0.15f, floor + 1.2f, 3.3f));
            k.Cylinder(Lit("#3A3A3E"), new(s * sx, floor + 0.9f, 2.94f), 0.09f, 0.01f, 16, new Vector3(-90, 0, 0));
        }
        // coffee table
        var table = Lit("#5B3B24");
        k.Span(table, new(-0.55f, floor + 0.36f, 0.9f), new(0.55f, floor + 0.42f, 1.45f));
        foreach (var (x, z) in new[] { (-0.5f, 0.95f), (0.5f, 0.95f), (-0.5f, 1.4f), (0.5f, 1.4f) })
            k.Span(table, new(x - 0.03f, floor, z - 0.03f), new(x + 0.03f, floor + 0.36f, z + 0.03f));
        // floor lamp, plant, pictures
        k.Cylinder(Lit("#2B2B2B"), new(2.5f, floor, 1.2f), 0.02f, 1.45f);
        k.Cylinder(Glow("#FFE2A8"), new(2.5f, floor + 1.35f, 1.2f), 0.2f, 0.3f);
        k.Plant(new(-2.6f, floor, 2.6f), 0.4f);
        k.Box(Lit("#FFFFFF", PT.Abstract(3)), new(-half + 0.03f, 0.4f, 0.2f), new(0.04f, 0.7f, 1.0f));
        k.Box(Lit("#FFFFFF", PT.Abstract(4)), new(half - 0.03f, 0.4f, -0.6f), new(0.04f, 0.6f, 0.9f));
        k.Cylinder(Glow("#FFF4DC"), new(0, ceiling - 0.02f, 0.5f), 0.35f, 0.02f);
        r.Frame(FrameBlack, 0.045f);
    }

    // ---- 2: red-velvet cinema ----

    private static void VelvetCinema(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 3.6f, half = 4.2f, back = -6f;
        var velvet = Lit("#FFFFFF", PT.Folds(C("#7A1020"), 6), 0.6f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#4A0D14"), 0.2f), 2f), Lit("#2A0A10"), velvet, Lit("#120608"));
        var gold = Lit("#C9A24A");
        float zf = r.FrontZ;
        // stage with a gold edge
        float stageTop = r.MaxTopBelow(zf);
        k.Span(Lit("#3A0A12"), new(-3.8f, floor, 2.4f), new(3.8f, stageTop, zf));
        k.Span(gold, new(-3.8f, stageTop - 0.05f, 2.38f), new(3.8f, stageTop, 2.42f));
        // curtains at the sides and a valance above
        var curtain = Lit("#FFFFFF", PT.Folds(C("#A3152C"), 8), 1.2f);
        float cx = r.MinSideX(zf);
        foreach (var s in new[] { -1f, 1f })
            k.Span(curtain, new(s * cx, stageTop, 3.0f), new(s * half, ceiling - 0.6f, zf - 0.05f));
        float valance = r.MinBottomAbove(zf);
        k.Span(curtain, new(-half, valance, 3.0f), new(half, ceiling, zf - 0.05f));
        k.Span(gold, new(-half, valance - 0.04f, 2.98f), new(half, valance, 3.02f));
        // rows of seats: the viewer's own row and the raked rows behind
        var seat = Lit("#A3162B");
        for (int row = 0; row < 5; row++)
        {
            float z = -row * 1.1f, y = floor + row * 0.18f;
            if (row > 0) k.Span(Lit("#3D0B12"), new(-3.6f, floor, z - 0.55f), new(3.6f, y, z + 0.55f));
            for (int s = -5; s <= 5; s++) k.Seat(seat, new(s * 0.62f, y, z));
        }
        // sconces
        foreach (var z in new[] { -4f, -1.5f, 1f })
            foreach (var s in new[] { -1f, 1f })
                k.Box(Glow("#FFCF8A"), new(s * (half - 0.05f), 1.8f, z), new(0.08f, 0.3f, 0.2f));
        r.Frame(FrameBlack, 0.07f, gold, 0.025f);
    }

    // ---- 3: brick loft at night ----

    private static void Loft(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.8f, half = 4f, back = -4f;
        var brick = Lit("#FFFFFF", PT.Brick(C("#8A4A32"), C("#B8A896")), 0.8f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#6E6E6A"), 0.18f), 1f), Lit("#2B2B2E"), brick);
        float zf = r.FrontZ;
        k.Span(Lit("#1C1C1E"), new(-2.3f, r.ScreenBottomY - 0.35f, zf - 0.02f), new(2.3f, r.ScreenTopY + 0.35f, zf));
        // windows with the city at night
        var city = Glow("#FFFFFF", PT.CityNight(), 1f);
        var steel = Lit("#2E3136");
        foreach (var z in new[] { -2.6f, -0.9f, 0.8f })
        {
            k.Span(city, new(half - 0.04f, -0.4f, z), new(half - 0.02f, 2.3f, z + 1.3f));
            k.Span(steel, new(half - 0.06f, 0.9f, z), new(half - 0.03f, 0.95f, z + 1.3f));
            k.Span(steel, new(half - 0.06f, -0.4f, z + 0.63f), new(half - 0.03f, 2.3f, z + 0.67f));
        }
        // beams, columns, pendants
        foreach (var z in new[] { -2.5f, 0f, 2.5f }) k.Span(steel, new(-half, ceiling - 0.25f, z - 0.1f), new(half, ceiling, z + 0.1f));
        foreach (var s in new[] { -1f, 1f }) k.Cylinder(steel, new(s * 3.1f, floor, 1.2f), 0.14f, ceiling - floor);
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            k.Cylinder(Lit("#111111"), new(x, 1.9f, 0.6f), 0.01f, ceiling - 1.9f);
            k.Cylinder(Glow("#FFC56E"), new(x, 1.75f, 0.6f), 0.16f, 0.15f);
        }
        k.Sofa(Lit("#FFFFFF", PT.Speckle(C("#6A4126"), 0.15f), 2f), new(0, floor, -0.35f), 0, 2.6f);
        k.Span(Lit("#FFFFFF", PT.Speckle(C("#B9A98E"), 0.3f), 3f), new(-1.6f, floor, 0.3f), new(1.6f, floor + 0.015f, 2.2f));
        k.Span(Lit("#3B2A1E"), new(-0.6f, floor + 0.3f, 1.0f), new(0.6f, floor + 0.38f, 1.6f));
        k.Plant(new(-3.3f, floor, 2.8f), 0.48f, "#4A4A4A");
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 4: wood-panelled screening room ----

    private static void ScreeningRoom(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.4f, half = 3f, back = -3.4f;
        var panels = Lit("#FFFFFF", PT.Wood(C("#7B4A2A"), 3), 0.7f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#1E2433"), 0.15f), 2f), Lit("#2A2520"), panels, Lit("#141416"));
        var fabric = Lit("#FFFFFF", PT.Folds(C("#2A2F3A"), 3), 1f);
        foreach (var z in new[] { -2.2f, -0.6f, 1.0f })
            foreach (var s in new[] { -1f, 1f })
                k.Span(fabric, new(s * (half - 0.06f), -0.6f, z), new(s * half, 1.6f, z + 1.1f));
        foreach (var z in new[] { -2f, 0f, 2f }) k.Span(Glow("#FFE6C0"), new(-1.6f, ceiling - 0.02f, z - 0.06f), new(1.6f, ceiling, z + 0.06f));
        var leather = Lit("#4A2A1A");
        foreach (var x in new[] { -1.8f, -0.9f, 0f, 0.9f, 1.8f }) k.Seat(leather, new(x, floor, 0), 0, 0.8f);
        k.Span(Lit("#2A2226"), new(-half, floor, -2.0f), new(half, floor + 0.3f, back));
        foreach (var x in new[] { -1.35f, -0.45f, 0.45f, 1.35f }) k.Seat(leather, new(x, floor + 0.3f, -1.4f), 0, 0.8f);
        float consoleTop = r.MaxTopBelow(r.FrontZ);
        k.Span(Lit("#2B1A10"), new(-2f, floor, 3.1f), new(2f, MathF.Min(consoleTop, floor + 0.5f), r.FrontZ));
        k.Box(Glow("#FF4A3A"), new(2.9f, 1.9f, -3.2f), new(0.4f, 0.15f, 0.05f));
        r.Frame(FrameBlack, 0.06f);
    }

    // ---- 5: drive-in under the stars ----

    private static void DriveIn(RoomContext r)
    {
        var k = r.Kit;
        const float ground = -1.1f;
        var sky = new SceneObject("NightSky", k.Root);
        sky.AddComponent(new MeshRenderer { Mesh = Meshes.InwardSphere(90f, 48, 24, "NightSky"), Material = RoomKit.Glow(Color.White, PT.Stars(C("#050816"), C("#1B2246"))) });
        k.Span(Lit("#FFFFFF", PT.Speckle(C("#1E1F22"), 0.2f), 0.5f), new(-80, ground - 0.1f, -60), new(80, ground, 120));
        // screen tower behind the screen
        float zf = r.FrontZ, tx = r.MinSideX(zf) + 0.6f;
        var tower = Lit("#2A2D33");
        k.Span(tower, new(-tx, ground + 0.2f, zf), new(tx, r.ScreenTopY + 0.9f, zf + 0.3f));
        foreach (var s in new[] { -1f, 1f }) k.Span(Lit("#3A3D44"), new(s * tx - 0.15f, ground, zf + 0.3f), new(s * tx + 0.15f, r.ScreenTopY + 0.9f, zf + 0.6f));
        // the car the viewer sits in: dashboard, hood, pillars, roof edge, wheel
        var body = Lit("#7A1C1C");
        k.Span(Lit("#1A1A1A"), new(-0.8f, -0.62f, 0.45f), new(0.8f, -0.42f, 0.75f));
        k.Span(body, new(-0.85f, -0.75f, 0.75f), new(0.85f, -0.62f, 2.1f));
        foreach (var s in new[] { -1f, 1f })
            k.Box(body, new(s * 0.78f, 0.02f, 0.62f), new(0.06f, 0.9f, 0.06f), new Vector3(-25f, 0, 0));
        k.Span(Lit("#3A3A3C"), new(-0.85f, 0.42f, -0.8f), new(0.85f, 0.48f, 0.45f));
        k.Cylinder(Lit("#151515"), new(-0.35f, -0.38f, 0.42f), 0.17f, 0.03f, 20, new Vector3(-65f, 0, 0));
        // neighbouring cars, speaker posts, lamp posts and a tree line
        var paints = new[] { "#2C5D8A", "#D8C9A0", "#3F6B3F", "#6B3F6B" };
        int n = 0;
        foreach (var (x, z) in new[] { (-3.2f, 0.2f), (3.2f, 0.2f), (-3.6f, -4.5f), (3.4f, -4.8f) })
        {
            var m = Lit(paints[n++ % paints.Length]);
            k.Span(m, new(x - 0.9f, ground + 0.25f, z - 2.2f), new(x + 0.9f, ground + 0.95f, z + 2.2f));
            k.Span(Lit("#202630"), new(x - 0.8f, ground + 0.95f, z - 1.0f), new(x + 0.8f, ground + 1.45f, z + 0.9f));
        }
        foreach (var x in new[] { -1.6f, 1.6f }) { k.Cylinder(Lit("#555A60"), new(x, ground, -0.2f), 0.04f, 0.9f); k.Span(Lit("#303236"), new(x - 0.1f, ground + 0.85f, -0.3f), new(x + 0.1f, ground + 1.05f, -0.1f)); }
        foreach (var (x, z) in new[] { (-7f, 6f), (7f, 6f), (-8f, -10f), (8f, -10f) })
        {
            k.Cylinder(Lit("#4A4D52"), new(x, ground, z), 0.08f, 5f);
            k.Box(Glow("#FFD9A0"), new(x, ground + 5.1f, z), new(0.5f, 0.15f, 0.3f));
        }
        var trees = Lit("#0B120C");
        for (int i = -8; i <= 8; i++) k.Box(trees, new(i * 9f, ground + 3f + 2f * PT.Hash(i, 1), 60f), new(8f, 6f + 4f * PT.Hash(i, 2), 4f));
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 6: stadium-seating multiplex ----

    private static void Multiplex(RoomContext r)
    {
        var k = r.Kit;
        // The viewer sits in the second row of a stadium: one row below in front, the tiers rising behind.
        const float rowFloor = -1.2f, rise = 0.38f, pit = rowFloor - 2 * rise, ceiling = 4.2f, half = 4.2f, back = -7f;
        k.Shell(half, pit, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#3A2F4A"), 0.2f), 2f), Lit("#111318"),
            Lit("#FFFFFF", PT.Folds(C("#39425A"), 4), 0.8f), Lit("#FFFFFF", PT.Folds(C("#262C3A"), 3), 0.6f));
        var seat = Lit("#2F4F9A");
        var step = Lit("#2A2634");
        for (int row = -1; row < 7; row++)
        {
            float z = -row * 1.0f, y = rowFloor + row * rise;
            k.Span(step, new(-half, pit, z - 0.5f), new(half, y, z + 0.5f));
            for (int s = -5; s <= 5; s++) k.Seat(seat, new(s * 0.66f, y, z), 0, 0.62f);
            foreach (var sx in new[] { -1f, 1f }) k.Box(Glow("#7FB2FF"), new(sx * (half - 0.3f), y + 0.02f, z - 0.48f), new(0.25f, 0.03f, 0.05f));
        }
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Glow("#2F6BFF"), new(s * (half - 0.04f), 2.6f, -6f), new(s * half, 2.66f, r.FrontZ - 0.5f));
            k.Box(Glow("#2ED160"), new(s * 3.8f, 3.3f, back + 0.06f), new(0.5f, 0.2f, 0.05f));
            foreach (var z in new[] { -4f, -1.5f, 1.2f }) k.Box(Glow("#9CC2FF"), new(s * (half - 0.05f), 1.6f, z), new(0.08f, 0.5f, 0.12f));
        }
        k.Span(Lit("#15171C"), new(-half, r.MinBottomAbove(r.FrontZ), r.FrontZ - 0.8f), new(half, ceiling, r.FrontZ));
        float gx = r.MinSideX(r.FrontZ) + 0.3f;
        foreach (var s in new[] { -1f, 1f }) k.Span(Glow("#2F6BFF"), new(s * gx, pit, r.FrontZ - 0.03f), new(s * (gx + 0.05f), r.MinBottomAbove(r.FrontZ), r.FrontZ - 0.01f));
        k.Span(Glow("#2F6BFF"), new(-half, pit + 0.02f, r.FrontZ - 0.6f), new(half, pit + 0.05f, r.FrontZ - 0.55f));
        r.Frame(FrameBlack, 0.06f);
    }

    // ---- 7: art-deco picture palace ----

    private static void PicturePalace(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 4.4f, half = 4.6f, back = -6f;
        var gold = Lit("#C8A048");
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Checker(C("#5A1E22"), C("#6E3A1E"), 4), 1f), Lit("#16302F"),
            Lit("#FFFFFF", PT.Speckle(C("#1F4A4A"), 0.1f), 1f), Lit("#0E1A1A"));
        foreach (var z in new[] { -4.5f, -2.5f, -0.5f, 1.5f })
            foreach (var s in new[] { -1f, 1f })
                k.Cylinder(gold, new(s * (half - 0.25f), floor, z), 0.18f, ceiling - floor, 12);
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Lit("#1A3A3A"), new(s * (half - 0.9f), 1.5f, -5.5f), new(s * half, 1.8f, 0.5f));
            k.Span(gold, new(s * (half - 0.92f), 1.8f, -5.5f), new(s * (half - 0.88f), 2.1f, 0.5f));
        }
        // proscenium pillars and a sunburst over the screen
        float zf = r.FrontZ, px = r.MinSideX(zf) + 0.1f;
        foreach (var s in new[] { -1f, 1f }) k.Span(gold, new(s * px, floor, zf - 0.4f), new(s * (px + 0.35f), ceiling, zf));
        float sunY = r.MinBottomAbove(zf) + 0.1f;
        for (int i = -6; i <= 6; i++)
        {
            float a = i * 14f, rad = a * MathX.Deg2Rad;
            var dir = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0);
            k.Box(gold, new Vector3(0, sunY, zf - 0.05f) + dir * 0.95f, new(0.07f, 1.4f, 0.04f), new Vector3(0, 0, a));
        }
        k.Span(Lit("#2A1410"), new(-3.5f, floor, 2.5f), new(3.5f, MathF.Min(r.MaxTopBelow(zf), floor + 0.6f), zf));
        var seat = Lit("#8A1A2A");
        for (int row = 0; row < 5; row++)
        {
            float z = -row * 1.05f, y = floor + row * 0.15f;
            if (row > 0) k.Span(Lit("#3A1418"), new(-3.8f, floor, z - 0.52f), new(3.8f, y, z + 0.52f));
            for (int s = -5; s <= 5; s++) if (s != 0 || row > 0) k.Seat(seat, new(s * 0.64f, y, z));
        }
        k.Seat(seat, new(0, floor, 0));
        foreach (var x in new[] { -2f, 0f, 2f }) k.Cylinder(Glow("#FFE3A3"), new(x, ceiling - 0.35f, -1.5f), 0.3f, 0.35f, 10);
        r.Frame(FrameBlack, 0.06f, gold, 0.04f);
    }

    // ---- 8: space station ----

    private static void SpaceStation(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 3.0f, half = 3.4f, back = -4f;
        var metal = Lit("#FFFFFF", PT.Speckle(C("#5E6676"), 0.1f), 1f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Checker(C("#3A3F48"), C("#30353D"), 8), 1f), Lit("#4A505C"), metal, Lit("#1A1D24"));
        var cyan = Glow("#37E0FF");
        foreach (var s in new[] { -1f, 1f })
        {
            // bevelled corners and light strips
            k.Box(metal, new(s * (half - 0.35f), ceiling - 0.35f, 0), new(0.15f, 1.0f, -back + r.FrontZ), new Vector3(0, 0, s * 45f));
            k.Box(metal, new(s * (half - 0.35f), floor + 0.35f, 0), new(0.15f, 1.0f, -back + r.FrontZ), new Vector3(0, 0, -s * 45f));
            k.Span(cyan, new(s * (half - 0.75f), floor + 0.02f, back), new(s * (half - 0.7f), floor + 0.05f, r.FrontZ));
            k.Span(cyan, new(s * (half - 0.75f), ceiling - 0.05f, back), new(s * (half - 0.7f), ceiling - 0.02f, r.FrontZ));
        }
        // a window on each side: the planet on the left, stars on the right
        k.Span(Glow("#FFFFFF", PT.PlanetWindow(), 0.5f), new(-half + 0.02f, -0.2f, -2.2f), new(-half + 0.04f, 1.8f, 1.0f));
        k.Span(Glow("#FFFFFF", PT.Stars(C("#02030A"), C("#0A1030")), 0.3f), new(half - 0.04f, -0.2f, -2.2f), new(half - 0.02f, 1.8f, 1.0f));
        foreach (var s in new[] { -1f, 1f })
        {
            k.Box(Lit("#2B303A"), new(s * 2.5f, floor + 0.45f, 1.3f), new(0.9f, 0.9f, 1.4f), new Vector3(0, s * -20f, 0));
            k.Box(Glow("#7CFF9E"), new(s * 2.35f, floor + 0.93f, 1.25f), new(0.5f, 0.02f, 0.8f), new Vector3(0, s * -20f, 0));
        }
        k.Seat(Lit("#C9CED6"), new(0, floor, 0), 0, 0.7f);
        foreach (var z in new[] { -2.5f, 0f }) k.Span(Glow("#E6F4FF"), new(-1f, ceiling - 0.03f, z - 0.3f), new(1f, ceiling, z + 0.3f));
        k.Span(Lit("#20242C"), new(-half, r.MinBottomAbove(r.FrontZ), r.FrontZ - 0.6f), new(half, ceiling, r.FrontZ));
        r.Frame(Lit("#101216"), 0.06f, cyan, 0.015f);
    }

    // ---- 9: lakeside cabin ----

    private static void LakesideCabin(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.5f, half = 3.2f, back = -3.2f;
        var logs = Lit("#FFFFFF", PT.Wood(C("#8A5A32"), 6), 0.6f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Wood(C("#5E3B22")), 0.8f), Lit("#FFFFFF", PT.Wood(C("#6E4A2E")), 0.7f), logs);
        foreach (var z in new[] { -2f, 0f, 2f }) k.Span(Lit("#4A2E1A"), new(-half, ceiling - 0.22f, z - 0.12f), new(half, ceiling, z + 0.12f));
        // stone chimney behind the television and a fireplace below it
        var stone = Lit("#FFFFFF", PT.Brick(C("#7C7A74"), C("#5A5853")), 1.5f);
        float zf = r.FrontZ;
        k.Span(stone, new(-1.4f, floor, zf - 0.2f), new(1.4f, ceiling, zf));
        float top = MathF.Min(r.MaxTopBelow(3.25f), -0.1f);
        k.Span(stone, new(-1.2f, floor, 2.85f), new(1.2f, top - 0.08f, 3.25f));
        k.Span(Lit("#4A2E1A"), new(-1.3f, top - 0.08f, 2.8f), new(1.3f, top, 3.3f));
        k.Panel(Glow("#FF8A2A"), new(0, floor + 0.32f, 2.84f), new(0.75f, 0.45f));
        k.Span(Lit("#1A1410"), new(-0.5f, floor, 2.6f), new(0.5f, floor + 0.05f, 2.85f));
        // a window onto the lake at dusk
        k.Span(Glow("#FFFFFF", PT.DuskSky(), 0.5f), new(-half + 0.02f, -0.3f, -1.6f), new(-half + 0.04f, 1.4f, 0.6f));
        var frameWood = Lit("#3A2414");
        k.Span(frameWood, new(-half + 0.04f, 0.52f, -1.6f), new(-half + 0.07f, 0.58f, 0.6f));
        k.Span(frameWood, new(-half + 0.04f, -0.3f, -0.53f), new(-half + 0.07f, 1.4f, -0.47f));
        k.Seat(Lit("#FFFFFF", PT.Checker(C("#8A1E1E"), C("#2A1A1A"), 6), 2f), new(0, floor, 0), 0, 0.9f);
        k.Seat(Lit("#6A4A2A"), new(-1.8f, floor, 1.0f), 40f, 0.8f);
        k.Span(Lit("#FFFFFF", PT.Checker(C("#6E5A3A"), C("#4E3E2A"), 3), 1.5f), new(-1.5f, floor, 0.5f), new(1.5f, floor + 0.012f, 2.4f));
        k.Span(Lit("#4A2E1A"), new(2.2f, floor, 1.6f), new(2.7f, floor + 0.6f, 2.1f));
        k.Cylinder(Glow("#FFD58A"), new(2.45f, floor + 0.6f, 1.85f), 0.14f, 0.3f);
        r.Frame(Lit("#15110D"), 0.04f);
    }

    // ---- 10: white gallery ----

    private static void Gallery(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 3.2f, half = 3.6f, back = -4.5f;
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#B5B5B0"), 0.05f), 1f), Lit("#ECECE8"), Lit("#E4E4E0"));
        int seed = 10;
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in new[] { -3f, -1f, 1f })
            {
                k.Box(Lit("#1A1A1A"), new(s * (half - 0.03f), 0.5f, z), new(0.04f, 1.0f, 1.3f));
                k.Box(Glow("#FFFFFF", PT.Abstract(seed++)), new(s * (half - 0.055f), 0.5f, z), new(0.02f, 0.9f, 1.2f));
                k.Cylinder(Lit("#222222"), new(s * (half - 0.8f), ceiling - 0.25f, z), 0.06f, 0.25f);
                k.Cylinder(Glow("#FFF8E0"), new(s * (half - 0.8f), ceiling - 0.27f, z), 0.05f, 0.02f);
            }
        k.Span(Lit("#F2F2EE"), new(-2.9f, floor, 1.6f), new(-2.3f, floor + 1.0f, 2.2f));
        k.Sphere(Lit("#C9A66B"), new(-2.6f, floor + 1.25f, 1.9f), 0.25f);
        k.Span(Lit("#F5F5F2"), new(-0.9f, floor, -0.6f), new(0.9f, floor + 0.42f, -0.15f));
        k.Span(Lit("#FFFFFF"), new(-half, r.ScreenBottomY - 0.45f, r.FrontZ - 0.02f), new(half, r.ScreenBottomY - 0.43f, r.FrontZ));
        r.Frame(Lit("#111111"), 0.03f);
    }

    // ---- 11: underwater dome ----

    private static void UnderwaterDome(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f;
        var dome = new SceneObject("Dome", k.Root);
        dome.AddComponent(new MeshRenderer { Mesh = Meshes.InwardSphere(7f, 48, 24, "Dome"), Material = RoomKit.Glow(Color.White, PT.Water(), 1f) });
        k.Span(Lit("#FFFFFF", PT.Speckle(C("#C2B280"), 0.2f), 1.5f), new(-7, floor - 0.1f, -7), new(7, floor, 7));
        var rib = Lit("#9FB7C4");
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathX.Deg2Rad;
            k.Cylinder(rib, new(6.6f * MathF.Sin(a), floor, 6.6f * MathF.Cos(a)), 0.08f, 2.8f, 8);
        }
        // the screen stands on a dark pylon with a back panel
        float zf = r.FrontZ;
        k.Span(Lit("#1A2630"), new(-1.7f, r.ScreenBottomY - 0.3f, zf - 0.1f), new(1.7f, r.ScreenTopY + 0.3f, zf));
        k.Span(Lit("#22313C"), new(-0.25f, floor, zf - 0.1f), new(0.25f, r.ScreenBottomY - 0.3f, zf + 0.3f));
        var corals = new[] { "#FF6F61", "#FFB347", "#C86DD7", "#4FD1C5" };
        for (int i = 0; i < 9; i++)
        {
            float a = (i * 40f + 15f) * MathX.Deg2Rad;
            var p = new Vector3(5.2f * MathF.Sin(a), floor, 5.2f * MathF.Cos(a));
            if (p.Z > 2f && MathF.Abs(p.X) < 4f) continue;
            k.Cylinder(Glow(corals[i % corals.Length]), p, 0.12f + 0.1f * PT.Hash(i, 3), 0.5f + 0.8f * PT.Hash(i, 4), 8);
        }
        var bubble = Glow("#CFF6FF");
        for (int i = 0; i < 14; i++)
            k.Sphere(bubble, new(-4.5f + 9f * PT.Hash(i, 5), 0.5f + 2.5f * PT.Hash(i, 6), -4f + 3f * PT.Hash(i, 7)), 0.05f + 0.06f * PT.Hash(i, 8), 8);
        foreach (var (x, z) in new[] { (-3f, -3f), (3.5f, -1.5f), (-4.2f, 1f) })
            k.Box(Glow("#FF9A3C"), new(x, 2.6f, z), new(0.35f, 0.15f, 0.06f));
        k.Seat(Lit("#E8EEF2"), new(0, floor, 0), 0, 0.7f);
        r.Frame(Lit("#0C1418"), 0.05f);
    }

    // ---- 12: retro den ----

    private static void RetroDen(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.4f, half = 3f, back = -3f;
        var paper = Lit("#FFFFFF", PT.Stripes(C("#C8742E"), C("#7A4420"), C("#E8D0A0")), 2f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Speckle(C("#B0602A"), 0.35f, 48), 3f), Lit("#D8C8A8"), paper);
        var panel = Lit("#FFFFFF", PT.Wood(C("#6A4020"), 2), 1f);
        k.Span(panel, new(-half, floor, back), new(-half + 0.03f, -0.3f, r.FrontZ));
        k.Span(panel, new(half - 0.03f, floor, back), new(half, -0.3f, r.FrontZ));
        k.Span(panel, new(-half, floor, r.FrontZ - 0.03f), new(half, -0.3f, r.FrontZ));
        // the set's cabinet and a recorder with its clock
        float top = MathF.Min(r.MaxTopBelow(3.5f), floor + 0.6f);
        k.Span(Lit("#5A3418"), new(-1.1f, floor, 3.0f), new(1.1f, top, 3.5f));
        k.Span(Lit("#151515"), new(-0.35f, top - 0.18f, 2.98f), new(0.35f, top - 0.06f, 3.1f));
        k.Panel(Glow("#FF3030"), new(0.15f, top - 0.12f, 2.975f), new(0.12f, 0.04f));
        // neon on the left wall, an arcade cabinet on the right, posters
        k.Span(Glow("#FF3EA5"), new(-half + 0.03f, 1.2f, -1.5f), new(-half + 0.06f, 1.26f, 0.5f));
        k.Span(Glow("#3EF2FF"), new(-half + 0.03f, 0.8f, -1.2f), new(-half + 0.06f, 1.5f, -1.14f));
        k.Span(Glow("#3EF2FF"), new(-half + 0.03f, 0.8f, 0.2f), new(-half + 0.06f, 1.5f, 0.26f));
        k.Span(Lit("#1E2A6E"), new(2.2f, floor, -1.2f), new(2.8f, 0.6f, -0.5f));
        k.Box(Glow("#FFFFFF", PT.Abstract(31)), new(2.19f, 0.15f, -0.85f), new(0.02f, 0.45f, 0.5f));
        k.Box(Lit("#FFFFFF", PT.Abstract(32)), new(half - 0.03f, 1.1f, 1.2f), new(0.03f, 0.8f, 0.6f));
        // couch, bean bag, lava lamp
        k.Sofa(Lit("#FFFFFF", PT.Stripes(C("#6B4A2A"), C("#5A3A20")), 8f), new(0, floor, -0.35f), 0, 2.2f);
        k.Box(Lit("#6A2A8A"), new(-1.9f, floor + 0.2f, 1.4f), new(0.8f, 0.4f, 0.8f), new Vector3(0, 25f, 0));
        k.Span(Lit("#4A2A14"), new(1.6f, floor, 0.8f), new(2.1f, floor + 0.5f, 1.3f));
        k.Cylinder(Glow("#FF7A2A"), new(1.85f, floor + 0.5f, 1.05f), 0.07f, 0.4f, 10);
        r.Frame(Lit("#121212"), 0.05f);
    }

    // ---- 13: rooftop at dusk ----

    private static void Rooftop(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f;
        var sky = new SceneObject("DuskSky", k.Root);
        sky.AddComponent(new MeshRenderer { Mesh = Meshes.InwardSphere(90f, 48, 24, "DuskSky"), Material = RoomKit.Glow(Color.White, PT.DuskSky()) });
        k.Span(Lit("#FFFFFF", PT.Speckle(C("#6A6660"), 0.15f), 1f), new(-7, floor - 0.2f, -7), new(7, floor, 9));
        var parapet = Lit("#8A8078");
        k.Span(parapet, new(-7, floor, -7), new(-6.7f, floor + 1f, 9));
        k.Span(parapet, new(6.7f, floor, -7), new(7, floor + 1f, 9));
        k.Span(parapet, new(-7, floor, 8.7f), new(7, floor + 1f, 9));
        k.Span(parapet, new(-7, floor, -7), new(7, floor + 1f, -6.7f));
        var city = Glow("#FFFFFF", PT.CityNight(13), 0.1f);
        for (int i = -10; i <= 10; i++)
        {
            float h = 6 + 22 * PT.Hash(i, 31), w = 5 + 4 * PT.Hash(i, 32), z = 30 + 30 * PT.Hash(i, 33);
            k.Box(city, new(i * 7f, floor - 10 + h / 2, z), new(w, h + 20, w));
        }
        // scaffold and back panel of the screen
        float zf = r.FrontZ, sx = r.MinSideX(zf) + 0.15f;
        k.Span(Lit("#141518"), new(-sx + 0.1f, r.ScreenBottomY - 0.3f, zf - 0.05f), new(sx - 0.1f, r.ScreenTopY + 0.3f, zf + 0.05f));
        var pipe = Lit("#3A3C40");
        foreach (var s in new[] { -1f, 1f }) k.Cylinder(pipe, new(s * sx, floor, zf), 0.06f, r.ScreenTopY + 0.5f - floor, 8);
        k.Box(pipe, new(0, r.ScreenTopY + 0.45f, zf), new(2 * sx, 0.08f, 0.08f));
        // string lights overhead, deck chairs, planters, a water tower
        var bulb = Glow("#FFD27A");
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            var p = Vector3.Lerp(new(-5f, 2.6f, -3f), new(5f, 2.6f, 1.5f), t) + new Vector3(0, -0.25f * MathF.Sin(t * MathF.PI), 0);
            k.Sphere(bulb, p, 0.05f, 6);
        }
        foreach (var x in new[] { -1.4f, 1.4f, -2.4f, 2.4f }) k.Seat(Lit("#2F6B8A"), new(x, floor, MathF.Abs(x) > 2 ? -1.2f : 0), 0, 0.65f);
        k.Seat(Lit("#2F6B8A"), new(0, floor, 0), 0, 0.65f);
        foreach (var (x, z) in new[] { (-5.5f, 3f), (5.5f, 3f), (-5.5f, -2f) })
        {
            k.Plant(new(x, floor, z), 0.5f, "#5A3A22");
        }
        k.Cylinder(Lit("#6E5238"), new(-4.5f, floor + 2f, -5f), 1f, 1.6f, 16);
        foreach (var (x, z) in new[] { (-5.2f, -5.5f), (-3.8f, -5.5f), (-5.2f, -4.5f), (-3.8f, -4.5f) }) k.Cylinder(pipe, new(x, floor, z), 0.05f, 2f, 6);
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 14: library ----

    private static void Library(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.9f, half = 3.2f, back = -3.4f;
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Wood(C("#6A4526"), 8), 0.8f), Lit("#FFFFFF", PT.Wood(C("#4A2E18")), 0.6f),
            Lit("#FFFFFF", PT.Speckle(C("#1F3A2E"), 0.1f), 1f), Lit("#1A2A22"));
        var books = Lit("#FFFFFF", PT.Books(), 0.5f);
        var shelfWood = Lit("#3B2616");
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(shelfWood, new(s * half, floor, back), new(s * (half - 0.4f), ceiling - 0.2f, 2.6f));
            k.Span(books, new(s * (half - 0.4f), floor + 0.1f, back + 0.1f), new(s * (half - 0.42f), ceiling - 0.3f, 2.5f));
        }
        float zf = r.FrontZ, sx = MathF.Max(r.MinSideX(zf), 1.5f);
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(shelfWood, new(s * sx, floor, zf - 0.4f), new(s * (half - 0.4f), ceiling - 0.2f, zf));
            k.Span(books, new(s * sx, floor + 0.1f, zf - 0.42f), new(s * (half - 0.4f), ceiling - 0.3f, zf - 0.4f));
        }
        // ladder, desk with a green lamp, a globe, the reading chair
        var ladder = Lit("#5A3A20");
        foreach (var z in new[] { -1.5f, -1.1f }) k.Box(ladder, new(-half + 0.65f, 0.8f, z), new(0.05f, 4.1f, 0.05f), new Vector3(0, 0, -8f));
        for (int i = 0; i < 8; i++) k.Box(ladder, new(-half + 0.6f - i * 0.05f, floor + 0.35f + i * 0.45f, -1.3f), new(0.04f, 0.04f, 0.4f));
        k.Span(Lit("#4A2E18"), new(1.6f, floor + 0.7f, 0.6f), new(2.6f, floor + 0.76f, 1.3f));
        foreach (var (x, z) in new[] { (1.65f, 0.65f), (2.55f, 0.65f), (1.65f, 1.25f), (2.55f, 1.25f) }) k.Span(Lit("#3A2414"), new(x - 0.03f, floor, z - 0.03f), new(x + 0.03f, floor + 0.7f, z + 0.03f));
        k.Cylinder(Lit("#B08A3A"), new(2.2f, floor + 0.76f, 1.0f), 0.02f, 0.35f);
        k.Box(Glow("#2FA05A"), new(2.2f, floor + 1.12f, 1.0f), new(0.35f, 0.08f, 0.14f));
        k.Cylinder(Lit("#3A2414"), new(-1.9f, floor, 1.4f), 0.05f, 0.8f);
        k.Sphere(Lit("#FFFFFF", PT.DefaultPicture(64, 32), 1f), new(-1.9f, floor + 1.05f, 1.4f), 0.25f);
        k.Seat(Lit("#5A1A14"), new(0, floor, 0), 0, 0.85f);
        k.Span(Lit("#FFFFFF", PT.Checker(C("#5A2418"), C("#3A1A12"), 4), 1f), new(-1.4f, floor, 0.4f), new(1.4f, floor + 0.012f, 2.3f));
        k.Cylinder(Glow("#FFE3A8"), new(0, ceiling - 0.5f, 0.5f), 0.25f, 0.25f, 12);
        k.Cylinder(Lit("#B08A3A"), new(0, ceiling - 0.25f, 0.5f), 0.01f, 0.25f, 6);
        r.Frame(Lit("#1A120C"), 0.05f);
    }
}
