using System.Globalization;

namespace Pellucine.App.PcStream;

/// <summary>What a text command from the PC companion asks for.</summary>
public enum PcCommandKind { Ignored, Resolution, StreamType, ServerVersion }

/// <summary>One parsed command from the PC: the kind and its values (a size, the capture kind, or a version).</summary>
public readonly record struct PcCommand(PcCommandKind Kind, int Width = 0, int Height = 0, string StreamType = "", int Version = 0)
{
    public static readonly PcCommand Ignored = new(PcCommandKind.Ignored);
}

/// <summary>
/// The text commands between the app and the PC companion: ASCII words separated by single spaces, compared
/// case-sensitively. Values must be decimal integers above zero (a size at most <see cref="MaxStreamSide"/>);
/// a command whose values do not qualify is ignored, so it changes nothing.
/// </summary>
public static class PcCommands
{
    public const int MaxStreamSide = 16384;

    /// <summary>Reads a command from the PC; anything not understood is <see cref="PcCommand.Ignored"/>.</summary>
    public static PcCommand Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return PcCommand.Ignored;
        var words = text.Split(' ');
        switch (words[0])
        {
            case "resolution":
                if (words.Length >= 3 && TryPositive(words[1], out int w) && TryPositive(words[2], out int h)
                    && w <= MaxStreamSide && h <= MaxStreamSide)
                    return new PcCommand(PcCommandKind.Resolution, Width: w, Height: h);
                return PcCommand.Ignored;
            case "streamtypeisdda":
                if (words.Length < 2) return PcCommand.Ignored;
                return words[1] switch
                {
                    "True" => new PcCommand(PcCommandKind.StreamType, StreamType: "dda"),
                    "False" => new PcCommand(PcCommandKind.StreamType, StreamType: "sdg"),
                    _ => PcCommand.Ignored,
                };
            case "serverversion":
                return words.Length >= 2 && TryPositive(words[1], out int v)
                    ? new PcCommand(PcCommandKind.ServerVersion, Version: v)
                    : PcCommand.Ignored;
            default:
                return PcCommand.Ignored;
        }
    }

    /// <summary>Plain decimal digits only (no sign, space or other characters), above zero, within 32 bits.</summary>
    private static bool TryPositive(string word, out int value)
    {
        value = 0;
        if (word.Length == 0 || word.Any(c => c is < '0' or > '9')) return false;
        return int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
    }

    /// <summary>"fps 15", "fps 30", "fps 60" for frame-rate levels 1, 2, 3; null for the others.</summary>
    public static string? Fps(int level) => level switch { 1 => "fps 15", 2 => "fps 30", 3 => "fps 60", _ => null };

    /// <summary>The flip pair, horizontal first.</summary>
    public static (string X, string Y) Flip(bool flipX, bool flipY) =>
        ("flipx " + (flipX ? "true" : "false"), "flipy " + (flipY ? "true" : "false"));

    /// <summary>Tells the PC its program is older than the app needs.</summary>
    public static string UpdateInfo(string downloadLink) => "harlowinupdate " + downloadLink;

    /// <summary>Asks the PC to open the download page itself.</summary>
    public static string OpenUpdateOnPc(string downloadLink) => "update " + downloadLink;
}

/// <summary>The outcome of applying a port field: the port to use and the text the field shows, or a refusal.</summary>
public readonly record struct PortEntry(bool Accepted, int Port, string Text);

/// <summary>
/// How the stream panel's fields turn their text into settings. Ports lie in 1..65535: a value outside that (or too
/// long for a number) is refused and the previous port kept; an empty field, or one without a digit, gives the
/// default port.
/// </summary>
public static class PcStreamFields
{
    public const int DefaultServerPort = 3333;
    public const int DefaultClientPort = 3334;
    public const int MinPort = 1, MaxPort = 65535;
    public const string PortRangeMessage = "A port must be a number from 1 to 65535";

    /// <summary>
    /// End of an edit of a port field: the digits of the text read as one number (every other character dropped);
    /// the default when there is no digit.
    /// </summary>
    public static PortEntry ApplyPort(string? text, int defaultPort, int previousPort)
    {
        var digits = DigitsOnly(text);
        if (digits.Length == 0) return new PortEntry(true, defaultPort, defaultPort.ToString(CultureInfo.InvariantCulture));
        return InRange(digits, previousPort);
    }

