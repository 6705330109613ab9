using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>Scene references of the VR view settings: the rig, the lens, view and graphics pages.</summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----
    private SceneObject _vrViewPage => VrView._vrViewPage;
    private SceneObject _vrGraphicsPage => VrView._vrGraphicsPage;


    partial void BindVr()
    {
        VrInput.BindGaze(World);
        BindLens();
        BindViewAdjustments();
        BindGraphics();
    }

    /// <summary>The VR menu's view and graphics pages for its open tab ("vradjust", "graphics" or another).</summary>
    internal void ShowVrViewPages(string page)
    {
        _vrViewPage.SetActive(page == "vradjust");
        if (page != "vradjust") VrBarrelSettingsPanel.SetActive(false);
        _vrGraphicsPage.SetActive(page == "graphics");
        if (page != "graphics") return;
        ShowAntiAliasingOrNot();
        SetFlipButtons();
    }
}
