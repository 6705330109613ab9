namespace Pellucine.Platform.Toolkit;

/// <summary>Plain-text clipboard. The window host supplies the system clipboard; the default keeps it in memory.</summary>
public interface IClipboard : Engine.ITextClipboard { }

/// <summary>A process-local clipboard (used until the host installs the system one, and in tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly object _gate = new();
    private string _text = "";
    public string GetText() { lock (_gate) return _text; }
    public void SetText(string text) { lock (_gate) _text = text ?? ""; }
}
