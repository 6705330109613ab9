using System.Diagnostics;

namespace Pellucine.Engine;

/// <summary>Frame time as the app sees it. The world advances it once per frame.</summary>
public interface IClock
{
    /// <summary>Number of frames begun so far (0 before the first).</summary>
    long FrameCount { get; }
    /// <summary>Seconds since start at the beginning of the current frame.</summary>
    double Time { get; }
    /// <summary>Seconds the last frame took.</summary>
    float DeltaTime { get; }
    /// <summary>Seconds since start right now (not frame-aligned).</summary>
    double RealTime { get; }
    /// <summary>Begins a new frame.</summary>
    void BeginFrame();
}

public sealed class RealClock : IClock
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    private double _last;
    public long FrameCount { get; private set; }
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double RealTime => _sw.Elapsed.TotalSeconds;
    public void BeginFrame()
    {
        var now = _sw.Elapsed.TotalSeconds;
        DeltaTime = FrameCount == 0 ? 0f : (float)(now - _last);
        _last = now;
        Time = now;
        FrameCount++;
    }
}

/// <summary>A clock tests drive: each frame advances by <see cref="FrameStep"/> unless time is moved by hand.</summary>
public sealed class FakeClock : IClock
{
    private double _now;
    private double _frameStart;
    public FakeClock(double frameStep = 1.0 / 60.0) { FrameStep = frameStep; }
    public double FrameStep { get; set; }
    public long FrameCount { get; private set; }
    public double Time => _frameStart;
    public float DeltaTime { get; private set; }
    public double RealTime => _now;
    /// <summary>Moves time forward without starting a frame.</summary>
    public void Advance(double seconds) { if (seconds > 0) _now += seconds; }
    public void BeginFrame()
    {
        if (FrameCount > 0 && _now <= _frameStart) _now = _frameStart + FrameStep;
        DeltaTime = FrameCount == 0 ? 0f : (float)(_now - _frameStart);
        _frameStart = _now;
        FrameCount++;
    }
}
