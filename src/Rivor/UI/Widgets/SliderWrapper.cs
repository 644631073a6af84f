using Rivor.Engine.Input;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A button standing for a slider while a keyboard or gamepad (or the devices listed) is active: navigation stops
/// at the wrapper, pressing it enters the slider, and cancel or submit leaves it. With other devices the wrapper
/// steps aside and the slider is used directly. While inside, the back input is blocked.
/// </summary>
public class SliderWrapper : ButtonWithStateCallback
{
    public Selectable? m_slider;
    public SupportedInputDeviceType[] m_supportedInputDeviceType = { SupportedInputDeviceType.Keyboard, SupportedInputDeviceType.Gamepad };

    private readonly ReturnInputBlock m_returnBlock = new();
    private readonly Action<SupportedInputDeviceType> m_onDevice;
    private readonly Action<InputActionContext> m_onCancel;
    private Navigation m_sliderDefaultNavigation;
    private Navigation m_sliderAlteredNavigation;
    private SelectableTransition m_transition;
    private bool m_sliderSelected;

    public SliderWrapper()
    {
        m_onDevice = ApplyDevice;
        m_onCancel = HandleCancel;
    }

    /// <summary>The player is inside the slider.</summary>
    public bool SliderSelected => m_sliderSelected;

    protected override void Awake()
    {
        base.Awake();
        m_transition = Transition;
        if (m_slider is not null)
            m_sliderDefaultNavigation = m_slider.Navigation;
        m_sliderAlteredNavigation = new Navigation { Mode = NavigationMode.None };
        ApplyDevice(InputManager.ActiveDevice);
        InputManager.OnActiveDevaiceUpdate += m_onDevice;
        OnClick.AddListener(HandleClick);
    }

    protected override void OnEnable()
    {
        Transition = m_transition;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Transition = SelectableTransition.None;
        // Hiding the screen while inside must not leave the back input blocked.
        if (m_sliderSelected)
            LeaveSlider(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        InputManager.OnActiveDevaiceUpdate -= m_onDevice;
        SubscribeCancel(false);
        if (m_sliderSelected)
        {
            m_sliderSelected = false;
            m_returnBlock.Release();
        }
    }

    private void ApplyDevice(SupportedInputDeviceType device)
    {
        bool supported = Array.IndexOf(m_supportedInputDeviceType, device) >= 0;
        if (m_slider is { IsDestroyed: false } slider)
            slider.Navigation = supported ? m_sliderAlteredNavigation : m_sliderDefaultNavigation;
        Transition = supported ? m_transition : SelectableTransition.None;
        Interactable = supported;
        if (m_sliderSelected)
            LeaveSlider(false);
    }

    private void HandleClick()
    {
        if (m_sliderSelected)
            return;
        m_returnBlock.Hold();
        Transition = SelectableTransition.None;
        if (m_slider is { IsDestroyed: false } slider)
            slider.Select();
        m_sliderSelected = true;
        SubscribeCancel(true);
    }

    private void HandleCancel(InputActionContext context)
    {
        if (m_sliderSelected)
            LeaveSlider(true);
        SubscribeCancel(false);
    }

    private void LeaveSlider(bool moveSelection)
    {
        m_sliderSelected = false;
        Transition = m_transition;
        m_returnBlock.Release();
        SubscribeCancel(false);
        if (moveSelection && !IsDestroyed)
            InputManager.RedirectSelection(GameObject, false);
    }

    private void SubscribeCancel(bool on)
    {
        var ui = InputManager.UIControls.UI;
        ui.Cancel.performed -= m_onCancel;
        ui.Submit.performed -= m_onCancel;
        if (!on)
            return;
        ui.Cancel.performed += m_onCancel;
        ui.Submit.performed += m_onCancel;
    }
}
