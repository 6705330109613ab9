using System.Collections;

namespace Pellucine.App;

/// <summary>The image viewer's flip state and its move between views, in their least form. Delete with the viewers' own.</summary>
public sealed partial class MenuScript
{
    [StateField] public bool imageFlipX, imageFlipY;

    /// <summary>Moves a loaded image onto the surface of the current view (nothing is loaded yet).</summary>
    public IEnumerator ChangeImageViewer()
    {
        yield break;
    }
}
