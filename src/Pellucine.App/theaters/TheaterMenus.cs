using Pellucine.Engine.UI;

namespace Pellucine.App.Theaters;

/// <summary>One hold-to-scroll button of the VR theater lists.</summary>
/// <param name="Flag">The shared hold flag it sets while held.</param>
/// <param name="Step">Scroll-bar change per step (negative to the left).</param>
public sealed record TheaterListScroll(string Operation, string Flag, string ScrollBar, float Step)
{
    /// <summary>Seconds from a press to the first step and between steps.</summary>
    public const float Period = 0.1f;

    /// <summary>
    /// One step from <paramref name="value"/>: a value already within one step of the end goes to the end,
    /// otherwise it moves by the step; the result stays in 0..1.
    /// </summary>
    public float Next(float value)
    {
        if (Step < 0 && value < -Step) return 0f;
        if (Step > 0 && value > 1f - Step) return 1f;
        return Math.Clamp(value + Step, 0f, 1f);
    }
}

/// <summary>The availability of a VR button: its widget's interactability and its gaze target's interaction flag.</summary>
public readonly record struct VrButtonState(bool Interactable, bool InteractionEnabled);

/// <summary>What a theater-type button does: the entry it calls (null: none), whether it marks a type, and the swap-eyes refresh.</summary>
public readonly record struct TypeButtonAction(string? EntryOperation, bool Marks, bool RefreshSwapEyes);

/// <summary>
/// The theater pickers (touch picker with two tabs, the VR theaters page, the quick panel's type buttons) as
/// data and decisions; the controller shows, hides and marks the widgets they name.
/// </summary>
public static class TheaterMenus
{
    public static readonly IReadOnlyList<int> VirtualTheaters = Enumerable.Range(1, 14).ToArray();
    public static readonly IReadOnlyList<int> SpecialTheaters = Enumerable.Range(15, 10).ToArray();

    // touch picker
    public const string TheaterPanel = "theaterPanel";
    public const string VirtualTheatersScrollView = "VirtualTheatersScrollView";
    public const string SpecialTheatersScrollView = "SpecialTheatersScrollView";
    public const string BtnVirtualTheaters = "btnVirtualTheaters";
    public const string BtnSpecialTheaters = "btnSpecialTheaters";

    /// <summary>The touch controls the picker hides when it opens, in this order.</summary>
    public static readonly IReadOnlyList<string> PickerHides = new[]
    {
        "btnSwitchToVRControl", "btnSwitchCamera", "stereo3dSettingsPanel", "btnSubtitles", "QualitySettingsPanel", "btnCaptureImage", "ImageViewerQuickPanel",
    };

    // VR page
    public const string VRTheatersPanel = "VRTheatersPanel";
    public const string VRTheaterScrollView = "VRTheaterScrollView";
    public const string VRSpecialTheatersScrollView = "VRSpecialTheatersScrollView";
    public const string VrBtnVirtualTheaters = "vrBtnVirtualTheaters";
    public const string VrBtnSpecialTheaters = "vrBtnSpecialTheaters";

    /// <summary>The VR menu's pages; the theaters page shows alone.</summary>
    public static readonly IReadOnlyList<string> VrPages = new[]
    {
        "VRHomePanel", "VRVideosPanel", VRTheatersPanel, "VRControlsPanel", "VRVradjustPanel", "VRGraphicsPanel", "VrOtherSettingsPanel",
    };

    /// <summary>The VR menu's tab buttons, by scene object name.</summary>
    public static readonly IReadOnlyList<string> VrTabButtons = new[]
    {
        "VRbtnHome", "VRbtnVideos", "VRbtnTheaters", "VRbtnControls", "VRbtnVradjust", "VRbtnGraphics", "VRbtnOther",
    };

    public const string VrTheatersTab = "VRbtnTheaters";

    /// <summary>A tab button's image colour: 106/255 grey for the open page, 67/255 for the others.</summary>
    public static Color TabColor(bool open) { float v = (open ? 106f : 67f) / 255f; return new Color(v, v, v, 1f); }

    public const string VrUiStateTheaters = "theaters";

    public static readonly TheaterListScroll[] Scrolls =
    {
        new("VrNormalTheatersScrollLeft", "VrScrollingUp", "VrNormalTheatersScrollBarHoriz", -0.02f),
        new("VrNormalTheatersScrollRight", "VrScrollingDown", "VrNormalTheatersScrollBarHoriz", +0.02f),
        new("VrSpecialTheatersScrollLeft", "VrScrollingUp", "VrSpecialTheatersScrollBarHoriz", -0.04f),
        new("VrSpecialTheatersScrollRight", "VrScrollingDown", "VrSpecialTheatersScrollBarHoriz", +0.04f),
    };

    public static TheaterListScroll Scroll(string operation) => Scrolls.First(s => s.Operation == operation);

    /// <summary>The four touch UI-state setters and the value each writes into both UI-state fields.</summary>
    public static readonly IReadOnlyDictionary<string, string> UiStateSetters = new Dictionary<string, string>
    {
        ["setUIstatetotheater"] = "theater",
        ["setUIstatetochangetheater"] = "changetheater",
        ["SetUiStateToEditCustomTheater"] = "editcustomtheater",
        ["SetUiStateToPickCustomImageFile"] = "pickcustomimagefile",
    };

    // ---- lists ----

