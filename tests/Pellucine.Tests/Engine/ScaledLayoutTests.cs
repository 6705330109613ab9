using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Engine;

public sealed class ScaledLayoutTests
{
    /// <summary>
    /// A panel scaled 0.84 and pinned to the right of a 700 × 1000 canvas: a child placed near the panel's far corner
    /// moves and shrinks with it, so it stays inside the panel (and a grandchild filling it still fills it); the
    /// canvas's own scale (its size in the world) plays no part.
    /// </summary>
    [Fact]
    public void A_scaled_panel_scales_the_rects_of_everything_under_it()
    {
        var t = new TestWorld();
        var canvasObj = t.Add("Canvas");
        canvasObj.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(700, 1000) });

        var panel = t.Add("Panel", canvasObj);
        var prt = panel.AddComponent<RectTransform>().Stretch();
        prt.Pivot = new Vector2(1, 0.5f);
        panel.LocalScale = new Vector3(0.84f, 0.84f, 1);
        var child = t.Add("Child", panel);
        var crt = child.AddComponent<RectTransform>().TopLeft(600, 900, 80, 80);
        var grandchild = t.Add("Grandchild", child).AddComponent<RectTransform>().Stretch();

        Assert.Equal(new UiRect(112, 80, 588, 840), prt.Rect);
        AssertRect(new UiRect(112 + 600 * 0.84f, 80 + 20 * 0.84f, 80 * 0.84f, 80 * 0.84f), crt.Rect);
        AssertRect(crt.Rect, grandchild.Rect);

        // Unscaled, the same child sits where it always did.
        panel.LocalScale = Vector3.One;
        AssertRect(new UiRect(600, 20, 80, 80), crt.Rect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
