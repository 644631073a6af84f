/*
 * Runs an action while it is enabled. Each allowed device gets a BindingState per matching control
 * or composite, and these report back through OnStarted, OnPerformed, OnCanceled or OnPassThrough.
 * Several states may be engaged at once, but m_driver alone decides the phase and the callbacks of
 * an action with interactions, and ReleaseDriver passes that role on. RefreshPress tracks presses
 * separately, from the actuation of all states. Enable sets m_system, which the other methods rely
 * on.
 */
namespace Rivor.Engine.Input;

public sealed partial class InputAction
{
    private readonly List<BindingState> m_states = new();
    private InputSystem? m_system;
    private BindingState? m_driver;
    private BindingState? m_lastChanged;
    private bool m_pressed;
    private long m_pressedFrame = -1;
    private long m_releasedFrame = -1;
    private long m_performedFrame = -1;
    /// <summary>
    /// The frame both counters belong to; counts from an older frame read as 0 and are reset at the
    /// next edge.
    /// </summary>
    private long m_countedFrame = -1;
    private int m_pressesCounted;
    private int m_releasesCounted;

    private long FrameCount => m_system?.FrameCount ?? ActionMap.Asset.System.FrameCount;

    /// <summary>
    /// A pass-through binding without an interaction never becomes m_driver, so the last changed
    /// state supplies the value instead.
    /// </summary>
    private BindingState? ValueSource => Type == InputActionType.PassThrough && m_driver is null ? m_lastChanged : m_driver;

    public void Enable()
    {
        if (enabled)
            return;
        var system = ActionMap.Asset.System;
        m_system = system;
        phase = InputActionPhase.Waiting;
        system.SetEnabled(this, true);
        foreach (var device in system.Devices)
            OnDeviceAdded(device);
        // A control that is already held may not change again soon, so its state is run by hand
        // with the current time.
        if (InitialStateCheck)
            foreach (var state in m_states.ToArray())
                if (state.Actuation > 0)
                    state.Run(system.Time, expired: false);
        system.RunCallbacks();
    }

    public void Disable()
    {
        if (!enabled)
            return;
        var system = m_system!;
        // Queued before the states are cleared, because the context takes the state's value and
        // control at the moment of queueing.
        if (IsInProgress() && (m_driver ?? m_lastChanged) is { } source)
            Queue(InputActionPhase.Canceled, source, system.Time);
        foreach (var state in m_states)
            state.Unsubscribe();
        m_states.Clear();
        m_driver = m_lastChanged = null;
        m_pressed = false;
        // Set before the callbacks run, so a listener to the cancel already finds the action
        // disabled.
        phase = InputActionPhase.Disabled;
        system.SetEnabled(this, false);
        system.RunCallbacks();
    }

    internal void OnDeviceAdded(InputDevice device)
    {
        var asset = ActionMap.Asset;
        // A null device list admits every device.
        if (asset.devices is { } allowed && !allowed.Contains(device))
            return;
        foreach (var setup in m_setups)
        {
            // A composite gathers all its matching controls on the device into one state. A plain
            // path gives one state per match, so a path that matches two controls yields two
            // states competing for m_driver.
            if (setup.IsComposite)
            {
                var composite = new Vector2Composite();
                foreach (var part in setup.Parts.Where(asset.PassesMask))
                    foreach (var control in InputControlPath.Match(device, part.Path))
                        composite.Add(part.Name, control);
                if (!composite.IsEmpty)
                    AddState(new BindingState(this, m_system!, setup, device, null, composite));
            }
            else if (asset.PassesMask(setup.Binding))
                foreach (var control in InputControlPath.Match(device, setup.Binding.Path))
                    AddState(new BindingState(this, m_system!, setup, device, control, null));
        }
    }

