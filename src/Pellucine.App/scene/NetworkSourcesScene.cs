/*
 * Builds the panels for opening local files, network streams and web videos in both the touch and
 * the VR menu, and the rows of saved addresses listed in them. NetworkSourcesScene.Build looks up
 * the two existing parents and hands them to private builders; those for streams and web videos
 * run twice, with the lan flag choosing names, captions and menu operations. Each builder leaves
 * its top panel inactive, and the controls only forward to MenuScript, so nothing is opened,
 * played or saved here. FavouriteRows is not called by Build: Create appends one row, and Arrange
 * must follow to place the rows and size the scroll content.
 */
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>One built row of a favourites list: the row and its two buttons.</summary>
public sealed record FavouriteRow(SceneObject Row, Button Edit, Button Play);

/// <summary>The rows of the favourites lists: made by code (the row "template"), stacked newest first.</summary>
public static class FavouriteRows
{
    /// <summary>
    /// Arrange spaces rows by the same heights that Create uses to divide a row, so both must be
    /// called with the same vr value for a container.
    /// </summary>
    private const float TouchHeight = 64, VrHeight = 96, Gap = 6;

    /// <summary>A row named <paramref name="name"/> at the end of the container with the entry's title, address and date.</summary>
    public static FavouriteRow Create(SceneObject container, string name, bool vr, string title, string shownAddress, string date)
    {
        // Only the child names get the prefix; the row itself keeps the name passed in.
        string p = vr ? "Vr" : "";
        float h = vr ? VrHeight : TouchHeight, big = vr ? 28 : Theme.ButtonTextSize - 2, small = vr ? 22 : Theme.SecondarySize;
        float bw = vr ? 130 : 88, bh = vr ? 72 : Theme.TouchTarget;
        var row = Ui.Panel(container, name, Theme.Raised);
        // The right inset leaves room for both buttons and the date: 2 * 88 + 140 = 316 units on
        // touch, 400 in VR. Shortened keeps a long title to the row instead of letting its length
        // set the layout.
        Ui.Label(row, p + "UrlItemTitle", title, big).Shortened().StretchRow(12, 2 * bw + 140, 6, h * 0.45f);
        // The address sits in the lower half, under the date, so it only has to clear the buttons
        // and may run 100 units further right than the title.
        Ui.Label(row, p + "UrlItemUrl", shownAddress, small, TextAnchor.MiddleLeft, Theme.TextSecondary).Shortened().StretchRow(12, 2 * bw + 40, h * 0.5f, h * 0.42f);
        Ui.Label(row, p + "UrlItemDate", date, small, TextAnchor.MiddleRight, Theme.TextSecondary).Shortened().PlaceRight(2 * bw + 28, 6, 120, h * 0.45f);
        // Right insets count from the row's right edge. On touch, Play takes 8 to 96 and Edit
        // starts at 88 + 18 = 106, which leaves 10 units between them. Halving h - bh centres a
        // button vertically: (96 - 72) / 2 = 12 in VR.
        var edit = Ui.Button(row, p + "BtnUrlItemEdit", "Edit", textSize: small + 2).PlaceRight(bw + 18, (h - bh) / 2, bw, bh);
        edit.Colors = Theme.ButtonColorsOnRaised;
        var play = Ui.Button(row, p + "BtnUrlItemPlay", "Play", textSize: small + 2).Accent().PlaceRight(8, (h - bh) / 2, bw, bh);
        // Gaze targets are added only for VR rows; the touch buttons get no such component here.
        if (vr)
        {
            edit.Owner.AddComponent(new NvrInteractiveObject());
            play.Owner.AddComponent(new NvrInteractiveObject());
        }
        // No click handlers are attached here. The caller gets both buttons back so it can tie
        // them to the entry this row shows.
        return new FavouriteRow(row, edit, play);
    }

