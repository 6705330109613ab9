using System.Collections;

namespace Pellucine.App;

// What the rooms of theaters/ answer to the other areas, beside the theater restore (app/RoomContracts.cs), the
// layout and the screen surfaces.

/// <summary>The theater menus' steps back, and the screen shape in force (TheaterRoom).</summary>
public interface ITheaterMenus
{
    void BackToTheater();
    void CancelChangeTheater();
    /// <summary>The screen theaters show curved screens.</summary>
    bool CurvedScreens { get; }
    /// <summary>A mini menu's theater-type button started this change (a packing it starts re-applies none).</summary>
    bool TypeButtonPressed { get; }
    void EndTypeButtonPress();
    /// <summary>The VR menu's theaters page.</summary>
    Engine.SceneObject VRTheatersPanel { get; }
}

/// <summary>The custom theaters (CustomTheaters): the stored picture theater, the camera theater's start, the editor's close.</summary>
public interface ICustomTheaters
{
    void RestoreSaved();
    void RestorePictureFolder(Platform.Toolkit.IStandardFolders standard);
    /// <summary>The custom theater's screen distance d.</summary>
    float customTheaterScreenDistance { get; }
    IEnumerator StartARCamera();
    void BackFromEditCustomTheater();
}

/// <summary>The theater change (TheaterRoom): another area enters a theater.</summary>
public interface ITheaterChange
{
    void EnterTheater(int id);
}
