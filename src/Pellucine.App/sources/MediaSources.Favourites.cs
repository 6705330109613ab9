/*
 * Runs four favourites lists, touch and VR for each of two tables, through one set of private
 * methods that take a FavouritesList describing the list at hand. The many short public methods
 * are the entry points of buttons and delayed calls, and just choose the list or field. Opening a
 * panel builds its rows from the database; a row's edit button opens the editor, which saves or
 * deletes and then refreshes the list. The selected item id, its row and EditingPath are shared
 * state that OpenEditor sets and the save or delete relies on, so an editor must be opened through
 * it first.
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
public sealed partial class MediaSources
{
    /// <summary>One favourites list: its table, where its rows go, their names, and what its buttons call.</summary>
    private sealed record FavouritesList(FavouritesTable Table, Func<MediaSources, SceneObject> Container, string Prefix, bool Vr,
        Action<MediaSources, int, string?, string, SceneObject> Edit, Action<MediaSources, int, string?, string, SceneObject> Play);

    /// <summary>
    /// The lists are static, so each delegate receives the MediaSources instance to work on. The
    /// prefix keeps row names distinct where two lists show the same table: entry 7 becomes
    /// LanItemRow7 here and VrLanItemRow7 in the VR list.
    /// </summary>
    private static readonly FavouritesList TouchLan = new(FavouritesTable.LanUrlTable, m => m.LanFavContent, "LanItemRow", false, (m, i, t, u, r) => m.EditLanItem(i, t, u, r), (m, i, t, u, r) => m.PlayLanItem(i, t, u, r));
    private static readonly FavouritesList VrLan = new(FavouritesTable.LanUrlTable, m => m.VrLanFavContent, "VrLanItemRow", true, (m, i, t, u, r) => m.VrEditLanItem(i, t, u, r), (m, i, t, u, r) => m.VrPlayLanItem(i, t, u, r));
    private static readonly FavouritesList TouchWeb = new(FavouritesTable.WebUrlTable, m => m.YtFavContent, "YtItemRow", false, (m, i, t, u, r) => m.EditYtItem(i, t, u, r), (m, i, t, u, r) => m.PlayYtItem(i, t, u, r));
    private static readonly FavouritesList VrWeb = new(FavouritesTable.WebUrlTable, m => m.VrYtFavContent, "VrYtItemRow", true, (m, i, t, u, r) => m.VrEditWebItem(i, t, u, r), (m, i, t, u, r) => m.VrPlayWebItem(i, t, u, r));

    // ---- panels ----

    public void OpenUrl()
    {
        // The panel goes active before the list is built, because BuildList recognises an existing
        // row by its being active in the hierarchy; under an inactive panel, rows kept from the
        // last visit would be created again.
        LanPanel.SetActive(true);
        Show(_bars.btnSwitchToVRControl, false); Show(_bars.btnSwitchCamera, false);
        UpdateTouchLanFavItems();
        _screens.SetUiState("openlan");
    }

    public void OpenYtUrl()
    {
        YtPanel.SetActive(true);
        MarkWebStreamQuality();
        UpdateTouchYtFavItems();
        Show(_bars.btnSwitchToVRControl, false); Show(_bars.btnSwitchCamera, false);
        _screens.SetUiState("openyt");
    }

    /// <summary>
    /// The touch panels keep their rows when they close, and the next opening finds and reuses
    /// them. The VR panels destroy theirs on closing and start afresh.
    /// </summary>
    public void TouchCloseLanPanel() { LanPanel.SetActive(false); _screens.SetUiState("openvideos"); }
    public void TouchCloseYtPanel() { YtPanel.SetActive(false); _screens.SetUiState("openvideos"); }

    /// <summary>
    /// The page is set before the list is built, since building ends in VrSetFavScrollGaze, which
    /// picks the list to treat by the current VR page.
    /// </summary>
    public void VrOpenLan() { VrLanPanel.SetActive(true); _screens.SetVrPage("openlan"); UpdateLanFavItems(); }
    public void VrOpenYtUrl() { VrYtUrlPanel.SetActive(true); MarkWebStreamQuality(); _screens.SetVrPage("openyturl"); UpdateWebFavItems(); }
    public void VrCloseLanPanel() { RemoveLanItemList(); VrLanPanel.SetActive(false); _screens.SetVrPage("videos"); }
    public void VrCloseYtPanel() { RemoveWebItemList(); VrYtUrlPanel.SetActive(false); _screens.SetVrPage("videos"); }
    public void VrOpenYtBrowser() => _screens.SetVrPage("ytbrowser");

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
        var rows = Favourites.List(list.Table);
        // A failed read leaves the rows on screen as they are and goes to the log.
        if (!rows.Ok) { Log.Warning(rows.Error!); return; }
        var container = list.Container(this);
        if (rows.Value!.Count > 0)
        {
            foreach (var f in rows.Value)
            {
                var name = list.Prefix + f.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Looks the row up by name, so a kept row also keeps its old title and address.
                // That is why a changed entry needs RebuildLater, which destroys the rows first.
                if (_calls.World.Find(name) is { ActiveInHierarchy: true }) continue;
                var row = FavouriteRows.Create(container, name, list.Vr, f.Title ?? "", UrlMask.Mask(f.Path), f.Date);
                // The listeners capture the real path, not the masked text shown in the row, so
                // playing and editing work with the full address.
                var (id, title, path) = (f.ItemId, f.Title, f.Path);
                row.Edit.OnClick.AddListener(() => list.Edit(this, id, title, path, row.Row));
                row.Play.OnClick.AddListener(() => list.Play(this, id, title, path, row.Row));
            }
            // Runs even when every row was kept, so the layout closes up after a deletion.
            FavouriteRows.Arrange(container, list.Vr);
            if (list.Vr) VrSetFavScrollGaze();
        }
        else FavouriteRows.Arrange(container, list.Vr);
    }

    private void DestroyRows(SceneObject container)
    {
        // Iterates over a copy, because destroying a row may change the container's children
        // during the loop.
        foreach (var row in container.Children.ToList())
        {
            // Hidden before it is destroyed, so that a row still found by name no longer counts as
            // shown in BuildList.
            row.SetActive(false);
            _calls.World.Destroy(row);
        }
    }

    private void RebuildLater(FavouritesList list)
    {
        DestroyRows(list.Container(this));
        // Delayed calls are made by operation name, so each list maps to its own update method,
        // with the VR web list as the last case. The list records differ in prefix, so comparing
        // them by value tells them apart.
        _calls.Invoke(list == TouchLan ? nameof(MenuScript.UpdateTouchLanFavItems) : list == VrLan ? nameof(MenuScript.UpdateLanFavItems) : list == TouchWeb ? nameof(MenuScript.UpdateTouchYtFavItems) : nameof(MenuScript.UpdateWebFavItems), FavouritesRebuildSeconds);
    }

    // ---- saving a typed address ----

    public void SaveNewLanUrl() => SaveNewAddress(TouchLan, LanUrlInputField);
    public void VrSaveNewLanUrl() => SaveNewAddress(VrLan, VrLanUrlInputField);
    public void SaveNewYtUrl() => SaveNewAddress(TouchWeb, YtUrlInputField);
    public void VrSaveNewYtUrl() => SaveNewAddress(VrWeb, VrYtUrlInputField);

    private void SaveNewAddress(FavouritesList list, InputField field)
    {
        var text = field.Text;
        // An empty field is ignored without a message. The later early returns show what is wrong
        // or report a failed save, and leave the typed text in place for correction.
        if (text.Length == 0) return;
        if (list.Table == FavouritesTable.LanUrlTable && !StreamAddresses.HasStreamPrefix(text)) { ShowMissingPrefix(list.Vr); return; }
        if (list.Table == FavouritesTable.WebUrlTable && WebVideoRoutes.IsRejected(text)) { ShowMissingVideoId(list.Vr); return; }
        if (!Saved(Favourites.AddAddress(list.Table, text))) return;
        RebuildLater(list);
        // Cleared only after a successful save.
        field.Text = "";
    }

    // ---- editing ----

    public void EditLanItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(TouchLan, itemId, title, url, row);
    public void VrEditLanItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(VrLan, itemId, title, url, row);
    public void EditYtItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(TouchWeb, itemId, title, url, row);
    public void VrEditWebItem(int itemId, string? title, string url, SceneObject row) => OpenEditor(VrWeb, itemId, title, url, row);

    private void OpenEditor(FavouritesList list, int itemId, string? title, string url, SceneObject row)
    {
        var (panel, titleField, urlField) = Editor(list);
        panel.SetActive(true);
        // Touch and VR lists of the same table share these fields, so the last editor opened
        // decides which entry a save or delete affects.
        if (list.Table == FavouritesTable.LanUrlTable) { CurrentlySelectedLanFavItem = itemId; CurrentlySelectedLanItemRow = row; }
        else { CurrentlySelectedYtFavItem = itemId; CurrentlySelectedYtItemRow = row; }
        // Keeps the unmasked address while the field shows the masked one; SaveEdit needs it to
        // put hidden parts back.
        EditingPath = url;
        titleField.Text = title ?? "";
        urlField.Text = UrlMask.Mask(url);
        // Both VR editors use this one page name, while the touch editors have a state for each
        // table.
        if (list.Vr) _screens.SetVrPage("vrlanitemedit");
        else _screens.SetUiState(list.Table == FavouritesTable.LanUrlTable ? "editfavlan" : "editfavyt");
    }

    /// <summary>
    /// The order of the tests matters little, but the last line serves whatever is not matched
    /// above it, which is the VR web list.
    /// </summary>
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
        // A "***" left where a secret was gets that secret back; one where no secret is known is never saved.
        if (MaskedAddress.Restore(urlField.Text, EditingPath) is not { } url) { _toasts.ShowError(UnknownHiddenPartText); return; }
        bool lan = list.Table == FavouritesTable.LanUrlTable;
        if (lan && !StreamAddresses.HasStreamPrefix(url)) { ShowMissingPrefix(list.Vr); return; }
        // A failed update returns before CloseEditor, so the fields and EditingPath survive and
        // the user can try again.
        if (!Saved(Favourites.Update(list.Table, lan ? CurrentlySelectedLanFavItem : CurrentlySelectedYtFavItem, title, url))) return;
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
        // The row is removed only once the database has dropped the entry, so a failed delete
        // leaves list and editor unchanged.
        if (!Saved(Favourites.Delete(list.Table, lan ? CurrentlySelectedLanFavItem : CurrentlySelectedYtFavItem))) return;
        var row = lan ? CurrentlySelectedLanItemRow : CurrentlySelectedYtItemRow;
        if (row != null) { row.SetActive(false); _calls.World.Destroy(row); }
        CloseEditor(list);
        // No delayed rebuild is needed here: the other rows are still valid, so BuildList keeps
        // them and arranges them without the deleted one. It follows CloseEditor, which has by
        // then set the VR page back to the list.
        BuildList(list);
    }

    public void LanEditCancel() => CloseEditor(TouchLan);
    public void VrLanEditCancel() => CloseEditor(VrLan);
    public void YtEditCancel() => CloseEditor(TouchWeb);
    public void VrYtEditCancel() => CloseEditor(VrWeb);

    /// <summary>
    /// Shared by cancel, save and delete. It forgets the real address together with the field
    /// texts, and returns to the page or state of the list the editor came from.
    /// </summary>
    private void CloseEditor(FavouritesList list)
    {
        var (panel, titleField, urlField) = Editor(list);
        titleField.Text = "";
        urlField.Text = "";
        EditingPath = "";
        panel.SetActive(false);
        bool lan = list.Table == FavouritesTable.LanUrlTable;
        if (list.Vr) _screens.SetVrPage(lan ? "openlan" : "openyturl");
        else _screens.SetUiState(lan ? "openlan" : "openyt");
    }

    // ---- pasting ----

    private void Paste(InputField field) => field.Text = _services.Clipboard.GetText();
    /// <summary>
    /// Pasting replaces the whole field text; addresses are checked when they are saved.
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

    public void VrLanScrollUp(int trigger) => HoldListScroll(nameof(MenuScript.VrLanScrollUp), trigger, up: true);
    public void VrLanScrollDown(int trigger) => HoldListScroll(nameof(MenuScript.VrLanScrollDown), trigger, up: false);
    public void VrWebScrollUp(int trigger) => HoldListScroll(nameof(MenuScript.VrWebScrollUp), trigger, up: true);
    public void VrWebScrollDown(int trigger) => HoldListScroll(nameof(MenuScript.VrWebScrollDown), trigger, up: false);
    public void VrLanScrollUp() => ListScrollStep(nameof(MenuScript.VrLanScrollUp), VrLanScrollBarVert, up: true);
    public void VrLanScrollDown() => ListScrollStep(nameof(MenuScript.VrLanScrollDown), VrLanScrollBarVert, up: false);
    public void VrWebScrollUp() => ListScrollStep(nameof(MenuScript.VrWebScrollUp), VrWebScrollBarVert, up: true);
    public void VrWebScrollDown() => ListScrollStep(nameof(MenuScript.VrWebScrollDown), VrWebScrollBarVert, up: false);

    /// <summary>
    /// A trigger of 1 starts the hold and any other value ends it. The first step comes 0.1 s
    /// later, through the parameterless overload of the same name, so a shorter press does not move
    /// the list.
    /// </summary>
    private void HoldListScroll(string step, int trigger, bool up)
    {
        if (up) _holds.HoldScrollUp(trigger == 1); else _holds.HoldScrollDown(trigger == 1);
        if (trigger == 1) _calls.Invoke(step, 0.1f);
    }

    private void ListScrollStep(string step, Scrollbar bar, bool up, float amount = 0.03f)
    {
        // Each step schedules the next, so releasing the button ends the chain here at its next
        // call.
        if (!(up ? _holds.ScrollingUp : _holds.ScrollingDown)) return;
        var v = bar.Value;
        // Clamps to the range 0 to 1: scrolling up from 0.98 exceeds 0.97 and gives 1, and down
        // from 0.02 gives 0. A full sweep takes 34 steps, about 3.4 s.
        bar.Value = up ? (v > 1f - amount ? 1f : v + amount) : (v < amount ? 0f : v - amount);
        _calls.Invoke(step, 0.1f);
    }

    public void VrSetFavScrollGaze()
    {
        // Applied at once and again after a second, which also reaches buttons that became active
        // in between. On other VR pages nothing happens.
        if (_ui.Vr == "openlan") { VrSetLanFavScrollGaze(); _calls.Invoke(nameof(MenuScript.VrSetLanFavScrollGaze), 1f); }
        else if (_ui.Vr == "openyturl") { VrSetYtFavScrollGaze(); _calls.Invoke(nameof(MenuScript.VrSetYtFavScrollGaze), 1f); }
    }

    public void VrSetLanFavScrollGaze() => SetRowsGaze(VrLanFavScrollView);
    public void VrSetYtFavScrollGaze() => SetRowsGaze(VrYtFavScrollView);

    /// <summary>The gaze settings onto every active VR button under a list.</summary>
    private void SetRowsGaze(SceneObject scrollView)
    {
        foreach (var b in scrollView.GetComponentsInChildren<NvrInteractiveObject>(false))
        {
            // Values other than 0 and 1 leave the button's setting alone.
            if (_gaze.gazeClick == 1) b.clickWithGaze = true; else if (_gaze.gazeClick == 0) b.clickWithGaze = false;
            // A gaze time outside 1 to 3 is not applied, and the button keeps the time it has.
            if (_modes.GazeTime is >= 1 and <= 3) b.gazeClickTime = _modes.GazeTime;
        }
    }
}
