using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App.Playback;

/// <summary>A subtitle line that shows, each frame, the cue text its player reads for the current position.</summary>
public sealed class SubtitleDisplay : Component
{
    public IVideoPlayer? Player { get; set; }
    public Text? Line { get; set; }

    protected override void LateUpdate()
    {
        if (Line == null) return;
        var text = Player?.SubtitleText ?? "";
        if (Line.Value != text) Line.Value = text;
    }
}
