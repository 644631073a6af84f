namespace Rivor;

/// <summary>Orders the kinds of scene state when a save is restored, lowest first; a kind without it counts as 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RestorePriorityAttribute : Attribute
{
    public RestorePriorityAttribute(int priority = 0) => Priority = priority;

    public int Priority { get; }
}
