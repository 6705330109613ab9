/*
 * Builds the walls, furniture, lights and screen frame of one theater's room from simple boxes,
 * cylinders and ready-made pieces. Build picks a builder by theater number and hands it a
 * RoomContext that carries one kit for the room and one for the screen frame, then finishes both
 * kits. The builders share one coordinate habit: y runs up, positive z runs ahead from the viewer
 * towards the screen wall at FrontZ, and rows behind have negative z. They ask the context for
 * limits such as MaxTopBelow, MinSideX and MinBottomAbove, so much of what stands near the screen
 * follows the theater's screen box, while other positions are fixed numbers. Cinema-like rooms
 * first work out the floors of the rows ahead with RowFloors, take the lowest as the pit, and only
 * then build the shell and seats.
 */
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
    /// <summary>
    /// The theater number must be 1 to 14. Another number throws at the array lookup, by which time
    /// the frame object has already been added under the root.
    /// </summary>
    public static void Build(int theater, SceneObject root)
    {
        // The frame gets a child object and a kit of its own, so its pieces stay apart from the
        // room's and can be found under ScreenFrameName.
        var frameRoot = new SceneObject(TheaterScene.ScreenFrameName, root);
        var ctx = new RoomContext(theater, new RoomKit(root), new RoomKit(frameRoot));
        // Numbers start at 1 and the array at 0, so theater 5 runs entry 4, DriveIn.
        Builders[theater - 1](ctx);
        // Both kits are finished only after the builder returns, because a builder adds to the
        // room kit throughout and asks for its frame as its last step.
        ctx.Kit.Finish();
        ctx.FrameKit.Finish();
    }

    /// <summary>
    /// The position in this array is the theater number less one, and Looks uses the same order.
    /// Moving or inserting a room means changing both lists together, or the descriptions no longer
    /// match the rooms.
    /// </summary>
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
        // Inside the callback the origin is the box centre and the axes are tilted with it, so the
        // bars need only plain x and y offsets and no trigonometry of their own.
        kit.InFrame(box.Centre, ScreenLayout.Tilt(box.Tilt), () =>
        {
            // With no depthOffset the bars are centred at z = 0.02 and 0.06 deep, so they run from
            // -0.01 to 0.05 across the screen plane.
            float w = box.W, h = box.H, z = 0.02f + depthOffset, d = 0.06f;
            // The top and bottom bars are widened by the border at both ends to fill the corners,
            // so the side bars need only the height of the box. For w = 2, h = 1 and border =
            // 0.05, the top bar is 2.1 wide and covers y from 0.5 to 0.55, leaving the box itself
            // uncovered.
            kit.Box(material, new Vector3(0, h / 2 + border / 2, z), new Vector3(w + 2 * border, border, d));
            kit.Box(material, new Vector3(0, -h / 2 - border / 2, z), new Vector3(w + 2 * border, border, d));
            kit.Box(material, new Vector3(-w / 2 - border / 2, 0, z), new Vector3(border, h, d));
            kit.Box(material, new Vector3(w / 2 + border / 2, 0, z), new Vector3(border, h, d));
        });
    }

    /// <summary>
    /// The floors of <paramref name="rows"/> rows of seats ahead of the viewer, <paramref name="spacing"/> apart: each
    /// at least <paramref name="drop"/> lower than the one behind it, and lower still where its seat backs would
    /// otherwise reach into the view of either screen. The last is the lowest.
    /// </summary>
    private static float[] RowFloors(RoomContext r, float floor, int rows, float spacing, float drop, float backHeight = 1.0f)
    {
        // Entry 0 is the row nearest the viewer. With zero rows the result is empty, and callers
        // that read the pit from the last entry would throw, so they ask for at least one row.
        var floors = new float[rows];
        float y = floor;
        for (int row = 1; row <= rows; row++)
        {
            // Two limits compete: one drop below the previous row, and the height at which the
            // seat backs, 0.4 beyond the row's centre, stay 0.02 under the sight limit. From floor
            // -1.2 with drop 0.17, the drop alone gives -1.37; if MaxTopBelow returned -0.5 there,
            // the backs would need -0.5 - 0.02 - 1.0 = -1.52, and that wins. Because y carries
            // over, the next row then starts from -1.52 and can be no higher than -1.69.
            y = MathF.Min(y - drop, r.MaxTopBelow(row * spacing + 0.4f) - 0.02f - backHeight);
            floors[row - 1] = y;
        }
        return floors;
    }

    /// <summary>Rows of cinema seats ahead of the viewer on the given floors (<see cref="RowFloors"/>), on risers from <paramref name="pit"/>; seen over their backs.</summary>
    private static void RowsAhead(RoomContext r, Material seat, Material riser, float[] floors, float pit, float halfWidth,
        float spacing, int perSide, float pitch, float backHeight = 1.0f)
    {
        // The spacing and backHeight given here must equal those given to RowFloors, since the
        // floors were worked out for seats at exactly those depths and heights.
        var k = r.Kit;
        for (int row = 1; row <= floors.Length; row++)
        {
            float z = row * spacing, y = floors[row - 1];
            // Each riser is one spacing deep and centred on its row, so neighbours meet without a
            // gap. The lowest row stands at pit level, where a riser would have no height, so it
            // is skipped; the 0.001 allows for rounding.
            if (y > pit + 0.001f) k.Span(riser, new(-halfWidth, pit, z - spacing / 2), new(halfWidth, y, z + spacing / 2));
            // Counting from -perSide to perSide gives an odd number of seats with one on the
            // centre line. With perSide 5 and pitch 0.62 that is 11 seats, the outer ones at x =
            // -3.1 and 3.1.
            for (int s = -perSide; s <= perSide; s++) k.CinemaSeat(seat, new(s * pitch, y, z), pitch, backHeight);
        }
    }

    private static Material Lit(string hex, TextureBuffer? tex = null, float tile = 1f) => RoomKit.Lit(C(hex), tex, tile);
    private static Material Glow(string hex, TextureBuffer? tex = null, float tile = 1f) => RoomKit.Glow(C(hex), tex, tile);

    /// <summary>
    /// One material object is shared by the rooms that pass it to their frame and lives as long as
    /// the class, so a room that wants another look should pass its own material and leave this one
    /// unchanged.
    /// </summary>
    private static readonly Material FrameBlack = RoomKit.Lit(Color.Hex("#0B0C0E"));

    // ---- 1: home theater ----

    private static void HomeTheater(RoomContext r)
    {
        var k = r.Kit;
        // Heights are relative to y = 0 and not to the floor, so this room is 1.65 + 1.15 = 2.8
        // high. Furniture adds its own height to floor for that reason.
        const float floor = -1.15f, ceiling = 1.65f, half = 3.2f, back = -2.6f;
        var wood = Lit("#FFFFFF", PT.Wood(C("#8A5C38"), 6), 0.6f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, wood, Lit("#D9D3C9"), Lit("#FFFFFF", PT.Speckle(C("#9A8D7E"), 0.08f), 1f), Lit("#FFFFFF", PT.Fabric(C("#3D3A37"), 60), 1f));
        // The rug is a slab 0.015 thick and not a flat sheet level with the floor, because two
        // surfaces at the same height would flicker against each other.
        k.Span(Lit("#FFFFFF", PT.Fabric(C("#7A2E2E"), 48), 1f), new(-1.7f, floor, 0.2f), new(1.7f, floor + 0.015f, 2.3f));
        k.Sofa(Lit("#FFFFFF", PT.Fabric(C("#4C5A6B")), 1.5f), new(0, floor, -0.35f), 0, 2.4f);
        r.ScreenLight(0.5f, 5.5f, 0.55f);
        // This light belongs to the glowing disc on the ceiling at the same x and z, and the next
        // one to the floor lamp at x = 2.5, z = 1.2. The fixtures are built further down, so
        // moving one means moving its light too.
        k.Light(new(0, ceiling - 0.3f, 0.5f), C("#FFE6C0"), 0.45f, 4.5f);
        k.Light(new(2.5f, floor + 1.45f, 1.2f), C("#FFD79A"), 0.7f, 2.5f);
        // media console and speakers
        float consoleTop = MathF.Min(r.MaxTopBelow(3.3f), floor + 0.5f);
        // The console's top is the lower of 0.5 above the floor and the sight limit at its far
        // edge, z = 3.3. If that limit were -0.9, the console would stop there and not at -0.65.
        k.Span(Lit("#FFFFFF", PT.Wood(C("#3A2A1E"), 3), 1f), new(-1.3f, floor, 2.8f), new(1.3f, consoleTop, 3.3f));
        // The speakers are placed from the side limit of the screen at their own depth, so a wider
        // screen pushes them outwards.
        float sx = r.MinSideX(3.3f) + 0.1f;
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Lit("#1A1A1C"), new(s * sx - 0.15f, floor, 2.95f), new(s * sx + 0.15f, floor + 1.2f, 3.3f));
            // The turn of -90 degrees about X lays the cylinder's axis along z, so its round face
            // shows at the front of the cabinet, which is at z = 2.95.
            k.Cylinder(Lit("#3A3A3E"), new(s * sx, floor + 0.9f, 2.94f), 0.09f, 0.01f, 16, new Vector3(-90, 0, 0));
        }
        // coffee table
        var table = Lit("#FFFFFF", PT.Wood(C("#6B4A30"), 2), 1.5f);
        // The table top begins at 0.36 above the floor, which is also where the four legs end. The
        // two numbers must change together.
        k.Span(table, new(-0.55f, floor + 0.36f, 0.9f), new(0.55f, floor + 0.42f, 1.45f));
        foreach (var (x, z) in new[] { (-0.5f, 0.95f), (0.5f, 0.95f), (-0.5f, 1.4f), (0.5f, 1.4f) })
            k.Span(table, new(x - 0.03f, floor, z - 0.03f), new(x + 0.03f, floor + 0.36f, z + 0.03f));
        // floor lamp, plant, pictures
        k.Cylinder(Lit("#2B2B2B"), new(2.5f, floor, 1.2f), 0.02f, 1.45f);
        // The shade runs from 1.35 to 1.65 above the floor and so hides the top of the 1.45 pole,
        // with the lamp's light inside it.
        k.Cylinder(Glow("#FFE2A8"), new(2.5f, floor + 1.35f, 1.2f), 0.2f, 0.3f);
        k.Plant(new(-2.6f, floor, 2.6f), 0.4f);
        // Centred 0.03 from the wall and 0.04 thick, the picture spans 0.01 to 0.05 from the wall,
        // so its back does not share the wall's plane.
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
        // The floors ahead have to be known before the shell, because the room must reach down to
        // the lowest of them. Two drops of 0.17 put the pit at -1.54 or lower.
        var ahead = RowFloors(r, floor, 2, 1.1f, 0.17f);
        float pit = ahead[^1];
        var velvet = Lit("#FFFFFF", PT.Folds(C("#7A1020"), 6), 0.6f);
        var carpet = Lit("#FFFFFF", PT.Fabric(C("#4A0D14"), 64), 1f);
        // The shell stands on the pit and not on floor. The viewer's row and those behind it are
        // lifted back up by risers that start at the pit.
        k.Shell(half, pit, ceiling, back, r.FrontZ, carpet, Lit("#2A0A10"), velvet, Lit("#120608"));
        var gold = Lit("#FFFFFF", PT.Brushed(C("#C9A24A")), 1f);
        float zf = r.FrontZ;
        r.ScreenLight(0.95f, 7.5f, 0.3f);
        // stage with a gold edge
        float stageTop = r.MaxTopBelow(zf);
        // The stage rises from the pit to the highest top that the sight limit allows at the front
        // wall, so its height varies with the screen box.
        k.Span(Lit("#FFFFFF", PT.Wood(C("#3A0A12"), 8), 1f), new(-3.8f, pit, 2.85f), new(3.8f, stageTop, zf));
        // The strip spans z = 2.83 to 2.87 around the stage's front face at 2.85, so 0.02 of it
        // shows in front of the wood.
        k.Span(gold, new(-3.8f, stageTop - 0.05f, 2.83f), new(3.8f, stageTop, 2.87f));
        // curtains at the sides and a valance above
        var curtain = Lit("#FFFFFF", PT.Folds(C("#A3152C"), 8), 1.2f);
        // The curtains fill the space from the screen's side limit out to the walls. For s = -1
        // the second corner has the smaller x, so this relies on Span taking its corners in either
        // order.
        float cx = r.MinSideX(zf);
        foreach (var s in new[] { -1f, 1f })
            k.Span(curtain, new(s * cx, stageTop, 3.0f), new(s * half, ceiling - 0.6f, zf - 0.05f));
        // The valance comes down exactly to the lowest height allowed above the screen at the
        // front wall, and fills everything from there to the ceiling.
        float valance = r.MinBottomAbove(zf);
        k.Span(curtain, new(-half, valance, 3.0f), new(half, ceiling, zf - 0.05f));
        k.Span(gold, new(-half, valance - 0.04f, 2.98f), new(half, valance, 3.02f));
        // rows of seats: two rows ahead, stepping down towards the stage, the viewer's own row and the raked rows behind
        var seat = Lit("#FFFFFF", PT.Fabric(C("#A3162B"), 80), 2f);
        var riser = Lit("#FFFFFF", PT.Fabric(C("#3D0B12"), 64), 1f);
        RowsAhead(r, seat, riser, ahead, pit, 3.6f, 1.1f, 5, 0.62f);
        // Row 0 is the viewer's own, at z = 0 and the plain floor height. Row 4 ends up at z =
        // -4.4 and y = -1.2 + 4 * 0.18 = -0.48.
        for (int row = 0; row < 5; row++)
        {
            float z = -row * 1.1f, y = floor + row * 0.18f;
            // The riser reaches 0.55 either way, half of the 1.1 spacing, so row 0 meets both the
            // row behind and the first row ahead. Starting at the pit closes the space underneath.
            k.Span(riser, new(-3.6f, pit, z - 0.55f), new(3.6f, y, z + 0.55f));
            for (int s = -5; s <= 5; s++) k.CinemaSeat(seat, new(s * 0.62f, y, z), 0.62f);
        }
        // sconces
        foreach (var z in new[] { -4f, -1.5f, 1f })
            foreach (var s in new[] { -1f, 1f })
            {
                k.Box(Glow("#FFCF8A"), new(s * (half - 0.05f), 1.8f, z), new(0.08f, 0.3f, 0.2f));
                // Six sconces glow, but only the four at z = -1.5 and z = 1 also get a light; the
                // pair at z = -4, well behind the viewer, is only a glowing box.
                if (z > -2f) k.Light(new(s * (half - 0.4f), 1.9f, z), C("#FFC47A"), 0.5f, 1.8f);
            }
        r.Frame(FrameBlack, 0.07f, gold, 0.025f);
    }

    // ---- 3: brick loft at night ----

    private static void Loft(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.8f, half = 4f, back = -4f;
        var brick = Lit("#FFFFFF", PT.Brick(C("#8A4A32"), C("#B8A896")), 0.8f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Concrete(C("#6E6E6A")), 0.4f), Lit("#FFFFFF", PT.Concrete(C("#2B2B2E"), 3), 0.5f), brick);
        r.ScreenLight(0.5f, 5.5f, 0.45f);
        // These lights hang just under the two pendants built below, whose shades start at 1.75
        // over the same x and z.
        foreach (var x in new[] { -1.2f, 1.2f }) k.Light(new(x, 1.6f, 0.6f), C("#FFC56E"), 0.6f, 3.2f);
        float zf = r.FrontZ;
        // The dark panel reaches 0.35 past the screens at top and bottom and is only 0.02 thick,
        // so it lies almost flat on the front wall.
        k.Span(Lit("#1C1C1E"), new(-2.3f, r.ScreenBottomY - 0.35f, zf - 0.02f), new(2.3f, r.ScreenTopY + 0.35f, zf));
        // windows with the city at night
        var city = Glow("#FFFFFF", PT.CityNight(), 1f);
        var steel = Lit("#FFFFFF", PT.Metal(C("#2E3136")), 1f);
        // Windows are 1.3 long and start every 1.7, leaving 0.4 of brick between them. The steel
        // bars stand 0.02 further into the room than the glass, so they show in front of it, and
        // the upright is centred at 0.65, half the length.
        foreach (var z in new[] { -2.6f, -0.9f, 0.8f })
        {
            k.Span(city, new(half - 0.04f, -0.4f, z), new(half - 0.02f, 2.3f, z + 1.3f));
            k.Span(steel, new(half - 0.06f, 0.9f, z), new(half - 0.03f, 0.95f, z + 1.3f));
            k.Span(steel, new(half - 0.06f, -0.4f, z + 0.63f), new(half - 0.03f, 2.3f, z + 0.67f));
        }
        // tall factory windows in the wall either side of the screen
        foreach (var s in new[] { -1f, 1f })
        {
            // The window starts at 2.5, or 0.1 outside the screen's side limit if that is further
            // out, and ends 0.35 short of the side wall, at 3.65.
            float lo = MathF.Max(2.5f, r.MinSideX(zf) + 0.1f), hi = half - 0.35f;
            // A wide screen can leave too little wall. If the side limit were 3.2, lo would be 3.3
            // and the window only 0.35 wide, so it is left out; both sides use the same numbers
            // and are dropped together.
            if (hi - lo < 0.4f) continue;
            // The left window is mirrored and its ends swapped so that x0 stays below x1. The
            // panel's width is x1 - x0 and would otherwise come out negative.
            var (x0, x1) = s < 0 ? (-hi, -lo) : (lo, hi);
            k.Panel(city, new((x0 + x1) / 2, 0.95f, zf - 0.01f), new(x1 - x0, 2.5f));
            // Three uprights stand at the left edge, the middle and the right edge, worked out as
            // fractions of the width so they follow a window narrowed by the screen.
            for (int i = 0; i <= 2; i++) k.Span(steel, new(x0 + (x1 - x0) * i / 2f - 0.03f, -0.3f, zf - 0.06f), new(x0 + (x1 - x0) * i / 2f + 0.03f, 2.2f, zf));
            // The lowest and highest bars cover -0.33 to -0.27 and 2.17 to 2.23, hiding the
            // panel's edges at -0.3 and 2.2.
            foreach (var y in new[] { -0.33f, 0.5f, 1.35f, 2.17f }) k.Span(steel, new(x0 - 0.03f, y, zf - 0.06f), new(x1 + 0.03f, y + 0.06f, zf));
        }
        // beams, columns, pendants
        foreach (var z in new[] { -2.5f, 0f, 2.5f }) k.Span(steel, new(-half, ceiling - 0.25f, z - 0.1f), new(half, ceiling, z + 0.1f));
        foreach (var s in new[] { -1f, 1f }) k.Cylinder(steel, new(s * 3.1f, floor, 1.2f), 0.14f, ceiling - floor);
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            // The cord starts at 1.9, where the 0.15 high shade from 1.75 ends, and its length is
            // worked out from the ceiling so it reaches it.
            k.Cylinder(Lit("#111111"), new(x, 1.9f, 0.6f), 0.01f, ceiling - 1.9f);
            k.Cylinder(Glow("#FFC56E"), new(x, 1.75f, 0.6f), 0.16f, 0.15f);
        }
        k.Sofa(Lit("#FFFFFF", PT.Fabric(C("#6A4126"), 40), 1.5f), new(0, floor, -0.35f), 0, 2.6f);
        k.Span(Lit("#FFFFFF", PT.Fabric(C("#B9A98E"), 24), 1f), new(-1.6f, floor, 0.3f), new(1.6f, floor + 0.015f, 2.2f));
        k.Span(Lit("#FFFFFF", PT.Wood(C("#3B2A1E"), 3), 1.5f), new(-0.6f, floor + 0.3f, 1.0f), new(0.6f, floor + 0.38f, 1.6f));
        k.Plant(new(-3.3f, floor, 2.8f), 0.48f, "#4A4A4A");
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 4: wood-panelled screening room ----

    private static void ScreeningRoom(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.4f, half = 3f, back = -3.4f;
        // A single row lies ahead, at z = 1.2, so its floor is also the pit, at -1.5 or lower.
        var ahead = RowFloors(r, floor, 1, 1.2f, 0.3f);
        float pit = ahead[^1];
        var panels = Lit("#FFFFFF", PT.Wood(C("#7B4A2A"), 5), 0.7f);
        k.Shell(half, pit, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Fabric(C("#1E2433"), 64), 1f), Lit("#2A2520"), panels, Lit("#FFFFFF", PT.Fabric(C("#16161A"), 48), 1f));
        r.ScreenLight(0.8f, 6f, 0.45f);
        foreach (var z in new[] { -2f, 0f }) k.Light(new(0, ceiling - 0.3f, z), C("#FFE6C0"), 0.35f, 2.5f);
        var fabric = Lit("#FFFFFF", PT.Folds(C("#2A2F3A"), 3), 1f);
        // Each fabric panel is 1.1 long and they start every 1.6, which leaves 0.5 of wood showing
        // between them.
        foreach (var z in new[] { -2.2f, -0.6f, 1.0f })
            foreach (var s in new[] { -1f, 1f })
                k.Span(fabric, new(s * (half - 0.06f), -0.6f, z), new(s * half, 1.6f, z + 1.1f));
        // Three strips glow across the ceiling, but only those at z = -2 and z = 0 have a light
        // under them; the one nearest the screen has none.
        foreach (var z in new[] { -2f, 0f, 2f }) k.Span(Glow("#FFE6C0"), new(-1.6f, ceiling - 0.02f, z - 0.06f), new(1.6f, ceiling, z + 0.06f));
        var leather = Lit("#FFFFFF", PT.Speckle(C("#7A4A2E"), 0.2f, 48), 2f);
        var step = Lit("#FFFFFF", PT.Fabric(C("#2A2226"), 64), 1f);
        // a front row one step down, the viewer's row and a raised back row
        RowsAhead(r, leather, step, ahead, pit, half, 1.2f, 2, 0.9f);
        // The viewer's platform ends at z = 0.6, halfway to the row at 1.2, so the step down falls
        // between the two rows and not under a seat.
        k.Span(step, new(-half, pit, -2.0f + 0.1f), new(half, floor, 0.6f));
        foreach (var x in new[] { -1.8f, -0.9f, 0f, 0.9f, 1.8f }) k.CinemaSeat(leather, new(x, floor, 0), 0.85f);
        k.Span(step, new(-half, pit, -2.0f), new(half, floor + 0.3f, back));
        foreach (var x in new[] { -1.35f, -0.45f, 0.45f, 1.35f }) k.CinemaSeat(leather, new(x, floor + 0.3f, -1.4f), 0.85f);
        float consoleTop = r.MaxTopBelow(r.FrontZ);
        // The cap of 0.5 is counted from the viewer's floor while the console stands in the pit.
        // With the pit at -1.5 it could therefore be 0.8 high, unless the sight limit at the front
        // wall cuts it lower.
        k.Span(Lit("#FFFFFF", PT.Wood(C("#2B1A10"), 3), 1f), new(-2f, pit, 3.1f), new(2f, MathF.Min(consoleTop, floor + 0.5f), r.FrontZ));
        k.Box(Glow("#FF4A3A"), new(2.9f, 1.9f, -3.2f), new(0.4f, 0.15f, 0.05f));
        r.Frame(FrameBlack, 0.06f);
    }

    // ---- 5: drive-in under the stars ----

    private static void DriveIn(RoomContext r)
    {
        var k = r.Kit;
        const float ground = -1.1f;
        var sky = new SceneObject("NightSky", k.Root);
        // There is no shell here: the sky is a sphere of radius 90 whose faces point inwards, so
        // it is visible from the inside.
        sky.AddComponent(new MeshRenderer { Mesh = Meshes.InwardSphere(90f, 48, 24, "NightSky"), Material = RoomKit.Glow(Color.White, PT.Stars(C("#050816"), C("#1B2246"))) });
        // The ground slab is large and seen at a flat angle into the distance, where a texture
        // without mipmaps would shimmer.
        k.Span(RoomKit.Mipmapped(Lit("#FFFFFF", PT.Concrete(C("#2A2B2E"), 5), 0.25f)), new(-80, ground - 0.1f, -60), new(80, ground, 120));
        r.ScreenLight(0.7f, 12f, 0.55f);
        // screen tower behind the screen
        float zf = r.FrontZ, tx = r.MinSideX(zf) + 0.6f;
        var tower = Lit("#FFFFFF", PT.Metal(C("#2A2D33")), 0.5f);
        k.Span(tower, new(-tx, ground + 0.2f, zf), new(tx, r.ScreenTopY + 0.9f, zf + 0.3f));
        // The posts begin at zf + 0.3, where the tower's sheet ends, and go down to the ground,
        // while the sheet itself stops 0.2 above it.
        foreach (var s in new[] { -1f, 1f }) k.Span(Lit("#3A3D44"), new(s * tx - 0.15f, ground, zf + 0.3f), new(s * tx + 0.15f, r.ScreenTopY + 0.9f, zf + 0.6f));
        // the car the viewer sits in: dashboard, hood, pillars, roof edge, wheel
        var body = Lit("#FFFFFF", PT.Metal(C("#7A1C1C"), 6), 0.3f);
        // The car's parts are fixed numbers around the viewer and ask for no sight limit, so a
        // change to this theater's screen box needs a check that dashboard, hood and roof still
        // leave it in view. The dashboard's underside and the top of the hood share the height
        // -0.62.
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
            // The index moves on after use and wraps at the end of the list, so four cars take the
            // four paints once and a fifth would start again with the first.
            var m = Lit(paints[n++ % paints.Length]);
            // The pair gives the middle of the car: the body is 1.8 wide and 4.4 long and floats
            // 0.25 above the ground, and the cabin starts exactly where the body ends, at 0.95.
            k.Span(m, new(x - 0.9f, ground + 0.25f, z - 2.2f), new(x + 0.9f, ground + 0.95f, z + 2.2f));
            k.Span(Lit("#202630"), new(x - 0.8f, ground + 0.95f, z - 1.0f), new(x + 0.8f, ground + 1.45f, z + 0.9f));
        }
        foreach (var x in new[] { -1.6f, 1.6f }) { k.Cylinder(Lit("#555A60"), new(x, ground, -0.2f), 0.04f, 0.9f); k.Span(Lit("#303236"), new(x - 0.1f, ground + 0.85f, -0.3f), new(x + 0.1f, ground + 1.05f, -0.1f)); }
        foreach (var (x, z) in new[] { (-7f, 6f), (7f, 6f), (-8f, -10f), (8f, -10f) })
        {
            k.Cylinder(Lit("#4A4D52"), new(x, ground, z), 0.08f, 5f);
            k.Box(Glow("#FFD9A0"), new(x, ground + 5.1f, z), new(0.5f, 0.15f, 0.3f));
            // The light sits 0.3 below the centre of the lamp's head, outside the box that glows,
            // and uses the same colour.
            k.Light(new(x, ground + 4.8f, z), C("#FFD9A0"), 0.6f, 7f);
        }
        var trees = Lit("#0B120C");
        // Seventeen blocks, 8 wide and 9 apart, form the tree line. Centre and height are hashed
        // with different second numbers, so a tall block is not tied to a high centre.
        for (int i = -8; i <= 8; i++) k.Box(trees, new(i * 9f, ground + 3f + 2f * PT.Hash(i, 1), 60f), new(8f, 6f + 4f * PT.Hash(i, 2), 4f));
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 6: stadium-seating multiplex ----

    private static void Multiplex(RoomContext r)
    {
        var k = r.Kit;
        // The viewer sits in the second row of a stadium: one row below in front, the tiers rising behind.
        const float rowFloor = -1.2f, rise = 0.38f, ceiling = 4.2f, half = 4.2f, back = -7f;
        // Two rows lie ahead, at z = 1 and z = 2, so the viewer sits in the third row from the
        // front. The last floor again sets the pit for the shell, the risers and the light strips.
        var ahead = RowFloors(r, rowFloor, 2, 1.0f, 0.22f);
        float pit = ahead[^1];
        k.Shell(half, pit, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Fabric(C("#3A2F4A"), 64), 1f), Lit("#111318"),
            Lit("#FFFFFF", PT.Folds(C("#39425A"), 4), 0.8f), Lit("#FFFFFF", PT.Folds(C("#262C3A"), 3), 0.6f));
        var seat = Lit("#FFFFFF", PT.Fabric(C("#2F4F9A"), 80), 2f);
        var step = Lit("#FFFFFF", PT.Fabric(C("#2A2634"), 64), 1f);
        r.ScreenLight(1.0f, 8f, 0.28f);
        // the rows ahead step gently down to the front; the stadium tiers rise steeply behind
        RowsAhead(r, seat, step, ahead, pit, half, 1.0f, 5, 0.66f);
        // Seven tiers climb by 0.38 each from the viewer's row: the last is at z = -6 and y = -1.2
        // + 6 * 0.38 = 1.08, and its riser ends at -6.5, before the back wall at -7.
        for (int row = 0; row < 7; row++)
        {
            float z = -row * 1.0f, y = rowFloor + row * rise;
            k.Span(step, new(-half, pit, z - 0.5f), new(half, y, z + 0.5f));
            for (int s = -5; s <= 5; s++) k.CinemaSeat(seat, new(s * 0.66f, y, z), 0.66f);
            // A small light lies on each tread near both side walls, 0.02 inside its rear edge,
            // right where the next tier rises.
            foreach (var sx in new[] { -1f, 1f }) k.Box(Glow("#7FB2FF"), new(sx * (half - 0.3f), y + 0.02f, z - 0.48f), new(0.25f, 0.03f, 0.05f));
        }
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Glow("#2F6BFF"), new(s * (half - 0.04f), 2.6f, -6f), new(s * half, 2.66f, r.FrontZ - 0.5f));
            k.Box(Glow("#2ED160"), new(s * 3.8f, 3.3f, back + 0.06f), new(0.5f, 0.2f, 0.05f));
            foreach (var z in new[] { -4f, -1.5f, 1.2f }) k.Box(Glow("#9CC2FF"), new(s * (half - 0.05f), 1.6f, z), new(0.08f, 0.5f, 0.12f));
            // Each side has three wall lamps but a single light, placed at the foremost one beside
            // the viewer.
            k.Light(new(s * (half - 0.4f), 1.6f, 1.2f), C("#9CC2FF"), 0.35f, 2f);
        }
        // The bulkhead fills the space above the screen, and the blue strips below end at this
        // same underside, so both must keep using MinBottomAbove at FrontZ.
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
        var ahead = RowFloors(r, floor, 2, 1.05f, 0.15f);
        float pit = ahead[^1];
        var gold = Lit("#FFFFFF", PT.Brushed(C("#C8A048")), 1f);
        k.Shell(half, pit, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Checker(C("#5A1E22"), C("#6E3A1E"), 4), 1f), Lit("#16302F"),
            Lit("#FFFFFF", PT.Speckle(C("#1F4A4A"), 0.1f), 1f), Lit("#0E1A1A"));
        r.ScreenLight(0.9f, 8f, 0.32f);
        // The two lights hang under the outer lamps at x = -2 and x = 2. The third lamp, in the
        // middle, glows without a light of its own.
        foreach (var x in new[] { -2f, 2f }) k.Light(new(x, ceiling - 0.6f, -1.5f), C("#FFE3A3"), 0.45f, 3.5f);
        foreach (var z in new[] { -4.5f, -2.5f, -0.5f, 1.5f })
            foreach (var s in new[] { -1f, 1f })
                k.Cylinder(gold, new(s * (half - 0.25f), floor, z), 0.18f, ceiling - floor, 12);
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(Lit("#1A3A3A"), new(s * (half - 0.9f), 1.5f, -5.5f), new(s * half, 1.8f, 0.5f));
            // The rail is centred on the balcony's inner edge, 0.9 from the wall, and starts at
            // 1.8, the top of the balcony slab.
            k.Span(gold, new(s * (half - 0.92f), 1.8f, -5.5f), new(s * (half - 0.88f), 2.1f, 0.5f));
        }
        // proscenium pillars and a sunburst over the screen
        float zf = r.FrontZ, px = r.MinSideX(zf) + 0.1f;
        // The pillars begin 0.1 outside the screen's side limit, so a wider screen moves them
        // apart and they do not need a fixed x.
        foreach (var s in new[] { -1f, 1f }) k.Span(gold, new(s * px, floor, zf - 0.4f), new(s * (px + 0.35f), ceiling, zf));
        float sunY = r.MinBottomAbove(zf) + 0.1f;
        // Thirteen rays fan out in steps of 14 degrees, from -84 to 84, so the lowest ones lie
        // almost flat and none points downwards.
        for (int i = -6; i <= 6; i++)
        {
            float a = i * 14f, rad = a * MathX.Deg2Rad;
            // This is the up direction turned by the ray's angle: 0 degrees gives (0, 1) and 84
            // degrees about (-0.99, 0.10). The minus on x must match the sense of the box's own
            // turn about z, or the rays would no longer point away from the hub.
            var dir = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0);
            // The 1.4 long ray is centred 0.95 from the hub, so it covers 0.25 to 1.65 and leaves
            // the middle open.
            k.Box(gold, new Vector3(0, sunY, zf - 0.05f) + dir * 0.95f, new(0.07f, 1.4f, 0.04f), new Vector3(0, 0, a));
        }
        // The stage rises at most 0.7 above the pit, and less where the sight limit at the front
        // wall is lower.
        k.Span(Lit("#FFFFFF", PT.Wood(C("#2A1410"), 8), 1f), new(-3.5f, pit, 2.75f), new(3.5f, MathF.Min(r.MaxTopBelow(zf), pit + 0.7f), zf));
        var seat = Lit("#FFFFFF", PT.Fabric(C("#8A1A2A"), 80), 2f);
        var riser = Lit("#FFFFFF", PT.Fabric(C("#3A1418"), 64), 1f);
        RowsAhead(r, seat, riser, ahead, pit, 3.8f, 1.05f, 5, 0.64f);
        for (int row = 0; row < 5; row++)
        {
            float z = -row * 1.05f, y = floor + row * 0.15f;
            k.Span(riser, new(-3.8f, pit, z - 0.52f), new(3.8f, y, z + 0.52f));
            for (int s = -5; s <= 5; s++) k.CinemaSeat(seat, new(s * 0.64f, y, z), 0.64f);
        }
        foreach (var x in new[] { -2f, 0f, 2f }) k.Cylinder(Glow("#FFE3A3"), new(x, ceiling - 0.35f, -1.5f), 0.3f, 0.35f, 10);
        r.Frame(FrameBlack, 0.06f, gold, 0.04f);
    }

    // ---- 8: space station ----

    private static void SpaceStation(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 3.0f, half = 3.4f, back = -4f;
        var metal = Lit("#FFFFFF", PT.Metal(C("#5E6676")), 0.8f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Metal(C("#3A3F48"), 16), 1f), Lit("#FFFFFF", PT.Metal(C("#4A505C"), 17), 1f), metal, Lit("#1A1D24"));
        var cyan = Glow("#37E0FF");
        r.ScreenLight(0.6f, 6f, 0.45f);
        foreach (var s in new[] { -1f, 1f }) k.Light(new(s * (half - 0.8f), floor + 0.3f, 0.5f), C("#37E0FF"), 0.35f, 2.5f);
        foreach (var z in new[] { -2.5f, 0f }) k.Light(new(0, ceiling - 0.3f, z), C("#E6F4FF"), 0.4f, 3f);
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
        // The pane is 0.02 thick and held 0.02 clear of the wall, so wall and window never compete
        // for the same plane.
        k.Span(Glow("#FFFFFF", PT.Stars(C("#02030A"), C("#0A1030")), 0.3f), new(half - 0.04f, -0.2f, -2.2f), new(half - 0.02f, 1.8f, 1.0f));
        foreach (var s in new[] { -1f, 1f })
        {
            k.Box(Lit("#2B303A"), new(s * 2.5f, floor + 0.45f, 1.3f), new(0.9f, 0.9f, 1.4f), new Vector3(0, s * -20f, 0));
            // The display shares its cabinet's turn of 20 degrees and is centred at 0.93 above the
            // floor; being 0.02 thick, it starts at 0.92, just clear of the cabinet top at 0.9.
            k.Box(Glow("#7CFF9E"), new(s * 2.35f, floor + 0.93f, 1.25f), new(0.5f, 0.02f, 0.8f), new Vector3(0, s * -20f, 0));
        }
        k.Seat(Lit("#C9CED6"), new(0, floor, 0), 0, 0.7f);
        // the flight console in front of the seat, its screens glowing, low enough to see the screen over it
        float desk = MathF.Min(r.MaxTopBelow(1.25f), -0.45f);
        // The desk's top is the lower of -0.45 and the sight limit at its far edge, z = 1.25. The
        // readouts and the light below are placed from that result, so they sink along with it.
        k.Span(Lit("#FFFFFF", PT.Metal(C("#2B303A"), 18), 1.5f), new(-1.1f, floor, 0.85f), new(1.1f, desk, 1.25f));
        // Comparing x with 0 exactly is sound here because the value comes straight from the list
        // and is not computed; it gives the middle readout its own colour.
        foreach (var x in new[] { -0.7f, 0f, 0.7f }) k.Span(Glow("#FFFFFF", PT.Readout(x == 0 ? C("#37E0FF") : C("#7CFF9E"))), new(x - 0.25f, desk, 0.92f), new(x + 0.25f, desk + 0.005f, 1.15f));
        k.Light(new(0, desk + 0.2f, 1.0f), C("#37E0FF"), 0.3f, 1.2f);
        foreach (var z in new[] { -2.5f, 0f }) k.Span(Glow("#E6F4FF"), new(-1f, ceiling - 0.03f, z - 0.3f), new(1f, ceiling, z + 0.3f));
        k.Span(Lit("#20242C"), new(-half, r.MinBottomAbove(r.FrontZ), r.FrontZ - 0.6f), new(half, ceiling, r.FrontZ));
        r.Frame(Lit("#101216"), 0.06f, cyan, 0.015f);
    }

    // ---- 9: lakeside cabin ----

    private static void LakesideCabin(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.5f, half = 3.2f, back = -3.2f;
        var logs = Lit("#FFFFFF", PT.Logs(C("#8A5A32")), 0.4f);
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Wood(C("#5E3B22"), 6), 0.6f), Lit("#FFFFFF", PT.Wood(C("#6E4A2E"), 5), 0.5f), logs);
        r.ScreenLight(0.4f, 5f, 0.5f);
        foreach (var z in new[] { -2f, 0f, 2f }) k.Span(Lit("#4A2E1A"), new(-half, ceiling - 0.22f, z - 0.12f), new(half, ceiling, z + 0.12f));
        // stone chimney behind the television and a fireplace below it
        var stone = Lit("#FFFFFF", PT.Brick(C("#7C7A74"), C("#5A5853")), 1.5f);
        float zf = r.FrontZ;
        k.Span(stone, new(-1.4f, floor, zf - 0.2f), new(1.4f, ceiling, zf));
        // The mantel's top is the lower of -0.1 and the sight limit at z = 3.25. Stonework stops
        // 0.08 below it, which is the thickness of the wooden slab on top, so the two stay joined
        // at whatever height results.
        float top = MathF.Min(r.MaxTopBelow(3.25f), -0.1f);
        k.Span(stone, new(-1.2f, floor, 2.85f), new(1.2f, top - 0.08f, 3.25f));
        k.Span(Lit("#4A2E1A"), new(-1.3f, top - 0.08f, 2.8f), new(1.3f, top, 3.3f));
        // The flames are a flat panel 0.01 in front of the stone face at z = 2.85. The light
        // stands further out, at z = 2.5, so that it is not buried in the fireplace.
        k.Panel(Glow("#FFFFFF", PT.Fire()), new(0, floor + 0.32f, 2.84f), new(0.75f, 0.45f));
        k.Light(new(0, floor + 0.4f, 2.5f), C("#FF9A45"), 0.9f, 3.2f);
        // windows onto the lake either side of the chimney, framed in wood with a sill
        var frameWood = Lit("#FFFFFF", PT.Wood(C("#3A2414"), 2), 2f);
        var lake = Glow("#FFFFFF", PT.LakeView());
        foreach (var s in new[] { -1f, 1f })
        {
            float x0 = s * 1.7f, x1 = s * 2.85f, y0 = -0.3f, y1 = 1.45f;
            // On the left, x0 = -1.7 and x1 = -2.85 come in falling order, so they are sorted: lo
            // = -2.85, hi = -1.7. The panel needs a positive width, here 1.15, and the frame is
            // offset outwards from lo and hi.
            var (lo, hi) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
            k.Panel(lake, new((lo + hi) / 2, (y0 + y1) / 2, zf - 0.01f), new(hi - lo, y1 - y0));
            k.Span(frameWood, new(lo - 0.06f, y1, zf - 0.08f), new(hi + 0.06f, y1 + 0.08f, zf));
            // The sill reaches 0.1 past the window, to 1.6 on the inner side, which still clears
            // the chimney's edge at 1.4.
            k.Span(frameWood, new(lo - 0.1f, y0 - 0.06f, zf - 0.2f), new(hi + 0.1f, y0, zf));
            k.Span(frameWood, new(lo - 0.06f, y0, zf - 0.08f), new(lo, y1, zf));
            k.Span(frameWood, new(hi, y0, zf - 0.08f), new(hi + 0.06f, y1, zf));
            k.Span(frameWood, new((lo + hi) / 2 - 0.025f, y0, zf - 0.06f), new((lo + hi) / 2 + 0.025f, y1, zf));
            k.Span(frameWood, new(lo, 0.55f, zf - 0.06f), new(hi, 0.6f, zf));
            k.Light(new((lo + hi) / 2, 0.6f, zf - 0.6f), C("#F2C48D"), 0.35f, 2.2f);
        }
        k.Span(Lit("#1A1410"), new(-0.5f, floor, 2.6f), new(0.5f, floor + 0.05f, 2.85f));
        // and one in the side wall
        k.Span(Glow("#FFFFFF", PT.LakeView(), 0.45f), new(-half + 0.02f, -0.3f, -1.6f), new(-half + 0.04f, 1.4f, 0.6f));
        // The bars begin at 0.04 from the wall, where the pane ends, so they lie on the glass; the
        // upright in the next line is centred at z = -0.5, the middle of the window.
        k.Span(frameWood, new(-half + 0.04f, 0.52f, -1.6f), new(-half + 0.07f, 0.58f, 0.6f));
        k.Span(frameWood, new(-half + 0.04f, -0.3f, -0.53f), new(-half + 0.07f, 1.4f, -0.47f));
        k.Seat(Lit("#FFFFFF", PT.Checker(C("#8A1E1E"), C("#2A1A1A"), 6), 2f), new(0, floor, 0), 0, 0.9f);
        k.Seat(Lit("#6A4A2A"), new(-1.8f, floor, 1.0f), 40f, 0.8f);
        k.Span(Lit("#FFFFFF", PT.Checker(C("#6E5A3A"), C("#4E3E2A"), 3), 1.5f), new(-1.5f, floor, 0.5f), new(1.5f, floor + 0.012f, 2.4f));
        k.Span(Lit("#FFFFFF", PT.Wood(C("#4A2E1A"), 3), 1.5f), new(2.2f, floor, 1.6f), new(2.7f, floor + 0.6f, 2.1f));
        // The lamp stands at the middle of the side table and starts at its top, 0.6 above the
        // floor. The light is at the lamp's upper end, 0.9 above the floor.
        k.Cylinder(Glow("#FFD58A"), new(2.45f, floor + 0.6f, 1.85f), 0.14f, 0.3f);
        k.Light(new(2.45f, floor + 0.9f, 1.85f), C("#FFD58A"), 0.5f, 2.2f);
        r.Frame(Lit("#15110D"), 0.04f);
    }

    // ---- 10: white gallery ----

    private static void Gallery(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 3.2f, half = 3.6f, back = -4.5f;
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Concrete(C("#B5B5B0")), 0.3f), Lit("#ECECE8"), Lit("#FFFFFF", PT.Speckle(C("#E4E4E0"), 0.04f), 1f));
        r.ScreenLight(0.25f, 5f, 0.78f, "#FFFFFF");
        // The counter gives each picture its own seed: 10 to 15 along the side walls, then 16 and
        // 17 beside the screen. Adding a picture earlier in the order changes the ones after it.
        int seed = 10;
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in new[] { -3f, -1f, 1f })
            {
                k.Box(Lit("#1A1A1A"), new(s * (half - 0.03f), 0.5f, z), new(0.04f, 1.0f, 1.3f));
                // The picture is 0.05 smaller than its backing on each edge, which leaves a dark
                // border. Its front stands 0.065 from the wall and the backing's at 0.05, so the
                // picture is the one in view.
                k.Box(Glow("#FFFFFF", PT.Abstract(seed++)), new(s * (half - 0.055f), 0.5f, z), new(0.02f, 0.9f, 1.2f));
                k.Cylinder(Lit("#222222"), new(s * (half - 0.8f), ceiling - 0.25f, z), 0.06f, 0.25f);
                // The glowing disc closes the lower end of the spot. The side walls have only
                // these glowing discs, while the two works beside the screen also get real lights.
                k.Cylinder(Glow("#FFF8E0"), new(s * (half - 0.8f), ceiling - 0.27f, z), 0.05f, 0.02f);
            }
        // works on the wall beside the screen, each under its own spot
        float zf = r.FrontZ;
        foreach (var s in new[] { -1f, 1f })
        {
            var p = new Vector3(s * 2.55f, 0.35f, zf - 0.03f);
            k.Box(Lit("#1A1A1A"), p, new(1.1f, 0.85f, 0.04f));
            k.Box(Glow("#FFFFFF", PT.Abstract(seed++)), p - new Vector3(0, 0, 0.025f), new(1.0f, 0.75f, 0.01f));
            k.Cylinder(Lit("#222222"), new(s * 2.55f, ceiling - 0.25f, zf - 0.9f), 0.06f, 0.25f);
            k.Light(new(s * 2.55f, 1.4f, zf - 0.8f), C("#FFF4DC"), 0.45f, 2.2f);
        }
        // a sculpture on a plinth in the far corner: a bronze column of turned blocks
        var plinth = Lit("#F2F2EE");
        var bronze = Lit("#FFFFFF", PT.Brushed(C("#4A3A2A"), 21), 3f);
        k.Span(plinth, new(-3.05f, floor, 2.2f), new(-2.55f, floor + 0.9f, 2.7f));
        // Seven blocks rise by 0.1 each, 0.09 tall, so a thin gap shows between them. They turn 15
        // degrees at a time, up to 90, while their width shrinks from 0.22 to 0.13.
        for (int i = 0; i < 7; i++)
            k.Box(bronze, new(-2.8f, floor + 0.96f + i * 0.1f, 2.45f), new(0.22f - i * 0.015f, 0.09f, 0.06f), new Vector3(0, i * 15f, 0));
        // gallery benches: one ahead of the viewer, low enough to see the screen over, and one behind
        var seatWood = Lit("#FFFFFF", PT.Wood(C("#A07A52"), 3), 1.5f);
        var steel = Lit("#FFFFFF", PT.Brushed(C("#3A3A3C"), 22), 2f);
        // The bench is 0.45 high unless the sight limit at its far edge, less 0.02, is lower. Its
        // legs are measured from benchTop, so they shorten with it.
        float benchTop = MathF.Min(floor + 0.45f, r.MaxTopBelow(2.05f) - 0.02f);
        k.Span(seatWood, new(-1.0f, benchTop - 0.05f, 1.6f), new(1.0f, benchTop, 2.05f));
        foreach (var x in new[] { -0.85f, 0.85f }) k.Span(steel, new(x - 0.03f, floor, 1.65f), new(x + 0.03f, benchTop - 0.05f, 2.0f));
        k.Span(seatWood, new(-0.9f, floor + 0.37f, -0.6f), new(0.9f, floor + 0.42f, -0.15f));
        foreach (var x in new[] { -0.75f, 0.75f }) k.Span(steel, new(x - 0.03f, floor, -0.55f), new(x + 0.03f, floor + 0.37f, -0.2f));
        k.Span(Lit("#FFFFFF"), new(-half, r.ScreenBottomY - 0.45f, r.FrontZ - 0.02f), new(half, r.ScreenBottomY - 0.43f, r.FrontZ));
        r.Frame(Lit("#111111"), 0.03f);
    }

    // ---- 11: underwater dome ----

    private static void UnderwaterDome(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f;
        var dome = new SceneObject("Dome", k.Root);
        // The dome is an inward-facing sphere of radius 7 around the origin, and the floor slab
        // cuts it off below at y = -1.2. Ribs, corals and fish are placed within that radius.
        dome.AddComponent(new MeshRenderer { Mesh = Meshes.InwardSphere(7f, 48, 24, "Dome"), Material = RoomKit.Glow(Color.White, PT.Water(), 1f) });
        k.Span(RoomKit.Mipmapped(Lit("#FFFFFF", PT.Speckle(C("#C2B280"), 0.2f), 1.5f)), new(-7, floor - 0.1f, -7), new(7, floor, 7));
        r.ScreenLight(0.45f, 6f, 0.75f, "#BFE8FF");
        k.Light(new(0, 3f, 0), C("#7FE3F0"), 0.35f, 7f);
        var rib = Lit("#9FB7C4");
        for (int i = 0; i < 12; i++)
        {
            // Twelve ribs at 30 degree steps stand on a circle of radius 6.6. They end at y = 1.6,
            // where the dome is still about 6.8 wide from its axis, so they stay inside it.
            float a = i * 30f * MathX.Deg2Rad;
            k.Cylinder(rib, new(6.6f * MathF.Sin(a), floor, 6.6f * MathF.Cos(a)), 0.08f, 2.8f, 8);
        }
        // the screen stands on a dark pylon with a back panel
        float zf = r.FrontZ;
        var hull = Lit("#FFFFFF", PT.Metal(C("#22313C"), 23), 1f);
        k.Span(Lit("#1A2630"), new(-1.7f, r.ScreenBottomY - 0.3f, zf - 0.1f), new(1.7f, r.ScreenTopY + 0.3f, zf));
        // The pylon rises from the floor to the lower edge of the back panel, both taken from
        // ScreenBottomY, so it stretches or shrinks with the screen's height.
        k.Span(hull, new(-0.25f, floor, zf - 0.1f), new(0.25f, r.ScreenBottomY - 0.3f, zf + 0.3f));
        var corals = new[] { "#FF6F61", "#FFB347", "#C86DD7", "#4FD1C5" };
        for (int i = 0; i < 9; i++)
        {
            // Nine corals are 40 degrees apart, and the 15 degree offset keeps the first from
            // standing straight ahead of the viewer.
            float a = (i * 40f + 15f) * MathX.Deg2Rad;
            var p = new Vector3(5.2f * MathF.Sin(a), floor, 5.2f * MathF.Cos(a));
            // Corals between the viewer and the screen are left out. At 15 degrees the point is
            // about (1.3, 5.0) in x and z and is skipped; at 55 degrees x is about 4.3, so it
            // stays. Two are dropped, at 15 and 335 degrees, and seven remain.
            if (p.Z > 2f && MathF.Abs(p.X) < 4f) continue;
            k.Cylinder(Glow(corals[i % corals.Length]), p, 0.12f + 0.1f * PT.Hash(i, 3), 0.5f + 0.8f * PT.Hash(i, 4), 8);
        }
        var bubble = Glow("#CFF6FF");
        // Each coordinate and the size use a different second number in the hash, so they do not
        // move in step. A hash of 0.5 would put a bubble at x = 0, y = 1.75, z = -2.5, behind the
        // viewer.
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
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Fabric(C("#B0602A"), 40), 1f), Lit("#D8C8A8"), paper);
        var panel = Lit("#FFFFFF", PT.Wood(C("#6A4020"), 8), 0.5f);
        r.ScreenLight(0.5f, 5f, 0.5f);
        // The three lights go with things built later: this one with the lava lamp on the side
        // table, the next with the neon bar on the left wall, level with its middle at z = -0.5.
        // The third has no fixture.
        k.Light(new(1.85f, floor + 0.8f, 1.05f), C("#FF7A2A"), 0.6f, 2.2f);
        k.Light(new(-half + 0.5f, 1.2f, -0.5f), C("#FF3EA5"), 0.5f, 2.2f);
        k.Light(new(0, ceiling - 0.3f, 0.3f), C("#FFE2B0"), 0.3f, 4f);
        // The wainscot is 0.03 thick and ends at y = -0.3, 0.9 above the floor. It covers both
        // side walls and the front wall, but not the back.
        k.Span(panel, new(-half, floor, back), new(-half + 0.03f, -0.3f, r.FrontZ));
        k.Span(panel, new(half - 0.03f, floor, back), new(half, -0.3f, r.FrontZ));
        k.Span(panel, new(-half, floor, r.FrontZ - 0.03f), new(half, -0.3f, r.FrontZ));
        // the set's cabinet and a recorder with its clock
        float top = MathF.Min(r.MaxTopBelow(3.5f), floor + 0.6f);
        // The cabinet's top is the lower of 0.6 above the floor and the sight limit at z = 3.5.
        // The recorder and its clock hang from that top, so they stay in the cabinet when it gets
        // lower.
        k.Span(Lit("#FFFFFF", PT.Wood(C("#5A3418"), 3), 1.5f), new(-1.1f, floor, 3.0f), new(1.1f, top, 3.5f));
        k.Span(Lit("#151515"), new(-0.35f, top - 0.18f, 2.98f), new(0.35f, top - 0.06f, 3.1f));
        // The clock is 0.005 in front of the recorder's face at z = 2.98, close enough to look
        // mounted without sharing its plane.
        k.Panel(Glow("#FF3030"), new(0.15f, top - 0.12f, 2.975f), new(0.12f, 0.04f));
        // neon on the left wall, an arcade cabinet on the right, posters
        k.Span(Glow("#FF3EA5"), new(-half + 0.03f, 1.2f, -1.5f), new(-half + 0.06f, 1.26f, 0.5f));
        k.Span(Glow("#3EF2FF"), new(-half + 0.03f, 0.8f, -1.2f), new(-half + 0.06f, 1.5f, -1.14f));
        k.Span(Glow("#3EF2FF"), new(-half + 0.03f, 0.8f, 0.2f), new(-half + 0.06f, 1.5f, 0.26f));
        k.Span(Lit("#1E2A6E"), new(2.2f, floor, -1.2f), new(2.8f, 0.6f, -0.5f));
        // This screen is on the cabinet's side that faces the middle of the room: it spans x =
        // 2.18 to 2.20, and the cabinet begins at 2.2.
        k.Box(Glow("#FFFFFF", PT.Abstract(31)), new(2.19f, 0.15f, -0.85f), new(0.02f, 0.45f, 0.5f));
        k.Box(Lit("#FFFFFF", PT.Abstract(32)), new(half - 0.03f, 1.1f, 1.2f), new(0.03f, 0.8f, 0.6f));
        // couch, bean bag, lava lamp
        k.Sofa(Lit("#FFFFFF", PT.Fabric(C("#6B4A2A"), 32), 1.5f), new(0, floor, -0.35f), 0, 2.2f);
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
        k.Span(RoomKit.Mipmapped(Lit("#FFFFFF", PT.Concrete(C("#6A6660"), 24), 0.5f)), new(-7, floor - 0.2f, -7), new(7, floor, 9));
        var parapet = Lit("#FFFFFF", PT.Brick(C("#8A8078"), C("#6A625C"), 25), 0.8f);
        r.ScreenLight(0.4f, 6f, 0.72f);
        // The lights follow the slanting line of the overhead garland. At x = 0 the light is at y
        // = 2.3, z = -0.8, and the garland's lowest point at y = 2.35, z = -0.75.
        foreach (var x in new[] { -3f, 0f, 3f }) k.Light(new(x, 2.3f, -0.8f + x * 0.3f), C("#FFD27A"), 0.4f, 3f);
        k.Span(parapet, new(-7, floor, -7), new(-6.7f, floor + 1f, 9));
        k.Span(parapet, new(6.7f, floor, -7), new(7, floor + 1f, 9));
        k.Span(parapet, new(-7, floor, 8.7f), new(7, floor + 1f, 9));
        k.Span(parapet, new(-7, floor, -7), new(7, floor + 1f, -6.7f));
        var city = Glow("#FFFFFF", PT.Facade(), 0.1f);
        for (int i = -10; i <= 10; i++)
        {
            // Height, width and distance come from the index through the hash, each with its own
            // second number, so neighbouring buildings differ in all three.
            float h = 6 + 22 * PT.Hash(i, 31), w = 5 + 4 * PT.Hash(i, 32), z = 30 + 30 * PT.Hash(i, 33);
            // The extra 20 of height goes below the roof: whatever h is, the box runs from floor -
            // 20 up to floor + h. With h = 17 that is -21.2 to 15.8, so the towers' feet lie far
            // below the parapet.
            k.Box(city, new(i * 7f, floor - 10 + h / 2, z), new(w, h + 20, w));
        }
        // scaffold and back panel of the screen
        float zf = r.FrontZ, sx = r.MinSideX(zf) + 0.15f;
        k.Span(Lit("#141518"), new(-sx + 0.1f, r.ScreenBottomY - 0.3f, zf - 0.05f), new(sx - 0.1f, r.ScreenTopY + 0.3f, zf + 0.05f));
        var pipe = Lit("#3A3C40");
        // The cylinder starts at the floor, so its height is the difference between the wanted
        // top, 0.5 above the screen, and the floor. The crossbar at 0.45 above the screen then
        // meets the pipes just under their ends.
        foreach (var s in new[] { -1f, 1f }) k.Cylinder(pipe, new(s * sx, floor, zf), 0.06f, r.ScreenTopY + 0.5f - floor, 8);
        k.Box(pipe, new(0, r.ScreenTopY + 0.45f, zf), new(2 * sx, 0.08f, 0.08f));
        // string lights overhead and from the scaffold to the parapet, deck chairs, planters, a water tower
        var bulb = Glow("#FFD27A");
        var wire = Lit("#202020");
        // Hangs a string of lights between two points. The number of bulbs must be at least 1,
        // since it divides the position along the string, and the two points must differ, since
        // each wire's direction is divided by its length.
        void Garland(Vector3 from, Vector3 to, float sag, int bulbs)
        {
            // The sag follows half a sine wave: nothing at either end and the full amount at t =
            // 0.5, so the ends stay fixed to their points.
            Vector3 At(float t) => Vector3.Lerp(from, to, t) - new Vector3(0, sag * MathF.Sin(t * MathF.PI), 0);
            // There is one more bulb than the count says, because both ends get one: 16 gives 17
            // bulbs and 16 pieces of wire. The cast to float matters, as whole-number division
            // would put all but the last at the start.
            for (int i = 0; i <= bulbs; i++) k.Sphere(bulb, At(i / (float)bulbs), 0.05f, 6);
            for (int i = 0; i < bulbs; i++)
            {
                Vector3 a = At(i / (float)bulbs), b = At((i + 1) / (float)bulbs), d = b - a;
                // The wire is a box whose long side lies along z, so it is turned to point from a
                // to b. A level piece along +x gives yaw 90 and pitch 0; a rising piece gives a
                // negative pitch, which is the turn about X that lifts +z.
                float yaw = MathF.Atan2(d.X, d.Z) / MathX.Deg2Rad, pitch = -MathF.Asin(d.Y / d.Length()) / MathX.Deg2Rad;
                k.Box(wire, (a + b) / 2, new(0.008f, 0.008f, d.Length()), new Vector3(pitch, yaw, 0));
            }
        }
        Garland(new(-5f, 2.6f, -3f), new(5f, 2.6f, 1.5f), 0.25f, 16);
        foreach (var s in new[] { -1f, 1f })
        {
            // The start is taken from the scaffold's position and the screen's top, so these two
            // strings follow the screen box, while their far ends are fixed.
            Garland(new(s * (sx + 0.05f), r.ScreenTopY + 0.45f, zf), new(s * 6.7f, floor + 1.6f, 0.8f), 0.35f, 14);
            k.Light(new(s * 4.5f, 1.2f, 2.2f), C("#FFD27A"), 0.45f, 2.8f);
        }
        // The inner pair, at 1.4, stands level with the viewer's own chair at z = 0; the outer
        // pair, at 2.4, is set back to z = -1.2.
        foreach (var x in new[] { -1.4f, 1.4f, -2.4f, 2.4f }) k.Seat(Lit("#2F6B8A"), new(x, floor, MathF.Abs(x) > 2 ? -1.2f : 0), 0, 0.65f);
        k.Seat(Lit("#2F6B8A"), new(0, floor, 0), 0, 0.65f);
        foreach (var (x, z) in new[] { (-5.5f, 3f), (5.5f, 3f), (-5.5f, -2f) })
        {
            k.Plant(new(x, floor, z), 0.5f, "#5A3A22");
        }
        // The tank starts 2 above the floor, which is the length of its four legs, and the legs
        // stand inside its radius of 1.
        k.Cylinder(Lit("#6E5238"), new(-4.5f, floor + 2f, -5f), 1f, 1.6f, 16);
        foreach (var (x, z) in new[] { (-5.2f, -5.5f), (-3.8f, -5.5f), (-5.2f, -4.5f), (-3.8f, -4.5f) }) k.Cylinder(pipe, new(x, floor, z), 0.05f, 2f, 6);
        r.Frame(FrameBlack, 0.05f);
    }

    // ---- 14: library ----

    private static void Library(RoomContext r)
    {
        var k = r.Kit;
        const float floor = -1.2f, ceiling = 2.9f, half = 3.2f, back = -3.4f;
        k.Shell(half, floor, ceiling, back, r.FrontZ, Lit("#FFFFFF", PT.Wood(C("#6A4526"), 8), 0.6f), Lit("#FFFFFF", PT.Wood(C("#4A2E18"), 5), 0.5f),
            Lit("#FFFFFF", PT.Fabric(C("#1F3A2E"), 40), 1f), Lit("#1A2A22"));
        var books = Lit("#FFFFFF", PT.Books(), 0.5f);
        var shelfWood = Lit("#FFFFFF", PT.Wood(C("#3B2616"), 3), 1f);
        r.ScreenLight(0.45f, 5f, 0.45f);
        // This light sits just below the green shade of the desk lamp, and the next one 0.1 below
        // the hanging lamp in the middle of the ceiling. Both are kept in step with those pieces
        // by hand.
        k.Light(new(2.2f, floor + 1.0f, 1.0f), C("#FFE3A8"), 0.6f, 2.2f);
        k.Light(new(0, ceiling - 0.6f, 0.5f), C("#FFE3A8"), 0.5f, 4f);
        foreach (var s in new[] { -1f, 1f })
        {
            k.Span(shelfWood, new(s * half, floor, back), new(s * (half - 0.4f), ceiling - 0.2f, 2.6f));
            // The books are one textured sheet 0.02 thick on the front of the case. It is inset by
            // 0.1 at the bottom, top and both ends, so the wood shows as a border.
            k.Span(books, new(s * (half - 0.4f), floor + 0.1f, back + 0.1f), new(s * (half - 0.42f), ceiling - 0.3f, 2.5f));
        }
        // The front shelves start at the screen's side limit but never nearer the centre than 1.5,
        // so a small screen still has open wall around it.
        float zf = r.FrontZ, sx = MathF.Max(r.MinSideX(zf), 1.5f);
        foreach (var s in new[] { -1f, 1f })
        {
            // These shelves end 0.4 from the side walls, at x = 2.8, which is where the side cases
            // have their fronts.
            k.Span(shelfWood, new(s * sx, floor, zf - 0.4f), new(s * (half - 0.4f), ceiling - 0.2f, zf));
            k.Span(books, new(s * sx, floor + 0.1f, zf - 0.42f), new(s * (half - 0.4f), ceiling - 0.3f, zf - 0.4f));
        }
        // ladder, desk with a green lamp, a globe, the reading chair
        var ladder = Lit("#5A3A20");
        foreach (var z in new[] { -1.5f, -1.1f }) k.Box(ladder, new(-half + 0.65f, 0.8f, z), new(0.05f, 4.1f, 0.05f), new Vector3(0, 0, -8f));
        for (int i = 0; i < 8; i++) k.Box(ladder, new(-half + 0.6f - i * 0.05f, floor + 0.35f + i * 0.45f, -1.3f), new(0.04f, 0.04f, 0.4f));
        k.Span(Lit("#FFFFFF", PT.Wood(C("#4A2E18"), 3), 1.5f), new(1.6f, floor + 0.7f, 0.6f), new(2.6f, floor + 0.76f, 1.3f));
        foreach (var (x, z) in new[] { (1.65f, 0.65f), (2.55f, 0.65f), (1.65f, 1.25f), (2.55f, 1.25f) }) k.Span(Lit("#3A2414"), new(x - 0.03f, floor, z - 0.03f), new(x + 0.03f, floor + 0.7f, z + 0.03f));
        k.Cylinder(Lit("#B08A3A"), new(2.2f, floor + 0.76f, 1.0f), 0.02f, 0.35f);
        // The shade covers 1.08 to 1.16 above the floor and the stem ends at 1.11, so the stem's
        // tip is hidden inside it.
        k.Box(Glow("#2FA05A"), new(2.2f, floor + 1.12f, 1.0f), new(0.35f, 0.08f, 0.14f));
        k.Cylinder(Lit("#3A2414"), new(-1.9f, floor, 1.4f), 0.05f, 0.8f);
        // With its centre at 1.05 and a radius of 0.25, the globe's lowest point is 0.8 above the
        // floor, exactly on top of its stand.
        k.Sphere(Lit("#FFFFFF", PT.DefaultPicture(64, 32), 1f), new(-1.9f, floor + 1.05f, 1.4f), 0.25f);
        k.Seat(Lit("#5A1A14"), new(0, floor, 0), 0, 0.85f);
        k.Span(Lit("#FFFFFF", PT.Checker(C("#5A2418"), C("#3A1A12"), 4), 1f), new(-1.4f, floor, 0.4f), new(1.4f, floor + 0.012f, 2.3f));
        k.Cylinder(Glow("#FFE3A8"), new(0, ceiling - 0.5f, 0.5f), 0.25f, 0.25f, 12);
        // The cord fills the last 0.25 between the top of the shade and the ceiling.
        k.Cylinder(Lit("#B08A3A"), new(0, ceiling - 0.25f, 0.5f), 0.01f, 0.25f, 6);
        r.Frame(Lit("#1A120C"), 0.05f);
    }
}
