using System.Collections;
using Pellucine.App.PcStream;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The PC stream on the controller's side: the link to the companion, its two flags (<see cref="PcStreamFlags"/>,
/// which only it writes), its panels,
/// and moving the stream's picture onto the current theater's surfaces. The transport itself is
/// <see cref="OrvNetworkManager"/>. Until the stream connection is built, its operations stand in with their
/// least forms.
/// </summary>
public sealed class PcStreamRoom
{
    private readonly PcStreamFlags _source;
    private readonly ITheaterIdentityView _theater;
    private readonly IScreenSurfaces _surfaces;
    private readonly ILayout _layout;

    public PcStreamRoom(PcStreamFlags source, ITheaterIdentityView theater, IScreenSurfaces surfaces, ILayout layout)
    {
        _source = source;
        _theater = theater;
        _surfaces = surfaces;
        _layout = layout;
    }

    [Bound(Optional = true)] [StandIn] public SceneObject? RtPcStreamPanel, RtPcHelpPanel;
    [Bound(Optional = true)] [StandIn] public Slider? RtpcBrightnessSlider, VrRtpcBrightnessSlider;
    /// <summary>The PC stream's transport (null until a stream is set up).</summary>
    [StandIn] public OrvNetworkManager? Transport;

    /// <summary>The tear-down routine: all its work happens before its first wait.</summary>
    [StandIn] public IEnumerator ResetRtPcStream()
    {
        _source.RtPcStream = false;
        _source.LoadingRtPcStream = false;
        yield return null;
    }

    /// <summary>Moves the stream onto the current theater's surfaces (the flat or the curved screen).</summary>
    [StandIn] public IEnumerator GetReadyToSwitchRtPcStream()
    {
        if (TheaterCatalog.IsScreenTheater(_theater.Id))
        {
            var s = _surfaces;
            s.QuadPlayer.SetActive(false);
            s.CurvedVideoPanel.SetActive(false);
            s.RTStreamQuadBlack.SetActive(false);
            s.CurvedRtPcPanelBlack.SetActive(false);
            s.CurvedCanvas.SetActive(s.CurvedScreens);
            s.CurvedRtPcPanel.SetActive(s.CurvedScreens);
            s.RtStreamCanvas.SetActive(!s.CurvedScreens);
            s.quadBG.SetActive(!s.CurvedScreens);
        }
        else _layout.ResetScreenQuads();
        yield return null;
    }

    /// <summary>Sends the level's frame rate to the PC companion ("fps 15", "fps 30", "fps 60"; levels 4 and 5 send nothing).</summary>
    [StandIn] public void SendFpsToServer() { }
}
