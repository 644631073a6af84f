using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Drops the selection from its control after a pointer press ends (or its dropdown's list closes), optionally after
/// a delay, when the control still holds it. A new release replaces a pending wait; disabling cancels it.
/// </summary>
public class StateCallbackOnPressDeselect : Component
{
    private SupportedInputDeviceType[] m_supportedDevices = new[] { SupportedInputDeviceType.Pointer };
    private ISelectableWithStateCallback? m_target;
    private DropdownWithStateCallback? m_dropdown;
    private CancellationTokenSource? m_delayToken;
    private float m_delay;

    /// <summary>Seconds of unscaled time before deselecting; never below 0.</summary>
    public float Delay
    {
        get => m_delay;
        set => m_delay = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Devices for which it acts; empty means every device.</summary>
    public SupportedInputDeviceType[] SupportedDevices
    {
        get => m_supportedDevices;
        set => m_supportedDevices = value ?? Array.Empty<SupportedInputDeviceType>();
    }

    protected override void Awake()
    {
        m_target = GetComponent<ISelectableWithStateCallback>();
        m_dropdown = GetComponent<DropdownWithStateCallback>();
    }

    protected override void OnEnable()
    {
        if (m_dropdown is not null)
            m_dropdown.OnExpand += OnPress;
        else if (m_target is not null)
            m_target.State.OnPressed += OnPress;
    }

    protected override void OnDisable()
    {
        if (m_dropdown is not null)
            m_dropdown.OnExpand -= OnPress;
        else if (m_target is not null)
            m_target.State.OnPressed -= OnPress;
        CancelWait();
    }

    private void OnPress(bool value) => _ = HandlePress(value);

    private async Task HandlePress(bool value)
    {
        if (!HoverFlags.Supports(m_supportedDevices) || value)
            return;
        if (m_delay > 0)
        {
            CancelWait();
            var source = m_delayToken = new CancellationTokenSource();
            try
            {
                await UnscaledFrameDelay.Wait(m_delay, source.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        if (EventSystem.Current is { AlreadySelecting: false } eventSystem && !IsDestroyed
            && ReferenceEquals(eventSystem.CurrentSelectedGameObject, GameObject))
            eventSystem.SetSelectedGameObject(null);
    }

    private void CancelWait()
    {
        var source = m_delayToken;
        m_delayToken = null;
        if (source is null)
            return;
        source.Cancel();
        source.Dispose();
    }
}
