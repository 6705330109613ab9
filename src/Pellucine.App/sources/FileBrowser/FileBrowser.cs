using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Sources;

/// <summary>
/// The app's one file-browser dialog, on the canvas "VrFileBrowserCanvas", for touch (screen overlay) and VR
/// (world space) alike. A load dialog picks one file or one folder; callers wait on the returned request (or on
/// <see cref="IsOpen"/>) and read <see cref="Success"/> and <see cref="Result"/> afterwards.
/// Navigation: places, the up button, the path bar, a click on a folder (double click, or single click in
/// <see cref="SingleClickMode"/>), and the keys Up/Down/Home/End/PageUp/PageDown, Enter, Backspace and Escape.
/// A folder that cannot be read shows a message in the dialog and leaves the listing as it was.
/// </summary>
public sealed class FileBrowser : Component
{
    /// <summary>Two clicks on one entry within this many seconds open it.</summary>
    public const double DoubleClickSeconds = 0.5;

    private FileBrowserView? _view;
    private readonly List<FileBrowserFilter> _filters = new() { FileBrowserFilter.AllFiles };
    private string? _defaultFilter;
    private int _filterIndex;
    private FileBrowserRequest? _request;
    private Action<string[]>? _onSuccess;
    private Action? _onCancel;
    private List<FileSystemEntry> _entries = new();
    private int _selected = -1;
    private int _lastClickIndex = -1;
    private double _lastClickTime;

    public IFileSystem FileSystem { get; set; } = new LocalFileSystem();
    /// <summary>One click opens a folder or picks a file.</summary>
    public bool SingleClickMode { get; set; }
    /// <summary>Image mode: files listed by name descending (folders still ascending).</summary>
    public bool openingImageViewerImage { get; set; }
    public bool ShowHiddenFiles { get; set; }
    /// <summary>Escape presses the cancel control. Off where the app's own Back handling closes the dialog.</summary>
    public bool EscapeKeyCancels { get; set; } = true;

    public bool IsOpen => _request != null;
    /// <summary>Whether the last closed dialog picked something.</summary>
    public bool Success { get; private set; }
    /// <summary>The paths the last closed dialog picked (empty unless it succeeded).</summary>
    public string[] Result { get; private set; } = Array.Empty<string>();
    public FileBrowserPickMode PickMode { get; private set; }
    public string Title { get; private set; } = "";
    public string ConfirmText { get; private set; } = "";
    public string CurrentPath { get; private set; } = "";
    /// <summary>The entries shown, in display order.</summary>
    public IReadOnlyList<FileSystemEntry> Entries => _entries;
    public int SelectedIndex => _selected;
    /// <summary>The message line (empty when none): unreadable folders, missing paths.</summary>
    public string Message { get; private set; } = "";
    public IReadOnlyList<FileBrowserFilter> Filters => _filters;
    public int FilterIndex => _filterIndex;
    public FileBrowserFilter CurrentFilter => _filters[Math.Clamp(_filterIndex, 0, _filters.Count - 1)];
    public IReadOnlyList<FileBrowserPlace> Places { get; private set; } = Array.Empty<FileBrowserPlace>();
    public FileBrowserView? View => _view;

    // ---- set-up ----

    /// <summary>Connects the dialog to its widgets.</summary>
    public void Bind(FileBrowserView view)
    {
        _view = view;
        view.UpButton.OnClick.AddListener(() => GoUp());
        for (int i = 0; i < view.PlaceButtons.Length; i++) { int k = i; view.PlaceButtons[i].OnClick.AddListener(() => OpenPlace(k)); }
        for (int i = 0; i < view.FilterButtons.Length; i++) { int k = i; view.FilterButtons[i].OnClick.AddListener(() => SelectFilter(k)); }
        foreach (var row in view.Rows) { var r = row; r.Button.OnClick.AddListener(() => { if (r.EntryIndex >= 0) ClickEntry(r.EntryIndex); }); }
        view.SubmitButton.OnClick.AddListener(Submit);
        view.CancelButton.OnClick.AddListener(() => HideDialog(true));
        view.Scroll.OnValueChanged.AddListener(_ => RefreshRows());
        view.PathField.OnSubmit.AddListener(text => OnPathTyped(text, submitted: true));
        view.PathField.OnEndEdit.AddListener(text => OnPathTyped(text, submitted: false));
        view.Window.SetActive(false);
    }

