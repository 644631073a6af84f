/*
 * Turns scripted calls into polled input: the event methods enqueue closures, and Poll runs them
 * against the one State object. Checks inside a closure, such as whether a key is already down,
 * therefore see the effect of events queued earlier, not the state at the time of the call.
 * Touches live in a dictionary that outlasts a poll; closures edit it and Poll then copies it into
 * State. Clipboard text and gamepad vibration bypass the queue and change at once.
 */
using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>
/// An input source that tests drive: every call queues an event, and the next <see cref="Poll"/> applies the queue in
/// order, so a press and a release queued for the same frame arrive as one quick tap.
/// </summary>
public sealed class ScriptedInputSource : IInputSource, IGamepadRumble
{
    private readonly (float Low, float High)[] m_vibration = new (float, float)[RawInputState.MaxGamepads];
    private readonly Queue<Action<RawInputState>> m_pending = new();
    private readonly Dictionary<int, TouchPoint> m_touches = new();
    /// <summary>
    /// Ids reported as Ended by the last Poll; the next one removes them, so an ended touch is
    /// reported once.
    /// </summary>
    private readonly List<int> m_endedTouches = new();
    private Vector2 m_lastMouse;
    private string m_clipboard = "";

    public RawInputState State { get; } = new();

    public void Poll()
    {
        State.BeginFrame();
        // Removal comes before the queue runs, so a TouchDown that reuses an ended id starts a new
        // touch instead of being deleted.
        foreach (var id in m_endedTouches)
            m_touches.Remove(id);
        m_endedTouches.Clear();
        var ids = m_touches.Keys.ToArray();
        // A held touch counts as Stationary unless an event below changes its phase in this poll.
        foreach (var id in ids)
            m_touches[id] = m_touches[id] with { Phase = TouchPhase.Stationary };

        while (m_pending.Count > 0)
            m_pending.Dequeue()(State);

        // Net movement since the previous Poll: from (0, 0), moves to (10, 0) and (30, 0) in one
        // poll give a delta of (30, 0).
        State.MouseDelta = State.MousePosition - m_lastMouse;
        m_lastMouse = State.MousePosition;
        foreach (var touch in m_touches.Values)
        {
            State.AddTouch(touch);
            if (touch.Phase == TouchPhase.Ended)
                m_endedTouches.Add(touch.Id);
        }
    }

    public string GetClipboardText() => m_clipboard;

    public void SetClipboardText(string text) => m_clipboard = text ?? "";

    public void PressKey(Key key) => m_pending.Enqueue(s =>
    {
        // A press is recorded on the change from up to down, so pressing a held key again adds
        // none.
        if (!s.IsKeyDown(key))
            s.AddKeyPress(key);
        s.SetKeyDown(key, true);
    });

    public void ReleaseKey(Key key) => m_pending.Enqueue(s =>
    {
        if (s.IsKeyDown(key))
            s.AddKeyRelease(key);
        s.SetKeyDown(key, false);
    });

    /// <summary>Press and release within one frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void TypeText(string text)
    {
        // Goes by code point, not by char: a surrogate pair such as U+1F600 arrives as one
        // character. No key presses are queued.
        foreach (var rune in text.EnumerateRunes())
        {
            var codePoint = rune.Value;
            m_pending.Enqueue(s => s.AddCharacter(codePoint));
        }
    }

    public void MoveMouse(Vector2 position) => m_pending.Enqueue(s =>
    {
        s.MousePresent = true;
        s.MousePosition = position;
    });

    public void PressMouse(MouseButton button) => m_pending.Enqueue(s =>
    {
        if (!s.IsMouseButtonDown(button))
            s.AddMouseButtonPress(button);
        s.SetMouseButtonDown(button, true);
    });

    public void ReleaseMouse(MouseButton button) => m_pending.Enqueue(s =>
    {
        if (s.IsMouseButtonDown(button))
            s.AddMouseButtonRelease(button);
        s.SetMouseButtonDown(button, false);
    });

    public void Click(MouseButton button = MouseButton.Left)
    {
        PressMouse(button);
        ReleaseMouse(button);
    }

    public void ScrollWheel(Vector2 delta) => m_pending.Enqueue(s => s.MouseWheel += delta);

    public void ConnectGamepad(int index, string name) => m_pending.Enqueue(s =>
    {
        var pad = s.GetGamepad(index);
        pad.Connected = true;
        pad.Name = name;
    });

    public void DisconnectGamepad(int index) => m_pending.Enqueue(s => s.GetGamepad(index).Reset());

    public void SetGamepadButton(int index, GamepadButton button, bool down) => m_pending.Enqueue(s =>
    {
        var pad = s.GetGamepad(index);
        // Pressing a held button again records no new press, and letting go just updates the held
        // state.
        if (down && !pad.IsButtonDown(button))
            pad.AddButtonPress(button);
        pad.SetButton(button, down);
    });

    public void SetGamepadAxis(int index, GamepadAxis axis, float value) =>
        m_pending.Enqueue(s => s.GetGamepad(index).SetAxis(axis, value));

    public void TouchDown(int id, Vector2 position) =>
        m_pending.Enqueue(_ => m_touches[id] = new TouchPoint(id, position, TouchPhase.Began));

    public void TouchMove(int id, Vector2 position) => m_pending.Enqueue(_ =>
    {
        // A move for an unknown id is ignored. Began is kept, so a down at (0, 0) and a move to
        // (5, 0) in one poll are reported as Began at (5, 0).
        if (m_touches.TryGetValue(id, out var touch))
            m_touches[id] = touch with { Position = position, Phase = touch.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
    });

    public void TouchUp(int id) => m_pending.Enqueue(_ =>
    {
        // The entry stays until the next Poll so that Ended can be reported at the last position;
        // down and up in one poll show as Ended alone.
        if (m_touches.TryGetValue(id, out var touch))
            m_touches[id] = touch with { Phase = TouchPhase.Ended };
    });

    /// <summary>
    /// Stored immediately, without waiting for Poll; an index outside the array's
    /// RawInputState.MaxGamepads slots throws.
    /// </summary>
    public void SetGamepadVibration(int index, float lowFrequency, float highFrequency) =>
        m_vibration[index] = (lowFrequency, highFrequency);

    /// <summary>The motor speeds the game last asked of the pad in slot <paramref name="index"/>.</summary>
    public (float Low, float High) GetGamepadVibration(int index) => m_vibration[index];

    public void SetFocused(bool focused) => m_pending.Enqueue(s => s.Focused = focused);
}
