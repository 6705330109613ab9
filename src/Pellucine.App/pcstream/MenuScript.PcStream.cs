/*
 * Gives the controller a flat set of names for the PC stream, with the state and the work held by
 * the room object behind PcStream. The properties have no setter and keep no copy, so each read
 * returns the room's value at that moment. Most methods pass their arguments straight through; a
 * few start a room routine with StartRoutine or go to the controller's own closeVideo. Delayed
 * calls name operations of the controller as strings, so renaming a method here can break a call
 * that the compiler doesn't check. BindPcStream has to run before the room's keyboard masks are
 * used.
 */
using System.Collections;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>The controller's names for the PC stream's widgets, state and operations (the room is <see cref="PcStreamRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- widgets and state ----
    public SceneObject? RtPcStreamPanel => PcStream.RtPcStreamPanel;
    public SceneObject? RtPcHelpPanel => PcStream.RtPcHelpPanel;
    public Slider? RtpcBrightnessSlider => PcStream.RtpcBrightnessSlider;
    public Slider? VrRtpcBrightnessSlider => PcStream.VrRtpcBrightnessSlider;
    /// <summary>
    /// The name differs from the room's, which calls this Transport, just as gameviewdecoder below
    /// reads Decoder. Both can be null, so callers have to check before use.
    /// </summary>
    public OrvNetworkManager? orvnetworkmanager => PcStream.Transport;
    public GameViewDecoder? gameviewdecoder => PcStream.Decoder;
    [StateField] public bool receivedRtStreamServerVersion => PcStream.receivedRtStreamServerVersion;
    [StateField] public int rtWidth => PcStream.rtWidth;
    [StateField] public int rtHeight => PcStream.rtHeight;
    [StateField] public string RtpcStreamType => PcStream.RtpcStreamType;
    public int HarlowinVersion => PcStream.HarlowinVersion;
    public string HarlowinDownloadLink => PcStream.HarlowinDownloadLink;
    [StateField] public bool serverautodiscovery => PcStream.serverautodiscovery;
    [StateField] public bool rtTouchEditingInputField => PcStream.rtTouchEditingInputField;
    /// <summary>The decoder's counts, for state dumps: completed, decoded, failed, dropped, abandoned frames.</summary>
    [StateField] public string rtFrameCounts => PcStream.FrameCounts;
    [StateField] public string vrrtpceditfield => PcStream.vrrtpceditfield;

    // ---- connection ----
    public void StartRtStream() => PcStream.StartRtStream();
    public void ConnectToPcRtStream() => PcStream.ConnectToPcRtStream();
    /// <summary>
    /// Hands back the enumerator without starting it. The caller must pass it to StartRoutine, or
    /// the steps of the routine don't run.
    /// </summary>
    public IEnumerator ConnectAlready() => PcStream.ConnectAlready();
    public void ReceiveStringDataFromServer(string text) => PcStream.ReceiveStringDataFromServer(text);
    /// <summary>
    /// Starts the routine itself and returns no handle, so a caller can't wait for its end and
    /// mustn't assume that the work is done on return.
    /// </summary>
    public void RtPcConnectedActions() => StartRoutine(PcStream.RtPcConnectedActions());
    public void SendFpsToServer() => PcStream.SendFpsToServer();
    public void SendFlipToServer() => PcStream.SendFlipToServer();
    public void ErrorLoadingRtStream() => PcStream.ErrorLoadingRtStream();
    public void RtImageRecieved(TextureBuffer texture) => PcStream.RtImageRecieved(texture);
    public IEnumerator ResetRtPcStream() => PcStream.ResetRtPcStream();
    public void SwitchRtPcStream() => PcStream.SwitchRtPcStream();
    public IEnumerator GetReadyToSwitchRtPcStream() => PcStream.GetReadyToSwitchRtPcStream();
    /// <summary>
    /// Goes through the controller's closeVideo instead of a room method, so disconnecting takes
    /// the same path as closing a video.
    /// </summary>
    public void DisconnectFromPcRtStream() => closeVideo();
    /// <summary>
    /// Starts the closing routine, whereas ResetRtPcStream only returns its enumerator for the
    /// caller to run.
    /// </summary>
    public void CloseRtStream() => StartRoutine(PcStream.CloseRtStream());

    // ---- version notice ----
    public void SendUpdateInfoToServer() => PcStream.SendUpdateInfoToServer();
    public void UpdateHarlowin() => PcStream.UpdateHarlowin();
    public void DownloadHarlowin() => PcStream.DownloadHarlowin();

    // ---- settings panel ----
    public void OpenRtPcStreamPanel() => PcStream.OpenRtPcStreamPanel();
    public void VrOpenRtPcStreamPanel() => PcStream.VrOpenRtPcStreamPanel();
    public void BackFromRtPcStreamPanel() => PcStream.BackFromRtPcStreamPanel();
    public void ServerIPAuto() => PcStream.ServerIPAuto();
    public void ServerIPManual() => PcStream.ServerIPManual();
    public void ApplyTouchRtPcPortIpChanges(string field) => PcStream.ApplyTouchRtPcPortIpChanges(field);
    public void RtTouchEditingInputField() => PcStream.RtTouchEditingInputField();
    public void ApplyVrRtPcPortIpChanges() => PcStream.ApplyVrRtPcPortIpChanges();
    public void ChangeClientPort() => PcStream.ChangeClientPort();
    public void ChangeServerPort() => PcStream.ChangeServerPort();
    public void ChangeServerIP() => PcStream.ChangeServerIP();
    public void DefaultPorts() => PcStream.DefaultPorts();
    public void ChangeRtPcBrightness() => PcStream.ChangeRtPcBrightness();
    public void SaveRtPcBrightness() => PcStream.SaveRtPcBrightness();
    public void RtPcBrightnessDown() => PcStream.RtPcBrightnessDown();
    public void RtPcBrightnessUp() => PcStream.RtPcBrightnessUp();
    public void OpenRtPcHelp() => PcStream.OpenRtPcHelp();
    public void CloseRtPcHelpPanel() => PcStream.CloseRtPcHelpPanel();
    public void VrOpenRtPcHelpPanel() => PcStream.VrOpenRtPcHelpPanel();
    public void VrCloseRtPcHelp() => PcStream.VrCloseRtPcHelp();
    public void VrShowRtPcStreamKbMaskPanel(string field) => PcStream.VrShowRtPcStreamKbMaskPanel(field);
    public void PositionKeyboardForVrRtPcStreamPanel() => PcStream.PositionKeyboardForVrRtPcStreamPanel();
    public void BlankInput() => PcStream.BlankInput();

    public void VrRtPcHelpScrollUp(int trigger) => PcStream.VrRtPcHelpScrollUp(trigger);
    public void VrRtPcHelpScrollDown(int trigger) => PcStream.VrRtPcHelpScrollDown(trigger);
    /// <summary>
    /// The overloads without a trigger call separate room methods; they don't stand for a default
    /// trigger value.
    /// </summary>
    public void VrRtPcHelpScrollUp() => PcStream.VrRtPcHelpScrollUp();
    public void VrRtPcHelpScrollDown() => PcStream.VrRtPcHelpScrollDown();

    partial void BindPcStream()
    {
        // Range takes a start and a count, so this binds masks 1 to 9 and mask n lands at index n
        // - 1: mask 1 at 0, mask 9 at 8. ToArray makes the lookups happen now, once, and not at
        // each enumeration.
        PcStream.KeyboardMasks = Enumerable.Range(1, 9).Select(i => Bind<SceneObject>(PcStreamKeyboard.MaskName(i))).ToArray();
        // Called after the assignment, so the room already holds its mask array at this point.
        PcStream.RememberDefaultPictures();
    }
}