    /// <summary>The filters of the next dialogs, optionally preceded by the all-files filter.</summary>
    public void SetFilters(bool showAllFilesFilter, params FileBrowserFilter[] filters)
    {
        _filters.Clear();
        if (showAllFilesFilter) _filters.Add(FileBrowserFilter.AllFiles);
        _filters.AddRange(filters);
        if (_filters.Count == 0) _filters.Add(FileBrowserFilter.AllFiles);
        _filterIndex = DefaultFilterIndex();
        if (IsOpen) Reload();
    }

    /// <summary>The filter selected when a dialog opens: the first one holding this extension (or with this name).</summary>
    public void SetDefaultFilter(string extensionOrName)
    {
        _defaultFilter = extensionOrName;
        _filterIndex = DefaultFilterIndex();
    }

    private int DefaultFilterIndex()
    {
        if (string.IsNullOrEmpty(_defaultFilter)) return 0;
        var ext = _defaultFilter.StartsWith('.') ? _defaultFilter.ToLowerInvariant() : "." + _defaultFilter.ToLowerInvariant();
        int i = _filters.FindIndex(f => !f.IsAllFiles && f.Extensions.Contains(ext));
        if (i < 0) i = _filters.FindIndex(f => f.Name == _defaultFilter);
        return Math.Max(0, i);
    }

    /// <summary>
    /// Gets the dialog ready for a pick: over the window in touch mode (a dialog still open is dismissed first), or in
    /// the room in VR mode at the place <paramref name="placeInRoom"/> gives it; one click on a row picks it.
    /// </summary>
    public void PrepareForPick(bool inRoom, Action placeInRoom)
    {
        if (inRoom)
        {
            placeInRoom();
            SetRenderMode(CanvasRenderMode.World);
        }
        else
        {
            HideDialog(false);
            SetRenderMode(CanvasRenderMode.Overlay);
        }
        SingleClickMode = true;
    }

    /// <summary>Draws the dialog over the window (touch) with its mask, or as a panel in the scene (VR) without it.</summary>
    public void SetRenderMode(CanvasRenderMode mode)
    {
        if (_view == null) return;
        _view.Canvas.RenderMode = mode;
        _view.MaskPanel.SetActive(mode == CanvasRenderMode.Overlay);
    }

    // ---- opening and closing ----

    /// <summary>
    /// Opens the load dialog for one file or folder, starting in <paramref name="initialPath"/> (a missing folder
    /// falls back to its nearest existing parent, then to home). Any dialog already open is hidden without its
    /// cancel handling first.
    /// </summary>
    public FileBrowserRequest ShowLoadDialog(Action<string[]>? onSuccess, Action? onCancel, FileBrowserPickMode pickMode,
        string? initialPath, string title, string confirmText)
    {
        if (IsOpen) HideDialog(false);
        var request = new FileBrowserRequest();
        _request = request;
        _onSuccess = onSuccess; _onCancel = onCancel;
        Success = false; Result = Array.Empty<string>();
        PickMode = pickMode; Title = title; ConfirmText = confirmText;
        _filterIndex = DefaultFilterIndex();
        _selected = -1; _lastClickIndex = -1; Message = "";
        Places = FileBrowserPlaces.Resolve(FileSystem);
        _view?.Window.SetActive(true);
        Load(StartFolder(initialPath), stayOnFailure: false);
        return request;
    }

    /// <summary>A routine step: opens the load dialog and ends when it closes; then read <see cref="Success"/> and <see cref="Result"/>.</summary>
    public IEnumerator WaitForLoadDialog(FileBrowserPickMode pickMode, string? initialPath, string title, string confirmText)
    {
        var r = ShowLoadDialog(null, null, pickMode, initialPath, title, confirmText);
        while (!r.IsDone) yield return null;
    }

    /// <summary>Hides the dialog; with <paramref name="invokeCancelCallback"/> it counts as cancelled and runs the cancel handler.</summary>
    public void HideDialog(bool invokeCancelCallback = false) =>
        Close(invokeCancelCallback ? FileBrowserOutcome.Cancelled : FileBrowserOutcome.Dismissed, Array.Empty<string>());

    /// <summary>Cancels as the cancel control does (its other listeners run too); hides with cancel when the control is unavailable.</summary>
    public void Cancel()
    {
        if (!IsOpen) return;
        if (_view == null || !_view.CancelButton.Press()) HideDialog(true);
    }

