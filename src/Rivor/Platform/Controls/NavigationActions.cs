/*
 * Splits navigation input by device into two actions, with the map and its listeners held by the
 * wrapper and shared by all copies of this struct.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The Navigation map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct NavigationActions
{
    private readonly RivorControls m_Wrapper;

    public NavigationActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// Bound to the whole d-pad and the left stick.
    /// </summary>
    public InputAction Gamepad => m_Wrapper.m_Navigation_Gamepad;
    /// <summary>
    /// Eight separate bindings, WASD and the arrow keys, none of them a composite, feed this one
    /// button action.
    /// </summary>
    public InputAction Keyboard => m_Wrapper.m_Navigation_Keyboard;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_Navigation;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(NavigationActions set) => set.Get();

    public void AddCallbacks(INavigationActions? instance) => m_Wrapper.m_NavigationActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(INavigationActions? instance) => m_Wrapper.m_NavigationActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(INavigationActions? instance) => m_Wrapper.m_NavigationActionsCallbackInterfaces.Set(instance);
}
