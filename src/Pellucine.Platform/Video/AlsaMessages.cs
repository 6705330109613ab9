using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pellucine.Engine;

namespace Pellucine.Platform.Video;

/// <summary>
/// The sound library's own error lines go to our log at debug level instead of stderr: on a machine without a sound
/// device it writes eight of them for every attempt the decoding engine makes to open one, dozens a second while a
/// media plays. Installed once, and only where the library is present.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static readonly object Gate = new();
    private static bool? _installed;

    /// <summary>Installs the handler (once); false when the sound library is not on this machine.</summary>
    public static bool RouteToLog()
    {
        lock (Gate)
        {
            if (_installed is { } done) return done;
            _installed = false;
            // Kept loaded for the life of the process: the handler is the library's global state.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return false;
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
            _installed = setHandler(&OnMessage) == 0;
            return _installed.Value;
        }
    }

    /// <summary>
    /// The library's handler is variadic (a printf format and its arguments); only the fixed arguments are read, so the
    /// format is logged as it stands.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            var why = error < 0 ? $" ({Marshal.GetPInvokeErrorMessage(-error)})" : "";
            Log.Debug($"alsa: {Text(function)}: {Text(format).TrimEnd()}{why} ({Text(file)}:{line})");
        }
        catch
        {
            // Called on the engine's threads: nothing may escape into native code.
        }
    }

    private static string Text(byte* s) => s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
}
