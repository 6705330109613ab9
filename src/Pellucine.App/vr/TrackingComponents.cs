using System.Collections;
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Sensors;

namespace Pellucine.App.Vr;

/// <summary>The common part of the tracking components: the room whose flags they read and the sensors.</summary>
public abstract class TrackingComponent : Component
{
    public Tracking Room = null!;
    protected MotionReading Reading() => Room.Sensor.Read(World.Clock.FrameCount, World.Clock.DeltaTime);
    protected float Dt => World.Clock.DeltaTime;
}

/// <summary>Mode 1: turns its object by the gyroscope's rate, so many degrees per frame as radians per second × 60 × frame time.</summary>
public sealed class GyroControl4 : TrackingComponent
{
    protected override void Start() => Room.Sensor.EnableGyroscope();

    protected override void Update()
    {
        var r = Reading().UnbiasedRotationRate;
        float k = 60f * Dt;
        Owner.LocalRotation = Owner.LocalRotation * MathX.Euler(-r.X * k, -r.Y * k, r.Z * k);
    }
}

/// <summary>Mode 2: eases its object towards the tilt the accelerometer reads.</summary>
public sealed class AccelerometerControl : TrackingComponent
{
    public float xRot, yRot, zRot;
    public float rotSpeed = 2f;

    /// <summary>The tilt target of an acceleration: Euler(−72 a.z, 72 a.x, 0).</summary>
    public static Quaternion Target(Vector3 a) => MathX.Euler(-(a.Z * -180f / -2.5f), a.X * -180f / -2.5f, 0);

    protected override void Update()
    {
        var a = Reading().Acceleration;
        xRot = a.Z * -180f;
        yRot = a.X * -180f;
        zRot = 0;
        Owner.Rotation = Quaternion.Slerp(Owner.Rotation, Target(a), Math.Clamp(Dt * rotSpeed, 0f, 1f));
    }

    /// <summary>Called by an instant recentre; nothing of the tilt tracking depends on it.</summary>
    public void RecenterAccel() { }
}

/// <summary>Mode 3: follows the gyroscope's attitude relative to a calibration, smoothed by the chosen speed, and recentres itself.</summary>
public sealed class GyroControl3 : TrackingComponent
{
    /// <summary>The converted attitude (kept as a rotation, not a scene object, so it marks nothing drawn).</summary>
    public Quaternion RawRotation = Quaternion.Identity;
    public Vector3 Initial, Applied, Calibration;
    public Quaternion currentOffset = Quaternion.Identity, currentAngle = Quaternion.Identity;
    public float timeToLerp = 1f, timeLerped;

    protected override void Start()
    {
        Room.Sensor.EnableGyroscope();
        Initial = Owner.EulerAngles;
        RawRotation = Owner.Rotation;
        StartRoutine(FirstCalibration());
    }

    private IEnumerator FirstCalibration()
    {
        yield return new WaitSeconds(1f);
        CalibrateAngle();
    }

    /// <summary>Takes the present attitude as the reference (the offset one frame later).</summary>
    public void CalibrateAngle()
    {
        Calibration = Applied - Initial;
        StartRoutine(TakeOffset());
    }

    private IEnumerator TakeOffset()
    {
        yield return null;
        currentOffset = RawRotation;
        currentAngle = Owner.Rotation;
        timeLerped = 0;
    }

    public void ApplyGyroRotation(Quaternion attitude)
    {
        RawRotation = SimulatedMotion.AttitudeWorldTurn * (attitude * SimulatedMotion.AttitudeLocalTurn);
        Applied = MathX.ToEuler(RawRotation);
    }

    public void ApplyCalibration() => RawRotation = MathX.Euler(Calibration.X, -Calibration.Y, Calibration.Z) * RawRotation;

    /// <summary>The smoothing fraction per frame: 1 when fast; when slow by level, null for a level it does not know.</summary>
    public static float? Smoothing(string speed, int level) => speed != "slow" ? 1f : level switch
    {
        1 => 0.8f, 2 => 0.6f, 3 => 0.4f, 4 => 0.2f, 5 => 0.05f, _ => null,
    };