    /// <summary>Stacks the shown rows in their order and sizes the content to them.</summary>
    public static void Arrange(SceneObject container, bool vr)
    {
        // y is the top of the next row and, after the loop, the height of the whole content.
        float h = vr ? VrHeight : TouchHeight, y = 0;
        foreach (var row in container.Children.Where(c => c.ActiveSelf))
        {
            // Child order decides the position; nothing is sorted here. Inactive rows are skipped
            // and take no space, so call this again after adding, removing, hiding or reordering
            // rows.
            row.GetComponent<RectTransform>()!.StretchRow(0, 0, y, h);
            // The gap is added after the last row too: two touch rows start at 0 and 70 and give a
            // content height of 140. With no shown rows the height is 0.
            y += h + Gap;
        }
        var rt = container.GetComponent<RectTransform>()!;
        // Only the height changes; the width part of SizeDelta is kept because it belongs to how
        // the list was set up.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, y);
        // The scroll view is told only after the new height is set, so that it works with the
        // current size. It is looked for on the direct parent alone; a container without one there
        // is still arranged.
        container.Parent?.GetComponent<ScrollRect>()?.Apply();
    }
}

/// <summary>
/// The network sources in the scene: the touch videos menu and its help (on canvas2), the network-stream and
/// web-video panels with their favourites lists and editors, the web-video quality buttons; in the VR menu the
/// Videos page, the VR network and web panels, their editors, keyboard masks and the scrolling help page.
/// </summary>
public static class NetworkSourcesScene
{
    /// <summary>
    /// Height and spacing of the touch controls; the VR builders use the Vr constants further down.
    /// </summary>
    private const float H = Theme.TouchTarget, Gap = Theme.Gap;

    /// <summary>
    /// Shown by both the touch help card and the VR help page. The touch card gives it a fixed area
    /// without scrolling and the VR page a fixed height of 900, so check both after making the text
    /// longer.
    /// </summary>
    public const string VideosHelpText =
        "Local files\nOpen file plays one video or sound file; Play folder plays every media file of a folder in turn.\n\n" +
        "Network streams\nType or paste an address that starts with http://, https:// or rtsp:// and press Play, or Save it " +
        "to the list below. A media server's download link (…/Items/…/Download?api_key=…) plays as the item itself, with " +
        "its title, and can be sought.\n\n" +
        "Web videos\nType or paste the address of a page that shows a video. The quality buttons on the controls reload " +
        "the video at the same place.\n\n" +
        "PC stream\nShows your PC's desktop on the screen: install the PC software on the PC, then connect to it " +
        "from the PC stream panel.\n\n" +
        "Saved addresses\nEdit changes an entry's title and address or deletes it; Play plays it.";

    /// <summary>
    /// Needs a root that already holds both menus. Nothing here looks for panels built earlier, so
    /// a second call on the same root would add a second set with the same names.
    /// </summary>
    public static void Build(SceneObject root, MenuScript menu)
    {
        var c2 = root.FindDescendant("canvas2") ?? throw new InvalidOperationException("the touch menu has no canvas2");
        BuildVideosMenu(c2, menu);
        BuildTouchPanel(c2, menu, lan: true);
        BuildTouchPanel(c2, menu, lan: false);
        BuildTouchEditor(c2, menu, lan: true);
        BuildTouchEditor(c2, menu, lan: false);
        BuildQualityPanel(c2, menu);

        // Looked up after the touch panels are built: if this throws, those panels are already in
        // the scene.
        var vrPanel = root.FindDescendant("VrMenuPanel") ?? throw new InvalidOperationException("the VR menu has no VrMenuPanel");
        BuildVrVideosPage(vrPanel, menu);
        BuildVrPanel(vrPanel, menu, lan: true);
        BuildVrPanel(vrPanel, menu, lan: false);
        BuildVrEditor(vrPanel, menu, lan: true);
        BuildVrEditor(vrPanel, menu, lan: false);
        BuildVrHelp(vrPanel, menu);
    }

    /// <summary>An opaque card: the panels open over each other and over the controls.</summary>
    private static SceneObject Card(SceneObject parent, string name, float w, float h)
    {
        // The shared card comes with its own colour, which is replaced by the background at full
        // alpha so that whatever lies under an open panel does not show through. The card must
        // carry an Image.
        var card = ShellLayout.Card(parent, name, w, h);
        card.GetComponent<Image>()!.Color = Theme.Background.WithAlpha(1f);
        return card;
    }

