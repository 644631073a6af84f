/*
 * Adapts the scrollbar on the same object to the active input device and adds extra travel to
 * quick steps. Awake turns the configured entries into a lookup, OnEnable subscribes to the inputs
 * and applies the current device, and HandleDevice then sets the step count and decides whether
 * value changes are heard. Each heard change passes through the shared QuickStepAcceleration,
 * which decides whether extra travel is due, while navigation input with no movement along the bar
 * resets it.
 */
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Speeds up a scrollbar moved step by step: after a run of quick steps every further step adds an extra move that
/// grows the longer the run lasts. Step count and speed are set per input device.
/// </summary>
public class ScrollbarSpeedController : Component
{
    /// <summary>The scrollbar's step count and acceleration while one kind of device is active.</summary>
    public sealed record SpeedParameters(SupportedInputDeviceType DeviceType, int StepsCount, float Speed = 0.5f);

    public SpeedParameters[] m_parameters = Array.Empty<SpeedParameters>();

    private readonly QuickStepAcceleration m_acceleration = new();
    private readonly Action<float> m_onValueChanged;
    private readonly Action<SupportedInputDeviceType> m_onDevice;
    private Dictionary<SupportedInputDeviceType, SpeedParameters> m_speedParameters = new();
    private Scrollbar? m_scrollbar;
    /// <summary>
    /// Read once in Awake, before a device has changed the count, and put back for devices without
    /// an entry.
    /// </summary>
    private int m_initialStepsCount;
    private float m_speed;
    private float m_sliderOldValue;
    private bool m_listeningToScrollbar;
    private bool m_subscribed;

    public ScrollbarSpeedController()
    {
        m_onValueChanged = HandleValueChanged;
        m_onDevice = HandleDevice;
    }

    protected override void Awake()
    {
        // A device listed twice is a configuration error: the map refuses the second entry.
        m_speedParameters = new Dictionary<SupportedInputDeviceType, SpeedParameters>();
        foreach (var entry in m_parameters)
            m_speedParameters.Add(entry.DeviceType, entry);
        m_scrollbar = GetComponent<Scrollbar>();
        m_initialStepsCount = m_scrollbar?.NumberOfSteps ?? 0;
    }

    protected override void OnEnable()
    {
        if (!m_subscribed)
        {
            InputManager.OnActiveDevaiceUpdate += m_onDevice;
            InputManager.UIControls.UI.Navigate.performed += HandleNavigate;
            m_subscribed = true;
        }
        // Runs even when already subscribed, because a device change that happened while the
        // component was disabled was not heard.
        HandleDevice(InputManager.ActiveDevice);
    }

    protected override void OnDisable()
    {
        if (m_subscribed)
        {
            InputManager.OnActiveDevaiceUpdate -= m_onDevice;
            InputManager.UIControls.UI.Navigate.performed -= HandleNavigate;
            m_subscribed = false;
        }
        // Only the listener goes; the step count stays as the last device set it.
        ListenToScrollbar(false);
    }

    private void HandleDevice(SupportedInputDeviceType device)
    {
        if (m_scrollbar is not { IsDestroyed: false } scrollbar)
            return;
        if (m_speedParameters.TryGetValue(device, out var parameters))
        {
            scrollbar.NumberOfSteps = parameters.StepsCount;
            m_speed = parameters.Speed;
            ListenToScrollbar(true);
        }
        else
        {
            scrollbar.NumberOfSteps = m_initialStepsCount;
            ListenToScrollbar(false);
        }
    }

    private void ListenToScrollbar(bool on)
    {
        // Makes repeated calls harmless: switching between two listed devices keeps one listener
        // instead of adding a second.
        if (on == m_listeningToScrollbar || m_scrollbar is null)
            return;
        m_listeningToScrollbar = on;
        if (on)
            m_scrollbar.OnValueChanged.AddListener(m_onValueChanged);
        else
            m_scrollbar.OnValueChanged.RemoveListener(m_onValueChanged);
    }

    private void HandleNavigate(InputActionContext context)
    {
        if (m_scrollbar is not { IsDestroyed: false } scrollbar)
            return;
        var move = context.ReadValue<System.Numerics.Vector2>();
        bool horizontal = scrollbar.Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
        // Only the axis along the bar counts, so for a horizontal bar both a release and a purely
        // vertical move end the run.
        if ((horizontal ? move.X : move.Y) == 0f)
            m_acceleration.Reset();
    }

    private void HandleValueChanged(float value)
    {
        if (m_scrollbar is not { IsDestroyed: false } scrollbar)
            return;
        if (!m_acceleration.Step((float)Time.UnscaledTime, m_speed, out float threshold))
            return;
        float move = m_speed * 0.01f * m_acceleration.SpeedLevel;
        // The side on which the remembered value lies gives the direction. With 0.40 remembered,
        // the bar at 0.50, speed 0.5 and level 2, the move is 0.01 and the target 0.51; the clamp
        // holds the result within the bar's 0 to 1.
        float target = Math.Clamp(m_sliderOldValue < scrollbar.Value ? value + move : value - move, 0f, 1f);
        // Written without notification, otherwise the extra move would come back into this handler
        // as another step.
        scrollbar.SetValueWithoutNotify(target);
        m_acceleration.RaiseLevelIfDue(m_speed, threshold);
        m_sliderOldValue = target;
    }
}
