/*
 * Lets code that works with the controller reach the theater room's widgets, screens and sphere
 * renderers by the controller's own names. The properties are get-only and ask TheaterRoom on each
 * read, so no second copy is kept here that could go stale after the room changes. BindTheaters
 * runs the other way: it hands the controller's lookup methods to the room, which uses them to
 * bind its widgets. The remaining methods pass shared helpers through, with their arguments
 * unchanged.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>
/// Theaters and screens: the controller's names for the theater room's widgets (<see cref="TheaterRoom"/>), the
/// theater state, and the helpers the theater change, the layout and the menus share.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the TheaterRoom room ----
    [StateField] public Vector3 _scale => TheaterRoom._scale;
    /// <summary>
    /// Get-only, so the flag can be read through the controller but has to be changed in the room.
    /// </summary>
    [StateField] public bool clickedHiddenTheaterTypeButton => TheaterRoom.clickedHiddenTheaterTypeButton;

    // ---- state ----

    public SceneObject[] TheaterObjects => TheaterRoom.TheaterObjects;
    /// <summary>
    /// The flat screen layers start here: the layout gives the picture quad and the stream canvas
    /// the fitted scale, while the two background quads take the whole box.
    /// </summary>
    public SceneObject QuadPlayer => TheaterRoom.QuadPlayer;
    public SceneObject quadBG => TheaterRoom.quadBG;
    public SceneObject RtStreamCanvas => TheaterRoom.RtStreamCanvas;
    public SceneObject RTStreamQuadBlack => TheaterRoom.RTStreamQuadBlack;
    public SceneObject ImageViewerFlatCanvas => TheaterRoom.ImageViewerFlatCanvas;
    public SceneObject ImageViewerFlatPanel => TheaterRoom.ImageViewerFlatPanel;
    /// <summary>
    /// The curved counterparts: the layout places the canvas as a whole and then scales the video
    /// and stream panels relative to it.
    /// </summary>
    public SceneObject CurvedCanvas => TheaterRoom.CurvedCanvas;
    public SceneObject CurvedVideoPanel => TheaterRoom.CurvedVideoPanel;
    public SceneObject CurvedRtPcPanel => TheaterRoom.CurvedRtPcPanel;
    public SceneObject CurvedRtPcPanelBlack => TheaterRoom.CurvedRtPcPanelBlack;
    public SceneObject CurvedImageViewerPanel => TheaterRoom.CurvedImageViewerPanel;
    public Text CurvedSubtitleText => TheaterRoom.CurvedSubtitleText;
    public SceneObject VrSubtitleCanvas => TheaterRoom.VrSubtitleCanvas;
    public SceneObject VideoLoadingCanvas => TheaterRoom.VideoLoadingCanvas;
    public SceneObject VrKeyboardCanvas => TheaterRoom.VrKeyboardCanvas;
    public SceneObject WebViewCanvas => TheaterRoom.WebViewCanvas;
    public SceneObject theaterPanel => TheaterRoom.theaterPanel;
    public SceneObject VirtualTheatersScrollView => TheaterRoom.VirtualTheatersScrollView;
    public SceneObject SpecialTheatersScrollView => TheaterRoom.SpecialTheatersScrollView;
    public Button btnVirtualTheaters => TheaterRoom.btnVirtualTheaters;
    public Button btnSpecialTheaters => TheaterRoom.btnSpecialTheaters;
    public Button[] btnTheaters => TheaterRoom.btnTheaters;
    public Button btnScreensCurved => TheaterRoom.btnScreensCurved;
    public Button btnScreensFlat => TheaterRoom.btnScreensFlat;
    /// <summary>
    /// From here the menu widgets repeat for VR. A change to the state of a theater button usually
    /// concerns both sets, since neither property leads to the other.
    /// </summary>
    public SceneObject VRTheatersPanel => TheaterRoom.VRTheatersPanel;
    public SceneObject VRTheaterScrollView => TheaterRoom.VRTheaterScrollView;
    public SceneObject VRSpecialTheatersScrollView => TheaterRoom.VRSpecialTheatersScrollView;
    public Button vrBtnVirtualTheaters => TheaterRoom.vrBtnVirtualTheaters;
    public Button vrBtnSpecialTheaters => TheaterRoom.vrBtnSpecialTheaters;
    public Button[] VrBtnTheaters => TheaterRoom.VrBtnTheaters;
    public Scrollbar VrNormalTheatersScrollBarHoriz => TheaterRoom.VrNormalTheatersScrollBarHoriz;
    public Scrollbar VrSpecialTheatersScrollBarHoriz => TheaterRoom.VrSpecialTheatersScrollBarHoriz;
    public Button VrBtnScreensCurved => TheaterRoom.VrBtnScreensCurved;
    public Button VrBtnScreensFlat => TheaterRoom.VrBtnScreensFlat;
    public Button vrHiddenBtnTheaterNormal => TheaterRoom.vrHiddenBtnTheaterNormal;

    /// <summary>
    /// The leading underscore is needed because a C# name cannot start with a digit.
    /// </summary>
    public MeshRenderer _360_Sphere => TheaterRoom._360_Sphere;
    public MeshRenderer _180_Sphere => TheaterRoom._180_Sphere;
    public MeshRenderer _180LR_Sphere => TheaterRoom._180LR_Sphere;
    public MeshRenderer _180TB_Sphere => TheaterRoom._180TB_Sphere;
    public MeshRenderer _360LR_Sphere => TheaterRoom._360LR_Sphere;
    public MeshRenderer _360TB_Sphere => TheaterRoom._360TB_Sphere;
    public Button vrHiddenBtnTheater180 => TheaterRoom.vrHiddenBtnTheater180;
    public Button vrHiddenBtnTheater360 => TheaterRoom.vrHiddenBtnTheater360;

    /// <summary>
    /// The binders are passed as method groups, so the room can look up widgets without holding the
    /// lookup code. As this is a partial void method, removing the body would make the calls to it
    /// vanish without a compile error, and the room would no longer be bound from here.
    /// </summary>
    partial void BindTheaters() => TheaterRoom.Bind(Bind<SceneObject>, Bind<Button>, BindOptional<SceneObject>);

    /// <summary>
    /// Static, like the two button helpers below, so it can be used without a controller instance.
    /// </summary>
    internal static string[] LayoutTargetNames => TheaterRoom.LayoutTargetNames;
    /// <summary>A widget of another area by name, or null while that area does not build it.</summary>
    internal SceneObject? Neighbour(string name) => TheaterRoom.Neighbour(name);
    /// <summary>
    /// The default for raycast is repeated in this signature; callers that leave it out get false
    /// from here, whatever default the room's own method declares.
    /// </summary>
    internal static void SetVrAvailable(Button button, bool on, bool raycast = false) => TheaterRoom.SetVrAvailable(button, on, raycast);
    internal static void SetGazeInteraction(Button button, bool on) => TheaterRoom.SetGazeInteraction(button, on);
}
