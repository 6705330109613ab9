using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pellucine.Engine;

/// <summary>How a file-backed <see cref="SettingsStore"/> saves.</summary>
public sealed class SettingsStoreOptions
{
    /// <summary>
    /// One background writer saves the newest values: a change only updates memory, bursts are coalesced into at most
    /// one write per <see cref="MinimumInterval"/>, and no caller ever waits for the disk. <see cref="SettingsStore.Flush"/>
    /// (and <see cref="SettingsStore.Dispose"/>) write what is pending and wait for it.
    /// </summary>
    public bool Background { get; init; }
    /// <summary>Loads the file and never writes it (another instance owns the folder): changes live in memory only.</summary>
    public bool ReadOnly { get; init; }
    /// <summary>Shortest time between two background writes.</summary>
    public TimeSpan MinimumInterval { get; init; } = TimeSpan.FromMilliseconds(250);
    /// <summary>Wait before a failed background write is tried again.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(2);
}

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys, kept in one JSON file that
/// is always replaced whole (temp file, fsync, rename), so a crash or kill never leaves a damaged file.
/// Saving is written through at each change (the default), or done by a background writer (<see cref="SettingsStoreOptions.Background"/>).
/// Loading opens only regular files up to <see cref="MaxFileBytes"/>, follows a symbolic link (and later writes through
/// it), removes temp files left by a save that was killed, and refuses what cannot be a stored value: a damaged or
/// unreadable file is kept aside as "*.damaged-STAMP" and the defaults are used; damaged entries of a readable file
/// are dropped (the file as it was is kept aside the same way) and the rest is kept. Non-finite floats are never stored.
/// A failed write is logged once, retried, and never thrown into the caller.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The largest settings file read (a real one is a few kilobytes).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Unfinished temp files of a writer that is still alive but this old are taken as abandoned.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, double F, string? S);

    private readonly object _gate = new();
    private readonly object _saveGate = new();
    private readonly object _signal = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly SettingsStoreOptions _options = new();
    private readonly Thread? _writer;
    private bool _writable;
    private long _version, _savedVersion;
    // Background writer state, under _signal.
    private bool _stopping, _stopped;
    // The newest version a flush waits for. A version rather than a flag: a flush that a write already in progress
    // satisfies leaves no request behind, so the next change still waits out the interval.
    private long _flushTarget;
    private long _attempts, _failedAttempts;
    private volatile bool _failing;
    private int _writeCount;

    /// <summary>An in-memory store (tests).</summary>
    public SettingsStore() { }

    /// <summary>A store backed by a file, written through at each change (or only on <see cref="Save"/>); loads it now.</summary>
    public SettingsStore(string path, bool writeThrough = true)
    {
        _path = path;
        WriteThrough = writeThrough;
        _writable = true;
        Load();
    }

    /// <summary>A store backed by a file with the given way of saving; loads it now.</summary>
    public SettingsStore(string path, SettingsStoreOptions options)
    {
        _path = path;
        _options = options;
        _writable = !options.ReadOnly;
        WriteThrough = !options.Background && !options.ReadOnly;
        Load();
        if (options.Background && !options.ReadOnly)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
            _writer.Start();
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    public string? FilePath => _path;
    /// <summary>When set, every change is saved at once on the caller's thread.</summary>
    public bool WriteThrough { get; set; } = true;
    /// <summary>Saved by the background writer.</summary>
    public bool IsBackground => _writer != null;
    /// <summary>Never writes its file (opened read-only, or its file must not be replaced).</summary>
    public bool IsReadOnly => _path != null && !_writable;
    /// <summary>Number of times the file was written.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);
    /// <summary>Set when loading found a damaged or unreadable file (or damaged entries) and kept it aside here.</summary>
    public string? DamagedCopyPath { get; private set; }
    /// <summary>Why the last write failed, while writes fail (null once one succeeds).</summary>
    public string? WriteError { get; private set; }
    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges => _path != null && Interlocked.Read(ref _savedVersion) != Interlocked.Read(ref _version);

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

    /// <summary>Stores a float; a non-finite one is refused (logged) and the stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"settings: refused the value {value} for '{key}' (not a finite number); the stored value stays");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            _version++;
        }
        Changed();
    }

    public void DeleteAll()
    {
        lock (_gate) { _values.Clear(); _version++; }
        Changed();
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
            _version++;
        }
        Changed();
    }

    private void Changed()
    {
        if (_writer != null) { lock (_signal) Monitor.PulseAll(_signal); }
        else if (WriteThrough) Save();
    }

    /// <summary>
    /// Makes the values durable: at once on this thread, or, with the background writer, by asking it to write soon
    /// (this call never waits for the disk then; <see cref="Flush"/> does). Does nothing for an in-memory store.
    /// </summary>
    public void Save()
    {
        if (_path == null || !_writable) return;
        if (_writer != null) { lock (_signal) Monitor.PulseAll(_signal); return; }
        WriteNow();
    }

    /// <summary>
    /// Writes what is pending now and waits for it (at most <paramref name="timeout"/>, 5 s when not given).
    /// True when everything set before the call is on disk.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (_path == null || !_writable) return true;
        if (_writer == null) { if (HasUnsavedChanges) WriteNow(); return !HasUnsavedChanges; }
        long target = Interlocked.Read(ref _version);
        var deadline = Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(5);
        lock (_signal)
        {
            long attemptsBefore = _attempts;
            if (target > _flushTarget) _flushTarget = target;
            Monitor.PulseAll(_signal);
            while (Interlocked.Read(ref _savedVersion) < target && !_stopped)
            {
                // A write tried after this request failed: the caller hears it now; the writer keeps retrying.
                if (_failedAttempts > attemptsBefore && _attempts > attemptsBefore) break;
                var left = limit - deadline.Elapsed;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_signal, left);
            }
        }
        return Interlocked.Read(ref _savedVersion) >= target;
    }

    /// <summary>Writes what is pending, waits for it, and stops the background writer.</summary>
    public void Dispose()
    {
        if (_writer == null) return;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (!Flush()) Log.Error($"settings: the last changes could not be written to {_path}" + (WriteError != null ? $": {WriteError}" : ""));
        lock (_signal) { _stopping = true; Monitor.PulseAll(_signal); }
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush(TimeSpan.FromSeconds(2));

    // ---- the background writer ----

    private bool Dirty => Interlocked.Read(ref _savedVersion) != Interlocked.Read(ref _version);

    private bool FlushWanted => _flushTarget > Interlocked.Read(ref _savedVersion);

    private void WriterLoop()
    {
        var sinceWrite = Stopwatch.StartNew();
        bool wroteOnce = false, last;
        try
        {
            while (true)
            {
                lock (_signal)
                {
                    while (!_stopping && !Dirty) Monitor.Wait(_signal);
                    if (_stopping && !Dirty) return;
                    // Coalesce a burst: wait out the interval since the last write, unless a flush wants it now; after a
                    // failure always wait out the retry delay (a flush hears of the failure instead).
                    var gap = _failing ? _options.RetryDelay : _options.MinimumInterval;
                    while (!_stopping && wroteOnce && (_failing || !FlushWanted))
                    {
                        var left = gap - sinceWrite.Elapsed;
                        if (left <= TimeSpan.Zero) break;
                        Monitor.Wait(_signal, left);
                    }
                    last = _stopping;
                }
                bool ok;
                try { ok = WriteNow(); }
                catch (Exception e)
                {
                    // Never the end of the writer (nor of the app): the values stay in memory and the write is tried again.
                    Log.Error($"settings: the writer failed: {e}");
                    _failing = true;
                    ok = false;
                }
                wroteOnce = true;
                sinceWrite.Restart();
                lock (_signal)
                {
                    _attempts++;
                    if (!ok) _failedAttempts = _attempts;
                    Monitor.PulseAll(_signal);
                }
                if (last) return;
            }
        }
        finally
        {
            lock (_signal) { _stopped = true; Monitor.PulseAll(_signal); }
        }
    }

    // ---- writing ----

    /// <summary>Writes the current values atomically; true on success. A failure is logged once per run of failures.</summary>
    private bool WriteNow()
    {
        if (_path == null || !_writable) return false;
        // One write at a time, so an older snapshot can never land after a newer one.
        lock (_saveGate)
        {
            long version;
            KeyValuePair<string, Entry>[] values;
            lock (_gate)
            {
                version = _version;
                values = _values.ToArray();
            }
            // Built outside the lock: the caller's thread never waits for it.
            var json = Serialize(values);
            var target = WriteTarget(_path);
            var tmp = target + ".tmp-" + Environment.ProcessId;
            try
            {
                if (IsOtherThanRegularFile(target)) throw new IOException("it is not a regular file");
                var dir = Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                using (var w = new StreamWriter(fs))
                {
                    w.Write(json);
                    w.Flush();
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, target, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                WriteError = ex.Message;
                if (!_failing) Log.Error($"settings: could not write {_path}: {ex.Message}; the values stay in memory and the write is tried again");
                else Log.Debug($"settings: still cannot write {_path}: {ex.Message}");
                _failing = true;
                return false;
            }
            Interlocked.Increment(ref _writeCount);
            InterlockedMax(ref _savedVersion, version);
            if (_failing) Log.Info($"settings: {_path} written again");
            _failing = false;
            WriteError = null;
            return true;
        }
    }

    private static void InterlockedMax(ref long field, long value)
    {
        long seen;
        while ((seen = Interlocked.Read(ref field)) < value && Interlocked.CompareExchange(ref field, value, seen) != seen) { }
    }

    private static string Serialize(KeyValuePair<string, Entry>[] values)
    {
        var root = new JsonObject();
        foreach (var (k, e) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Never stored, but a value the writer cannot write must not stop every later save.
            if (e.Kind == Kind.Float && !double.IsFinite(e.F)) continue;
            var o = new JsonObject { ["type"] = e.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" } };
            o["value"] = e.Kind switch { Kind.Int => JsonValue.Create(e.I), Kind.Float => JsonValue.Create(e.F), _ => JsonValue.Create(e.S ?? "") };
            root[k] = o;
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The file a write replaces: the final target when <paramref name="path"/> is a symbolic link.</summary>
    private static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return final?.FullName ?? Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (IOException) { return path; }
    }

    /// <summary>Something exists at the path that is neither a regular file nor a folder (a pipe, device or socket).</summary>
    private static bool IsOtherThanRegularFile(string path) =>
        UnixFile.TypeOf(path) is UnixFile.Type.Other;

    // ---- loading ----

    private void Load()
    {
        if (_path == null) return;
        var target = WriteTarget(_path);
        if (_writable) RemoveStaleTemps(target);
        var read = UnixFile.ReadRegular(target, MaxFileBytes, out var bytes, out var error);
        switch (read)
        {
            case UnixFile.ReadResult.Missing:
                return;
            case UnixFile.ReadResult.NotRegular:
                _writable = false;
                Log.Warning($"settings: {_path} is not a regular file; starting from defaults, and it is left as it is (settings will not be saved)");
                return;
            case UnixFile.ReadResult.Folder:
                Log.Warning($"settings: {_path} is a folder; starting from defaults");
                return;
            case UnixFile.ReadResult.Unreadable:
                KeepAside(target, $"could not be read ({error})");
                return;
            case UnixFile.ReadResult.TooLarge:
                KeepAside(target, $"is larger than {MaxFileBytes} bytes");
                return;
        }

        List<KeyValuePair<string, JsonNode?>> nodes;
        try
        {
            var text = new System.Text.UTF8Encoding(false, true).GetString(bytes!);
            var node = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("top level is not an object");
            nodes = node.ToList();
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException or System.Text.DecoderFallbackException)
        {
            KeepAside(target, $"is damaged ({ex.Message})");
            return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var refused = new List<string>();
        foreach (var (k, v) in nodes)
        {
            if (TryEntry(v, out var entry, out var why)) loaded[k] = entry;
            else refused.Add($"'{k}' ({why})");
        }
        lock (_gate) foreach (var (k, e) in loaded) _values[k] = e;
        if (refused.Count == 0) return;

        string kept;
        if (!_writable) kept = "the file is left as it is";
        else
        {
            var aside = AsidePath(target);
            try { File.Copy(target, aside, overwrite: true); DamagedCopyPath = aside; kept = $"the file as it was is kept as {aside}"; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { kept = $"no copy could be kept ({ex.Message})"; }
        }
        Log.Warning($"settings: {_path} has damaged entries {string.Join(", ", refused)}; their defaults are used, the other values are kept, and {kept}");
        // The clean values replace the damaged file at the next write.
        lock (_gate) _version++;
        if (_writable && WriteThrough) WriteNow();
    }

    private static bool TryEntry(JsonNode? v, out Entry entry, out string why)
    {
        entry = default;
        if (v is not JsonObject o) { why = "not an object"; return false; }
        if (o["type"] is not JsonValue typeNode || !typeNode.TryGetValue<string>(out var type)) { why = "no type"; return false; }
        if (o["value"] is not JsonValue val || !val.TryGetValue<JsonElement>(out var el)) { why = "no value"; return false; }
        switch (type)
        {
            case "int":
                if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt64(out var l) || l < int.MinValue || l > int.MaxValue) { why = "not an int"; return false; }
                entry = new Entry(Kind.Int, l, 0, null);
                break;
            case "float":
                if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) { why = "not a finite float"; return false; }
                entry = new Entry(Kind.Float, 0, d, null);
                break;
            case "string":
                if (el.ValueKind != JsonValueKind.String) { why = "not a string"; return false; }
                entry = new Entry(Kind.String, 0, 0, el.GetString());
                break;
            default:
                why = $"unknown type '{type}'";
                return false;
        }
        why = "";
        return true;
    }

    private static string AsidePath(string target) => DamagedFile.AsidePath(target);

    /// <summary>Moves a file that cannot be used out of the way, so the defaults never overwrite it.</summary>
    private void KeepAside(string target, string problem)
    {
        if (!_writable)
        {
            Log.Warning($"settings: {_path} {problem}; starting from defaults (this window does not write the settings)");
            return;
        }
        var aside = AsidePath(target);
        try
        {
            File.Move(target, aside, overwrite: true);
            DamagedCopyPath = aside;
            Log.Warning($"settings: {_path} {problem}; starting from defaults, and the file is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            Log.Error($"settings: {_path} {problem} and could not be kept aside ({ex.Message}); starting from defaults, and settings will not be saved so that the file stays as it is");
        }
    }

    /// <summary>Removes temp files of saves that never finished (their writer was killed).</summary>
    private static void RemoveStaleTemps(string target)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target));
        if (dir == null || !Directory.Exists(dir)) return;
        var prefix = Path.GetFileName(target) + ".tmp-";
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var suffix = Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(suffix, out var pid)) continue;
                bool writerAlive = pid == Environment.ProcessId || (OperatingSystem.IsLinux() && Directory.Exists($"/proc/{pid}"));
                if (writerAlive && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < StaleTempAge) continue;
                try
                {
                    File.Delete(file);
                    Log.Info($"settings: removed {file}, left by a save that did not finish");
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"settings: could not remove {file}: {ex.Message}"); }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Debug($"settings: could not look for unfinished saves in {dir}: {ex.Message}"); }
    }
}
