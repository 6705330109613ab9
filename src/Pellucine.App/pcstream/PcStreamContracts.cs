using Pellucine.App.PcStream;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>The PC stream's panels, its link and its stored brightness (PcStreamRoom), as the shell reaches them.</summary>
public interface IPcStreamPanels
{
    SceneObject RtPcStreamPanel { get; }
    SceneObject RtPcHelpPanel { get; }
    /// <summary>The stream's transport (null until it is bound).</summary>
    OrvNetworkManager? Transport { get; }
    void RestoreStreamBrightness();
    SceneObject VrRtPcStreamPanel { get; }
    SceneObject VrRtPcHelp { get; }
    /// <summary>The stream panel's keyboard masks hidden, its edit applied.</summary>
    void HideKeyboardMasks();
}

/// <summary>The PC stream on the screen as playback works it (PcStreamRoom).</summary>
public interface IPcStreamScreen
{
    System.Collections.IEnumerator ResetRtPcStream();
    void SendFlipToServer();
    /// <summary>Another source replaces the PC stream.</summary>
    void ClearPcStreamSource();
    /// <summary>The stream gets ready to move onto the new theater's surfaces.</summary>
    System.Collections.IEnumerator GetReadyToSwitchRtPcStream();
    /// <summary>The frame rate in force told to the server.</summary>
    void SendFpsToServer();
}
