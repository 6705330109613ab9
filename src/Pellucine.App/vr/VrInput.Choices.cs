using System.Collections;
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Platform.Sensors;

namespace Pellucine.App;

/// <summary>The gaze choices of the controls page and the simulated head pose for checks and tests.</summary>
public sealed partial class VrInput
{
    /// <summary>The gaze-click choice marked and stored, then the sweep that applies it (a routine to start).</summary>
    public IEnumerator ChooseGazeClick(bool on)
    {
        SetGazeClickChoice(on);
        return SetGazeClick(on);
    }

    /// <summary>The dwell-time choice marked and stored, then the sweep that applies it (a routine to start).</summary>
    public IEnumerator ChooseGazeTime(int seconds)
    {
        SetGazeTimeChoice(seconds);
        return SetGazeTime(seconds);
    }

    /// <summary>
    /// Simulated head pose: look at a point, or turn by a step. The head turns at once, and the simulated device is
    /// turned with it, so head tracking holds the new pose on the next frames.
    /// </summary>
    public void SimulatedHeadLookAt(SceneObject head, Vector3 worldPoint, IMotionSensor motion)
    {
        SimulatedHeadLookAt(head, worldPoint);
        HoldHeadPose(head, motion);
    }

    public void SimulatedHeadTurn(SceneObject head, float yaw, float pitch, IMotionSensor motion)
    {
        SimulatedHeadTurn(head, yaw, pitch);
        HoldHeadPose(head, motion);
    }

    public void SimulatedHeadReset(SceneObject head, IMotionSensor motion)
    {
        head.LocalRotation = Quaternion.Identity;
        HoldHeadPose(head, motion);
    }

    private static void HoldHeadPose(SceneObject head, IMotionSensor motion)
    {
        if (motion is SimulatedMotion device) device.Pose = head.LocalRotation;
    }
}
