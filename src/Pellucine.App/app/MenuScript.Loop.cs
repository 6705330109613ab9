using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The controller's per-frame work: the engine's frame calls handed to the <see cref="Shell"/> room's loop.</summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public float deltaTime2 { get => Shell.deltaTime2; set => Shell.deltaTime2 = value; }
    [StateField] public int lastLandscapeOrientation { get => Tracking.LastLandscapeOrientation; set => Tracking.LastLandscapeOrientation = value; }
    public Engine.UI.Text? VrAppFps { get => Shell.VrAppFps; set => Shell.VrAppFps = value; }
    public Engine.UI.Text? VrDecoderFps { get => Shell.VrDecoderFps; set => Shell.VrDecoderFps = value; }

    protected override void Update() => Shell.FrameStep();
    protected override void LateUpdate() => Shell.AfterFrameStep();
    internal void FrameStep() => Shell.FrameStep();
    internal void AfterFrameStep() => Shell.AfterFrameStep();
    public static int LandscapeCode(string orientation) => Shell.LandscapeCode(orientation);
    public void UpdateFPS() => Shell.UpdateFPS();
    internal IVideoPlayer? PlayerOfTheater() => PlaybackRoom.PlayerOfTheater();
}
