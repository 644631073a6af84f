using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>
/// What the devices reported for one frame. Filled by <see cref="IInputSource.Poll"/> and reused from frame to frame,
/// so reading it allocates nothing. Positions are window pixels from the top-left corner.
/// Quick taps that go down and up within one frame are kept in the press queues even though the key or button is
/// no longer down when the frame is read.
/// </summary>
public sealed class RawInputState
{
    public const int MaxGamepads = 4;
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly int s_mouseButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] m_keysDown = new bool[s_keyCount];
    private readonly List<Key> m_keyPresses = new();
    private readonly List<Key> m_keyReleases = new();
    private readonly List<int> m_characters = new();
    private readonly bool[] m_mouseDown = new bool[s_mouseButtonCount];
    private readonly List<MouseButton> m_mousePresses = new();
    private readonly List<MouseButton> m_mouseReleases = new();
    private readonly List<TouchPoint> m_touches = new();
    private readonly GamepadState[] m_gamepads;

    public RawInputState()
    {
        m_gamepads = new GamepadState[MaxGamepads];
        for (var i = 0; i < MaxGamepads; i++)
            m_gamepads[i] = new GamepadState(i);
    }

    /// <summary>Number of the frame this state belongs to (counted by the source's polls).</summary>
    public long Frame { get; private set; }

    /// <summary>Keys that went down this frame, in the order they were pressed (auto-repeat not included).</summary>
    public IReadOnlyList<Key> KeyPresses => m_keyPresses;

    /// <summary>Keys that went up this frame, in order.</summary>
    public IReadOnlyList<Key> KeyReleases => m_keyReleases;

    /// <summary>Unicode code points typed this frame, in order (after keyboard layout and dead keys).</summary>
    public IReadOnlyList<int> Characters => m_characters;

    /// <summary>False when the device has no mouse or the pointer has left the window.</summary>
    public bool MousePresent { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>Movement of the pointer since the previous frame.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement this frame: y positive away from the user, x positive right.</summary>
    public Vector2 MouseWheel { get; set; }

    public IReadOnlyList<MouseButton> MouseButtonPresses => m_mousePresses;

    public IReadOnlyList<MouseButton> MouseButtonReleases => m_mouseReleases;

    public IReadOnlyList<GamepadState> Gamepads => m_gamepads;

    public IReadOnlyList<TouchPoint> Touches => m_touches;

    /// <summary>Whether the window has keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    public bool IsKeyDown(Key key) => m_keysDown[(int)key];

    public bool IsMouseButtonDown(MouseButton button) => m_mouseDown[(int)button];

    public bool AnyKeyDown()
    {
        foreach (var down in m_keysDown)
            if (down)
                return true;
        return false;
    }

    /// <summary>Starts a new frame: clears the queues and the wheel; held keys and buttons stay as they were.</summary>
    public void BeginFrame()
    {
        Frame++;
        m_keyPresses.Clear();
        m_keyReleases.Clear();
        m_characters.Clear();
        m_mousePresses.Clear();
        m_mouseReleases.Clear();
        m_touches.Clear();
        MouseWheel = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        foreach (var pad in m_gamepads)
            pad.BeginFrame();
    }

    public void SetKeyDown(Key key, bool down) => m_keysDown[(int)key] = down;

    public void AddKeyPress(Key key) => m_keyPresses.Add(key);

    public void AddKeyRelease(Key key) => m_keyReleases.Add(key);

    public void AddCharacter(int codePoint) => m_characters.Add(codePoint);

    public void SetMouseButtonDown(MouseButton button, bool down) => m_mouseDown[(int)button] = down;

    public void AddMouseButtonPress(MouseButton button) => m_mousePresses.Add(button);

    public void AddMouseButtonRelease(MouseButton button) => m_mouseReleases.Add(button);

    public void AddTouch(TouchPoint touch) => m_touches.Add(touch);

    public GamepadState GetGamepad(int index) => m_gamepads[index];

    /// <summary>Releases every key and button (for example when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(m_keysDown);
        Array.Clear(m_mouseDown);
    }
}
