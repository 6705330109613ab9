namespace Pellucine.App;

/// <summary>What head tracking answers to the other areas: recentring, the lock and the viewer plug-in's side.</summary>
public sealed partial class Tracking : IRecentring
{
    bool IRecentring.GoingToCenter => GoingToCenter;
    bool IRecentring.AutoCenterOn => AutoCenterOn;
    int IRecentring.AutoCenterSeconds => AutoCenterSeconds;
    int IRecentring.LastLandscapeOrientation => LastLandscapeOrientation;

    /// <summary>A new landscape side: remembered, and handed to the viewer plug-in.</summary>
    public void HandOverLandscapeSide(int orientation)
    {
        LastLandscapeOrientation = orientation;
        AdjustViewportOrientation(orientation);
    }
}
