using HarfBuzzSharp;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using HbFont = HarfBuzzSharp.Font;

namespace Pellucine.Platform.Text;

/// <summary>
/// One face of a font file as text is shaped and drawn with it: its shaping font (HarfBuzz, in font units), and the
/// bold or slant a style fakes on it when the family has no such face.
/// </summary>
public sealed class TextFace
{
    internal TextFace(int id, string file, int index, bool embolden, bool slant)
    {
        Id = id; File = file; Index = index; Embolden = embolden; Slant = slant;
        using var blob = Blob.FromFile(file);
        Face = new Face(blob, index);
        UnitsPerEm = Math.Max(1, Face.UnitsPerEm);
        Font = new HbFont(Face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.SetFunctionsOpenType();
        IsColor = Face.HasColorPng || Face.HasColorLayers;
        if (Font.TryGetHorizontalFontExtents(out var ext)) { Ascender = ext.Ascender; Descender = ext.Descender; }
        else { Ascender = UnitsPerEm * 0.8f; Descender = -UnitsPerEm * 0.2f; }
        if (Ascender - Descender <= 0) { Ascender = UnitsPerEm * 0.8f; Descender = -UnitsPerEm * 0.2f; }
    }

    /// <summary>The face's place in its collection (glyphs are named by it).</summary>
    public int Id { get; }
    public string File { get; }
    public int Index { get; }
    /// <summary>Drawn thicker: a bold style on a face that has no bold.</summary>
    public bool Embolden { get; }
    /// <summary>Drawn slanted: an italic style on a face that has no italic.</summary>
    public bool Slant { get; }
    /// <summary>Its glyphs are colour pictures (emoji).</summary>
    public bool IsColor { get; }
    public int UnitsPerEm { get; }
    /// <summary>The face's ascender and descender (descender negative), font units.</summary>
    public float Ascender { get; }
    public float Descender { get; }
    internal Face Face { get; }
    internal HbFont Font { get; }

    /// <summary>Whether the face has a glyph of its own for the codepoint.</summary>
    public bool Has(int codepoint) => Font.TryGetNominalGlyph((uint)codepoint, out var g) && g != 0;

    public override string ToString() => $"{Path.GetFileName(File)}#{Index}{(Embolden ? " +bold" : "")}{(Slant ? " +slant" : "")}";
}

/// <summary>
/// The faces text is drawn with: the bundled sans-serif face (regular and bold) first for each style, the family's
/// italic and bold-italic faces found on the system (faked by slanting when there are none), then for a character
/// those lack the face fontconfig finds for it in the same style. Faces are opened once and named by number; lookups
/// are serialised, so one collection serves every thread.
/// </summary>
public sealed class FontCollection
{
    private const string Family = "DejaVu Sans";
    private readonly object _gate = new();
    private readonly List<TextFace> _faces = new();
    private readonly Dictionary<(string File, int Index, bool Bold, bool Slant), TextFace> _byFile = new();
    private readonly TextFace[] _primary = new TextFace[4];
    private readonly List<TextFace>[] _fallbacks = { new(), new(), new(), new() };
    private readonly Dictionary<int, int>[] _forCodepoint = { new(), new(), new(), new() };
    private readonly bool _useSystem;

    /// <param name="bundledFolder">Holds DejaVuSans.ttf (needed) and DejaVuSans-Bold.ttf.</param>
    /// <param name="useSystemFonts">Whether to look for further faces through fontconfig.</param>
    public FontCollection(string bundledFolder, bool useSystemFonts = true)
    {
        string regular = System.IO.Path.Combine(bundledFolder, "DejaVuSans.ttf");
        string bold = System.IO.Path.Combine(bundledFolder, "DejaVuSans-Bold.ttf");
        if (!System.IO.File.Exists(regular)) throw new FileNotFoundException("bundled font missing", regular);
        _useSystem = useSystemFonts && FontConfig.Available;
        bool hasBold = System.IO.File.Exists(bold);
        _primary[(int)FontStyle.Normal] = Open(regular, 0, false, false);
        _primary[(int)FontStyle.Bold] = hasBold ? Open(bold, 0, false, false) : Open(regular, 0, true, false);
        _primary[(int)FontStyle.Italic] = StyleFace(false) ?? Open(regular, 0, false, true);
        _primary[(int)FontStyle.BoldAndItalic] = StyleFace(true) ?? (hasBold ? Open(bold, 0, false, true) : Open(regular, 0, true, true));
    }

