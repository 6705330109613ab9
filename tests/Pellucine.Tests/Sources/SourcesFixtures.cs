using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.Tests.Sources;

/// <summary>A temporary folder tree, removed afterwards. Paths are relative to <see cref="Path"/>; a trailing '/' makes a folder.</summary>
public sealed class TempTree : IDisposable
{
    public TempTree(params string[] entries)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pellucine-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Add(entries);
    }

    public string Path { get; }
    public string this[string relative] => System.IO.Path.Combine(Path, relative.TrimEnd('/'));

    public void Add(params string[] entries)
    {
        foreach (var e in entries)
        {
            var full = System.IO.Path.Combine(Path, e);
            if (e.EndsWith('/')) Directory.CreateDirectory(full);
            else { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!); File.WriteAllText(full, "x"); }
        }
    }

    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

/// <summary>The machine's files, with some folders refusing to be listed (as an unreadable folder does for a normal user).</summary>
public sealed class DenyingFileSystem : IFileSystem
{
    private readonly LocalFileSystem _inner;
    public DenyingFileSystem(string home, string config) { _inner = new LocalFileSystem(home, config); }
    public HashSet<string> Denied { get; } = new();
    public IReadOnlyList<FileSystemEntry> ListEntries(string folder) =>
        Denied.Contains(folder) ? throw new UnauthorizedAccessException("Access to the path is denied.") : _inner.ListEntries(folder);
    public bool DirectoryExists(string path) => _inner.DirectoryExists(path);
    public bool FileExists(string path) => _inner.FileExists(path);
    public string? ReadAllText(string path) => _inner.ReadAllText(path);
    public string HomeFolder => _inner.HomeFolder;
    public string ConfigFolder => _inner.ConfigFolder;
}

/// <summary>A world with an event system and the file-browser dialog, over a fake clock; input is fed frame by frame.</summary>
public sealed class DialogHarness
{
    private InputFrame? _next;

    public DialogHarness(IFileSystem fs)
    {
        World = new World(Clock);
        var es = World.CreateObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<PointerInputModule>();
        Browser = FileBrowserDialog.Build(World.Root, fs);
        Browser.Owner.SetActive(true);
        World.InputSource = () => { var f = _next; _next = null; return f; };
        World.Step();
    }

    public FakeClock Clock { get; } = new();
    public World World { get; }
    public FileBrowser Browser { get; }
    public FileBrowserView View => Browser.View!;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(); }

    public void Key(int code) { World.Input.InjectKeyPress(code); Step(); }

    /// <summary>Names of the entries the list shows.</summary>
    public string[] Names => Browser.Entries.Select(e => e.Name).ToArray();

    /// <summary>The rows visible now, top to bottom, as names.</summary>
    public string[] VisibleRows => View.Rows.Where(r => r.Button.Owner.ActiveSelf).Select(r => r.Name.Value).ToArray();

    public FileBrowserRow RowOf(string name) => View.Rows.First(r => r.Button.Owner.ActiveSelf && r.Name.Value == name);

    /// <summary>Turns the mouse wheel with the pointer over a widget.</summary>
    public void Wheel(SceneObject over, float amount)
    {
        _next = new InputFrame { PointerPresent = true, PointerPosition = ScreenPointOf(over), Wheel = amount };
        Step();
    }

    /// <summary>The window pixel at the centre of a widget of an overlay canvas.</summary>
    private static Vector2 ScreenPointOf(SceneObject widget)
    {
        var rt = widget.GetComponent<RectTransform>()!;
        var canvas = rt.Canvas!;
        var c = rt.Rect.Center;
        return new Vector2(c.X * canvas.ScaleFactor, (canvas.CanvasSize.Y - c.Y) * canvas.ScaleFactor);
    }

    /// <summary>Clicks a widget with the mouse (down one frame, up the next).</summary>
    public void Click(SceneObject target)
    {
        var screen = ScreenPointOf(target);
        _next = new InputFrame { PointerPresent = true, PointerPosition = screen, PointerDown = true, PointerHeld = true };
        Step();
        _next = new InputFrame { PointerPresent = true, PointerPosition = screen, PointerUp = true };
        Step();
    }
}
