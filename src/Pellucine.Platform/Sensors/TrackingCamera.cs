using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.Platform.Sensors;

/// <summary>
/// The cameras head tracking by camera can compare frames of. A small interface of its own, so it can be backed by
/// the simulated view (desktop) or by a real camera service's grey frames.
/// </summary>
public interface ITrackingCameras
{
    /// <summary>The camera devices in the system's order.</summary>
    IReadOnlyList<string> ListCameras();
    /// <summary>A capture of the named device asking for <paramref name="width"/> × <paramref name="height"/>; null when it is not listed.</summary>
    ITrackingCapture? Open(string name, int width, int height);
}

/// <summary>One capture: started and stopped, its frame as RGBA8 pixels of its current size.</summary>
public interface ITrackingCapture
{
    bool IsPlaying { get; }
    int Width { get; }
    int Height { get; }
    void Start();
    void Stop();
    /// <summary>The current frame, row-major, top row first, 4 bytes per pixel; false while there is none.</summary>
    bool TryGetFrame(Span<byte> rgba);
}

/// <summary>
/// What a camera fixed to the simulated device sees: a patterned panorama around the viewer, sampled at the
/// device's yaw and pitch. One pixel spans <see cref="DegreesPerPixel"/>, so a turn moves the picture as a real
/// camera's would.
/// </summary>
public sealed class SimulatedTrackingCameras : ITrackingCameras
{
    private readonly IMotionSensor _motion;
    public SimulatedTrackingCameras(IMotionSensor motion) => _motion = motion;

    /// <summary>The cameras listed; empty for a machine without one.</summary>
    public List<string> Devices { get; } = new() { "Simulated back camera" };
    public float DegreesPerPixel { get; set; } = 0.55f;

    public IReadOnlyList<string> ListCameras() => Devices;

    public ITrackingCapture? Open(string name, int width, int height) =>
        Devices.Contains(name) ? new Capture(this, Math.Max(1, width), Math.Max(1, height)) : null;

    /// <summary>The panorama's brightness (0..255) at a yaw and pitch in degrees.</summary>
    public static byte Panorama(float yaw, float pitch)
    {
        double a = yaw * MathX.Deg2Rad, b = pitch * MathX.Deg2Rad;
        double v = 128 + 50 * Math.Sin(7 * a) + 30 * Math.Sin(17 * a + 1.3) + 25 * Math.Sin(11 * b + 3 * a) + 15 * Math.Cos(29 * a);
        return (byte)Math.Clamp(v, 0, 255);
    }

    private sealed class Capture(SimulatedTrackingCameras owner, int width, int height) : ITrackingCapture
    {
        public bool IsPlaying { get; private set; }
        public int Width => width;
        public int Height => height;
        public void Start() => IsPlaying = true;
        public void Stop() => IsPlaying = false;

        public bool TryGetFrame(Span<byte> rgba)
        {
            if (!IsPlaying || rgba.Length < width * height * 4) return false;
            var e = MathX.ToEuler(owner._motion.CenterEyeRotation);
            float yaw = e.Y, pitch = MathX.Wrap180(e.X), d = owner.DegreesPerPixel;
            for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                byte v = Panorama(yaw + (c - width / 2) * d, pitch + (r - height / 2) * d);
                int i = (r * width + c) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
            return true;
        }
    }
}
