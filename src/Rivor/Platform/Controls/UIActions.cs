/*
 * Exposes the UI map of UIControls through a typed view, with each action read from the wrapper
 * and map state reached through Get. The actions and their bindings are declared in
 * UIControls.Json, so an action renamed or removed there needs its property here changed too.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The UI map of <see cref="UIControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct UIActions
{
    private readonly UIControls m_Wrapper;

    public UIActions(UIControls wrapper) => m_Wrapper = wrapper;

    public InputAction Navigate => m_Wrapper.m_UI_Navigate;
    public InputAction Submit => m_Wrapper.m_UI_Submit;
    public InputAction Cancel => m_Wrapper.m_UI_Cancel;
    public InputAction Point => m_Wrapper.m_UI_Point;
    public InputAction Click => m_Wrapper.m_UI_Click;
    public InputAction ScrollWheel => m_Wrapper.m_UI_ScrollWheel;
    public InputAction MiddleClick => m_Wrapper.m_UI_MiddleClick;
    public InputAction RightClick => m_Wrapper.m_UI_RightClick;
    public InputAction TrackedDevicePosition => m_Wrapper.m_UI_TrackedDevicePosition;
    public InputAction TrackedDeviceOrientation => m_Wrapper.m_UI_TrackedDeviceOrientation;
    public InputAction NextSection => m_Wrapper.m_UI_NextSection;
    public InputAction PreviousSection => m_Wrapper.m_UI_PreviousSection;
    public InputAction Sticks => m_Wrapper.m_UI_Sticks;
    public InputAction TextLinksNavigation => m_Wrapper.m_UI_TextLinksNavigation;
    /// <summary>
    /// Its Press interaction has a press point of 0.1, so a trigger pulled to 0.2 already counts.
    /// The gamepad right trigger is bound to NextPage as well, so one pull can drive both actions.
    /// </summary>
    public InputAction SpeedScroll => m_Wrapper.m_UI_SpeedScroll;
    public InputAction NextPage => m_Wrapper.m_UI_NextPage;
    public InputAction PrevPage => m_Wrapper.m_UI_PrevPage;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_UI;

    /// <summary>
    /// Acts on the whole map, so the actions above are switched on together.
    /// </summary>
    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(UIActions set) => set.Get();

    public void AddCallbacks(IUIActions? instance) => m_Wrapper.m_UIActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(IUIActions? instance) => m_Wrapper.m_UIActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(IUIActions? instance) => m_Wrapper.m_UIActionsCallbackInterfaces.Set(instance);
}
