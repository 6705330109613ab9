/*
 * Checks that the names the controller binds by agree with the scene the harness builds. Tests
 * that call AppHarness.Create look at the binding before the first frame, while those that call
 * Start look at the app after it. Some call BindScene again on a scene already bound, once with
 * objects renamed and once unchanged, so binding has to be repeatable. The last test reads the
 * fields of the controller and its rooms by reflection to find widgets held twice.
 */
using System.Reflection;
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
        // Grouping into lists keeps doubled names for the count below; a dictionary keyed directly
        // by name would throw at the second one.
        var byName = h.World.AllObjects().GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (name, type) in bound)
        {
            Assert.True(byName.TryGetValue(name, out var objects), $"'{name}' is missing from the scene");
            Assert.True(objects!.Count == 1, $"'{name}' occurs {objects.Count} times");
            // A binding of type SceneObject needs only the object; for other types a derived
            // component also counts.
            if (type != typeof(SceneObject))
                Assert.True(objects[0].GetComponents<Component>().Any(type.IsInstanceOfType), $"'{name}' has no {type.Name}");
        }
        // The names the shell's first frame and toasts rely on are among them.
        foreach (var n in new[] { "LoadingCanvas", "WhatsNewCanvas", "canvas1", "btnShowControls", "btnShowVRControls", "OpenVrMenuCanvas",
                     "VrBtnGazeOn", "VrBtnGazeTime3s", "NvrReticleDot", "AppEventSystem", "ARCanvas", "VrNotificationCanvas", "VrLanStreamMissingHttpText", "L", "R", "NormalCamera",
                     "stereoModeLabel", "btnStereoOff", "btnStereoTB", "btnStereoLR" })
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

        // Now no object is named VrBtnGazeOff and two are named VrBtnGazeOn, and the message
        // expected is the one about the double.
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
        // Measured with Position because the local offsets do not show the eye distance:
        // StartupTests finds -0.75 and 0.75 there, 1.5 apart.
        Assert.Equal(0.063f, r.Owner.Position.X - l.Owner.Position.X, 4);
        Assert.False(h.Shown("NormalCamera"));
    }

    /// <summary>Optional widgets whose areas have not put them in the scene yet. A name here that the scene gains, or an
    /// optional name the scene lacks that is not here (a typo), fails the test.</summary>
    public static readonly string[] NotYetBuilt =
    {
        "RtStreamPanel",
    };

    [Fact]
    public void TheAbsentOptionalWidgetsAreExactlyTheOnesNotBuiltYet()
    {
        using var h = AppHarness.Start();
        // Both sides are sorted because the order of the absent names does not matter, only which
        // names they are.
        Assert.Equal(NotYetBuilt.Order(StringComparer.OrdinalIgnoreCase), h.Menu.AbsentWidgets.Order(StringComparer.OrdinalIgnoreCase));
        // A rebinding lists them once again, not twice.
        h.Menu.BindScene();
        Assert.Equal(NotYetBuilt.Length, h.Menu.AbsentWidgets.Count);
    }

    [Fact]
    public void NoSceneObjectIsBoundIntoTwoFields()
    {
        using var h = AppHarness.Start();
        // Compared by reference, so two widgets count as one only if they are the same object.
        var singles = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var lists = new List<(string Field, HashSet<object> Items)>();
        var doubled = new List<string>();
        // The controller goes in with its rooms, so a widget held by both is reported too.
        var holders = h.Menu.Rooms.Prepend(h.Menu);
        foreach (var (holder, f) in holders.SelectMany(o => o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => (o, f))))
        {
            var value = f.GetValue(holder);
            if (value is MenuScript) continue; // the rooms' contracts, not a binding
            if (value is SceneObject or Component)
            {
                if (singles.TryGetValue(value, out var other)) doubled.Add($"{Describe(value)} in {other} and {f.Name}");
                else singles[value] = f.Name;
            }
            else if (value is Array a)
            {
                // Nulls and other values drop out, and the set ignores order and repeats.
                var items = a.Cast<object?>().Where(o => o is SceneObject or Component).Select(o => o!).ToHashSet(ReferenceEqualityComparer.Instance);
                // Two empty sets are equal, so without this skip arrays with no widgets would be
                // reported as doubles.
                if (items.Count == 0) continue;
                // Only identical sets count: {A, B} beside {A, B, C} passes, since arrays may
                // overlap.
                foreach (var (field, other) in lists)
                    if (other.SetEquals(items)) doubled.Add($"the same objects in {field} and {f.Name}");
                lists.Add((f.Name, items));
            }
        }
        Assert.Empty(doubled);
    }

    /// <summary>
    /// The cast holds because the caller passes only values already tested to be a SceneObject or a
    /// Component.
    /// </summary>
    private static string Describe(object o) => o is SceneObject so ? so.Name : ((Component)o).Owner.Name + " " + o.GetType().Name;
}
