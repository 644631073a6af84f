namespace Rivor.Engine.Input;

/// <summary>A named group of actions with their bindings, enabled and disabled together or action by action.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> m_actions;
    private readonly List<InputBinding> m_bindings;

    internal InputActionMap(string name, string id, List<InputAction> actions, List<InputBinding> bindings)
    {
        Name = name;
        Id = id;
        m_actions = actions;
        m_bindings = bindings;
        foreach (var action in actions)
            action.ActionMap = this;
    }

    public string Name { get; }
    public string Id { get; }
    public InputActionAsset Asset { get; internal set; } = null!;
    public IReadOnlyList<InputAction> actions => m_actions;
    public IReadOnlyList<InputBinding> bindings => m_bindings;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool enabled => m_actions.Any(a => a.enabled);

    public void Enable()
    {
        foreach (var action in m_actions)
            action.Enable();
    }

    public void Disable()
    {
        foreach (var action in m_actions)
            action.Disable();
    }

    /// <summary>An action by name (case-insensitive) or by id; none when absent unless <paramref name="throwIfNotFound"/>.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false) =>
        m_actions.FirstOrDefault(a => InputActionAsset.NameOrIdIs(a.Name, a.Id, nameOrId))
        ?? (throwIfNotFound ? throw new ArgumentException($"Cannot find action '{nameOrId}' in map '{Name}'", nameof(nameOrId)) : null);

    public override string ToString() => Name;
}
