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
public sealed partial class PlaybackFeatures
{
    private static readonly string[] MiniStereoButtons = { "vrHiddenBtnStereo3dOff", "vrHiddenBtnStereo3dLR", "vrHiddenBtnStereo3dTB" };

    /// <summary>A 3D button: a user's choice, remembered, and the swap-eyes panel follows it.</summary>
    public void ClickedStereo(Packing packing)
    {
        ClickedStereoButton = true;
        ApplyStereo(packing);
        _vrMenu.ShowSwapEyesPanelOrNot();
    }

    public void ApplyStereo(Packing packing)
    {
        var p = _players;
        int value = (int)packing;
        int theater = _theater.Id;
        bool vr = TheaterCatalog.IsSphere(theater);
        if (ClickedStereoButton)
        {
            LastSelectedStereoMode = value;
            _services.Settings.Set(SettingsKeys.LastSelectedStereoMode, value);
        }
        if (ClickedStereoButton || _theaterMenus.TypeButtonPressed)
        {
            // The theater change this starts re-applies no packing while the click flag is still set.
            if (vr && TheaterCatalog.SphereForStereoChoice(theater, value) is { } sphere)
                _calls.CallOperation(TheaterCatalog.EntryOperationName(sphere));
            ClickedStereoButton = false;
            _theaterMenus.EndTypeButtonPress();
        }
        p.mpstereo = value;
        Shell.MarkChoice(btnStereo3dOff, value == 0);
        Shell.MarkChoice(btnStereo3dLR, value == 1);
        Shell.MarkChoice(btnStereo3dTB, value == 2);
        PointStereoMaterial(packing, vr);
        p.mp.StereoPacking = packing switch
        {
            Packing.SideBySide => VideoPacking.SideBySide,
            Packing.TopBottom => VideoPacking.TopBottom,
            _ => VideoPacking.None,
        };
        p.mpMeshOutput.DefaultPicture = SceneTextures.ByName(packing switch { Packing.SideBySide => "movie_bg_LR", Packing.TopBottom => "movie_bg_TB", _ => "movie_bg" });
        p.CurvedVideoPanelDisplay.DefaultPicture = p.mpMeshOutput.DefaultPicture;
        PackImageViewer(value);
        PackFlatPlayer(value);
        MarkStereoVrButtons(value);
        // A PC stream's path names no file: whatever the packing, the screen player only closes.
        if (p.Media.Path.Length > 0 && !_pcStream.RtPcStream) p.switchingPacking = true;
        else p.switchingPackingNoVideoOpen = true;
        p.RestartMediaPlayer();
        if (packing == Packing.Off) _vrMenu.ShowSwapEyesPanelOrNot();
        _services.Settings.Set(SettingsKeys.MpStereo, value);
        _services.Settings.Save();
    }

    /// <summary>
    /// Off hands the updater to the side-by-side 180 sphere and gives the flat screen its whole picture back; a stereo
    /// packing outside the sphere theaters points it at the screen in use and splits the flat and the curved screen's picture
    /// per eye.
    /// In the sphere theaters the theater change sets it.
    /// </summary>
    private void PointStereoMaterial(Packing packing, bool vr)
    {
        var target = StereoMaterial;
        var quad = _surfaces.QuadPlayer.GetComponent<MeshRenderer>();
        if (packing == Packing.Off)
        {
            if (quad != null) StereoUv.Apply(quad.Material, 0);
            PackCurvedScreen(0);
            target.MeshTarget = _calls.BindOptional<MeshRenderer>("_180LR_Sphere");
            target.UiTarget = null;
            return;
        }
        if (vr) return;
        if (quad != null) StereoUv.Apply(quad.Material, (int)packing);
        PackCurvedScreen((int)packing);
        if (_surfaces.CurvedScreens)
        {
            target.UiTarget = _players.CurvedVideoPanelDisplay.Owner.GetComponent<Graphic>();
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
        if (_players.CurvedVideoPanelDisplay.Owner.GetComponent<RawImage>() is not { } curved) return;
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
            if (_calls.BindOptional<RawImage>(name) is { } panel) (panel.EyeRectLeft, panel.EyeRectRight) = (eye, eye);
    }

    /// <summary>
    /// The image viewer's flat and curved screens read pictures with the same packing, each eye its half (the curved
    /// panel's flip rectangle mirrors each half in place); the flat panel's flip is kept.
    /// </summary>
    private void PackImageViewer(int packing)
    {
        if (_calls.BindOptional<RawImage>(ScreenObjectNames.CurvedImageViewerPanel) is { } curved)
            (curved.EyeRectLeft, curved.EyeRectRight) = StereoUv.ForPacking(packing);
        if (_calls.BindOptional<MeshRenderer>(ScreenObjectNames.ImageViewerFlatPanel) is not { } panel) return;
        StereoUv.Apply(panel.Material, packing);
        if (_imageViewer.ImageFlipX || _imageViewer.ImageFlipY) _imageViewer.SetImageFlip(_imageViewer.ImageFlipX, _imageViewer.ImageFlipY);
    }

    /// <summary>The VR and mini-menu 3D buttons: the chosen one unavailable to gaze as well.</summary>
    private void MarkStereoVrButtons(int packing)
    {
        Button?[] vrButtons = { vrBtnStereo3dOff, vrBtnStereo3dLR, vrBtnStereo3dTB };
        for (int i = 0; i < vrButtons.Length; i++)
        {
            if (vrButtons[i] is { } b) TheaterRoom.SetVrAvailable(b, i != packing);
            if (_calls.BindOptional<Button>(MiniStereoButtons[i]) is { } m) TheaterRoom.SetVrAvailable(m, i != packing, raycast: true);
        }
    }
}