    private static readonly Lazy<FontCollection> DefaultCollection = new(() => new FontCollection(DefaultFolder));

    /// <summary>The collection over the bundled fonts beside the executable, made on first use.</summary>
    public static FontCollection Default => DefaultCollection.Value;

    /// <summary>The bundled fonts' folder: assets/fonts beside the executable.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The face a style starts with (its line metrics are the text's).</summary>
    public TextFace Primary(FontStyle style) => _primary[(int)style & 3];

    public TextFace this[int id] { get { lock (_gate) return _faces[id]; } }

    /// <summary>
    /// The face to draw <paramref name="codepoint"/> with in the style: the style's own face when it has it, else the
    /// first fallback that does; null when no installed face has it.
    /// </summary>
    public TextFace? FaceFor(int codepoint, FontStyle style)
    {
        int s = (int)style & 3;
        var primary = _primary[s];
        if (primary.Has(codepoint)) return primary;
        lock (_gate)
        {
            if (_forCodepoint[s].TryGetValue(codepoint, out var id)) return id < 0 ? null : _faces[id];
            TextFace? found = null;
            foreach (var f in _fallbacks[s]) if (f.Has(codepoint)) { found = f; break; }
            if (found == null && _useSystem && FontConfig.Match("sans-serif", (s & 1) != 0, (s & 2) != 0, codepoint) is { } m)
            {
                try
                {
                    var face = Open(m.File, m.Index, !m.IsColor && (m.Embolden || ((s & 1) != 0 && !m.IsBold)), !m.IsColor && (m.Slant || ((s & 2) != 0 && !m.IsItalic)));
                    if (face.Has(codepoint))
                    {
                        found = face;
                        if (!_fallbacks[s].Contains(face)) _fallbacks[s].Add(face);
                    }
                }
                catch (Exception e) { Log.Warning($"font {m.File} could not be opened: {e.Message}"); }
            }
            _forCodepoint[s][codepoint] = found?.Id ?? -1;
            return found;
        }
    }

    private TextFace? _color;
    private bool _colorLooked;

    /// <summary>The system's colour emoji face, for a character asked to show as an emoji (null when there is none).</summary>
    public TextFace? ColorFace
    {
        get
        {
            lock (_gate)
            {
                if (_colorLooked) return _color;
                _colorLooked = true;
                if (!_useSystem || FontConfig.Match("emoji", false, false, 0x1F600) is not { IsColor: true } m) return null;
                try { _color = Open(m.File, m.Index, false, false); }
                catch (Exception e) { Log.Warning($"font {m.File} could not be opened: {e.Message}"); }
                return _color;
            }
        }
    }

    private TextFace? StyleFace(bool bold)
    {
        if (!_useSystem || FontConfig.Match(Family, bold, true) is not { } m || !m.IsItalic) return null;
        try { return Open(m.File, m.Index, m.Embolden || (bold && !m.IsBold), false); }
        catch (Exception e) { Log.Warning($"font {m.File} could not be opened: {e.Message}"); return null; }
    }

    private TextFace Open(string file, int index, bool embolden, bool slant)
    {
        lock (_gate)
        {
            var key = (file, index, embolden, slant);
            if (_byFile.TryGetValue(key, out var f)) return f;
            f = new TextFace(_faces.Count, file, index, embolden, slant);
            _faces.Add(f);
            _byFile[key] = f;
            return f;
        }
    }
}
