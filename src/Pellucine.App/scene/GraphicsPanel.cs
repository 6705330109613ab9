/*
 * Lays out the graphics settings twice from one table: BuildTouch makes the touch card and BuildVr
 * the VR page, each walking Groups and placing one labelled row per group with a running x and y.
 * The buttons carry no logic of their own, just the name of a MenuScript operation. BuildTouch
 * then adds the 360 packing row through Build360Packing and the frame-rate readouts, positioned by
 * the same y. Both pages are left inactive once built, so they stay hidden until something
 * activates them.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The graphics page: frame rate, anti-aliasing, vertical sync, picture flip and texture quality, each a group of choice buttons,
/// as the touch card "buttonPanel3" (with the 360 packing panel and the frame-rate readouts) and the VR menu's "Graphics" tab page.
/// </summary>
public static class GraphicsPanel
{
    /// <summary>
    /// One setting value for both layouts: Touch and Vr are the object names of its two buttons,
    /// Label is the caption they share, and Operation is the MenuScript method name, handed on as
    /// text.
    /// </summary>
    private readonly record struct Choice(string Touch, string Vr, string Label, string Operation);

    /// <summary>
    /// Rows and buttons appear on both pages in the order of this table. A title is the visible
    /// caption, the source of the label's object name and, for "Anti-aliasing", the key that gets
    /// the row its mask, so rewording one changes more than the text.
    /// </summary>
    private static readonly (string Title, Choice[] Choices)[] Groups =
    {
        ("Frame rate", new Choice[]
        {
            new("btnPerformanceLow", "VrBtnAppFpsLow", "15 fps", nameof(MenuScript.SetAppPerformanceLow)),
            new("btnPerformanceMed", "VrBtnAppFpsMed", "30 fps", nameof(MenuScript.SetAppPerformanceMed)),
            new("btnPerformanceHigh", "VrBtnAppFpsHigh", "60 fps", nameof(MenuScript.SetAppPerformanceHigh)),
            new("btnPerformance90", "VrBtnAppFps90", "90 fps", nameof(MenuScript.SetAppPerformance90)),
            new("btnPerformance120", "VrBtnAppFps120", "120 fps", nameof(MenuScript.SetAppPerformance120)),
        }),
        ("Anti-aliasing", new Choice[]
        {
            new("btnAA0", "VrBtnAAOff", "Off", nameof(MenuScript.SetAntiAliasingOff)),
            new("btnAA2", "VrBtnAA2x", "2×", nameof(MenuScript.SetAntiAliasing2)),
            new("btnAA4", "VrBtnAA4x", "4×", nameof(MenuScript.SetAntiAliasing4)),
            new("btnAA8", "VrBtnAA8x", "8×", nameof(MenuScript.SetAntiAliasing8)),
        }),
        ("Vertical sync", new Choice[]
        {
            new("btnVsyncOff", "VrBtnVsyncOff", "Off", nameof(MenuScript.SetVsyncOff)),
            new("btnVsync1", "VrBtnVsync1Frame", "Every frame", nameof(MenuScript.SetVsync1)),
            new("btnVsync2", "VrBtnVsync2Frames", "Every 2nd", nameof(MenuScript.SetVsync2)),
        }),
        ("Flip picture", new Choice[]
        {
            new("btnFlipNormal", "VrBtnFlipNormal", "Normal", nameof(MenuScript.NewSetVideoFlipNormal)),
            new("btnFlipHoriz", "VrBtnFlipHoriz", "Horizontal", nameof(MenuScript.NewSetVideoFlipHoriz)),
            new("btnFlipVert", "VrBtnFlipVert", "Vertical", nameof(MenuScript.NewSetVideoFlipVert)),
            new("btnFlipBoth", "VrBtnFlipHorizVert", "Both", nameof(MenuScript.NewSetVideoFlipBoth)),
        }),
        ("Texture quality", new Choice[]
        {
            new("btnTqBest", "VrBtnTexQualityBest", "Best", nameof(MenuScript.SetTextureQualityBest)),
            new("btnTqHigh", "VrBtnTexQualityHigh", "High", nameof(MenuScript.SetTextureQualityHigh)),
            new("btnTqMed", "VrBtnTexQualityMed", "Medium", nameof(MenuScript.SetTextureQualityMed)),
            new("btnTqLow", "VrBtnTexQualityLow", "Low", nameof(MenuScript.SetTextureQualityLow)),
        }),
    };

    /// <summary>
    /// Works from the top down, y being the top of the next row. Five groups, the packing row and
    /// the readouts end at 216 + 6 × Theme.TouchTarget, which has to stay within the card height of
    /// 504, so a further group needs a taller card.
    /// </summary>
    public static void BuildTouch(SceneObject canvas2, MenuScript menu)
    {
        // The shell may have laid down a card of this name for its readouts: this page takes its place.
        canvas2.Root.FindDescendant("buttonPanel3")?.SetParent(null);
        const float w = 760, h = 504, text = Theme.SecondarySize + 1, labelW = 150, buttonW = 104;
        var card = ShellLayout.Card(canvas2, "buttonPanel3", w, h);
        Ui.Label(card, "GfxTitle", "Graphics", Theme.TitleSize).Place(24, 16, 300, 40);
        float y = 72;
        foreach (var (title, choices) in Groups)
        {
            // Spaces and hyphens are dropped to form the object name: "Anti-aliasing" gives
            // "GfxAntialiasingLabel", the small a kept.
            Ui.Label(card, "Gfx" + title.Replace(" ", "").Replace("-", "") + "Label", title, text).Place(24, y, labelW, Theme.TouchTarget);
            float x = 24 + labelW;
            foreach (var c in choices)
            {
                W.Choice(card, c.Touch, c.Label, menu, c.Operation, text).Place(x, y, buttonW, Theme.TouchTarget);
                x += buttonW + Theme.Gap;
            }
            // Has to follow the button loop, because x then stands one gap past the last button.
            // The mask runs from 170 to x, so it overlaps the row by 4 on the left, one gap on the
            // right and 2 above and below.
            if (title == "Anti-aliasing")
                W.Mask(card, "AntiAliasingMaskPanel", "The viewer's tracking sets anti-aliasing", text, false, opaque: true).Place(24 + labelW - 4, y - 2, x - 24 - labelW + 4, Theme.TouchTarget + 4);
            y += Theme.TouchTarget + 12;
        }
        // Takes the y that the groups ended on; the method doesn't return a height, so the caller
        // steps past the row itself.
        Build360Packing(card, menu, y, labelW, buttonW, text);
        y += Theme.TouchTarget + 12;
        y += 4;
        Ui.Label(card, "AppFPSLabel", "App frames per second", text).Place(24, y, 260, 32);
        Ui.Label(card, "AppFPS", "", text, TextAnchor.MiddleRight).Place(284, y, 100, 32);
        Ui.Label(card, "DecoderFPSLabel", "Video frames per second", text).Place(24, y + 36, 260, 32);
        Ui.Label(card, "DecoderFPS", "", text, TextAnchor.MiddleRight).Place(284, y + 36, 100, 32);
        W.BackToMore(card, "btnBackToMore", nameof(MenuScript.BackToMore), menu, w, h);
        // BackToMore must have made the button by now, or the lookup gives null. This listener
        // comes on top of the button's own operation, so that leaving the card also folds the
        // packing choices.
        card.FindDescendant("btnBackToMore")!.GetComponent<Button>()!.OnClick.AddListener(() => menu.CallOperation(nameof(MenuScript.HideStereo360Settings)));
        card.SetActive(false);
    }

    /// <summary>
    /// The 360 player's packing: "Choose…" shows the label and the three choices (mono, top-bottom, side by side; mono to
    /// begin with), the card's Back folds them away again.
    /// </summary>
    private static void Build360Packing(SceneObject card, MenuScript menu, float y, float labelW, float buttonW, float text)
    {
        Ui.Label(card, "Gfx360VideoLabel", "360 video", text).Place(24, y, labelW, Theme.TouchTarget);
        float x = 24 + labelW;
        W.Op(card, "btnStereo360Settings", "Choose…", menu, nameof(MenuScript.ShowStereo360Settings), text).Place(x, y, buttonW, Theme.TouchTarget);
        x += buttonW + Theme.Gap;
        Ui.Label(card, "stereoModeLabel", "Packing", text, TextAnchor.MiddleCenter, Theme.TextSecondary).Place(x, y, 80, Theme.TouchTarget).Owner.SetActive(false);
        x += 80 + Theme.Gap;
        // The hidden buttons are given their final places now, so unfolding needs no new layout.
        // The row ends at 670 + 4 × Theme.Gap, inside the card's 760.
        foreach (var (name, label, op) in new[]
                 {
                     ("btnStereoOff", "Mono", nameof(MenuScript.StereoOff)),
                     ("btnStereoTB", "Top-bottom", nameof(MenuScript.StereoTB)),
                     ("btnStereoLR", "Side by side", nameof(MenuScript.StereoLR)),
                 })
        {
            var b = W.Choice(card, name, label, menu, op, text).Place(x, y, buttonW, Theme.TouchTarget);
            // Mono is the packing in force at the start, so its button begins disabled and the
            // other two can be pressed.
            b.Interactable = name != "btnStereoOff";
            b.Owner.SetActive(false);
            x += buttonW + Theme.Gap;
        }
    }

    /// <summary>
    /// Uses the same Groups with larger sizes. Five choices, the longest row, start at 308 and step
    /// by 178, so the last ends at 1188 of the page's 1200: a sixth choice would not fit. Five rows
    /// of 64 with 24 between end at 440 of 588.
    /// </summary>
    public static void BuildVr(SceneObject vrMenu, MenuScript menu)
    {
        const float text = 28, labelW = 260, buttonW = 168, rowH = 64;
        var page = Ui.Node(vrMenu, "VRGraphicsPanel");
        page.GetComponent<RectTransform>()!.TopLeft(0, 112, 1200, 588);
        float y = 24;
        foreach (var (title, choices) in Groups)
        {
            Ui.Label(page, "VrGfx" + title.Replace(" ", "").Replace("-", "") + "Label", title, text + 2).Place(48, y, labelW, rowH);
            float x = 48 + labelW;
            foreach (var c in choices)
            {
                W.Choice(page, c.Vr, c.Label, menu, c.Operation, text).Place(x, y, buttonW, rowH);
                x += buttonW + 10;
            }
            // As on the touch card, x is one step past the last button: 308 + 4 × 178 = 1020. The
            // mask spans 302 to 1020, overlapping the row by 6 on the left, 10 on the right and 4
            // above and below.
            if (title == "Anti-aliasing")
                W.Mask(page, "VrAntiAliasingMaskPanel", "The viewer's tracking sets anti-aliasing", text - 4, false, opaque: true).Place(48 + labelW - 6, y - 4, x - 48 - labelW + 6, rowH + 8);
            y += rowH + 24;
        }
        page.SetActive(false);
    }
}
