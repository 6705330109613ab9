using System.Text;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Text;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class SceneGlyphTests
{
    /// <summary>Every text the authored scene shows, the VR keyboard's keys among them, has a font that draws it (none as a box).</summary>
    [Fact]
    public void Every_label_of_the_scene_and_of_the_VR_keyboard_has_a_font()
    {
        using var h = AppHarness.Create();
        VrKeyboardTemplate.Build(new SceneObject("keyboard", h.Object(VirtualKeyboard.CanvasName)));
        var fonts = FontCollection.Default;
        var missing = h.World.FindComponents<Text>(true)
            .SelectMany(t => t.Value.EnumerateRunes()
                .Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && fonts.FaceFor(r.Value, t.Style) == null)
                .Select(r => $"'{r}' (U+{r.Value:X4}) in {t.Owner.Name}: \"{t.Value}\""))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
