using System.Collections;
using System.Numerics;
using Pellucine.App.PcStream;
using Pellucine.App.Theaters;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// PC-stream operations and widgets that other areas call, in their least form: the tear-down, the re-targeting
/// onto the current theater's surfaces, the frame rate sent to the companion.
/// </summary>
public sealed partial class MenuScript
{
    [Bound(Optional = true)] [StandIn] public SceneObject? RtPcStreamPanel, RtPcHelpPanel;
    [Bound(Optional = true)] [StandIn] public Slider? RtpcBrightnessSlider, VrRtpcBrightnessSlider;
    /// <summary>The PC stream's transport (null until a stream is set up).</summary>
    [StandIn] public OrvNetworkManager? orvnetworkmanager;

    /// <summary>The tear-down routine: all its work happens before its first wait.</summary>
    [StandIn] public IEnumerator ResetRtPcStream()
    {
        sourceIsRtPcStream = false;
        loadingRtPcStream = false;
        yield return null;
    }

    /// <summary>Moves the stream onto the current theater's surfaces.</summary>
    [StandIn] public void SwitchRtPcStream() => StartRoutine(GetReadyToSwitchRtPcStream());

    [StandIn] public IEnumerator GetReadyToSwitchRtPcStream()
    {
        if (TheaterCatalog.IsScreenTheater(theaterID))
        {
            QuadPlayer.SetActive(false);
            CurvedVideoPanel.SetActive(false);
            RTStreamQuadBlack.SetActive(false);
            CurvedRtPcPanelBlack.SetActive(false);
            CurvedCanvas.SetActive(CurvedScreens);
            CurvedRtPcPanel.SetActive(CurvedScreens);
            RtStreamCanvas.SetActive(!CurvedScreens);
            quadBG.SetActive(!CurvedScreens);
        }
        else ResetScreenQuads();
        yield return null;
    }

    /// <summary>Sends the level's frame rate to the PC companion ("fps 15", "fps 30", "fps 60"; levels 4 and 5 send nothing).</summary>
    [StandIn] public void SendFpsToServer() { }
}
