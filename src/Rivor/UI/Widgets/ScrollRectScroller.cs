/*
 * Turns navigation input into repeated scroll events for a scroll view while this button is
 * selected. HandleSelected subscribes the inputs only if the active device has an entry in the
 * parameters, and it runs again on enabling, on selection changes and on device changes.
 * HandleNavigate then starts a Scroll loop for the given direction, and HandleSpeed flips the flag
 * that the loop reads on each pass. One reusable token source ties this together: selection,
 * device and navigation changes and disabling all cancel the running loop through it.
 */
using System.Numerics;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A button that, while selected, scrolls a scroll view with the navigation input in steps at a fixed rate, with
/// bigger or quicker steps while the speed-scroll input is held. Steps and rates are set per input device.
/// </summary>
public class ScrollRectScroller : ButtonWithStateCallback
{
    /// <summary>Steps and pauses of the scrolling while one kind of device is active.</summary>
    public sealed class SpeedParameters
    {
        public SupportedInputDeviceType DeviceType = SupportedInputDeviceType.None;
        public Vector2 ScrollDelta;
        public int ScrollDelayMS = 150;
        public Vector2 SpeedScrollDelta;
        public int SpeedScrollDelayMS = 100;
    }

    public ScrollRect? m_scrollRect;
    public SpeedParameters[] m_parameters = Array.Empty<SpeedParameters>();

    private readonly CancellationTokenSourceReusable m_scrollToken = new();
    private readonly Dictionary<SupportedInputDeviceType, SpeedParameters> m_speedParameters = new();
    private readonly Action<bool> m_onSelected;
    private readonly Action<SupportedInputDeviceType> m_onDevice;
    private readonly Action<InputActionContext> m_onNavigate;
    private readonly Action<InputActionContext> m_onSpeed;
    private bool m_speedup;
    private bool m_deviceSubscribed;

    public ScrollRectScroller()
    {
        m_onSelected = HandleSelected;
        // The new device is not needed as an argument, since HandleSelected reads the active one
        // itself; re-running it stops a loop that still uses the old device's steps.
        m_onDevice = _ => HandleSelected(State.Selected);
        m_onNavigate = HandleNavigate;
        m_onSpeed = HandleSpeed;
    }

    public UIEvent<bool> OnSpeedScrolling { get; } = new();

    public UIEvent OnSpeedScrollOn { get; } = new();

    public UIEvent OnSpeedScrollOff { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        // A device listed twice is a configuration error: the map refuses the second entry.
        foreach (var entry in m_parameters)
            m_speedParameters.Add(entry.DeviceType, entry);
        State.OnSelected += m_onSelected;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // OnDisable dropped the input subscriptions, so a button that is already selected has to
        // get them back here.
        HandleSelected(State.Selected);
        if (!m_deviceSubscribed)
        {
            InputManager.OnActiveDevaiceUpdate += m_onDevice;
            m_deviceSubscribed = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_scrollToken.CancelToken();
        if (m_deviceSubscribed)
        {
            InputManager.OnActiveDevaiceUpdate -= m_onDevice;
            m_deviceSubscribed = false;
        }
        SubscribeInputs(false);
        // The inputs are no longer heard from here on, so a release of the speed input would be
        // missed and the flag would stay set.
        m_speedup = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        State.OnSelected -= m_onSelected;
        m_scrollToken.Dispose();
    }

    private void HandleSelected(bool selected)
    {
        m_scrollToken.CancelToken();
        SubscribeInputs(selected && m_speedParameters.ContainsKey(InputManager.ActiveDevice));
    }

    /// <summary>
    /// Removes the handlers before adding them, so repeated calls with true never leave one
    /// subscribed twice.
    /// </summary>
    private void SubscribeInputs(bool on)
    {
        var ui = InputManager.UIControls.UI;
        ui.Navigate.performed -= m_onNavigate;
        ui.SpeedScroll.performed -= m_onSpeed;
        ui.SpeedScroll.canceled -= m_onSpeed;
        if (!on)
            return;
        ui.Navigate.performed += m_onNavigate;
        ui.SpeedScroll.performed += m_onSpeed;
        ui.SpeedScroll.canceled += m_onSpeed;
    }

    private void HandleNavigate(InputActionContext context)
    {
        // Each new navigation value ends the previous loop, so a zero direction, or one along an
        // axis the scroll view does not allow, just stops the scrolling.
        m_scrollToken.CancelToken();
        var direction = context.ReadValue<Vector2>();
        if (m_scrollRect is not { IsDestroyed: false } scroll)
            return;
        if ((direction.X != 0 && scroll.Horizontal) || (direction.Y != 0 && scroll.Vertical))
        {
            var token = m_scrollToken.GetToken();
            // The loop is started and not awaited; it ends through its token, taken after the
            // cancellation above so that it belongs to this loop.
            _ = FrameLoop.Current.Run(() => Scroll(direction, token));
        }
    }

    private void HandleSpeed(InputActionContext context)
    {
        if (context.Performed)
        {
            m_speedup = true;
            OnSpeedScrollOn.Invoke();
        }
        else if (context.Canceled)
        {
            m_speedup = false;
            OnSpeedScrollOff.Invoke();
        }
        // Raised after the on or off event, with the flag already updated.
        OnSpeedScrolling.Invoke(m_speedup);
    }

    private async Task Scroll(Vector2 direction, CancellationToken token)
    {
        if (!m_speedParameters.TryGetValue(InputManager.ActiveDevice, out var parameters))
            return;
        // Multiplied per axis: direction (0, -1) with a ScrollDelta of (5, 20) gives the step (0,
        // -20).
        var step = direction * parameters.ScrollDelta;
        var speedStep = direction * parameters.SpeedScrollDelta;
        while (!token.IsCancellationRequested)
        {
            // Read anew on each pass, so pressing or releasing the speed input changes step and
            // pause without restarting the loop.
            var (delta, delay) = m_speedup ? (speedStep, parameters.SpeedScrollDelayMS) : (step, parameters.ScrollDelayMS);
            // The step goes in as a pointer scroll event, so the scroll view handles it by its own
            // scrolling rules.
            if (m_scrollRect is { IsDestroyed: false } scroll && EventSystem.Current is { } system)
                scroll.OnScroll(new PointerEventData(system) { ScrollDelta = delta });
            try
            {
                // Waiting for a frame keeps the loop from spinning when the delay is 0.
                // Cancellation here is swallowed because the loop condition ends the method
                // normally.
                await Frame.NextUpdate(token);
            }
            catch (OperationCanceledException)
            {
            }
            // The pause ignores the token, so a cancelled loop wakes after its delay and leaves
            // without another step. Negative delays become 0, since Task.Delay takes -1 as endless
            // and rejects lower values.
            await Task.Delay(Math.Max(delay, 0), CancellationToken.None);
        }
    }
}