    protected override void Update()
    {
        if (Room.CameraMode != 3) return;
        ApplyGyroRotation(Reading().Attitude);
        ApplyCalibration();
        var t = Room.CenterTarget;
        if (Room.CameraIsLocked)
        {
            if (Room.GoingToCenter) Owner.Rotation = Quaternion.Identity;
            return;
        }
        if (!Room.GoingToCenter)
        {
            var target = RawRotation * Quaternion.Inverse(currentOffset);
            if (Room.CenterToScreen) target *= MathX.Euler(Room.CurrentCenterRotationX(), 0, 0);
            if (Smoothing(Room.Gyro2Speed, Room.Level()) is { } f) Owner.Rotation = Quaternion.Slerp(Owner.Rotation, target, f);
        }
        else if (Room.GoToCenterSlowly)
        {
            float? time = Room.CenterRotationSpeed switch { 5f => 1f, 15f => 0.5f, _ => null };
            if (time is not { } ttl) return;
            timeToLerp = ttl;
            timeLerped += Dt;
            Owner.Rotation = Quaternion.Slerp(Owner.Rotation, t, Math.Clamp(timeLerped / timeToLerp * 0.5f, 0f, 1f));
        }
        else Owner.Rotation = t;
    }
}

/// <summary>Mode 5: the viewer plug-in's head pose relative to its last recentre.</summary>
public sealed class CardboardControl : TrackingComponent
{
    public Quaternion currentRotOffset = Quaternion.Identity;

    protected override void Start()
    {
        Room.Sensor.EnableGyroscope();
        currentRotOffset = Room.Sensor.CenterEyeRotation;
    }

    public void Recenter() => currentRotOffset = Room.Sensor.CenterEyeRotation;

    protected override void Update()
    {
        var e = Room.Sensor.CenterEyeRotation;
        var r = Quaternion.Inverse(currentRotOffset) * e;
        if (Room.CenterToScreen) r *= MathX.Euler(Room.CurrentCenterRotationX(), 0, 0);
        if (!Room.GoingToCenter)
        {
            if (!Room.CameraIsLocked) Owner.LocalRotation = r;
        }
        else if (Room.GoToCenterSlowly) Owner.Rotation = Quaternion.Slerp(Owner.Rotation, r, Math.Clamp(Dt * Room.CenterRotationSpeed, 0f, 1f));
        else
        {
            Owner.Rotation = r;
            Room.GoingToCenter = false;
        }
    }
}

/// <summary>
/// Mode 4: pitch and roll of its object from the accelerometer, and the yaw of <see cref="ObjectRotation"/> from how
/// far the camera's picture moved since the last frame.
/// </summary>
public sealed class AcceleroGyro : TrackingComponent
{
    public const int WebcamResolution = 32;
    public const float MultipiqueYaw = 64f;
    public bool nonecamera, nonecameraVR, facecamera, backcamera = true;
    public float NoCamSpeedFactorVR = 1f, NocamSensivityVR = 0.3f, NoCamSpeedFactor = 1f, NocamSensivity = 0.5f;
    public SceneObject ObjectRotation = null!;
    public ITrackingCameras Cameras = null!;
    public ITrackingCapture? webcam;
    public readonly long[,] differ = new long[9, 9];
    public int[]? previusPixelation;
    private int[]? _spare;
    private byte[] _grey = Array.Empty<byte>();
    public float flatten, smoothEAZ, smoothEAX;
    /// <summary>The yaw input of the last search (−4..4), before smoothing.</summary>
    public float LastInput;

    protected override void Start()
    {
        var devices = Cameras.ListCameras();
        // With both options set, only the second listed camera is opened (it is the one compared).
        if (facecamera) webcam = devices.Count > 1 ? Cameras.Open(devices[1], WebcamResolution, WebcamResolution) : null;
        else if (backcamera) webcam = devices.Count > 0 ? Cameras.Open(devices[0], WebcamResolution, WebcamResolution) : null;
        webcam?.Start();
    }

    protected override void OnEnable() => webcam?.Start();
    protected override void OnDisable() => webcam?.Stop();

    protected override void Update()
    {
        if (Room.CameraIsLocked) return;
        var a = Reading().Acceleration;
        float len = a.Length();
        float nx = len > 0.00001f ? a.X / len : 0f;
        float v = nx;
        if (nonecameraVR)
        {
            float t = NocamSensivityVR;
            if (nx >= t || nx <= -t) Owner.LocalRotation = Owner.LocalRotation * MathX.Euler(0, a.X * NoCamSpeedFactorVR * 0.11f, 0);
            v = Math.Clamp(nx, -t, t);
        }
        if (nonecamera && (v >= NocamSensivity || v <= -NocamSensivity))
            Owner.LocalRotation = Owner.LocalRotation * MathX.Euler(0, a.X * NoCamSpeedFactor * 0.02f, 0);
        var u = a * Dt;
        u = u.Length() > 0.00001f ? Vector3.Normalize(u) : Vector3.Zero;
        float roll = -89.9f * u.X, pitch = -89.9f * u.Z;
        CameraYaw.Smooth(ref smoothEAZ, 10, ref roll, Dt);
        CameraYaw.Smooth(ref smoothEAX, 15, ref pitch, Dt);
        float y = Owner.LocalEulerAngles.Y;
        Owner.LocalEulerAngles = new Vector3(pitch, y, roll);
        DetectYaw();
    }

