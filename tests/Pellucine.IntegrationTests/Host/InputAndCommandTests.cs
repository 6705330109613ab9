using System.Numerics;
using Pellucine.Desktop;
using Pellucine.Desktop.Input;
using Pellucine.Desktop.Scripting;
using Pellucine.Engine;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>The pure parts of the host: window input → engine input, the command line and the script language.</summary>
public sealed class InputAndCommandTests
{
    [Fact]
    public void Gamepad_record_maps_to_joystick_buttons_and_named_axes()
    {
        var raw = new RawInput { GamepadAvailable = true };
        raw.PadPressed[(int)GamepadButton.RightFaceDown] = raw.PadDown[(int)GamepadButton.RightFaceDown] = true;   // A pressed now
        raw.PadDown[(int)GamepadButton.MiddleRight] = true;                                                           // Start held
        raw.PadReleased[(int)GamepadButton.RightTrigger2] = true;                                                     // right trigger let go
        raw.PadDown[(int)GamepadButton.LeftFaceUp] = true;                                                            // d-pad up held
        raw.Axes[(int)GamepadAxis.LeftX] = 0.5f;
        raw.Axes[(int)GamepadAxis.LeftY] = -0.8f;      // pushed up: Raylib reports y down
        raw.Axes[(int)GamepadAxis.RightX] = 0.05f;     // inside the dead zone
        raw.Axes[(int)GamepadAxis.RightY] = 0.4f;
        raw.Axes[(int)GamepadAxis.LeftTrigger] = -1f;
        raw.Axes[(int)GamepadAxis.RightTrigger] = 1f;
        var bridge = new InputBridge { RawSource = () => raw };
        // The bridge asks RawSource for the record on each Next, so changing raw is enough to set
        // up the next frame. The returned frame is kept in f and looked at again after later
        // calls.
        var f = bridge.Next();

        Assert.Equal(new[] { KeyCode.Joystick1Button(0) }, f.KeysDown);
        // Held covers the button pressed this frame as well as those already down: A is 0, Start
        // 10 and d-pad up 13. Both sides are sorted so that the order of the codes does not
        // matter.
        Assert.Equal(new[] { KeyCode.Joystick1Button(0), KeyCode.Joystick1Button(10), KeyCode.Joystick1Button(13) }.Order(), f.KeysHeld.Order());
        Assert.Equal(new[] { KeyCode.Joystick1Button(7) }, f.KeysUp);
        Assert.Equal(0.5f, f.Axes["Horizontal"]);
        Assert.Equal(0.5f, f.Axes["LeftStickHorizontal"]);
        // The vertical sign is turned round, so the raw -0.8 of a stick pushed up becomes 0.8.
        Assert.Equal(0.8f, f.Axes["Vertical"]);
        Assert.Equal(0.8f, f.Axes["LeftStickVertical"]);
        // The raw 0.05 falls in the dead zone and reads as exactly 0, while 0.4 on the other axis
        // keeps its full size and only changes sign.
        Assert.Equal(0f, f.Axes["RightHorizontal"]);
        Assert.Equal(-0.4f, f.Axes["RightStickVertical"]);
        Assert.Equal(-1f, f.Axes["LeftTrigger"]);
        Assert.Equal(1f, f.Axes["RightTrigger"]);
        // The d-pad has no axis in the record; this value comes from its up button being held.
        Assert.Equal(1f, f.Axes["DPadVertical"]);
        Assert.Equal(0f, f.Axes["DPadHorizontal"]);
        Assert.False(f.Back);

        // No pad: no joystick codes and no axes, and the frame object is refilled, not added to.
        raw.Clear();
        // The result is not needed: the assertions look at f, which this call must have emptied.
        bridge.Next();
        Assert.Empty(f.KeysHeld);
        Assert.Empty(f.Axes);

        // A scripted key goes down for one frame (Escape as the back action) and comes up on the next.
        bridge.InjectKeyPress(KeyCode.Escape);
        bridge.Next();
        Assert.True(f.KeysDown.Contains(KeyCode.Escape) && f.Back);
        // Nothing releases the injected key by hand; the bridge itself reports it as up on the
        // frame after the press.
        bridge.Next();
        Assert.True(f.KeysUp.Contains(KeyCode.Escape) && !f.KeysHeld.Contains(KeyCode.Escape) && !f.Back);
    }

    /// <summary>
    /// A target with one method for each outcome of a call by name: one that runs, one that throws
    /// and one that is passed over because it takes an argument.
    /// </summary>
    private sealed class Operations
    {
        public int Pings;
        public void Ping() => Pings++;
        public void Boom() => throw new InvalidOperationException("no player");
        public void WithArgument(int n) { }
    }

    [Fact]
    public void Call_hook_runs_public_parameterless_operations_by_exact_name()
    {
        var target = new Operations();
        var call = OperationCalls.On(target);
        Assert.True(call("Ping"));
        Assert.Equal(1, target.Pings);
        // A name that differs in case, or a method with a parameter, gives false and not an
        // exception, so the caller can report an unknown operation.
        Assert.False(call("ping"));
        Assert.False(call("WithArgument"));
        // Assert.Throws wants this exact type, so the operation's own exception must come out
        // without a reflection wrapper around it.
        Assert.Equal("no player", Assert.Throws<InvalidOperationException>(() => call("Boom")).Message);
    }

