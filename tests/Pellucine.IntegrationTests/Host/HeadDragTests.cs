using System.Numerics;
using Pellucine.Desktop.Input;
using Pellucine.Engine;
using Pellucine.Platform.Sensors;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>The window's drag turns the simulated device: right by a drag to the right, down by a drag down.</summary>
public class HeadDragTests
{
    [Fact]
    public void ADragWithTheButtonHeldTurnsTheDeviceAndAPlainMoveDoesNot()
    {
        var head = new SimulatedMotion();
        var bridge = new InputBridge { Head = head };
        bridge.TurnHead(new Vector2(100, 100), dragging: false);
        bridge.TurnHead(new Vector2(300, 100), dragging: false);
        Assert.Equal(Quaternion.Identity, head.Pose);

        bridge.TurnHead(new Vector2(100, 100), dragging: true);
        bridge.TurnHead(new Vector2(300, 200), dragging: true);
        var e = MathX.ToEuler(head.Pose);
        Assert.Equal(200 * InputBridge.DragDegreesPerPixel, e.Y, 2);
        Assert.Equal(100 * InputBridge.DragDegreesPerPixel, MathX.Wrap180(e.X), 2);

        // A new drag starts where the button goes down: no jump from the last drag's end.
        bridge.TurnHead(new Vector2(500, 500), dragging: false);
        bridge.TurnHead(new Vector2(10, 10), dragging: true);
        Assert.Equal(200 * InputBridge.DragDegreesPerPixel, MathX.ToEuler(head.Pose).Y, 2);
    }
}
