using System.Runtime.InteropServices;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not offer for multisampled render targets, looked up from the context Raylib
/// made (GLX). <see cref="MaxSamples"/> is 0 when they are missing, and the renderer then supersamples instead.
/// </summary>
internal static unsafe class GlMultisample
{
    public const int Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6, MaxSamplesParam = 0x8D57;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000, Nearest = 0x2600, NoError = 0;
    private const int NumSampleCounts = 0x9380, SamplesParam = 0x80A9;

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);

    private static bool _loaded;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int> _getError;
    private static int _maxSamples;
    private static HashSet<int> _counts = new();

    /// <summary>The most samples a multisampled target may have here (0: none can be made). Needs the window's context.</summary>
    public static int MaxSamples
    {
        get
        {
            if (!_loaded) Load();
            return _maxSamples;
        }
    }

    /// <summary>
    /// Whether colour and depth targets can have exactly <paramref name="samples"/> samples a pixel (a driver may
    /// offer fewer counts than its maximum suggests: llvmpipe makes only 4).
    /// </summary>
    public static bool Offers(int samples)
    {
        if (!_loaded) Load();
        return _counts.Contains(samples);
    }

    /// <summary>The address of an OpenGL function of the current context's driver (0 when it has none).</summary>
    internal static nint Find(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }

    private static void Load()
    {
        _loaded = true;
        try
        {
            nint gen = Find("glGenRenderbuffers"), del = Find("glDeleteRenderbuffers"), bind = Find("glBindRenderbuffer"),
                storage = Find("glRenderbufferStorageMultisample"), bindFb = Find("glBindFramebuffer"), blit = Find("glBlitFramebuffer"),
                getInt = Find("glGetIntegerv"), getError = Find("glGetError");
            if (gen == 0 || del == 0 || bind == 0 || storage == 0 || bindFb == 0 || blit == 0 || getInt == 0 || getError == 0) return;
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)del;
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
            _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)bindFb;
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)blit;
            _getIntegerv = (delegate* unmanaged<int, int*, void>)getInt;
            _getError = (delegate* unmanaged<int>)getError;
            while (_getError() != NoError) { }
            int max = 0;
            _getIntegerv(MaxSamplesParam, &max);
            _maxSamples = _getError() == NoError ? Math.Max(0, max) : 0;
            _counts = SampleCounts(Find("glGetInternalformativ"));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Multisampled views are not available here: " + e.Message);
        }
    }

    /// <summary>The sample counts offered for both our colour and depth formats; without the query, 2, 4 and 8 up to the maximum.</summary>
    private static HashSet<int> SampleCounts(nint query)
    {
        var guess = new HashSet<int>(new[] { 2, 4, 8 }.Where(n => n <= _maxSamples));
        if (query == 0) return guess;
        var get = (delegate* unmanaged<int, int, int, int, int*, void>)query;
        HashSet<int>? both = null;
        foreach (int format in new[] { Rgba8, Depth24 })
        {
            int n = 0;
            get(Renderbuffer, format, NumSampleCounts, 1, &n);
            if (_getError() != NoError || n <= 0 || n > 64) return guess;
            var counts = new int[n];
            fixed (int* c = counts) get(Renderbuffer, format, SamplesParam, n, c);
            if (_getError() != NoError) return guess;
            var set = counts.Where(c => c >= 2).ToHashSet();
            if (both == null) both = set; else both.IntersectWith(set);
        }
        return both ?? guess;
    }

    public static uint NewRenderbuffer(int samples, int format, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    /// <summary>Copies (and resolves) a rectangle of one framebuffer into another; false when the driver refused it.</summary>
    public static bool Blit(uint from, uint to, int sx, int sy, int sw, int sh, int dx, int dy, int dw, int dh)
    {
        while (_getError() != NoError) { }
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(sx, sy, sx + sw, sy + sh, dx, dy, dx + dw, dy + dh, ColorBufferBit, Nearest);
        bool ok = _getError() == NoError;
        _bindFramebuffer(Framebuffer, 0);
        return ok;
    }

    public static bool NoErrorSince()
    {
        bool ok = true;
        while (_getError() != NoError) ok = false;
        return ok;
    }
}