    internal void OnDeviceRemoved(InputDevice device)
    {
        foreach (var state in m_states.Where(s => s.Device == device).ToArray())
        {
            state.Unsubscribe();
            m_states.Remove(state);
            if (m_lastChanged == state)
                m_lastChanged = null;
            if (m_driver == state)
                ReleaseDriver(state, m_system!.Time);
        }
        // Recomputed from the remaining states, so losing the device that held the action down
        // gives a release edge.
        RefreshPress();
    }

    private void AddState(BindingState state)
    {
        m_states.Add(state);
        state.Subscribe();
    }

    internal void OnPassThrough(BindingState state, double time)
    {
        m_lastChanged = state;
        phase = InputActionPhase.Performed;
        m_performedFrame = FrameCount;
        Queue(InputActionPhase.Performed, state, time);
        RefreshPress();
    }

    internal void OnStarted(BindingState state, double time)
    {
        state.Phase = InputActionPhase.Started;
        state.StartTime = time;
        m_lastChanged = state;
        if (m_driver is not null)
            return; // another binding drives the action; this one waits its turn
        m_driver = state;
        phase = InputActionPhase.Started;
        Queue(InputActionPhase.Started, state, time);
    }

    internal void OnPerformed(BindingState state, double time, bool stay)
    {
        // A state that performs straight from Waiting never went through OnStarted, so its start
        // time is set here.
        if (state.Phase == InputActionPhase.Waiting)
            state.StartTime = time;
        state.Phase = stay ? InputActionPhase.Performed : InputActionPhase.Waiting;
        if (!stay)
            m_system!.CancelTimeout(state);
        m_lastChanged = state;
        m_driver ??= state;
        // A state that is not driving has its own phase updated, but the action's phase stays and
        // no callback is queued.
        if (m_driver != state)
            return;
        phase = InputActionPhase.Performed;
        m_performedFrame = FrameCount;
        Queue(InputActionPhase.Performed, state, time);
        // The action shows Performed only within this call and then waits or follows another
        // engaged state; m_performedFrame keeps triggered true for the rest of the frame.
        if (!stay)
            ReleaseDriver(state, time, cancel: false);
    }

    internal void OnCanceled(BindingState state, double time)
    {
        state.Phase = InputActionPhase.Waiting;
        m_system!.CancelTimeout(state);
        if (m_driver == state)
            ReleaseDriver(state, time);
    }

    /// <summary>
    /// The driving binding let go: another binding that is still engaged takes over quietly; otherwise
    /// the action is cancelled (or simply waits again after a performance that does not stay).
    /// </summary>
    private void ReleaseDriver(BindingState state, double time, bool cancel = true)
    {
        // The first engaged state in list order wins. If A drives while B is Started, letting A go
        // leaves the action Started under B.
        m_driver = m_states.FirstOrDefault(s => s != state && s.Phase is InputActionPhase.Started or InputActionPhase.Performed);
        if (m_driver is not null)
        {
            phase = m_driver.Phase;
            return;
        }
        if (cancel)
            Queue(InputActionPhase.Canceled, state, time);
        phase = enabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
    }

    /// <summary>
    /// Only a flip of the combined state is an edge: pressing a second bound button while the first
    /// is held counts nothing. Down, up, down within one frame gives 2 presses and 1 release.
    /// </summary>
    internal void RefreshPress()
    {
        bool pressed = m_states.Any(s => s.Actuation >= s.PressPoint);
        if (pressed == m_pressed)
            return;
        m_pressed = pressed;
        long frame = FrameCount;
        if (m_countedFrame != frame)
        {
            m_countedFrame = frame;
            m_pressesCounted = m_releasesCounted = 0;
        }
        if (pressed)
        {
            m_pressedFrame = frame;
            m_pressesCounted++;
        }
        else
        {
            m_releasedFrame = frame;
            m_releasesCounted++;
        }
    }

    private void Queue(InputActionPhase callbackPhase, BindingState state, double time) =>
        m_system!.QueueCallback(this, new InputActionContext(this, callbackPhase, state.ReportedControl, time, state.StartTime, state.ReadValue()));
}
