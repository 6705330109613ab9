using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.Platform.Sensors;

/// <summary>
/// One reading of the motion sensors, all in the device frame: x and y as the view's, z out of the screen towards
/// the viewer (so a device held level and facing ahead has gravity along −y).
/// </summary>
/// <param name="Attitude">The device's orientation as the sensor reports it.</param>
/// <param name="RotationRate">Raw rotation rate, radians per second.</param>
/// <param name="UnbiasedRotationRate">Rotation rate with drift compensation, radians per second.</param>
/// <param name="Acceleration">Gravity (and motion) in units of g.</param>
public readonly record struct MotionReading(Quaternion Attitude, Vector3 RotationRate, Vector3 UnbiasedRotationRate, Vector3 Acceleration);

/// <summary>The motion sensors of the device. Read on the main thread, once or more per frame.</summary>
public interface IMotionSensor
{
    /// <summary>The device reports a gyroscope (attitude and rotation rate).</summary>
    bool HasGyroscope { get; }
    /// <summary>Turns the gyroscope on (a reading without it still gives the acceleration).</summary>
    void EnableGyroscope();
    /// <summary>The reading of the frame <paramref name="frame"/>, <paramref name="deltaTime"/> seconds after the previous one.</summary>
    MotionReading Read(long frame, float deltaTime);
    /// <summary>The head pose the viewer plug-in reports for its centre eye.</summary>
    Quaternion CenterEyeRotation { get; }
}

/// <summary>
/// The desktop's sensors: one simulated device pose (the head's orientation in the scene), turned by the window's
/// mouse drag and keys or set by a script, from which every reading is derived, so every tracking mode follows
/// the same movement. The attitude is the one whose sensor conversion gives the pose back; the rotation rate is
/// the turn since the previous frame's reading; the acceleration is gravity seen from the device. At rest every
/// rate reads zero. <see cref="NoGyroscope"/> makes it a device without a gyroscope.
/// </summary>
public sealed class SimulatedMotion : IMotionSensor
{
    private readonly object _lock = new();
    private Quaternion _pose = Quaternion.Identity;
    private Quaternion _lastReadPose = Quaternion.Identity;
    private long _lastFrame = long.MinValue;
    private MotionReading _reading = new(AttitudeOf(Quaternion.Identity), Vector3.Zero, Vector3.Zero, GravityOf(Quaternion.Identity));

    /// <summary>Turns of the sensors' attitude conversion: the attitude is turned locally by the first and in world space by the second.</summary>
    public static readonly Quaternion AttitudeLocalTurn = MathX.Euler(0, 0, 180);
    public static readonly Quaternion AttitudeWorldTurn = MathX.Euler(90, 180, 0);

    /// <summary>The device reports no gyroscope.</summary>
    public bool NoGyroscope { get; set; }
    public bool HasGyroscope => !NoGyroscope;
    public bool GyroscopeEnabled { get; private set; }
    /// <summary>Drives the pose from the time of each reading (seconds); null leaves it to <see cref="Pose"/> and the turns.</summary>
    public Func<double, Quaternion>? Script { get; set; }
    private double _time;

    /// <summary>The simulated head pose. Any thread may set it; readings take it at their frame.</summary>
    public Quaternion Pose
    {
        get { lock (_lock) return _pose; }
        set { lock (_lock) _pose = Quaternion.Normalize(value); }
    }

    /// <summary>Yaw and pitch of the pose in degrees (roll is kept); what a mouse drag and the arrow keys move.</summary>
    public void Turn(float yawDegrees, float pitchDegrees, float rollDegrees = 0)
    {
        lock (_lock)
        {
            var e = MathX.ToEuler(_pose);
            float pitch = Math.Clamp(MathX.Wrap180(e.X) + pitchDegrees, -89f, 89f);
            _pose = MathX.Euler(pitch, e.Y + yawDegrees, MathX.Wrap180(e.Z) + rollDegrees);
        }
    }

    /// <summary>Back to looking straight ahead.</summary>
    public void Level() => Pose = Quaternion.Identity;

    public void EnableGyroscope() => GyroscopeEnabled = true;

    public Quaternion CenterEyeRotation => Pose;

    public MotionReading Read(long frame, float deltaTime)
    {
        if (frame == _lastFrame) return _reading;
        _lastFrame = frame;
        _time += deltaTime;
        if (Script is { } script) Pose = script(_time);
        var pose = Pose;
        var rate = deltaTime > 0 ? RateBetween(_lastReadPose, pose, deltaTime) : Vector3.Zero;
        _lastReadPose = pose;
        if (NoGyroscope) rate = Vector3.Zero;
        _reading = new MotionReading(NoGyroscope ? Quaternion.Identity : AttitudeOf(pose), rate, rate, GravityOf(pose));
        return _reading;
    }

    /// <summary>The attitude whose conversion (local turn, then world turn) is the pose.</summary>
    public static Quaternion AttitudeOf(Quaternion pose) =>
        Quaternion.Normalize(Quaternion.Inverse(AttitudeWorldTurn) * pose * Quaternion.Inverse(AttitudeLocalTurn));

    /// <summary>Gravity in the device frame, in g: the world's down seen from the head, with z pointing back at the viewer.</summary>
    public static Vector3 GravityOf(Quaternion pose)
    {
        var g = Vector3.Transform(new Vector3(0, -1, 0), Quaternion.Inverse(pose));
        return new Vector3(g.X, g.Y, -g.Z);
    }

    /// <summary>
    /// The device-frame rate of the turn from <paramref name="from"/> to <paramref name="to"/> in <paramref name="dt"/>
    /// seconds: the head's own turn vector, with x and y reversed as the device frame's z is (radians per second).
    /// </summary>
    public static Vector3 RateBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        var w = new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
        return new Vector3(-w.X, -w.Y, w.Z);
    }
}
