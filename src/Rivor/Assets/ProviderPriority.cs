namespace Rivor.AssetsManagment;

/// <summary>Marks a provider class with its priority; higher values are asked first, unmarked classes count 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProviderPriority : Attribute
{
    public readonly int Priority;

    public ProviderPriority(int priority)
    {
        Priority = priority;
    }
}
