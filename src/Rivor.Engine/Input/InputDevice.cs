namespace Rivor.Engine.Input;

/// <summary>
/// A device with a tree of controls. Its layouts name what binding paths it answers to, most specific
/// first ("DualShockGamepad", "Gamepad"): a path written for a base layout matches every derived device.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> m_controls = new();
    private readonly string[] m_layouts;
    private Dictionary<AxisControl, InputControl[]>? m_affected;
    private InputControl[]? m_all;

    protected InputDevice(params string[] layouts)
    {
        if (layouts.Length == 0)
            throw new ArgumentException("A device needs at least one layout", nameof(layouts));
        m_layouts = layouts;
        Name = layouts[0];
    }

    /// <summary>Unique within its input system: the layout name, with a number added for a second device of the kind.</summary>
    public string Name { get; internal set; }
    public string Layout => m_layouts[0];
    public IReadOnlyList<string> Layouts => m_layouts;
    /// <summary>What the backend calls the device (a gamepad's product name, for example).</summary>
    public string Description { get; init; } = string.Empty;
    public int DeviceId { get; internal set; }
    public InputSystem? System { get; internal set; }
    public bool Added => System is not null;
    public double LastUpdateTime { get; internal set; }
    public IReadOnlyList<InputControl> Controls => m_controls;

    /// <summary>Every control of the device, parents before children.</summary>
    public IReadOnlyList<InputControl> AllControls => m_all ??= m_controls.SelectMany(c => c.SelfAndDescendants()).ToArray();

    public bool IsLayout(string layout) => m_layouts.Any(l => string.Equals(l, layout, StringComparison.OrdinalIgnoreCase));

    /// <summary>A control by its path below the device ("leftStick/up").</summary>
    public InputControl? TryGetControl(string relativePath)
    {
        InputControl? current = null;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current is null
                ? m_controls.FirstOrDefault(c => string.Equals(c.Name, part, StringComparison.OrdinalIgnoreCase))
                : current.Child(part);
            if (current is null)
                return null;
        }
        return current;
    }

    protected T Add<T>(T control) where T : InputControl
    {
        control.Attach(this);
        m_controls.Add(control);
        m_all = null;
        m_affected = null;
        return control;
    }

    /// <summary>The controls whose value reads the given leaf, parents before children.</summary>
    internal IReadOnlyList<InputControl> AffectedBy(AxisControl leaf)
    {
        m_affected ??= BuildAffectedMap();
        return m_affected.TryGetValue(leaf, out var list) ? list : Array.Empty<InputControl>();
    }

    private Dictionary<AxisControl, InputControl[]> BuildAffectedMap()
    {
        var map = new Dictionary<AxisControl, List<InputControl>>();
        foreach (var control in AllControls)
            foreach (var leaf in control.Leaves.Distinct())
            {
                if (!map.TryGetValue(leaf, out var list))
                    map[leaf] = list = new List<InputControl>();
                list.Add(control);
            }
        return map.ToDictionary(p => p.Key, p => p.Value.ToArray());
    }

    /// <summary>Called at the start of every input update, before queued events are applied.</summary>
    internal virtual void OnBeforeUpdate(InputSystem system, double time) { }

    /// <summary>Queues a return to zero for each of these leaves that is not at rest (one-frame deltas and pulses).</summary>
    private protected static void QueueReset(InputSystem system, double time, params AxisControl[] leaves)
    {
        foreach (var leaf in leaves)
            if (leaf.m_value != 0)
                system.QueueValue(leaf, 0, time);
    }

    public override string ToString() => Name;
}
