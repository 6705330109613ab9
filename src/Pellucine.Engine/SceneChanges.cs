namespace Pellucine.Engine;

/// <summary>
/// Counts changes to anything that is drawn (poses, active flags, the hierarchy, widgets, materials). The host keeps
/// the version it last presented and redraws only when the version moved (or a texture it shows got a new version).
/// Thread-safe: a change marked from another thread is seen by the next frame.
/// </summary>
public sealed class SceneChanges
{
    private long _version;

    /// <summary>The number of changes marked so far.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>Records that something drawn has changed.</summary>
    public void Mark() => Interlocked.Increment(ref _version);
}
