using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Small pictures drawn by code for the rooms (brick, wood, velvet, stars …), the placeholders of the video
/// surfaces and the default picture of the custom-picture theater. Deterministic: the same call gives the same pixels.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Draws a picture pixel by pixel from a function of (u, v) in 0..1, v = 0 at the top (rows in parallel: the function must be pure).</summary>
    public static TextureBuffer Draw(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var tex = new TextureBuffer(width, height, name);
        var px = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
            }
        });
        tex.SetPixels(width, height, px);
        return tex;
    }

    /// <summary>
    /// A picture of that size, first all <paramref name="first"/>, whose pixels are drawn on the drawing thread and put in
    /// when done (a new version of the buffer, so whatever shows it is drawn again): for pictures hidden at start.
    /// With <paramref name="smallUntilDrawn"/> it is a single pixel of that colour until then (for pictures whose size
    /// nothing reads, so a large one costs nothing at start).
    /// </summary>
    public static TextureBuffer DrawInBackground(string name, int width, int height, Color first, Func<float, float, Color> pixel, bool smallUntilDrawn = false)
    {
        var tex = smallUntilDrawn ? new TextureBuffer(1, 1, name) : new TextureBuffer(width, height, name);
        tex.Fill(ToByte(first.R), ToByte(first.G), ToByte(first.B), ToByte(first.A));
        BackgroundDrawing.Queue(() => CopyInto(tex, Draw(name, width, height, pixel)), urgent: false);
        return tex;
    }

    private static void CopyInto(TextureBuffer target, TextureBuffer drawn)
    {
        target.Name = drawn.Name;
        lock (drawn.SyncRoot) target.SetPixels(drawn.Width, drawn.Height, drawn.Pixels);
    }

    /// <summary>Waits until every picture drawn in the background so far is in its buffer.</summary>
    public static void WaitForBackground() => BackgroundDrawing.WaitForAll();

    [ThreadStatic] private static bool _drawLater;

    /// <summary>
    /// Runs <paramref name="build"/> with the room materials it asks for that are not drawn yet drawn on the drawing
    /// thread, each a 1×1 grey until it is in: for the room built while the loading screen covers it.
    /// </summary>
    public static void WithMaterialsDrawnLater(Action build)
    {
        bool was = _drawLater;
        _drawLater = true;
        try { build(); } finally { _drawLater = was; }
    }

    private static readonly Dictionary<string, (TextureBuffer Texture, Task Drawn)> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// The room material drawn once per process for a key of all its parameters: every later call with the same key
    /// gets the same buffer (room materials are never written to after they are drawn). Outside
    /// <see cref="WithMaterialsDrawnLater"/> the buffer returned is drawn.
    /// </summary>
    private static TextureBuffer Once(string key, Func<TextureBuffer> draw)
    {
        (TextureBuffer Texture, Task Drawn) entry;
        lock (Made)
        {
            if (!Made.TryGetValue(key, out entry))
            {
                if (_drawLater)
                {
                    var tex = new TextureBuffer(1, 1, "");
                    tex.Fill(128, 128, 128, 255);
                    entry = (tex, BackgroundDrawing.Queue(() => CopyInto(tex, draw()), urgent: true));
                }
                else entry = (draw(), Task.CompletedTask);
                Made[key] = entry;
                return entry.Texture;
            }
        }
        if (!_drawLater) entry.Drawn.Wait();
        return entry.Texture;
    }

    private static string Key(string kind, params object[] parts) =>
        kind + "(" + string.Join(",", parts.Select(p => p is Color c ? c.ToString() : Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture))) + ")";

    /// <summary>How many room materials have been drawn so far (each once).</summary>
    public static int MaterialsDrawn { get { lock (Made) return Made.Count; } }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A repeatable hash of a lattice point to 0..1.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise over a lattice of <paramref name="cells"/> per unit, tiling at 1.</summary>
    public static float Noise(float u, float v, int cells, int seed = 0) => Noise(u, v, cells, cells, seed);

    /// <summary>Smooth value noise with its own lattice size along u and v (stretched noise for grain and brushing), tiling at 1.</summary>
    public static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        float x = u * cellsU, y = v * cellsV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(((i % cellsU) + cellsU) % cellsU, ((j % cellsV) + cellsV) % cellsV, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of noise from <paramref name="cells"/> upwards, each twice as fine and half as strong; 0..1.</summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 0, w = 1;
        for (int o = 0; o < octaves; o++, cells *= 2, w *= 0.5f) { sum += w * Noise(u, v, cells, seed + o * 7); weight += w; }
        return sum / weight;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    private static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>
    /// Brick courses with recessed mortar; one tile is 8 courses of 4 bricks (about 1 m square at one repeat per metre):
    /// each brick has its own tone, a rough face and a lit top edge.
    /// </summary>
    public static TextureBuffer Brick(Color brick, Color mortar, int seed = 1) => Once(Key("brick", brick, mortar, seed), () => Draw("brick", 256, 256, (u, v) =>
    {
        int course = (int)(v * 8);
        float off = course % 2 == 0 ? 0 : 0.125f;
        float bu = (u + off) * 4;
        int col = (int)MathF.Floor(bu);
        float fu = bu - col, fv = v * 8 - course;
        float rough = Fractal(u, v, 16, 3, seed);
        float mortarEdge = MathF.Min(MathF.Min(fu, 1 - fu) * 2.2f, MathF.Min(fv, 1 - fv));
        if (mortarEdge < 0.06f) return Shade(mortar, 0.75f + 0.3f * rough);
        int id = ((col % 4) + 4) % 4;
        float tone = 0.78f + 0.3f * Hash(id, course, seed);
        var c = Mix(brick, Shade(brick, 0.6f), Hash(id, course, seed + 5) * 0.5f);
        float light = fv < 0.16f ? 1.12f : fv > 0.88f ? 0.82f : 1f;
        float pit = Hash((int)(u * 256), (int)(v * 256), seed + 9) > 0.93f ? 0.8f : 1f;
        return Shade(c, tone * light * pit * (0.85f + 0.3f * rough));
    }));

    /// <summary>
    /// Planked wood: boards running along u with straight, slightly wavering grain, a tone of their own, end joints
    /// at staggered places and a dark seam between boards.
    /// </summary>
    public static TextureBuffer Wood(Color wood, int planks = 4, int seed = 2) => Once(Key("wood", wood, planks, seed), () => Draw("wood", 256, 256, (u, v) =>
    {
        int plank = Math.Min(planks - 1, (int)(v * planks));
        float fv = v * planks - plank;
        if (fv < 0.02f) return Shade(wood, 0.55f);
        float joint = Hash(plank, 3, seed);
        float du = MathF.Abs(((u - joint) % 1f + 1f) % 1f - 0.5f);
        if (du > 0.498f) return Shade(wood, 0.62f);
        int board = u < joint ? 0 : 1;
        // Grain lines along the board: bands across its width, bent gently by stretched noise.
        float wobble = (Noise(u, v, 3, planks * 2, seed + plank) - 0.5f) * 1.6f;
        float g = fv * (9 + 6 * Hash(plank, board, seed + 1)) + wobble + Hash(plank, board, seed + 2) * 10;
        float band = g - MathF.Floor(g);
        float line = Smooth(0.55f, 0.95f, band) * (1 - Smooth(0.95f, 1f, band));
        float fibre = Noise(u, v, 8, 256, seed + 3);
        float tone = 0.82f + 0.22f * Hash(plank, board, seed + 4);
        float k = tone * (1f - 0.2f * line + 0.08f * (fibre - 0.5f)) * (fv < 0.06f ? 1.08f : 1f);
        var c = Mix(wood, Shade(wood, 0.75f), Hash(plank, board, seed + 6) * 0.6f);
        return Shade(c, k);
    }));

    /// <summary>A wall of round logs laid along u: each log shaded round, with grain along it and pale chinking between.</summary>
    public static TextureBuffer Logs(Color wood, int logs = 6, int seed = 20) => Once(Key("logs", wood, logs, seed), () => Draw("logs", 256, 256, (u, v) =>
    {
        int log = Math.Min(logs - 1, (int)(v * logs));
        float fv = v * logs - log;
        if (fv < 0.05f) return Shade(Color.Hex("#A89878"), 0.8f + 0.3f * Noise(u, v, 64, 8, seed));
        float round = MathF.Sqrt(MathF.Sin((fv - 0.05f) / 0.95f * MathF.PI));
        float grain = Noise(u, v, 6, logs * 24, seed + log);
        float knot = Noise(u, v, 24, logs * 4, seed + 40);
        float k = (0.5f + 0.55f * round) * (0.85f + 0.25f * grain) * (knot > 0.9f ? 0.85f : 1f) * (0.9f + 0.15f * Hash(log, 0, seed));
        return Shade(wood, k);
    }));

    /// <summary>Woven fabric: fine crossing threads with a soft mottle (seats, upholstery, carpets).</summary>
    public static TextureBuffer Fabric(Color colour, int threads = 96, int seed = 12) => Once(Key("fabric", colour, threads, seed), () => Draw("fabric", 256, 256, (u, v) =>
    {
        float wu = MathF.Sin(u * threads * 2 * MathF.PI), wv = MathF.Sin(v * threads * 2 * MathF.PI);
        float weave = 0.5f + 0.25f * (wu > 0 == wv > 0 ? MathF.Abs(wu) : MathF.Abs(wv));
        float mottle = Fractal(u, v, 8, 3, seed);
        return Shade(colour, 0.78f + 0.22f * weave + 0.16f * (mottle - 0.5f));
    }));

    /// <summary>Soft noise: carpet, plaster.</summary>
    public static TextureBuffer Speckle(Color colour, float amount = 0.15f, int cells = 32, int seed = 3) => Once(Key("speckle", colour, amount, cells, seed), () => Draw("speckle", 128, 128, (u, v) =>
        Shade(colour, 1f - amount + amount * (0.6f * Noise(u, v, cells, seed) + 0.4f * Hash((int)(u * 128), (int)(v * 128), seed)))));

    /// <summary>Cast concrete: a cloudy surface with small pits and the faint lines of its formwork, one panel per tile.</summary>
    public static TextureBuffer Concrete(Color colour, int seed = 14) => Once(Key("concrete", colour, seed), () => Draw("concrete", 256, 256, (u, v) =>
    {
        float cloud = Fractal(u, v, 4, 5, seed);
        float pit = Hash((int)(u * 256), (int)(v * 256), seed) > 0.99f ? 0.86f : 1f;
        float seam = MathF.Min(u, 1 - u) < 0.004f || MathF.Min(v, 1 - v) < 0.004f ? 0.8f : 1f;
        return Shade(colour, (0.8f + 0.35f * cloud) * pit * seam);
    }));

    /// <summary>Brushed metal panels: fine streaks along u, a seam round each panel and a rivet in its corners.</summary>
    public static TextureBuffer Metal(Color colour, int seed = 15) => Once(Key("metal", colour, seed), () => Draw("metal", 256, 256, (u, v) =>
    {
        float streak = Noise(u, v, 4, 256, seed) * 0.6f + Noise(u, v, 16, 128, seed + 1) * 0.4f;
        float pu = u * 2 % 1f, pv = v * 2 % 1f;
        if (MathF.Min(pu, 1 - pu) < 0.008f || MathF.Min(pv, 1 - pv) < 0.008f) return Shade(colour, 0.45f);
        float ru = MathF.Min(pu, 1 - pu) - 0.04f, rv = MathF.Min(pv, 1 - pv) - 0.04f;
        if (ru * ru + rv * rv < 0.00012f) return Shade(colour, 1.25f);
        int panel = (int)(u * 2) + 2 * (int)(v * 2);
        return Shade(colour, 0.86f + 0.2f * streak + 0.06f * Hash(panel, 0, seed));
    }));

    /// <summary>A log fire in a dark firebox: flames rising from a bed of embers, brightest at their roots.</summary>
    public static TextureBuffer Fire(int seed = 29) => Once(Key("fire", seed), () => Draw("fire", 128, 96, (u, v) =>
    {
        float up = 1 - v;
        float tongues = Noise(u, v * 0.5f, 7, 2, seed) * 0.6f + Noise(u, v, 18, 4, seed + 1) * 0.4f;
        float height = 0.25f + 0.55f * tongues * (1 - MathF.Abs(u - 0.5f) * 1.4f);
        float flame = Math.Clamp(1 - up / MathF.Max(height, 0.01f), 0, 1);
        var firebox = Shade(Color.Hex("#1A0E08"), 0.7f + 0.3f * up);
        if (up < 0.12f) return Mix(Color.Hex("#3A1A0A"), Color.Hex("#FF6A1A"), Noise(u, v, 24, 6, seed + 2) * (1 - up * 5));
        if (flame <= 0) return firebox;
        var hot = Mix(Color.Hex("#C8300A"), Mix(Color.Hex("#FF9A2A"), Color.Hex("#FFE9A0"), flame * flame), flame);
        return Mix(firebox, hot, MathF.Sqrt(flame));
    }));

    /// <summary>Brushed metal without seams (trims, rails, pillars): fine streaks along u.</summary>
    public static TextureBuffer Brushed(Color colour, int seed = 26) => Once(Key("brushed", colour, seed), () => Draw("brushed", 128, 128, (u, v) =>
        Shade(colour, 0.88f + 0.16f * (Noise(u, v, 4, 128, seed) * 0.6f + Noise(u, v, 16, 64, seed + 1) * 0.4f))));

    /// <summary>A dim instrument readout in <paramref name="tint"/>: a dark glass with rows of glowing traces.</summary>
    public static TextureBuffer Readout(Color tint, int seed = 27) => Once(Key("readout", tint, seed), () => Draw("readout", 128, 64, (u, v) =>
    {
        int row = (int)(v * 8);
        float fv = v * 8 - row;
        float len = 0.3f + 0.6f * Hash(row, 0, seed);
        bool trace = fv > 0.35f && fv < 0.6f && u > 0.08f && u < len;
        return trace ? Shade(tint, 0.9f) : Shade(tint, 0.12f + 0.05f * Noise(u, v, 8, seed));
    }));

    /// <summary>The lit face of a tower block at night: a grid of windows, about one in three lit, on dark cladding; 8 × 8 windows a tile.</summary>
    public static TextureBuffer Facade(int seed = 28) => Once(Key("facade", seed), () => Draw("facade", 256, 256, (u, v) =>
    {
        int wx = (int)(u * 8), wy = (int)(v * 8);
        float fu = u * 8 - wx, fv = v * 8 - wy;
        var cladding = Shade(Color.Hex("#141820"), 0.8f + 0.3f * Noise(u, v, 16, seed));
        if (fu < 0.2f || fu > 0.85f || fv < 0.25f || fv > 0.85f) return cladding;
        float h = Hash(wx, wy, seed);
        if (h > 0.62f) return Mix(Color.Hex("#E8C17A"), Color.Hex("#FFF0C8"), Hash(wx, wy, seed + 1)) with { A = 1 };
        return Mix(Color.Hex("#1E2838"), Color.Hex("#2C3A52"), fv);
    }));

    /// <summary>Vertical folds of a curtain or velvet wall: soft highlights on each fold and a deep shadow between.</summary>
    public static TextureBuffer Folds(Color colour, int folds = 6) => Once(Key("folds", colour, folds), () => Draw("folds", 256, 64, (u, v) =>
    {
        float phase = u * folds + 0.15f * MathF.Sin(u * folds * 1.7f * MathF.PI);
        float f = 0.5f + 0.5f * MathF.Sin(phase * 2 * MathF.PI);
        float sheen = MathF.Pow(f, 6);
        float k = 0.45f + 0.5f * f + 0.2f * sheen + 0.06f * (Noise(u, v, 64, 4, 16) - 0.5f);
        return Shade(colour, k);
    }));

    /// <summary>A two-colour checker (tiles, retro floors) with thin grout and a little wear.</summary>
    public static TextureBuffer Checker(Color a, Color b, int cells = 2) => Once(Key("checker", a, b, cells), () => Draw("checker", 256, 256, (u, v) =>
    {
        float cu = u * cells, cv = v * cells;
        float eu = cu - MathF.Floor(cu), ev = cv - MathF.Floor(cv);
        var c = (((int)cu + (int)cv) % 2 == 0) ? a : b;
        float grout = MathF.Min(MathF.Min(eu, 1 - eu), MathF.Min(ev, 1 - ev)) < 0.015f ? 0.75f : 1f;
        return Shade(c, grout * (0.92f + 0.12f * Fractal(u, v, 8, 3, 17)));
    }));

    /// <summary>Night sky: a dark gradient with scattered stars.</summary>
    public static TextureBuffer Stars(Color top, Color horizon, int seed = 4) => Once(Key("stars", top, horizon, seed), () => Draw("stars", 512, 256, (u, v) =>
    {
        var sky = Mix(top, horizon, v);
        int sx = (int)(u * 512), sy = (int)(v * 256);
        float h = Hash(sx, sy, seed);
        if (h > 0.994f) { float b = (h - 0.994f) / 0.006f; return Mix(sky, Color.White, 0.5f + 0.5f * b); }
        return sky;
    }));

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static TextureBuffer Gradient(Color top, Color bottom, string name = "gradient") => Draw(name, 4, 64, (u, v) => Mix(top, bottom, v));

    /// <summary>A wall of lit and dark windows (a city at night seen through glass).</summary>
    public static TextureBuffer CityNight(int seed = 5) => Once(Key("city", seed), () => Draw("city", 256, 256, (u, v) =>
    {
        var sky = Mix(Color.Hex("#0B1026"), Color.Hex("#2A2350"), v);
        float skyline = 0.35f + 0.3f * Hash((int)(u * 10), 0, seed);
        if (v < skyline) return sky;
        int wx = (int)(u * 40), wy = (int)(v * 40);
        bool window = (u * 40 - wx) > 0.3f && (v * 40 - wy) > 0.35f;
        if (window && Hash(wx, wy, seed) > 0.6f) return Mix(Color.Hex("#F6D58E"), Color.Hex("#FFF3C4"), Hash(wx, wy, seed + 1));
        return Color.Hex("#101418");
    }));

    /// <summary>Water seen from below: blue with bright caustic ripples.</summary>
    public static TextureBuffer Water(int seed = 6) => Once(Key("water", seed), () => Draw("water", 256, 256, (u, v) =>
    {
        float n = Noise(u, v, 8, seed) * 0.6f + Noise(u, v, 16, seed + 1) * 0.4f;
        float caustic = MathF.Pow(1f - MathF.Abs(n * 2 - 1), 6);
        return Mix(Mix(Color.Hex("#0A3A5C"), Color.Hex("#0E5C7A"), 1 - v), Color.Hex("#7FE3F0"), caustic * 0.7f);
    }));

    /// <summary>Book spines of many colours in rows.</summary>
    public static TextureBuffer Books(int seed = 7) => Once(Key("books", seed), () => Draw("books", 256, 256, (u, v) =>
    {
        int row = (int)(v * 4);
        float fv = v * 4 - row;
        if (fv > 0.9f) return Color.Hex("#3B2616");
        int spine = (int)(u * 24 + Hash(row, 0, seed) * 3);
        float h = Hash(spine, row, seed);
        if (fv < 0.12f + 0.15f * Hash(spine, row, seed + 2)) return Color.Hex("#1A120B");
        var palette = new[] { "#7A1F1F", "#1F4E7A", "#2F6B3A", "#8A6A1F", "#5A2F6B", "#B0A58A", "#2B2B2B" };
        var c = Color.Hex(palette[(int)(h * palette.Length) % palette.Length]);
        return (u * 24 + Hash(row, 0, seed) * 3) % 1f < 0.08f ? Shade(c, 0.6f) : c;
    }));

    /// <summary>A dusk sky with a low sun: deep blue above, orange at the horizon.</summary>
    /// <para>Drawn for an inward sphere: v = 0.5 is the horizon, where the glow is warmest; the sun sits low ahead to the right.</para>
    public static TextureBuffer DuskSky() => Once("dusk", () => Draw("dusk", 512, 256, (u, v) =>
    {
        var c = v < 0.3f ? Mix(Color.Hex("#141A44"), Color.Hex("#3A3470"), v / 0.3f)
            : v < 0.44f ? Mix(Color.Hex("#3A3470"), Color.Hex("#B0607A"), (v - 0.3f) / 0.14f)
            : v < 0.5f ? Mix(Color.Hex("#B0607A"), Color.Hex("#F39A4C"), (v - 0.44f) / 0.06f)
            : Mix(Color.Hex("#F39A4C"), Color.Hex("#3A2A30"), (v - 0.5f) * 6);
        float du = u - 0.64f, dv = v - 0.48f;
        float sun = MathF.Exp(-(du * du * 900 + dv * dv * 3000));
        float haze = MathF.Exp(-(du * du * 30 + dv * dv * 300)) * 0.35f;
        return Mix(c, Color.Hex("#FFE2A0"), sun + haze);
    }));

    /// <summary>
    /// A lake seen through a window at the end of the day: a warm sky over far hills, a line of firs on the far
    /// shore, and the water below mirroring sky and trees with soft ripples.
    /// </summary>
    public static TextureBuffer LakeView(int seed = 19) => Once(Key("lake", seed), () => Draw("lake", 256, 256, (u, v) =>
    {
        const float shore = 0.56f;
        Color Sky(float y) => y < 0.3f ? Mix(Color.Hex("#4A6FA5"), Color.Hex("#A9B8D0"), y / 0.3f) : Mix(Color.Hex("#A9B8D0"), Color.Hex("#F2C48D"), (y - 0.3f) / 0.26f);
        float hills = shore - 0.07f - 0.06f * Fractal(u, 0.1f, 3, 3, seed);
        float firs = shore - 0.015f - 0.05f * MathF.Pow(MathF.Abs(MathF.Sin(u * 23 * MathF.PI + 3 * Noise(u, 0.5f, 6, seed + 1))), 3) * (0.6f + 0.6f * Noise(u, 0.2f, 12, seed + 2));
        Color Land(float y) => y > firs ? Shade(Color.Hex("#1F3326"), 0.8f + 0.3f * Noise(u, y, 64, 8, seed + 3)) : y > hills ? Mix(Color.Hex("#6E7F9A"), Color.Hex("#55667F"), (y - hills) / 0.07f) : Sky(y);
        if (v < shore) return Land(v);
        // The water: the scene above mirrored about the shore line, rippled and darkened with depth.
        float depth = (v - shore) / (1 - shore);
        float ripple = (Noise(u, v, 6, 96, seed + 4) - 0.5f) * 0.02f * (0.4f + depth);
        float mirrored = shore - (v - shore) * 1.2f + ripple;
        var c = Mix(Land(Math.Clamp(mirrored, 0, shore - 0.001f)), Color.Hex("#1C3550"), 0.25f + 0.45f * depth);
        float glint = Noise(u, v, 24, 160, seed + 5);
        return glint > 0.82f && depth < 0.5f ? Mix(c, Color.Hex("#FFE0B0"), (glint - 0.82f) * 3) : c;
    }));

    /// <summary>
    /// The built-in picture of the custom-picture theater, drawn for an inward sphere (equirectangular): a sky
    /// with clouds over hills and a lake, the sun ahead and slightly to the left.
    /// </summary>
    public static TextureBuffer DefaultPicture(int width = 1024, int height = 512) => Draw("customDefault", width, height, DefaultPicturePixel);

    /// <summary><see cref="DefaultPicture"/> drawn in the background (<see cref="DrawInBackground"/>), sky blue until then.</summary>
    public static TextureBuffer DefaultPictureInBackground(int width = 1024, int height = 512) =>
        DrawInBackground("customDefault", width, height, Color.Hex("#7E9CC8"), DefaultPicturePixel);

    private static Color DefaultPicturePixel(float u, float v)
    {
        float lat = 0.5f - v; // +0.5 up … −0.5 down
        float lon = (u - 0.5f) * 2 * MathF.PI;
        float hills = 0.02f + 0.05f * Noise(u, 0.3f, 6, 11) + 0.03f * MathF.Sin(lon * 3 + 1);
        if (lat > hills)
        {
            float t = MathF.Min(1f, (lat - hills) / 0.4f);
            var sky = Mix(Color.Hex("#F5C8A0"), Color.Hex("#3E6DB5"), MathF.Sqrt(t));
            float cloud = MathF.Max(0, Noise(u * 2 % 1f, v, 12, 12) * 1.4f - 0.75f) * MathF.Min(1, t * 3);
            sky = Mix(sky, Color.Hex("#F4F1EC"), cloud * 1.6f);
            float du = Wrap(lon + 0.35f), dv = lat - 0.12f;
            float sun = MathF.Exp(-(du * du + dv * dv) * 90);
            return Mix(sky, Color.Hex("#FFF2C8"), sun);
        }
        if (lat > -0.05f)
        {
            float shade = 0.55f + 0.35f * Noise(u, v, 40, 13);
            return Shade(Mix(Color.Hex("#2F5B2E"), Color.Hex("#5E7F3A"), (lat + 0.05f) / (hills + 0.05f)), shade);
        }
        float ripple = 0.9f + 0.1f * MathF.Sin(v * 300 + Noise(u, v, 30, 14) * 6);
        return Shade(Mix(Color.Hex("#3A6E9E"), Color.Hex("#14324E"), MathF.Min(1, -lat * 2.5f)), ripple);
    }

    private static float Wrap(float a) { while (a > MathF.PI) a -= 2 * MathF.PI; while (a < -MathF.PI) a += 2 * MathF.PI; return a; }

    /// <summary>
    /// The picture a screen shows before anything plays: a dark field with a soft spot and a latitude-longitude
    /// grid in <paramref name="tint"/>, drawn once per eye for a stereo packing (0 mono, 1 side-by-side, 2 top-bottom).
    /// </summary>
    public static TextureBuffer Placeholder(string name, Color tint, int packing, int width = 512, int height = 256) =>
        Draw(name, width, height, (u, v) => PlaceholderPixel(tint, packing, u, v));

    /// <summary><see cref="Placeholder"/> drawn in the background (<see cref="DrawInBackground"/>), dark until then.</summary>
    public static TextureBuffer PlaceholderInBackground(string name, Color tint, int packing, int width, int height, bool smallUntilDrawn = false) =>
        DrawInBackground(name, width, height, Color.Hex("#0C0F14"), (u, v) => PlaceholderPixel(tint, packing, u, v), smallUntilDrawn);

    private static Color PlaceholderPixel(Color tint, int packing, float u, float v)
    {
        float eu = u, ev = v; bool right = false;
        if (packing == 1) { right = u >= 0.5f; eu = (u % 0.5f) * 2; }
        if (packing == 2) { right = v >= 0.5f; ev = (v % 0.5f) * 2; }
        float du = eu - 0.5f, dv = ev - 0.5f;
        var c = Mix(Color.Hex("#0C0F14"), Shade(tint, 0.35f), MathF.Exp(-(du * du + dv * dv) * 6));
        float gu = eu * 24 % 1f, gv = ev * 12 % 1f;
        if (gu < 0.04f || gv < 0.06f) c = Mix(c, tint, 0.35f);
        if (packing != 0 && right) c = Shade(c, 0.85f);
        return c;
    }

    /// <summary>The plain backdrop of the camera theater when no camera picture shows.</summary>
    public static TextureBuffer Backdrop() => Draw("backdrop", 128, 128, (u, v) =>
    {
        float du = u - 0.5f, dv = v - 0.45f;
        return Mix(Color.Hex("#3A4150"), Color.Hex("#15181E"), MathF.Sqrt(du * du + dv * dv) * 1.6f);
    });

    /// <summary>Vertical wallpaper stripes cycling through <paramref name="colours"/>.</summary>
    public static TextureBuffer Stripes(params Color[] colours) => Once(Key("stripes", colours.Cast<object>().ToArray()), () => Draw("stripes", 256, 16, (u, v) =>
        Shade(colours[(int)(u * colours.Length * 2) % colours.Length], 0.94f + 0.1f * Noise(u, v, 32, 4, 18))));

    /// <summary>An abstract painting: overlapping blocks of bold colour on a light ground.</summary>
    public static TextureBuffer Abstract(int seed) => Once(Key("abstract", seed), () => Draw("abstract" + seed, 128, 128, (u, v) =>
    {
        var palette = new[] { "#E63946", "#F1C453", "#2A9D8F", "#264653", "#F4A261", "#7B2CBF", "#1D3557" };
        var c = Color.Hex("#EDE8DF");
        for (int k = 0; k < 5; k++)
        {
            float x0 = Hash(k, 1, seed) * 0.7f, y0 = Hash(k, 2, seed) * 0.7f;
            float w = 0.2f + Hash(k, 3, seed) * 0.5f, h = 0.2f + Hash(k, 4, seed) * 0.5f;
            if (u >= x0 && u <= x0 + w && v >= y0 && v <= y0 + h) c = Color.Hex(palette[(int)(Hash(k, 5, seed) * palette.Length) % palette.Length]);
        }
        return c;
    }));

    /// <summary>Stars with a large blue planet and its thin ring of light: the view from a station's window.</summary>
    public static TextureBuffer PlanetWindow() => Once("planet", () => Draw("planet", 256, 256, (u, v) =>
    {
        int sx = (int)(u * 256), sy = (int)(v * 256);
        var c = Hash(sx, sy, 9) > 0.992f ? Color.Hex("#D8E4FF") : Color.Hex("#03050C");
        float du = u - 0.62f, dv = v - 0.7f;
        float d = MathF.Sqrt(du * du + dv * dv);
        if (d < 0.42f)
        {
            float light = Math.Clamp(0.25f + (-du * 0.9f - dv * 0.6f) * 2.2f, 0.05f, 1f);
            var surface = Mix(Color.Hex("#1B4F8C"), Color.Hex("#5FA8E8"), Noise(u, v, 10, 21));
            c = Shade(surface, light);
        }
        else if (d < 0.44f) c = Mix(c, Color.Hex("#8FD0FF"), 0.6f);
        return c;
    }));

    /// <summary>A colour scaled towards black by <paramref name="k"/> (shared by the room builders).</summary>
    public static Color Darker(Color c, float k) => Shade(c, k);

    public static Vector2 Tile(float perMetre) => new(perMetre, perMetre);
}

