using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// How often the loop's periodic steps run: on the frames whose count is a multiple of a divisor derived from
/// the frame-rate level's <c>scaledFrameDelay</c> and <c>numberOfFramesPerSecond</c>.
/// </summary>
public static class LoopPacing
{
    /// <summary>The viewer plug-in's orientation check: 6 × the frame delay.</summary>
    public static int ViewerOrientation(int scaledFrameDelay) => 6 * scaledFrameDelay;
    /// <summary>The frame-rate readout and the gamepad's theater step: the frame delay.</summary>
    public static int FrameRateReadout(int scaledFrameDelay) => scaledFrameDelay;
    /// <summary>The time texts and the seek bar: a sixth of the level's frames per second.</summary>
    public static int TimeDisplays(int numberOfFramesPerSecond) => numberOfFramesPerSecond / 6;
    /// <summary>The lens-distance stick: half the frame delay.</summary>
    public static int LensDistance(int scaledFrameDelay) => scaledFrameDelay / 2;
    /// <summary>The web page's scroll and arrow keys from the sticks: an eighth of the level's frames per second.</summary>
    public static int Web(int numberOfFramesPerSecond) => numberOfFramesPerSecond / 8;

    /// <summary>
    /// True on the frames a step with this divisor runs. A divisor below 1 (no level applied yet) never runs,
    /// rather than dividing by zero.
    /// </summary>
    public static bool Due(long frameCount, int divisor) => divisor >= 1 && frameCount % divisor == 0;
}

/// <summary>The texts of the time displays.</summary>
public static class TimeTexts
{
    /// <summary>Hours, minutes and seconds of a time in milliseconds, "00:01:01" (whole days are left out).</summary>
    public static string Clock(double milliseconds)
    {
        var t = TimeSpan.FromMilliseconds(Math.Clamp(Finite(milliseconds), -1e15, 1e15));
        return string.Format("{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>The remaining time: one second more than duration minus position, as the player's clock rounds down.</summary>
    public static string Remaining(double positionMs, double durationMs) => Clock(Finite(durationMs) - Finite(positionMs) + 1000);

    /// <summary>A player that reports nonsense (NaN, infinity) shows a clock of 0, never an exception.</summary>
    private static double Finite(double ms) => double.IsFinite(ms) ? ms : 0;
}

/// <summary>Keys the loop hands to the web page while the page has the keyboard.</summary>
public static class BrowserKeys
{
    /// <summary>Engine key codes whose names go to the page after the typed text.</summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [KeyCode.Backspace] = "Backspace", [KeyCode.Tab] = "Tab", [KeyCode.Return] = "Enter", [KeyCode.Delete] = "Delete",
        [KeyCode.KeypadEnter] = "Enter", [KeyCode.UpArrow] = "ArrowUp", [KeyCode.DownArrow] = "ArrowDown",
        [KeyCode.RightArrow] = "ArrowRight", [KeyCode.LeftArrow] = "ArrowLeft", [KeyCode.Home] = "Home",
        [KeyCode.End] = "End", [KeyCode.PageUp] = "PageUp", [KeyCode.PageDown] = "PageDown",
    };

    /// <summary>
    /// What one frame sends, every key event of the frame in the order it came: each typed character on its own, and
    /// each key press or held-key repeat of a key in <see cref="Names"/> as that name, with the Control and Shift
    /// held ("Shift+ArrowLeft", "Control+Backspace"). A letter or digit pressed with Control is a shortcut
    /// ("Control+a"); with Alt as well it is no shortcut (that is AltGr, whose character comes on its own). Other keys
    /// (Insert, function keys, modifiers) send nothing; gamepad buttons are not key events and never reach the page.
    /// </summary>
    public static IReadOnlyList<string> ForFrame(IReadOnlyList<KeyEvent> events)
    {
        if (events.Count == 0) return Array.Empty<string>();
        var sent = new List<string>(events.Count);
        foreach (var e in events)
        {
            if (e.IsCharacter) sent.Add(e.Text);
            else if (e.Key >= KeyCode.JoystickButton0) continue;
            else if (Names.TryGetValue(e.Key, out var name)) sent.Add(WithModifiers(e, name));
            else if (e.Control && (e.Modifiers & KeyModifiers.Alt) == 0 && e.Key is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9)
                sent.Add(WithModifiers(e, ((char)e.Key).ToString()));
        }
        return sent;
    }

    private static string WithModifiers(KeyEvent e, string key) =>
        (e.Control ? "Control+" : "") + (e.Shift ? "Shift+" : "") + key;
}

/// <summary>The theater the gamepad's pad steps to, forwards and backwards.</summary>
public static class TheaterCycle
{
    /// <summary>What the step depends on besides the current theater.</summary>
    /// <param name="CameraTheaterAvailable">the camera may be used: permission granted and no tracking mode holds it.</param>
    public readonly record struct Conditions(bool VrMode, bool CameraTheaterAvailable, bool WebBrowserOpen, bool PcStream);

