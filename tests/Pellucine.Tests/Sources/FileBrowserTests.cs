/*
 * Exercises the file browser dialog over a real temporary folder tree: listing, filters, mouse and
 * key input, typed paths, picking, cancelling and scrolling. The tree is reached through a file
 * system that can refuse chosen folders. The Open helper builds a new dialog, sets click mode and
 * filters, shows it and runs one step; a test then presses widgets or keys and reads the path, the
 * entries and the message. Results arrive by callback, through the request object or in a waiting
 * routine. Dialogs opened within one test share the tree and the denied folders.
 */
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Sources;

public sealed class FileBrowserTests : IDisposable
{
    /// <summary>
    /// A trailing slash makes a folder. The mixed case tells sort orders apart: ignoring case gives
    /// A.mp4, b.MKV, Beta.mov, while an ordinal sort would put Beta.mov before b.MKV. Names with a
    /// leading dot must stay out of the lists, and the text file out of the video filter.
    /// </summary>
    private readonly TempTree _tree = new(
        "home/", "config/",
        "media/zeta/", "media/Alpha/", "media/beta/", "media/.hidden/",
        "media/b.MKV", "media/A.mp4", "media/c.mp3", "media/notes.txt", "media/.secret.mp4", "media/Beta.mov");

    /// <summary>
    /// Assigned in the constructor because a field initializer cannot read _tree, another instance
    /// field.
    /// </summary>
    private readonly DenyingFileSystem _fs;

    public FileBrowserTests() { _fs = new DenyingFileSystem(_tree["home"], _tree["config"]); }
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so a test
    /// gets a fresh tree and may add to it.
    /// </summary>
    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// Click mode, filters and default filter are set before the dialog is shown, so that the first
    /// listing already uses them. The default filter is why the dialog starts on Video Files
    /// although the all-files filter stands first.
    /// </summary>
    private DialogHarness Open(FileBrowserPickMode mode = FileBrowserPickMode.Files, string folder = "media", bool singleClick = false,
        Action<string[]>? onSuccess = null, Action? onCancel = null)
    {
        var h = new DialogHarness(_fs);
        h.Browser.SingleClickMode = singleClick;
        h.Browser.SetFilters(true, MediaFiles.VideoFilesFilter);
        h.Browser.SetDefaultFilter(MediaFiles.DefaultFilterExtension);
        h.Browser.ShowLoadDialog(onSuccess, onCancel, mode, _tree[folder], "Open Media File", "Open");
        h.Step();
        return h;
    }

    [Fact]
    public void Lists_folders_first_then_files_case_insensitively_without_hidden_entries_and_filtered()
    {
        var h = Open();
        Assert.Equal("Video Files", h.Browser.CurrentFilter.Name);
        Assert.Equal(new[] { "Alpha", "beta", "zeta", "A.mp4", "b.MKV", "Beta.mov", "c.mp3" }, h.Names);
        Assert.Equal(h.Names, h.VisibleRows);
        Assert.Equal(_tree["media"], h.View.PathField.Text);
        Assert.Equal("Open Media File", h.View.Title.Value);

        // The all-files filter comes first and shows the text file too.
        h.View.FilterButtons[0].Press();
        Assert.True(h.Browser.CurrentFilter.IsAllFiles);
        Assert.Contains("notes.txt", h.Names);
        Assert.DoesNotContain(".secret.mp4", h.Names);
        Assert.False(h.View.FilterButtons[0].Interactable); // the chosen filter is the non-interactable one
    }

    [Fact]
    public void Image_mode_lists_files_descending_and_folder_pickers_list_folders_only()
    {
        // The nested initializer sets the flag on the harness's existing Browser. With no video
        // filter given, the text file is listed too; only the files run backwards, the folders
        // stay ascending.
        var h = new DialogHarness(_fs) { Browser = { openingImageViewerImage = true } };
        h.Browser.SetFilters(true);
        h.Browser.ShowLoadDialog(null, null, FileBrowserPickMode.Files, _tree["media"], "Open Image File", "Open");
        Assert.Equal(new[] { "Alpha", "beta", "zeta", "notes.txt", "c.mp3", "Beta.mov", "b.MKV", "A.mp4" }, h.Names);

        h.Browser.openingImageViewerImage = false;
        h.Browser.ShowLoadDialog(null, null, FileBrowserPickMode.Folders, _tree["media"], "Pick", "Select");
        Assert.Equal(new[] { "Alpha", "beta", "zeta" }, h.Names);
    }

