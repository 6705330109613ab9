namespace Pellucine.App;

// Commands one room gives another. A room asks for what it needs through these, never through the other
// room's fields; the controller hands each room the implementations when it makes the rooms.

/// <summary>The screen layout (theaters/): lays the current theater's screens out again.</summary>
public interface ILayout
{
    void ResetScreenQuads();
}

/// <summary>The external subtitles (playback/).</summary>
public interface ISubtitleSwitch
{
    bool SubtitleFileIsLoaded { get; }
    /// <summary>The subtitle file back on the current theater's player.</summary>
    void SubtitlesOn();
}

/// <summary>The shell's touch screens (app/).</summary>
public interface IShellScreens
{
    /// <summary>Shows the touch screen <paramref name="state"/> (one of the touch UI states).</summary>
    void SetUiState(string state);
    /// <summary>The top bar's 3D choices show exactly when the current screen wants them.</summary>
    void RefreshStereoPanel();
}

/// <summary>The shared screen side of the theaters (theaters/), as the areas that show pictures on it switch it.</summary>
public interface IScreenSurfaces
{
    Engine.SceneObject QuadPlayer { get; }
    Engine.SceneObject quadBG { get; }
    Engine.SceneObject RtStreamCanvas { get; }
    Engine.SceneObject RTStreamQuadBlack { get; }
    Engine.SceneObject CurvedCanvas { get; }
    Engine.SceneObject CurvedVideoPanel { get; }
    Engine.SceneObject CurvedRtPcPanel { get; }
    Engine.SceneObject CurvedRtPcPanelBlack { get; }
    /// <summary>The screen theaters show curved screens.</summary>
    bool CurvedScreens { get; }
}
