using Pellucine.Engine;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Single-channel 16-bit textures (normalised unsigned integers), which Raylib's formats lack: its 16-bit format is
/// half-float. Deep video planes (10-bit samples in 16-bit words) upload into them as they are, and the shaders read
/// each sample as value / 65535. The calls are looked up from the context Raylib made; <see cref="Available"/> is false
/// where one is missing.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1, R16 = 0x822A, Red = 0x1903, UnsignedShort = 0x1403, UnpackAlignment = 0x0CF5;

    private static bool _loaded, _available;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
    private static delegate* unmanaged<int, int, void> _pixelStorei;

    /// <summary>Whether 16-bit textures can be made here (needs the window's context).</summary>
    public static bool Available
    {
        get
        {
            if (!_loaded) Load();
            return _available;
        }
    }

    private static void Load()
    {
        _loaded = true;
        try
        {
            nint gen = GlMultisample.Find("glGenTextures"), bind = GlMultisample.Find("glBindTexture"), image = GlMultisample.Find("glTexImage2D"),
                sub = GlMultisample.Find("glTexSubImage2D"), store = GlMultisample.Find("glPixelStorei");
            if (gen == 0 || bind == 0 || image == 0 || sub == 0 || store == 0) return;
            _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
            _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
            _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
            _pixelStorei = (delegate* unmanaged<int, int, void>)store;
            _available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("16-bit textures are not available here: " + e.Message);
        }
    }

    /// <summary>A new single-channel 16-bit texture of the size (contents undefined); 0 when none can be made.</summary>
    public static uint CreateR16(int width, int height)
    {
        if (!Available) return 0;
        uint id;
        _genTextures(1, &id);
        _bindTexture(Texture2D, id);
        _texImage2D(Texture2D, 0, R16, width, height, 0, Red, UnsignedShort, null);
        _bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Replaces a 16-bit texture's pixels with <paramref name="samples"/> (width × height little-endian words, rows packed).</summary>
    public static void UploadR16(uint id, int width, int height, void* samples)
    {
        _bindTexture(Texture2D, id);
        // Rows of an odd width are not a multiple of four bytes.
        _pixelStorei(UnpackAlignment, 2);
        _texSubImage2D(Texture2D, 0, 0, 0, width, height, Red, UnsignedShort, samples);
        _pixelStorei(UnpackAlignment, 1);
        _bindTexture(Texture2D, 0);
    }
}
