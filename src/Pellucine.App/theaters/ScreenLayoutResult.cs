using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>
/// What one re-layout sets on one object: local position, local rotation (Euler degrees X, Y, Z; zero is the
/// identity) and local scale. A null property is left as it is.
/// </summary>
public readonly record struct PoseEntry(string Target, Vector3? Position, Vector3? Rotation, Vector3? Scale);

/// <summary>
/// The outcome of one re-layout: poses, rect sizes and anchored positions by object name, in the order they were
/// set, plus the two values the flat player's block writes back (content size, field-of-view panel scale).
/// Each property of an object is set at most once per run; a second setting is an authoring error and throws.
/// </summary>
public sealed class ScreenLayoutResult
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, PoseEntry> _poses = new();
    private readonly Dictionary<string, Vector2> _rectSizes = new();
    private readonly Dictionary<string, Vector2> _anchored = new();

    /// <summary>Theater whose block ran (null when none did).</summary>
    public int? Block { get; internal set; }
    /// <summary>The content size the flat player's block computed; the caller keeps it as its current size.</summary>
    public Vector2? ContentSize { get; internal set; }
    /// <summary>The flat player's panel scale; the field-of-view slider shows it converted to degrees.</summary>
    public float? FovPanelScale { get; internal set; }

    public IEnumerable<PoseEntry> Poses => _order.Where(_poses.ContainsKey).Distinct().Select(n => _poses[n]);
    public IReadOnlyDictionary<string, Vector2> RectSizes => _rectSizes;
    public IReadOnlyDictionary<string, Vector2> AnchoredPositions => _anchored;

    /// <summary>Every object name the run sets anything on.</summary>
    public IEnumerable<string> Targets => _poses.Keys.Concat(_rectSizes.Keys).Concat(_anchored.Keys).Distinct();

    public bool IsEmpty => _poses.Count == 0 && _rectSizes.Count == 0 && _anchored.Count == 0;

    public PoseEntry? Pose(string target) => _poses.TryGetValue(target, out var p) ? p : null;
    public Vector3? PositionOf(string target) => Pose(target)?.Position;
    public Vector3? RotationOf(string target) => Pose(target)?.Rotation;
    public Vector3? ScaleOf(string target) => Pose(target)?.Scale;

    // ---- building ----

    internal ScreenLayoutResult Position(string target, Vector3 value) => Merge(target, value, null, null);
    internal ScreenLayoutResult Rotation(string target, Vector3 degrees) => Merge(target, null, degrees, null);
    /// <summary>A scale written (x, y): z is 1.</summary>
    internal ScreenLayoutResult Scale(string target, Vector2 value) => Merge(target, null, null, new Vector3(value, 1f));
    /// <summary>A uniform scale s on all three axes.</summary>
    internal ScreenLayoutResult UniformScale(string target, float s) => Merge(target, null, null, new Vector3(s));

    internal ScreenLayoutResult Place(string target, Vector3 position, Vector3 rotation) => Merge(target, position, rotation, null);

    /// <summary>Leaves an object out of the run (its pose stays as it is).</summary>
    internal ScreenLayoutResult Leave(string target)
    {
        _poses.Remove(target);
        _rectSizes.Remove(target);
        _anchored.Remove(target);
        return this;
    }

    internal ScreenLayoutResult RectSize(string target, Vector2 size)
    {
        if (!_rectSizes.TryAdd(target, size)) throw Twice(target, "rect size");
        return this;
    }

    internal ScreenLayoutResult Anchored(string target, Vector2 position)
    {
        if (!_anchored.TryAdd(target, position)) throw Twice(target, "anchored position");
        return this;
    }

    private ScreenLayoutResult Merge(string target, Vector3? position, Vector3? rotation, Vector3? scale)
    {
        if (_poses.TryGetValue(target, out var old))
        {
            if (position != null && old.Position != null) throw Twice(target, "position");
            if (rotation != null && old.Rotation != null) throw Twice(target, "rotation");
            if (scale != null && old.Scale != null) throw Twice(target, "scale");
            _poses[target] = new PoseEntry(target, position ?? old.Position, rotation ?? old.Rotation, scale ?? old.Scale);
        }
        else
        {
            _poses[target] = new PoseEntry(target, position, rotation, scale);
            _order.Add(target);
        }
        return this;
    }

    private static InvalidOperationException Twice(string target, string what) => new($"the layout sets the {what} of '{target}' twice");
}
