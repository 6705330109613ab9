/*
 * Asks the fontconfig library which installed face file best fits a family, weight, slant and,
 * optionally, one character. Match builds a query pattern, lets the configuration rewrite it,
 * takes the closest face and copies its properties into a FontMatch, so no native pointer leaves
 * the class. The configuration is loaded by the first use of Available or Match and then kept;
 * both work under one lock. FontCollection opens the files named here and uses the flags to decide
 * whether bold or a slant must be faked.
 */
using System.Runtime.InteropServices;

namespace Pellucine.Platform.Text;

/// <summary>A face file fontconfig chose: its path and index, and what it advises to fake (bold, a slant).</summary>
public readonly record struct FontMatch(string File, int Index, bool Embolden, bool Slant, bool IsItalic, bool IsBold, bool IsColor);

/// <summary>
/// The system's fonts through fontconfig's library (no program is started): the face that best covers a character
/// in a family and style. Queries are serialised; when the library is missing every query answers none.
/// </summary>
public static class FontConfig
{
    private const string Lib = "libfontconfig.so.1";
    /// <summary>
    /// Values on fontconfig's own scales, not the 400/700 of CSS and OpenType weights; an upright
    /// face has slant 0.
    /// </summary>
    private const int WeightRegular = 80, WeightBold = 200, SlantItalic = 100;
    private static readonly object Gate = new();
    private static IntPtr _config;
    /// <summary>
    /// Kept apart from _config because a zero handle alone could mean either not loaded yet or
    /// failed to load.
    /// </summary>
    private static bool _tried;

    /// <summary>Whether the library loaded and read the machine's font configuration.</summary>
    public static bool Available { get { lock (Gate) return Config() != IntPtr.Zero; } }

    /// <summary>
    /// The face fontconfig picks for <paramref name="family"/> in the style, and, with <paramref name="codepoint"/>, one
    /// that has that character (null when no installed face has it).
    /// </summary>
    public static FontMatch? Match(string family, bool bold, bool italic, int codepoint = -1)
    {
        lock (Gate)
        {
            var config = Config();
            if (config == IntPtr.Zero) return null;
            IntPtr pattern = FcPatternCreate(), charset = IntPtr.Zero, match = IntPtr.Zero;
            try
            {
                FcPatternAddString(pattern, "family", family);
                FcPatternAddInteger(pattern, "weight", bold ? WeightBold : WeightRegular);
                FcPatternAddInteger(pattern, "slant", italic ? SlantItalic : 0);
                // The default of -1 leaves the character out of the query; 0 and above are looked
                // up.
                if (codepoint >= 0)
                {
                    charset = FcCharSetCreate();
                    FcCharSetAddChar(charset, (uint)codepoint);
                    FcPatternAddCharSet(pattern, "charset", charset);
                }
                // Kind 0 applies the configuration's pattern rules, such as family aliases; the
                // defaults then fill in what is still unset. Both must come before the match,
                // which expects a completed pattern.
                FcConfigSubstitute(config, pattern, 0);
                FcDefaultSubstitute(pattern);
                match = FcFontMatch(config, pattern, out int result);
                if (match == IntPtr.Zero || result != 0) return null;
                if (FcPatternGetString(match, "file", 0, out var filePtr) != 0) return null;
                // The string belongs to the match pattern, so it is copied before the finally
                // block destroys that pattern.
                var file = Marshal.PtrToStringUTF8(filePtr);
                if (string.IsNullOrEmpty(file)) return null;
                // Fontconfig returns the nearest face even when it lacks the requested character,
                // so coverage is checked on the result itself.
                if (codepoint >= 0 && (FcPatternGetCharSet(match, "charset", 0, out var has) != 0 || FcCharSetHasChar(has, (uint)codepoint) == 0)) return null;
                int index = FcPatternGetInteger(match, "index", 0, out var i) == 0 ? i : 0;
                bool embolden = FcPatternGetBool(match, "embolden", 0, out var e) == 0 && e != 0;
                // A non-zero xy term is a horizontal shear, which is how the configuration asks
                // for an upright face to be slanted.
                bool slant = FcPatternGetMatrix(match, "matrix", 0, out var m) == 0 && m != IntPtr.Zero && Marshal.PtrToStructure<FcMatrix>(m).xy != 0;
                // At or above 100 also takes in oblique faces, which fontconfig numbers 110.
                bool isItalic = FcPatternGetInteger(match, "slant", 0, out var s) == 0 && s >= SlantItalic;
                // The threshold is 180, so a demibold face (180) counts as bold while a medium one
                // (100) does not, and FontCollection then emboldens the latter for a bold style.
                bool isBold = FcPatternGetInteger(match, "weight", 0, out var w) == 0 && w >= WeightBold - 20;
                bool color = FcPatternGetBool(match, "color", 0, out var c) == 0 && c != 0;
                return new FontMatch(file, index, embolden, slant, isItalic, isBold, color);
            }
            finally
            {
                // The pattern keeps its own hold on the charset, so this code must still release
                // the one it created. These releases run on the early null returns too.
                if (match != IntPtr.Zero) FcPatternDestroy(match);
                if (charset != IntPtr.Zero) FcCharSetDestroy(charset);
                FcPatternDestroy(pattern);
            }
        }
    }

    /// <summary>
    /// Takes no lock itself: callers must hold Gate. The flag is set before loading, so a failed
    /// attempt is not repeated and later calls get zero.
    /// </summary>
    private static IntPtr Config()
    {
        if (_tried) return _config;
        _tried = true;
        try { _config = FcInitLoadConfigAndFonts(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _config = IntPtr.Zero; }
        return _config;
    }

    /// <summary>
    /// Field order and double size must mirror the native matrix, since PtrToStructure reads it
    /// straight from fontconfig's memory.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct FcMatrix { public double xx, xy, yx, yy; }

    [DllImport(Lib)] private static extern IntPtr FcInitLoadConfigAndFonts();
    [DllImport(Lib)] private static extern IntPtr FcPatternCreate();
    [DllImport(Lib)] private static extern void FcPatternDestroy(IntPtr p);
    [DllImport(Lib)] private static extern int FcPatternAddString(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, [MarshalAs(UnmanagedType.LPUTF8Str)] string s);
    [DllImport(Lib)] private static extern int FcPatternAddInteger(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int i);
    [DllImport(Lib)] private static extern int FcPatternAddCharSet(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, IntPtr c);
    [DllImport(Lib)] private static extern int FcPatternGetString(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr s);
    [DllImport(Lib)] private static extern int FcPatternGetInteger(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out int i);
    /// <summary>
    /// Fontconfig's boolean is a C int, hence the int result compared with zero.
    /// </summary>
    [DllImport(Lib)] private static extern int FcPatternGetBool(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out int b);
    [DllImport(Lib)] private static extern int FcPatternGetMatrix(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr m);
    [DllImport(Lib)] private static extern int FcPatternGetCharSet(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr c);
    [DllImport(Lib)] private static extern IntPtr FcCharSetCreate();
    [DllImport(Lib)] private static extern void FcCharSetDestroy(IntPtr c);
    [DllImport(Lib)] private static extern int FcCharSetAddChar(IntPtr c, uint ucs4);
    [DllImport(Lib)] private static extern int FcCharSetHasChar(IntPtr c, uint ucs4);
    [DllImport(Lib)] private static extern int FcConfigSubstitute(IntPtr config, IntPtr p, int kind);
    [DllImport(Lib)] private static extern void FcDefaultSubstitute(IntPtr p);
    [DllImport(Lib)] private static extern IntPtr FcFontMatch(IntPtr config, IntPtr p, out int result);
}
