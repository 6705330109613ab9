using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The controller's per-frame work: the engine's frame calls handed to the <see cref="Shell"/> room's loop.</summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public float deltaTime2 => Shell.deltaTime2;
    [StateField] public int lastLandscapeOrientation => Tracking.LastLandscapeOrientation;
    public Engine.UI.Text? VrAppFps => Shell.VrAppFps;
    public Engine.UI.Text? VrDecoderFps => Shell.VrDecoderFps;

    protected override void Update() => Shell.FrameStep();
    protected override void LateUpdate() => Shell.AfterFrameStep();
    internal void FrameStep() => Shell.FrameStep();
    internal void AfterFrameStep() => Shell.AfterFrameStep();
    public static int LandscapeCode(string orientation) => Shell.LandscapeCode(orientation);
    public void UpdateFPS() => Shell.UpdateFPS();
    internal IVideoPlayer? PlayerOfTheater() => PlaybackRoom.PlayerOfTheater();
}
