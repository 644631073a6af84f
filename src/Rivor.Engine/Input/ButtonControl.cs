namespace Rivor.Engine.Input;

/// <summary>An axis that counts as pressed at or above its press point.</summary>
public class ButtonControl : AxisControl
{
    public const float DefaultPressPoint = 0.5f;

    private bool m_lastPressed;
    private long m_pressedFrame = -1;
    private long m_releasedFrame = -1;

    public ButtonControl(string name, string? displayName = null) : base(name, displayName) { }

    internal ButtonControl(string name, string? displayName, Func<float> derive, params AxisControl[] sources)
        : base(name, displayName, derive, sources) { }

    public float PressPoint { get; init; } = DefaultPressPoint;

    public bool IsPressed => ReadFloat() >= PressPoint;

    public bool WasPressedThisFrame => m_pressedFrame == CurrentFrame;

    public bool WasReleasedThisFrame => m_releasedFrame == CurrentFrame;

    private long CurrentFrame => Device?.System?.FrameCount ?? -2;

    /// <summary>Records a press or release edge after a change of the leaves; true on a press edge.</summary>
    internal bool RefreshEdges(long frame)
    {
        bool pressed = IsPressed;
        if (pressed == m_lastPressed)
            return false;
        m_lastPressed = pressed;
        if (pressed)
            m_pressedFrame = frame;
        else
            m_releasedFrame = frame;
        return pressed;
    }
}