    /// <summary>
    /// The direct port handler: the touch field reads as a whole number (white space around it and a sign allowed);
    /// the VR field must read as one too, and then its digits alone are the number. Anything else is refused.
    /// </summary>
    public static PortEntry ChangePort(string? text, bool vrField, int previousPort)
    {
        var t = text ?? "";
        if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole))
            return Refused(previousPort);
        return vrField ? InRange(DigitsOnly(t), previousPort) : InRange(whole.ToString(CultureInfo.InvariantCulture), previousPort);
    }

    /// <summary>The address field keeps digits and dots only (which may leave it empty); no further check here.</summary>
    public static string ApplyAddress(string? text) =>
        string.IsNullOrEmpty(text) ? "" : new string(text.Where(c => c is (>= '0' and <= '9') or '.').ToArray());

    private static PortEntry InRange(string number, int previousPort)
    {
        if (int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int port)
            && port is >= MinPort and <= MaxPort)
            return new PortEntry(true, port, port.ToString(CultureInfo.InvariantCulture));
        return Refused(previousPort);
    }

    private static PortEntry Refused(int previousPort) =>
        new(false, previousPort, previousPort.ToString(CultureInfo.InvariantCulture));

    private static string DigitsOnly(string? text) =>
        string.IsNullOrEmpty(text) ? "" : new string(text.Where(c => c is >= '0' and <= '9').ToArray());
}

/// <summary>Where the VR keyboard sits for the stream panel, and which masks surround each field being edited.</summary>
public static class PcStreamKeyboard
{
    public const float Scale = 0.002f;

    /// <summary>The keyboard canvas's local (y, z) in a theater; null where it stays put (18–21, 23, unknown).</summary>
    public static (float Y, float Z)? Placement(int theater, float customTheaterScreenDistance) => theater switch
    {
        1 => (-0.51f, 2.65f),
        2 => (-0.09f, 2.73f),
        3 => (-0.415f, 2.67f),
        4 => (-0.314f, 2.688f),
        5 => (-0.36f, 2.676f),
        6 => (-0.1f, 2.728f),
        7 => (-0.24f, 2.702f),
        8 => (0.05f, 2.75f),
        9 => (-0.23f, 2.7f),
        10 => (-0.396f, 2.672f),
        11 => (-0.08f, 2.72f),
        12 => (-0.43f, 2.665f),
        13 => (-0.19f, 2.71f),
        14 => (-0.48f, 2.656f),
        15 => (-0.515f, 2.65f),
        16 or 17 => (-0.51f, 2.65f),
        22 => (-0.49f, customTheaterScreenDistance * 1.259f + 1.743f - 0.08f),
        24 => (-0.515f, 2.64f),
        _ => null,
    };

    /// <summary>The mask panels (1..9) shown while a field is edited: "client", "server" or "ip".</summary>
    public static int[] Masks(string field) => field switch
    {
        "client" => new[] { 1, 2, 3, 4 },
        "server" => new[] { 1, 2, 5, 6 },
        "ip" => new[] { 1, 7, 8, 9 },
        _ => Array.Empty<int>(),
    };

    /// <summary>
    /// The four masks around a field on a page (top-left coordinates): above it and below it across the whole page,
    /// left and right of it in its row. Together they cover the page but the field.
    /// </summary>
    public static Engine.UI.UiRect[] MaskRects(float pageW, float pageH, float x, float y, float w, float h) => new Engine.UI.UiRect[]
    {
        new(0, 0, pageW, Math.Max(0, y)),
        new(0, y + h, pageW, Math.Max(0, pageH - y - h)),
        new(0, y, Math.Max(0, x), h),
        new(x + w, y, Math.Max(0, pageW - x - w), h),
    };

    /// <summary>Scene name of mask n: the first has no number.</summary>
    public static string MaskName(int n) => n == 1 ? "VrRtPcStreamKeyboardMaskPanel" : "VrRtPcStreamKeyboardMaskPanel" + n;
}
