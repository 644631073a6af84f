/*
 * Groups the actions available during play and forwards each call to the map and listener list
 * held by the wrapper. The struct has no state of its own, so enabling the map through one copy
 * shows in all the others.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The InGame map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct InGameActions
{
    private readonly RivorControls m_Wrapper;

    public InGameActions(RivorControls wrapper) => m_Wrapper = wrapper;

    public InputAction RMB => m_Wrapper.m_InGame_RMB;
    public InputAction LMB => m_Wrapper.m_InGame_LMB;
    /// <summary>
    /// Uses the Press interaction and is bound to left Ctrl and the right trigger; Skip is a
    /// separate action on left Shift and the right shoulder button.
    /// </summary>
    public InputAction SkipHold => m_Wrapper.m_InGame_SkipHold;
    public InputAction Pause => m_Wrapper.m_InGame_Pause;
    /// <summary>
    /// Besides L and the left shoulder button, this button action is driven by the vertical mouse
    /// wheel, filtered by an AxisDeadzone processor.
    /// </summary>
    public InputAction Log => m_Wrapper.m_InGame_Log;
    public InputAction Screenshot => m_Wrapper.m_InGame_Screenshot;
    public InputAction Back => m_Wrapper.m_InGame_Back;
    public InputAction Skip => m_Wrapper.m_InGame_Skip;
    public InputAction HideGUI => m_Wrapper.m_InGame_HideGUI;
    public InputAction OpenNotes => m_Wrapper.m_InGame_OpenNotes;
    public InputAction ControlsHelp => m_Wrapper.m_InGame_ControlsHelp;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_InGame;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(InGameActions set) => set.Get();

    public void AddCallbacks(IInGameActions? instance) => m_Wrapper.m_InGameActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(IInGameActions? instance) => m_Wrapper.m_InGameActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(IInGameActions? instance) => m_Wrapper.m_InGameActionsCallbackInterfaces.Set(instance);
}
