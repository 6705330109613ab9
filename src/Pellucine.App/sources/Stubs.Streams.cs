namespace Pellucine.App;

/// <summary>
/// Stand-ins for the network-stream, Jellyfin and web-video sources that playback reads, until they land.
/// Delete with their own.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The web-video page address (the title after a quality reload of a media without one).</summary>
    public string originalWebUrl = "";
    /// <summary>The Jellyfin media source's aspect ratio, such as "4:3".</summary>
    public string jfasr = "";
    /// <summary>A web video was reloaded at another quality and resumes at <see cref="qs_currentTime"/> − 100 ms.</summary>
    [StateField] public bool changingQuality;
    public float qs_currentTime;
}
