/*
 * Checks the rules of the PC connection that need no running app: parsing commands from the PC,
 * building commands to it, cleaning the port and address fields, and placing the VR keyboard with
 * its masks. The methods under test are static and get what they need as arguments, such as the
 * previous port, so a case is just one input and its expected result. Most of the rules stand as
 * table rows, and a new edge case usually means a new row.
 */
using Xunit;
using Pellucine.App.PcStream;

namespace Pellucine.Tests.PcStream;

public class ConnectionRulesTests
{
    /// <summary>
    /// A command is split at single spaces and its name must match exactly. Width and height are
    /// plain digits from 1 to 16384, without a sign. The stream type takes only "True" or "False",
    /// spelled so. A version must be a number above 0, and words after it do no harm. Anything else
    /// becomes Ignored, so a bad command never yields half a result.
    /// </summary>
    public static TheoryData<string, PcCommand> Commands => new()
    {
        { "resolution 1920 1080", new PcCommand(PcCommandKind.Resolution, Width: 1920, Height: 1080) },
        { "resolution 16384 16384", new PcCommand(PcCommandKind.Resolution, Width: 16384, Height: 16384) },
        { "resolution 16385 1080", PcCommand.Ignored },
        { "resolution 0 1080", PcCommand.Ignored },
        { "resolution -1920 1080", PcCommand.Ignored },
        { "resolution +1920 1080", PcCommand.Ignored },
        { "resolution 1920", PcCommand.Ignored },
        { "resolution 1920x1080", PcCommand.Ignored },
        { "resolution 99999999999 1080", PcCommand.Ignored },
        { "resolution  1920 1080", PcCommand.Ignored }, // two spaces: an empty word
        { "Resolution 1920 1080", PcCommand.Ignored },   // case-sensitive
        { "streamtypeisdda True", new PcCommand(PcCommandKind.StreamType, StreamType: "dda") },
        { "streamtypeisdda False", new PcCommand(PcCommandKind.StreamType, StreamType: "sdg") },
        { "streamtypeisdda true", PcCommand.Ignored },
        { "streamtypeisdda", PcCommand.Ignored },
        { "serverversion 1231", new PcCommand(PcCommandKind.ServerVersion, Version: 1231) },
        { "serverversion 1230 extra", new PcCommand(PcCommandKind.ServerVersion, Version: 1230) },
        { "serverversion", PcCommand.Ignored },
        { "serverversion 0", PcCommand.Ignored },
        { "serverversion 12a", PcCommand.Ignored },
        { "hello", PcCommand.Ignored },
        { "", PcCommand.Ignored },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void CommandsFromThePcAreActedOnOnlyWithSaneValues(string text, PcCommand expected) =>
        Assert.Equal(expected, PcCommands.Parse(text));

    [Fact]
    public void CommandsToThePc()
    {
        // Levels 1 to 3 stand for 15, 30 and 60 frames a second. For 4 and 5 the result is null:
        // there is no command to send.
        Assert.Equal(new[] { "fps 15", "fps 30", "fps 60", null, null }, new[] { 1, 2, 3, 4, 5 }.Select(PcCommands.Fps));
        Assert.Equal(("flipx true", "flipy false"), PcCommands.Flip(true, false));
        Assert.Equal("harlowinupdate https://x/pelc_downloads", PcCommands.UpdateInfo("https://x/pelc_downloads"));
        Assert.Equal("update https://x/pelc_downloads", PcCommands.OpenUpdateOnPc("https://x/pelc_downloads"));
    }

    /// <summary>
    /// Characters that are not digits are dropped first, so " 33a4 " becomes 334 and "-80" becomes
    /// 80. If no digit is left, the default applies and counts as accepted. A number outside 1 to
    /// 65535 is refused, and the previous port, 5000 here, goes back into the field.
    /// </summary>
    public static TheoryData<string?, PortEntry> PortApplies => new()
    {
        { " 33a4 ", new PortEntry(true, 334, "334") },
        { "", new PortEntry(true, 3334, "3334") },
        { null, new PortEntry(true, 3334, "3334") },
        { "abc", new PortEntry(true, 3334, "3334") },
        { "65535", new PortEntry(true, 65535, "65535") },
        { "1", new PortEntry(true, 1, "1") },
        { "0", new PortEntry(false, 5000, "5000") },
        { "65536", new PortEntry(false, 5000, "5000") },
        { "-80", new PortEntry(true, 80, "80") },            // the sign is not a digit
        { "99999999999", new PortEntry(false, 5000, "5000") }, // too long for a number
    };

    [Theory]
    [MemberData(nameof(PortApplies))]
    public void APortFieldKeepsItsDigitsAndAcceptsOneTo65535(string? text, PortEntry expected) =>
        Assert.Equal(expected, PcStreamFields.ApplyPort(text, PcStreamFields.DefaultClientPort, previousPort: 5000));

    /// <summary>
    /// Unlike ApplyPort, this handler does not pick digits out of mixed text: "40a0" is refused in
    /// both modes. The modes differ on a minus sign: "-4000" is a whole number, which the VR field
    /// turns into 4000 and the other refuses. Empty text is refused and does not become the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(" 4000 ", false, true, 4000)]
    [InlineData("+4000", false, true, 4000)]
    [InlineData("-4000", false, false, 5000)]
    [InlineData("-4000", true, true, 4000)]   // the VR field takes the digits of a whole number
    [InlineData("40a0", false, false, 5000)]
    [InlineData("40a0", true, false, 5000)]
    [InlineData("70000", false, false, 5000)]
    [InlineData("", true, false, 5000)]
    public void TheDirectPortHandlerNeedsAWholeNumber(string text, bool vr, bool accepted, int port)
    {
        var e = PcStreamFields.ChangePort(text, vr, previousPort: 5000);
        // The text always matches the port returned, so a refused entry is replaced by the old
        // number.
        Assert.Equal((accepted, port, port.ToString()), (e.Accepted, e.Port, e.Text));
    }

    /// <summary>
    /// This only filters characters and does not check the address: text without digits or dots
    /// simply becomes empty.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.x5 ", "192.168.1.5")]
    [InlineData("letters", "")]
    [InlineData("", "")]
    [InlineData(" 10.0.0.2", "10.0.0.2")]
    public void TheAddressFieldKeepsDigitsAndDots(string text, string expected) =>
        Assert.Equal(expected, PcStreamFields.ApplyAddress(text));

    [Theory]
    [InlineData(1, 0f, -0.51f, 2.65f)]
    [InlineData(8, 0f, 0.05f, 2.75f)]
    [InlineData(16, 0f, -0.51f, 2.65f)]
    [InlineData(22, 0.5f, -0.49f, 2.2925f)]
    [InlineData(24, 0f, -0.515f, 2.64f)]
    public void TheKeyboardSitsPerTheater(int theater, float distance, float y, float z)
    {
        // The result is nullable, because in some theaters the keyboard is not moved. Height and
        // depth are compared to four decimals.
        var p = PcStreamKeyboard.Placement(theater, distance);
        Assert.NotNull(p);
        Assert.Equal(y, p!.Value.Y, 4);
        Assert.Equal(z, p.Value.Z, 4);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(21)]
    [InlineData(23)]
    public void InTheStereoSpheresAndTheFlatPlayerTheKeyboardStaysPut(int theater) =>
        Assert.Null(PcStreamKeyboard.Placement(theater, 1f));

    /// <summary>
    /// The numbers count from 1. Mask 1 serves all three fields and mask 2 both ports, so nine
    /// panels are enough for three sets of four. The first panel's name has no number, so MaskName
    /// must not append a 1.
    /// </summary>
    [Fact]
    public void EachFieldHasItsFourMasks()
    {
        Assert.Equal(new[] { 1, 2, 3, 4 }, PcStreamKeyboard.Masks("client"));
        Assert.Equal(new[] { 1, 2, 5, 6 }, PcStreamKeyboard.Masks("server"));
        Assert.Equal(new[] { 1, 7, 8, 9 }, PcStreamKeyboard.Masks("ip"));
        Assert.Equal("VrRtPcStreamKeyboardMaskPanel", PcStreamKeyboard.MaskName(1));
        Assert.Equal("VrRtPcStreamKeyboardMaskPanel9", PcStreamKeyboard.MaskName(9));
    }
}
