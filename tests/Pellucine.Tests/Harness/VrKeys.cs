using Pellucine.App.Vr;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Harness;

/// <summary>Presses keys of the VR keyboard that is shown, as their buttons' clicks would.</summary>
public static class VrKeys
{
    public static void Press(AppHarness h, string key)
    {
        var keyboard = h.World.FindComponents<VirtualKeyboard>().Single(k => !k.Owner.IsDestroyed).Owner;
        var button = keyboard.SelfAndDescendants().First(o => o.Name == key && o.ActiveInHierarchy).GetComponent<Button>()!;
        Assert.True(button.Press());
    }
}
