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
    /// <summary>Draws a picture pixel by pixel from a function of (u, v) in 0..1, v = 0 at the top.</summary>
    public static TextureBuffer Draw(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var tex = new TextureBuffer(width, height, name);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
            }
        tex.SetPixels(width, height, px);
        return tex;
    }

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
    public static float Noise(float u, float v, int cells, int seed = 0)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Brick courses with mortar; one tile is 4 courses of 2 bricks (about 1 m square at one repeat per metre).</summary>
    public static TextureBuffer Brick(Color brick, Color mortar, int seed = 1) => Draw("brick", 128, 128, (u, v) =>
    {
        int course = (int)(v * 8);
        float off = course % 2 == 0 ? 0 : 0.125f;
        float bu = (u + off) * 4;
        int col = (int)MathF.Floor(bu);
        float fu = bu - col, fv = v * 8 - course;
        if (fu < 0.05f || fv < 0.1f) return mortar;
        float k = 0.8f + 0.3f * Hash(col & 3, course, seed) + 0.1f * Noise(u, v, 16, seed);
        return Shade(brick, k);
    });

    /// <summary>Wood planks running along u.</summary>
    public static TextureBuffer Wood(Color wood, int planks = 4, int seed = 2) => Draw("wood", 128, 128, (u, v) =>
    {
        int plank = (int)(v * planks);
        float fv = v * planks - plank;
        if (fv < 0.04f) return Shade(wood, 0.45f);
        float grain = MathF.Sin((u * 6 + Noise(u, v, 8, seed + plank) * 3) * MathF.PI * 2) * 0.5f + 0.5f;
        float k = 0.78f + 0.16f * grain + 0.12f * Hash(plank, 0, seed);
        return Shade(wood, k);
    });

    /// <summary>Soft noise: carpet, plaster, concrete.</summary>
    public static TextureBuffer Speckle(Color colour, float amount = 0.15f, int cells = 32, int seed = 3) => Draw("speckle", 64, 64, (u, v) =>
        Shade(colour, 1f - amount + amount * (0.6f * Noise(u, v, cells, seed) + 0.4f * Hash((int)(u * 64), (int)(v * 64), seed))));

    /// <summary>Vertical folds of a curtain or velvet wall.</summary>
    public static TextureBuffer Folds(Color colour, int folds = 6) => Draw("folds", 64, 64, (u, v) =>
        Shade(colour, 0.65f + 0.35f * (0.5f + 0.5f * MathF.Sin(u * folds * 2 * MathF.PI))));

    /// <summary>A two-colour checker (tiles, retro floors).</summary>
    public static TextureBuffer Checker(Color a, Color b, int cells = 2) => Draw("checker", 64, 64, (u, v) =>
        (((int)(u * cells) + (int)(v * cells)) % 2 == 0) ? a : b);

    /// <summary>Night sky: a dark gradient with scattered stars.</summary>
    public static TextureBuffer Stars(Color top, Color horizon, int seed = 4) => Draw("stars", 512, 256, (u, v) =>
    {
        var sky = Mix(top, horizon, v);
        int sx = (int)(u * 512), sy = (int)(v * 256);
        float h = Hash(sx, sy, seed);
        if (h > 0.994f) { float b = (h - 0.994f) / 0.006f; return Mix(sky, Color.White, 0.5f + 0.5f * b); }
        return sky;
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static TextureBuffer Gradient(Color top, Color bottom, string name = "gradient") => Draw(name, 4, 64, (u, v) => Mix(top, bottom, v));

    /// <summary>A wall of lit and dark windows (a city at night seen through glass).</summary>
    public static TextureBuffer CityNight(int seed = 5) => Draw("city", 128, 128, (u, v) =>
    {
        var sky = Mix(Color.Hex("#0B1026"), Color.Hex("#2A2350"), v);
        float skyline = 0.35f + 0.3f * Hash((int)(u * 10), 0, seed);
        if (v < skyline) return sky;
        int wx = (int)(u * 40), wy = (int)(v * 40);
        bool window = (u * 40 - wx) > 0.3f && (v * 40 - wy) > 0.35f;
        if (window && Hash(wx, wy, seed) > 0.6f) return Mix(Color.Hex("#F6D58E"), Color.Hex("#FFF3C4"), Hash(wx, wy, seed + 1));
        return Color.Hex("#101418");
    });

    /// <summary>Water seen from below: blue with bright caustic ripples.</summary>
    public static TextureBuffer Water(int seed = 6) => Draw("water", 128, 128, (u, v) =>
    {
        float n = Noise(u, v, 8, seed) * 0.6f + Noise(u, v, 16, seed + 1) * 0.4f;
        float caustic = MathF.Pow(1f - MathF.Abs(n * 2 - 1), 6);
        return Mix(Mix(Color.Hex("#0A3A5C"), Color.Hex("#0E5C7A"), 1 - v), Color.Hex("#7FE3F0"), caustic * 0.7f);
    });

    /// <summary>Book spines of many colours in rows.</summary>
    public static TextureBuffer Books(int seed = 7) => Draw("books", 128, 128, (u, v) =>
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
    });

    /// <summary>A dusk sky with a low sun: deep blue above, orange at the horizon.</summary>
    public static TextureBuffer DuskSky() => Draw("dusk", 256, 128, (u, v) =>
    {
        var c = v < 0.5f ? Mix(Color.Hex("#1D2350"), Color.Hex("#8A4B7A"), v * 2) : Mix(Color.Hex("#8A4B7A"), Color.Hex("#F39A4C"), (v - 0.5f) * 2);
        float du = u - 0.7f, dv = v - 0.85f;
        float sun = MathF.Exp(-(du * du * 40 + dv * dv * 160));
        return Mix(c, Color.Hex("#FFE2A0"), sun);
    });

    /// <summary>
    /// The built-in picture of the custom-picture theater, drawn for an inward sphere (equirectangular): a sky
    /// with clouds over hills and a lake, the sun ahead and slightly to the left.
    /// </summary>
    public static TextureBuffer DefaultPicture(int width = 1024, int height = 512) => Draw("customDefault", width, height, (u, v) =>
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
    });

    private static float Wrap(float a) { while (a > MathF.PI) a -= 2 * MathF.PI; while (a < -MathF.PI) a += 2 * MathF.PI; return a; }

    /// <summary>
    /// The picture a screen shows before anything plays: a dark field with a soft spot and a latitude-longitude
    /// grid in <paramref name="tint"/>, drawn once per eye for a stereo packing (0 mono, 1 side-by-side, 2 top-bottom).
    /// </summary>
    public static TextureBuffer Placeholder(string name, Color tint, int packing, int width = 512, int height = 256) => Draw(name, width, height, (u, v) =>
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
    });

    /// <summary>The plain backdrop of the camera theater when no camera picture shows.</summary>
    public static TextureBuffer Backdrop() => Draw("backdrop", 128, 128, (u, v) =>
    {
        float du = u - 0.5f, dv = v - 0.45f;
        return Mix(Color.Hex("#3A4150"), Color.Hex("#15181E"), MathF.Sqrt(du * du + dv * dv) * 1.6f);
    });

    /// <summary>Vertical wallpaper stripes cycling through <paramref name="colours"/>.</summary>
    public static TextureBuffer Stripes(params Color[] colours) => Draw("stripes", 64, 8, (u, v) => colours[(int)(u * colours.Length * 2) % colours.Length]);

    /// <summary>An abstract painting: overlapping blocks of bold colour on a light ground.</summary>
    public static TextureBuffer Abstract(int seed) => Draw("abstract" + seed, 64, 64, (u, v) =>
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
    });

    /// <summary>Stars with a large blue planet and its thin ring of light: the view from a station's window.</summary>
    public static TextureBuffer PlanetWindow() => Draw("planet", 256, 256, (u, v) =>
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
    });

    /// <summary>A colour scaled towards black by <paramref name="k"/> (shared by the room builders).</summary>
    public static Color Darker(Color c, float k) => Shade(c, k);

    public static Vector2 Tile(float perMetre) => new(perMetre, perMetre);
}
