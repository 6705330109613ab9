using System.Collections;
using Pellucine.App.Theaters;

namespace Pellucine.App;

/// <summary>
/// Stand-ins for the PC stream's re-targeting that the theater change and the screen switch start, in the least
/// form: the stream's surface of the current theater and screen shape is the one shown. Delete this file when
/// the PC stream's own forms are merged.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>Moves the stream onto the current theater's surfaces.</summary>
    public void SwitchRtPcStream() => StartRoutine(GetReadyToSwitchRtPcStream());

    public IEnumerator GetReadyToSwitchRtPcStream()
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
}
