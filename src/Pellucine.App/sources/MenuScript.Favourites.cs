/*
 * Keeps four favourites lists, touch and VR for each of two tables, running through one set of
 * private methods. The public methods are mostly one-line entries that pick a list descriptor or
 * field and pass it on; some are also called later by name through Invoke. Opening a panel builds
 * its rows, and a row's buttons carry its entry to the player or the editor. The editor's methods
 * share the selected id, the selected row and the unmasked address, so OpenEditor must run before
 * SaveEdit or DeleteEdited. After a change the list is shown again from the database.
 */
using Pellucine.App.Scene;
using Pellucine.App.Sources;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;

namespace Pellucine.App;

/// <summary>
/// The saved network addresses and web-video pages: their touch and VR panels, the lists (built from the database,
/// newest first; a change destroys the rows and builds them again 0.2 s later), saving, editing, deleting, pasting,
/// the VR lists' scrolling and gaze settings.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public SceneObject LanFavContent => MediaSources.LanFavContent;
    /// <summary>
    /// Read-only names for widgets stored in the room. Each access reads the room's field again, so
    /// a widget bound after this object was made is still seen.
    /// </summary>
    public SceneObject VrLanFavContent => MediaSources.VrLanFavContent;
    public SceneObject YtFavContent => MediaSources.YtFavContent;
    public SceneObject VrYtFavContent => MediaSources.VrYtFavContent;
    public SceneObject LanFavEditPanel => MediaSources.LanFavEditPanel;
    public SceneObject VrLanFavEditPanel => MediaSources.VrLanFavEditPanel;
    public SceneObject YtFavEditPanel => MediaSources.YtFavEditPanel;
    public SceneObject VrYtFavEditPanel => MediaSources.VrYtFavEditPanel;
    public InputField LanEditTitleInputField => MediaSources.LanEditTitleInputField;
    public InputField LanEditUrlInputField => MediaSources.LanEditUrlInputField;
    public InputField VrLanEditTitleInputField => MediaSources.VrLanEditTitleInputField;
    public InputField VrLanEditUrlInputField => MediaSources.VrLanEditUrlInputField;
    public InputField YtEditTitleInputField => MediaSources.YtEditTitleInputField;
    public InputField YtEditUrlInputField => MediaSources.YtEditUrlInputField;
    public InputField VrYtEditTitleInputField => MediaSources.VrYtEditTitleInputField;
    public InputField VrYtEditUrlInputField => MediaSources.VrYtEditUrlInputField;
    public Scrollbar VrLanScrollBarVert => MediaSources.VrLanScrollBarVert;
    public Scrollbar VrWebScrollBarVert => MediaSources.VrWebScrollBarVert;

    /// <summary>One favourites list: its table, where its rows go, their names, and what its buttons call.</summary>
    private sealed record FavouritesList(FavouritesTable Table, Func<MenuScript, SceneObject> Container, string Prefix, bool Vr,
        Action<MenuScript, int, string?, string, SceneObject> Edit, Action<MenuScript, int, string?, string, SceneObject> Play);

    /// <summary>
    /// The touch and VR lists of a kind share a table but have their own container, row prefix and
    /// handlers. The prefixes must differ, because BuildList looks rows up by name across the
    /// world. RebuildLater and Editor recognise a list by comparing it with these fields, and treat
    /// whatever matches none of the first three as VrWeb, so a fifth list needs its own case in
    /// both.
    /// </summary>
    private static readonly FavouritesList TouchLan = new(FavouritesTable.LanUrlTable, m => m.LanFavContent, "LanItemRow", false, (m, i, t, u, r) => m.EditLanItem(i, t, u, r), (m, i, t, u, r) => m.PlayLanItem(i, t, u, r));
    private static readonly FavouritesList VrLan = new(FavouritesTable.LanUrlTable, m => m.VrLanFavContent, "VrLanItemRow", true, (m, i, t, u, r) => m.VrEditLanItem(i, t, u, r), (m, i, t, u, r) => m.VrPlayLanItem(i, t, u, r));
    private static readonly FavouritesList TouchWeb = new(FavouritesTable.WebUrlTable, m => m.YtFavContent, "YtItemRow", false, (m, i, t, u, r) => m.EditYtItem(i, t, u, r), (m, i, t, u, r) => m.PlayYtItem(i, t, u, r));
    private static readonly FavouritesList VrWeb = new(FavouritesTable.WebUrlTable, m => m.VrYtFavContent, "VrYtItemRow", true, (m, i, t, u, r) => m.VrEditWebItem(i, t, u, r), (m, i, t, u, r) => m.VrPlayWebItem(i, t, u, r));

    // ---- panels ----

    public void openURL()
    {
        // The panel is activated before the list is built, because BuildList recognises an
        // existing row only while it is active in the hierarchy. Closing the touch panel does not
        // destroy the rows, so reopening relies on that test to avoid adding them twice.
        LanPanel.SetActive(true);
        Show(btnSwitchToVRControl, false); Show(btnSwitchCamera, false);
        UpdateTouchLanFavItems();
        SetUiState("openlan");
    }

    public void OpenYtUrl()
    {
        YtPanel.SetActive(true);
        MarkWebStreamQuality();
        UpdateTouchYtFavItems();
        Show(btnSwitchToVRControl, false); Show(btnSwitchCamera, false);
        SetUiState("openyt");
    }

    public void TouchCloseLanPanel() { LanPanel.SetActive(false); SetUiState("openvideos"); }
    public void TouchCloseYtPanel() { YtPanel.SetActive(false); SetUiState("openvideos"); }

    /// <summary>
    /// VrUiState must be set before the list is built: BuildList ends in VrSetFavScrollGaze, which
    /// chooses the scroll view by that state and does nothing in any other.
    /// </summary>
    public void VrOpenLan() { VrLanPanel.SetActive(true); VrUiState = "openlan"; UpdateLanFavItems(); }
    public void VrOpenYtUrl() { VrYtUrlPanel.SetActive(true); MarkWebStreamQuality(); VrUiState = "openyturl"; UpdateWebFavItems(); }
    /// <summary>
    /// Unlike the touch panels, the VR panels drop their rows on closing, so the next opening
    /// creates them all from the table.
    /// </summary>
    public void VrCloseLanPanel() { RemoveLanItemList(); VrLanPanel.SetActive(false); VrUiState = "videos"; }
    public void VrCloseYtPanel() { RemoveWebItemList(); VrYtUrlPanel.SetActive(false); VrUiState = "videos"; }
    public void VrOpenYtBrowser() => VrUiState = "ytbrowser";

    // ---- building the lists ----

    public void UpdateTouchLanFavItems() => BuildList(TouchLan);
    public void UpdateLanFavItems() => BuildList(VrLan);
    public void UpdateTouchYtFavItems() => BuildList(TouchWeb);
    public void UpdateWebFavItems() => BuildList(VrWeb);

    public void RemoveTouchLanItemList() => DestroyRows(LanFavContent);
    public void RemoveLanItemList() => DestroyRows(VrLanFavContent);
    public void RemoveTouchYtItemList() => DestroyRows(YtFavContent);
    public void RemoveWebItemList() => DestroyRows(VrYtFavContent);

    /// <summary>
    /// Rows for the table's entries, newest first; an entry whose row is shown already keeps it. Addresses are shown
    /// masked; titles as they were saved.
    /// </summary>
    private void BuildList(FavouritesList list)
    {
        var rows = DB_Manager.List(list.Table);
        // A failed read leaves the rows already on screen untouched.
        if (!rows.Ok) { Log.Warning(rows.Error!); return; }
        var container = list.Container(this);
        if (rows.Value!.Count > 0)
        {
            foreach (var f in rows.Value)
            {
                var name = list.Prefix + f.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The name is prefix plus id, such as "LanItemRow7" for entry 7. Only an active
                // row counts, so one that DestroyRows has switched off does not block its
                // replacement. A row that is kept is not refreshed, which is why an edit has to
                // destroy the rows before building again.
                if (World.Find(name) is { ActiveInHierarchy: true }) continue;
                var row = FavouriteRows.Create(container, name, list.Vr, f.Title ?? "", UrlMask.Mask(f.Path), f.Date);
                // The button handlers capture these values, so they pass on the real address while
                // the row shows the masked one. They keep what was read when the row was made,
                // even if the database changes later.
                var (id, title, path) = (f.ItemId, f.Title, f.Path);
                row.Edit.OnClick.AddListener(() => list.Edit(this, id, title, path, row.Row));
                row.Play.OnClick.AddListener(() => list.Play(this, id, title, path, row.Row));
            }
            FavouriteRows.Arrange(container, list.Vr);
            if (list.Vr) VrSetFavScrollGaze();
        }
        else FavouriteRows.Arrange(container, list.Vr);
    }

    private void DestroyRows(SceneObject container)
    {
        // ToList takes a snapshot, so the loop does not depend on Children staying unchanged while
        // rows are destroyed. Each row is deactivated first, so it disappears and fails
        // BuildList's active test even if the destruction itself takes effect later.
        foreach (var row in container.Children.ToList())
        {
            row.SetActive(false);
            World.Destroy(row);
        }
    }

    private void RebuildLater(FavouritesList list)
    {
        DestroyRows(list.Container(this));
        // Invoke takes a method name and no argument, so each list needs its own parameterless
        // update method and the descriptor is translated to that name here.
        Invoke(list == TouchLan ? nameof(UpdateTouchLanFavItems) : list == VrLan ? nameof(UpdateLanFavItems) : list == TouchWeb ? nameof(UpdateTouchYtFavItems) : nameof(UpdateWebFavItems), Pellucine.App.MediaSources.FavouritesRebuildSeconds);
    }

    // ---- saving a typed address ----

    public void SaveNewLanUrl() => SaveNewAddress(TouchLan, LanUrlInputField);
    public void VrSaveNewLanUrl() => SaveNewAddress(VrLan, VrLanUrlInputField);
    public void SaveNewYtUrl() => SaveNewAddress(TouchWeb, YtUrlInputField);
    public void VrSaveNewYtUrl() => SaveNewAddress(VrWeb, VrYtUrlInputField);

    private void SaveNewAddress(FavouritesList list, InputField field)
    {
        var text = field.Text;
        // An empty field is ignored without a message. The text is not trimmed, so a single space
        // goes on to the checks below.
        if (text.Length == 0) return;
        if (list.Table == FavouritesTable.LanUrlTable && !StreamAddresses.HasStreamPrefix(text)) { ShowMissingPrefix(list.Vr); return; }
        if (list.Table == FavouritesTable.WebUrlTable && WebVideoRoutes.IsRejected(text)) { ShowMissingVideoId(list.Vr); return; }
        // Every early return leaves the typed text in the field for correction; it is cleared only
        // after the entry is stored.
        if (!Saved(DB_Manager.AddAddress(list.Table, text))) return;
        RebuildLater(list);
        field.Text = "";
    }

    // ---- editing ----

    private string _editingPath { get => MediaSources.EditingPath; set => MediaSources.EditingPath = value; }

    public void EditLanItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(TouchLan, itemId, title, url, row);
    public void VrEditLanItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(VrLan, itemId, title, url, row);
    public void EditYtItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(TouchWeb, itemId, title, url, row);
    public void VrEditWebItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(VrWeb, itemId, title, url, row);

    private void OpenEditor(FavouritesList list, int itemId, string? title, string url, SceneObject row)
    {
        var (panel, titleField, urlField) = Editor(list);
        panel.SetActive(true);
        // The selection is kept per table, not per list, so the touch and VR editors of one table
        // share it and the last one opened decides which entry is saved or deleted.
        if (list.Table == FavouritesTable.LanUrlTable) { currentlySelectedLanFavItem = itemId; currentlySelectedLanItemRow = row; }
        else { currentlySelectedYtFavItem = itemId; currentlySelectedYtItemRow = row; }
        // The unmasked address is set aside because the field below shows only the masked form;
        // SaveEdit needs both.
        _editingPath = url;
        titleField.Text = title ?? "";
        urlField.Text = UrlMask.Mask(url);
        // Both VR editors use this one state, so it does not tell which table is being edited.
        // CloseEditor finds the page to return to from the list instead.
        if (list.Vr) VrUiState = "vrlanitemedit";
        else SetUiState(list.Table == FavouritesTable.LanUrlTable ? "editfavlan" : "editfavyt");
    }

    private (SceneObject Panel, InputField Title, InputField Url) Editor(FavouritesList list) => list == TouchLan ? (LanFavEditPanel, LanEditTitleInputField, LanEditUrlInputField)
        : list == VrLan ? (VrLanFavEditPanel, VrLanEditTitleInputField, VrLanEditUrlInputField)
        : list == TouchWeb ? (YtFavEditPanel, YtEditTitleInputField, YtEditUrlInputField)
        : (VrYtFavEditPanel, VrYtEditTitleInputField, VrYtEditUrlInputField);

    public void LanEditUpdateItem() => SaveEdit(TouchLan);
    public void VrLanEditUpdateItem() => SaveEdit(VrLan);
    public void YtEditUpdateItem() => SaveEdit(TouchWeb);
    public void VrYtEditUpdateItem() => SaveEdit(VrWeb);

    private void SaveEdit(FavouritesList list)
    {
        var (panel, titleField, urlField) = Editor(list);
        var title = titleField.Text;
        // Must run before CloseEditor, which empties _editingPath.
        var url = MaskedAddress.Restore(urlField.Text, _editingPath);
        bool lan = list.Table == FavouritesTable.LanUrlTable;
        if (lan && !StreamAddresses.HasStreamPrefix(url)) { ShowMissingPrefix(list.Vr); return; }
        // If the update fails, the editor stays open with its contents, and the rows are not
        // touched.
        if (!Saved(DB_Manager.Update(list.Table, lan ? currentlySelectedLanFavItem : currentlySelectedYtFavItem, title, url))) return;
        CloseEditor(list);
        RebuildLater(list);
    }

    public void LanEditDeleteItem() => DeleteEdited(TouchLan);
    public void VrLanEditDeleteItem() => DeleteEdited(VrLan);
    public void YtEditDeleteItem() => DeleteEdited(TouchWeb);
    public void VrYtEditDeleteItem() => DeleteEdited(VrWeb);

    private void DeleteEdited(FavouritesList list)
    {
        bool lan = list.Table == FavouritesTable.LanUrlTable;
        if (!Saved(DB_Manager.Delete(list.Table, lan ? currentlySelectedLanFavItem : currentlySelectedYtFavItem))) return;
        var row = lan ? currentlySelectedLanItemRow : currentlySelectedYtItemRow;
        // Only the deleted entry's row goes. The others still match the table, so BuildList can
        // run at once, keep them and arrange them again without the delay an edit needs.
        if (row != null) { row.SetActive(false); World.Destroy(row); }
        // Closing comes first because it puts VrUiState back to the list's page, which the gaze
        // step inside BuildList depends on.
        CloseEditor(list);
        BuildList(list);
    }

    public void LanEditCancel() => CloseEditor(TouchLan);
    public void VrLanEditCancel() => CloseEditor(VrLan);
    public void YtEditCancel() => CloseEditor(TouchWeb);
    public void VrYtEditCancel() => CloseEditor(VrWeb);

    /// <summary>
    /// Shared by cancel, save and delete. It clears the fields and the kept address and returns to
    /// the list's page, but leaves the selected id and row as they were until the next OpenEditor.
    /// </summary>
    private void CloseEditor(FavouritesList list)
    {
        var (panel, titleField, urlField) = Editor(list);
        titleField.Text = "";
        urlField.Text = "";
        _editingPath = "";
        panel.SetActive(false);
        bool lan = list.Table == FavouritesTable.LanUrlTable;
        if (list.Vr) VrUiState = lan ? "openlan" : "openyturl";
        else SetUiState(lan ? "openlan" : "openyt");
    }

    // ---- pasting ----

    private void Paste(InputField field) => field.Text = Services.Clipboard.GetText();
    /// <summary>
    /// Pasting replaces the whole field and checks nothing; an address is checked only when it is
    /// saved.
    /// </summary>
    public void PasteLanUrl() => Paste(LanUrlInputField);
    public void VrPasteLanUrl() => Paste(VrLanUrlInputField);
    public void PasteYtUrl() => Paste(YtUrlInputField);
    public void VrPasteYtUrl() => Paste(VrYtUrlInputField);
    public void LanEditPasteTitle() => Paste(LanEditTitleInputField);
    public void LanEditPasteUrl() => Paste(LanEditUrlInputField);
    public void VrLanEditPasteTitle() => Paste(VrLanEditTitleInputField);
    public void VrLanEditPasteUrl() => Paste(VrLanEditUrlInputField);
    public void YtEditPasteTitle() => Paste(YtEditTitleInputField);
    public void YtEditPasteUrl() => Paste(YtEditUrlInputField);
    public void VrYtEditPasteTitle() => Paste(VrYtEditTitleInputField);
    public void VrYtEditPasteUrl() => Paste(VrYtEditUrlInputField);

    // ---- VR scrolling and gaze ----

    public void VrLanScrollUp(int trigger) => HoldListScroll(nameof(VrLanScrollUp), trigger, up: true);
    public void VrLanScrollDown(int trigger) => HoldListScroll(nameof(VrLanScrollDown), trigger, up: false);
    public void VrWebScrollUp(int trigger) => HoldListScroll(nameof(VrWebScrollUp), trigger, up: true);
    public void VrWebScrollDown(int trigger) => HoldListScroll(nameof(VrWebScrollDown), trigger, up: false);
    /// <summary>
    /// The parameterless overloads are the timed steps of the trigger overloads above. Both share a
    /// name, so nameof gives the same string for either, and Invoke supplies no trigger value.
    /// </summary>
    public void VrLanScrollUp() => ListScrollStep(nameof(VrLanScrollUp), VrLanScrollBarVert, up: true);
    public void VrLanScrollDown() => ListScrollStep(nameof(VrLanScrollDown), VrLanScrollBarVert, up: false);
    public void VrWebScrollUp() => ListScrollStep(nameof(VrWebScrollUp), VrWebScrollBarVert, up: true);
    public void VrWebScrollDown() => ListScrollStep(nameof(VrWebScrollDown), VrWebScrollBarVert, up: false);

    private void HoldListScroll(string step, int trigger, bool up)
    {
        // The two flags are shared by the address and web lists, and any trigger other than 1
        // clears the one for its direction.
        if (up) VrScrollingUp = trigger == 1; else VrScrollingDown = trigger == 1;
        // The first step comes 0.1 s after the press, so a release before that moves nothing.
        if (trigger == 1) Invoke(step, 0.1f);
    }

    private void ListScrollStep(string step, Scrollbar bar, bool up, float amount = 0.03f)
    {
        // This test ends the repetition: each step schedules the next, and the first one to find
        // the flag cleared stops without scheduling another.
        if (!(up ? VrScrollingUp : VrScrollingDown)) return;
        var v = bar.Value;
        // The value is clamped to 0..1, with 1 reached by scrolling up. With the default 0.03, 0.5
        // goes up to 0.53, 0.98 goes to 1 because it is above 0.97, and 0.02 goes down to 0. A
        // full run from 0 to 1 takes 34 steps, about 3.4 s.
        bar.Value = up ? (v > 1f - amount ? 1f : v + amount) : (v < amount ? 0f : v - amount);
        Invoke(step, 0.1f);
    }

    public void VrSetFavScrollGaze()
    {
        // The settings are applied at once and again after a second, which also reaches buttons
        // that became active in between. The delayed call goes straight to the list's own method,
        // so it does not look at VrUiState again.
        if (VrUiState == "openlan") { VrSetLanFavScrollGaze(); Invoke(nameof(VrSetLanFavScrollGaze), 1f); }
        else if (VrUiState == "openyturl") { VrSetYtFavScrollGaze(); Invoke(nameof(VrSetYtFavScrollGaze), 1f); }
    }

    public void VrSetLanFavScrollGaze() => SetRowsGaze(MediaSources.VrLanFavScrollView);
    public void VrSetYtFavScrollGaze() => SetRowsGaze(MediaSources.VrYtFavScrollView);

    /// <summary>The gaze settings onto every active VR button under a list.</summary>
    private void SetRowsGaze(SceneObject scrollView)
    {
        // The false argument leaves out inactive buttons, so rows that DestroyRows has switched
        // off are skipped.
        foreach (var b in scrollView.GetComponentsInChildren<NvrInteractiveObject>(false))
        {
            // A gazeClick other than 0 or 1 leaves the button's setting as it is. The same holds
            // for a gazeTime outside 1 to 3: 2 is applied, while 0 or 5 keeps the button's own
            // time.
            if (gazeClick == 1) b.clickWithGaze = true; else if (gazeClick == 0) b.clickWithGaze = false;
            if (gazeTime is >= 1 and <= 3) b.gazeClickTime = gazeTime;
        }
    }
}
