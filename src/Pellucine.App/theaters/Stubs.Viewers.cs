using System.Collections;

namespace Pellucine.App;

/// <summary>
/// Stand-ins for the image viewer's fields and its re-showing of the image that the theater change and the
/// layout use. Delete this file when the image viewer is merged.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The shown image's size as decimal texts; empty once the viewer closed.</summary>
    [StateField] public string currentImageViewerImageWidth = "", currentImageViewerImageHeight = "";

    /// <summary>Puts the current image on the current theater's image surface (no image viewer yet: nothing to put).</summary>
    public IEnumerator ChangeImageViewer()
    {
        yield return null;
    }
}
