/*
 * Lists the video devices found in a device folder and opens one by its listed name as a camera
 * capture. Listing reads the folder afresh on each call, and opening lists again to turn the name
 * back into a device path. The capture owns its player and leaves it idle until Play opens the
 * device; Stop closes the media but keeps the player, and Dispose ends both.
 */
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.Platform.Camera;

/// <summary>
/// The machine's video-capture devices (<c>/dev/video*</c>, named from sysfs), each opened through the video
/// service's capture input (<c>v4l2://</c>) into a player's texture. A device that exists but only carries
/// metadata is listed all the same; it simply never delivers a picture.
/// </summary>
public sealed class V4l2CameraService(IVideoPlayerFactory players, string deviceFolder = "/dev", string sysFolder = "/sys/class/video4linux") : ICameraService
{
    public IReadOnlyList<CameraInfo> ListCameras()
    {
        var list = new List<CameraInfo>();
        string[] devices;
        try { devices = Directory.GetFiles(deviceFolder, "video*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return list; }
        // Sorts by number, so video2 comes before video10, which a plain text sort would reverse.
        foreach (var dev in devices.OrderBy(NumberOf).ThenBy(d => d, StringComparer.Ordinal))
        {
            if (NumberOf(dev) < 0) continue;
            var node = Path.GetFileName(dev);
            string name = node;
            try
            {
                var label = Path.Combine(sysFolder, node, "name");
                // The node is appended so that devices with the same label stay distinct, as in
                // "Webcam (video0)" and "Webcam (video2)"; Open matches this whole text. An empty
                // or unreadable label leaves the bare node name.
                if (File.Exists(label)) name = File.ReadAllText(label).Trim() is { Length: > 0 } n ? $"{n} ({node})" : node;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            list.Add(new CameraInfo(name, dev, Array.Empty<(int, int)>()));
        }
        return list;
    }

    public ICameraCapture Open(string name)
    {
        var camera = ListCameras().FirstOrDefault(c => c.Name == name)
            ?? throw new CameraNotFoundException($"no camera named '{name}'");
        return new PlayerCapture(camera.Name, players.CreatePlayer("camera"), "v4l2://" + camera.Device);
    }

    /// <summary>
    /// Gives 10 for "/dev/video10" and -1 when no whole number follows "video", which ListCameras
    /// then skips.
    /// </summary>
    private static int NumberOf(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan("video".Length), out var n) ? n : -1;

    /// <summary>A capture played by a video player; its texture is the player's.</summary>
    private sealed class PlayerCapture(string name, IVideoPlayer player, string mrl) : ICameraCapture
    {
        public string Name { get; } = name;
        public TextureBuffer Texture => player.Texture;
        public bool IsPlaying { get; private set; }
        public bool IsDestroyed { get; private set; }
        public int Width => IsDestroyed ? 0 : player.VideoWidth;
        public int Height => IsDestroyed ? 0 : player.VideoHeight;

        public void Play()
        {
            if (IsDestroyed || IsPlaying) return;
            IsPlaying = true;
            Log.Info($"camera: capturing {Name}");
            player.OpenMedia(mrl, autoPlay: true);
        }

        public void Stop()
        {
            if (IsDestroyed || !IsPlaying) return;
            IsPlaying = false;
            player.Close();
        }

        public bool TryGetGreyFrame(Span<byte> grey, int width = 32, int height = 32) =>
            !IsDestroyed && player.HasPicture && GreyFrames.Downscale(player.Texture, grey, width, height);

        public void Dispose()
        {
            if (IsDestroyed) return;
            // Stop must run before the flag is set: once IsDestroyed is true it returns early and
            // would not close the player.
            Stop();
            IsDestroyed = true;
            player.Dispose();
        }
    }
}
