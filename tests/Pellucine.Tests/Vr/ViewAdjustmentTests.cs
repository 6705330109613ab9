/*
 * Drives the field of view, eye distance and brightness controls and checks where their values end
 * up. The theater id decides the target: in the rooms the sliders move the cameras and the ambient
 * light, while with id 23 they scale, shift and fade the flat player's panels. The conversions
 * between slider values and panel values are tested on their own through ViewTables, in both
 * directions. The remaining tests cover held VR buttons, resets, and what a later start reads back
 * from the settings store.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>Field of view, eye distance and brightness in the rooms and in the flat player (theater 23).</summary>
public class ViewAdjustmentTests
{
    [Fact]
    public void SlidersActOnTheCamerasAndTheLight()
    {
        using var h = AppHarness.Start();
        h.Widget<Slider>("fovSlider").Value = 90.6f;
        Assert.Equal(90.6f, h.Menu.fov, 4);
        Assert.Equal(90.6f, h.Menu.L.FieldOfView, 4);
        Assert.Equal(90.6f, h.Menu.NormalCamera.FieldOfView, 4);
        h.Widget<Slider>("ipdSlider").Value = 1.2f;
        // The two eyes move in opposite directions by the full slider value, left to negative x
        // and right to positive x.
        Assert.Equal(new Vector3(-1.2f, 0, 0), h.Menu.L.Owner.LocalPosition);
        Assert.Equal(new Vector3(1.2f, 0, 0), h.Menu.R.Owner.LocalPosition);
        // The touch slider was moved, yet the VR page's slider must show the same value.
        Assert.Equal(1.2f, h.Widget<Slider>("VRIpdSlider").Value);
        h.Widget<Slider>("brightnessSlider").Value = 3.5f;
        Assert.Equal(3.5f, h.World.RenderSettings.AmbientIntensity);
        Assert.Equal(3.5f, h.Menu.brightness);
    }

    /// <summary>
    /// The expected numbers follow from the room defaults: field of view 70 + 2 = 72, eye distance
    /// 0.75 - 0.02 = 0.73, brightness 2.25 + 0.05 = 2.3. A reset must also reach the store, not
    /// just the sliders.
    /// </summary>
    [Fact]
    public void PlusMinusButtonsAndResetsMoveBothSliders()
    {
        using var h = AppHarness.Start();
        VrFixtures.OpenViewCard(h);
        h.Click("btnFovIncrease");
        Assert.Equal(72f, h.Widget<Slider>("fovSlider").Value);
        Assert.Equal(72f, h.Widget<Slider>("VRFovSlider").Value);
        Assert.Equal(72f, h.Menu.fov);
        h.Click("btnIpdDecrease");
        Assert.Equal(0.73f, h.Menu.ipd, 4);
        h.Click("btnBrightnessIncrease");
        Assert.Equal(2.3f, h.World.RenderSettings.AmbientIntensity, 4);
        h.Click("btnResetFov");
        Assert.Equal(70f, h.Menu.L.FieldOfView);
        Assert.Equal(70f, h.Store.GetFloat("fov"));
        h.Click("btnResetIpd");
        Assert.Equal(0.75f, h.Widget<Slider>("VRIpdSlider").Value);
        Assert.Equal(0.75f, h.Store.GetFloat("ipd"));
    }

    /// <summary>
    /// One step is 1 for the field of view, 0.01 for the eye distance and 0.1 for brightness. A
    /// step that would pass the bound stops on it: 35.5 - 1 would be 34.5, so 35 is expected, and
    /// 0.005 - 0.01 gives 0.0001. The last column shows that further repeats stay there.
    /// </summary>
    [Theory]
    // operation, slider, start, values after each of three steps
    [InlineData("VrFovLeft", "VRFovSlider", 36f, 35f, 35f, 35f)]
    [InlineData("VrFovLeft", "VRFovSlider", 35.5f, 35f, 35f, 35f)]
    [InlineData("VrFovRight", "VRFovSlider", 123f, 124f, 125f, 125f)]
    [InlineData("VrIpdLeft", "VRIpdSlider", 0.015f, 0.005f, 0.0001f, 0.0001f)]
    [InlineData("VrBrightnessLeft", "VRbrightnessSlider", 0.7f, 0.6f, 0.5f, 0.5f)]
    public void HeldVrButtonsStepEveryTenthOfASecondToTheirBound(string operation, string slider, float start, float a, float b, float c)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        var s = h.Widget<Slider>(slider);
        s.Value = start;
        // The parameter type is given so that the lookup finds the overload taking one int. An
        // argument of 1 presses the button and 0 releases it.
        var trigger = typeof(MenuScript).GetMethod(operation, new[] { typeof(int) })!;
        trigger.Invoke(h.Menu, new object[] { 1 });
        foreach (var expected in new[] { a, b, c })
        {
            // The small extra carries the clock just past the tenth of a second, so that rounding
            // can't leave a step undone.
            h.Wait(0.1 + 1e-4);
            Assert.Equal(expected, s.Value, 4);
        }
    }

    [Fact]
    public void ReleasingAnyMinusButtonStopsEveryMinusRepeat()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.VrFovLeft(1);
        h.Menu.VrBarrelK2Left(1);
        h.Wait(0.1 + 1e-4);
        float fov = h.Widget<Slider>("VRFovSlider").Value, k2 = h.Widget<Slider>("VRBarrelK2Slider").Value;
        h.Menu.VrBrightnessLeft(0);                       // a third button's release
        // Half a second would leave room for several more steps if either repeat were still
        // running.
        h.Wait(0.5);
        Assert.Equal(fov, h.Widget<Slider>("VRFovSlider").Value);
        Assert.Equal(k2, h.Widget<Slider>("VRBarrelK2Slider").Value);
    }

    /// <summary>
    /// The rows lie on the line scale = 0.25 + (fov - 35) / 60. For 80 that is 0.25 + 45 / 60 = 1,
    /// the panel's natural size.
    /// </summary>
    [Theory]
    [InlineData(35f, 0.25f)]
    [InlineData(80f, 1f)]
    [InlineData(125f, 1.75f)]
    public void TheFlatPlayersFieldOfViewIsItsPanelScale(float fov, float scale)
    {
        Assert.Equal(scale, ViewTables.FovToUiPlayerScale(fov), 5);
        Assert.Equal(fov, ViewTables.UiPlayerScaleToFov(scale), 4);
    }

    /// <summary>
    /// The range 0.0001 to 1.5 maps linearly onto -200 to 200 for the left half, mirrored for the
    /// right. Its middle is 0.75005, which is why 0.75 gives -0.0133 and not zero.
    /// </summary>
    [Theory]
    // ipd → left x, right x
    [InlineData(0.0001f, -200f, 200f)]
    [InlineData(1.5f, 200f, -200f)]
    [InlineData(0.75f, -0.0133f, 0.0133f)]
    public void TheFlatPlayersEyeDistancePushesItsHalves(float ipd, float left, float right)
    {
        Assert.Equal(left, ViewTables.UiPlayerIpdToPositionL(ipd), 3);
        Assert.Equal(right, ViewTables.UiPlayerIpdToPositionR(ipd), 3);
        Assert.Equal(ipd, ViewTables.UiPlayerPositionRToIpd(ViewTables.UiPlayerIpdToPositionR(ipd)), 4);
    }

    /// <summary>
    /// Between the bounds, alpha = 64 + (brightness - 0.5) * 191 / 3.5, so 2.25 gives 64 + 95.5 =
    /// 159.5. NaN must come out fully opaque.
    /// </summary>
    [Theory]
    [InlineData(4f, 255)]
    [InlineData(0.5f, 64)]
    [InlineData(2.25f, 160)]      // 159.5 rounds to the even neighbour
    [InlineData(7f, 255)]         // beyond the range: clamped, never wrapped into a byte
    [InlineData(-3f, 64)]
    [InlineData(float.NaN, 255)]
    public void TheFlatPlayersBrightnessIsItsOpacity(float brightness, int alpha)
    {
        Assert.Equal(alpha, ViewTables.FlatPlayerAlphaByte(brightness));
        // The way back is checked only inside the range, because a clamped value can't return to
        // what it was.
        if (brightness is >= 0.5f and <= 4f)
            Assert.Equal(brightness, ViewTables.UiPlayerAlpha32ToBrightness(ViewTables.BrightnessToUiPlayerAlpha32(brightness)), 4);
        Assert.Equal(255f, ViewTables.UiPlayerAlphaToAlpha32(1f), 4);
    }

    [Fact]
    public void InTheFlatPlayerTheSlidersActOnItsPanels()
    {
        using var h = AppHarness.Start();
        // From here on the same sliders address the flat player, so the id has to be set before
        // they move.
        h.Menu.Shared.Theater.Id = 23;
        h.Widget<Slider>("fovSlider").Value = 125;
        Assert.Equal(new Vector3(1.75f, 1.75f, 1), h.Object("UIPlayerFullPanel").LocalScale);
        Assert.Equal(new Vector3(1.75f, 1.75f, 1), h.Object("UIPlayerSplitPanelLeftImageViewer_black").LocalScale);
        Assert.Equal(1.75f, h.Menu.fullscreenfov, 5);
        Assert.Equal(70f, h.Menu.L.FieldOfView);          // the cameras are not the flat player's

        h.Widget<Slider>("ipdSlider").Value = 1.5f;
        var left = h.Widget<RectTransform>("UIPlayerSplitLeft");
        var right = h.Widget<RectTransform>("UIPlayerSplitRight");
        Assert.Equal(200f, left.AnchoredPosition.X, 3);    // the left half moves right by 200 units, the right half left
        Assert.Equal(-200f, right.AnchoredPosition.X, 3);
        Assert.Equal(1.5f, h.Menu.fullscreenipd);

        h.Widget<Slider>("brightnessSlider").Value = 0.5f;
        // The slider's lowest value still leaves an alpha of 64, so the picture dims but doesn't
        // vanish.
        Assert.Equal(64f / 255f, h.Widget<Graphic>("UIPlayerSplitLeftPanel").Color.A, 4);
        Assert.Equal(64f / 255f, h.Widget<Graphic>("UIPlayerImageViewerFullPanel").Color.A, 4);
        Assert.Equal(2.25f, h.Menu.brightness);           // the rooms keep theirs

        h.Menu.ResetFov();
        // The flat player resets to 80, where its scale is 1, while the rooms reset to 70.
        Assert.Equal(80f, h.Widget<Slider>("fovSlider").Value);
        Assert.Equal(Vector3.One, h.Object("UIPlayerFullPanel").LocalScale);
        h.Menu.ResetIpd();
        // The reset must land on exactly zero, although the conversion alone would give -0.0133
        // for 0.75.
        Assert.Equal(Vector2.Zero, left.AnchoredPosition);
        Assert.Equal(0.75f, h.Menu.fullscreenipd);
    }

    [Fact]
    public void EachTheaterKindKeepsItsOwnValuesAcrossARestart()
    {
        using var first = AppHarness.Start();
        first.Widget<Slider>("fovSlider").Value = 100;
        first.Widget<Slider>("ipdSlider").Value = 0.5f;
        first.Widget<Slider>("brightnessSlider").Value = 3f;
        first.Menu.Shared.Theater.Id = 23;
        first.Widget<Slider>("fovSlider").Value = 110;
        first.Widget<Slider>("brightnessSlider").Value = 1f;
        // The values are saved explicitly before the snapshot is taken. Both later harnesses are
        // seeded from that snapshot, which stands for the restart.
        first.Menu.SaveVrSettings();
        var saved = first.Store.Snapshot();

        using var rooms = AppHarness.Start(o => o.Seed = s => VrFixtures.Restore(s, saved));
        Assert.Equal(100f, rooms.Menu.L.FieldOfView);
        Assert.Equal(-0.5f, rooms.Menu.L.Owner.LocalPosition.X);
        Assert.Equal(3f, rooms.World.RenderSettings.AmbientIntensity);
        // A start in the rooms must load the flat player's values as well: 110 gives a scale of
        // 0.25 + 75 / 60 = 1.5.
        Assert.Equal(ViewTables.FovToUiPlayerScale(110), rooms.Menu.fullscreenfov, 4);
        Assert.Equal(1f, rooms.Menu.fullscreenbrightness);

        // The theater is written after the restore so that it replaces any id the snapshot
        // carries.
        using var flat = AppHarness.Start(o => o.Seed = s => { VrFixtures.Restore(s, saved); s.SetInt("theater", 23); });
        Assert.Equal(110f, flat.Widget<Slider>("fovSlider").Value, 3);
        Assert.Equal(1f, flat.Widget<Slider>("brightnessSlider").Value);
        Assert.Equal(ViewTables.FovToUiPlayerScale(110), flat.Object("UIPlayerFullPanel").LocalScale.X, 4);
    }

    [Fact]
    public void TheForceZeroToggleReadsItsLabelAndIsOffAfterEveryStart()
    {
        // A stored 1 is seeded so that the start has something to clear, both in the menu and in
        // the store.
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("forceipdzeroin3d", 1));
        Assert.False(h.Menu.ForceIpdZeroIn3d);
        Assert.Equal(0, h.Store.GetInt("forceipdzeroin3d"));
        VrFixtures.OpenViewCard(h);
        h.Click("btnForceIpdZero");
        Assert.True(h.Menu.ForceIpdZeroIn3d);
        // The touch button was clicked, but the VR page's twin is read, so both must follow the
        // one state.
        Assert.Equal("On", h.Widget<Text>("VrBtnForceIpdZeroText").Value);
        Assert.Equal(156f / 255f, h.Widget<Button>("VrBtnForceIpdZero").Colors.Normal.R, 4);
        Assert.Equal(1, h.Store.GetInt("forceipdzeroin3d"));
        h.Click("btnForceIpdZero");
        Assert.False(h.Menu.ForceIpdZeroIn3d);
        Assert.Equal(132f / 255f, h.Widget<Button>("btnForceIpdZero").Colors.Normal.A, 4);
    }
}