    /// <summary>
    /// The operation is passed as a string. Callers use nameof, so renaming or removing a
    /// MenuScript method breaks the build rather than a button at run time.
    /// </summary>
    private static Button Op(SceneObject parent, string name, string label, MenuScript menu, string op, float size = Theme.SecondarySize + 2) =>
        Ui.Button(parent, name, label, textSize: size).Calls(menu, op);

    // ---- touch ----

    private static void BuildVideosMenu(SceneObject c2, MenuScript menu)
    {
        const float w = 640, h = 360;
        var card = Card(c2, "VideosPanel", w, h);
        Ui.Label(card, "VideosTitle", "Open", Theme.TitleSize).Place(24, 16, 300, 40);
        // Two columns fill the card between its margins: (640 - 48 - 12) / 2 = 290 per cell, and
        // 24 + 290 + 12 + 290 + 24 = 640.
        Ui.Grid(new[]
        {
            Op(card, "btnVideosOpenFile", "Open file", menu, nameof(MenuScript.openFile)).Owner,
            Op(card, "btnVideosOpenFolder", "Play folder", menu, nameof(MenuScript.OpenLocalFolder)).Owner,
            Op(card, "btnVideosNetworkStream", "Network stream", menu, nameof(MenuScript.openURL)).Owner,
            Op(card, "btnVideosWebVideo", "Web video", menu, nameof(MenuScript.OpenYtUrl)).Owner,
        }, 2, 24, 76, (w - 48 - 12) / 2, 64, 12);
        // Top of the bottom button row, measured from the card's top so that 24 units stay free
        // below it.
        float y = h - 24 - H;
        Op(card, "btnVideosHelp", "Help", menu, nameof(MenuScript.OpenVideosHelpPanel)).Place(24, y, 110, H);
        Ui.Button(card, "btnBackFromVideos", "Back").Accent().Calls(menu, nameof(MenuScript.BackFromVideos)).PlaceRight(24, y, 128, H);
        card.SetActive(false);

        var help = Card(c2, "VideosHelpPanel", 760, 500);
        Ui.Label(help, "VideosHelpTitle", "Open: help", Theme.TitleSize).Place(24, 16, 400, 40);
        var text = Ui.Label(help, "VideosHelpText", VideosHelpText, Theme.SecondarySize + 1);
        text.Wrap = true;
        text.Alignment = TextAnchor.UpperLeft;
        // The height is what remains of 500 after the title area (68), the bottom margin (24), the
        // Back button (H) and 16 units between text and button.
        text.StretchRow(24, 24, 68, 500 - 68 - 24 - H - 16);
        Ui.Button(help, "btnBackFromVideosHelp", "Back").Accent().Calls(menu, nameof(MenuScript.BackFromVideosHelpPanel)).PlaceRight(24, 500 - 24 - H, 128, H);
        help.SetActive(false);
    }

