namespace Pellucine.App;

/// <summary>The image viewer's flip state in its least form, for the graphics page's flip buttons. Delete with the viewers' own.</summary>
public sealed partial class MenuScript
{
    [StateField] public bool imageFlipX, imageFlipY;
}
