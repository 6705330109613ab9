/*
 * Builds the objects through which MenuScript runs a PC stream: a transport, one picture surface
 * in each of theaters 16 and 17, and the controls. Build looks up the parents by name, then makes
 * the touch card and the VR page from one layout, Rows, which takes each variant's object names
 * from a Names value. Input goes from the controls to MenuScript, and the transport's strings and
 * decoded pictures reach it through two event subscriptions. No stream state is held here:
 * transport, surfaces, panels and help pages begin inactive and wait to be switched on.
 */
using System.Numerics;
using Pellucine.App.PcStream;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The PC stream's scene: the transport object (with its decoder), the stream surfaces of the two spheres, and the
/// stream panel with its help page, as a touch card on canvas2 and as a VR menu page, with the nine keyboard masks.
/// </summary>
public static class PcStreamScene
{
    /// <summary>
    /// Shown by both help pages. The ports, the sample address and the 3 seconds are plain text,
    /// and the ports and address repeat the placeholders set in Rows, so a changed default has to
    /// be changed in both places.
    /// </summary>
    private const string HelpText =
        "Run the PC streaming program on your computer, on the same network as this device.\n\n" +
        "Automatic finds the PC by itself. If it does not, choose Manual and type the PC's address (for example " +
        "192.168.1.20), shown by the PC program.\n\n" +
        "The PC port and the phone port must match the PC program's settings (3333 and 3334 unless you changed them); " +
        "a port is a number from 1 to 65535.\n\n" +
        "Connect, and the PC's desktop shows on the theater's screen. Close or Disconnect ends the stream; it also " +
        "ends by itself when the PC stops answering for 3 seconds.";

