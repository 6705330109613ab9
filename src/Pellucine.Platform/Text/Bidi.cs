using System.Runtime.InteropServices;

namespace Pellucine.Platform.Text;

/// <summary>
/// The Unicode bidirectional algorithm's embedding levels of a paragraph (even: left to right, odd: right to left),
/// from GNU FriBidi. The paragraph's direction is its first strong character's (left to right when it has none).
/// Without the library every character gets level 0.
/// </summary>
public static class Bidi
{
    private const string Lib = "libfribidi.so.0";
    // FriBidi's paragraph types: neutral (decide from the text), left to right, right to left.
    private const uint ParOn = 0x40, ParLtr = 0x110, ParRtl = 0x111;
    private static bool? _available;

    public static bool Available
    {
        get
        {
            if (_available is { } a) return a;
            try { fribidi_get_bidi_type('a'); _available = true; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
            return _available.Value;
        }
    }

    /// <summary>
    /// Fills <paramref name="levels"/> with the level of each codepoint and returns the paragraph's level (0 or 1).
    /// <paramref name="scratch"/> needs twice the text's length.
    /// </summary>
    public static unsafe int Levels(ReadOnlySpan<int> codepoints, Span<byte> levels, Span<uint> scratch, bool? rightToLeft = null)
    {
        int n = codepoints.Length;
        if (n == 0) return rightToLeft == true ? 1 : 0;
        if (!Available)
        {
            levels[..n].Clear();
            return 0;
        }
        var types = scratch[..n];
        var brackets = scratch.Slice(n, n);
        uint dir = rightToLeft switch { true => ParRtl, false => ParLtr, _ => ParOn };
        fixed (int* cp = codepoints)
        fixed (uint* t = types)
        fixed (uint* b = brackets)
        fixed (byte* l = levels)
        {
            fribidi_get_bidi_types((uint*)cp, n, t);
            fribidi_get_bracket_types((uint*)cp, n, t, b);
            if (fribidi_get_par_embedding_levels_ex(t, b, n, ref dir, (sbyte*)l) == 0)
            {
                levels[..n].Clear();
                return 0;
            }
        }
        return (dir & 1) != 0 ? 1 : 0;
    }

    [DllImport(Lib)] private static extern uint fribidi_get_bidi_type(uint ch);
    [DllImport(Lib)] private static extern unsafe void fribidi_get_bidi_types(uint* str, int len, uint* types);
    [DllImport(Lib)] private static extern unsafe void fribidi_get_bracket_types(uint* str, int len, uint* types, uint* brackets);
    [DllImport(Lib)] private static extern unsafe sbyte fribidi_get_par_embedding_levels_ex(uint* types, uint* brackets, int len, ref uint parType, sbyte* levels);
}
