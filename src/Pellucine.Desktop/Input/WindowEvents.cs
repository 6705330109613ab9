using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Input;

/// <summary>
/// Window events Raylib reads but keeps only as states or in short queues: mouse-button presses (a press released
/// before the next poll leaves no trace in Raylib's button state), key presses and the repeats of held keys, and typed
/// characters, in the order they came (Raylib keeps no repeats and queues keys apart from characters), and exposes
/// (the window system asking for the picture again). Raylib's
/// window layer is built into its library without exports, so its functions are found through the library's own
/// symbol table; our handlers then sit in front of Raylib's and pass every event on. Where the library carries no
/// symbol table, or its symbols do not match the loaded code, nothing is installed and the host falls back to
/// Raylib's states (a press shorter than a poll may be missed; exposes are not seen).
/// </summary>
public static unsafe class WindowEvents
{
    private const int MaxButtons = 8;
    private static readonly int[] Presses = new int[MaxButtons];
    private static IntPtr _previousMouse, _previousRefresh, _previousKey, _previousChar;
    private static bool _exposed;
    /// <summary>Key events since the last take, in order; bounded, so a window nobody reads never grows it.</summary>
    private static readonly List<RawKeyEvent> Keys = new();
    private const int MaxKeys = 4096;

    /// <summary>Mouse-button events reach us (presses are counted from events, not states).</summary>
    public static bool MouseButtonsHooked { get; private set; }
    /// <summary>Exposes reach us.</summary>
    public static bool ExposesHooked { get; private set; }
    /// <summary>Key presses, repeats and typed characters reach us, in order.</summary>
    public static bool KeysHooked { get; private set; }

    /// <summary>The key events since the last call, in order, added to <paramref name="into"/> (nothing when not hooked).</summary>
    public static void TakeKeyEvents(List<RawKeyEvent> into)
    {
        into.AddRange(Keys);
        Keys.Clear();
    }

    /// <summary>Presses of a mouse button since the last call (0 when the events are not hooked).</summary>
    public static int TakeMousePresses(int button)
    {
        if ((uint)button >= MaxButtons) return 0;
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    /// <summary>Whether the window was exposed since the last call.</summary>
    public static bool TakeExposed()
    {
        bool e = _exposed;
        _exposed = false;
        return e;
    }

    /// <summary>Forgets the handlers (the window they sat on is closing); a later window installs them again.</summary>
    public static void Forget()
    {
        MouseButtonsHooked = ExposesHooked = KeysHooked = false;
        _previousMouse = _previousRefresh = _previousKey = _previousChar = IntPtr.Zero;
        Array.Clear(Presses);
        Keys.Clear();
        _exposed = false;
    }

    /// <summary>Installs the handlers on the window Raylib made current (call once per window, after it opened).</summary>
    public static bool TryInstall()
    {
        if (MouseButtonsHooked || !OperatingSystem.IsLinux()) return MouseButtonsHooked;
        try
        {
            if (WindowFunctions(out var why, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback",
                    "glfwSetKeyCallback", "glfwSetCharCallback") is not { } fn) return Fail(why);
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)fn["glfwGetCurrentContext"];
            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fn["glfwSetMouseButtonCallback"];
            var setRefresh = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fn["glfwSetWindowRefreshCallback"];
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fn["glfwSetKeyCallback"];
            var setChar = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fn["glfwSetCharCallback"];
            var window = current();
            if (window == IntPtr.Zero) return Fail("no window is current");
            _previousMouse = setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            _previousRefresh = setRefresh(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&OnRefresh);
            _previousKey = setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            _previousChar = setChar(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, uint, void>)&OnChar);
            MouseButtonsHooked = ExposesHooked = KeysHooked = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>
    /// The addresses of functions of Raylib's window layer, found through the library's symbol table (null, with the
    /// reason, where it has none or it does not match the loaded code).
    /// </summary>
    internal static Dictionary<string, IntPtr>? WindowFunctions(out string why, params string[] names)
    {
        why = "";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) { why = "the library is not loaded"; return null; }
            if (!LibraryOf(anchor, out var file, out var bas)) { why = "the library's file is unknown"; return null; }
            var symbols = LocalSymbols(File.ReadAllBytes(file), [.. names, "InitWindow"]);
            if (symbols.Count < names.Length + 1) { why = "its symbol table lacks the window functions"; return null; }
            if (bas + (nint)symbols["InitWindow"] != anchor) { why = "its symbol table does not match the loaded code"; return null; }
            return names.ToDictionary(n => n, n => (IntPtr)(bas + (nint)symbols[n]), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            why = e.Message;
            return null;
        }
    }

    private static bool Fail(string why)
    {
        Log.Debug($"window events: using Raylib's states ({why})");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < MaxButtons) Presses[button]++;
        if (_previousMouse != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previousMouse)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // 1 press, 2 repeat (0, the release, is read as the key's state).
        if ((action == 1 || action == 2) && Keys.Count < MaxKeys) Keys.Add(new RawKeyEvent((KeyboardKey)key, action == 2, mods, 0));
        if (_previousKey != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_previousKey)(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnChar(IntPtr window, uint codepoint)
    {
        if (Keys.Count < MaxKeys) Keys.Add(new RawKeyEvent(KeyboardKey.Null, false, 0, (int)codepoint));
        if (_previousChar != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, uint, void>)_previousChar)(window, codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRefresh(IntPtr window)
    {
        _exposed = true;
        if (_previousRefresh != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, void>)_previousRefresh)(window);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, Base, SymbolName, SymbolAddress;
    }

    private static bool LibraryOf(IntPtr address, out string file, out nint bas)
    {
        file = ""; bas = 0;
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out var libc)) continue;
            if (!NativeLibrary.TryGetExport(libc, "dladdr", out var fn)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)fn)(address, &info) == 0 || info.FileName == IntPtr.Zero) return false;
            file = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            bas = info.Base;
            return file.Length > 0 && bas != 0;
        }
        return false;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's full symbol table (offsets from its load base).</summary>
    internal static Dictionary<string, ulong> LocalSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice(checked((int)shoff + i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue;   // SHT_SYMTAB
            var symbols = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..])));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var strSh = span.Slice(checked((int)shoff + link * shentsize), 64);
            var strings = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[32..])));
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var sym = symbols.Slice(at, 24);
                if ((sym[4] & 0xF) != 2) continue;   // STT_FUNC
                var rest = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(sym)..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }
}
