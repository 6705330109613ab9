using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The camera split (split view: one camera per eye, theater 23's two panels; full view: NormalCamera, one panel)
/// the placement of the file dialog and the VR keyboard in the scene for VR use, and the VR menu's view pages.
/// </summary>
public sealed partial class VrView
{
    public void SwitchCamera()
    {
        string now;
        if (_host.NormalCamera.Owner.ActiveSelf)
        {
            ApplyCameraSplit(split: true);
            now = "split";
        }
        else
        {
            if (barrelIsOn)
            {
                BarrelOff();
                _host.ShowLongToast("Barrel Distortion Disabled");
            }
            ApplyCameraSplit(split: false);
            now = "full";
        }
        _host.SetCurrentCamera(now);
        _host.Settings.Set(SettingsKeys.CurrentCamera, now);
        if (_host.SourceIsRtPcStream) _host.RetargetPcStream();
        _host.MoveImageViewerPicture();
    }

    /// <summary>
    /// The objects of one view: NormalCamera and theater 23's full panel, or its split panels (and their subtitle
    /// labels, which stay hidden while a picture has the screen).
    /// </summary>
    internal void ApplyCameraSplit(bool split)
    {
        _host.NormalCamera.Owner.SetActive(!split);
        UIPlayerFullPanel.SetActive(!split);
        UIPlayerSplitPanel.SetActive(split);
        if (!_host.SubtitleFileIsLoaded) return;
        bool shown = !_host.ImageViewerHasFocus;
        _host.World.Find("UiPlayerSubtitleFull")?.SetActive(shown && !split);
        _host.World.Find("UiPlayerSubtitleLeft")?.SetActive(shown && split);
        _host.World.Find("UiPlayerSubtitleRight")?.SetActive(shown && split);
    }

    /// <summary>
    /// Puts the file dialog into the scene in front of the viewer for the current theater (theater 23 keeps its
    /// place); any open dialog is hidden first without its cancel handling.
    /// </summary>
    public void SetVrFileBrowserPosition()
    {
        var world = _host.World;
        var dialog = world.FindComponents<Sources.FileBrowser>(includeInactive: true).FirstOrDefault();
        var canvas = dialog?.Owner ?? world.Find("VrFileBrowserCanvas");
        if (canvas == null) return;
        if (dialog != null)
        {
            dialog.HideDialog(invokeCancelCallback: false);
            dialog.SetRenderMode(CanvasRenderMode.World);
        }
        else if (canvas.GetComponent<Canvas>() is { } c) c.RenderMode = CanvasRenderMode.World;
        canvas.FindDescendant("FbMainMaskPanel")?.SetActive(false);
        if (ViewTables.FileBrowserPlace(_host.Theater.Id, _host.CustomTheaterScreenDistance) is { } p)
        {
            canvas.LocalPosition = new Vector3(0, p.Y, p.Z);
            canvas.LocalRotation = MathX.Euler(p.Pitch, 0, 0);
        }
        // Flat in the scene; a zero depth scale would leave the panel without an inverse for pointer rays.
        canvas.LocalScale = new Vector3(ViewTables.FileBrowserScale, ViewTables.FileBrowserScale, 1f);
    }

    /// <summary>Places the VR keyboard canvas for ordinary input fields in the current theater (theater 23: unchanged).</summary>
    public void PositionKeyboardForNormalStuff()
    {
        var keyboard = _host.World.Find("VrKeyboardCanvas");
        if (keyboard == null || ViewTables.KeyboardPlace(_host.Theater.Id, _host.CustomTheaterScreenDistance) is not { } p) return;
        keyboard.LocalPosition = new Vector3(0, p.Y, p.Z);
        keyboard.LocalRotation = Quaternion.Identity;
        keyboard.LocalScale = ViewTables.KeyboardScale;
    }

    /// <summary>The eye-swap toggles decide from the strip's VR label, which every setter writes with the value.</summary>
    public void ToggleSwapEyes() => SetSwapEyes(_host.SwapEyesStripLabel.Value != "On");

    /// <summary>Eye swap on or off: the toggles' looks, the stereo surfaces' materials, stored.</summary>
    public void SetSwapEyes(bool on)
    {
        swapeyes = on;
        _host.ShowSwapEyesToggles(on);
        _eyeSwapSurfaces.Set(on);
        _host.Settings.Set(SettingsKeys.SwapEyes, on ? 1 : 0);
        _host.Settings.Save();
        _host.SendEvent(on ? "pelc_swap_eyes_on" : "pelc_swap_eyes_off", "mpstereo", _host.StereoPacking);
    }

    /// <summary>The VR menu's view and graphics pages for its open tab ("vradjust", "graphics" or another).</summary>
    internal void ShowViewPages(string page)
    {
        _vrViewPage.SetActive(page == "vradjust");
        if (page != "vradjust") VrBarrelSettingsPanel.SetActive(false);
        _vrGraphicsPage.SetActive(page == "graphics");
        if (page != "graphics") return;
        ShowAntiAliasingOrNot();
        SetFlipButtons();
    }
}
