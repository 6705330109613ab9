using System.Collections;

namespace Pellucine.App;

/// <summary>The façade's names of the screen layout (<see cref="TheaterRoom"/>).</summary>
public sealed partial class MenuScript
{
    public void ResetScreenQuads() => TheaterRoom.ResetScreenQuads();
    public IEnumerator ResetTheScreenQuads() => TheaterRoom.ResetTheScreenQuads();
    internal IReadOnlyList<string> LastLayoutMissing => TheaterRoom.LastLayoutMissing;
}
