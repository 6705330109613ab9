using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pellucine.Engine;

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys.
/// Every change is written through to one JSON file (temp file + rename), so nothing set is lost
/// on a crash or kill. A damaged file gives the defaults, is kept aside as "*.damaged-STAMP" and logged.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, double F, string? S);

    private readonly object _gate = new();
    private readonly object _saveGate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>An in-memory store (tests).</summary>
    public SettingsStore() { }

    /// <summary>A store backed by a file; loads it now.</summary>
    public SettingsStore(string path, bool writeThrough = true)
    {
        _path = path;
        WriteThrough = writeThrough;
        Load();
    }

    public string? FilePath => _path;
    /// <summary>When set, every change is saved at once.</summary>
    public bool WriteThrough { get; set; } = true;
    /// <summary>Number of times the file was written (tests).</summary>
    public int WriteCount { get; private set; }
    /// <summary>Set when loading found a damaged file and fell back to defaults.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>The standard location: $XDG_CONFIG_HOME/pellucine/settings.json (or ~/.config/...).</summary>
    public static string DefaultPath(string? configDir = null)
    {
        var dir = configDir ?? Path.Combine(XdgConfigHome(), "pellucine");
        return Path.Combine(dir, "settings.json");
    }

    public static string XdgConfigHome()
    {
        var x = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(x) && Path.IsPathRooted(x)) return x;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.F : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        bool changed;
        lock (_gate) changed = _values.Remove(key);
        if (changed && WriteThrough) Save();
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
        if (WriteThrough) Save();
    }

    /// <summary>All keys with their values as plain objects (for state snapshots).</summary>
    public SortedDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        lock (_gate)
            foreach (var (k, e) in _values)
                d[k] = e.Kind switch { Kind.Int => (object)(int)e.I, Kind.Float => (float)e.F, _ => e.S ?? "" };
        return d;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == entry) return;
            _values[key] = entry;
        }
        if (WriteThrough) Save();
    }

    /// <summary>Writes the file atomically. Does nothing for an in-memory store.</summary>
    public void Save()
    {
        if (_path == null) return;
        // One save at a time, so an older snapshot can never land after a newer one.
        lock (_saveGate) SaveLocked(_path);
    }

    private void SaveLocked(string path)
    {
        string json;
        lock (_gate)
        {
            var root = new JsonObject();
            foreach (var (k, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                var o = new JsonObject { ["type"] = e.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" } };
                o["value"] = e.Kind switch { Kind.Int => JsonValue.Create(e.I), Kind.Float => JsonValue.Create(e.F), _ => JsonValue.Create(e.S ?? "") };
                root[k] = o;
            }
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        var tmp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            WriteCount++;
        }
        catch (Exception ex)
        {
            Log.Error($"settings: could not write {path}: {ex.Message}; the values stay in memory");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception ex) { Log.Warning($"settings: could not read {_path}: {ex.Message}; using defaults"); return; }
        try
        {
            var node = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("top level is not an object");
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var (k, v) in node)
            {
                if (v is not JsonObject o) throw new FormatException($"entry '{k}' is not an object");
                var type = (string?)o["type"] ?? throw new FormatException($"entry '{k}' has no type");
                var val = o["value"] ?? throw new FormatException($"entry '{k}' has no value");
                loaded[k] = type switch
                {
                    "int" => new Entry(Kind.Int, checked((int)val.GetValue<long>()), 0, null),
                    "float" => new Entry(Kind.Float, 0, val.GetValue<double>(), null),
                    "string" => new Entry(Kind.String, 0, 0, val.GetValue<string>()),
                    _ => throw new FormatException($"entry '{k}' has unknown type '{type}'"),
                };
            }
            lock (_gate) foreach (var (k, e) in loaded) _values[k] = e;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            var aside = _path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(_path, aside, overwrite: true); DamagedCopyPath = aside; } catch { /* keep going with defaults */ }
            Log.Warning($"settings: {_path} is damaged ({ex.Message}); starting from defaults, the damaged copy is kept as {aside}");
        }
    }
}
