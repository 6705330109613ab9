/*
 * Forwards the menu's calls and widget reads for saved addresses and pages to the MediaSources
 * room. Each member here is a single forward with no state, check or error handling of its own, so
 * behaviour is changed in the room and not here. Names match the room's except openURL, which
 * calls OpenUrl. Most operations come as a touch and a VR member, because the two sides have
 * separate panels, fields and lists.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the saved network addresses and web-video pages (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public SceneObject LanFavContent => MediaSources.LanFavContent;
    /// <summary>
    /// Each read goes to the room again and nothing is cached here, so a caller gets the widget the
    /// room holds at that moment. There is no setter: callers can change the widget but not replace
    /// it.
    /// </summary>
    public SceneObject VrLanFavContent => MediaSources.VrLanFavContent;
    public SceneObject YtFavContent => MediaSources.YtFavContent;
    public SceneObject VrYtFavContent => MediaSources.VrYtFavContent;
    public SceneObject LanFavEditPanel => MediaSources.LanFavEditPanel;
    /// <summary>
    /// This panel and its web counterpart are also hidden by the room's HideVrSourcePanels, which
    /// leaves their rows and fields in place.
    /// </summary>
    public SceneObject VrLanFavEditPanel => MediaSources.VrLanFavEditPanel;
    public SceneObject YtFavEditPanel => MediaSources.YtFavEditPanel;
    public SceneObject VrYtFavEditPanel => MediaSources.VrYtFavEditPanel;
    public InputField LanEditTitleInputField => MediaSources.LanEditTitleInputField;
    public InputField LanEditUrlInputField => MediaSources.LanEditUrlInputField;
    /// <summary>
    /// The room's VR keyboard types straight into this field and the address field below, covering
    /// the panel with one mask they share. The text stays in the field after the keyboard closes.
    /// </summary>
    public InputField VrLanEditTitleInputField => MediaSources.VrLanEditTitleInputField;
    public InputField VrLanEditUrlInputField => MediaSources.VrLanEditUrlInputField;
    public InputField YtEditTitleInputField => MediaSources.YtEditTitleInputField;
    public InputField YtEditUrlInputField => MediaSources.YtEditUrlInputField;
    public InputField VrYtEditTitleInputField => MediaSources.VrYtEditTitleInputField;
    public InputField VrYtEditUrlInputField => MediaSources.VrYtEditUrlInputField;
    public Scrollbar VrLanScrollBarVert => MediaSources.VrLanScrollBarVert;
    public Scrollbar VrWebScrollBarVert => MediaSources.VrWebScrollBarVert;

    // ---- panels ----
    public void openURL() => MediaSources.OpenUrl();
    public void OpenYtUrl() => MediaSources.OpenYtUrl();
    public void TouchCloseLanPanel() => MediaSources.TouchCloseLanPanel();
    public void TouchCloseYtPanel() => MediaSources.TouchCloseYtPanel();
    public void VrOpenLan() => MediaSources.VrOpenLan();
    public void VrOpenYtUrl() => MediaSources.VrOpenYtUrl();
    /// <summary>
    /// HideVrSourcePanels switches the VR panels off itself, so code added to the room's close
    /// method does not run when the whole VR menu closes.
    /// </summary>
    public void VrCloseLanPanel() => MediaSources.VrCloseLanPanel();
    public void VrCloseYtPanel() => MediaSources.VrCloseYtPanel();
    public void VrOpenYtBrowser() => MediaSources.VrOpenYtBrowser();

    // ---- the lists ----
    public void UpdateTouchLanFavItems() => MediaSources.UpdateTouchLanFavItems();
    public void UpdateLanFavItems() => MediaSources.UpdateLanFavItems();
    public void UpdateTouchYtFavItems() => MediaSources.UpdateTouchYtFavItems();
    public void UpdateWebFavItems() => MediaSources.UpdateWebFavItems();
    public void RemoveTouchLanItemList() => MediaSources.RemoveTouchLanItemList();
    public void RemoveLanItemList() => MediaSources.RemoveLanItemList();
    public void RemoveTouchYtItemList() => MediaSources.RemoveTouchYtItemList();
    /// <summary>
    /// The VR counterpart of RemoveTouchYtItemList. The room calls one of the two itself after
    /// storing a resolved title: the touch one for PlayYtItem, this one for VrPlayWebItem.
    /// </summary>
    public void RemoveWebItemList() => MediaSources.RemoveWebItemList();

    // ---- saving a typed address ----
    public void SaveNewLanUrl() => MediaSources.SaveNewLanUrl();
    /// <summary>
    /// No address is passed and nothing is returned, so a caller cannot tell from this call whether
    /// anything was saved.
    /// </summary>
    public void VrSaveNewLanUrl() => MediaSources.VrSaveNewLanUrl();
    public void SaveNewYtUrl() => MediaSources.SaveNewYtUrl();
    public void VrSaveNewYtUrl() => MediaSources.VrSaveNewYtUrl();

    // ---- editing ----
    public void EditLanItem(int itemId, string? title, string url, SceneObject row) => MediaSources.EditLanItem(itemId, title, url, row);
    public void VrEditLanItem(int itemId, string? title, string url, SceneObject row) => MediaSources.VrEditLanItem(itemId, title, url, row);
    /// <summary>
    /// A null title is allowed and passed on unchanged. A page saved without a title can receive
    /// one when it is played and resolved.
    /// </summary>
    public void EditYtItem(int itemId, string? title, string url, SceneObject row) => MediaSources.EditYtItem(itemId, title, url, row);
    public void VrEditWebItem(int itemId, string? title, string url, SceneObject row) => MediaSources.VrEditWebItem(itemId, title, url, row);
    /// <summary>
    /// The update calls carry neither id nor text, so the item and its new values come from the
    /// room's own state, not from the caller.
    /// </summary>
    public void LanEditUpdateItem() => MediaSources.LanEditUpdateItem();
    public void VrLanEditUpdateItem() => MediaSources.VrLanEditUpdateItem();
    public void YtEditUpdateItem() => MediaSources.YtEditUpdateItem();
    public void VrYtEditUpdateItem() => MediaSources.VrYtEditUpdateItem();
    /// <summary>
    /// Deleting passes no id either, and no question is asked at this level before the room is
    /// called.
    /// </summary>
    public void LanEditDeleteItem() => MediaSources.LanEditDeleteItem();
    public void VrLanEditDeleteItem() => MediaSources.VrLanEditDeleteItem();
    public void YtEditDeleteItem() => MediaSources.YtEditDeleteItem();
    public void VrYtEditDeleteItem() => MediaSources.VrYtEditDeleteItem();
    public void LanEditCancel() => MediaSources.LanEditCancel();
    public void VrLanEditCancel() => MediaSources.VrLanEditCancel();
    public void YtEditCancel() => MediaSources.YtEditCancel();
    public void VrYtEditCancel() => MediaSources.VrYtEditCancel();

    // ---- pasting ----
    public void PasteLanUrl() => MediaSources.PasteLanUrl();
    /// <summary>
    /// The text to paste is not an argument; the façade neither reads nor checks it.
    /// </summary>
    public void VrPasteLanUrl() => MediaSources.VrPasteLanUrl();
    public void PasteYtUrl() => MediaSources.PasteYtUrl();
    public void VrPasteYtUrl() => MediaSources.VrPasteYtUrl();
    public void LanEditPasteTitle() => MediaSources.LanEditPasteTitle();
    public void LanEditPasteUrl() => MediaSources.LanEditPasteUrl();
    public void VrLanEditPasteTitle() => MediaSources.VrLanEditPasteTitle();
    public void VrLanEditPasteUrl() => MediaSources.VrLanEditPasteUrl();
    public void YtEditPasteTitle() => MediaSources.YtEditPasteTitle();
    public void YtEditPasteUrl() => MediaSources.YtEditPasteUrl();
    public void VrYtEditPasteTitle() => MediaSources.VrYtEditPasteTitle();
    public void VrYtEditPasteUrl() => MediaSources.VrYtEditPasteUrl();

    // ---- VR scrolling and gaze ----
    public void VrLanScrollUp(int trigger) => MediaSources.VrLanScrollUp(trigger);
    /// <summary>
    /// The scroll names have two overloads, chosen by the argument: a call with a trigger value
    /// reaches the room's int version, a call without one the plain version. In the room's
    /// help-page scrolling, the int version handles a held button and the plain one moves a single
    /// step.
    /// </summary>
    public void VrLanScrollDown(int trigger) => MediaSources.VrLanScrollDown(trigger);
    public void VrWebScrollUp(int trigger) => MediaSources.VrWebScrollUp(trigger);
    public void VrWebScrollDown(int trigger) => MediaSources.VrWebScrollDown(trigger);
    public void VrLanScrollUp() => MediaSources.VrLanScrollUp();
    public void VrLanScrollDown() => MediaSources.VrLanScrollDown();
    public void VrWebScrollUp() => MediaSources.VrWebScrollUp();
    public void VrWebScrollDown() => MediaSources.VrWebScrollDown();
    /// <summary>
    /// The three gaze setters are independent forwards; calling this one does not call the other
    /// two from here.
    /// </summary>
    public void VrSetFavScrollGaze() => MediaSources.VrSetFavScrollGaze();
    public void VrSetLanFavScrollGaze() => MediaSources.VrSetLanFavScrollGaze();
    public void VrSetYtFavScrollGaze() => MediaSources.VrSetYtFavScrollGaze();
}
