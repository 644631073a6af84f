/*
 * Exposes the wrapper's TouchInputUI map through a typed view. Actions are read from the wrapper
 * on each access, map state goes through Get, and callback calls are forwarded to an object the
 * wrapper holds, so this value has no state of its own beyond the reference.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The TouchInputUI map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct TouchInputUIActions
{
    private readonly RivorControls m_Wrapper;

    public TouchInputUIActions(RivorControls wrapper) => m_Wrapper = wrapper;

    public InputAction Touch => m_Wrapper.m_TouchInputUI_Touch;
    public InputAction TouchPosition => m_Wrapper.m_TouchInputUI_TouchPosition;
    public InputAction SecondTouch => m_Wrapper.m_TouchInputUI_SecondTouch;
    public InputAction SecondTouchPosition => m_Wrapper.m_TouchInputUI_SecondTouchPosition;
    public InputAction Tap => m_Wrapper.m_TouchInputUI_Tap;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_TouchInputUI;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>
    /// Lets the view be passed where a plain map is expected; the result is the wrapper's map
    /// itself.
    /// </summary>
    public static implicit operator InputActionMap(TouchInputUIActions set) => set.Get();

    /// <summary>
    /// Registration lives with the wrapper, so it does not end when this value goes out of scope.
    /// </summary>
    public void AddCallbacks(ITouchInputUIActions? instance) => m_Wrapper.m_TouchInputUIActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(ITouchInputUIActions? instance) => m_Wrapper.m_TouchInputUIActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(ITouchInputUIActions? instance) => m_Wrapper.m_TouchInputUIActionsCallbackInterfaces.Set(instance);
}
