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
        if (_rig.NormalCamera.Owner.ActiveSelf)
        {
            ApplyCameraSplit(split: true);
            now = "split";
        }
        else
        {
            if (barrelIsOn)
            {
                BarrelOff();
                _services.Messages.ShowLongToast("Barrel Distortion Disabled");
            }
            ApplyCameraSplit(split: false);
            now = "full";
        }
        _modesWriter.SetCurrentCamera(now);
        _services.Settings.Set(SettingsKeys.CurrentCamera, now);
        if (_pcStream.RtPcStream) _calls.StartRoutine(_pcStreamScreen.GetReadyToSwitchRtPcStream());
        _calls.StartRoutine(_imageViewer.ChangeImageViewer());
    }

    /// <summary>
    /// The objects of one view: NormalCamera and theater 23's full panel, or its split panels (and their subtitle
    /// labels, which stay hidden while a picture has the screen).
    /// </summary>
    internal void ApplyCameraSplit(bool split)
    {
        _rig.NormalCamera.Owner.SetActive(!split);
        UIPlayerFullPanel.SetActive(!split);
        UIPlayerSplitPanel.SetActive(split);
        if (!_subtitleSwitch.SubtitleFileIsLoaded) return;
        bool shown = !_focus.ImageViewerHasFocus;
        _calls.World.Find("UiPlayerSubtitleFull")?.SetActive(shown && !split);
        _calls.World.Find("UiPlayerSubtitleLeft")?.SetActive(shown && split);
        _calls.World.Find("UiPlayerSubtitleRight")?.SetActive(shown && split);
    }

    /// <summary>
    /// Puts the file dialog into the scene in front of the viewer for the current theater (theater 23 keeps its
    /// place); any open dialog is hidden first without its cancel handling.
    /// </summary>
    public void SetVrFileBrowserPosition()
    {
        var world = _calls.World;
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
        if (ViewTables.FileBrowserPlace(_theater.Id, _customTheaters.customTheaterScreenDistance) is { } p)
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
        var keyboard = _calls.World.Find("VrKeyboardCanvas");
        if (keyboard == null || ViewTables.KeyboardPlace(_theater.Id, _customTheaters.customTheaterScreenDistance) is not { } p) return;
        keyboard.LocalPosition = new Vector3(0, p.Y, p.Z);
        keyboard.LocalRotation = Quaternion.Identity;
        keyboard.LocalScale = ViewTables.KeyboardScale;
    }

    /// <summary>The eye-swap toggles decide from the strip's VR label, which every setter writes with the value.</summary>
    public void ToggleSwapEyes() => SetSwapEyes(_swapEyes.SwapEyesStripLabel.Value != "On");

    /// <summary>Eye swap on or off: the toggles' looks, the stereo surfaces' materials, stored.</summary>
    public void SetSwapEyes(bool on)
    {
        swapeyes = on;
        _swapEyes.ShowSwapEyesToggles(on);
        _eyeSwapSurfaces.Set(on);
        _services.Settings.Set(SettingsKeys.SwapEyes, on ? 1 : 0);
        _services.Settings.Save();
        _analytics.SendEvent(on ? "pelc_swap_eyes_on" : "pelc_swap_eyes_off", "mpstereo", _stereo.StereoPacking);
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
