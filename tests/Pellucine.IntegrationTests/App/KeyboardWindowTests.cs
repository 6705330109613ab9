using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Pellucine.IntegrationTests.App;

/// <summary>
/// Keys typed into the real window (xdotool through the X server, on a display of the test's own) reach the focused
/// text field, every one, in order, however fast; the window opens inside the screen.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly PrivateDisplay _display = new();
    private readonly AppRun _app = new();

    public KeyboardWindowTests() => _app.Display = _display.Name;

    public void Dispose()
    {
        _app.Dispose();
        _display.Dispose();
    }

    /// <summary>Steps the test takes between two state dumps the script writes this many seconds apart.</summary>
    private const double Step = 5;

    private static string Script(int steps) =>
        """
        wait 1.5
        call CloseUpdateInfo
        call showControls
        call setUIstatetocontrols
        call OpenVideos
        call openURL
        frames 2
        click LanUrlInputField
        frames 2

        """ + string.Concat(Enumerable.Range(0, steps + 1).Select(i => $"state s{i}.json\nwait {Step}\n")) + "quit\n";

    /// <summary>The focused field of the state dump <paramref name="file"/>, once the script wrote it.</summary>
    private JsonElement Focus(string file)
    {
        var path = Path.Combine(_app.Dir, file);
        var until = Stopwatch.StartNew();
        while (!File.Exists(path) && until.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Thread.Sleep(100);   // written whole
        var state = _app.State(file);
        Assert.Equal(JsonValueKind.Object, state.GetProperty("focus").ValueKind);
        return state.GetProperty("focus");
    }

    private string Window() => _display.Tool("xdotool", "search", "--name", "^Pellucine$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private void Keys(params string[] keys) => _display.Tool("xdotool", ["key", "--delay", "2", .. keys]);

    [Fact]
    public void Fast_typing_fast_backspaces_a_held_key_and_the_clipboard_keys_all_reach_the_field()
    {
        using var session = _app.Start(Script(4), "--window", "1280x640");
        Assert.Equal("", Focus("s0.json").GetProperty("text").GetString());
        _display.Tool("xdotool", "windowfocus", "--sync", Window());

        // 60 characters at 2 ms apart, several to a frame; then 40 Backspaces as fast.
        const string typed = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ01234567";
        _display.Tool("xdotool", "type", "--delay", "2", typed);
        Assert.Equal(typed, Focus("s1.json").GetProperty("text").GetString());
        Keys(Enumerable.Repeat("BackSpace", 40).ToArray());
        Assert.Equal(typed[..20], Focus("s2.json").GetProperty("text").GetString());

        // One Backspace held down: the window system's repeats delete on.
        _display.Tool("xdotool", "keydown", "BackSpace");
        Thread.Sleep(1500);
        _display.Tool("xdotool", "keyup", "BackSpace");
        var held = Focus("s3.json").GetProperty("text").GetString()!;
        Assert.True(held.Length <= 15 && typed.StartsWith(held, StringComparison.Ordinal), $"a held Backspace left '{held}'");

        // Ctrl+A and Ctrl+C put the text on the system clipboard, where another program reads it; Ctrl+V pastes
        // what another program put there in place of the selection.
        Keys("ctrl+a", "ctrl+c");
        Thread.Sleep(300);
        if (held.Length > 0) Assert.Equal(held, _display.Tool("xclip", "-o", "-selection", "clipboard"));
        using (var owner = ClipboardOwner("from another program"))
        {
            Keys("ctrl+a", "ctrl+v", "Home", "shift+Right", "shift+Right", "shift+Right", "shift+Right", "shift+Right", "ctrl+x");
            owner.WaitForExit(10_000);
        }
        var pasted = Focus("s4.json");
        Assert.Equal("another program", pasted.GetProperty("text").GetString());
        Assert.Equal("from ", _display.Tool("xclip", "-o", "-selection", "clipboard"));
        Assert.Equal(0, session.Finish().Code);
    }

    /// <summary>
    /// A click in the focused field moves the caret to the clicked point, where the next key types: near the text's left
    /// end before its first character, in its middle between two of its characters.
    /// </summary>
    [Fact]
    public void A_click_in_the_field_puts_the_caret_at_the_clicked_point()
    {
        using var session = _app.Start(Script(3), "--window", "1280x640");
        Focus("s0.json");
        var window = Window();
        _display.Tool("xdotool", "windowfocus", "--sync", window);
        const string typed = "abcdefghijklmnopqrst";
        _display.Tool("xdotool", "type", "--delay", "2", typed);
        Assert.Equal((typed, typed.Length), Caret(Focus("s1.json")));

        // The address field of the 960×560 stream card centred in the window: its text starts 194 px from the left.
        void ClickAt(int x) => _display.Tool("xdotool", "mousemove", "--window", window, $"{x}", "130", "click", "1");
        ClickAt(196);
        _display.Tool("xdotool", "type", "X");
        var start = Caret(Focus("s2.json"));
        Assert.Equal(("X" + typed, 1), start);

        ClickAt(194 + 80);
        _display.Tool("xdotool", "type", "Y");
        var (text, caret) = Caret(Focus("s3.json"));
        Assert.True(caret > 3 && caret < typed.Length - 3, $"the caret stood at {caret} in '{text}'");
        Assert.Equal(("X" + typed).Insert(caret - 1, "Y"), text);
        Assert.Equal(0, session.Finish().Code);
    }

    private static (string Text, int Caret) Caret(JsonElement focus) => (focus.GetProperty("text").GetString()!, focus.GetProperty("caret").GetInt32());

    /// <summary>xclip holding <paramref name="text"/> on the clipboard until one program has read it.</summary>
    private Process ClipboardOwner(string text)
    {
        var psi = new ProcessStartInfo("xclip") { RedirectStandardInput = true };
        foreach (var a in new[] { "-i", "-selection", "clipboard", "-loops", "1", "-quiet" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display.Name;
        var p = Process.Start(psi)!;
        p.StandardInput.Write(text);
        p.StandardInput.Close();
        Thread.Sleep(300);
        return p;
    }

    /// <summary>On a 1920×1080 screen without a window manager, a 1920×1080 window fills it exactly, from its top left corner.</summary>
    [Theory]
    [InlineData("1920x1080", "1920x1080+0+0")]
    [InlineData("2560x1440", "1920x1080+0+0")]
    [InlineData("1280x640", "1280x640+320+220")]
    public void The_window_opens_inside_the_screen_centred_where_it_fits(string asked, string geometry)
    {
        using var session = _app.Start("wait 1\nstate s0.json\nwait 1\nquit\n", "--demo", "--window", asked);
        var path = Path.Combine(_app.Dir, "s0.json");
        var until = Stopwatch.StartNew();
        while (!File.Exists(path) && until.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        var info = _display.Tool("xwininfo", "-id", Window());
        string Value(string key) => info.Split('\n').Single(l => l.Trim().StartsWith(key, StringComparison.Ordinal)).Split(':')[1].Trim();
        Assert.Equal(geometry, $"{Value("Width")}x{Value("Height")}+{Value("Absolute upper-left X")}+{Value("Absolute upper-left Y")}");
        session.Finish();
    }
}
