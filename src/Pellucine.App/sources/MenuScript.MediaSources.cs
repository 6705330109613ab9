/*
 * Gives MenuScript's callers the videos menu, its help pages and the VR keyboard masks, all run by
 * MediaSources. A call goes through in one step with its arguments as given, and the mask state is
 * read back live from the same object, so a Show or Hide call is reflected in the next read as
 * soon as MediaSources has recorded it. No order between opening and closing is enforced here.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the videos menu, its help pages and the VR keyboard masks (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    [StateField] public bool KbMaskIsActive => MediaSources.KeyboardMaskIsActive;
    /// <summary>
    /// A string, not a scene object, unlike the panel properties below; ISourceMenus.MarkKbMask
    /// likewise identifies a mask by name.
    /// </summary>
    [StateField] public string KbMaskPanel => MediaSources.KbMaskPanel;
    public SceneObject VideosHelpPanel => MediaSources.VideosHelpPanel;
    public SceneObject VrVideosHelpPanel => MediaSources.VrVideosHelpPanel;
    public Scrollbar VrVideosHelpScrollbarVert => MediaSources.VrVideosHelpScrollbarVert;

    // ---- the videos menu and its help ----
    public void OpenVideos() => MediaSources.OpenVideos();
    public void BackFromVideos() => MediaSources.BackFromVideos();
    public void OpenVideosHelpPanel() => MediaSources.OpenVideosHelpPanel();
    public void BackFromVideosHelpPanel() => MediaSources.BackFromVideosHelpPanel();
    public void VrOpenVideosHelpPanel() => MediaSources.VrOpenVideosHelpPanel();
    public void VrCloseVideosHelpPanel() => MediaSources.VrCloseVideosHelpPanel();
    /// <summary>
    /// The trigger value is relayed unchecked; any limit on it has to be applied in MediaSources.
    /// </summary>
    public void VrVideosHelpScrollUp(int trigger) => MediaSources.VrVideosHelpScrollUp(trigger);
    public void VrVideosHelpScrollDown(int trigger) => MediaSources.VrVideosHelpScrollDown(trigger);
    public void VrVideosHelpScrollUp() => MediaSources.VrVideosHelpScrollUp();
    public void VrVideosHelpScrollDown() => MediaSources.VrVideosHelpScrollDown();

    // ---- VR keyboard masks ----
    public void VrShowLanFavKbMaskPanel() => MediaSources.VrShowLanFavKbMaskPanel();
    public void VrShowYtFavKbMaskPanel() => MediaSources.VrShowYtFavKbMaskPanel();
    public void VrShowLanEditFavKbMaskPanel() => MediaSources.VrShowLanEditFavKbMaskPanel();
    public void VrShowWebEditFavKbMaskPanel() => MediaSources.VrShowWebEditFavKbMaskPanel();
    /// <summary>
    /// Takes no name, so the caller need not know which of the masks was shown.
    /// </summary>
    public void HideKbMaskPanel() => MediaSources.HideKbMaskPanel();
    /// <summary>
    /// Private here, but other areas can reach the same operation through ISourceMenus.
    /// </summary>
    private void HideVrSourcePanels() => MediaSources.HideVrSourcePanels();

    // ---- VR fields on the VR keyboard ----
    public void VrTypeLanUrl() => MediaSources.VrTypeLanUrl();
    /// <summary>
    /// The target field is fixed by which of these methods is called, not by an argument, so a new
    /// field needs its own method here and in MediaSources.
    /// </summary>
    public void VrTypeYtUrl() => MediaSources.VrTypeYtUrl();
    public void VrTypeLanEditTitle() => MediaSources.VrTypeLanEditTitle();
    public void VrTypeLanEditUrl() => MediaSources.VrTypeLanEditUrl();
    public void VrTypeYtEditTitle() => MediaSources.VrTypeYtEditTitle();
    public void VrTypeYtEditUrl() => MediaSources.VrTypeYtEditUrl();
}