    [Fact]
    public void Keyboard_and_mouse_record_maps_to_key_codes_text_and_pointer()
    {
        var raw = new RawInput { MouseOnWindow = true, MousePosition = new Vector2(10, 20), MousePressed = true, MouseDown = true, Wheel = -1 };
        raw.KeysPressed.AddRange(new[] { KeyboardKey.Escape, KeyboardKey.A, KeyboardKey.F5 });
        raw.KeysDown.AddRange(new[] { KeyboardKey.Escape, KeyboardKey.A, KeyboardKey.F5, KeyboardKey.LeftShift });
        raw.KeysReleased.Add(KeyboardKey.Backspace);
        // Typed text arrives as Unicode code points. 0x1F600 lies above 0xFFFF and so takes two
        // chars in the string, and 8 is a control character that must be dropped.
        raw.Typed.AddRange(new[] { (int)'A', 0x00E9, 0x1F600, 8 });
        var f = new InputFrame();
        InputMapping.Map(raw, f);

        // Letter keys use the lower-case character as their code even with Shift held; the capital
        // appears only in the typed text. F5 is F1 plus 4.
        Assert.Equal(new[] { KeyCode.Escape, 'a', KeyCode.F1 + 4 }.Order(), f.KeysDown.Order());
        Assert.Contains(KeyCode.LeftShift, f.KeysHeld);
        Assert.Equal(new[] { KeyCode.Backspace }, f.KeysUp);
        Assert.True(f.Back, "Escape is the back action");
        Assert.Equal("A\u00E9\U0001F600", f.TypedText);     // control characters are not text
        Assert.True(f.PointerPresent && f.PointerDown && f.PointerHeld && !f.PointerUp);
        Assert.Equal(new Vector2(10, 20), f.PointerPosition);
        Assert.Equal(-1f, f.Wheel);
    }

    [Fact]
    public void Command_line_keeps_files_in_order_and_reads_options()
    {
        // Values may follow an option as the next argument or after an equals sign. A bare -- ends
        // the options, so --odd-name.mkv counts as a file.
        var o = HostOptions.Parse(new[] { "a.mp4", "--window", "800x600", "--config-dir=cfg", "https://example.org/v", "--log-level", "debug", "--", "--odd-name.mkv" });
        Assert.Equal(new[] { "a.mp4", "https://example.org/v", "--odd-name.mkv" }, o.Files);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(Path.GetFullPath("cfg"), o.ConfigDir);
        Assert.Equal(LogLevel.Debug, o.LogLevel);
        var d = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal((1280, 640, null, false), (d.WindowWidth, d.WindowHeight, d.ScriptPath, d.Demo));

        // One case each for a missing value, a zero size, a size that is not WIDTHxHEIGHT and a
        // value given to a plain switch.
        foreach (var bad in new[] { new[] { "--script" }, new[] { "--window", "0x0" }, new[] { "--window=wide" }, new[] { "--demo=yes" } })
            Assert.Throws<OptionsException>(() => HostOptions.Parse(bad));
    }

    [Fact]
    public void Script_parses_its_commands_and_names_the_line_of_a_mistake()
    {
        var lines = Script.Parse("# demo\n\nwait 1.5\nframes 10\nclick btn Play\nkey Escape\ncall setTheater5\nscreenshot out/a.png\nstate s.json\nquit\n");
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, lines.Select(l => l.Number));
        Assert.Equal(1.5, lines[0].Seconds);
        Assert.Equal(10, lines[1].Count);
        Assert.Equal("btn Play", lines[2].Argument);
        Assert.Equal(KeyCode.Escape, lines[3].KeyCode);
        // Output paths become absolute while parsing, against the current directory.
        Assert.Equal(Path.GetFullPath("out/a.png"), lines[5].Argument);
        // Spaces around the argument are cut but those inside stay. The pattern needs exactly one
        // parsed line; otherwise the default value fails the comparison.
        Assert.Equal((ScriptCommand.Type, "http://127.0.0.1:8/a b.mp4"), Script.Parse("type   http://127.0.0.1:8/a b.mp4  ") is [var t] ? (t.Command, t.Argument) : default);

        foreach (var (text, message) in new[]
        {
            ("wait soon", "script line 1: wait needs a number of seconds, not 'soon'"),
            ("frames 2\nframes -1", "script line 2: frames needs a whole number of frames, not '-1'"),
            ("key Hyper", "script line 1: unknown key 'Hyper'"),
            ("click", "script line 1: click needs an object name"),
            ("type", "script line 1: type needs the text to type"),
            ("\n\njump", "script line 3: unknown command 'jump'"),
        })
            Assert.StartsWith(message, Assert.Throws<ScriptException>(() => Script.Parse(text)).Message);
    }

    [Fact]
    public void A_state_dump_masks_every_address_it_holds_at_any_depth()
    {
        var dump = System.Text.Json.Nodes.JsonNode.Parse("""
            { "newVideoPath": "http://bob:pw@host/a.mp4?api_key=K1", "n": 3, "plain": "a=b",
              "settings": { "lanurl": { "type": "string", "value": "rtsp://cam:pw2@10.0.0.2/live" } },
              "list": [ "https://h/x?token=T1&page=2", [ "u:pw3@h.example/y" ], null, true ] }
            """);
        var masked = ScriptRunner.Masked(dump)!.ToJsonString();
        foreach (var secret in new[] { "pw@", "K1", "pw2", "T1", "pw3" }) Assert.DoesNotContain(secret, masked);
        Assert.Contains("\"newVideoPath\":\"http://***@host/a.mp4?api_key=***\"", masked);
        Assert.Contains("\"plain\":\"a=b\"", masked);
        Assert.Contains("page=2", masked);
        Assert.Contains("\"n\":3", masked);
        Assert.Equal("\"http://***@h/\"", ScriptRunner.Masked(System.Text.Json.Nodes.JsonValue.Create("http://a:b@h/"))!.ToJsonString());
    }
}
