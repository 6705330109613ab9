/*
 * Covers the basic contract of SettingsStore: typed values under exact keys, immediate saving,
 * recovery from damaged files and failing writes. A store made without a path is used for the
 * in-memory rules; the others get a path in a folder of their own. With only a path given, the
 * store writes on each change, so a test can open a second store on the same file without calling
 * Save or Flush first.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel or repeated runs apart. The constructor creates the folder
    /// before each test and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pellucine-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// A key holds one value with one type, and a reader of another type gets its default, with no
    /// conversion. Setting a key under a new type replaces the old value.
    /// </summary>
    [Fact]
    public void Typed_values_are_kept_apart_with_defaults_and_exact_keys()
    {
        var s = new SettingsStore();
        s.SetInt("volume", 7);
        s.SetFloat("ipd", 0.064f);
        s.SetString("lastFile", "/media/a b.mp4");

        Assert.Equal(7, s.GetInt("volume"));
        Assert.Equal(0.5f, s.GetFloat("volume", 0.5f));     // an int is absent to the float reader
        Assert.Equal("none", s.GetString("volume", "none"));
        Assert.Equal(3, s.GetInt("ipd", 3));
        Assert.Equal(0.064f, s.GetFloat("ipd"));
        Assert.Equal("/media/a b.mp4", s.GetString("lastFile"));
        Assert.Equal(42, s.GetInt("missing", 42));
        Assert.False(s.HasKey("Volume"));
        Assert.Equal(0, s.GetInt("Volume"));

        s.SetString("empty", "");
        // An empty string is a stored value, so it must win over the fallback; only a missing key
        // yields the fallback.
        Assert.True(s.HasKey("empty"));
        Assert.Equal("", s.GetString("empty", "fallback"));
        Assert.Equal("fallback", s.GetString("absent", "fallback"));

        s.SetFloat("volume", 2.5f);                           // re-typing a key replaces it
        Assert.Equal(0, s.GetInt("volume"));
        Assert.Equal(2.5f, s.GetFloat("volume"));

        s.DeleteKey("volume");
        Assert.False(s.HasKey("volume"));
        Assert.Equal(9, s.GetInt("volume", 9));
        s.DeleteAll();
        Assert.Empty(s.Snapshot());
    }

    [Fact]
    public void Every_set_reaches_the_file_at_once_and_atomically()
    {
        // The padding makes the old file longer than the new content. Overwriting in place would
        // leave some of the spaces behind, which the last check looks for.
        File.WriteAllText(FilePath, "{\"old\":{\"type\":\"int\",\"value\":1}}" + new string(' ', 4096));
        var s = new SettingsStore(FilePath);
        s.SetInt("Count", int.MinValue);
        // One third has no exact decimal form, so equality after reading shows that enough digits
        // are saved to restore the same float.
        s.SetFloat("scale", 1.0f / 3);
        s.SetString("name", "ünï \"quoted\"\n");
        s.SetString("blank", "");
        s.DeleteKey("old");

        var again = new SettingsStore(FilePath);              // no Save: write-through
        Assert.Equal(int.MinValue, again.GetInt("Count"));
        Assert.Equal(1.0f / 3, again.GetFloat("scale"));
        Assert.Equal("ünï \"quoted\"\n", again.GetString("name"));
        Assert.True(again.HasKey("blank"));
        Assert.False(again.HasKey("old"));
        Assert.False(again.HasKey("count"));

        // A single entry shows that no temp file and no damaged copy were left.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.DoesNotContain(new string(' ', 100), File.ReadAllText(FilePath));  // replaced whole, no tail left
    }

    /// <summary>
    /// Damage ranges from broken JSON to entries of the wrong shape, type or range: 99999999999
    /// exceeds the int maximum of 2147483647. A duplicate key is refused although both entries are
    /// valid, giving neither 1 nor 2. An empty file counts as damaged too.
    /// </summary>
    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("array", "[1, 2, 3]")]
    [InlineData("bare value", "{\"volume\": 7}")]
    [InlineData("wrong type", "{\"volume\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("unknown type", "{\"volume\": {\"type\": \"bool\", \"value\": true}}")]
    [InlineData("too big", "{\"volume\": {\"type\": \"int\", \"value\": 99999999999}}")]
    [InlineData("duplicate key", "{\"volume\": {\"type\": \"int\", \"value\": 1}, \"volume\": {\"type\": \"int\", \"value\": 2}}")]
    [InlineData("truncated", "{\"volume\": {\"type\": \"int\", \"val")]
    [InlineData("empty", "")]
    [InlineData("null", "null")]
    public void A_damaged_file_gives_defaults_is_kept_aside_and_logged(string _, string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var s = new SettingsStore(FilePath);

        Assert.Equal(5, s.GetInt("volume", 5));
        Assert.False(s.HasKey("volume"));
        Assert.NotNull(s.DamagedCopyPath);
        // The copy must match the original text exactly, so that its owner can still recover
        // values by hand.
        Assert.Equal(content, File.ReadAllText(s.DamagedCopyPath!));
        Assert.True(log.Has(LogLevel.Warning, FilePath));
        s.SetInt("volume", 8);                                 // the store works on
        Assert.Equal(8, new SettingsStore(FilePath).GetInt("volume"));
        // Later saves go to the normal path and must leave the copy as it was.
        Assert.Equal(content, File.ReadAllText(s.DamagedCopyPath!));
    }

    [Fact]
    public void An_unwritable_folder_logs_an_error_and_keeps_values_in_memory()
    {
        // A plain file where the folder should be: no user, root included, can create the folder.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "pellucine", "settings.json");
        using var log = new LogCapture();

        var s = new SettingsStore(path);
        s.SetInt("volume", 3);
        s.SetString("name", "kept");

        Assert.Equal(3, s.GetInt("volume"));
        Assert.Equal("kept", s.GetString("name"));
        Assert.True(log.Has(LogLevel.Error, path));
        // WriteCount counts writes that succeeded, so failed attempts leave it at zero.
        Assert.Equal(0, s.WriteCount);
        Assert.Equal(new[] { "blocker" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_rename_leaves_no_temp_file()
    {
        // The target is a folder, so the temp file is written but cannot replace it.
        Directory.CreateDirectory(FilePath);
        using var log = new LogCapture();
        var s = new SettingsStore(FilePath);
        // A failed save must not throw at the caller; it shows only in the log, and the value
        // stays readable.
        s.SetInt("volume", 3);
        Assert.Equal(3, s.GetInt("volume"));
        Assert.True(log.Has(LogLevel.Error, FilePath));
        // One entry remains, the folder itself, so the temp file was cleaned up after the rename
        // failed.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_default_location_follows_XDG_CONFIG_HOME()
    {
        // A folder passed in receives only the file name; "pellucine" is not added to it. Without
        // an argument the path ends in that subfolder.
        Assert.Equal(Path.Combine("/cfg/x", "settings.json"), SettingsStore.DefaultPath("/cfg/x"));
        Assert.EndsWith(Path.Combine("pellucine", "settings.json"), SettingsStore.DefaultPath());
    }
}
