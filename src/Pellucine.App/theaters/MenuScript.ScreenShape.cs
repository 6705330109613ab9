namespace Pellucine.App;

/// <summary>The façade's names of the curved and flat screens (<see cref="TheaterRoom"/>).</summary>
public sealed partial class MenuScript
{
    public void SetScreensCurved() => TheaterRoom.SetScreensCurved();
    public void SetScreensFlat() => TheaterRoom.SetScreensFlat();
}
