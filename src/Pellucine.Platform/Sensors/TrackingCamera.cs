using System.Numerics;
using Pellucine.Engine;
using Pellucine.Platform.Camera;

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

/// <summary>One capture: started and stopped, its frame as grey values (0..255) of its size.</summary>
public interface ITrackingCapture
{
    bool IsPlaying { get; }
    int Width { get; }
    int Height { get; }
    void Start();
    void Stop();
    /// <summary>The current frame, row-major, top row first, one byte a pixel; false while there is none.</summary>
    bool TryGetGreyFrame(Span<byte> grey);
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

        public bool TryGetGreyFrame(Span<byte> grey)
        {
            if (!IsPlaying || grey.Length < width * height) return false;
            var e = MathX.ToEuler(owner._motion.CenterEyeRotation);
            float yaw = e.Y, pitch = MathX.Wrap180(e.X), d = owner.DegreesPerPixel;
            for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
                grey[r * width + c] = Panorama(yaw + (c - width / 2) * d, pitch + (r - height / 2) * d);
            return true;
        }
    }
}

/// <summary>
/// The tracking cameras of the machine's camera service, read as grey frames; when the machine lists no camera, the
/// <paramref name="fallback"/> (on the desktop the simulated device's camera). The first listing says once in the log
/// which is used.
/// </summary>
public sealed class CameraServiceTrackingCameras(ICameraService cameras, ITrackingCameras fallback) : ITrackingCameras
{
    private bool _told;

    /// <summary>True once the machine's own cameras are the ones listed.</summary>
    public bool UsesDevices { get; private set; }

    public IReadOnlyList<string> ListCameras()
    {
        var devices = cameras.ListCameras();
        UsesDevices = devices.Count > 0;
        var names = UsesDevices ? devices.Select(c => c.Name).ToArray() : fallback.ListCameras();
        if (!_told)
        {
            _told = true;
            Log.Info(UsesDevices
                ? $"Head tracking by camera reads the camera device(s): {string.Join(", ", names)}"
                : "Head tracking by camera: no camera device, the simulated camera is used");
        }
        return names;
    }

    public ITrackingCapture? Open(string name, int width, int height)
    {
        if (!UsesDevices) return fallback.Open(name, width, height);
        if (!cameras.ListCameras().Any(c => c.Name == name)) return null;
        try { return new DeviceCapture(cameras.Open(name), Math.Max(1, width), Math.Max(1, height)); }
        catch (Exception e)
        {
            Log.Warning($"Head tracking by camera could not open the camera '{name}': {e.Message}");
            return null;
        }
    }

    private sealed class DeviceCapture(ICameraCapture capture, int width, int height) : ITrackingCapture
    {
        public bool IsPlaying => capture.IsPlaying;
        public int Width => width;
        public int Height => height;
        public void Start() => capture.Play();
        public void Stop() => capture.Stop();
        public bool TryGetGreyFrame(Span<byte> grey) => capture.TryGetGreyFrame(grey, width, height);
    }
}
