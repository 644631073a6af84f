using System.Numerics;
using Rivor.Engine.Backend;
using BackendButton = Rivor.Engine.Backend.GamepadButton;
using BackendMouseButton = Rivor.Engine.Backend.MouseButton;

namespace Rivor.Engine.Input;

/// <summary>
/// Turns the backend's raw frame state into device events. Presses and releases come from the backend's
/// queues, one event each, so a key tapped within one frame still goes down and up; the held state then
/// corrects anything the queues missed. Gamepads appear and go as their slots connect; the touchscreen
/// appears with the first touch. Pointer positions are turned to y-up window pixels.
/// </summary>
public sealed class BackendInputFeed : IInputFeed
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly BackendMouseButton[] s_mouseButtons = Enum.GetValues<BackendMouseButton>();
    private static readonly BackendButton[] s_padButtons = Enum.GetValues<BackendButton>().Where(b => b != BackendButton.Guide).ToArray();

    private readonly IInputSource m_source;
    private readonly Func<int> m_windowHeight;
    private readonly Gamepad?[] m_pads = new Gamepad?[RawInputState.MaxGamepads];
    private Keyboard? m_keyboard;
    private Mouse? m_mouse;

    /// <param name="windowHeight">The drawable height in pixels, to turn the top-left origin of the backend around.</param>
    public BackendInputFeed(IInputSource source, Func<int> windowHeight)
    {
        m_source = source;
        m_windowHeight = windowHeight;
    }

    public void Poll(InputSystem system, double time)
    {
        var state = m_source.State;
        m_keyboard ??= system.AddDevice(new Keyboard());
        m_mouse ??= system.AddDevice(new Mouse());
        foreach (var key in s_keys)
            Sync(system, time, m_keyboard[key], Count(state.KeyPresses, key), state.KeyReleases.Contains(key), state.IsKeyDown(key));
        foreach (var codePoint in state.Characters)
            m_keyboard.AddTypedCharacter(codePoint);
        PollMouse(system, time, state);
        for (int i = 0; i < m_pads.Length; i++)
            PollGamepad(system, time, i, state.Gamepads[i]);
        PollTouches(system, time, state);
    }

    private void PollMouse(InputSystem system, double time, RawInputState state)
    {
        var mouse = m_mouse!;
        var position = new Vector2(state.MousePosition.X, m_windowHeight() - state.MousePosition.Y);
        QueueVector(system, time, mouse.Position, position);
        QueueVector(system, time, mouse.Delta, new Vector2(state.MouseDelta.X, -state.MouseDelta.Y));
        QueueVector(system, time, mouse.Scroll, state.MouseWheel);
        foreach (var button in s_mouseButtons)
        {
            var control = button switch
            {
                BackendMouseButton.Left => mouse.LeftButton,
                BackendMouseButton.Right => mouse.RightButton,
                BackendMouseButton.Middle => mouse.MiddleButton,
                BackendMouseButton.Back => mouse.BackButton,
                _ => mouse.ForwardButton,
            };
            Sync(system, time, control, Count(state.MouseButtonPresses, button), state.MouseButtonReleases.Contains(button), state.IsMouseButtonDown(button));
        }
    }

    private void PollGamepad(InputSystem system, double time, int slot, GamepadState pad)
    {
        var device = m_pads[slot];
        if (device is not null && !pad.Connected)
        {
            system.RemoveDevice(device);
            m_pads[slot] = device = null;
        }
        if (!pad.Connected)
            return;
        device ??= m_pads[slot] = AddGamepad(system, slot, pad.Name);
        foreach (var button in s_padButtons)
        {
            var control = Control(device, button);
            bool down = pad.IsButtonDown(button);
            if (button is BackendButton.LeftTriggerButton or BackendButton.RightTriggerButton)
            {
                // Triggers are analog where the pad reports an axis; the digital flag only fills in without one.
                float axis = pad.GetAxis(button == BackendButton.LeftTriggerButton ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger);
                float value = Math.Max(axis, down ? 1 : 0);
                if (control.m_value != value)
                    system.QueueValue(control, value, time);
                continue;
            }
            Sync(system, time, control, pad.ButtonPresses.Contains(button) ? 1 : 0, false, down);
        }
        QueueVector(system, time, device.LeftStick, new Vector2(pad.GetAxis(GamepadAxis.LeftX), pad.GetAxis(GamepadAxis.LeftY)));
        QueueVector(system, time, device.RightStick, new Vector2(pad.GetAxis(GamepadAxis.RightX), pad.GetAxis(GamepadAxis.RightY)));
    }

    /// <summary>The pad of a newly connected slot; its motors reach the backend where the backend can rumble.</summary>
    private Gamepad AddGamepad(InputSystem system, int slot, string name)
    {
        var device = system.AddDevice(CreateGamepad(name));
        if (m_source is IGamepadRumble rumble)
            device.MotorSpeedsChanged += pad => rumble.SetGamepadVibration(slot, pad.LowFrequencyMotorSpeed, pad.HighFrequencyMotorSpeed);
        return device;
    }

    private void PollTouches(InputSystem system, double time, RawInputState state)
    {
        var screen = system.Touchscreen;
        if (screen is null)
        {
            if (state.Touches.Count == 0)
                return;
            screen = system.AddDevice(new Touchscreen());
        }
        int height = m_windowHeight();
        var touches = state.Touches.Select(t => t with { Position = new Vector2(t.Position.X, height - t.Position.Y) }).ToList();
        screen.ReportTouches(touches, time);
    }

    /// <summary>
    /// Queues each press the backend saw, each but a still-held last one followed by its release, then the held state
    /// if it still differs; a held control let go and pressed again goes up first.
    /// </summary>
    private static void Sync(InputSystem system, double time, ButtonControl control, int presses, bool released, bool down)
    {
        float current = control.m_value;
        if (current != 0 && released)
        {
            system.QueueValue(control, 0, time);
            current = 0;
        }
        else if (current != 0 && presses > 0)
            presses--; // already seen down
        for (int i = 0; i < presses; i++)
        {
            system.QueueValue(control, 1, time);
            current = 1;
            if (i < presses - 1 || !down)
            {
                system.QueueValue(control, 0, time);
                current = 0;
            }
        }
        float wanted = down ? 1 : 0;
        if (current != wanted)
            system.QueueValue(control, wanted, time);
    }

    private static int Count<T>(IReadOnlyList<T> items, T item) where T : struct, Enum
    {
        int count = 0;
        for (int i = 0; i < items.Count; i++)
            if (EqualityComparer<T>.Default.Equals(items[i], item))
                count++;
        return count;
    }

    private static void QueueVector(InputSystem system, double time, Vector2Control control, Vector2 value)
    {
        if (control.X.m_value == value.X && control.Y.m_value == value.Y)
            return;
        system.QueueEvent(control.Device, time, new[] { new InputLeafChange(control.X, value.X), new InputLeafChange(control.Y, value.Y) });
    }

    private static ButtonControl Control(Gamepad pad, BackendButton button) => button switch
    {
        BackendButton.DpadUp => pad.Dpad.Up,
        BackendButton.DpadRight => pad.Dpad.Right,
        BackendButton.DpadDown => pad.Dpad.Down,
        BackendButton.DpadLeft => pad.Dpad.Left,
        BackendButton.ButtonNorth => pad.ButtonNorth,
        BackendButton.ButtonEast => pad.ButtonEast,
        BackendButton.ButtonSouth => pad.ButtonSouth,
        BackendButton.ButtonWest => pad.ButtonWest,
        BackendButton.LeftShoulder => pad.LeftShoulder,
        BackendButton.LeftTriggerButton => pad.LeftTrigger,
        BackendButton.RightShoulder => pad.RightShoulder,
        BackendButton.RightTriggerButton => pad.RightTrigger,
        BackendButton.Select => pad.SelectButton,
        BackendButton.Start => pad.StartButton,
        BackendButton.LeftStick => pad.LeftStickButton,
        BackendButton.RightStick => pad.RightStickButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    /// <summary>The pad's family from the name the backend reports; unknown names get the common layout.</summary>
    public static Gamepad CreateGamepad(string name)
    {
        string lower = name.ToLowerInvariant();
        if (new[] { "xbox", "xinput", "x-box", "microsoft" }.Any(lower.Contains))
            return new XInputController { Description = name };
        // "Wireless Controller" is what Sony pads call themselves; Xbox pads are caught above.
        if (new[] { "dualshock", "dualsense", "ps4", "ps5", "playstation", "sony", "wireless controller" }.Any(lower.Contains))
            return new DualShockGamepad { Description = name };
        return new Gamepad { Description = name };
    }
}
