namespace Rivor.Engine.Input;

/// <summary>
/// One control of a device (a key, a button, a stick, a part of a touch). Controls form a tree under
/// their device; the values live in leaf axes, every other control reads them.
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> m_children = new();
    private string[] m_usages = Array.Empty<string>();

    protected InputControl(string name, string? displayName)
    {
        Name = name;
        DisplayName = displayName ?? name;
    }

    public string Name { get; }
    public string DisplayName { get; }
    public InputDevice Device { get; private set; } = null!;
    public InputControl? Parent { get; private set; }
    public IReadOnlyList<InputControl> Children => m_children;
    public IReadOnlyList<string> Usages => m_usages;

    /// <summary>"/" + device name + "/" + the names from the device down to this control.</summary>
    public string Path => Parent is null ? "/" + Device.Name + "/" + Name : Parent.Path + "/" + Name;

    /// <summary>The leaf axes whose values this control reads.</summary>
    internal abstract IEnumerable<AxisControl> Leaves { get; }

    public abstract InputValue ReadValue();

    public float Magnitude => ReadValue().Magnitude;

    public bool IsActuated(float threshold = 0) => Magnitude > threshold;

    public InputControl? Child(string name) =>
        m_children.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));

    public bool HasUsage(string usage) => m_usages.Any(u => string.Equals(u, usage, StringComparison.OrdinalIgnoreCase));

    internal T AddChild<T>(T child) where T : InputControl
    {
        child.Parent = this;
        m_children.Add(child);
        return child;
    }

    internal InputControl WithUsages(params string[] usages)
    {
        m_usages = usages;
        return this;
    }

    internal void Attach(InputDevice device)
    {
        Device = device;
        foreach (var child in m_children)
            child.Attach(device);
    }

    internal IEnumerable<InputControl> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in m_children)
            foreach (var c in child.SelfAndDescendants())
                yield return c;
    }

    public override string ToString() => Path;
}