    [Fact]
    public void Double_click_opens_a_folder_and_picks_a_file_single_click_does_it_at_once()
    {
        string[]? picked = null;
        var h = Open(onSuccess: p => picked = p);
        h.RowOf("beta").Button.Press();
        Assert.Equal(_tree["media"], h.Browser.CurrentPath); // one click only selects
        h.RowOf("beta").Button.Press();
        Assert.Equal(_tree["media/beta"], h.Browser.CurrentPath);

        h.View.UpButton.Press();
        Assert.Equal(_tree["media"], h.Browser.CurrentPath);
        h.RowOf("c.mp3").Button.Press();
        // After a second's pause the next press counts as a first click again, so it takes a third
        // press to pick the file.
        h.Clock.Advance(1.0); h.Step(); // too slow for a double click
        h.RowOf("c.mp3").Button.Press();
        Assert.True(h.Browser.IsOpen);
        h.RowOf("c.mp3").Button.Press();
        Assert.False(h.Browser.IsOpen);
        Assert.Equal(new[] { _tree["media/c.mp3"] }, picked);
        Assert.True(h.Browser.Success);
        Assert.False(h.View.Window.ActiveSelf);

        var s = Open(singleClick: true, onSuccess: p => picked = p);
        s.Click(s.RowOf("zeta").Button.Owner); // through the event system, as the mouse does
        Assert.Equal(_tree["media/zeta"], s.Browser.CurrentPath);
        s.Key(KeyCode.Backspace);
        s.Click(s.RowOf("A.mp4").Button.Owner);
        Assert.Equal(new[] { _tree["media/A.mp4"] }, picked);
    }

