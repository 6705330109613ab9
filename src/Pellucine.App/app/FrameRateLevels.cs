namespace Pellucine.App;

/// <summary>One frame-rate level: its target frame rate and the per-frame steps derived from it.</summary>
public readonly record struct FrameRateLevel(
    int Level, int TargetFps, int SeekRate, float BrightnessRate, float IpdRate, float FovRate,
    int ScaledFrameDelay, int NumberOfFramesPerSecond, float SyncFps);

/// <summary>The frame-rate levels 1..5 (15, 30, 60, 90 and 120 frames per second).</summary>
public static class FrameRateLevels
{
    public static readonly IReadOnlyList<FrameRateLevel> All = new FrameRateLevel[]
    {
        new(1, 15, 2500, 0.16f, 0.02f, 0.32f, 2, 15, 15),
        new(2, 30, 1250, 0.08f, 0.01f, 0.16f, 5, 30, 30),
        new(3, 60, 625, 0.04f, 0.005f, 0.08f, 10, 60, 60),
        new(4, 90, 468, 0.03f, 0.00375f, 0.06f, 15, 90, 60),
        new(5, 120, 312, 0.02f, 0.0025f, 0.04f, 20, 120, 60),
    };

    /// <summary>The row of a level; a level outside 1..5 gets the row of level 1.</summary>
    public static FrameRateLevel RowOf(int level) => level is >= 1 and <= 5 ? All[level - 1] : All[0];

    /// <summary>The level chosen on a first start from the platform level and the memory size.</summary>
    public static int ChooseAutomatically(int osVersionCode, int memoryMb) =>
        osVersionCode < 24 || memoryMb < 1000 ? 1
        : osVersionCode < 26 || memoryMb < 1501 ? 2
        : 3;
}
