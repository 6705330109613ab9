using System.Collections;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the PC stream's widgets, state and operations (the room is <see cref="PcStreamRoom"/>).</summary>
public sealed partial class MenuScript
{
    public SceneObject? RtPcStreamPanel => PcStream.RtPcStreamPanel;
    public SceneObject? RtPcHelpPanel => PcStream.RtPcHelpPanel;
    public Slider? RtpcBrightnessSlider => PcStream.RtpcBrightnessSlider;
    public Slider? VrRtpcBrightnessSlider => PcStream.VrRtpcBrightnessSlider;
    public OrvNetworkManager? orvnetworkmanager { get => PcStream.Transport; set => PcStream.Transport = value; }

    public IEnumerator ResetRtPcStream() => PcStream.ResetRtPcStream();
    public void SwitchRtPcStream() => StartRoutine(PcStream.GetReadyToSwitchRtPcStream());
    public IEnumerator GetReadyToSwitchRtPcStream() => PcStream.GetReadyToSwitchRtPcStream();
    public void SendFpsToServer() => PcStream.SendFpsToServer();
}
