using System.Collections;
using System.Reflection;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>Operations by name (what scene buttons and scripts call) and the state snapshot.</summary>
public sealed partial class MenuScript
{
    private static readonly Lazy<Dictionary<string, MethodInfo>> Operations = new(() =>
        typeof(MenuScript).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && !m.IsSpecialName && !m.IsGenericMethodDefinition
                        && (m.ReturnType == typeof(void) || typeof(IEnumerator).IsAssignableFrom(m.ReturnType)))
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    private static readonly Lazy<(string Name, Func<MenuScript, object?> Read)[]> StateFields = new(() =>
        typeof(MenuScript).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.IsDefined(typeof(StateFieldAttribute), false))
            .Select(f => (f.Name, (Func<MenuScript, object?>)f.GetValue))
            .Concat(typeof(MenuScript).GetProperties(BindingFlags.Instance | BindingFlags.Public)
                .Where(p => p.IsDefined(typeof(StateFieldAttribute), false))
                .Select(p => (p.Name, (Func<MenuScript, object?>)p.GetValue)))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToArray());

    /// <summary>The names of every operation a button or a script can call.</summary>
    public static IEnumerable<string> OperationNames => Operations.Value.Keys.Order(StringComparer.Ordinal);

    public static bool HasOperation(string name) => Operations.Value.ContainsKey(name);

    /// <summary>
    /// Runs the public parameterless operation <paramref name="name"/> as a scene button does (a routine is started).
    /// False when there is no such operation.
    /// </summary>
    public bool CallOperation(string name)
    {
        if (!Operations.Value.TryGetValue(name, out var m)) return false;
        object? result;
        try { result = m.Invoke(this, null); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"operation {name} failed: {e.InnerException}");
            return true;
        }
        if (result is IEnumerator routine) StartRoutine(routine);
        return true;
    }

    /// <summary>The controller's state fields by name, and the settings store under "settings".</summary>
    public SortedDictionary<string, object?> GetStateSnapshot()
    {
        var d = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, read) in StateFields.Value) d[name] = read(this);
        d["settings"] = Settings.Store.Snapshot();
        return d;
    }
}
