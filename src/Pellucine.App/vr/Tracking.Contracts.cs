namespace Pellucine.App;

/// <summary>What head tracking answers to the other areas: recentring, the lock and the viewer plug-in's side.</summary>
public sealed partial class Tracking : IRecentring
{
    bool IRecentring.GoingToCenter => GoingToCenter;
    bool IRecentring.AutoCenterOn => AutoCenterOn;
    int IRecentring.AutoCenterSeconds => AutoCenterSeconds;
    int IRecentring.LastLandscapeOrientation => LastLandscapeOrientation;
    string IRecentring.RecenterWarningLocation => RecenterWarningLocation;
    bool IRecentring.ShowRecenterWarning => ShowRecenterWarning;
    Engine.SceneObject IRecentring.VrTrackingSettingsPanel => VrTrackingSettingsPanel;

    /// <summary>A new landscape side: remembered, and handed to the viewer plug-in.</summary>
    public void HandOverLandscapeSide(int orientation)
    {
        LastLandscapeOrientation = orientation;
        AdjustViewportOrientation(orientation);
    }

    /// <summary>The VR menu or the strip's hidden panel is open.</summary>
    private bool AMenuIsOpen => _ui.VrMenuIsOpen || _vrMenu.HiddenPanelIsOpen;

    private void ScheduleQualityReset(float seconds) => _calls.Invoke(nameof(MenuScript.ResetQualityAfterTrackingChange), seconds);

    /// <summary>The loading screen's end, by a delayed call.</summary>
    private void ScheduleHideLoadingCanvas(float seconds) => _calls.Invoke(nameof(MenuScript.HideLoadingCanvas), seconds);
}
