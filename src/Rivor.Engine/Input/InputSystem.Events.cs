/*
 * Applies queued state events and runs what follows from them. Apply writes the leaf values,
 * refreshes the button edges and notifies the control listeners, whose actions queue callbacks in
 * m_pending instead of calling out at once. RunCallbacks then empties that list, and the system's
 * own events are raised last. m_callbackDepth, shared with RunTimeouts, holds callbacks back while
 * an event or a batch of timeouts is still being worked through.
 */
namespace Rivor.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>How far a stick must be pushed before its device counts as the one in use.</summary>
    private const float ActivityThreshold = 0.5f;

    private void Apply(QueuedEvent ev)
    {
        if (ev.Device.System != this)
            return; // removed after the event was queued
        var changed = new List<AxisControl>(ev.Changes.Length);
        foreach (var change in ev.Changes)
        {
            // Values equal to the current one are dropped, so an event that only repeats the state
            // leaves no trace: no update time, no listeners, no EventProcessed.
            if (change.Leaf.m_value == change.Value)
                continue;
            change.Leaf.m_value = change.Value;
            if (!changed.Contains(change.Leaf))
                changed.Add(change.Leaf);
        }
        if (changed.Count == 0)
            return;
        ev.Device.LastUpdateTime = ev.Time;

        var affected = new List<InputControl>();
        // One control can depend on several changed leaves, as a stick does on X and Y; the set
        // makes it reach its listeners once per event.
        var seen = new HashSet<InputControl>();
        foreach (var leaf in changed)
            foreach (var control in ev.Device.AffectedBy(leaf))
                if (seen.Add(control))
                    affected.Add(control);

        var pressed = new List<ButtonControl>();
        bool active = false;
        foreach (var control in affected)
        {
            if (control is ButtonControl button && button.RefreshEdges(FrameCount))
            {
                active = true;
                // Buttons computed from other controls still count as activity, but only leaf
                // buttons are reported, so one physical press is not announced twice.
                if (button.IsLeaf)
                    pressed.Add(button);
            }
            else if (control is StickControl stick && stick.Magnitude >= ActivityThreshold)
                active = true;
        }

        m_callbackDepth++;
        try
        {
            // Runs after the loop above, so every affected button has refreshed its edges before
            // the first listener reads anything. The array copy lets a listener subscribe or
            // unsubscribe while being notified.
            foreach (var control in affected)
                if (m_listeners.TryGetValue(control, out var listeners))
                    foreach (var listener in listeners.ToArray())
                        listener.OnControlChanged(control, ev.Time);
        }
        finally
        {
            m_callbackDepth--;
        }

        if (ev.Device is Gamepad gamepad)
            Gamepad = gamepad;
        if (active && LastActiveDevice != ev.Device)
        {
            LastActiveDevice = ev.Device;
            ActiveDeviceChanged?.Invoke(ev.Device);
        }
        RunCallbacks();
        foreach (var button in pressed)
            AnyButtonPressed?.Invoke(button);
        EventProcessed?.Invoke(new InputEventInfo(ev.Device, ev.Time, changed, pressed));
    }

    /// <summary>Receives exceptions thrown by action listeners; without a handler they reach the caller of <see cref="Update"/>.</summary>
    public event Action<Exception>? CallbackFailed;

    internal bool HandlesCallbackFailures => CallbackFailed is not null;

    internal void ReportCallbackFailure(Exception ex) => CallbackFailed?.Invoke(ex);

    /// <summary>Keeps an action callback until the event that caused it has reached every action.</summary>
    internal void QueueCallback(InputAction action, InputActionContext context) => m_pending.Add(new PendingCallback(action, context));

    /// <summary>Calls the kept action callbacks unless an event is still being applied.</summary>
    internal void RunCallbacks()
    {
        if (m_callbackDepth > 0)
            return;
        m_callbackDepth++;
        try
        {
            // Counts by index because a callback may queue further ones: they join the end of the
            // list and run in this same pass, where a foreach would throw.
            for (int i = 0; i < m_pending.Count; i++)
                m_pending[i].Action.Invoke(m_pending[i].Context);
        }
        finally
        {
            // Also runs when a callback throws; the callbacks left in the list are then dropped,
            // not repeated later.
            m_pending.Clear();
            m_callbackDepth--;
        }
    }

    internal void SetTimeout(object owner, double deadline, Action<double> onTimeout)
    {
        // Keeps at most one timeout per owner, compared by reference.
        CancelTimeout(owner);
        m_timeouts.Add(new Timeout(owner, deadline, onTimeout));
    }

    internal void CancelTimeout(object owner) => m_timeouts.RemoveAll(t => t.Owner == owner);

    private void RunTimeouts(double time)
    {
        var due = m_timeouts.Where(t => t.Deadline <= time).ToArray();
        if (due.Length == 0)
            return;
        // Removed before the handlers run, so a timeout that a handler sets anew stays in the list
        // and is looked at in the next update.
        m_timeouts.RemoveAll(t => t.Deadline <= time);
        m_callbackDepth++;
        try
        {
            foreach (var timeout in due)
                timeout.OnTimeout(time);
        }
        finally
        {
            m_callbackDepth--;
        }
        RunCallbacks();
    }

    private readonly record struct PendingCallback(InputAction Action, InputActionContext Context);

    private readonly record struct Timeout(object Owner, double Deadline, Action<double> OnTimeout);
}
