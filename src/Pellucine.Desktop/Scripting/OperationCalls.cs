using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Pellucine.Engine;

namespace Pellucine.Desktop.Scripting;

/// <summary>Script <c>call</c> support: runs public parameterless operations of one object by exact name.</summary>
public static class OperationCalls
{
    /// <summary>
    /// A <see cref="RaylibHost.CallOperation"/> hook for <paramref name="target"/>: false for a name it has no public
    /// parameterless operation of; an operation that returns a routine is started as one when the target is a
    /// component. The operation's own exception comes through unwrapped.
    /// </summary>
    public static Func<string, bool> On(object target) => name =>
    {
        var method = target.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null) return false;
        object? result;
        try { result = method.Invoke(target, null); }
        catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Throw(e.InnerException); throw; }
        if (result is IEnumerator routine && target is Component component) component.StartRoutine(routine);
        return true;
    };
}
