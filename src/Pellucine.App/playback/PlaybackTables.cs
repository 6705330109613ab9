using System.Globalization;

namespace Pellucine.App;

/// <summary>The small rules of playback, as tables.</summary>
public static class PlaybackTables
{
    /// <summary>A volume as its label: percent, truncated toward zero in single precision (0.5 is "50%").</summary>
    public static string VolumeLabel(float volume) => ((int)(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
