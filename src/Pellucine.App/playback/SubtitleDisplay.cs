using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App.Playback;

/// <summary>
/// A subtitle line that shows, each frame, the cue text its player reads for the current position. A line whose canvas
/// counts other units than the size table has a twin that draws it: the twin takes the line's text and look, its font
/// size scaled by <see cref="TwinScale"/>.
/// </summary>
public sealed class SubtitleDisplay : Component
{
    public IVideoPlayer? Player { get; set; }
    public Text? Line { get; set; }
    public Text? Twin { get; set; }
    public float TwinScale { get; set; } = 1f;

    protected override void LateUpdate()
    {
        if (Line == null) return;
        var text = Player?.SubtitleText ?? "";
        if (Line.Value != text) Line.Value = text;
        if (Twin is not { } t) return;
        if (t.Value != text) t.Value = text;
        t.FontSize = Line.FontSize * TwinScale;
        t.Color = Line.Color;
        t.OutlineColor = Line.OutlineColor;
        t.Alignment = Line.Alignment;
        t.Style = Line.Style;
    }
}
