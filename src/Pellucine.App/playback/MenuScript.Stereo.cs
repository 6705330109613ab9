using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Packing = Pellucine.App.Theaters.StereoPacking;
using VideoPacking = Pellucine.Platform.Video.StereoPacking;

namespace Pellucine.App;

/// <summary>
/// The surface whose picture the screen player packs per eye: a mesh (the flat screen, a stereo sphere) or the curved
/// screen's graphic. A mesh target carries the packing in its material's eye rectangles.
/// </summary>
public sealed class StereoMaterialTargets
{
    public MeshRenderer? MeshTarget { get; set; }
    public Graphic? UiTarget { get; set; }
}

/// <summary>The screen player's 3D packing (off, side-by-side, top-bottom) and the 3D buttons.</summary>
public sealed partial class MenuScript
{
    /// <summary>The 3D buttons: a user's choice, remembered, and the swap-eyes panel follows it.</summary>
    public void ClickedStereo3dOff() => ClickedStereo(Stereo3dOff);
    public void ClickedStereo3dLR() => ClickedStereo(Stereo3dLR);
    public void ClickedStereo3dTB() => ClickedStereo(Stereo3dTB);

    private void ClickedStereo(Action packing)
    {
        clickedStereoButton = true;
        packing();
        ShowSwapEyesPanelOrNot();
    }

    public void Stereo3dOff() => ApplyStereo(Packing.Off);
    public void Stereo3dLR() => ApplyStereo(Packing.SideBySide);
    public void Stereo3dTB() => ApplyStereo(Packing.TopBottom);

    private void ApplyStereo(Packing packing)
    {
        int value = (int)packing;
        bool vr = TheaterCatalog.IsSphere(theaterID);
        if (clickedStereoButton)
        {
            lastSelectedStereoMode = value;
            Settings.Set(SettingsKeys.LastSelectedStereoMode, value);
        }
        if (clickedStereoButton || clickedHiddenTheaterTypeButton)
        {
            // The theater change this starts re-applies no packing while the click flag is still set.
            if (vr && TheaterCatalog.SphereForStereoChoice(theaterID, value) is { } sphere)
                CallOperation(TheaterCatalog.EntryOperationName(sphere));
            clickedStereoButton = false;
            clickedHiddenTheaterTypeButton = false;
        }
        mpstereo = value;
        var f = PlaybackFeatures;
        MarkChoice(f.btnStereo3dOff, value == 0);
        MarkChoice(f.btnStereo3dLR, value == 1);
        MarkChoice(f.btnStereo3dTB, value == 2);
        PointStereoMaterial(packing, vr);
        mp.StereoPacking = packing switch
        {
            Packing.SideBySide => VideoPacking.SideBySide,
            Packing.TopBottom => VideoPacking.TopBottom,
            _ => VideoPacking.None,
        };
        mpMeshOutput.DefaultPicture = Scene.SceneTextures.ByName(packing switch { Packing.SideBySide => "movie_bg_LR", Packing.TopBottom => "movie_bg_TB", _ => "movie_bg" });
        CurvedVideoPanelDisplay.DefaultPicture = mpMeshOutput.DefaultPicture;
        PackImageViewer(value);
        PackFlatPlayer(value);
        MarkStereoVrButtons(value);
        // A PC stream's path names no file: whatever the packing, the screen player only closes.
        if (newVideoPath.Length > 0 && !sourceIsRtPcStream) switchingPacking = true;
        else switchingPackingNoVideoOpen = true;
        RestartMediaPlayer();
        if (packing == Packing.Off) ShowSwapEyesPanelOrNot();
        Settings.Set(SettingsKeys.MpStereo, value);
        Settings.Save();
    }

    /// <summary>
    /// Off hands the updater to the side-by-side 180 sphere and gives the flat screen its whole picture back; a stereo
    /// packing outside the sphere theaters points it at the screen in use and splits the flat and the curved screen's picture
    /// per eye.
    /// In the sphere theaters the theater change sets it.
    /// </summary>
    private void PointStereoMaterial(Packing packing, bool vr)
    {
        var target = UpdateStereoMaterialNormal;
        var quad = QuadPlayer.GetComponent<MeshRenderer>();
        if (packing == Packing.Off)
        {
            if (quad != null) StereoUv.Apply(quad.Material, 0);
            PackCurvedScreen(0);
            target.MeshTarget = BindOptional<MeshRenderer>("_180LR_Sphere");
            target.UiTarget = null;
            return;
        }
        if (vr) return;
        if (quad != null) StereoUv.Apply(quad.Material, (int)packing);
        PackCurvedScreen((int)packing);
        if (CurvedScreens)
        {
            target.UiTarget = CurvedVideoPanelDisplay.Owner.GetComponent<Graphic>();
            target.MeshTarget = null;
        }
        else
        {
            target.MeshTarget = quad;
            target.UiTarget = null;
        }
    }

    /// <summary>The curved screen's picture per eye: each eye its half of a stereo frame (the flip still mirrors it).</summary>
    private void PackCurvedScreen(int packing)
    {
        if (CurvedVideoPanelDisplay.Owner.GetComponent<RawImage>() is not { } curved) return;
        (curved.EyeRectLeft, curved.EyeRectRight) = StereoUv.ForPacking(packing);
    }

    /// <summary>
    /// The flat player's panels (video and picture) with a stereo frame: its overlay is drawn once, so each panel is
    /// given the half its eye sees — the split view's left panel the left eye's, its right panel the right eye's — and
    /// the full view shows the left eye's, as a single view of the flat screen does. The flip still mirrors each half.
    /// </summary>
    private void PackFlatPlayer(int packing)
    {
        var (left, right) = StereoUv.ForPacking(packing);
        (string Name, Vector4 Eye)[] panels =
        {
            (ScreenObjectNames.UIPlayerFullPanel, left), (ScreenObjectNames.UIPlayerSplitLeftPanel, left), (ScreenObjectNames.UIPlayerSplitRightPanel, right),
            (ScreenObjectNames.UIPlayerImageViewerFullPanel, left), (ScreenObjectNames.UIPlayerSplitPanelLeftImageViewer, left),
            (ScreenObjectNames.UIPlayerSplitPanelRightImageViewer, right),
        };
        foreach (var (name, eye) in panels)
            if (BindOptional<RawImage>(name) is { } panel) (panel.EyeRectLeft, panel.EyeRectRight) = (eye, eye);
    }

    /// <summary>The image viewer's flat screen reads pictures with the same packing; its flip is kept.</summary>
    private void PackImageViewer(int packing)
    {
        if (BindOptional<MeshRenderer>(ScreenObjectNames.ImageViewerFlatPanel) is not { } panel) return;
        StereoUv.Apply(panel.Material, packing);
        if (imageFlipX || imageFlipY) ImageViewer.SetImageFlip(imageFlipX, imageFlipY);
    }

    /// <summary>The VR and mini-menu 3D buttons: the chosen one unavailable to gaze as well.</summary>
    private void MarkStereoVrButtons(int packing)
    {
        var f = PlaybackFeatures;
        Button?[] vrButtons = { f.vrBtnStereo3dOff, f.vrBtnStereo3dLR, f.vrBtnStereo3dTB };
        string[] mini = { "vrHiddenBtnStereo3dOff", "vrHiddenBtnStereo3dLR", "vrHiddenBtnStereo3dTB" };
        for (int i = 0; i < 3; i++)
        {
            if (vrButtons[i] is { } b) SetVrAvailable(b, i != packing);
            if (BindOptional<Button>(mini[i]) is { } m) SetVrAvailable(m, i != packing, raycast: true);
        }
    }
}
