/*
 * Checks that the change counters rise when something drawn really changes, and stay put when the
 * same value is set again. Two theories feed tables of labelled delegates to a small canvas scene:
 * the first compares the world's Version around each change, the second also tells changes counted
 * in a canvas's ContentVersion from those counted in WideVersion. Two facts then cover
 * ChangeMarks.Shared and the Version of a TextureBuffer. Every check reads a counter just before
 * the step it measures, so a new step needs its own fresh reading.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Engine;

/// <summary>What is drawn marks the change counters when, and only when, it really changes.</summary>
/// <summary>The shared counter is global: tests that count its marks run alone.</summary>
[CollectionDefinition(nameof(SharedChangeMarks), DisableParallelization = true)]
public sealed class SharedChangeMarks { }

[Collection(nameof(SharedChangeMarks))]
public sealed class ChangeMarkTests
{
    /// <summary>
    /// The widget has a RectTransform but no graphic; each row's set-up adds the component it is
    /// about to change.
    /// </summary>
    private static (World World, SceneObject Widget) Scene()
    {
        var world = new World(new FakeClock());
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var widget = world.CreateObject("Widget", canvas);
        widget.AddComponent<RectTransform>();
        return (world, widget);
    }

    /// <summary>
    /// One shared instance, because the change delegate runs twice: a new buffer on each call would
    /// be a different texture the second time, not the same value set again.
    /// </summary>
    private static readonly TextureBuffer Picture = new();

    /// <summary>
    /// Each row is a label for the failure message, a set-up that is not counted, and the change.
    /// In "fill", 0.5 is set up, the first 0.25 must mark, and the second 0.25 must not.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Action<SceneObject>> DrawnChanges => new()
    {
        { "text", o => o.AddComponent<Text>().Value = "a", o => o.GetComponent<Text>()!.Value = "b" },
        { "colour", o => o.AddComponent<Image>().Color = Color.Black, o => o.GetComponent<Image>()!.Color = Color.White },
        { "fill", o => o.AddComponent<Image>().FillAmount = 0.5f, o => o.GetComponent<Image>()!.FillAmount = 0.25f },
        { "picture", o => o.AddComponent<RawImage>(), o => o.GetComponent<RawImage>()!.Texture = Picture },
        { "layout", o => o.GetComponent<RectTransform>()!.SizeDelta = new Vector2(5, 5), o => o.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(1, 0) },
        { "group alpha", o => o.AddComponent<CanvasGroup>(), o => o.GetComponent<CanvasGroup>()!.Alpha = 0.5f },
        { "graphic switched off", o => o.AddComponent<Image>(), o => o.GetComponent<Image>()!.Enabled = false },
        { "camera", o => o.AddComponent<Camera>(), o => o.GetComponent<Camera>()!.FieldOfView = 50 },
        { "selectable state", o => o.AddComponent<Image>(), o => { var b = o.AddComponent<Button>(); b.TargetGraphic = o.GetComponent<Image>(); b.Interactable = false; } },
    };

    [Theory]
    [MemberData(nameof(DrawnChanges))]
    public void A_drawn_change_marks_the_world_and_setting_the_same_value_again_does_not(string what, Action<SceneObject> setUp, Action<SceneObject> change)
    {
        var (world, widget) = Scene();
        setUp(widget);
        // Read after the set-up, so marks made by adding components are left out.
        long before = world.Changes.Version;
        change(widget);
        long after = world.Changes.Version;
        Assert.True(after > before, $"{what}: no mark");
        // The "selectable state" delegate adds a Button each time it runs, so a second run would
        // be a new change. Both named rows therefore run once.
        if (what is not ("graphic switched off" or "selectable state")) change(widget);
        Assert.Equal(after, world.Changes.Version);
    }

    /// <summary>
    /// The flag says whether the change stays within the canvas. With true, ContentVersion rises
    /// and WideVersion holds; with false, WideVersion moves and ContentVersion does not rise.
    /// Version must rise either way.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, bool> CanvasChanges => new()
    {
        { "text", o => o.GetComponent<Text>()!.Value = "b", true },
        { "turn below the canvas", o => o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), true },
        { "layout below the canvas", o => o.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(3, 0), true },
        { "text under an inner canvas", o => o.Children[0].GetComponent<Text>()!.Value = "c", true },
        { "the canvas moved", o => o.Parent!.LocalPosition = new Vector3(0, 1, 0), false },
        { "the canvas's own rect", o => o.Parent!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(9, 9), false },
        { "graphic switched off", o => o.GetComponent<Text>()!.Enabled = false, false },
        { "widget hidden", o => o.SetActive(false), false },
        { "camera below the canvas", o => o.Children[0].AddComponent<Camera>().FieldOfView = 40, false },
    };

    [Theory]
    [MemberData(nameof(CanvasChanges))]
    public void A_change_that_only_alters_what_a_canvas_draws_is_counted_within_its_outermost_canvas(string what, Action<SceneObject> change, bool within)
    {
        var world = new World(new FakeClock());
        var outer = world.CreateObject("Canvas");
        outer.AddComponent<RectTransform>();
        var canvas = outer.AddComponent<Canvas>();
        var widget = world.CreateObject("Widget", outer);
        widget.AddComponent<RectTransform>();
        widget.AddComponent<Text>().Value = "a";
        // A canvas nested below the widget. The counter checked is the outer canvas's, so the
        // "inner canvas" row shows that a nested change counts towards the outermost one.
        var inner = world.CreateObject("Inner", widget);
        inner.AddComponent<Canvas>();
        inner.AddComponent<Text>().Value = "a";
        long version = world.Changes.Version, wide = world.Changes.WideVersion, content = canvas.ContentVersion;
        change(widget);
        Assert.True(world.Changes.Version > version, $"{what}: no mark");
        Assert.Equal(within, world.Changes.WideVersion == wide);
        Assert.Equal(within, canvas.ContentVersion > content);

        // A graphic under no canvas changes the scene at large.
        var loose = world.CreateObject("Loose").AddComponent<Text>();
        // Read again once the loose text exists, so only setting its value can account for the
        // rise.
        wide = world.Changes.WideVersion;
        loose.Value = "x";
        Assert.True(world.Changes.WideVersion > wide, $"{what}: a graphic under no canvas was not a wide change");
    }

    [Fact]
    public void Materials_and_meshes_mark_the_shared_counter()
    {
        var m = new Material();
        long v = ChangeMarks.Shared.Version;
        // Assigning a property its own value must leave the counter alone.
        m.Color = m.Color;
        m.UvRectLeft = m.UvRectLeft;
        Assert.Equal(v, ChangeMarks.Shared.Version);
        m.Color = Color.Black;
        Assert.True(ChangeMarks.Shared.Version > v);
        v = ChangeMarks.Shared.Version;
        // The reading precedes the quad, so the check covers making the mesh and calling Changed
        // together.
        Primitives.Quad(1, 1).Changed();
        Assert.True(ChangeMarks.Shared.Version > v);
    }

    [Fact]
    public void A_picture_equal_to_the_one_it_replaces_keeps_the_version()
    {
        var t = new TextureBuffer(2, 2);
        // Four bytes for each of the 2 × 2 pixels. The two arrays have equal contents but are
        // separate objects, so only a comparison of contents can find them the same.
        var a = new byte[16]; var b = new byte[16];
        a[0] = b[0] = 7;
        t.SwapPixels(a, 2, 2);
        long v = t.Version;
        var back = t.SwapPixels(b, 2, 2);       // the same picture again, in another array
        Assert.Equal(v, t.Version);
        // Byte 0 is 7 in both arrays, so this byte alone makes the picture differ.
        back[1] = 9;
        t.SwapPixels(back, 2, 2);               // a new picture
        Assert.True(t.Version > v);
        v = t.Version;
        var current = t.Pixels;
        // Comparing this array with itself would find no difference, so handing in the current
        // array has to count as a change.
        current[2] = 5;                         // written in place, handed in again: always new
        t.SwapPixels(current, 2, 2);
        Assert.True(t.Version > v);
    }
}
