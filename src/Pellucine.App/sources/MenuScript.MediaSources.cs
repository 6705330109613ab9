using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>The controller's names for the media sources' room (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    public SceneObject? QualitySettingsPanel => MediaSources.QualitySettingsPanel;
    public FavouritesDatabase DB_Manager { get => MediaSources.Favourites; set => MediaSources.Favourites = value; }
    [StateField] public bool KbMaskIsActive { get => MediaSources.KeyboardMaskIsActive; set => MediaSources.KeyboardMaskIsActive = value; }
    public string originalWebUrl { get => MediaSources.OriginalWebUrl; set => MediaSources.OriginalWebUrl = value; }
    public string jfasr { get => MediaSources.MediaServerAspectRatio; set => MediaSources.MediaServerAspectRatio = value; }
    [StateField] public bool changingQuality { get => MediaSources.ChangingQuality; set => MediaSources.ChangingQuality = value; }
    public float qs_currentTime { get => MediaSources.QualitySwitchTime; set => MediaSources.QualitySwitchTime = value; }

    public static bool IsJellyfinUrl(string url) => App.MediaSources.IsMediaServerUrl(url);
    public void OpenVideos() => MediaSources.OpenVideos();
    public void BackFromVideos() => MediaSources.BackFromVideos();
    public void BackFromVideosHelpPanel() => MediaSources.BackFromVideosHelpPanel();
    public void TouchCloseLanPanel() => MediaSources.CloseLanPanel();
    public void TouchCloseYtPanel() => MediaSources.CloseWebVideoPanel();
    public void LanEditCancel() => MediaSources.LanEditCancel();
    public void YtEditCancel() => MediaSources.WebVideoEditCancel();
    public void HideKbMaskPanel() => MediaSources.HideKeyboardMask();
}