    private void Close(FileBrowserOutcome outcome, string[] result)
    {
        var request = _request;
        if (request == null) return;
        var onSuccess = _onSuccess; var onCancel = _onCancel;
        _request = null; _onSuccess = null; _onCancel = null;
        Success = outcome == FileBrowserOutcome.Picked;
        Result = result;
        _view?.Window.SetActive(false);
        request.Complete(outcome, result);
        try
        {
            if (outcome == FileBrowserOutcome.Picked) onSuccess?.Invoke(result);
            else if (outcome == FileBrowserOutcome.Cancelled) onCancel?.Invoke();
        }
        catch (Exception e) { Log.Error($"file browser handler failed: {e}"); }
    }

    private string StartFolder(string? initialPath)
    {
        var fs = FileSystem;
        var path = string.IsNullOrWhiteSpace(initialPath) ? CurrentPath : initialPath!;
        path = FullPath(path);
        for (var p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (fs.DirectoryExists(p)) return p;
        return fs.HomeFolder;
    }

    private string FullPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal)) path = FileSystem.HomeFolder + path[1..];
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ""; }
    }

    // ---- navigation ----

    /// <summary>Shows a folder; false (listing and path kept, message shown) when it cannot be opened.</summary>
    public bool Navigate(string folder) => Load(FullPath(folder), stayOnFailure: true);

    public bool GoUp()
    {
        var parent = string.IsNullOrEmpty(CurrentPath) ? null : Path.GetDirectoryName(CurrentPath);
        return parent != null && Navigate(parent);
    }

    public bool OpenPlace(int index) => index >= 0 && index < Places.Count && Navigate(Places[index].Path);

    public void SelectFilter(int index)
    {
        if (index < 0 || index >= _filters.Count || index == _filterIndex) return;
        _filterIndex = index;
        Reload();
    }

    private void Reload()
    {
        var keep = _selected >= 0 && _selected < _entries.Count ? _entries[_selected].Path : null;
        if (!Load(CurrentPath, stayOnFailure: true)) return;
        if (keep != null) { _selected = _entries.FindIndex(e => e.Path == keep); EnsureVisible(_selected); RefreshRows(); }
    }

    private bool Load(string folder, bool stayOnFailure)
    {
        string? error = null;
        List<FileSystemEntry>? entries = null;
        if (string.IsNullOrEmpty(folder) || !FileSystem.DirectoryExists(folder)) error = "Unable to open this folder: it does not exist.";
        else
        {
            try { entries = FileBrowserListing.List(FileSystem, folder, CurrentFilter, PickMode, openingImageViewerImage, ShowHiddenFiles); }
            catch (UnauthorizedAccessException) { error = "Unable to open this folder: permission denied."; }
            catch (Exception e) when (e is IOException or System.Security.SecurityException or ArgumentException)
            { error = "Unable to open this folder: " + e.Message; }
        }
        if (error != null)
        {
            Log.Warning($"file browser: cannot list '{folder}': {error}");
            Message = error;
            if (!stayOnFailure) { CurrentPath = folder; _entries = new(); _selected = -1; ScrollToTop(); }
            Refresh();
            return false;
        }
        CurrentPath = folder;
        _entries = entries!;
        _selected = -1;
        _lastClickIndex = -1;
        Message = "";
        ScrollToTop();
        Refresh();
        return true;
    }

    // ---- entries ----

    /// <summary>A click on an entry: selects it, and opens or picks it on a double click (or at once in single-click mode).</summary>
    public void ClickEntry(int index)
    {
        if (!IsOpen || index < 0 || index >= _entries.Count) return;
        double now = WorldOrNull?.Clock.Time ?? 0;
        bool second = index == _lastClickIndex && now - _lastClickTime <= DoubleClickSeconds;
        _lastClickIndex = index; _lastClickTime = now;
        Select(index);
        if (SingleClickMode || second) { _lastClickIndex = -1; ActivateEntry(index); }
    }

    public void Select(int index)
    {
        if (index < -1 || index >= _entries.Count) return;
        _selected = index;
        EnsureVisible(index);
        RefreshRows();
    }

    /// <summary>Opens a folder entry or picks a file entry (file pickers).</summary>
    public void ActivateEntry(int index)
    {
        if (!IsOpen || index < 0 || index >= _entries.Count) return;
        var e = _entries[index];
        if (e.IsDirectory) Navigate(e.Path);
        else if (PickMode == FileBrowserPickMode.Files) Close(FileBrowserOutcome.Picked, new[] { e.Path });
    }

    /// <summary>The confirm control: picks the selected file; for folder pickers the selected folder, else the folder shown.</summary>
    public void Submit()
    {
        if (!IsOpen) return;
        var sel = _selected >= 0 && _selected < _entries.Count ? _entries[_selected] : null;
        if (PickMode == FileBrowserPickMode.Folders)
        {
            var folder = sel?.Path ?? CurrentPath;
            if (folder.Length > 0 && FileSystem.DirectoryExists(folder)) Close(FileBrowserOutcome.Picked, new[] { folder });
            return;
        }
        if (sel == null) { Message = "Choose a file."; Refresh(); return; }
        ActivateEntry(_selected);
    }

    /// <summary>
    /// A path typed in the path bar: a folder is opened; a file opens its folder, and a file picker selects it there,
    /// picking it at once on Enter (<paramref name="submitted"/>) when the filter lists it.
    /// </summary>
    private void OnPathTyped(string text, bool submitted)
    {
        if (!IsOpen) return;
        var path = FullPath(text.Trim());
        if (path == CurrentPath) return;
        if (path.Length > 0 && FileSystem.DirectoryExists(path)) { Navigate(path); return; }
        if (path.Length > 0 && FileSystem.FileExists(path) && Path.GetDirectoryName(path) is { } dir && Navigate(dir))
        {
            if (PickMode == FileBrowserPickMode.Folders) return;
            int index = _entries.FindIndex(e => e.Path == path);
            Select(index);
            if (index < 0) { Message = $"\"{Path.GetFileName(path)}\" is not listed here with this filter."; Refresh(); }
            else if (submitted && PickMode == FileBrowserPickMode.Files) ActivateEntry(index);
            return;
        }
        Message = "No such file or folder: " + text.Trim();
        Refresh();
    }

    // ---- keys ----

    protected override void Update()
    {
        if (!IsOpen || _view == null || !_view.Window.ActiveInHierarchy) return;
        if (_view.PathField.IsFocused) return;
        var input = World.Input;
        int n = _entries.Count;
        if (input.GetKeyDown(KeyCode.Escape)) { if (EscapeKeyCancels) Cancel(); return; }
        if (input.GetKeyDown(KeyCode.DownArrow)) Select(n == 0 ? -1 : Math.Min(n - 1, _selected + 1));
        else if (input.GetKeyDown(KeyCode.UpArrow)) Select(n == 0 ? -1 : Math.Max(0, _selected - 1));
        else if (input.GetKeyDown(KeyCode.Home)) Select(n == 0 ? -1 : 0);
        else if (input.GetKeyDown(KeyCode.End)) Select(n - 1);
        else if (input.GetKeyDown(KeyCode.PageDown)) Select(n == 0 ? -1 : Math.Min(n - 1, Math.Max(0, _selected) + VisibleRowCount()));
        else if (input.GetKeyDown(KeyCode.PageUp)) Select(n == 0 ? -1 : Math.Max(0, _selected - VisibleRowCount()));
        else if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (_selected >= 0) ActivateEntry(_selected); else if (PickMode == FileBrowserPickMode.Folders) Submit();
        }
        else if (input.GetKeyDown(KeyCode.Backspace)) GoUp();
    }

    // ---- drawing ----

    private float ViewportHeight => _view?.Scroll.Owner.GetComponent<RectTransform>()?.Rect.Height ?? 0;
    private int VisibleRowCount() => _view == null ? 1 : Math.Max(1, (int)(ViewportHeight / _view.RowHeight));
    private float Overflow => _view == null ? 0 : MathF.Max(0, _entries.Count * _view.RowHeight - ViewportHeight);

    private void ScrollToTop()
    {
        if (_view == null) return;
        _view.Content.SizeDelta = new(_view.Content.SizeDelta.X, _entries.Count * _view.RowHeight);
        _view.Scroll.VerticalNormalizedPosition = 1;
    }

    private void EnsureVisible(int index)
    {
        if (_view == null || index < 0) return;
        float overflow = Overflow;
        if (overflow <= 0) return;
        float h = _view.RowHeight, offset = (1 - _view.Scroll.VerticalNormalizedPosition) * overflow;
        float top = index * h, bottom = top + h, view = ViewportHeight;
        if (top < offset) offset = top;
        else if (bottom > offset + view) offset = bottom - view;
        _view.Scroll.VerticalNormalizedPosition = 1 - offset / overflow;
    }

    private void Refresh()
    {
        var v = _view;
        if (v == null) return;
        v.Title.Value = Title;
        v.PathField.SetTextWithoutNotify(CurrentPath);
        v.UpButton.Interactable = !string.IsNullOrEmpty(CurrentPath) && Path.GetDirectoryName(CurrentPath) != null;
        v.Message.Value = Message;
        v.Message.Owner.SetActive(Message.Length > 0);
        v.EmptyText.Value = CurrentFilter.IsAllFiles || PickMode == FileBrowserPickMode.Folders ? "Nothing to show in this folder." : "No files here match the filter.";
        v.EmptyText.Owner.SetActive(_entries.Count == 0 && Message.Length == 0);
        if (v.SubmitButton.Owner.GetChild("Text")?.GetComponent<Text>() is { } submitLabel) submitLabel.Value = ConfirmText;
        for (int i = 0; i < v.FilterButtons.Length; i++)
        {
            var b = v.FilterButtons[i];
            b.Owner.SetActive(i < _filters.Count && _filters.Count > 1);
            if (i >= _filters.Count) continue;
            if (b.Owner.GetChild("Text")?.GetComponent<Text>() is { } t) t.Value = _filters[i].Name;
            b.Interactable = i != _filterIndex;
            if (b.TargetGraphic is Image img) { img.OutlineWidth = i == _filterIndex ? 2 : 0; img.OutlineColor = Scene.Theme.Accent; }
        }
        for (int i = 0; i < v.PlaceButtons.Length; i++)
        {
            var b = v.PlaceButtons[i];
            b.Owner.SetActive(i < Places.Count);
            if (i < Places.Count && b.Owner.GetChild("Text")?.GetComponent<Text>() is { } t) t.Value = Places[i].Name;
        }
        v.Content.SizeDelta = new(v.Content.SizeDelta.X, _entries.Count * v.RowHeight);
        v.Scroll.Apply();
        RefreshRows();
    }

    /// <summary>Lays the list out again for a changed dialog height: the scroll keeps its place, the rows follow.</summary>
    public void RefreshLayout()
    {
        if (_view == null) return;
        _view.Scroll.Apply();
        RefreshRows();
    }

    /// <summary>Binds the pooled rows to the entries in view.</summary>
    private void RefreshRows()
    {
        var v = _view;
        if (v == null) return;
        float offset = (1 - v.Scroll.VerticalNormalizedPosition) * Overflow;
        int first = Math.Max(0, (int)(offset / v.RowHeight + 1e-3f));
        for (int r = 0; r < v.Rows.Length; r++)
        {
            var row = v.Rows[r];
            int idx = first + r;
            bool used = idx < _entries.Count;
            row.EntryIndex = used ? idx : -1;
            row.Button.Owner.SetActive(used);
            if (!used) continue;
            var e = _entries[idx];
            var rt = row.Button.Owner.GetComponent<RectTransform>()!;
            rt.AnchorMin = new(0, 1); rt.AnchorMax = new(1, 1); rt.Pivot = new(0.5f, 1);
            rt.AnchoredPosition = new(0, -idx * v.RowHeight); rt.SizeDelta = new(0, v.RowHeight - 4);
            row.Name.Value = e.Name;
            row.Kind.Value = e.IsDirectory ? "Folder" : e.Extension.Length > 1 ? e.Extension[1..].ToUpperInvariant() : "File";
            row.Icon.Color = e.IsDirectory ? Scene.Theme.Warning : Scene.Theme.TextSecondary;
            bool selected = idx == _selected;
            row.Background.OutlineWidth = selected ? 2 : 0;
            row.Background.OutlineColor = Scene.Theme.Accent;
            row.Button.Colors = selected ? SelectedRowColors : Scene.Theme.ButtonColors;
            row.Button.RefreshTint();
        }
    }

    private static readonly ColorBlock SelectedRowColors = new(Scene.Theme.Accent.WithAlpha(0.55f), Scene.Theme.Accent.WithAlpha(0.7f), Scene.Theme.Accent, Scene.Theme.Raised);
}