    /// <summary>The tab the touch picker opens on: virtual for 1–14, special for 15–24, null (leave as is) otherwise.</summary>
    public static TheaterTab? PickerTab(int theaterId) => TheaterCatalog.TryGet(theaterId, out var t) ? t.Tab : null;

    /// <summary>The tab the VR theaters page opens on: special for 15–24, virtual for every other number.</summary>
    public static TheaterTab VrPageTab(int theaterId) => theaterId is >= 15 and <= 24 ? TheaterTab.Special : TheaterTab.Virtual;

    /// <summary>
    /// The touch theater buttons when the picker opens (null: keep): the current theater's off and the others on
    /// for a valid number; then 18–21 off while the PC stream is the source.
    /// </summary>
    public static bool?[] PickerButtonStates(int theaterId, bool sourceIsRtPcStream)
    {
        var s = new bool?[TheaterCatalog.Count + 1];
        if (TheaterCatalog.IsValid(theaterId))
            for (int id = 1; id <= TheaterCatalog.Count; id++) s[id] = id != theaterId;
        if (sourceIsRtPcStream)
            foreach (var id in TheaterChange.PcStreamHiddenTheaters) s[id] = false;
        return s;
    }

    /// <summary>The theaters of the VR page's own rule: the spheres and the flat player.</summary>
    public static bool IsVrPageRuled(int id) => TheaterCatalog.IsSphere(id) || TheaterCatalog.IsFlatPlayer(id);

    /// <summary>
    /// The VR buttons of 16–21 and 23 when the theaters page opens (index by number; null: keep). All off while
    /// the browser is open; otherwise on, 18–21 off again during a PC stream, and the current theater's widget off
    /// with its gaze interaction left on.
    /// </summary>
    public static VrButtonState?[] VrPageButtonStates(int theaterId, bool webBrowserIsOpen, bool sourceIsRtPcStream)
    {
        var s = new VrButtonState?[TheaterCatalog.Count + 1];
        for (int id = 1; id <= TheaterCatalog.Count; id++)
        {
            if (!IsVrPageRuled(id)) continue;
            if (webBrowserIsOpen) { s[id] = new(false, false); continue; }
            bool on = !(sourceIsRtPcStream && TheaterCatalog.HiddenDuringPcStream(id));
            s[id] = new(on, on);
            if (id == theaterId) s[id] = new(false, on);
        }
        return s;
    }

    // ---- the 3D panel ----

    /// <summary>
    /// Whether the touch 3D buttons show: during a PC stream only with image focus; otherwise while the browser
    /// has the focus only when it is open and the image viewer has the focus too; otherwise everywhere but the
    /// flat player.
    /// </summary>
    public static bool ThreeDPanelShown(int theaterId, bool sourceIsRtPcStream, bool imageViewerHasFocus, bool webBrowserHasFocus, bool webBrowserIsOpen)
    {
        if (sourceIsRtPcStream) return imageViewerHasFocus;
        if (webBrowserHasFocus) return webBrowserIsOpen && imageViewerHasFocus;
        return !TheaterCatalog.IsFlatPlayer(theaterId);
    }

    /// <summary>Closing the picker shows the switch to VR control everywhere but the flat player.</summary>
    public static bool ShowsVrControlButton(int theaterId) => !TheaterCatalog.IsFlatPlayer(theaterId);

    // ---- theater-type buttons ----

    public const string TypeButtonNormal = "vrHiddenBtnTheaterNormal";
    public const string TypeButton180 = "vrHiddenBtnTheater180";
    public const string TypeButton360 = "vrHiddenBtnTheater360";

    public static string TypeButtonName(TheaterTypeGroup group) => group switch
    {
        TheaterTypeGroup.Sphere180 => TypeButton180,
        TheaterTypeGroup.Sphere360 => TypeButton360,
        _ => TypeButtonNormal,
    };

    /// <summary>
    /// The type group whose button is marked (unavailable) for a theater: every number up to 15 counts as
    /// normal, 16–24 by the catalogue; null above 24 (the buttons stay as they are).
    /// </summary>
    public static TheaterTypeGroup? MarkedTypeGroup(int theaterId) =>
        theaterId <= 15 ? TheaterTypeGroup.Normal : theaterId <= 24 ? TheaterCatalog.Get(theaterId).TypeGroup : null;

    /// <summary>
    /// What a type button does before it marks: Normal goes to the last screen theater (browser or not); 180 and
    /// 360 go to the sphere of the current packing, and do nothing while the browser is open (180 still refreshes
    /// the swap-eyes panels). The mark itself is taken from the theater current afterwards.
    /// </summary>
    public static TypeButtonAction TypeButton(TheaterTypeGroup pressed, int lastNormalTheater, int mpstereo, bool webBrowserIsOpen)
    {
        switch (pressed)
        {
            case TheaterTypeGroup.Normal:
                return new(TheaterCatalog.CountsAsLastNormal(lastNormalTheater) ? TheaterCatalog.EntryOperationName(lastNormalTheater) : null, true, true);
            default:
                if (webBrowserIsOpen) return new(null, false, pressed == TheaterTypeGroup.Sphere180);
                var sphere = TheaterCatalog.SphereFor(pressed, mpstereo);
                return new(sphere is { } n ? TheaterCatalog.EntryOperationName(n) : null, true, true);
        }
    }
}
