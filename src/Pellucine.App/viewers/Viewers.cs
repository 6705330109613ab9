using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The web browser: its state, widgets and operations (in the Viewers.Browser files; the image viewer is its own room,
/// <see cref="ImageViewer"/>). It writes the focus flags (<see cref="FocusFlags"/>) and reads the rest of the shared
/// state through its views.
/// </summary>
public sealed partial class Viewers
{
    private readonly FocusFlags _focus;
    private readonly ILayout _layout;
    private readonly ISubtitleSwitch _subtitles;
    private readonly IShellScreens _screens;

    public Viewers(FocusFlags focus, ILayout layout, ISubtitleSwitch subtitles, IShellScreens screens, IBrowserSurroundings around)
    {
        _focus = focus;
        _layout = layout;
        _subtitles = subtitles;
        _screens = screens;
        _around = around;
    }

    public IFocusFlagsView Focus => _focus;
}