/// <summary>
/// One thread that draws pictures in the background, room materials first: one thread, so a start-up that draws
/// pictures for later leaves the other cores to the window and the scene.
/// </summary>
internal static class BackgroundDrawing
{
    private static readonly Queue<(Action Draw, TaskCompletionSource Done)> Urgent = new(), Later = new();
    private static readonly List<Task> Pending = new();
    private static Thread? _thread;

    public static Task Queue(Action draw, bool urgent)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (Urgent)
        {
            (urgent ? Urgent : Later).Enqueue((draw, done));
            Pending.RemoveAll(t => t.IsCompleted);
            Pending.Add(done.Task);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "picture drawing", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
            else Monitor.Pulse(Urgent);
        }
        return done.Task;
    }

    public static void WaitForAll()
    {
        Task[] pending;
        lock (Urgent) pending = Pending.ToArray();
        Task.WaitAll(pending);
    }

    private static void Run()
    {
        while (true)
        {
            (Action Draw, TaskCompletionSource Done) job;
            lock (Urgent)
            {
                while (Urgent.Count == 0 && Later.Count == 0) Monitor.Wait(Urgent);
                job = Urgent.Count > 0 ? Urgent.Dequeue() : Later.Dequeue();
            }
            try { job.Draw(); job.Done.SetResult(); }
            catch (Exception e) { Log.Error($"a picture could not be drawn: {e.Message}"); job.Done.SetException(e); }
        }
    }
}
