using Pellucine.Engine.UI;

namespace Pellucine.Engine;

/// <summary>
/// Counts changes to anything that is drawn (poses, active flags, the hierarchy, widgets, materials). The host keeps
/// the version it last presented and redraws only when the version moved (or a texture it shows got a new version).
/// A change confined to what one canvas draws (a widget's look or place under it) is counted also on that canvas
/// (<see cref="Canvas.ContentVersion"/>) and leaves <see cref="WideVersion"/> as it was, so the host may draw again
/// only where that canvas shows.
/// Thread-safe: a change marked from another thread is seen by the next frame.
/// </summary>
public sealed class SceneChanges
{
    private long _version, _wide;

    /// <summary>The number of changes marked so far.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>The changes that may reach beyond one canvas's own drawing (every change but <see cref="MarkWithin"/>'s).</summary>
    public long WideVersion => Interlocked.Read(ref _wide);

    /// <summary>Records that something drawn has changed.</summary>
    public void Mark()
    {
        // The wide count moves first: a reader that sees the new total sees the wide change with it.
        Interlocked.Increment(ref _wide);
        Interlocked.Increment(ref _version);
    }

    /// <summary>Records a change of <paramref name="changed"/> that alters only what <paramref name="canvas"/> draws.</summary>
    public void MarkWithin(Canvas canvas, SceneObject? changed)
    {
        canvas.MarkContent(changed);
        Interlocked.Increment(ref _version);
    }

    /// <summary>
    /// The outermost enabled canvas above <paramref name="o"/> (or on it too, with <paramref name="includeSelf"/>): the one
    /// whose drawing holds what <paramref name="o"/> shows; null when none.
    /// </summary>
    public static Canvas? OutermostCanvas(SceneObject o, bool includeSelf)
    {
        Canvas? found = null;
        for (var p = includeSelf ? o : o.Parent; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { Enabled: true, IsDestroyed: false } c) found = c;
        }
        return found;
    }
}
