using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class SceneBindingTests
{
    [Fact]
    public void EveryNameTheControllerBindsExistsOnceWithItsWidget()
    {
        using var h = AppHarness.Create();
        var bound = h.Menu.BoundNames;
        Assert.NotEmpty(bound);
        var byName = h.World.AllObjects().GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (name, type) in bound)
        {
            Assert.True(byName.TryGetValue(name, out var objects), $"'{name}' is missing from the scene");
            Assert.True(objects!.Count == 1, $"'{name}' occurs {objects.Count} times");
            if (type != typeof(SceneObject))
                Assert.True(objects[0].GetComponents<Component>().Any(type.IsInstanceOfType), $"'{name}' has no {type.Name}");
        }
        // The names the shell's first frame and toasts rely on are among them.
        foreach (var n in new[] { "LoadingCanvas", "WhatsNewCanvas", "canvas1", "btnShowControls", "btnShowVRControls", "OpenVrMenuCanvas",
                     "VrBtnGazeOn", "VrBtnGazeTime3s", "NvrReticleDot", "AppEventSystem", "ARCanvas", "VrNotificationCanvas", "VrLanStreamMissingHttpText", "L", "R", "NormalCamera" })
            Assert.Contains(bound, b => b.Name == n);
    }

    [Fact]
    public void EveryButtonNamesAnExistingOperation()
    {
        using var h = AppHarness.Create();
        var named = h.World.AllObjects().SelectMany(o => o.GetComponents<Button>()).Where(b => b.Operation.Length > 0).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, b => Assert.True(MenuScript.HasOperation(b.Operation), $"{b.Owner.Name} → {b.Operation}"));
    }

    [Fact]
    public void AMissingOrDoubledNameStopsTheBindingWithItsName()
    {
        using var h = AppHarness.Create();
        h.Object("VrBtnGazeOff").Name = "VrBtnGazeOf";
        var missing = Assert.Throws<SceneBindingException>(() => h.Menu.BindScene());
        Assert.Contains("'VrBtnGazeOff'", missing.Message);

        h.Object("VrBtnGazeOf").Name = "VrBtnGazeOn";
        var doubled = Assert.Throws<SceneBindingException>(() => h.Menu.BindScene());
        Assert.Contains("2 objects named 'VrBtnGazeOn'", doubled.Message);
    }

    [Fact]
    public void TheEyeCamerasStandApartByTheEyeDistance()
    {
        using var h = AppHarness.Start();
        var l = h.Widget<Camera>("L");
        var r = h.Widget<Camera>("R");
        Assert.Equal(EyeTarget.Left, l.Eye);
        Assert.Equal(EyeTarget.Right, r.Eye);
        Assert.Equal(-0.75f, l.Owner.LocalPosition.X);
        Assert.Equal(0.063f, r.Owner.Position.X - l.Owner.Position.X, 4);
        Assert.False(h.Shown("NormalCamera"));
    }
}
