using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Sources;

/// <summary>One pooled row of the file list.</summary>
public sealed class FileBrowserRow
{
    public required Button Button { get; init; }
    public required Image Background { get; init; }
    public required Image Icon { get; init; }
    public required Text Name { get; init; }
    public required Text Kind { get; init; }
    /// <summary>Index in the dialog's entries the row shows now (-1 when unused).</summary>
    public int EntryIndex { get; internal set; } = -1;
}

/// <summary>The widgets of the dialog, built by the scene (see Scene.FileBrowserDialog) and driven by <see cref="FileBrowser"/>.</summary>
public sealed class FileBrowserView
{
    public required Canvas Canvas { get; init; }
    /// <summary>"FbMainMaskPanel": dims and blocks the view behind the dialog on the screen overlay.</summary>
    public required SceneObject MaskPanel { get; init; }
    /// <summary>The dialog's card; active while a load dialog is open.</summary>
    public required SceneObject Window { get; init; }
    public required Text Title { get; init; }
    public required Button UpButton { get; init; }
    public required InputField PathField { get; init; }
    public required Button[] PlaceButtons { get; init; }
    public required Button[] FilterButtons { get; init; }
    public required ScrollRect Scroll { get; init; }
    public required RectTransform Content { get; init; }
    /// <summary>"FileBrowserFilesScrollBarVert": 0 = bottom, 1 = top.</summary>
    public required Scrollbar Scrollbar { get; init; }
    public required FileBrowserRow[] Rows { get; init; }
    public required Text EmptyText { get; init; }
    public required Text Message { get; init; }
    /// <summary>"btnFileBrowserSubmit".</summary>
    public required Button SubmitButton { get; init; }
    /// <summary>"btnFileBrowserCancel".</summary>
    public required Button CancelButton { get; init; }
    public required float RowHeight { get; init; }
}
