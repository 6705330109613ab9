using System.Collections;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;
using Packing = Pellucine.App.Theaters.StereoPacking;
using VideoPacking = Pellucine.Platform.Video.StereoPacking;

namespace Pellucine.App;

/// <summary>The stereo material updater of the screen player: the mesh or the widget whose picture it packs per eye.</summary>
public sealed class StereoMaterialTargets
{
    public MeshRenderer? MeshTarget { get; set; }
    public Graphic? UiTarget { get; set; }
}

/// <summary>
/// Stand-ins for the playback engine's operations and fields that the theater change, the layout and the
/// screen switch call, in the least form they rely on. Delete this file when the playback engine's own
/// players, hand-over, video size and stereo operations are merged.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The eight players by theater kind; a player not made yet counts as neither playing nor paused.</summary>
    public IVideoPlayer? mp, mp360, mp180, mp180LR, mp180TB, mp360LR, mp360TB, UIMediaPlayer;

    [StateField] public string switchingFromPlayerType = "", switchingToPlayerType = "";
    [StateField] public bool switchingPlayers;
    [StateField] public string switchingVideoStatus = "";
    [StateField] public double switchingVideoCurrentTime;
    [StateField] public bool clickedStereoButton;
    [StateField] public bool SubtitleFileIsLoaded;
    public StereoMaterialTargets UpdateStereoMaterialNormal = new();
    /// <summary>mp's output onto the flat quad's mesh and the curved video panel's display of mp; null until the players exist.</summary>
    public Component? mpMeshOutput, CurvedVideoPanelDisplay;

    /// <summary>Hands a playing or paused video from the player named by switchingFromPlayerType to the one named by switchingToPlayerType.</summary>
    public void SwitchPlayer()
    {
        var from = TheaterPlayer(switchingFromPlayerType);
        var to = TheaterPlayer(switchingToPlayerType);
        if (from == null || to == null || newVideoPath.Length == 0 || !(from.IsPlaying || from.IsPaused)) return;
        bool network = VideoPlayerRules.IsNetworkUrl(newVideoPath);
        if (!network)
        {
            switchingPlayers = true;
            switchingVideoStatus = from.IsPlaying ? "playing" : "paused";
            switchingVideoCurrentTime = from.CurrentTimeMs;
        }
        var path = newVideoPath;
        foreach (var p in AllTheaterPlayers()) p.Close();
        to.OpenMedia(path, autoPlay: true);
        VideoLoadingCanvas.SetActive(true);
        ResetScreenQuads();
        StartRoutine(CloseOtherPlayersLater());
    }

    /// <summary>One second after a hand-over every player but the current theater's is closed again.</summary>
    private IEnumerator CloseOtherPlayersLater()
    {
        yield return new WaitSeconds(1f);
        var current = TheaterCatalog.IsValid(theaterID) ? TheaterPlayer(TheaterCatalog.PlayerName(theaterID)) : null;
        foreach (var p in AllTheaterPlayers()) if (p != current) p.Close();
    }

    /// <summary>Asks the current theater's player for its video size: newVideoWidth/Height and _scale x, y.</summary>
    public void GetVideoSize()
    {
        var p = TheaterPlayer(TheaterCatalog.IsValid(theaterID) ? TheaterCatalog.PlayerName(theaterID) : PlayerNames.Mp);
        newVideoWidth = p?.VideoWidth ?? 0;
        newVideoHeight = p?.VideoHeight ?? 0;
        _scale.X = newVideoWidth;
        _scale.Y = newVideoHeight;
    }

    public void Stereo3dOff() => ApplyStereo(Packing.Off);
    public void Stereo3dLR() => ApplyStereo(Packing.SideBySide);
    public void Stereo3dTB() => ApplyStereo(Packing.TopBottom);

    private void ApplyStereo(Packing packing)
    {
        int value = (int)packing;
        if (clickedStereoButton)
        {
            lastSelectedStereoMode = value;
            Settings.Set(SettingsKeys.LastSelectedStereoMode, value);
        }
        if ((clickedStereoButton || clickedHiddenTheaterTypeButton) && TheaterCatalog.IsSphere(theaterID))
        {
            if (TheaterCatalog.SphereForStereoChoice(theaterID, value) is { } sphere)
                CallOperation(TheaterCatalog.EntryOperationName(sphere));
            clickedStereoButton = false;
            clickedHiddenTheaterTypeButton = false;
        }
        mpstereo = value;
        if (QuadPlayer.GetComponent<MeshRenderer>() is { } screen)
            screen.Material.Texture = Scene.SceneTextures.ByName(packing switch { Packing.SideBySide => "movie_bg_LR", Packing.TopBottom => "movie_bg_TB", _ => "movie_bg" });
        if (mp != null) mp.StereoPacking = packing switch
        {
            Packing.SideBySide => VideoPacking.SideBySide,
            Packing.TopBottom => VideoPacking.TopBottom,
            _ => VideoPacking.None,
        };
        if (newVideoPath.Length > 0 && !sourceIsRtPcStream && mp != null)
        {
            mp.Close();
            mp.OpenMedia(newVideoPath, autoPlay: true);
            VideoLoadingCanvas.SetActive(true);
        }
        else mp?.Close();
        Settings.Set(SettingsKeys.MpStereo, value);
        Settings.Save();
    }

    /// <summary>Subtitle button availability (nothing to show until the playback controls exist).</summary>
    public void ShowSubtitleIconOrNot() { }

    /// <summary>Capture button availability (nothing to show until the playback controls exist).</summary>
    public void EnableCaptureButtonOrNot() { }
}
