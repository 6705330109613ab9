/*
 * Adds the picture viewer's objects to a scene whose theaters, touch overlay, VR menu and
 * open-menu strip already exist. Build finds each host object by name and hands it to a helper,
 * which hangs a panel or a mesh under it. The touch and VR panels repeat the same controls under
 * different object names, and their buttons reach the viewer through MenuScript operations given
 * by name. Panels, sphere pictures and the second button of each pair start inactive, and nothing
 * here shows them later.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The image viewer in the scene: the picture objects of the sphere theaters (inside their video spheres), the
/// touch panel (a card over the controls), the quick panel below the top bar and the theater view's button that
/// opens the panel.
/// </summary>
public static class ImageViewerScene
{
    /// <summary>
    /// H is the height of the touch panels' buttons; the VR page uses VrRow instead.
    /// </summary>
    private const float H = Theme.TouchTarget, Pad = Theme.Padding;

    /// <summary>
    /// Run this after the parts it looks up are built. A missing host throws
    /// InvalidOperationException at its own step, and what earlier steps added stays in the scene,
    /// so the order of the lookups decides how much is there after a failure.
    /// </summary>
    public static void Build(SceneObject root, MenuScript menu)
    {
        // Covers the six sphere theaters 16 to 21, both ends included; each needs a catalog entry
        // and a built scene object.
        for (int id = 16; id <= 21; id++) BuildSpherePicture(root, id);
        var c1 = root.FindDescendant("canvas1") ?? throw new InvalidOperationException("the touch overlay has no canvas1");
        var c2 = root.FindDescendant("canvas2") ?? throw new InvalidOperationException("the touch overlay has no canvas2");
        BuildPanel(c2, menu);
        BuildQuickPanel(c2, menu);
        var open = Ui.Button(c1, "btnQuickOpenImageViewer", "Pictures").Calls(menu, nameof(MenuScript.OpenImageViewerSettings));
        // Anchored to the bottom left corner. The offset of 24 + H + Theme.Gap leaves room for one
        // row of controls and a gap underneath.
        open.Owner.GetComponent<RectTransform>()!.At(new Vector2(0, 0), new Vector2(Pad, 24 + H + Theme.Gap), new Vector2(150, H));
        BuildFlatBacking(root);
        var vrPanel = root.FindDescendant("VrMenuPanel") ?? throw new InvalidOperationException("the VR menu has no VrMenuPanel");
        BuildVrPanel(vrPanel, menu);
        var stripArea = root.FindDescendant("VrOpenMenuStripArea") ?? throw new InvalidOperationException("the open-menu strip is not built");
        BuildVrQuickPanel(stripArea, menu);
    }

    /// <summary>The VR quick panel's buttons, left to right; of the two switches and of start and stop one shows at a time.</summary>
    public static readonly MenuButton[] VrQuickButtons =
    {
        new("VrBtnImageViewerQuickPanelShowVideo", "Show video", nameof(MenuScript.ImageViewerShowVideo)) { Look = ButtonLook.Accent },
        new("VrBtnImageViewerQuickPanelShowImageViewer", "Show picture", nameof(MenuScript.ImageViewerShowImage)) { Look = ButtonLook.Accent },
        new("VrBtnImageViewerQuickPanelPreviousImage", "Previous", nameof(MenuScript.ImagePreviousImageViewerImage)),
        new("VrBtnImageViewerQuickPanelNextImage", "Next", nameof(MenuScript.ImageNextImageViewerImage)),
        new("VrBtnImageviewerQuickPanelStartSlideshow", "Slideshow", nameof(MenuScript.StartSlideshow)),
        new("VrBtnImageviewerQuickPanelStopSlideshow", "Stop show", nameof(MenuScript.StopSlideshow)),
        new("VrBtnImageViewerQuickRotateLeft", "Turn left", nameof(MenuScript.RotateImageLeft)),
        new("VrBtnImageViewerQuickRotateRight", "Turn right", nameof(MenuScript.RotateImageRight)),
        new("VrBtnImageViewerQuickPanelOpenMenu", "Pictures…", nameof(MenuScript.OpenImageViewerSettings)),
    };

    /// <summary>
    /// The VR quick panel: a row over the unfolded strip while a picture is loaded (the strip shows and hides it), with
    /// the picture's name before its buttons. It hangs from the strip's gaze area, so looking at it keeps the strip open.
    /// </summary>
    private static void BuildVrQuickPanel(SceneObject stripArea, MenuScript menu)
    {
        // The name takes 180 and the seven button places 118 each with gaps of 8. Starting at 12,
        // the buttons run from 200 to 1074, so the strip has to be at least that wide. Another
        // place needs 126 more.
        const float w = VrStrip.Width, h = VrStrip.QuickPanelRoom - 8, bw = 118, gap = 8, name = 180;
        var panel = Ui.Panel(stripArea, "VrImageViewerQuickPanel", Theme.Background);
        // The negative y puts the panel above the strip area; being 8 shorter than the room kept
        // for it, it leaves a gap of 8 before the strip. The background takes no raycasts itself.
        panel.Place(0, -VrStrip.QuickPanelRoom, w, h).GetComponent<Image>()!.RaycastTarget = false;
        float y = 10, bh = h - 20, x = 12;
        Ui.Label(panel, "VrImageViewerHiddenPanelImageName", "", 22, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(x, y, name, bh);
        x += name + gap;
        // Placement depends on the order of VrQuickButtons: the first button of a pair must stand
        // directly before its partner, since it passes its x on to the next button.
        foreach (var b in MenuPages.Build(panel, menu, VrQuickButtons, 24))
        {
            b.Owner.Place(x, y, bw, bh);
            // Each pair (the two switches, start and stop) shares a place; the second of each starts hidden.
            switch (b.Owner.Name)
            {
                // Here continue goes to the next button without moving x, so "Show picture" lands
                // on the same place: both at 200, then "Previous" at 326.
                case "VrBtnImageViewerQuickPanelShowVideo":
                    continue;
                case "VrBtnImageviewerQuickPanelStartSlideshow":
                    // The slideshow can't be started at first; nothing in this class enables the
                    // button later.
                    b.Interactable = false;
                    continue;
                case "VrBtnImageViewerQuickPanelShowImageViewer" or "VrBtnImageviewerQuickPanelStopSlideshow":
                    b.Owner.SetActive(false);
                    // This leaves just the switch, so x still moves on past the pair.
                    break;
            }
            x += bw + gap;
        }
        panel.SetActive(false);
    }

    /// <summary>
    /// VrTop is where the page starts below the menu's top, the same 112 the VR graphics page uses.
    /// VrRow is the height of a button row, larger than a touch row so that gaze can hit it.
    /// </summary>
    private const float VrTop = 112, VrW = VrShell.Width, VrText = 28, VrRow = 72;

    /// <summary>
    /// Returns the button so that callers can chain its look or starting state.
    /// </summary>
    private static Button VrBtn(SceneObject parent, string name, string label, MenuScript menu, string op, float x, float y, float w)
    {
        var b = Ui.Button(parent, name, label, textSize: VrText).Calls(menu, op).Place(x, y, w, VrRow);
        // Added here, so GazeTargetsScene, which skips objects that already carry a gaze
        // component, leaves these buttons as they are.
        b.Owner.AddComponent(new Vr.NvrInteractiveObject());
        return b;
    }

    /// <summary>The VR menu's pictures page (opened from the Videos page): the touch panel's controls, sized for gaze.</summary>
    private static void BuildVrPanel(SceneObject vrPanel, MenuScript menu)
    {
        // The page fills what the menu leaves below VrTop, and its Back button is placed from this
        // height.
        float h = VrShell.Height - VrTop;
        // Full alpha keeps the page underneath from showing through.
        var page = Ui.Panel(vrPanel, "VrImageViewerPanel", Theme.Background.WithAlpha(1f));
        page.GetComponent<RectTransform>()!.TopLeft(0, VrTop, VrW, h);
        // x is the fixed left margin and y the top of the current row. Each row adds 72 + 16 = 88,
        // so the rows start at 20, 108, 196 and 284, and the captions at 372.
        float x = 24, y = 20, g = 16;
        VrBtn(page, "VrBtnOpenImageViewerImage", "Open picture", menu, nameof(MenuScript.OpenImageViewerImage), x, y, 260).Accent();
        // Closing, stepping and starting a slideshow begin disabled here and on the touch card,
        // while opening and rotating can be pressed from the start.
        VrBtn(page, "VrBtnCloseImageViewer", "Close picture", menu, nameof(MenuScript.CloseImageViewer), x + 260 + g, y, 260).Interactable = false;
        y += VrRow + g;
        VrBtn(page, "VrBtnPreviousImageViewerImage", "Previous", menu, nameof(MenuScript.ImagePreviousImageViewerImage), x, y, 200).Interactable = false;
        VrBtn(page, "VrBtnNextImageViewerImage", "Next", menu, nameof(MenuScript.ImageNextImageViewerImage), x + 200 + g, y, 200).Interactable = false;
        VrBtn(page, "VrBtnRotateImageLeft", "Rotate left", menu, nameof(MenuScript.RotateImageLeft), x + 2 * (200 + g), y, 220);
        VrBtn(page, "VrBtnRotateImageRight", "Rotate right", menu, nameof(MenuScript.RotateImageRight), x + 2 * (200 + g) + 220 + g, y, 220);
        y += VrRow + g;
        Ui.Label(page, "VrSlideshowLabel", "Slideshow", VrText).Place(x, y, 170, VrRow);
        VrBtn(page, "VrBtnStartSlideshow", "Start", menu, nameof(MenuScript.StartSlideshow), x + 180, y, 150).Interactable = false;
        // Stop lies exactly on Start, so one of the two has to be hidden whenever the other shows.
        VrBtn(page, "VrBtnStopSlideshow", "Stop", menu, nameof(MenuScript.StopSlideshow), x + 180, y, 150).Owner.SetActive(false);
        VrBtn(page, "VrBtnDecreaseSlideshowTime", "−", menu, nameof(MenuScript.DecreaseSlideshowTime), x + 350, y, VrRow);
        // The text is a literal, not read from the slideshow's setting. The label fills the 180
        // between the minus and plus buttons, from 446 to 626.
        Ui.Label(page, "VrSlideshowTimeLabel", "5 seconds", VrText, TextAnchor.MiddleCenter).Place(x + 350 + VrRow, y, 180, VrRow);
        VrBtn(page, "VrBtnIncreaseSlideshowTime", "+", menu, nameof(MenuScript.IncreaseSlideshowTime), x + 350 + VrRow + 180, y, VrRow);
        y += VrRow + g;
        Ui.Label(page, "VrSlideshowDirectionLabel", "Direction", VrText).Place(x, y, 170, VrRow);
        VrBtn(page, "VrBtnSlidwshowDirectionOlder", "Older", menu, nameof(MenuScript.SetSlideshowDirestionOlder), x + 180, y, 150).Choice();
        VrBtn(page, "VrBtnSlidwshowDirectionNewer", "Newer", menu, nameof(MenuScript.SetSlideshowDirectionNewer), x + 180 + 150 + g, y, 150).Choice();
        Ui.Label(page, "VrRandomOrderLabel", "Random order", VrText).Place(x + 560, y, 200, VrRow);
        var random = VrBtn(page, "VrBtnImageViewerRandomOrderState", "Off", menu, nameof(MenuScript.ImageViewerRandomOrderState), x + 770, y, 150);
        // Relies on Ui.Button naming its label "Text". The new name lets the on/off text be found
        // on its own in the menu, where many buttons have a child called "Text".
        random.Owner.GetChild("Text")!.Name = "VrBtnImageViewerRandomOrderStateText";
        y += VrRow + g;
        VrCaption(page, "VrCurrentImageLabel", "Picture", "VrCurrentImageName", x, y);
        VrCaption(page, "VrImageResolutionLabel", "Size", "VrImageResolution", x, y + 44);
        // Set from the bottom right corner with a margin of 24, so it follows the menu's size
        // while the rows above keep fixed places.
        VrBtn(page, "VRbtnCloseImageViewerPanel", "Back", menu, nameof(MenuScript.VrBackFromImageViewerPanel), VrW - 24 - 180, h - 24 - VrRow, 180);
        page.SetActive(false);
    }

    /// <summary>
    /// Makes a caption and its value side by side. The caption starts hidden and the value empty,
    /// so the line shows nothing until both are filled in. The value's width assumes x = 24: it
    /// then ends 24 short of the page's right edge, and a larger x would push it outward.
    /// </summary>
    private static void VrCaption(SceneObject page, string caption, string text, string valueName, float x, float y)
    {
        Ui.Label(page, caption, text, VrText - 2, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(x, y, 170, 40).Owner.SetActive(false);
        Ui.Label(page, valueName, "", VrText - 2).Place(x + 180, y, VrW - 48 - 180, 40);
    }

    /// <summary>Black behind the flat picture, so a picture narrower than the screen never shows the video side around it.</summary>
    private static void BuildFlatBacking(SceneObject root)
    {
        // As a child of the flat picture's canvas, the backing moves, scales and hides together
        // with it.
        var canvas = root.FindDescendant(Theaters.ScreenObjectNames.ImageViewerFlatCanvas) ?? throw new InvalidOperationException("the screen side has no flat picture canvas");
        // The tiny step along z keeps the quad off the canvas plane, where two surfaces at equal
        // depth could flicker.
        var backing = new SceneObject("ImageViewerFlatBacking", canvas) { LocalPosition = new Vector3(0, 0, 0.00002f) };
        backing.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Quad("ImageViewerFlatBacking"),
            Material = new Material { Color = Color.Black, Unlit = true, RenderQueue = ScreenLayers.StreamBlack },
        });
    }

    /// <summary>
    /// Builds one theater's picture surface, a full sphere or a half one as the catalog says, and
    /// leaves it inactive.
    /// </summary>
    private static void BuildSpherePicture(SceneObject root, int id)
    {
        var theater = root.FindDescendant(TheaterCatalog.SceneObjectName(id)) ?? throw new InvalidOperationException($"theater {id} is not built");
        var info = TheaterCatalog.Get(id);
        bool full = info.Kind == TheaterKind.Sphere360;
        // A theater without an entry packing counts as Off, so its picture is taken as a single
        // unsplit image.
        int packing = (int)(info.EntryPacking ?? StereoPacking.Off);
        var visibility = new SceneObject(ImageSurfaces.SphereObject(id), theater);
        // Theaters 18 and 19 carry the mesh on a dome object of its own below the visibility
        // object; in the others one object does both. Switching the visibility object therefore
        // hides the picture in either case.
        var display = id is 18 or 19 ? new SceneObject(ImageSurfaces.SphereDome(id), visibility) : visibility;
        // A little inside the video sphere, so the picture is drawn in front of it.
        float r = TheaterScene.SphereRadius * 0.97f;
        // One step above the video spheres' queue, so the picture has its own place in the draw
        // order as well as a smaller radius.
        var material = new Material { Color = Color.Black, Unlit = true, DoubleSided = true, RenderQueue = ScreenLayers.Spheres + 1 };
        StereoUv.Apply(material, packing);
        display.AddComponent(new MeshRenderer
        {
            Mesh = full ? Meshes.InwardSphere(r, name: display.Name) : Meshes.InwardHemisphere(r, name: display.Name),
            Material = material,
        });
        visibility.SetActive(false);
    }

    /// <summary>
    /// The touch counterpart of VrBtn: fixed height H and no gaze component. The operation is
    /// attached here, before a caller can chain anything else.
    /// </summary>
    private static Button Btn(SceneObject parent, string name, string label, MenuScript menu, string op, float x, float y, float w) =>
        Ui.Button(parent, name, label, textSize: Theme.SecondarySize + 2).Calls(menu, op).Place(x, y, w, H);

    private static void BuildPanel(SceneObject c2, MenuScript menu)
    {
        // Fixed size in canvas units. The widest row, the four picture buttons, ends at 468 + 140
        // = 608, and the rows start at 72, 128, 184, 240 and 300.
        const float w = 660, h = 470;
        var card = ShellLayout.Card(c2, "ImageViewerPanel", w, h);
        // It opens over the Videos card, which stays open under it: opaque, like that card, so none of it shows through.
        card.GetComponent<Image>()!.Color = Theme.Background.WithAlpha(1f);
        Ui.Label(card, "ImageViewerTitle", "Pictures", Theme.TitleSize).Place(24, 16, 300, 40);

        float y = 72;
        Btn(card, "btnOpenImageViewerImage", "Open picture", menu, nameof(MenuScript.OpenImageViewerImage), 24, y, 180).Accent();
        Btn(card, "btnCloseImageViewer", "Close picture", menu, nameof(MenuScript.CloseImageViewer), 24 + 188, y, 180).Interactable = false;

        // The buttons that change the picture close the card to it, so the new picture is seen, not covered.
        y += 56;
        Btn(card, "btnPreviousImageViewerImage", "Previous", menu, nameof(MenuScript.ImagePreviousImageViewerImage), 24, y, 140).ShowsPicture(menu).Interactable = false;
        Btn(card, "btnNextImageViewerImage", "Next", menu, nameof(MenuScript.ImageNextImageViewerImage), 24 + 148, y, 140).ShowsPicture(menu).Interactable = false;
        Btn(card, "btnRotateImageLeft", "Rotate left", menu, nameof(MenuScript.RotateImageLeft), 24 + 2 * 148, y, 140).ShowsPicture(menu);
        Btn(card, "btnRotateImageRight", "Rotate right", menu, nameof(MenuScript.RotateImageRight), 24 + 3 * 148, y, 140).ShowsPicture(menu);

        y += 56;
        Ui.Label(card, "SlideshowLabel", "Slideshow", Theme.SecondarySize + 2).Place(24, y, 110, H);
        // Starting hands the screen to the picture, so it closes the card; Stop, in the same
        // place, leaves the card open.
        Btn(card, "btnStartSlideshow", "Start", menu, nameof(MenuScript.StartSlideshow), 140, y, 100).ShowsPicture(menu).Interactable = false;
        Btn(card, "btnStopSlideshow", "Stop", menu, nameof(MenuScript.StopSlideshow), 140, y, 100).Owner.SetActive(false);
        Btn(card, "btnDecreaseSlideshowTime", "−", menu, nameof(MenuScript.DecreaseSlideshowTime), 260, y, H);
        Ui.Label(card, "SlideshowTimeLabel", "5 seconds", Theme.SecondarySize + 2, TextAnchor.MiddleCenter).Place(260 + H + 4, y, 120, H);
        // The 128 is the label's 120 with 4 on each side, so a change to the label's width has to
        // be made here too.
        Btn(card, "btnIncreaseSlideshowTime", "+", menu, nameof(MenuScript.IncreaseSlideshowTime), 260 + H + 128, y, H);

        y += 56;
        Ui.Label(card, "SlideshowDirectionLabel", "Direction", Theme.SecondarySize + 2).Place(24, y, 110, H);
        Btn(card, "btnSlidwshowDirectionOlder", "Older", menu, nameof(MenuScript.SetSlideshowDirestionOlder), 140, y, 100).Choice();
        Btn(card, "btnSlideshowDirectionNewer", "Newer", menu, nameof(MenuScript.SetSlideshowDirectionNewer), 248, y, 100).Choice();
        Ui.Label(card, "RandomOrderLabel", "Random order", Theme.SecondarySize + 2).Place(372, y, 140, H);
        Btn(card, "btnImageViewerRandomOrderState", "Off", menu, nameof(MenuScript.ImageViewerRandomOrderState), 516, y, 100);

        y += 60;
        Caption(card, "CurrentImageLabel", "Picture", "CurrentImageName", y);
        Caption(card, "ImageResolutionLabel", "Size", "ImageResolution", y + 32);

        // Its top is at 446 - H. The values above reach to x = 620 and so pass over its column,
        // but the lower one ends at y = 360, which keeps them apart.
        Ui.Button(card, "btnBackFromImageViewerPanel", "Back").Accent().Calls(menu, nameof(MenuScript.BackFromImageViewerPanel))
            .Place(w - 24 - 128, h - 24 - H, 128, H);
        card.SetActive(false);
    }

    /// <summary>After its operation the button hands the screen back to the picture (<see cref="ImageViewer.ShowPictureFromCard"/>).</summary>
    private static Button ShowsPicture(this Button b, MenuScript menu)
    {
        // Must come after the operation's own listener, as it does when chained to Btn. The viewer
        // is read from the menu at the click, not during the build, so it need not exist yet when
        // the panel is made.
        b.OnClick.AddListener(() => menu.ImageViewer.ShowPictureFromCard());
        return b;
    }

    /// <summary>
    /// The touch form of VrCaption, with the same hidden caption and empty value. Lines are 28 high
    /// and the caller sets them 32 apart; the value spans 140 to 620 of the card's 660.
    /// </summary>
    private static void Caption(SceneObject card, string caption, string text, string valueName, float y)
    {
        Ui.Label(card, caption, text, Theme.SecondarySize + 1, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(24, y, 110, 28).Owner.SetActive(false);
        Ui.Label(card, valueName, "", Theme.SecondarySize + 1).Place(140, y, 480, 28);
    }

    private static void BuildQuickPanel(SceneObject c2, MenuScript menu)
    {
        // The width is derived from the row below: four buttons of 120, three gaps and 12 at each
        // side. Changing bw, x or the number of places means changing this sum as well.
        const float w = 4 * 120 + 3 * Theme.Gap + 2 * 12, h = 28 + H + 3 * 8;
        var panel = Ui.Panel(c2, "ImageViewerQuickPanel");
        // Anchored to the top left corner, where a negative y goes down: the panel hangs 60 + 2 ×
        // Pad below the top edge.
        panel.GetComponent<RectTransform>()!.At(new Vector2(0, 1), new Vector2(Pad, -(60 + 2 * Pad)), new Vector2(w, h));
        Ui.Label(panel, "ImageViewerQuickPanelImageName", "", Theme.SecondarySize + 1).Place(12, 6, w - 24, 28);
        // The buttons begin where the name label ends, 6 + 28 = 34. Six buttons take four places,
        // since the video/picture switches share the first and start/stop the last.
        float y = 34, x = 12, bw = 120, step = bw + Theme.Gap;
        Btn(panel, "btnImageViewerQuickPanelShowVideo", "Show video", menu, nameof(MenuScript.ImageViewerShowVideo), x, y, bw);
        // Hidden at first, leaving "Show video" as the visible one of the pair, as on the VR quick
        // panel.
        Btn(panel, "btnImageViewerQuickPanelShowImageViewer", "Show picture", menu, nameof(MenuScript.ImageViewerShowImage), x, y, bw).Owner.SetActive(false);
        Btn(panel, "btnImageViewerQuickPanelPreviousImage", "Previous", menu, nameof(MenuScript.ImagePreviousImageViewerImage), x + step, y, bw);
        Btn(panel, "btnImageViewerQuickPanelNextImage", "Next", menu, nameof(MenuScript.ImageNextImageViewerImage), x + 2 * step, y, bw);
        Btn(panel, "btnImageviewerQuickPanelStartSlideshow", "Slideshow", menu, nameof(MenuScript.StartSlideshow), x + 3 * step, y, bw).Interactable = false;
        Btn(panel, "btnImageviewerQuickPanelStopSlideshow", "Stop show", menu, nameof(MenuScript.StopSlideshow), x + 3 * step, y, bw).Owner.SetActive(false);
        panel.SetActive(false);
    }
}
