using Pellucine.Engine;

namespace Pellucine.Platform.Camera.Fakes;

/// <summary>Cameras for tests: none by default; <see cref="Add"/> lists one. Every opened capture is kept in <see cref="Opened"/>.</summary>
public sealed class FakeCameraService : ICameraService
{
    private readonly List<CameraInfo> _cameras = new();

    public List<FakeCameraCapture> Opened { get; } = new();

    public FakeCameraService Add(string name = "Fake camera", int width = 640, int height = 480)
    {
        _cameras.Add(new CameraInfo(name, "/dev/fake" + _cameras.Count, new[] { (width, height) }));
        return this;
    }

    public IReadOnlyList<CameraInfo> ListCameras() => _cameras.ToArray();

    public ICameraCapture Open(string name)
    {
        var c = _cameras.FirstOrDefault(x => x.Name == name) ?? throw new CameraNotFoundException($"no camera named '{name}'");
        var capture = new FakeCameraCapture(c.Name, c.Resolutions[0].Width, c.Resolutions[0].Height);
        Opened.Add(capture);
        return capture;
    }
}

/// <summary>A capture whose picture the test sets (<see cref="PushFrame"/>).</summary>
public sealed class FakeCameraCapture(string name, int width, int height) : ICameraCapture
{
    public string Name { get; } = name;
    public TextureBuffer Texture { get; } = new(width, height, "camera");
    public bool IsPlaying { get; private set; }
    public bool IsDestroyed { get; private set; }
    public int Width => IsDestroyed ? 0 : width;
    public int Height => IsDestroyed ? 0 : height;
    public int StopCount { get; private set; }

    public void Play() { if (!IsDestroyed) IsPlaying = true; }
    public void Stop() { IsPlaying = false; StopCount++; }

    /// <summary>Puts an RGBA frame of the capture's size into its texture.</summary>
    public void PushFrame(byte[] rgba) => Texture.SetPixels(width, height, rgba);

    public bool TryGetGreyFrame(Span<byte> grey, int w = 32, int h = 32) => !IsDestroyed && GreyFrames.Downscale(Texture, grey, w, h);

    public void Dispose() { IsPlaying = false; IsDestroyed = true; }
}
