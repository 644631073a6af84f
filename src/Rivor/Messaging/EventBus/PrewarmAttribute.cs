namespace Rivor.EventBus;

/// <summary>How many instances of an event class a prewarmed bus creates in advance (at least one).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrewarmAttribute : Attribute
{
    public readonly int count;

    public PrewarmAttribute(int count) => this.count = Math.Max(count, 1);
}
