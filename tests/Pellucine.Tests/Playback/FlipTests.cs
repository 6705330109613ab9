/*
 * Checks which part of the video frame each display shows after a flip or a change of stereo
 * packing, and how the texture quality level is applied and stored. Menu operations are called by
 * name through reflection, so one table row can pick the operation along with its expected result.
 * The outcome is read from material texture scales, from the UV rectangles of the panels and from
 * which buttons can still be pressed. The rig or harness is started afresh in each test, so no
 * flip, packing or level carries over.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Playback;

public sealed class FlipTests
{
    /// <summary>
    /// Columns are the operation, the two flip flags, the scale of the flat displays and the scale
    /// of the spheres. The spheres' X sign is the product of the flat signs: Vert gives 1 * -1 =
    /// -1, Both gives -1 * -1 = 1.
    /// </summary>
    public static TheoryData<string, bool, bool, Vector2, Vector2> Modes => new()
    {
        { nameof(MenuScript.NewSetVideoFlipNormal), false, false, new(1, 1), new(1, 1) },
        { nameof(MenuScript.NewSetVideoFlipHoriz), true, false, new(-1, 1), new(-1, 1) },
        { nameof(MenuScript.NewSetVideoFlipVert), false, true, new(1, -1), new(-1, -1) },   // the 180 spheres mirror across too
        { nameof(MenuScript.NewSetVideoFlipBoth), true, true, new(-1, -1), new(1, -1) },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_display_of_the_video_is_mirrored_by_the_table(string operation, bool x, bool y, Vector2 flat, Vector2 spheres)
    {
        using var h = PlaybackRig.Start();
        typeof(MenuScript).GetMethod(operation)!.Invoke(h.Menu, null);
        Assert.Equal((x, y), (h.Menu.flipx, h.Menu.flipy));
        Assert.Equal(flat, h.Object(N.QuadPlayer).GetComponent<MeshRenderer>()!.Material.TextureScale);
        Assert.Equal(flat, h.Object(N.Sphere360).GetComponent<MeshRenderer>()!.Material.TextureScale);
        // Sphere360TB goes with the 180 sphere here, not with Sphere360, which takes the flat
        // scale.
        Assert.Equal(spheres, h.Object(N.Sphere180).GetComponent<MeshRenderer>()!.Material.TextureScale);
        Assert.Equal(spheres, h.Object(N.Sphere360TB).GetComponent<MeshRenderer>()!.Material.TextureScale);
        // The rectangle is offset X, offset Y, width, height; a flip only turns the sign of the
        // size, so Horiz gives (0, 0, -1, 1).
        Assert.Equal(new Vector4(0, 0, flat.X, flat.Y), h.Object(N.CurvedVideoPanel).GetComponent<RawImage>()!.UvRect);
        Assert.Equal(new Vector4(0, 0, flat.X, flat.Y), h.Object(N.UIPlayerFullPanel).GetComponent<RawImage>()!.UvRect);
    }

    [Fact]
    public void Closing_the_video_puts_every_display_back_to_normal()
    {
        using var h = PlaybackRig.Start();
        h.OpenLocal("/v/a.mp4");
        // Both axes are turned so that the reset has to restore each of them, on a material as
        // well as on a UI panel.
        h.Menu.NewSetVideoFlipBoth();
        h.Menu.closeVideo();
        Assert.False(h.Menu.flipx || h.Menu.flipy);
        Assert.Equal(Vector2.One, h.Object(N.QuadPlayer).GetComponent<MeshRenderer>()!.Material.TextureScale);
        Assert.Equal(new Vector4(0, 0, 1, 1), h.Object(N.UIPlayerSplitLeftPanel).GetComponent<RawImage>()!.UvRect);
    }
}

/// <summary>
/// Packings are numbered 0 for off, 1 for side by side (LR) and 2 for top and bottom (TB); mpstereo
/// and lastSelectedStereoMode both use these numbers.
/// </summary>
public sealed class StereoButtonTests
{
    [Theory]
    [InlineData(nameof(MenuScript.Stereo3dOff), 0)]
    [InlineData(nameof(MenuScript.Stereo3dLR), 1)]
    [InlineData(nameof(MenuScript.Stereo3dTB), 2)]
    public void The_chosen_packings_button_is_the_one_that_cannot_be_pressed(string operation, int packing)
    {
        using var h = PlaybackRig.Start();
        typeof(MenuScript).GetMethod(operation)!.Invoke(h.Menu, null);
        Assert.Equal(packing, h.Menu.mpstereo);
        // Just the chosen packing's entry is false: packing 1 gives true, false, true.
        Assert.Equal([packing != 0, packing != 1, packing != 2], new[] { "btnStereo3dOff", "btnStereo3dLR", "btnStereo3dTB" }.Select(n => h.Btn(n).Interactable));
    }
    /// <summary>
    /// During a PC stream the media path holds a display name, not something a player could open,
    /// so a packing click must not pass it to Open.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuScript.ClickedStereo3dOff))]
    [InlineData(nameof(MenuScript.ClickedStereo3dLR))]
    [InlineData(nameof(MenuScript.ClickedStereo3dTB))]
    public void A_3d_button_during_a_pc_stream_never_opens_the_streams_name_on_the_screen_player(string operation)
    {
        using var h = PlaybackRig.Start();
        h.Menu.setTheater5();
        h.Menu.Shared.Media.Path = "PC stream";
        h.Menu.Shared.PcStream.RtPcStream = true;
        var mp = h.Player("mp");
        // Counted just before the click, so that opens made during the set-up do not matter.
        int opens = mp.CallsOf("Open").Count();
        typeof(MenuScript).GetMethod(operation)!.Invoke(h.Menu, null);
        Assert.Equal(opens, mp.CallsOf("Open").Count());
        // Both flags must be down again, since no reopening follows that could clear them later.
        Assert.False(h.Menu.switchingPacking);
        Assert.False(h.Menu.switchingPackingNoVideoOpen);
    }

    [Fact]
    public void Side_by_side_gives_each_eye_its_half_of_the_flat_screen_and_off_the_whole_picture()
    {
        using var h = PlaybackRig.Start();
        h.Menu.setTheater5();
        var mp = h.OpenLocal("/v/sbs.mp4");
        var quad = h.Widget<Pellucine.Engine.MeshRenderer>("QuadPlayer").Material;

        h.Menu.ClickedStereo3dLR();
        Assert.Equal((StereoUv.LeftHalf, StereoUv.RightHalf), (quad.UvRectLeft, quad.UvRectRight));
        Assert.Equal("Open /v/sbs.mp4 autoplay", mp.Calls.Last(c => c.StartsWith("Open")));
        Assert.Equal(1, h.Menu.lastSelectedStereoMode);
        Assert.Same(h.Widget<Pellucine.Engine.MeshRenderer>("QuadPlayer"), h.Menu.UpdateStereoMaterialNormal.MeshTarget);
        Assert.False(h.Widget<Button>("vrHiddenBtnStereo3dLR").Interactable);

        h.Menu.Stereo3dOff();
        Assert.Equal((StereoUv.Whole, StereoUv.Whole), (quad.UvRectLeft, quad.UvRectRight));
        // Switching off does not overwrite the remembered mode: it stays 1, although the packing
        // in force is now off.
        Assert.Equal(1, h.Menu.lastSelectedStereoMode);
        Assert.True(h.Widget<Button>("vrHiddenBtnStereo3dLR").Interactable);
    }

    /// <summary>
    /// Each rectangle is offset X, offset Y, width, height in fractions of the frame. The packing
    /// halves one size and moves the right eye's offset by 0.5; a flip then negates the size and
    /// leaves the offset, so TB Both turns (0, 0.5, 1, 0.5) into (0, 0.5, -1, -0.5).
    /// </summary>
    public static TheoryData<string, Vector4, Vector4> CurvedEyes => new()
    {
        // packing, then flip: what the left and the right eye are shown of the frame
        { "LR", new(0, 0, 0.5f, 1), new(0.5f, 0, 0.5f, 1) },
        { "TB", new(0, 0, 1, 0.5f), new(0, 0.5f, 1, 0.5f) },
        { "LR Horiz", new(0, 0, -0.5f, 1), new(0.5f, 0, -0.5f, 1) },   // each eye its own half, mirrored
        { "TB Both", new(0, 0, -1, -0.5f), new(0, 0.5f, -1, -0.5f) },
        { "Off", new(0, 0, 1, 1), new(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(CurvedEyes))]
    public void The_curved_screen_shows_each_eye_its_part_of_a_stereo_frame(string steps, Vector4 left, Vector4 right)
    {
        using var h = PlaybackRig.Start();
        h.Menu.setTheater5();
        h.Menu.TheaterRoom.CurvedScreens = true;
        h.OpenLocal("/v/3d.mp4");
        // The words complete method names: "LR Horiz" calls Stereo3dLR, then NewSetVideoFlipHoriz.
        // A single word means no flip.
        var parts = steps.Split(' ');
        typeof(MenuScript).GetMethod("Stereo3d" + parts[0])!.Invoke(h.Menu, null);
        if (parts.Length > 1) typeof(MenuScript).GetMethod("NewSetVideoFlip" + parts[1])!.Invoke(h.Menu, null);
        var curved = h.Object(N.CurvedVideoPanel).GetComponent<RawImage>()!;
        Assert.Equal((left, right), (curved.UvRectFor(rightEye: false), curved.UvRectFor(rightEye: true)));
        // With the packing off both eyes share one rectangle, so the panel must not stay in
        // per-eye mode.
        Assert.Equal(parts[0] != "Off", curved.PerEye);
        if (parts[0] != "Off") Assert.Same(curved, h.Menu.UpdateStereoMaterialNormal.UiTarget);
    }

    /// <summary>
    /// Same rectangle layout as CurvedEyes. LR Vert halves the width for the packing and negates
    /// the height for the flip, so the two changes do not disturb each other.
    /// </summary>
    public static TheoryData<string, Vector4, Vector4> FlatPlayerHalves => new()
    {
        // packing, then flip: what the split view's left and right panel show of the frame (the full view shows the left's)
        { "LR", new(0, 0, 0.5f, 1), new(0.5f, 0, 0.5f, 1) },
        { "TB", new(0, 0, 1, 0.5f), new(0, 0.5f, 1, 0.5f) },
        { "LR Vert", new(0, 0, 0.5f, -1), new(0.5f, 0, 0.5f, -1) },
        { "Off", new(0, 0, 1, 1), new(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(FlatPlayerHalves))]
    public void The_flat_players_panels_show_each_eye_its_half_of_a_stereo_frame(string steps, Vector4 left, Vector4 right)
    {
        using var h = PlaybackRig.Start();
        h.Menu.SetTheater23();
        h.OpenLocal("/v/3d.mp4");
        var parts = steps.Split(' ');
        // Goes through the click handler, unlike the curved screen test, so the theater check at
        // the end also covers what a click does beyond setting the packing.
        typeof(MenuScript).GetMethod("ClickedStereo3d" + parts[0])!.Invoke(h.Menu, null);
        if (parts.Length > 1) typeof(MenuScript).GetMethod("NewSetVideoFlip" + parts[1])!.Invoke(h.Menu, null);
        // The overlay is drawn once, as the left eye's view.
        Vector4 Shown(string name) => h.Object(name).GetComponent<RawImage>()!.UvRectFor(rightEye: false);
        // The full panel is expected to match the left half, because a single view has room for
        // one eye only.
        Assert.Equal((left, left, right), (Shown(N.UIPlayerFullPanel), Shown(N.UIPlayerSplitLeftPanel), Shown(N.UIPlayerSplitRightPanel)));
        // The picture panels take the same halves; the video's flip leaves them alone.
        if (parts.Length == 1) Assert.Equal((left, right), (Shown(N.UIPlayerSplitPanelLeftImageViewer), Shown(N.UIPlayerSplitPanelRightImageViewer)));
        Assert.Equal(23, h.Menu.theaterID);
    }
}

/// <summary>
/// Levels run from 0 (Best) through 1 (High) and 2 (Med) to 3 (Low), and the same number is both
/// the stored setting and the mipmap limit. Each level has a desktop button and a VR button, and
/// those of the level in force are blocked.
/// </summary>
public sealed class TextureQualityTests
{
    [Fact]
    public void A_level_sets_the_scenes_mipmap_limit_and_marks_its_buttons_and_the_level_in_force_writes_nothing()
    {
        using var h = AppHarness.Start();
        h.Menu.SetTextureQualityBest();
        // A fresh store already means Best, so choosing it changes nothing and leaves the key
        // absent.
        Assert.False(h.Settings.Store.HasKey(SettingsKeys.TextureQuality.Name));

        h.Menu.SetTextureQualityLow();
        Assert.Equal(3, h.World.RenderSettings.TextureMipLimit);
        Assert.Equal(3, h.Settings.Get(SettingsKeys.TextureQuality));
        Assert.Equal([true, true, true, false], new[] { "btnTqBest", "btnTqHigh", "btnTqMed", "btnTqLow" }.Select(n => h.Widget<Button>(n).Interactable));
        Assert.False(h.Widget<Pellucine.App.Vr.NvrInteractiveObject>("VrBtnTexQualityLow").interactionEnabled);

        // Moving to another level must also free the button that the previous level had blocked.
        h.Menu.SetTextureQualityHigh();
        Assert.Equal(1, h.World.RenderSettings.TextureMipLimit);
        Assert.True(h.Widget<Button>("btnTqLow").Interactable);
    }

    /// <summary>
    /// A null leaves the store without the key, which gives level 0. The 9 is limited to 3, so Low
    /// is both applied and marked.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "btnTqBest")]
    [InlineData(2, 2, "btnTqMed")]
    [InlineData(9, 3, "btnTqLow")]   // a stored value past the end reads as the last level
    public void Start_up_puts_the_saved_level_in_force_and_marks_its_buttons(int? saved, int limit, string marked)
    {
        // The seed fills the store for start-up to read. It spells the key out as text, so
        // renaming the key, which would lose saved levels, fails the test.
        using var h = AppHarness.Start(o => o.Seed = s => { if (saved is { } v) s.SetInt("textureQuality", v); });
        Assert.Equal(limit, h.World.RenderSettings.TextureMipLimit);
        foreach (var n in new[] { "btnTqBest", "btnTqHigh", "btnTqMed", "btnTqLow" })
            Assert.Equal(n != marked, h.Widget<Button>(n).Interactable);
        // Swaps the prefix and keeps the level: "btnTqMed" leaves "Med", giving
        // "VrBtnTexQualityMed".
        var vr = "VrBtnTexQuality" + marked["btnTq".Length..];
        Assert.False(h.Widget<Button>(vr).Interactable);
        // The VR button carries a second switch of its own, which has to agree with the Button's
        // Interactable.
        Assert.False(h.Widget<Pellucine.App.Vr.NvrInteractiveObject>(vr).interactionEnabled);
    }
}
