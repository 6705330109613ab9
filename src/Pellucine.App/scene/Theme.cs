using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>The menus' colours and sizes (dark theme, 1280×640 reference).</summary>
public static class Theme
{
    /// <summary>The bars along the window's edges: the view shows faintly through them.</summary>
    public static readonly Color Background = Color.Hex("#14181F", 0.92f);
    /// <summary>Cards and dialogs: opaque, so nothing under them (a bright video, another card) reads through.</summary>
    public static readonly Color Card = Background.WithAlpha(1f);
    public static readonly Color Raised = Color.Hex("#232A35");
    public static readonly Color Hover = Color.Hex("#2F3846");
    public static readonly Color Accent = Color.Hex("#3D8BFD");
    public static readonly Color Text = Color.Hex("#E8ECF2");
    public static readonly Color TextSecondary = Color.Hex("#9AA4B2");
    public static readonly Color Warning = Color.Hex("#F2B233");
    public static readonly Color Error = Color.Hex("#E5484D");
    /// <summary>Label of a disabled control: white at alpha 100/255.</summary>
    public static readonly Color DisabledLabel = Selectable.DisabledLabel;

    public const float TitleSize = 28, ButtonTextSize = 20, SecondarySize = 16;
    public const float TouchTarget = 44, Gap = 8, Padding = 16;
    /// <summary>No menu text is drawn smaller than this many window pixels.</summary>
    public const float MinTextPixels = 12;

    /// <summary>Raised-control colours: normal, hover, pressed, disabled, as tints of a white base.</summary>
    public static ColorBlock ButtonColors => new(Raised, Hover, Accent, Raised.WithAlpha(0.55f));
    /// <summary>The same on a raised row: a step lighter, so the control stands out from the row it is on.</summary>
    public static ColorBlock ButtonColorsOnRaised => new(Hover, Color.Lerp(Hover, Color.White, 0.1f), Accent, Hover.WithAlpha(0.55f));

    /// <summary>The affirmative button of a dialog: accented.</summary>
    public static ColorBlock AccentButtonColors => new(Accent, Color.Lerp(Accent, Color.White, 0.15f), Color.Lerp(Accent, Color.Black, 0.2f), Accent.WithAlpha(0.55f));
}
