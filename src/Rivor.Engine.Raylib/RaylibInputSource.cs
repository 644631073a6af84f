using System.Numerics;
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Reads raylib's devices once per frame. Key presses come from raylib's press queue (<c>GetKeyPressed</c>), which keeps
/// presses that were released before the frame was read; typed text comes from the character queue.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IGamepadRumble
{
    // One raylib vibration lasts at most this long (where its platform layer can rumble at all), so a running one is renewed.
    private const float VibrationSeconds = 2f;
    private const double RenewSeconds = 1.0;

    private static readonly (RL.MouseButton Native, MouseButton Button)[] s_mouseButtons =
    [
        (RL.MouseButton.Left, MouseButton.Left), (RL.MouseButton.Right, MouseButton.Right),
        (RL.MouseButton.Middle, MouseButton.Middle), (RL.MouseButton.Back, MouseButton.Back),
        (RL.MouseButton.Forward, MouseButton.Forward),
    ];

    private static readonly (RL.GamepadButton Native, GamepadButton Button)[] s_padButtons =
    [
        (RL.GamepadButton.LeftFaceUp, GamepadButton.DpadUp), (RL.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
        (RL.GamepadButton.LeftFaceDown, GamepadButton.DpadDown), (RL.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (RL.GamepadButton.RightFaceUp, GamepadButton.ButtonNorth), (RL.GamepadButton.RightFaceRight, GamepadButton.ButtonEast),
        (RL.GamepadButton.RightFaceDown, GamepadButton.ButtonSouth), (RL.GamepadButton.RightFaceLeft, GamepadButton.ButtonWest),
        (RL.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder), (RL.GamepadButton.LeftTrigger2, GamepadButton.LeftTriggerButton),
        (RL.GamepadButton.RightTrigger1, GamepadButton.RightShoulder), (RL.GamepadButton.RightTrigger2, GamepadButton.RightTriggerButton),
        (RL.GamepadButton.MiddleLeft, GamepadButton.Select), (RL.GamepadButton.Middle, GamepadButton.Guide),
        (RL.GamepadButton.MiddleRight, GamepadButton.Start), (RL.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (RL.GamepadButton.RightThumb, GamepadButton.RightStick),
    ];

    private readonly Dictionary<int, Vector2> m_lastTouches = new();
    private readonly HashSet<int> m_seenTouches = new();
    private readonly List<int> m_goneTouches = new();
    private Vector2 m_lastMouse;
    private bool m_buttonEventsTried;
    private readonly bool[] m_scriptedPads = new bool[RawInputState.MaxGamepads];
    private readonly Queue<(int Index, Action<GamepadState> Change)> m_padScript = new();

    private readonly (float Low, float High)[] m_vibration = new (float, float)[RawInputState.MaxGamepads];
    private readonly double[] m_vibrationRenewAt = new double[RawInputState.MaxGamepads];

    public RawInputState State { get; } = new();

    /// <summary>The motor speeds last asked of slot <paramref name="index"/>, scripted pad or not.</summary>
    public (float Low, float High) GetGamepadVibration(int index) => m_vibration[index];

    /// <summary>
    /// Test-only: drives gamepad slot <paramref name="index"/> from a script instead of the device (no gamepad events
    /// reach a virtual display). From the first call raylib's pad in that slot is ignored; each change is applied at
    /// the next poll, in order.
    /// </summary>
    public void ScriptGamepad(int index, Action<GamepadState> change)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, RawInputState.MaxGamepads);
        ArgumentNullException.ThrowIfNull(change);
        lock (m_padScript)
        {
            m_scriptedPads[index] = true;
            m_padScript.Enqueue((index, change));
        }
    }

    public void Poll()
    {
        RaylibEvents.BeforePoll();
        var state = State;
        state.BeginFrame();
        state.Focused = RL.Raylib.IsWindowFocused();
        PollKeyboard(state);
        PollMouse(state);
        PollGamepads(state);
        ApplyPadScript(state);
        PollTouches(state);
        RenewVibrations();
    }

    public void SetGamepadVibration(int index, float lowFrequency, float highFrequency)
    {
        m_vibration[index] = (lowFrequency, highFrequency);
        Vibrate(index);
    }

    private void RenewVibrations()
    {
        double now = RL.Raylib.GetTime();
        for (int i = 0; i < m_vibration.Length; i++)
            if (m_vibration[i] != (0f, 0f) && now >= m_vibrationRenewAt[i])
                Vibrate(i);
    }

    /// <summary>
    /// Hands the slot's speeds to raylib. raylib's desktop build on GLFW has no rumble and only logs that it has none,
    /// a warning not worth a line each second; a scripted pad has no device to shake.
    /// </summary>
    private void Vibrate(int index)
    {
        m_vibrationRenewAt[index] = RL.Raylib.GetTime() + RenewSeconds;
        if (m_scriptedPads[index] || !RL.Raylib.IsGamepadAvailable(index))
            return;
        var (low, high) = m_vibration[index];
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        RL.Raylib.SetGamepadVibration(index, low, high, VibrationSeconds);
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
    }

    private void ApplyPadScript(RawInputState state)
    {
        lock (m_padScript)
        {
            while (m_padScript.TryDequeue(out var step))
                step.Change(state.GetGamepad(step.Index));
        }
    }

    public string GetClipboardText() => RL.Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.Raylib.SetClipboardText(text ?? "");

    private static void PollKeyboard(RawInputState state)
    {
        int code;
        while ((code = RL.Raylib.GetKeyPressed()) != 0)
        {
            var key = RaylibKeyMap.FromNative(code);
            if (key != Key.None)
                state.AddKeyPress(key);
        }

        foreach (var (native, key) in RaylibKeyMap.Pairs)
        {
            var down = RL.Raylib.IsKeyDown(native);
            if (!down && state.IsKeyDown(key))
                state.AddKeyRelease(key);
            state.SetKeyDown(key, down);
        }

        // A key pressed and let go between two frames is in the press queue but was never seen down: release it too.
        var presses = state.KeyPresses;
        for (var i = 0; i < presses.Count; i++)
        {
            var key = presses[i];
            if (!state.IsKeyDown(key) && !Contains(state.KeyReleases, key))
                state.AddKeyRelease(key);
        }

        int ch;
        while ((ch = RL.Raylib.GetCharPressed()) != 0)
            state.AddCharacter(ch);
    }

    private void PollMouse(RawInputState state)
    {
        if (!m_buttonEventsTried && RL.Raylib.IsWindowReady())
        {
            m_buttonEventsTried = true;
            RaylibMouseButtonEvents.Install();
        }
        state.MousePresent = RL.Raylib.IsCursorOnScreen();
        var position = RL.Raylib.GetMousePosition();
        state.MousePosition = position;
        state.MouseDelta = position - m_lastMouse;
        m_lastMouse = position;
        state.MouseWheel = RL.Raylib.GetMouseWheelMoveV();
        if (RaylibMouseButtonEvents.Installed)
            TakeMouseButtonEvents(state);
        foreach (var (native, button) in s_mouseButtons)
        {
            if (!RaylibMouseButtonEvents.Installed)
            {
                if (RL.Raylib.IsMouseButtonPressed(native))
                    state.AddMouseButtonPress(button);
                if (RL.Raylib.IsMouseButtonReleased(native))
                    state.AddMouseButtonRelease(button);
            }
            state.SetMouseButtonDown(button, RL.Raylib.IsMouseButtonDown(native));
        }
    }

    /// <summary>Presses and releases as the window system sent them, so a click within one frame still goes down and up.</summary>
    private static void TakeMouseButtonEvents(RawInputState state)
    {
        while (RaylibMouseButtonEvents.TryTake(out int native, out bool down))
        {
            foreach (var (known, button) in s_mouseButtons)
            {
                if ((int)known != native)
                    continue;
                // Every press counts (two clicks read in one frame are two); one release says the button went up.
                if (down)
                    state.AddMouseButtonPress(button);
                else if (!state.MouseButtonReleases.Contains(button))
                    state.AddMouseButtonRelease(button);
            }
        }
    }

    private void PollGamepads(RawInputState state)
    {
        for (var i = 0; i < RawInputState.MaxGamepads; i++)
        {
            if (m_scriptedPads[i])
                continue;
            var pad = state.GetGamepad(i);
            if (!RL.Raylib.IsGamepadAvailable(i))
            {
                if (pad.Connected)
                    pad.Reset();
                continue;
            }

            if (!pad.Connected)
            {
                pad.Connected = true;
                pad.Name = RL.Raylib.GetGamepadName_(i) ?? "";
            }

            foreach (var (native, button) in s_padButtons)
            {
                if (RL.Raylib.IsGamepadButtonPressed(i, native))
                    pad.AddButtonPress(button);
                pad.SetButton(button, RL.Raylib.IsGamepadButtonDown(i, native));
            }

            pad.SetAxis(GamepadAxis.LeftX, RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.LeftX));
            pad.SetAxis(GamepadAxis.LeftY, -RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.LeftY));
            pad.SetAxis(GamepadAxis.RightX, RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.RightX));
            pad.SetAxis(GamepadAxis.RightY, -RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.RightY));
            pad.SetAxis(GamepadAxis.LeftTrigger, TriggerValue(RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.LeftTrigger)));
            pad.SetAxis(GamepadAxis.RightTrigger, TriggerValue(RL.Raylib.GetGamepadAxisMovement(i, RL.GamepadAxis.RightTrigger)));
        }
    }

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (var i = 0; i < keys.Count; i++)
            if (keys[i] == key)
                return true;
        return false;
    }

    // raylib reports triggers from -1 (released) to 1; the engine uses 0 to 1.
    private static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private void PollTouches(RawInputState state)
    {
        m_seenTouches.Clear();
        var count = RL.Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = RL.Raylib.GetTouchPointId(i);
            var position = RL.Raylib.GetTouchPosition(i);
            var phase = m_lastTouches.TryGetValue(id, out var last)
                ? (last == position ? TouchPhase.Stationary : TouchPhase.Moved)
                : TouchPhase.Began;
            state.AddTouch(new TouchPoint(id, position, phase));
            m_lastTouches[id] = position;
            m_seenTouches.Add(id);
        }

        m_goneTouches.Clear();
        foreach (var (id, position) in m_lastTouches)
        {
            if (m_seenTouches.Contains(id))
                continue;
            state.AddTouch(new TouchPoint(id, position, TouchPhase.Ended));
            m_goneTouches.Add(id);
        }

        foreach (var id in m_goneTouches)
            m_lastTouches.Remove(id);
    }
}
