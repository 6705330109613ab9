using Pellucine.Engine;
using Pellucine.IntegrationTests.App;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>A window started on a config folder that another one holds reads its settings and never writes them.</summary>
public sealed class SecondWindowSettingsTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_second_window_on_a_folder_in_use_says_settings_will_not_be_saved_and_leaves_the_file_as_it_was()
    {
        // A first run leaves a settings file.
        var (code, errors) = _app.Run("wait 2\nquit\n");
        Assert.True(code == 0, errors);
        var file = Path.Combine(_app.ConfigDir, "settings.json");
        var before = File.ReadAllText(file);

        using (var first = ConfigFolderLock.TryAcquire(_app.ConfigDir, out _))
        {
            Assert.NotNull(first);
            (code, errors) = _app.Run("""
                wait 3
                call FovIncrease
                wait 1
                state state.json
                quit
                """);
        }
        Assert.True(code == 0, errors);
        Assert.Contains("this window does not save its settings", errors);
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(72f, _app.State().GetProperty("fov").GetSingle());   // the change itself works in this window
    }
}
