namespace Rivor.Engine.Input;

/// <summary>
/// The devices, their queued state events and the enabled actions. Each update is one input frame: the
/// feeds are polled, then every queued event is applied in order, one at a time, and the actions
/// see each of them. A press and a release that arrive within one frame therefore still give a
/// started, performed and cancelled action and a press edge for this frame.
/// </summary>
public sealed partial class InputSystem
{
    private readonly List<InputDevice> m_devices = new();
    private readonly List<IInputFeed> m_feeds = new();
    private readonly Queue<QueuedEvent> m_queue = new();
    private readonly Dictionary<InputControl, List<IInputControlListener>> m_listeners = new();
    private readonly HashSet<InputAction> m_enabledActions = new();
    private readonly List<PendingCallback> m_pending = new();
    private readonly List<Timeout> m_timeouts = new();
    private int m_nextDeviceId = 1;
    private int m_callbackDepth;

    /// <summary>The instance the engine's frame loop updates.</summary>
    public static InputSystem Default { get; } = new();

    public long FrameCount { get; private set; }
    /// <summary>Seconds on the input clock at the last update.</summary>
    public double Time { get; private set; }
    public IReadOnlyList<InputDevice> Devices => m_devices;

    public Keyboard? Keyboard { get; private set; }
    public Mouse? Mouse { get; private set; }
    /// <summary>The gamepad used last, or added last when none has been used.</summary>
    public Gamepad? Gamepad { get; private set; }
    public Touchscreen? Touchscreen { get; private set; }
    /// <summary>The device that last had a button pressed or a stick pushed.</summary>
    public InputDevice? LastActiveDevice { get; private set; }

    public event Action<InputDevice, InputDeviceChange>? DeviceChanged;
    public event Action<InputDevice>? ActiveDeviceChanged;
    /// <summary>Every button press of any device (leaf buttons only, not stick directions).</summary>
    public event Action<ButtonControl>? AnyButtonPressed;
    /// <summary>Every applied state event.</summary>
    public event Action<InputEventInfo>? EventProcessed;

    public void AddFeed(IInputFeed feed) => m_feeds.Add(feed);

    public void RemoveFeed(IInputFeed feed) => m_feeds.Remove(feed);

    public T AddDevice<T>(T device) where T : InputDevice
    {
        if (device.System is not null)
            throw new InvalidOperationException($"Device '{device.Name}' is already added");
        device.System = this;
        device.DeviceId = m_nextDeviceId++;
        device.Name = UniqueName(device.Layout);
        m_devices.Add(device);
        switch (device)
        {
            case Keyboard k: Keyboard = k; break;
            case Mouse m: Mouse = m; break;
            case Gamepad g: Gamepad = g; break;
            case Touchscreen t: Touchscreen = t; break;
        }
        foreach (var action in m_enabledActions.ToArray())
            action.OnDeviceAdded(device);
        DeviceChanged?.Invoke(device, InputDeviceChange.Added);
        return device;
    }

    public void RemoveDevice(InputDevice device)
    {
        if (device.System != this)
            return;
        foreach (var action in m_enabledActions.ToArray())
            action.OnDeviceRemoved(device);
        RunCallbacks();
        m_devices.Remove(device);
        device.System = null;
        if (Keyboard == device) Keyboard = m_devices.OfType<Keyboard>().LastOrDefault();
        if (Mouse == device) Mouse = m_devices.OfType<Mouse>().LastOrDefault();
        if (Gamepad == device) Gamepad = m_devices.OfType<Gamepad>().LastOrDefault();
        if (Touchscreen == device) Touchscreen = m_devices.OfType<Touchscreen>().LastOrDefault();
        if (LastActiveDevice == device) LastActiveDevice = null;
        DeviceChanged?.Invoke(device, InputDeviceChange.Removed);
    }

    /// <summary>Queues one state event: all its leaf values change together at the given time.</summary>
    public void QueueEvent(InputDevice device, double time, IReadOnlyList<InputLeafChange> changes)
    {
        foreach (var change in changes)
            if (change.Leaf.Device != device || !change.Leaf.IsLeaf)
                throw new ArgumentException($"'{change.Leaf.Path}' is not a leaf axis of device '{device.Name}'", nameof(changes));
        m_queue.Enqueue(new QueuedEvent(device, time, changes.ToArray()));
    }

    public void QueueValue(AxisControl leaf, float value, double time) =>
        QueueEvent(leaf.Device, time, new[] { new InputLeafChange(leaf, value) });

    /// <summary>
    /// Starts a new input frame at the given time: devices clear their one-frame values, feeds queue
    /// their events, queued events are applied in order, then timed interactions that ran out are told so.
    /// </summary>
    public void Update(double time)
    {
        FrameCount++;
        Time = time;
        foreach (var device in m_devices.ToArray())
            device.OnBeforeUpdate(this, time);
        foreach (var feed in m_feeds.ToArray())
            feed.Poll(this, time);
        while (m_queue.TryDequeue(out var ev))
            Apply(ev);
        RunTimeouts(time);
    }

    internal void Subscribe(InputControl control, IInputControlListener listener)
    {
        if (!m_listeners.TryGetValue(control, out var list))
            m_listeners[control] = list = new List<IInputControlListener>();
        list.Add(listener);
    }

    internal void Unsubscribe(InputControl control, IInputControlListener listener)
    {
        if (m_listeners.TryGetValue(control, out var list))
        {
            list.Remove(listener);
            if (list.Count == 0)
                m_listeners.Remove(control);
        }
    }

    internal void SetEnabled(InputAction action, bool enabled)
    {
        if (enabled)
            m_enabledActions.Add(action);
        else
            m_enabledActions.Remove(action);
    }

    private string UniqueName(string layout)
    {
        if (m_devices.All(d => d.Name != layout))
            return layout;
        for (int i = 1; ; i++)
            if (m_devices.All(d => d.Name != layout + i))
                return layout + i;
    }

    private readonly record struct QueuedEvent(InputDevice Device, double Time, InputLeafChange[] Changes);
}