    /// <summary>
    /// Builds the stream panel when lan is true and the web-video panel otherwise. Both live under
    /// the same canvas, so the Lan and Yt prefixes keep their object names distinct for lookups by
    /// name.
    /// </summary>
    private static void BuildTouchPanel(SceneObject c2, MenuScript menu, bool lan)
    {
        const float w = 960, h = 560;
        var card = Card(c2, lan ? "LanPanel" : "YtPanel", w, h);
        string pre = lan ? "Lan" : "Yt";
        Ui.Label(card, pre + "PanelTitle", lan ? "Network stream" : "Web video", Theme.TitleSize).Place(24, 16, 400, 40);
        var field = Ui.InputField(card, lan ? "LanUrlInputField" : "YtUrlInputField", lan ? "http://, https:// or rtsp:// address" : "Address of a page with a video");
        // Reserves the right side for three buttons of 96 units, each followed by a gap. They are
        // placed from the right edge inwards, so on screen they read Paste, Save, Play.
        field.StretchRow(24, 24 + 3 * (96 + Gap), 68, H);
        // Enter in the address field plays it, as the Play button beside it does.
        field.OnSubmit.AddListener(_ => menu.CallOperation(lan ? nameof(MenuScript.GoLanUrl) : nameof(MenuScript.GoYtUrl)));
        Op(card, "btn" + pre + "Paste", "Paste", menu, lan ? nameof(MenuScript.PasteLanUrl) : nameof(MenuScript.PasteYtUrl)).PlaceRight(24 + 2 * (96 + Gap), 68, 96, H);
        Op(card, "btn" + pre + "Save", "Save", menu, lan ? nameof(MenuScript.SaveNewLanUrl) : nameof(MenuScript.SaveNewYtUrl)).PlaceRight(24 + 96 + Gap, 68, 96, H);
        Ui.Button(card, "btn" + pre + "Go", "Play").Accent().Calls(menu, lan ? nameof(MenuScript.GoLanUrl) : nameof(MenuScript.GoYtUrl)).PlaceRight(24, 68, 96, H);
        Ui.Label(card, pre + "SavedTitle", lan ? "Saved streams" : "Saved web videos", Theme.ButtonTextSize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(24, 124, 400, 32);
        // In a window too short for the card, the list of saved ones gives up the height; the bottom row stays at the bottom.
        card.AddComponent(new FitToWindowHeight { Height = h });
        var (scroll, content) = Ui.ScrollList(card, pre + "FavScrollView");
        // Tied to all four card edges, so the list shrinks with the card. It keeps clear of the
        // bottom buttons by 16 units and starts at 160, just below the heading that ends at 124 +
        // 32 = 156.
        scroll.Owner.GetComponent<RectTransform>()!.Stretch(24, 24 + H + 16, 24, 160);
        // The list starts empty; rows are added to this content object, not to the scroll view
        // around it.
        content.Name = lan ? "LanFavContent" : "YtFavContent";
        var helpButton = lan
            ? Op(card, "btnJellyfinHelp", "Media server help", menu, nameof(MenuScript.JellyfinHelp))
            : Op(card, "btnStreamingSites", "Supported sites", menu, nameof(MenuScript.YtdlStreamingSites));
        // Anchored to the card's bottom left corner, and Back to the bottom right, instead of
        // using a top offset computed from h. With a computed offset the buttons would not follow
        // the bottom edge when the card's height is reduced.
        helpButton.Owner.GetComponent<RectTransform>()!.At(Vector2.Zero, new(24, 24), new(200, H));
        Ui.Button(card, "btnClose" + pre + "Panel", "Back").Accent().Calls(menu, lan ? nameof(MenuScript.TouchCloseLanPanel) : nameof(MenuScript.TouchCloseYtPanel))
            .Owner.GetComponent<RectTransform>()!.At(new(1, 0), new(-24, 24), new(128, H));
        card.SetActive(false);
    }

    /// <summary>
    /// Builds the editor for one saved entry. The fields start empty; this code only creates them
    /// and links the buttons to the operations for the chosen kind.
    /// </summary>
    private static void BuildTouchEditor(SceneObject c2, MenuScript menu, bool lan)
    {
        const float w = 820, h = 300;
        string pre = lan ? "Lan" : "Yt";
        var card = Card(c2, lan ? "LanFavEditPanel" : "YtFavEditPanel", w, h);
        Ui.Label(card, pre + "EditTitle", lan ? "Edit saved stream" : "Edit saved web video", Theme.TitleSize).Place(24, 16, 500, 40);
        Ui.Label(card, pre + "EditTitleLabel", "Title", Theme.SecondarySize + 1, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(24, 72, 90, H);
        // Starts right of the label, which ends at 24 + 90 = 114, and stops before the Paste
        // button. The two field rows begin 56 units apart (72 and 128), so H must not exceed 56 or
        // they overlap.
        Ui.InputField(card, pre + "EditTitleInputField", "Title").StretchRow(120, 24 + 96 + Gap, 72, H);
        Op(card, pre + "EditPasteTitleButton", "Paste", menu, lan ? nameof(MenuScript.LanEditPasteTitle) : nameof(MenuScript.YtEditPasteTitle)).PlaceRight(24, 72, 96, H);
        Ui.Label(card, pre + "EditUrlLabel", "Address", Theme.SecondarySize + 1, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(24, 128, 90, H);
        Ui.InputField(card, pre + "EditUrlInputField", "Address").StretchRow(120, 24 + 96 + Gap, 128, H);
        Op(card, pre + "EditPasteUrlButton", "Paste", menu, lan ? nameof(MenuScript.LanEditPasteUrl) : nameof(MenuScript.YtEditPasteUrl)).PlaceRight(24, 128, 96, H);
        float y = h - 24 - H;
        Op(card, pre + "EditDeleteButton", "Delete", menu, lan ? nameof(MenuScript.LanEditDeleteItem) : nameof(MenuScript.YtEditDeleteItem)).Place(24, y, 110, H);
        // Inset by Save's width of 128 plus a gap, so widening Save means changing this number
        // too.
        Op(card, pre + "EditCancelButton", "Cancel", menu, lan ? nameof(MenuScript.LanEditCancel) : nameof(MenuScript.YtEditCancel)).PlaceRight(24 + 128 + Gap, y, 110, H);
        Ui.Button(card, pre + "EditSaveButton", "Save").Accent().Calls(menu, lan ? nameof(MenuScript.LanEditUpdateItem) : nameof(MenuScript.YtEditUpdateItem)).PlaceRight(24, y, 128, H);
        card.SetActive(false);
    }

    /// <summary>The web-video quality buttons, on the controls screen below the top bar while a web video is open.</summary>
    private static void BuildQualityPanel(SceneObject c2, MenuScript menu)
    {
        var panel = Ui.Panel(c2, "QualitySettingsPanel");
        // The width of 300 is used up exactly: the second button ends at 196 + 92 = 288, leaving
        // the same 12 units as on the left. The extra 16 in height gives 8 above and below the
        // controls.
        panel.GetComponent<RectTransform>()!.TopLeft(Theme.Padding, 80, 300, H + 16);
        Ui.Label(panel, "QualityLabel", "Quality", Theme.SecondarySize + 1, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(12, 8, 80, H);
        Ui.Button(panel, "btnWebStreamQualityBest", "Best", textSize: Theme.SecondarySize + 1).Choice().Calls(menu, nameof(MenuScript.SetWebStreamQualityBest)).Place(96, 8, 92, H);
        Ui.Button(panel, "btnWebStreamQualityWorst", "Lowest", textSize: Theme.SecondarySize + 1).Choice().Calls(menu, nameof(MenuScript.SetWebStreamQualityWorst)).Place(196, 8, 92, H);
        panel.SetActive(false);
    }

    // ---- VR ----

    private const float VrTop = 112, VrW = 1200, VrH = 700, VrText = 28, VrBtnH = 72;

    /// <summary>
    /// Makes an opaque page over the full menu width below VrTop. It is returned active; each
    /// builder hides it once its contents are in place.
    /// </summary>
    private static SceneObject VrPage(SceneObject vrPanel, string name)
    {
        var page = Ui.Panel(vrPanel, name, Theme.Background.WithAlpha(1f));
        page.GetComponent<RectTransform>()!.TopLeft(0, VrTop, VrW, VrH - VrTop);
        return page;
    }

    /// <summary>
    /// The VR counterpart of Op: larger text, plus the component that makes the button a gaze
    /// target. Position and accent are left to the caller.
    /// </summary>
    private static Button VrOp(SceneObject parent, string name, string label, MenuScript menu, string op)
    {
        var b = Ui.Button(parent, name, label, textSize: VrText).Calls(menu, op);
        b.Owner.AddComponent(new NvrInteractiveObject());
        return b;
    }

    private static void BuildVrVideosPage(SceneObject vrPanel, MenuScript menu)
    {
        var page = VrPage(vrPanel, "VRVideosPanel");
        // Cells are (1200 - 96 - 24) / 2 = 540 wide. Three rows end at 40 + 3 * 110 + 2 * 24 =
        // 418, well within the page height of 588; a fourth would end at 552.
        Ui.Grid(new[]
        {
            VrOp(page, "VrBtnOpenFile", "Local files", menu, nameof(MenuScript.VrShowLocalFilesPanel)).Owner,
            VrOp(page, "VrBtnOpenLan", "Network stream", menu, nameof(MenuScript.VrOpenLan)).Owner,
            VrOp(page, "VrBtnOpenYtUrl", "Web video", menu, nameof(MenuScript.VrOpenYtUrl)).Owner,
            VrOp(page, "VrBtnRtPcStream", "PC stream", menu, nameof(MenuScript.VrOpenRtPcStreamPanel)).Owner,
            VrOp(page, "VrBtnImageViewer", "Pictures", menu, nameof(MenuScript.VrOpenImageViewerPanel)).Owner,
            VrOp(page, "VrBtnVideosHelp", "Help", menu, nameof(MenuScript.VrOpenVideosHelpPanel)).Owner,
        }, 2, 48, 40, (VrW - 96 - 24) / 2, 110, 24);
        page.SetActive(false);
    }

    private static void BuildVrPanel(SceneObject vrPanel, MenuScript menu, bool lan)
    {
        var page = VrPage(vrPanel, lan ? "VrLanPanel" : "VrYtUrlPanel");
        string pre = lan ? "VrLan" : "VrYt", kind = lan ? "Lan" : "Yt";
        var field = Ui.InputField(page, lan ? "VrLanUrlInputField" : "VrYtUrlInputField", lan ? "Network stream address" : "Web video page address");
        // Leaves 24 + 3 * 162 = 510 units on the right for three buttons of 150 with gaps of 12;
        // the 162 in the button offsets below is that same step.
        field.StretchRow(24, 24 + 3 * (150 + 12), 20, VrBtnH);
        // Typed text and placeholder are separate labels, so both need the VR size.
        field.TextComponent!.FontSize = VrText;
        field.Placeholder!.FontSize = VrText;
        // Focusing the field starts typing through the menu. The handler is bound directly as a
        // delegate, not by operation name as the buttons are.
        field.OnFocus.AddListener(lan ? menu.VrTypeLanUrl : menu.VrTypeYtUrl);
        VrOp(page, "VrBtnPaste" + kind + "Url", "Paste", menu, lan ? nameof(MenuScript.VrPasteLanUrl) : nameof(MenuScript.VrPasteYtUrl)).PlaceRight(24 + 2 * 162, 20, 150, VrBtnH);
        VrOp(page, "VrBtnSave" + kind + "Url", "Save", menu, lan ? nameof(MenuScript.VrSaveNewLanUrl) : nameof(MenuScript.VrSaveNewYtUrl)).PlaceRight(24 + 162, 20, 150, VrBtnH);
        VrOp(page, "VrBtnGo" + kind + "Url", "Play", menu, lan ? nameof(MenuScript.VrGoLanUrl) : nameof(MenuScript.VrGoYtUrl)).Accent().PlaceRight(24, 20, 150, VrBtnH);
        var (scroll, content) = Ui.ScrollList(page, lan ? "VrLanFavScrollView" : "VrYtFavScrollView");
        // The right inset of 144 clears the scroll buttons, which reach 24 + 104 = 128. The height
        // is 588 - 108 - 24 - 72 - 16 = 368, so the list ends at 476, 16 above the bottom row.
        scroll.StretchRow(24, 24 + 120, 108, VrH - VrTop - 108 - 24 - VrBtnH - 16);
        content.Name = lan ? "VrLanFavContent" : "VrYtFavContent";
        // Relies on ScrollList having created a vertical scrollbar. Stream and web-video bars get
        // different names so they can be told apart.
        scroll.VerticalScrollbar!.Owner.Name = lan ? "VrLanScrollBarVert" : "VrWebScrollBarVert";
        // Picks the scroll handlers of this panel's own list; each takes the int that the hold
        // button passes.
        Action<int> upHold = lan ? menu.VrLanScrollUp : menu.VrWebScrollUp, downHold = lan ? menu.VrLanScrollDown : menu.VrWebScrollDown;
        ViewWidgets.Hold(page, pre + "BtnScrollUp", "▲", upHold, VrText).PlaceRight(24, 108, 104, 110);
        ViewWidgets.Hold(page, pre + "BtnScrollDown", "▼", downHold, VrText).PlaceRight(24, 230, 104, 110);
        float y = VrH - VrTop - 24 - VrBtnH;
        if (lan) VrOp(page, "VrBtnJellyfinHelp", "Media server help", menu, nameof(MenuScript.JellyfinHelp)).Place(24, y, 280, VrBtnH);
        else
        {
            VrOp(page, "VrBtnStreamingSites", "Supported sites", menu, nameof(MenuScript.YtdlStreamingSites)).Place(24, y, 260, VrBtnH);
            // Finding a video on the web: the browser opens in place of the menu.
            var browse = Ui.Button(page, "VrBtnOpenYtBrowser", "Browse the web", textSize: VrText)
                .CallsAll(menu, nameof(MenuScript.VrOpenYtBrowser), nameof(MenuScript.OpenWebBrowser));
            // This button runs two operations, which VrOp cannot express, so it is built by hand
            // and must be given its gaze target separately.
            browse.Owner.AddComponent(new NvrInteractiveObject());
            browse.Place(24 + 260 + 12, y, 260, VrBtnH);
        }
        // The right inset comes from VrShell instead of the usual 24, which keeps the bottom right
        // corner of the page free.
        VrOp(page, lan ? "VRbtnCloseUrlPanelText" : "VRbtnCloseYtPanelText", "Back", menu, lan ? nameof(MenuScript.VrCloseLanPanel) : nameof(MenuScript.VrCloseYtPanel)).PlaceRight(VrShell.QuitCornerClear, y, 180, VrBtnH);
        // Covers the panel but its field while the VR keyboard types into it.
        var mask = Ui.Panel(page, lan ? "VrLanFavKbMaskPanel" : "VrYtFavKbMaskPanel", Theme.Background.WithAlpha(0.85f));
        // Begins at 108, below the field row that ends at 20 + 72 = 92, and reaches the bottom of
        // the page. Paste, Save and Play share the field's row and therefore stay uncovered as
        // well.
        mask.GetComponent<RectTransform>()!.TopLeft(0, 108, VrW, VrH - VrTop - 108);
        // A gaze target of its own, so the gaze resting on the mask is taken by it and not by what lies under it.
        mask.AddComponent<NvrInteractiveObject>();
        mask.SetActive(false);
        page.SetActive(false);
    }

    private static void BuildVrEditor(SceneObject vrPanel, MenuScript menu, bool lan)
    {
        var page = VrPage(vrPanel, lan ? "VrLanFavEditPanel" : "VrYtFavEditPanel");
        string pre = lan ? "VrLan" : "VrYt", kind = lan ? "Lan" : "Yt";
        Ui.Label(page, pre + "EditHeading", lan ? "Edit saved stream" : "Edit saved web video", 34).Place(24, 16, 700, 56);
        var title = Ui.InputField(page, pre + "EditTitleInputField", "Title");
        title.StretchRow(24, 24 + 162, 96, VrBtnH);
        var url = Ui.InputField(page, pre + "EditUrlInputField", "Address");
        // The second row starts at 96 + 72 + 24 = 192; its Paste button repeats the same sum and
        // must move with it.
        url.StretchRow(24, 24 + 162, 96 + VrBtnH + 24, VrBtnH);
        foreach (var f in new[] { title, url }) { f.TextComponent!.FontSize = VrText; f.Placeholder!.FontSize = VrText; }
        // Each field has its own handler, so the menu knows whether the title or the address is
        // being typed.
        title.OnFocus.AddListener(lan ? menu.VrTypeLanEditTitle : menu.VrTypeYtEditTitle);
        url.OnFocus.AddListener(lan ? menu.VrTypeLanEditUrl : menu.VrTypeYtEditUrl);
        VrOp(page, "VrBtnEditPaste" + kind + "Title", "Paste", menu, lan ? nameof(MenuScript.VrLanEditPasteTitle) : nameof(MenuScript.VrYtEditPasteTitle)).PlaceRight(24, 96, 150, VrBtnH);
        VrOp(page, "VrBtnEditPaste" + kind + "Url", "Paste", menu, lan ? nameof(MenuScript.VrLanEditPasteUrl) : nameof(MenuScript.VrYtEditPasteUrl)).PlaceRight(24, 96 + VrBtnH + 24, 150, VrBtnH);
        float y = VrH - VrTop - 24 - VrBtnH;
        VrOp(page, "VrBtnEditDelete" + kind + "Url", "Delete", menu, lan ? nameof(MenuScript.VrLanEditDeleteItem) : nameof(MenuScript.VrYtEditDeleteItem)).Place(24, y, 180, VrBtnH);
        // Sits left of Save: 180 for Save's width plus a gap of 12 makes the 192.
        VrOp(page, "VrBtnEditCancel" + kind + "Url", "Cancel", menu, lan ? nameof(MenuScript.VrLanEditCancel) : nameof(MenuScript.VrYtEditCancel)).PlaceRight(VrShell.QuitCornerClear + 192, y, 180, VrBtnH);
        VrOp(page, "VrBtnEditSave" + kind + "Url", "Save", menu, lan ? nameof(MenuScript.VrLanEditUpdateItem) : nameof(MenuScript.VrYtEditUpdateItem)).Accent().PlaceRight(VrShell.QuitCornerClear, y, 180, VrBtnH);
        var mask = Ui.Panel(page, lan ? "VrLanEditFavKbMaskPanel" : "VrYtEditFavKbMaskPanel", Theme.Background.WithAlpha(0.85f));
        // Starts at 96 + 2 * 72 + 48 = 288, which is 24 below the address field, and covers the
        // remaining 300 units including Delete, Cancel and Save. Both fields stay visible during
        // typing.
        mask.GetComponent<RectTransform>()!.TopLeft(0, 96 + 2 * VrBtnH + 48, VrW, VrH - VrTop - (96 + 2 * VrBtnH + 48));
        mask.SetActive(false);
        page.SetActive(false);
    }

    /// <summary>
    /// Unlike the touch help card, this page scrolls, because the larger VR text needs more height
    /// than the page has.
    /// </summary>
    private static void BuildVrHelp(SceneObject vrPanel, MenuScript menu)
    {
        var page = VrPage(vrPanel, "VrVideosHelpPanel");
        var (scroll, content) = Ui.ScrollList(page, "VrVideosHelpScrollView");
        scroll.StretchRow(24, 24 + 120, 20, VrH - VrTop - 20 - 24 - VrBtnH - 16);
        scroll.VerticalScrollbar!.Owner.Name = "VrVideosHelpScrollbarVert";
        var text = Ui.Label(content, "VrVideosHelpText", VideosHelpText, VrText);
        text.Wrap = true;
        text.Alignment = TextAnchor.UpperLeft;
        text.StretchRow(0, 0, 0, 900);
        // The content must be as high as the text, so change both 900s together. The view is 588 -
        // 20 - 24 - 72 - 16 = 456 high, which leaves 444 units to scroll.
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-14, 900);
        ViewWidgets.Hold(page, "VrVideosHelpBtnScrollUp", "▲", menu.VrVideosHelpScrollUp, VrText).PlaceRight(24, 20, 104, 110);
        ViewWidgets.Hold(page, "VrVideosHelpBtnScrollDown", "▼", menu.VrVideosHelpScrollDown, VrText).PlaceRight(24, 142, 104, 110);
        float y = VrH - VrTop - 24 - VrBtnH;
        // Three buttons of 230 with gaps of 12 end at 24 + 690 + 24 = 738; the rest of the row is
        // left for Back on the right.
        Ui.Row(new[]
        {
            VrOp(page, "VrBtnVideosHelpDownloadPcSoftware", "PC software", menu, nameof(MenuScript.DownloadPcSoftware)).Owner,
            VrOp(page, "VrBtnVideosHelpOnlineSupport", "Online support", menu, nameof(MenuScript.Support)).Owner,
            VrOp(page, "VrBtnVideosHelpContactDev", "Contact", menu, nameof(MenuScript.ContactDev)).Owner,
        }, 24, y, 230, VrBtnH, 12);
        VrOp(page, "VrBtnBackToVideosHelpPanel", "Back", menu, nameof(MenuScript.VrCloseVideosHelpPanel)).PlaceRight(VrShell.QuitCornerClear, y, 170, VrBtnH);
        page.SetActive(false);
    }
}
