using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>What the media sources answer to the other areas: their restore and their menus' steps back.</summary>
public sealed partial class MediaSources : ISourcesRestore, ISourceMenus
{
    SceneObject ISourceMenus.QualitySettingsPanel => QualitySettingsPanel;
    bool ISourceMenus.KeyboardMaskIsActive => KeyboardMaskIsActive;
}
