using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Theaters;

/// <summary>Rules every pose obeys when it is put on an object.</summary>
public static class PoseRules
{
    /// <summary>
    /// The scale an object is given: a z of 0 becomes 1. A flat object with no depth still gets a finite
    /// inverse, so pointer rays and hit tests against it stay defined.
    /// </summary>
    public static Vector3 HitSafeScale(Vector3 scale) => scale.Z == 0f ? scale with { Z = 1f } : scale;

    /// <summary>Sets a local pose; null parts are left as they are. Rotations are Euler degrees (X, Y, Z).</summary>
    public static void Apply(SceneObject target, Vector3? position, Vector3? rotation, Vector3? scale)
    {
        if (position is { } p) target.LocalPosition = p;
        if (rotation is { } r) target.LocalRotation = r == Vector3.Zero ? Quaternion.Identity : MathX.Euler(r);
        if (scale is { } s) target.LocalScale = HitSafeScale(s);
    }

    /// <summary>Sets a rect's size; on a root world canvas the canvas's own size follows.</summary>
    public static void SetRectSize(SceneObject target, Vector2 size)
    {
        var rt = target.GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = size;
        if (target.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.World } canvas) canvas.WorldSize = size;
    }
}

/// <summary>Puts a computed layout on the scene.</summary>
public static class ScreenLayoutApplier
{
    /// <summary>
    /// Applies every pose, rect size and anchored position of <paramref name="layout"/> to the objects that
    /// <paramref name="find"/> returns by name. A name it cannot find is skipped with a warning; the rest still apply.
    /// </summary>
    /// <returns>The names that could not be found.</returns>
    public static IReadOnlyList<string> Apply(ScreenLayoutResult layout, Func<string, SceneObject?> find)
    {
        var missing = new List<string>();
        SceneObject? Resolve(string name)
        {
            var o = find(name);
            if (o == null && !missing.Contains(name)) { missing.Add(name); Log.Warning($"screen layout: no scene object '{name}'"); }
            return o;
        }

        foreach (var pose in layout.Poses)
            if (Resolve(pose.Target) is { } o) PoseRules.Apply(o, pose.Position, pose.Rotation, pose.Scale);
        foreach (var (name, size) in layout.RectSizes)
            if (Resolve(name) is { } o) PoseRules.SetRectSize(o, size);
        foreach (var (name, pos) in layout.AnchoredPositions)
            if (Resolve(name)?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = pos;
        return missing;
    }
}
