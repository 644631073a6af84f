namespace Rivor.Engine.Backend;

/// <summary>One gamepad slot of a frame. Slots are reused from frame to frame; a pad that goes away keeps its slot with <see cref="Connected"/> false.</summary>
public sealed class GamepadState
{
    public const int ButtonCount = (int)GamepadButton.RightStick + 1;
    public const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly bool[] m_buttons = new bool[ButtonCount];
    private readonly float[] m_axes = new float[AxisCount];
    private readonly List<GamepadButton> m_presses = new();

    public GamepadState(int index) => Index = index;

    /// <summary>The backend's device index of this slot.</summary>
    public int Index { get; }

    public bool Connected { get; set; }

    public string Name { get; set; } = "";

    /// <summary>Buttons that went down during the frame, in order, even when released again before the frame ended.</summary>
    public IReadOnlyList<GamepadButton> ButtonPresses => m_presses;

    public bool IsButtonDown(GamepadButton button) => m_buttons[(int)button];

    public float GetAxis(GamepadAxis axis) => m_axes[(int)axis];

    public void SetButton(GamepadButton button, bool down) => m_buttons[(int)button] = down;

    public void SetAxis(GamepadAxis axis, float value) => m_axes[(int)axis] = value;

    public void AddButtonPress(GamepadButton button) => m_presses.Add(button);

    /// <summary>Clears the per-frame press queue; held buttons and axes stay until the source overwrites them.</summary>
    public void BeginFrame() => m_presses.Clear();

    /// <summary>Releases every button and centres every axis (the pad was unplugged).</summary>
    public void Reset()
    {
        Array.Clear(m_buttons);
        Array.Clear(m_axes);
        m_presses.Clear();
        Connected = false;
        Name = "";
    }
}
