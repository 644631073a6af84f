/*
 * Adds extra travel to the steps of the slider on the same object while a listed device is active.
 * The value listener stays attached for as long as the component is enabled, and
 * m_deviceSupported, refreshed on each device change, decides whether it acts.
 * QuickStepAcceleration judges from unscaled time whether a step belongs to a fast run and
 * supplies the level that scales the extra move.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Speeds up a slider moved step by step with the listed devices: after a run of quick steps every further step
/// adds an extra move that grows the longer the run lasts.
/// </summary>
public class SliderSpeedController : Component
{
    public SupportedInputDeviceType[] m_supportedInputDevices = { SupportedInputDeviceType.Gamepad, SupportedInputDeviceType.Keyboard };

    /// <summary>Acceleration setting in [0, 1]: the higher, the sooner and faster.</summary>
    public float sliderSpeed;

    private readonly QuickStepAcceleration m_acceleration = new();
    private readonly Action<float> m_onValueChanged;
    private readonly Action<SupportedInputDeviceType> m_onDevice;
    private Slider? m_slider;
    private bool m_deviceSupported;
    /// <summary>
    /// The base against which the direction of an accelerated step is judged.
    /// </summary>
    private float m_sliderOldValue;
    private bool m_subscribed;

    public SliderSpeedController()
    {
        m_onValueChanged = HandleValueChanged;
        m_onDevice = HandleDevice;
    }

    protected override void Awake() => m_slider = GetComponent<Slider>();

    protected override void OnEnable()
    {
        if (m_subscribed)
            return;
        m_subscribed = true;
        InputManager.OnActiveDevaiceUpdate += m_onDevice;
        m_slider?.OnValueChanged.AddListener(m_onValueChanged);
        // Reads the current device directly, since changes made while disabled were not heard.
        HandleDevice(InputManager.ActiveDevice);
    }

    protected override void OnDisable()
    {
        if (!m_subscribed)
            return;
        m_subscribed = false;
        InputManager.OnActiveDevaiceUpdate -= m_onDevice;
        m_slider?.OnValueChanged.RemoveListener(m_onValueChanged);
    }

    private void HandleDevice(SupportedInputDeviceType device) => m_deviceSupported = Array.IndexOf(m_supportedInputDevices, device) >= 0;

    private void HandleValueChanged(float value)
    {
        if (!m_deviceSupported || m_slider is not { IsDestroyed: false } slider)
            return;
        if (!m_acceleration.Step((float)Time.UnscaledTime, sliderSpeed, out float threshold))
        {
            // Steps of a run that are not yet accelerated move the base along.
            if (m_acceleration.InRun)
                m_sliderOldValue = value;
            return;
        }

        // On a range of 0 to 50 the step is 5; at level 2 a rise from a base of 10 to 15 therefore
        // ends at 25. Whole-number sliders use 1 per level instead.
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * 0.1f;
        float move = step * m_acceleration.SpeedLevel;
        slider.SetValueWithoutNotify(m_sliderOldValue < slider.Value ? value + move : value - move);
        // Raised only after the move, so a new level takes effect from the next step.
        m_acceleration.RaiseLevelIfDue(sliderSpeed, threshold);
    }
}
