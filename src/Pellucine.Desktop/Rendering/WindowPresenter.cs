using System.Runtime.InteropServices;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Shows drawn frames. Where GLX offers <c>glXCopySubBufferMESA</c>, a frame is shown by copying the back buffer (all
/// of it, or only the rectangles a frame drew again) to the window, which leaves the back buffer as it was: the next
/// frame may then draw only what changed over it. Elsewhere, and while vertical sync is asked for (only a swap waits
/// for the display), frames are swapped and the back buffer is not relied on.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern nint CurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static extern nint CurrentDrawable();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern nint QueryExtensions(nint display, int screen);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int DefaultScreen(nint display);

    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    private readonly nint _display;

    /// <summary>Finds the copy for the window's current context (call once the window is open).</summary>
    public WindowPresenter()
    {
        if (Environment.GetEnvironmentVariable("PELLUCINE_PRESENT") == "swap") return;
        try
        {
            var display = CurrentDisplay();
            if (display == 0) return;
            var extensions = Marshal.PtrToStringAnsi(QueryExtensions(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
            var name = "glXCopySubBufferMESA\0"u8;
            nint f;
            fixed (byte* p = name) f = GetProcAddress(p);
            if (f == 0) return;
            _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)f;
            _display = display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug("window: frames are swapped (" + e.Message + ")");
        }
    }

    /// <summary>Whether frames can be shown by copying, keeping the back buffer.</summary>
    public bool CanCopy => _copySubBuffer != null;

    /// <summary>Whether the back buffer holds the frame shown last (the last frame was shown by copying).</summary>
    public bool BackBufferKept { get; private set; }

    /// <summary>
    /// Shows the frame drawn: by copying when possible and <paramref name="swap"/> is not asked for, only
    /// <paramref name="region"/> (window pixels, y down) when given, else the whole window. The first frame and the
    /// first at a new size are swapped: the driver sizes its back buffer to the window again only after a swap.
    /// </summary>
    public void Present(IReadOnlyList<Rectangle>? region, int renderWidth, int renderHeight, bool swap)
    {
        bool resized = (renderWidth, renderHeight) != _shownSize;
        _shownSize = (renderWidth, renderHeight);
        var drawable = CanCopy && !swap && !resized ? CurrentDrawable() : 0;
        if (drawable == 0)
        {
            BackBufferKept = false;
            Raylib.SwapScreenBuffer();
            return;
        }
        if (region == null) _copySubBuffer(_display, drawable, 0, 0, renderWidth, renderHeight);
        else
            foreach (var r in region)
            {
                int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
                if (w > 0 && h > 0) _copySubBuffer(_display, drawable, x, renderHeight - (y + h), w, h);
            }
        BackBufferKept = true;
    }

    private (int W, int H) _shownSize;
}
