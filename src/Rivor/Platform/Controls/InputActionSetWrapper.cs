/*
 * Builds an action set from JSON text and exposes it through thin forwarders, so state such as
 * masks, devices and enabling lives in the asset. Derived classes add their own members and use
 * Scheme to fetch control schemes with a cached index. Disposing the wrapper disposes the asset,
 * which ends its use.
 */
using System.Collections;
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>What both built-in action-set wrappers forward to their set: masks, devices, lookups, enabling.</summary>
public abstract class InputActionSetWrapper : IEnumerable<InputAction>, IDisposable
{
    protected InputActionSetWrapper(string json, InputSystem system) => asset = InputActionAsset.FromJson(json, system);

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public IEnumerable<InputBinding> bindings => asset.bindings;

    public bool Contains(InputAction action) => asset.Contains(action);

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose() => asset.Dispose();

    /// <summary>Looks a scheme up by name once and keeps its index.</summary>
    protected InputControlScheme Scheme(ref int index, string name)
    {
        // -1 means not looked up yet, so the caller's field must start at -1; a default 0 would
        // silently select the first scheme. With the schemes PC, Mobile and Gamepad, asking for
        // "Gamepad" stores 2.
        if (index == -1)
            index = FindSchemeIndex(name);
        return asset.controlSchemes[index];
    }

    /// <summary>
    /// Returns the first exact, case-sensitive match. If there is none it throws before the
    /// caller's index is assigned, so a later call searches again.
    /// </summary>
    private int FindSchemeIndex(string name)
    {
        for (int i = 0; i < asset.controlSchemes.Count; i++)
            if (asset.controlSchemes[i].Name == name)
                return i;
        throw new ArgumentException($"Cannot find control scheme '{name}' in '{asset.Name}'", nameof(name));
    }
}
