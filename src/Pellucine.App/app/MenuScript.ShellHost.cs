using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>What the shell room asks of the other areas, answered by the façade until those areas' rooms take it over.</summary>
public sealed partial class MenuScript : IShellHost
{
    World IShellHost.World => World;
    void IShellHost.CancelInvoke(string operation) => CancelInvoke(operation);
    void IShellHost.BackToTheater() => backToTheater();
    void IShellHost.CancelChangeTheater() => cancelChangeTheater();
    void IShellHost.ShowControls() => showControls();
    bool IShellHost.AutoCenterOn => autoCenterOn;
    int IShellHost.AutoCenterSeconds => autoCenterSeconds;
    IVideoPlayer? IShellHost.PlayerOfTheater() => PlayerOfTheater();
    void IShellHost.PlayVideo() => playVideo();
    void IShellHost.PauseVideo() => pauseVideo();
    void IShellHost.MuteAudio() => muteAudio();
    void IShellHost.UnmuteAudio() => unmuteAudio();
    int IShellHost.BackTimeMilliseconds => BackTimeMilliseconds;
    int IShellHost.SkipTimeMilliseconds => SkipTimeMilliseconds;
    void IShellHost.LockTracking() => lockCamera();
    void IShellHost.UnlockTracking() => unlockCamera();
    bool IShellHost.BarrelIsOn => barrelIsOn;
    float IShellHost.BarrelIld { get => barrelIld; set => barrelIld = value; }
    float IShellHost.Ipd { set => ipd = value; }
    SceneObject[] IShellHost.FlatPlayerScaledPanels => _flatPlayerScaled;
    bool IShellHost.ImageViewerSlideshowIsPlaying => ImageViewerSlideshowIsPlaying;
    void IShellHost.WebViewKeyboardInput(string key) => WebViewKeyboardInput(key);
}
