/*
 * Builds the scene with no window and compares the characters of its Text components with the
 * font's codepoint list, so a label the font cannot draw fails with its owner's name.
 */
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using System.Text;
using Xunit;

namespace Pellucine.IntegrationTests.Vr;

/// <summary>Every text the authored scene shows, the VR keyboard's keys among them, is drawn by the window's font (none as '?').</summary>
public sealed class SceneGlyphTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pellucine-glyphs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_label_of_the_scene_and_of_the_VR_keyboard_is_drawn_by_the_bundled_font()
    {
        var world = new World(new FakeClock(1.0 / 60.0));
        world.MainThread.BindToCurrentThread();
        var services = new FakeServices(world, new AppSettings(new SettingsStore()), _root).Build();
        SceneBuilder.Build(world, services);
        // The keyboard is built here by hand under its canvas, so that its key labels are among
        // the texts searched.
        VrKeyboardTemplate.Build(new SceneObject("keyboard", world.Find(Pellucine.App.Vr.VirtualKeyboard.CanvasName)!));

        // Walking runes and not chars keeps a surrogate pair as one codepoint. White space is left
        // out, and a missing é would be reported as U+00E9.
        var drawn = new HashSet<int>(FontSet.Codepoints);
        var missing = world.FindComponents<Text>(true)
            .SelectMany(t => t.Value.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !drawn.Contains(r.Value)).Select(r => $"'{r}' (U+{r.Value:X4}) in {t.Owner.Name}: \"{t.Value}\""))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