    /// <summary>
    /// The theaters, the touch overlay and the VR menu must already be under root, because their
    /// objects are found by name and a missing one throws. The steps add to the scene as they go,
    /// so a throw leaves the earlier ones in place: without canvas2, the transport and the sphere
    /// surfaces are already there.
    /// </summary>
    public static void Build(SceneObject root, MenuScript menu)
    {
        BuildTransport(root, menu);
        BuildSphereSurfaces(root);
        var canvas2 = root.FindDescendant("canvas2") ?? throw new InvalidOperationException("the touch overlay has no canvas2");
        BuildTouch(canvas2, menu);
        var canvas1 = root.FindDescendant("canvas1") ?? throw new InvalidOperationException("the touch overlay has no canvas1");
        // In the bare theater view, right of the controls button, until the videos menu holds the stream's entry.
        var open = Ui.Button(canvas1, "btnQuickPcStream", "PC stream")
            .CallsAll(menu, nameof(MenuScript.showControls), nameof(MenuScript.OpenRtPcStreamPanel));
        // The x offset is half of a 176-wide neighbour centred on the same anchor, one gap, and
        // half of this button's own 150: 88 + Gap + 75.
        open.Owner.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(176 / 2f + Theme.Gap + 75, 24), new Vector2(150, Theme.TouchTarget));
        var vrMenu = root.FindDescendant("VrMenuPanel") ?? throw new InvalidOperationException("the VR menu has no VrMenuPanel");
        BuildVr(vrMenu, menu);
    }

    private static void BuildTransport(SceneObject root, MenuScript menu)
    {
        var o = new SceneObject("orvnetworkmanager", root);
        o.SetActive(false); // the connect activates it, the tear-down deactivates it
        var host = o.AddComponent<OrvNetworkManagerComponent>();
        // The object is already inactive at this point, so the component must have its Decoder and
        // Manager ready by the time AddComponent returns, not only on activation.
        host.Decoder!.FastMode = true;
        host.Decoder.AsyncMode = true;
        // Subscribed once per build rather than at each connect, so switching the object off and
        // on adds no second handler that would deliver the same message or picture twice.
        host.Manager!.OnReceivedStringDataEvent += menu.ReceiveStringDataFromServer;
        host.Decoder.OnReceivedTexture2D += menu.RtImageRecieved;
    }

    private static void BuildSphereSurfaces(SceneObject root)
    {
        foreach (int id in new[] { 16, 17 })
        {
            var theater = root.FindDescendant(TheaterCatalog.SceneObjectName(id)) ?? throw new InvalidOperationException($"theater {id} is missing");
            // Theater 16 gets a full sphere and theater 17 a hemisphere; the placeholder texture
            // below follows the same flag.
            bool full = id == 16;
            var name = $"Theater{id}_rtpc";
            var surface = new SceneObject(name, theater);
            // The radius is 2% smaller than TheaterScene.SphereRadius and the render queue one
            // above ScreenLayers.Spheres, so for a viewer inside, this surface is nearer than a
            // sphere built with those values and comes after it in the queue.
            surface.AddComponent(new MeshRenderer
            {
                Mesh = full ? Meshes.InwardSphere(TheaterScene.SphereRadius * 0.98f, name: name) : Meshes.InwardHemisphere(TheaterScene.SphereRadius * 0.98f, name: name),
                Material = new Material
                {
                    Color = Color.White,
                    Texture = SceneTextures.SpherePlaceholder(full, 0),
                    Unlit = true,
                    DoubleSided = true,
                    RenderQueue = ScreenLayers.Spheres + 1,
                },
            });
            surface.SetActive(false);
        }
    }

    /// <summary>
    /// The object names that differ between the touch and VR variants. All are strings passed by
    /// position, so two swapped arguments in Touch or Vr still compile and merely give controls
    /// each other's names.
    /// </summary>
    private record struct Names(string Panel, string Help, string Ip, string ServerPort, string ClientPort, string Auto, string Manual,
        string Mask, string Connect, string Disconnect, string Defaults, string Update, string Slider, string Down, string Up);

    private static readonly Names Touch = new("RtPcStreamPanel", "RtPcHelpPanel", "ServerIPInput", "ServerPortInput", "ClientPortInput",
        "btnServerIPAuto", "btnServerIPManual", "ServerIPButtonsMask", "btnConnectToPc", "btnDisconnectFromPc", "btnDefaultPorts",
        "btnRtPcUpdateHarlowin", "RtpcBrightnessSlider", "btnRtPcBrightnessDown", "btnRtPcBrightnessUp");

    private static readonly Names Vr = new("VrRtPcStreamPanel", "VrRtPcHelp", "VrServerIPInput", "VrServerPortInput", "VrClientPortInput",
        "VrBtnServerIPAuto", "VrBtnServerIPManual", "VrServerIPButtonsMask", "VrBtnConnectToPc", "VrBtnDisconnectFromPc", "VrBtnDefaultPorts",
        "VrBtnRtPcUpdateHarlowin", "VrRtpcBrightnessSlider", "VrRtPcBrightnessLeft", "VrRtPcBrightnessRight");

    private static void BuildTouch(SceneObject canvas2, MenuScript menu)
    {
        // Narrow and low enough to leave the view adjustments beside the controls clear, and to fit a small window.
        const float w = 620, h = 440, helpH = 480, text = Theme.SecondarySize + 1;
        var card = ShellLayout.Card(canvas2, Touch.Panel, w, h);
        Rows(card, menu, Touch, vr: false, w, text, Theme.TouchTarget, Theme.TitleSize);
        // Rows works out its own height, while h is fixed: Connect's lower edge lies at 84 + 6 ×
        // TouchTarget. This button row has to start below that, so another row up there needs a
        // larger h.
        float bottom = h - 24 - Theme.TouchTarget;
        W.Op(card, "btnRtPcHelp", "Help", menu, nameof(MenuScript.OpenRtPcHelp), Theme.ButtonTextSize).Place(24, bottom, 120, Theme.TouchTarget);
        // Beside the help: the connect row keeps its room for the update button an old PC program brings.
        W.Op(card, "btnDownloadHarlowin", "Get the PC program", menu, nameof(MenuScript.DownloadHarlowin), text).Place(24 + 120 + Theme.Gap, bottom, 220, Theme.TouchTarget);
        var back = W.Op(card, "btnBackFromRtPcStreamPanel", "Back", menu, nameof(MenuScript.BackFromRtPcStreamPanel), Theme.ButtonTextSize);
        back.Colors = Theme.AccentButtonColors;
        // Measured from the right edge: 620 − 24 − 128 = 468. The download button ends at 364 +
        // Gap, which bounds how wide it can grow.
        back.Place(w - 24 - 128, h - 24 - Theme.TouchTarget, 128, Theme.TouchTarget);
        card.SetActive(false);

        var help = ShellLayout.Card(canvas2, Touch.Help, w, helpH);
        Ui.Label(help, "RtPcHelpTitle", "PC stream help", Theme.TitleSize).Place(24, 16, 400, 40);
        var body = Ui.Label(help, "RtPcHelpText", HelpText, text, TextAnchor.UpperLeft);
        // The text has 320 units, from 72 to 392, and this card gets no scrollbar, unlike the VR
        // help. A longer HelpText therefore needs a larger helpH.
        body.Place(24, 72, w - 48, helpH - 160);
        W.Op(help, "btnCloseRtPcHelp", "Close", menu, nameof(MenuScript.CloseRtPcHelpPanel), Theme.ButtonTextSize)
            .Place(w - 24 - 128, helpH - 24 - Theme.TouchTarget, 128, Theme.TouchTarget);
        help.SetActive(false);
    }

    private static void BuildVr(SceneObject vrMenu, MenuScript menu)
    {
        // The page and its help begin 112 below the menu's top, and their children count from
        // there, so bottom rows subtract top too: VrShell.Height − 112 − 24 − 64 = Height − 200.
        // With rows of 64, Rows reaches down to 468, and that must stay above this line.
        const float top = 112, text = 28, row = 64;
        var page = Ui.Node(vrMenu, Vr.Panel);
        page.GetComponent<RectTransform>()!.TopLeft(0, top, VrShell.Width, VrShell.Height - top);
        Ui.Panel(page, "VrRtPcStreamBacking", Theme.Background.WithAlpha(1f)).Fill();
        Rows(page, menu, Vr, vr: true, VrShell.Width, text, row, 34);
        W.Op(page, "VrBtnRtPcHelp", "Help", menu, nameof(MenuScript.VrOpenRtPcHelpPanel), text).Place(24, VrShell.Height - top - 24 - row, 160, row);
        // Back shares its handler with the touch card, while opening and closing the help go
        // through handlers of the VR variant's own.
        W.Op(page, "VRbtnCloseRtPcStreamPanel", "Back", menu, nameof(MenuScript.BackFromRtPcStreamPanel), text)
            .Place(VrShell.Width - 24 - 160, VrShell.Height - top - 24 - row, 160, row);
        // The size and place are provisional: Field lays the masks out when an input gets focus.
        // They have to be direct children of the page under these exact names, since Field fetches
        // them with GetChild and skips one it can't find.
        for (int i = 1; i <= 9; i++) W.Mask(page, PcStreamKeyboard.MaskName(i), "", text, false, opaque: true).Place(0, 0, 10, 10);
        page.SetActive(false);

        var help = Ui.Panel(vrMenu, Vr.Help, Theme.Background.WithAlpha(1f));
        help.GetComponent<RectTransform>()!.TopLeft(0, top, VrShell.Width, VrShell.Height - top);
        float bottom = VrShell.Height - top - 24 - row;
        // The height leaves room for the row of links: the text ends at 16 + (bottom − 104) =
        // bottom − 88, exactly where that row starts. The scrollbar uses the same height to stay
        // level with the text.
        Ui.Label(help, "VrRtPcHelpText", HelpText, text, TextAnchor.UpperLeft).Place(24, 16, VrShell.Width - 120, bottom - 16 - row - 24);
        var bar = AddScrollbar(help, "VrRtPcHelpScrollBarVert", 0, 1, 1);
        // In a type name C# looks up only namespaces and types, so Vr here is not the Names field
        // of that name.
        bar.Owner.AddComponent(new Vr.NvrInteractiveUI());
        bar.Owner.Place(VrShell.Width - 72, 16, 40, bottom - 16 - row - 24);
        // The PC program and the maker's pages, as on the touch help.
        float linkW = (VrShell.Width - 48 - 2 * Theme.Gap) / 3;
        // Three equal links and two gaps fill the width between margins of 24, so the third one
        // ends at VrShell.Width − 24.
        W.Op(help, "VrBtnRtDownloadHarlowin", "Get the PC program", menu, nameof(MenuScript.DownloadHarlowin), text).Place(24, bottom - row - 24, linkW, row);
        W.Op(help, "VrBtnRtOnlineSupport", "Online support", menu, nameof(MenuScript.Support), text).Place(24 + linkW + Theme.Gap, bottom - row - 24, linkW, row);
        W.Op(help, "VrBtnRtContactDev", "Contact the developer", menu, nameof(MenuScript.ContactDev), text).Place(24 + 2 * (linkW + Theme.Gap), bottom - row - 24, linkW, row);
        W.Hold(help, "VrBtnRtPcHelpUp", "▲", t => menu.VrRtPcHelpScrollUp(t), text).Place(VrShell.Width - 300, bottom, 100, row);
        W.Hold(help, "VrBtnRtPcHelpDown", "▼", t => menu.VrRtPcHelpScrollDown(t), text).Place(VrShell.Width - 190, bottom, 100, row);
        W.Op(help, "VrBtnBackToRtPcPanel", "Back", menu, nameof(MenuScript.VrCloseRtPcHelp), text).Place(24, bottom, 160, row);
        help.SetActive(false);
    }

    /// <summary>The panel's rows, the same for touch and VR: discovery, address, ports, brightness, connect.</summary>
    private static void Rows(SceneObject card, MenuScript menu, Names n, bool vr, float w, float text, float rowH, float titleSize)
    {
        const float labelW = 170, x0 = 24;
        // y is the top of the current row and moves down after each one; x1 is the left edge of
        // the controls, 24 + 170 = 194.
        float y = 16, x1 = x0 + labelW, gap = Theme.Gap;
        Ui.Label(card, n.Panel + "Title", "PC stream", titleSize).Place(x0, y, 300, rowH);
        y += rowH + 12;

        Ui.Label(card, n.Panel + "DiscoveryLabel", "Find the PC", text).Place(x0, y, labelW, rowH);
        W.Choice(card, n.Auto, "Automatic", menu, nameof(MenuScript.ServerIPAuto), text).Place(x1, y, 180, rowH);
        W.Choice(card, n.Manual, "Manual", menu, nameof(MenuScript.ServerIPManual), text).Place(x1 + 180 + gap, y, 180, rowH);
        // Covers both choice buttons with 4 to spare at each side: 180 + gap + 180 + 8 = 368 +
        // gap. Being opaque, it hides them while it is shown.
        W.Mask(card, n.Mask, "Disconnect to change", text, false, opaque: true).Place(x1 - 4, y - 2, 368 + gap, rowH + 4);
        y += rowH + 12;

        Ui.Label(card, n.Panel + "AddressLabel", "PC address", text).Place(x0, y, labelW, rowH);
        // The short key ("ip", "server" or "client") travels with the field to MenuScript and to
        // PcStreamKeyboard.Masks, so a key changed here has to be known there too.
        Field(card, menu, n.Ip, "192.168.1.20", "ip", vr, x1, y, 368 + gap, rowH);
        y += rowH + 12;

        Ui.Label(card, n.Panel + "PortsLabel", "PC / phone port", text).Place(x0, y, labelW, rowH);
        Field(card, menu, n.ServerPort, "3333", "server", vr, x1, y, 120, rowH);
        Field(card, menu, n.ClientPort, "3334", "client", vr, x1 + 120 + gap, y, 120, rowH);
        W.Op(card, n.Defaults, "Default ports", menu, nameof(MenuScript.DefaultPorts), text).Place(x1 + 240 + 2 * gap, y, vr ? 180 : 160, rowH);
        y += rowH + 12;

        Ui.Label(card, n.Panel + "BrightnessLabel", "Brightness", text).Place(x0, y, labelW, rowH);
        W.Op(card, n.Down, "−", menu, nameof(MenuScript.RtPcBrightnessDown), text).Place(x1, y, rowH, rowH);
        var slider = Ui.Slider(card, n.Slider, 0, 255, 255, whole: true);
        // Added after the slider has its starting value of 255, so building the panel neither
        // applies nor saves a brightness. Later changes are applied on both variants, but this
        // listener saves them only for touch.
        slider.OnValueChanged.AddListener(_ =>
        {
            menu.ChangeRtPcBrightness();
            if (!vr) menu.SaveRtPcBrightness();
        });
        // Half a row high and a quarter of a row down, which centres the slider between the square
        // minus and plus buttons.
        slider.Owner.Place(x1 + rowH + gap, y + rowH / 4, 300, rowH / 2);
        W.Op(card, n.Up, "+", menu, nameof(MenuScript.RtPcBrightnessUp), text).Place(x1 + rowH + 300 + 2 * gap, y, rowH, rowH);
        y += rowH + 20;

        var connect = W.Op(card, n.Connect, "Connect", menu, nameof(MenuScript.StartRtStream), text);
        connect.Colors = Theme.AccentButtonColors;
        connect.Place(x0, y, 200, rowH);
        // Takes the very same rectangle as Connect and begins inactive, so whatever shows one of
        // the two has to hide the other.
        W.Op(card, n.Disconnect, "Disconnect", menu, nameof(MenuScript.DisconnectFromPcRtStream), text).Place(x0, y, 200, rowH).Owner.SetActive(false);
        W.Op(card, n.Update, "Update the PC program", menu, nameof(MenuScript.UpdateHarlowin), text).Place(x0 + 200 + gap, y, 300, rowH).Owner.SetActive(false);
    }

    /// <summary>
    /// An input field: a touch one applies at the end of its edit; a VR one opens the VR keyboard, its four masks
    /// laid around it (above, below, left, right: the whole page but the field), and applies when the keyboard closes.
    /// </summary>
    private static InputField Field(SceneObject card, MenuScript menu, string name, string placeholder, string field, bool vr,
        float x, float y, float w, float h)
    {
        var f = Ui.InputField(card, name, placeholder);
        f.Owner.Place(x, y, w, h);
        if (vr)
        {
            // The handler captures x, y, w and h from build time. If the field is moved later, the
            // masks still surround its old place.
            f.OnFocus.AddListener(() =>
            {
                menu.PositionKeyboardForVrRtPcStreamPanel();
                // When no keyboard opens, the handler stops before any mask is placed or shown, so
                // the rest of the page stays uncovered.
                if (menu.OpenVrKeyboard(f) == null) return;
                var page = card.GetComponent<RectTransform>()!.Size;
                var rects = PcStreamKeyboard.MaskRects(page.X, page.Y, x, y, w, h);
                var masks = PcStreamKeyboard.Masks(field);
                // Rectangle i belongs to mask i, so both arrays must keep the same order; the
                // shorter one ends the loop. Placing is repeated at every focus because the page
                // has one set of nine masks for three fields.
                for (int i = 0; i < masks.Length && i < rects.Length; i++)
                    card.GetChild(PcStreamKeyboard.MaskName(masks[i]))?.Place(rects[i].X, rects[i].Y, rects[i].Width, rects[i].Height);
                // Comes after the placing, so that the masks don't appear at 10 × 10 or around the
                // previously edited field.
                menu.VrShowRtPcStreamKbMaskPanel(field);
            });
        }
        else
        {
            f.OnFocus.AddListener(menu.RtTouchEditingInputField);
            // The edited text is dropped and only the key is handed on, telling the menu which of
            // the three settings to apply.
            f.OnEndEdit.AddListener(_ => menu.ApplyTouchRtPcPortIpChanges(field));
        }
        return f;
    }

    private static Scrollbar AddScrollbar(SceneObject parent, string name, float min, float max, float value)
    {
        var o = Ui.Node(parent, name);
        var bar = o.AddComponent(new Scrollbar { MinValue = min, MaxValue = max });
        bar.Direction = SliderDirection.BottomToTop;
        // Sets the start position without raising a change event. The caller still has to place
        // the bar, as BuildVr does through Owner.
        bar.SetValueWithoutNotify(value);
        o.AddComponent(new Image { Color = Theme.Raised });
        return bar;
    }
}
