/*
 * Exposes the two actions of one map and passes enabling and listener registration on to the
 * wrapper's objects, so copies of the struct act on the same state.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The GameAppearanePreview map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct GameAppearanePreviewActions
{
    private readonly RivorControls m_Wrapper;

    public GameAppearanePreviewActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// The JSON text binds this to Space, both Enter keys and the gamepad's south button, not to a
    /// mouse button.
    /// </summary>
    public InputAction LMB => m_Wrapper.m_GameAppearanePreview_LMB;
    /// <summary>
    /// Bound to Escape and the gamepad's start and east buttons as well as the right mouse button.
    /// </summary>
    public InputAction RMB => m_Wrapper.m_GameAppearanePreview_RMB;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_GameAppearanePreview;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(GameAppearanePreviewActions set) => set.Get();

    public void AddCallbacks(IGameAppearanePreviewActions? instance) => m_Wrapper.m_GameAppearanePreviewActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(IGameAppearanePreviewActions? instance) => m_Wrapper.m_GameAppearanePreviewActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(IGameAppearanePreviewActions? instance) => m_Wrapper.m_GameAppearanePreviewActionsCallbackInterfaces.Set(instance);
}
