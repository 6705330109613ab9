/*
 * Checks lens correction mostly from outside: a test starts the app through the harness, changes
 * rig values, settings or screen data, calls the menu's `BarrelOn` and then reads the eye cameras,
 * their `LensCorrection` materials, the widgets and the store. The tests that read uniforms or
 * viewports run a frame after switching on, while `BarrelOff` is checked with no frame in between,
 * so it has to restore things itself. Formula checks call `ViewportY` and `CentreShift` directly,
 * and the missing-shader case builds a bare world without a menu. Each test starts its own harness
 * or world, so only the static log is shared.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>The lens component's uniforms and eye placement, and the lens settings around it.</summary>
public class LensCorrectionTests
{
    /// <summary>
    /// Uses world positions, so scaling above the eyes counts, and takes one world unit as a metre.
    /// The placement tests read `LocalPosition` instead and convert it with `EyeUnit`.
    /// </summary>
    private static float WorldEyeDistanceMm(AppHarness h) => Vector3.Distance(h.Menu.L.Owner.Position, h.Menu.R.Owner.Position) * 1000f;

    /// <summary>
    /// The left eye stands at minus half the IPD: 70 mm gives -0.035 m. XOffset is ILD minus 60,
    /// not ILD minus IPD: the last row has IPD 70 and still expects 59.7 - 60 = -0.3. K1 is the
    /// rig's 0.39 times the scale, so 0.5 gives 0.195.
    /// </summary>
    [Theory]
    //        ILD    IPD  scale  left x (m)  left XOffset  K1 uniform
    [InlineData(60f, 60f, 1f, -0.03f, 0f, 0.39f)]
    [InlineData(60.4f, 60f, 1f, -0.03f, 0.4f, 0.39f)]
    [InlineData(59.7f, 70f, 0.5f, -0.035f, -0.3f, 0.195f)]
    public void EachEyeGetsItsPlaceAndUniformsFromTheRig(float ild, float ipd, float scale, float leftMetres, float leftOffset, float k1)
    {
        using var h = AppHarness.Start();
        var rig = h.Menu.vorlenCameraScript;
        rig.ILD = ild; rig.IPD = ipd; rig.DistortionScale = scale;
        h.Menu.BarrelOn();
        h.Frames(1);
        var left = h.Widget<LensCorrection>("L");
        var right = h.Widget<LensCorrection>("R");
        Assert.Equal(leftMetres, h.Menu.L.Owner.LocalPosition.X * EyeRig.EyeUnit, 4);
        Assert.Equal(-leftMetres, h.Menu.R.Owner.LocalPosition.X * EyeRig.EyeUnit, 4);
        Assert.Equal(leftOffset, left.material!.XOffset, 4);
        Assert.Equal(-leftOffset, right.material!.XOffset, 4);
        Assert.Equal(k1, left.material.K1, 4);
        Assert.Equal(scale * rig.K3, right.material.K3, 5);
        Assert.Equal(LensCorrection.RenderQueue, left.material.RenderQueue);
    }

    [Fact]
    public void BothEyeDistanceConventionsGiveAnEyeDistanceOfAboutSixCentimetres()
    {
        using var h = AppHarness.Start();
        // No frame or switch is needed here: the start itself places the eyes. 63 mm for 0.75
        // makes one rig unit 84 mm.
        Assert.Equal(63f, WorldEyeDistanceMm(h), 1);      // ipd 0.75 in the rig's units
        h.Menu.BarrelOn();
        h.Frames(1);
        Assert.Equal(60f, WorldEyeDistanceMm(h), 1);      // the viewer's 60 mm
        // The next check follows without a frame, so the old spacing must be back when this call
        // returns.
        h.Menu.BarrelOff();
        Assert.Equal(63f, WorldEyeDistanceMm(h), 1);      // back to the saved ipd
    }

    [Fact]
    public void AnEyeTakesItsSideFromItsCameraNotFromWhereItStands()
    {
        using var h = AppHarness.Start();
        h.Menu.BarrelOn();
        // Swapped by hand: the left camera stands on the right.
        h.Menu.L.Owner.LocalPosition = new Vector3(0.5f, 0, 0);
        h.Menu.R.Owner.LocalPosition = new Vector3(0f, 0, 0);
        // Any value but 60 will do: at 60 both offsets would be 0 and the signs checked below
        // would prove nothing. 60.2 gives 0.2 for the left eye and -0.2 for the right.
        h.Menu.vorlenCameraScript.ILD = 60.2f;
        h.Frames(1);
        Assert.True(h.Menu.L.Owner.LocalPosition.X < 0);
        Assert.True(h.Menu.R.Owner.LocalPosition.X > 0);
        Assert.Equal(0.2f, h.Widget<LensCorrection>("L").material!.XOffset, 4);
        Assert.Equal(-0.2f, h.Widget<LensCorrection>("R").material!.XOffset, 4);
    }

    [Fact]
    public void TheViewportDropsByTheTrayToLensDistanceAndComesBackWhenCorrectionStops()
    {
        // Dividing by 25.4 turns dots per inch into pixels per millimetre, about 15.7 here. This
        // fixed result pins the formula; the check on the running app only compares against the
        // same function.
        Assert.Equal(0.0053f, LensCorrection.ViewportY(1080, 400 / 25.4f, 40), 4);

        using var h = AppHarness.Start();
        h.World.Screen.Height = 640;
        h.World.Screen.Dpi = 96;
        h.Menu.BarrelOn();
        h.Frames(1);
        Assert.Equal(LensCorrection.ViewportY(640, 96 / 25.4f, 40), h.Menu.L.ViewportRect.Y, 5);
        h.Menu.BarrelOff();
        Assert.Equal(0f, h.Menu.L.ViewportRect.Y);
        Assert.Equal(0f, h.Menu.R.ViewportRect.Y);
    }

    [Fact]
    public void AScreenWithoutDpiKeepsItsViewportAndSaysSoOnce()
    {
        using var h = AppHarness.Start();
        h.World.Screen.Dpi = 0;
        h.Menu.BarrelOn();
        // Five frames with two eyes would log ten lines if the message were repeated each frame.
        h.Frames(5);
        Assert.Equal(0f, h.Menu.L.ViewportRect.Y);
        Assert.Equal(2, h.Lines(LogLevel.Error).Count(l => l == "Screen DPI value not valid, skipping lens config"));  // once per eye
        Assert.True(h.Menu.L.Owner.LocalPosition.X < 0);                                                               // still placed
    }

    [Fact]
    public void ARigWithoutShaderCopiesThePictures()
    {
        var world = new World(new FakeClock());
        var rig = world.CreateObject("VRCamera");
        rig.AddComponent(new VorlenCamera { DistortionShader = "" });
        var log = new List<string>();
        Action<LogLevel, string> sink = (_, t) => log.Add(t);
        // The log is static, so the sink would outlive this test without the `finally`. The
        // delegate is kept in a variable so that the same one can be removed.
        Log.AddSink(sink);
        try
        {
            var eye = world.CreateObject("L", rig);
            eye.AddComponent(new Camera { Eye = EyeTarget.Left });
            // Added last, once the parent rig and the eye's camera exist. No frame is run, so the
            // shader lookup and its message must happen within this call.
            var lens = eye.AddComponent(new LensCorrection());
            Assert.Null(lens.material);
            Assert.False(lens.IsDistorting);
            Assert.Contains("Shader was not found", log);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void TheLensCentreMovesOutwardsByHalfTheLensDistanceChange()
    {
        var left = new LensMaterial(LensCorrection.ShaderName) { XOffset = 0.4f };
        var right = new LensMaterial(LensCorrection.ShaderName) { XOffset = -0.4f };
        float px = 96 / 25.4f;
        // Half of 0.4 mm is 0.2 mm, about 0.76 pixels at 96 dpi, or 0.0012 of a 640-pixel width.
        // The shift has the opposite sign to XOffset.
        Assert.Equal(-0.2f * px / 640, left.CentreShift(px, 640), 6);   // the left eye's centre moves left
        Assert.Equal(0.2f * px / 640, right.CentreShift(px, 640), 6);
    }

    [Fact]
    public void CorrectionStaysOffInTheFullViewAndInTheFlatPlayer()
    {
        using var full = AppHarness.Start(o => o.Seed = s => s.SetString("currentcamera", "full"));
        full.Menu.BarrelOn();
        Assert.False(full.Menu.barrelIsOn);
        Assert.False(full.Menu.LensCorrectionActive);
        // A refusal must not write even a 0, unlike switching off a running correction, which
        // stores one.
        Assert.False(full.Store.HasKey("barrel"));
        full.Menu.OpenBarrelSettingsPanel();
        Assert.True(full.Shown("barrelSettingsUnavailableNote"));

        using var flat = AppHarness.Start();
        flat.Menu.Shared.Theater.Id = 23;
        flat.Menu.BarrelOn();
        Assert.False(flat.Menu.barrelIsOn);
        Assert.False(flat.Store.HasKey("barrel"));
    }

    [Fact]
    public void TheFullViewTurnsCorrectionOffAndTheSplitViewDoesNotBringItBack()
    {
        using var h = AppHarness.Start();
        h.Menu.BarrelOn();
        // These buttons show the present state: `btnBarrelOn` is active while correction is on,
        // `btnBarrelOff` once it is off.
        Assert.True(h.Object("btnBarrelOn").ActiveSelf);
        Assert.Equal("Barrel Distortion On", h.Widget<Text>("VrBarrelSettingsDistortionLabel").Value);
        h.Menu.SwitchCamera();
        Assert.Equal("full", h.Menu.currentCamera);
        Assert.True(h.Shown("NormalCamera"));
        Assert.False(h.Menu.barrelIsOn);
        Assert.Equal(0, h.Store.GetInt("barrel"));
        Assert.Equal("Barrel Distortion Disabled", h.Messages.ShownToast);
        Assert.True(h.Object("btnBarrelOff").ActiveSelf);
        h.Menu.SwitchCamera();
        Assert.Equal("split", h.Menu.currentCamera);
        Assert.Equal("split", h.Store.GetString("currentcamera"));
        Assert.False(h.Menu.barrelIsOn);
    }

    [Fact]
    public void TheEyesShowTheLensFieldOfViewOnlyWhileCorrectionIsOn()
    {
        using var h = AppHarness.Start();
        h.Widget<Slider>("barrelFOVSlider").Value = 90;
        Assert.Equal(90, h.Menu.barrelFov);
        Assert.Equal(70f, h.Menu.L.FieldOfView);          // correction off: the view keeps its own
        // A reset while correction is off must not push the lens default to the eyes either.
        h.Menu.BarrelResetSettings("fov");
        Assert.Equal(70f, h.Menu.L.FieldOfView);

        // Set again because the reset has just replaced the 90.
        h.Widget<Slider>("barrelFOVSlider").Value = 90;
        h.Menu.SaveBarrelSettings();
        h.Menu.BarrelOn();
        Assert.Equal(90f, h.Menu.L.FieldOfView);
        Assert.Equal(90f, h.Menu.R.FieldOfView);
        h.Widget<Slider>("fovSlider").Value = 50;         // the view's own field of view leaves the eyes alone meanwhile
        Assert.Equal(90f, h.Menu.L.FieldOfView);
        Assert.Equal(50f, h.Menu.NormalCamera.FieldOfView);
        // The eyes take the view's present value, the 50 set meanwhile, not the 70 they had before
        // correction.
        h.Menu.BarrelOff();
        Assert.Equal(50f, h.Menu.L.FieldOfView);
    }

    [Fact]
    public void SlidersReachTheLensAndResetsStoreTheDefaults()
    {
        using var h = AppHarness.Start();
        // One slider write must reach the menu's field, the VR twin slider and the rig, with
        // correction off and no frame run.
        h.Widget<Slider>("barrelK1Slider").Value = 0.5f;
        Assert.Equal(0.5f, h.Menu.barrelK1);
        Assert.Equal(0.5f, h.Widget<Slider>("VRBarrelK1Slider").Value);
        Assert.Equal(0.5f, h.Menu.vorlenCameraScript.K1);
        // Rounded, not cut off: truncating 64.7 would give 64.
        h.Widget<Slider>("barrelIPDSlider").Value = 64.7f;
        Assert.Equal(65, h.Menu.barrelIpd);               // a whole number of millimetres
        Assert.Equal(65f, h.Menu.vorlenCameraScript.IPD);

        h.Menu.BarrelResetSettings("k1");
        Assert.Equal(0.39f, h.Menu.vorlenCameraScript.K1, 5);
        Assert.Equal(0.39f, h.Store.GetFloat("barrelK1"), 5);
        h.Menu.BarrelResetSettings("IPD");                // names are exact: nothing happens
        Assert.Equal(65f, h.Menu.vorlenCameraScript.IPD);
    }

    [Fact]
    public void LensValuesAreSavedAndComeBackAtTheNextStart()
    {
        using var first = AppHarness.Start();
        first.Widget<Slider>("barrelK2Slider").Value = 0.25f;
        first.Widget<Slider>("barrelILDSlider").Value = 60.2f;
        first.Menu.BarrelOn();
        // Nothing here calls a save, so `BarrelOn` and this call must have stored the values
        // before the snapshot is taken.
        first.Menu.CloseBarrelSettingsPanel();
        var saved = first.Store.Snapshot();

        // A separate app seeded with the snapshot; correction must come on without a `BarrelOn`
        // call.
        using var second = AppHarness.Start(o => o.Seed = s => VrFixtures.Restore(s, saved));
        Assert.True(second.Menu.barrelIsOn);
        Assert.True(second.Menu.LensCorrectionActive);
        Assert.Equal(0.25f, second.Menu.vorlenCameraScript.K2, 5);
        Assert.Equal(60.2f, second.Menu.vorlenCameraScript.ILD, 4);
        Assert.Equal(0.25f, second.Widget<Slider>("VRBarrelK2Slider").Value, 5);
    }

    [Theory]
    [InlineData(nameof(MenuScript.VrBarrelIldRight), "VRBarrelILDSlider", 60.405f, 0.1)]
    [InlineData(nameof(MenuScript.VrBarrelIldLeft), "VRBarrelILDSlider", 59.7f, 0.1)]
    [InlineData(nameof(MenuScript.VrBarrelIpdRight), "VRBarrelIPDSlider", 120f, 0.05)]
    [InlineData(nameof(MenuScript.VrBarrelK1Left), "VRBarrelK1Slider", 0.2f, 0.1)]
    public void HeldLensButtonsStepToTheirBoundAndStay(string operation, string slider, float bound, double period)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        // The parameter type selects the overload taking an int: 1 starts the hold, 0 releases it.
        var trigger = typeof(MenuScript).GetMethod(operation, new[] { typeof(int) })!;
        trigger.Invoke(h.Menu, new object[] { 1 });
        var s = h.Widget<Slider>(slider);
        float before = s.Value;
        // The small extra puts the clock just past the due time, so rounding cannot leave the
        // first step pending.
        h.Wait(period + 1e-4);
        Assert.NotEqual(before, s.Value);                 // one step after one period
        // Long enough to run into the bound and keep pushing: 20 s of holding at a period of 0.1,
        // 10 s at 0.05.
        for (int i = 0; i < 200; i++) h.Wait(period);
        Assert.Equal(bound, s.Value, 4);
        trigger.Invoke(h.Menu, new object[] { 0 });
        h.Wait(1);
        Assert.Equal(bound, s.Value, 4);
    }
}
