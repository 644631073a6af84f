/*
 * Offers the two answers to a notification as actions, forwarding map control and listener
 * registration to the wrapper that owns them.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The Notifications map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct NotificationsActions
{
    private readonly RivorControls m_Wrapper;

    public NotificationsActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// Bound to the right mouse button, Escape and the gamepad's east button.
    /// </summary>
    public InputAction Close => m_Wrapper.m_Notifications_Close;
    /// <summary>
    /// The JSON text binds only the gamepad's south button here, so no key or mouse button triggers
    /// it.
    /// </summary>
    public InputAction Apply => m_Wrapper.m_Notifications_Apply;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_Notifications;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(NotificationsActions set) => set.Get();

    public void AddCallbacks(INotificationsActions? instance) => m_Wrapper.m_NotificationsActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(INotificationsActions? instance) => m_Wrapper.m_NotificationsActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(INotificationsActions? instance) => m_Wrapper.m_NotificationsActionsCallbackInterfaces.Set(instance);
}
