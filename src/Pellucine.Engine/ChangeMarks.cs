namespace Pellucine.Engine;

/// <summary>
/// Marks changes to what is drawn. Components mark their world's <see cref="World.Changes"/>; things drawn that belong
/// to no single world (materials, meshes) mark <see cref="Shared"/>, which the host compares too. A mark is set only
/// when a value really differs, and costs an increment.
/// </summary>
public static class ChangeMarks
{
    /// <summary>Changes to drawn things shared between worlds (materials, meshes).</summary>
    public static SceneChanges Shared { get; } = new();

    /// <summary>Marks the component's world, when it is in one.</summary>
    public static void Mark(Component c) => c.WorldOrNull?.Changes.Mark();

    /// <summary>
    /// Stores <paramref name="value"/> and marks the component's world when it differs from what was there. A widget's
    /// property under a canvas (a graphic's, or the rect of anything below the canvas's own object) is marked as a
    /// change within that canvas.
    /// </summary>
    public static void Set<T>(Component c, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (c.WorldOrNull is not { } world) return;
        var canvas = c switch
        {
            UI.Graphic => SceneChanges.OutermostCanvas(c.Owner, includeSelf: true),
            UI.RectTransform => SceneChanges.OutermostCanvas(c.Owner, includeSelf: false),
            _ => null,
        };
        if (canvas != null) world.Changes.MarkWithin(canvas, c.Owner);
        else world.Changes.Mark();
    }

    /// <summary>Stores <paramref name="value"/> and marks <see cref="Shared"/> when it differs.</summary>
    public static void SetShared<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Shared.Mark();
    }
}