    [Fact]
    public void Keys_move_the_selection_open_folders_go_up_and_pick()
    {
        string[]? picked = null;
        var h = Open(onSuccess: p => picked = p);
        // Nothing is selected at first, so the first Down lands on Alpha (index 0) and the second
        // on beta (index 1).
        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow);
        Assert.Equal("beta", h.Browser.Entries[h.Browser.SelectedIndex].Name);
        h.Key(KeyCode.Return);
        Assert.Equal(_tree["media/beta"], h.Browser.CurrentPath);
        h.Key(KeyCode.Backspace);
        Assert.Equal(_tree["media"], h.Browser.CurrentPath);
        // End goes to c.mp3, the last of seven entries, and Up to the one before it.
        h.Key(KeyCode.End);
        h.Key(KeyCode.UpArrow);
        Assert.Equal("Beta.mov", h.Browser.Entries[h.Browser.SelectedIndex].Name);
        h.Key(KeyCode.Return);
        Assert.Equal(new[] { _tree["media/Beta.mov"] }, picked);
    }

    [Fact]
    public void Cancel_routes_through_the_cancel_control_and_a_plain_hide_runs_no_cancel_handler()
    {
        int cancels = 0, controlListeners = 0;
        var h = Open(onCancel: () => cancels++);
        h.View.CancelButton.OnClick.AddListener(() => controlListeners++); // the app's own routing
        h.Key(KeyCode.Escape);
        Assert.False(h.Browser.IsOpen);
        // Escape has to go through the Cancel button, otherwise the listener added to that button
        // would not run. Each counter must be exactly 1, so the route may not report the cancel
        // twice.
        Assert.Equal((1, 1), (cancels, controlListeners));
        Assert.False(h.Browser.Success);

        var request = h.Browser.ShowLoadDialog(null, () => cancels++, FileBrowserPickMode.Files, _tree["media"], "t", "Open");
        // The argument decides the outcome: false closes without calling the cancel handler, true
        // counts as a cancel and calls it.
        h.Browser.HideDialog(false);
        Assert.Equal(FileBrowserOutcome.Dismissed, request.Outcome);
        Assert.Equal(1, cancels);

        request = h.Browser.ShowLoadDialog(null, () => cancels++, FileBrowserPickMode.Files, _tree["media"], "t", "Open");
        h.Browser.HideDialog(true);
        Assert.Equal((FileBrowserOutcome.Cancelled, 2), (request.Outcome, cancels));
        h.Browser.HideDialog(true); // already closed: nothing more
        Assert.Equal(2, cancels);

        // Where the app's Back handling owns Escape, the dialog leaves it alone.
        h.Browser.EscapeKeyCancels = false;
        h.Browser.ShowLoadDialog(null, () => cancels++, FileBrowserPickMode.Files, _tree["media"], "t", "Open");
        h.Key(KeyCode.Escape);
        Assert.True(h.Browser.IsOpen);
    }

    [Fact]
    public void A_routine_waits_for_the_dialog_and_reads_the_pick()
    {
        var h = new DialogHarness(_fs);
        h.Browser.SingleClickMode = true;
        string? seen = null;
        // The routine sleeps on the yielded wait until the dialog closes, then asks Success before
        // it touches Result, so a cancelled dialog is never read for a pick.
        IEnumerator<object?> Picker()
        {
            yield return h.Browser.WaitForLoadDialog(FileBrowserPickMode.Files, _tree["media"], "Select the first file to play", "Select File");
            seen = h.Browser.Success ? h.Browser.Result[0] : "cancelled";
        }
        h.World.Scheduler.StartRoutine(Picker());
        h.Step(3);
        Assert.Null(seen);
        h.RowOf("b.MKV").Button.Press();
        h.Step();
        Assert.Equal(_tree["media/b.MKV"], seen);

        h.World.Scheduler.StartRoutine(Picker());
        // No step runs between start and cancel, so StartRoutine itself must already have shown
        // the dialog; otherwise Cancel would find nothing open and seen would keep the earlier
        // path.
        h.Browser.Cancel();
        h.Step();
        Assert.Equal("cancelled", seen);
    }

    [Fact]
    public void Folder_picker_confirms_the_selected_folder_or_the_one_shown()
    {
        string[]? picked = null;
        var h = Open(FileBrowserPickMode.Folders, onSuccess: p => picked = p);
        // With no row selected, the folder being shown is the answer; with zeta selected below,
        // the selected one wins.
        h.View.SubmitButton.Press();
        Assert.Equal(new[] { _tree["media"] }, picked);

        h = Open(FileBrowserPickMode.Folders, onSuccess: p => picked = p);
        h.RowOf("zeta").Button.Press();
        h.View.SubmitButton.Press();
        Assert.Equal(new[] { _tree["media/zeta"] }, picked);
        Assert.Equal("Open", h.View.SubmitButton.Owner.GetChild("Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void An_unreadable_folder_shows_a_message_and_keeps_the_listing()
    {
        _fs.Denied.Add(_tree["media/zeta"]);
        var h = Open();
        var before = h.Names;
        h.Browser.Navigate(_tree["media/zeta"]);
        Assert.Equal(_tree["media"], h.Browser.CurrentPath);
        Assert.Equal(before, h.Names);
        Assert.Contains("permission denied", h.View.Message.Value);
        Assert.True(h.View.Message.Owner.ActiveInHierarchy);

        // Started in an unreadable folder: an empty list with the message, and the way up still works.
        var s = Open(folder: "media/zeta");
        Assert.Empty(s.Names);
        Assert.Contains("permission denied", s.Browser.Message);
        s.Key(KeyCode.Backspace);
        Assert.Equal(_tree["media"], s.Browser.CurrentPath);
        Assert.Equal("", s.Browser.Message);

        // A start folder that no longer exists falls back to its nearest existing parent.
        var m = Open(folder: "media/gone/deeper");
        // Both gone and deeper are missing, so the search climbs two levels to media.
        Assert.Equal(_tree["media"], m.Browser.CurrentPath);
    }

    [Fact]
    public void Wheel_and_the_scroll_bar_move_the_list_and_keys_keep_the_selection_in_view()
    {
        // Two-digit numbers make name order equal number order, so a row's name tells how far the
        // list has moved.
        _tree.Add(Enumerable.Range(0, 40).Select(i => $"long/clip{i:00}.mp4").ToArray());
        var h = Open(folder: "long");
        Assert.Equal("clip00.mp4", h.VisibleRows[0]);
        Assert.True(h.VisibleRows.Length < 40); // a fixed pool of rows

        // A notch of the wheel moves the list three rows, as a desktop list does.
        h.Wheel(h.View.Scroll.Owner, -1);
        // The bar runs from 1 at the top to 0 at the bottom. One notch brings clip03 to the top
        // and two more bring clip09: 3 + 2 × 3.
        Assert.True(h.View.Scrollbar.Value < 1);
        Assert.Equal("clip03.mp4", h.VisibleRows[0]);
        h.Wheel(h.View.Scroll.Owner, -2);
        Assert.Equal("clip09.mp4", h.VisibleRows[0]);

        h.View.Scrollbar.Value = 0; // what the VR scroll buttons do
        Assert.Contains("clip39.mp4", h.VisibleRows);

        h.Key(KeyCode.Home);
        Assert.Equal(1f, h.View.Scrollbar.Value);
        h.Key(KeyCode.PageDown);
        h.Key(KeyCode.PageDown);
        var selected = h.Browser.Entries[h.Browser.SelectedIndex].Name;
        Assert.Contains(selected, h.VisibleRows);
        // Selection and view must move together: if only the selection moved, clip00 would still
        // be the top row.
        Assert.NotEqual("clip00.mp4", h.VisibleRows[0]);
    }

    [Fact]
    public void Places_come_from_user_dirs_with_fallbacks_and_the_path_bar_navigates()
    {
        _tree.Add("home/Films/", "home/Music/", "home/Pictures/", "home/Downloads/", "home/Videos/");
        // Each folder tries another case. Videos points to an existing folder and is used;
        // Pictures points to the home folder itself and drops out, even though home/Pictures
        // exists; the relative Download path is passed over for home/Downloads; Music has no line
        // and falls back to home/Music.
        File.WriteAllText(Path.Combine(_tree["config"], "user-dirs.dirs"),
            "# written by the desktop\nXDG_VIDEOS_DIR=\"$HOME/Films\"\nXDG_PICTURES_DIR=\"$HOME/\"\nXDG_DOWNLOAD_DIR=\"relative/odd\"\n");
        var places = FileBrowserPlaces.Resolve(_fs);
        Assert.Equal(new[]
        {
            ("Home", _tree["home"]), ("Videos", _tree["home/Films"]), ("Music", _tree["home/Music"]),
            ("Downloads", _tree["home/Downloads"]), ("File System", "/"),
        }, places.Select(p => (p.Name, p.Path)));
        Assert.Equal(_tree["home/Films"], FileBrowserPlaces.VideosFolder(_fs));

        var h = Open();
        h.View.PlaceButtons[1].Press();
        Assert.Equal(_tree["home/Films"], h.Browser.CurrentPath);
        // Five places were resolved, so index 5 is a spare button and must be hidden.
        Assert.False(h.View.PlaceButtons[5].Owner.ActiveSelf);

        h.View.PathField.SetTextWithoutNotify(_tree["media/b.MKV"]);
        // Ending the edit on a file's path opens its folder and selects the file there. A bad path
        // afterwards leaves the folder as it was.
        h.View.PathField.OnEndEdit.Invoke(h.View.PathField.Text);
        Assert.Equal(_tree["media"], h.Browser.CurrentPath);
        Assert.Equal("b.MKV", h.Browser.Entries[h.Browser.SelectedIndex].Name);
        h.View.PathField.OnEndEdit.Invoke("/no/such/place");
        Assert.Equal(_tree["media"], h.Browser.CurrentPath);
        Assert.StartsWith("No such file or folder", h.Browser.Message);
    }

    /// <summary>
    /// One row per outcome of Enter: a listed file is picked, a folder is opened, a file left out
    /// by the filter or by the folders-only mode opens its folder without a pick, and a missing
    /// path stays in home. Only the filtered file and the missing path leave a message.
    /// </summary>
    [Theory]
    [InlineData("media/b.MKV", FileBrowserPickMode.Files, "media", "media/b.MKV", null)]
    [InlineData("media/beta", FileBrowserPickMode.Files, "media/beta", null, null)]
    [InlineData("media/notes.txt", FileBrowserPickMode.Files, "media", null, "is not listed")]
    [InlineData("media/b.MKV", FileBrowserPickMode.Folders, "media", null, null)]
    [InlineData("media/none.mp4", FileBrowserPickMode.Files, "home", null, "No such file or folder")]
    public void A_path_typed_over_the_shown_one_opens_its_folder_and_enter_picks_a_listed_file(
        string typed, FileBrowserPickMode mode, string shownAfter, string? picked, string? message)
    {
        string[]? result = null;
        var h = Open(mode, "home", onSuccess: r => result = r);
        // The click has to focus the field and select its old text, or the injected text would be
        // added to the old path.
        h.Click(h.View.PathField.Owner);
        Assert.True(h.View.PathField.IsFocused);
        h.World.Input.InjectText(_tree[typed]);
        h.Step();
        Assert.Equal(_tree[typed], h.View.PathField.Text); // typed over the selected old path, not after it
        h.Key(KeyCode.Return);

        Assert.Equal(picked == null ? null : new[] { _tree[picked] }, result);
        Assert.Equal(picked == null, h.Browser.IsOpen);
        // The folder is checked only when nothing was picked and the dialog is still open; for a
        // picked file shownAfter goes unused.
        if (picked == null) Assert.Equal(_tree[shownAfter], h.Browser.CurrentPath);
        if (message == null) Assert.Equal("", h.Browser.Message);
        else Assert.Contains(message, h.Browser.Message);
    }

    [Fact]
    public void Render_mode_switches_between_the_overlay_with_its_mask_and_a_panel_in_the_scene()
    {
        var h = Open();
        h.Browser.SetRenderMode(CanvasRenderMode.World);
        Assert.Equal(CanvasRenderMode.World, h.View.Canvas.RenderMode);
        Assert.False(h.View.MaskPanel.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(Pellucine.App.Scene.FileBrowserDialog.Width, Pellucine.App.Scene.FileBrowserDialog.Height), h.View.Canvas.WorldSize);
        h.Browser.SetRenderMode(CanvasRenderMode.Overlay);
        Assert.True(h.View.MaskPanel.ActiveSelf);
        foreach (var name in new[] { "VrFileBrowserCanvas", "FbMainMaskPanel", "btnFileBrowserSubmit", "btnFileBrowserCancel", "FileBrowserFilesScrollBarVert" })
            Assert.NotNull(h.World.Find(name));
        Assert.NotNull(h.World.Find("FileBrowserFilesScrollBarVert")!.GetComponent<Scrollbar>());
    }
}
