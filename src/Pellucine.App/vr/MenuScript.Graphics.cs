/*
 * Lets callers of the controller reach the frame-rate, anti-aliasing, vsync and flip parts of the
 * VR view without holding VrView themselves. Each property reads its VrView member again at each
 * access, and the methods pass their arguments on unchanged, so no graphics state is kept here.
 * BindGraphics runs the other way: it gives the room the controller's own Bind method for its
 * frame-rate texts.
 */
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the graphics page of the VR view's room (<see cref="App.VrView"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----

    // ---- names of the VrView room ----
    [StateField] public float transportSyncFps => VrView.transportSyncFps;
    /// <summary>
    /// The btnPerformance and VrBtnAppFps buttons are two separate sets with the same five steps
    /// (low, med, high, 90, 120), so a change to the steps has to cover both.
    /// </summary>
    public Button btnPerformanceLow => VrView.btnPerformanceLow;
    public Button btnPerformanceMed => VrView.btnPerformanceMed;
    public Button btnPerformanceHigh => VrView.btnPerformanceHigh;
    public Button btnPerformance90 => VrView.btnPerformance90;
    public Button btnPerformance120 => VrView.btnPerformance120;
    public Button VrBtnAppFpsLow => VrView.VrBtnAppFpsLow;
    public Button VrBtnAppFpsMed => VrView.VrBtnAppFpsMed;
    public Button VrBtnAppFpsHigh => VrView.VrBtnAppFpsHigh;
    public Button VrBtnAppFps90 => VrView.VrBtnAppFps90;
    public Button VrBtnAppFps120 => VrView.VrBtnAppFps120;
    public Button btnAA0 => VrView.btnAA0;
    public Button btnAA2 => VrView.btnAA2;
    public Button btnAA4 => VrView.btnAA4;
    public Button btnAA8 => VrView.btnAA8;
    public Button VrBtnAAOff => VrView.VrBtnAAOff;
    public Button VrBtnAA2x => VrView.VrBtnAA2x;
    public Button VrBtnAA4x => VrView.VrBtnAA4x;
    public Button VrBtnAA8x => VrView.VrBtnAA8x;
    public SceneObject AntiAliasingMaskPanel => VrView.AntiAliasingMaskPanel;
    public SceneObject VrAntiAliasingMaskPanel => VrView.VrAntiAliasingMaskPanel;
    public Button btnVsyncOff => VrView.btnVsyncOff;
    public Button btnVsync1 => VrView.btnVsync1;
    public Button btnVsync2 => VrView.btnVsync2;
    public Button VrBtnVsyncOff => VrView.VrBtnVsyncOff;
    public Button VrBtnVsync1Frame => VrView.VrBtnVsync1Frame;
    public Button VrBtnVsync2Frames => VrView.VrBtnVsync2Frames;
    public Button btnFlipNormal => VrView.btnFlipNormal;
    public Button btnFlipHoriz => VrView.btnFlipHoriz;
    public Button btnFlipVert => VrView.btnFlipVert;
    public Button btnFlipBoth => VrView.btnFlipBoth;
    public Button VrBtnFlipNormal => VrView.VrBtnFlipNormal;
    public Button VrBtnFlipHoriz => VrView.VrBtnFlipHoriz;
    public Button VrBtnFlipVert => VrView.VrBtnFlipVert;
    /// <summary>
    /// Stands beside btnFlipBoth in the other set; the suffixes differ, so a search for FlipBoth
    /// misses this one.
    /// </summary>
    public Button VrBtnFlipHorizVert => VrView.VrBtnFlipHorizVert;

    // ---- operations (the room's) ----
    public void SetAppPerformanceLow() => VrView.SetAppPerformanceLow();
    public void SetAppPerformanceMed() => VrView.SetAppPerformanceMed();
    public void SetAppPerformanceHigh() => VrView.SetAppPerformanceHigh();
    public void SetAppPerformance90() => VrView.SetAppPerformance90();
    public void SetAppPerformance120() => VrView.SetAppPerformance120();
    internal void ApplyFrameRateRowWidgets(FrameRateLevel row) => VrView.ApplyFrameRateRowWidgets(row);
    public void SetAntiAliasingOff() => VrView.SetAntiAliasingOff();
    public void SetAntiAliasing2() => VrView.SetAntiAliasing2();
    public void SetAntiAliasing4() => VrView.SetAntiAliasing4();
    public void SetAntiAliasing8() => VrView.SetAntiAliasing8();
    internal void MarkAntiAliasingButtons(int samples) => VrView.MarkAntiAliasingButtons(samples);
    public void SetVsyncOff() => VrView.SetVsyncOff();
    public void SetVsync1() => VrView.SetVsync1();
    public void SetVsync2() => VrView.SetVsync2();
    internal void MarkVsyncButtons(int count) => VrView.MarkVsyncButtons(count);
    public void ResetQualityAfterTrackingChange() => VrView.ResetQualityAfterTrackingChange();
    public void ShowAntiAliasingOrNot() => VrView.ShowAntiAliasingOrNot();
    public void ShowGfxSettings() => VrView.ShowGfxSettings();
    /// <summary>
    /// Takes no argument, unlike MarkAntiAliasingButtons and MarkVsyncButtons, so the room has to
    /// find the current flip itself, while those two are told the number by the caller.
    /// </summary>
    public void SetFlipButtons() => VrView.SetFlipButtons();

    /// <summary>
    /// Passes Bind&lt;Text&gt; as a method, not its result: the room gets a delegate and decides
    /// which texts to look up and when, while the lookup still runs on this controller.
    /// </summary>
    private void BindGraphics() => VrView.BindFrameRateReadouts(Bind<Text>);
}
