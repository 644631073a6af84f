using System.Collections;

namespace Rivor.Engine.Input;

/// <summary>
/// A set of action maps and control schemes built from one action-set text. Every map starts disabled.
/// An optional binding mask and device list narrow what enabled actions bind to.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> m_maps;
    private readonly List<InputControlScheme> m_schemes;
    private InputBinding? m_bindingMask;
    private IReadOnlyList<InputDevice>? m_devices;

    internal InputActionAsset(string name, List<InputActionMap> maps, List<InputControlScheme> schemes, InputSystem system)
    {
        Name = name;
        m_maps = maps;
        m_schemes = schemes;
        System = system;
        foreach (var map in maps)
            map.Asset = this;
    }

    /// <summary>Builds a set from its JSON text; a malformed text fails with an <see cref="InputActionSetFormatException"/>.</summary>
    public static InputActionAsset FromJson(string json, InputSystem? system = null) =>
        InputActionSetParser.Parse(json, system ?? InputSystem.Default);

    public string Name { get; }
    public InputSystem System { get; }
    public IReadOnlyList<InputActionMap> actionMaps => m_maps;
    public IReadOnlyList<InputControlScheme> controlSchemes => m_schemes;
    public IEnumerable<InputBinding> bindings => m_maps.SelectMany(m => m.bindings);

    public InputBinding? bindingMask
    {
        get => m_bindingMask;
        set => Rebind(() => m_bindingMask = value);
    }

    /// <summary>When set, enabled actions bind only to these devices.</summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => m_devices;
        set => Rebind(() => m_devices = value);
    }

    public void Enable()
    {
        foreach (var map in m_maps)
            map.Enable();
    }

    public void Disable()
    {
        foreach (var map in m_maps)
            map.Disable();
    }

    public bool Contains(InputAction action) => action.ActionMap?.Asset == this;

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false) =>
        m_maps.FirstOrDefault(m => NameOrIdIs(m.Name, m.Id, nameOrId))
        ?? (throwIfNotFound ? throw new ArgumentException($"Cannot find action map '{nameOrId}' in '{Name}'", nameof(nameOrId)) : null);

    /// <summary>
    /// An action by id, by name, or by "Map/Action"; names compare case-insensitively. None when absent
    /// unless <paramref name="throwIfNotFound"/>.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        int slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
            found = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
        found ??= m_maps.Select(m => m.FindAction(actionNameOrId)).FirstOrDefault(a => a is not null);
        if (found is null && throwIfNotFound)
            throw new ArgumentException($"Cannot find action '{actionNameOrId}' in '{Name}'", nameof(actionNameOrId));
        return found;
    }

    /// <summary>The index among <see cref="bindings"/> of the first binding that passes the mask, with its action; -1 when none.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        int index = 0;
        foreach (var map in m_maps)
            foreach (var binding in map.bindings)
            {
                if (binding.Matches(bindingMask))
                {
                    action = map.FindAction(binding.Action);
                    return index;
                }
                index++;
            }
        action = null;
        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator() => m_maps.SelectMany(m => m.actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose() => Disable();

    internal bool PassesMask(InputBinding binding) => m_bindingMask is null || binding.Matches(m_bindingMask);

    internal static bool NameOrIdIs(string name, string id, string nameOrId) =>
        string.Equals(name, nameOrId, StringComparison.OrdinalIgnoreCase)
        || string.Equals(id, nameOrId.Trim('{', '}'), StringComparison.OrdinalIgnoreCase);

    /// <summary>Applies a change of what actions bind to by binding the enabled actions afresh.</summary>
    private void Rebind(Action change)
    {
        var enabled = this.Where(a => a.enabled).ToArray();
        foreach (var action in enabled)
            action.Disable();
        change();
        foreach (var action in enabled)
            action.Enable();
    }
}
