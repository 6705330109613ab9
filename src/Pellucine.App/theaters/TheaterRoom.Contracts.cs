using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the theater room answers to the other areas beside its restore: the menus' steps, the layout, the screen side.</summary>
public sealed partial class TheaterRoom : ITheaterMenus, ILayout, ITheaterChange
{
    bool ITheaterMenus.CurvedScreens => CurvedScreens;
    SceneObject ITheaterMenus.VRTheatersPanel => VRTheatersPanel;
    bool ITheaterMenus.TypeButtonPressed => clickedHiddenTheaterTypeButton;
    void ITheaterMenus.EndTypeButtonPress() => clickedHiddenTheaterTypeButton = false;

    /// <summary>The layout's content size (the open media's picture).</summary>
    public void SetContentSize(int width, int height) => _scale = new Vector3(width, height, _scale.Z);

    SceneObject IScreenSurfaces.VideoLoadingCanvas => VideoLoadingCanvas;
    SceneObject IScreenSurfaces.WebViewCanvas => WebViewCanvas;
    SceneObject IScreenSurfaces.VrKeyboardCanvas => VrKeyboardCanvas;
    SceneObject IScreenSurfaces.VrSubtitleCanvas => VrSubtitleCanvas;
    Text IScreenSurfaces.CurvedSubtitleText => CurvedSubtitleText;
    SceneObject? ILayout.LayoutTarget(string name) => LayoutTarget(name);
}
