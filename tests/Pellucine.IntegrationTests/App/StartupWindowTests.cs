/*
 * Checks how the app comes up from an empty config folder, from one it has already used and from
 * one with a broken settings file. Every run plays the same short script through AppRun, and the
 * assertions read the state and screenshot it writes. Each test instance has its own folder, so a
 * test prepares its start condition in ConfigDir before the first run.
 */
using Xunit;

namespace Pellucine.IntegrationTests.App;

/// <summary>The app's start-up in the real window: first start, a restart in the same folder, a damaged settings file.</summary>
public sealed class StartupWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    private const string Snapshot = """
        wait 2
        screenshot shot.png
        state state.json
        quit
        """;

    [Fact]
    public void AFirstStartComesUpInTouchModeSplitViewTheater1AndARestartKeepsWhatWasSaved()
    {
        var (code, errors) = _app.Run(Snapshot);
        Assert.True(code == 0, errors);
        // The next run overwrites state.json, so the first state is read into memory before the
        // app starts again.
        var s = _app.State();
        Assert.Equal("touch", s.GetProperty("VRmode").GetString());
        Assert.Equal("split", s.GetProperty("currentCamera").GetString());
        Assert.Equal(1, s.GetProperty("theaterID").GetInt32());
        Assert.Equal("theater", s.GetProperty("uiState").GetString());
        var settings = s.GetProperty("settings");
        // The script never closes the news panel, yet the setting is already 1 after the first
        // session.
        Assert.Equal(1, settings.GetProperty("viewedUpdateInfo1700").GetInt32());
        Assert.True(File.Exists(Path.Combine(_app.Dir, "shot.png")));

        // The second start finds the news panel already seen, and the level chosen on the first start.
        (code, errors) = _app.Run(Snapshot);
        Assert.True(code == 0, errors);
        var again = _app.State();
        // Compared with the first run's values, not with fixed numbers, so the test holds
        // whichever level was chosen.
        Assert.Equal(settings.GetProperty("appframerate").GetInt32(), again.GetProperty("settings").GetProperty("appframerate").GetInt32());
        Assert.Equal(s.GetProperty("AppFrameRate").GetInt32(), again.GetProperty("AppFrameRate").GetInt32());
    }

    [Fact]
    public void ADamagedSettingsFileGivesTheDefaultsAWarningAndAStartedApp()
    {
        Directory.CreateDirectory(_app.ConfigDir);
        // The JSON breaks off where the value should stand, so it cannot be parsed.
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), "{ \"vrmode\": { \"type\": \"string\", \"value\": ");
        var (code, errors) = _app.Run(Snapshot);
        Assert.True(code == 0, errors);
        Assert.Contains("damaged", errors);
        Assert.Equal("touch", _app.State().GetProperty("VRmode").GetString());
        // Exactly one copy of the bad file must be kept beside the settings, under a name with a
        // suffix.
        Assert.Single(Directory.GetFiles(_app.ConfigDir, "settings.json.damaged-*"));
    }
}