    /// <summary>One search of the best shift against the last frame and the yaw turn it gives.</summary>
    public void DetectYaw()
    {
        if (webcam == null) return;
        int w = webcam.Width, h = webcam.Height;
        if (_grey.Length != w * h) _grey = new byte[w * h];
        if (!webcam.TryGetGreyFrame(_grey)) return;
        var g = _spare != null && _spare.Length == w * h ? _spare : new int[w * h];
        // Grey values on the scale of the colour weights 3 : 6 : 1.
        for (int i = 0; i < g.Length; i++) g[i] = 10 * _grey[i];
        if (previusPixelation != null)
        {
            float input = CameraYaw.BestColumnShift(g, previusPixelation, w, h, differ);
            LastInput = input;
            CameraYaw.Smooth(ref flatten, 10, ref input, Dt);
            ObjectRotation.LocalRotation = ObjectRotation.LocalRotation * MathX.Euler(0, input * Dt * MultipiqueYaw, 0);
        }
        _spare = previusPixelation;
        previusPixelation = g;
    }
}

/// <summary>
/// The smoothing of mode 4: <see cref="CorrectedCamera"/> follows <see cref="CameraToCorrect"/>'s position every
/// frame and takes its rotation only when its angles moved past the thresholds between two sampled frames; between
/// those it keeps its world rotation while the source turns beneath it. In the rig the follower sits between
/// <c>CameraToCorrect</c> and <c>head</c>, so the held rotation is the one the eyes are drawn from. The step runs
/// after every update of the frame, so the pose it holds is the frame's last.
/// </summary>
public sealed class BetterRotation : Component
{
    public SceneObject CameraToCorrect = null!, CorrectedCamera = null!;
    public float SensValue = 0.15f;
    public float t;
    public Vector3 corr, calc, old, realresult;
    public float Yvalue;
    private Quaternion _held = Quaternion.Identity;

    protected override void Start() => Yvalue = 3 * SensValue;

    protected override void OnEnable() => _held = CorrectedCamera.Rotation;

    /// <summary>Off, the follower passes its source's turn straight through again.</summary>
    protected override void OnDisable()
    {
        if (CorrectedCamera.Parent == CameraToCorrect) CorrectedCamera.LocalRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        t -= World.Clock.DeltaTime;
        var e = CameraToCorrect.EulerAngles;
        calc = new Vector3(MathF.Abs(e.X) - MathF.Abs(corr.X), MathF.Abs(e.Y) - MathF.Abs(corr.Y), MathF.Abs(e.Z) - MathF.Abs(corr.Z));
        realresult = Vector3.Abs(calc);
        CorrectedCamera.Position = CameraToCorrect.Position;
        if (t > 0)
        {
            corr = e;
            old = e;
        }
        else
        {
            corr = old;
            CorrectedMove();
            t = 0.02f;
        }
        CorrectedCamera.Rotation = _held;
    }

    public void CorrectedMove()
    {
        if (realresult.X > Yvalue || realresult.Y > SensValue || realresult.Z > SensValue) Refix();
    }

    /// <summary>The follower takes its source's rotation now (recentring and mode switches set the source at once).</summary>
    public void Refix()
    {
        _held = CameraToCorrect.Rotation;
        CorrectedCamera.Rotation = _held;
    }
}

/// <summary>The warning bar's fill: 0..100 %, filling over the last seconds before an automatic recentre while running.</summary>
public sealed class AutoCenterProgressBar : Component
{
    public float FillPercent;
    public bool Running;
    /// <summary>Percent per second: full in the 3 s the bar is shown.</summary>
    public float FillRate = 100f / 3f;
    public Image? Fill;

    protected override void Update()
    {
        if (!Running) return;
        FillPercent = Math.Min(100f, FillPercent + FillRate * World.Clock.DeltaTime);
        if (FillPercent >= 100f) Running = false;
        if (Fill != null) Fill.FillAmount = FillPercent / 100f;
    }
}
