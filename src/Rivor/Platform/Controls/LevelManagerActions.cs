/*
 * Wraps a map with a single action, passing every call to the map and listener list owned by the
 * wrapper, so copies of the struct are interchangeable.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The LevelManager map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct LevelManagerActions
{
    private readonly RivorControls m_Wrapper;

    public LevelManagerActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// The JSON text binds this to the right mouse button, Escape and the gamepad's east button.
    /// </summary>
    public InputAction PreviousLevel => m_Wrapper.m_LevelManager_PreviousLevel;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_LevelManager;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(LevelManagerActions set) => set.Get();

    public void AddCallbacks(ILevelManagerActions? instance) => m_Wrapper.m_LevelManagerActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(ILevelManagerActions? instance) => m_Wrapper.m_LevelManagerActionsCallbackInterfaces.Remove(instance);

    /// <summary>
    /// Drops all earlier listeners of this map, not only the caller's own.
    /// </summary>
    public void SetCallbacks(ILevelManagerActions? instance) => m_Wrapper.m_LevelManagerActionsCallbackInterfaces.Set(instance);
}
