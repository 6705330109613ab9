using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>What the PC stream answers to the other areas: its panels, its link and its stored brightness.</summary>
public sealed partial class PcStreamRoom : IPcStreamPanels, IPcStreamScreen
{
    SceneObject IPcStreamPanels.RtPcStreamPanel => RtPcStreamPanel;
    SceneObject IPcStreamPanels.RtPcHelpPanel => RtPcHelpPanel;
    SceneObject IPcStreamPanels.VrRtPcStreamPanel => VrRtPcStreamPanel;
    SceneObject IPcStreamPanels.VrRtPcHelp => VrRtPcHelp;

    /// <summary>Another source replaces the PC stream.</summary>
    public void ClearPcStreamSource() => _source.RtPcStream = false;
}
