using Pellucine.Platform.Toolkit;
using Raylib_cs;

namespace Pellucine.Desktop.Input;

/// <summary>
/// The desktop's clipboard through the window. Before the window is open (and if the window system fails) it keeps
/// the text in memory, so a copy is never lost and a paste never throws. Main thread only.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();

    public string GetText()
    {
        if (!Raylib.IsWindowReady()) return _fallback.GetText();
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException) { return _fallback.GetText(); }
    }

    public void SetText(string text)
    {
        _fallback.SetText(text);
        if (!Raylib.IsWindowReady()) return;
        try { Raylib.SetClipboardText(text ?? ""); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
