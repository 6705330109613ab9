using System.Collections;
using Pellucine.Engine;

namespace Pellucine.Tests.Engine;

/// <summary>A world over a fake clock that tests step frame by frame.</summary>
internal sealed class TestWorld
{
    public FakeClock Clock { get; } = new();
    public World World { get; }

    public TestWorld() { World = new World(Clock); }

    public SceneObject Add(string name, SceneObject? parent = null) => World.CreateObject(name, parent);

    public T Add<T>(string name, SceneObject? parent = null) where T : Component, new() => Add(name, parent).AddComponent<T>();

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(); }

    /// <summary>Moves time on by <paramref name="seconds"/> and runs one frame.</summary>
    public void Run(double seconds) { Clock.Advance(seconds); World.Step(); }
}

/// <summary>Records its callbacks and operations as "name.Event" lines into a shared list.</summary>
internal sealed class Probe : Component
{
    public List<string> Trace { get; set; } = new();
    public Action? OnUpdate { get; set; }
    public Action? OnDestroyed { get; set; }
    public int Count(string ev) => Trace.Count(t => t == $"{Owner.Name}.{ev}");
    private void Rec(string ev) => Trace.Add($"{Owner.Name}.{ev}");

    protected override void Awake() => Rec("Awake");
    protected override void OnEnable() => Rec("OnEnable");
    protected override void OnDisable() => Rec("OnDisable");
    protected internal override void Start() => Rec("Start");
    protected internal override void Update() { Rec("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Rec("LateUpdate");
    protected override void OnDestroy() { Rec("OnDestroy"); OnDestroyed?.Invoke(); }

    // Operations called by name.
    public void Ping() => Rec("Ping");
    public void Pong() => Rec("Pong");
    private void Chain() { Rec("Chain"); Invoke(nameof(Ping), 0); }
    private void Fail() => throw new InvalidOperationException("probe failure");
    private IEnumerator Ticker() { Rec("Tick"); yield return null; Rec("Tick"); }
}

/// <summary>Collects log lines for the time it is alive. Other tests may log meanwhile: match on content.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (l, t) => { lock (_lines) _lines.Add((l, t)); };
        Log.AddSink(_sink);
    }

    public bool Has(LogLevel level, string fragment)
    {
        lock (_lines) return _lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level, string fragment)
    {
        lock (_lines) return _lines.Count(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
