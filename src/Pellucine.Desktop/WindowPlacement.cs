using Pellucine.Desktop.Input;
using Raylib_cs;

namespace Pellucine.Desktop;

/// <summary>A rectangle of the screen in desktop pixels (origin at the top left of the first screen).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Known => Width > 0 && Height > 0;
}

/// <summary>The border a window manager draws round a window: pixels on each side.</summary>
public readonly record struct WindowFrame(int Left, int Top, int Right, int Bottom);

/// <summary>
/// Opens the window inside the screen: no larger than the screen's work area (the screen less the panels a desktop
/// keeps for itself, and less the window's own border), centred in it. The work area and border come from Raylib's
/// window layer (found through its symbol table, see <see cref="WindowEvents"/>); without them the monitor Raylib
/// reports stands for the work area and the border counts as none.
/// </summary>
public static unsafe class WindowPlacement
{
    /// <summary>
    /// The window's place and size for a requested size: fitted to <paramref name="area"/> less <paramref name="frame"/>
    /// and centred in it, the border inside the area too (a message when it had to be made smaller). With the area
    /// unknown the size is only kept within <see cref="HostOptions.MaxWindowSide"/> and the place is null.
    /// </summary>
    public static (int? X, int? Y, int Width, int Height, string? Message) Place(int width, int height, ScreenArea area, WindowFrame frame)
    {
        if (!area.Known)
        {
            var (uw, uh, um) = HostOptions.FitWindow(width, height, 0, 0);
            return (null, null, uw, uh, um);
        }
        int roomW = Math.Max(1, area.Width - frame.Left - frame.Right), roomH = Math.Max(1, area.Height - frame.Top - frame.Bottom);
        var (w, h, message) = HostOptions.FitWindow(width, height, roomW, roomH);
        int x = area.X + frame.Left + (roomW - w) / 2, y = area.Y + frame.Top + (roomH - h) / 2;
        return (x, y, w, h, message);
    }

    /// <summary>Sizes and places the open window for the requested size; returns the message when it was made smaller.</summary>
    public static string? Apply(int width, int height)
    {
        var (area, frame) = Measure();
        var (x, y, w, h, message) = Place(width, height, area, frame);
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
        if (x is { } px && y is { } py) Raylib.SetWindowPosition(px, py);
        return message;
    }

    /// <summary>The work area of the monitor the window is on, and the window's border.</summary>
    private static (ScreenArea Area, WindowFrame Frame) Measure()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetMonitorPosition(monitor);
        var area = new ScreenArea((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var frame = new WindowFrame(0, 0, 0, 0);
        if (!OperatingSystem.IsLinux()
            || WindowEvents.WindowFunctions(out _, "glfwGetCurrentContext", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize") is not { } fn)
            return (area, frame);
        var window = ((delegate* unmanaged[Cdecl]<IntPtr>)fn["glfwGetCurrentContext"])();
        int count = 0;
        var monitors = ((delegate* unmanaged[Cdecl]<int*, IntPtr*>)fn["glfwGetMonitors"])(&count);
        if (monitors != null && monitor >= 0 && monitor < count)
        {
            int ax = 0, ay = 0, aw = 0, ah = 0;
            ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)fn["glfwGetMonitorWorkarea"])(monitors[monitor], &ax, &ay, &aw, &ah);
            if (aw > 0 && ah > 0) area = new ScreenArea(ax, ay, aw, ah);
        }
        if (window != IntPtr.Zero)
        {
            int l = 0, t = 0, r = 0, b = 0;
            ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)fn["glfwGetWindowFrameSize"])(window, &l, &t, &r, &b);
            frame = new WindowFrame(Math.Max(0, l), Math.Max(0, t), Math.Max(0, r), Math.Max(0, b));
        }
        return (area, frame);
    }
}