    /// <summary>The camera theater can be entered: the permission is granted and neither camera tracking (4) nor the viewer plug-in (5) is in use.</summary>
    public static bool CameraTheaterAvailable(bool cameraPermission, int cameraMode) => cameraPermission && cameraMode != 4 && cameraMode != 5;

    /// <summary>The next theater, or null for a number outside 1..24.</summary>
    public static int? Next(int from, Conditions c) => from switch
    {
        >= 1 and <= 14 => from + 1,
        15 => c.WebBrowserOpen ? 22 : 17,
        16 => c.PcStream ? 22 : 18,
        17 => 16,
        >= 18 and <= 21 => from + 1,
        22 => c.VrMode ? (c.CameraTheaterAvailable ? 24 : 1) : 23,
        23 => c.CameraTheaterAvailable ? 24 : 1,
        24 => 1,
        _ => null,
    };

    /// <summary>The previous theater, or null for a number outside 1..24.</summary>
    public static int? Previous(int from, Conditions c) => from switch
    {
        1 => c.CameraTheaterAvailable ? 24 : (c.VrMode ? 22 : 23),
        >= 2 and <= 15 => from - 1,
        16 => 17,
        17 => 15,
        18 => 16,
        >= 19 and <= 21 => from - 1,
        22 => c.WebBrowserOpen ? 15 : c.PcStream ? 16 : 21,
        23 => 22,
        24 => c.VrMode ? 22 : 23,
        _ => null,
    };
}

/// <summary>The seven colours of subtitles, outlines, the gaze pointer and the gaze-timer ring, indexed 1..7.</summary>
public static class Palette
{
    public static readonly IReadOnlyList<string> Names = new[] { "Black", "White", "Yellow", "Red", "Green", "Blue", "Magenta" };

    public static bool IsIndex(int c) => c is >= 1 and <= 7;

    /// <summary>Subtitle text, outline and gaze-timer colour.</summary>
    public static Color Of(int c) => c switch
    {
        1 => new Color(0, 0, 0, 1),
        2 => new Color(1, 1, 1, 1),
        3 => new Color(1, 246f / 255f, 0, 1),
        4 => new Color(1, 0, 0, 1),
        5 => new Color(0, 1, 0, 1),
        6 => new Color(0, 0, 1, 1),
        7 => new Color(1, 0, 251f / 255f, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "palette indices run from 1 to 7"),
    };

    /// <summary>The gaze pointer's colour: the same palette with yellow and magenta given to three decimals.</summary>
    public static Color PointerOf(int c) => c switch
    {
        3 => new Color(1, 0.965f, 0, 1),
        7 => new Color(1, 0, 0.984f, 1),
        _ => Of(c),
    };
}

/// <summary>The names the touch menu's top bar gives the theaters.</summary>
public static class TheaterTitles
{
    private static readonly string[] Special =
    {
        "Plain screen", "360° sphere", "180° sphere", "180° side-by-side", "180° top-bottom",
        "360° side-by-side", "360° top-bottom", "Custom picture", "Full screen", "Camera background",
    };

    public static string Of(int theater) => theater switch
    {
        >= 1 and <= 14 => Capitalised(Scene.Rooms.Looks[theater - 1]),
        >= 15 and <= 24 => Special[theater - 15],
        _ => "Theater " + theater,
    };

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
