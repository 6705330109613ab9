namespace Pellucine.App;

/// <summary>
/// Marks the least form of an operation, field, widget or type that another area calls, reads or restores
/// before its owner builds it. It lives in its owner's folder; the owner replaces it with the full form there
/// and drops the mark. <c>grep -rn "\[StandIn" src/Pellucine.App</c> lists what still stands in.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Method | AttributeTargets.Property)]
public sealed class StandInAttribute : Attribute { }