/// <summary>
/// A multisampled view target: colour and depth renderbuffers with <see cref="Samples"/> samples a pixel, drawn into
/// like a render texture and resolved into an ordinary picture (or straight into the window).
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    public uint Fbo { get; private set; }
    private uint _colour, _depth;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples { get; private set; }
    /// <summary>The resolved picture (made on demand by <see cref="ResolveToPicture"/>).</summary>
    public RenderTexture2D Picture;

    /// <summary>Bytes of the samples (colour and depth) and of the resolved picture.</summary>
    public long Bytes => (Fbo != 0 ? (long)Width * Height * Samples * 8 : 0) + SceneRenderer.RenderTextureBytes(Picture);

    /// <summary>(Re)makes the buffers for a size and sample count; false when the driver could not.</summary>
    public bool Ensure(int width, int height, int samples)
    {
        if (Fbo != 0 && Width == width && Height == height && Samples == samples) return true;
        ReleaseBuffers();
        GlMultisample.NoErrorSince();
        Fbo = Rlgl.LoadFramebuffer();
        if (Fbo == 0) return false;
        _colour = GlMultisample.NewRenderbuffer(samples, GlMultisample.Rgba8, width, height);
        _depth = GlMultisample.NewRenderbuffer(samples, GlMultisample.Depth24, width, height);
        Rlgl.FramebufferAttach(Fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(Fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool ok = GlMultisample.NoErrorSince() && Rlgl.FramebufferComplete(Fbo);
        Rlgl.DisableFramebuffer();
        Width = width; Height = height; Samples = samples;
        if (!ok) ReleaseBuffers();
        return ok;
    }

    /// <summary>Starts drawing into the target (as <see cref="Raylib.BeginTextureMode"/> does for a render texture).</summary>
    public void Begin() =>
        Raylib.BeginTextureMode(new RenderTexture2D { Id = Fbo, Texture = new Texture2D { Width = Width, Height = Height } });

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Resolves the samples into <see cref="Picture"/> (same size, bilinear, clamped); false when refused.</summary>
    public bool ResolveToPicture()
    {
        if (Picture.Id == 0 || Picture.Texture.Width != Width || Picture.Texture.Height != Height)
        {
            if (Picture.Id != 0) Raylib.UnloadRenderTexture(Picture);
            Picture = SceneRenderer.LoadColourTarget(Width, Height);
            Raylib.SetTextureFilter(Picture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Picture.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        return GlMultisample.Blit(Fbo, Picture.Id, 0, 0, Width, Height, 0, 0, Width, Height);
    }

    /// <summary>Resolves the samples straight into the window (same size); false when the driver refused it.</summary>
    public bool ResolveToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        return GlMultisample.Blit(Fbo, 0, 0, 0, Width, Height, 0, 0, Width, Height);
    }

    /// <summary>Resolves one rectangle (pixels, y down) into the same place of the window; false when refused.</summary>
    public bool ResolveToWindow(Rectangle part) => ResolvePart(0, part);

    /// <summary>Resolves one rectangle (pixels, y down) into the same place of <see cref="Picture"/>, which keeps the rest.</summary>
    public bool ResolveToPicture(Rectangle part)
    {
        if (Picture.Id == 0 || Picture.Texture.Width != Width || Picture.Texture.Height != Height) return ResolveToPicture();
        return ResolvePart(Picture.Id, part);
    }

    private bool ResolvePart(uint to, Rectangle part)
    {
        int x = (int)part.X, y = (int)part.Y, w = (int)part.Width, h = (int)part.Height;
        if (w <= 0 || h <= 0) return true;
        Rlgl.DrawRenderBatchActive();
        int glY = Height - (y + h);
        return GlMultisample.Blit(Fbo, to, x, glY, w, h, x, glY, w, h);
    }

    private void ReleaseBuffers()
    {
        if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
        GlMultisample.DeleteRenderbuffer(_colour);
        GlMultisample.DeleteRenderbuffer(_depth);
        Fbo = 0; _colour = 0; _depth = 0; Width = Height = Samples = 0;
    }

    public void Dispose()
    {
        ReleaseBuffers();
        if (Picture.Id != 0) Raylib.UnloadRenderTexture(Picture);
        Picture = default;
    }
}
