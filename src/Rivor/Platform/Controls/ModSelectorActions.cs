/*
 * Wraps a one-action map; the map and its listeners belong to the wrapper, so this struct can be
 * copied or discarded freely.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The ModSelector map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct ModSelectorActions
{
    private readonly RivorControls m_Wrapper;

    public ModSelectorActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// Bound in the JSON text to R and the gamepad's north button.
    /// </summary>
    public InputAction Refresh => m_Wrapper.m_ModSelector_Refresh;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_ModSelector;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(ModSelectorActions set) => set.Get();

    /// <summary>
    /// A null or already registered listener is ignored, so repeated calls do not double its
    /// callbacks.
    /// </summary>
    public void AddCallbacks(IModSelectorActions? instance) => m_Wrapper.m_ModSelectorActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(IModSelectorActions? instance) => m_Wrapper.m_ModSelectorActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(IModSelectorActions? instance) => m_Wrapper.m_ModSelectorActionsCallbackInterfaces.Set(instance);
}
