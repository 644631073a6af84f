/*
 * Follows which device the player is using and adapts the UI selection and cursor to it. Button
 * presses enter through HandleInputEvent, which passes them to the keyboard or gamepad handler,
 * while pointer and stick input arrives in action callbacks. These paths compare the device with
 * s_lastActiveDevice, so switching work runs on a change and not on each input.
 * HandleActiveDeviceUpdate applies the cursor state once the frame's update has ended.
 */
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor;

public static partial class InputManager
{
    /// <summary>
    /// Matched against lower-cased control paths. The slash makes "/a" fit the A key but not a path
    /// ending in "/comma"; "arrow" has none, so it fits all four arrow keys.
    /// </summary>
    private static readonly string[] s_navigationKeyEndings = { "/a", "/w", "/s", "/d", "arrow" };
    /// <summary>
    /// These buttons still make the gamepad the active device, but do not trigger automatic
    /// selection.
    /// </summary>
    private static readonly string[] s_noSelectGamepadEndings = { "buttoneast", "shoulder", "triggerbutton", "buttonnorth" };

    private static void HandleInputEvent(InputEventInfo info)
    {
        // OnGamepadKeyPress sets the time, so a press from either device at or within the
        // threshold after it is dropped. The count check also guarantees the handlers a first
        // pressed button.
        if (info.PressedButtons.Count == 0 || info.Time - s_lastBtnPressedAt <= ButtonPressThreshold)
            return;
        if (info.Device is Keyboard)
            OnKeyboardKeyPress(info);
        else if (info.Device is Gamepad)
            OnGamepadKeyPress(info);
    }

    private static void OnPoint(InputActionContext context)
    {
        var device = context.Control?.Device;
        if (device is null || device == s_lastActiveDevice || device is not (Mouse or Touchscreen))
            return;
        s_lastActiveDevice = device;
        ActiveDevice = SupportedInputDeviceType.Pointer;
        ResetSelection();
    }

    private static void OnKeyboardKeyPress(InputEventInfo info)
    {
        string path = info.GetFirstButtonPressOrNull()!.Path.ToLowerInvariant();
        if (!s_navigationKeyEndings.Any(path.EndsWith))
            return;
        var keyboard = System.Keyboard;
        // With the keyboard already active the field check is skipped, which is harmless to a
        // selected field because SelectSomething returns when a selection exists.
        if (s_lastActiveDevice != keyboard)
        {
            // Typing in a field must never switch the device.
            if (SelectionIs<ITextInputField>())
                return;
            s_lastActiveDevice = keyboard;
            ActiveDevice = SupportedInputDeviceType.Keyboard;
        }
        SelectSomething();
    }

    private static void OnGamepadKeyPress(InputEventInfo info)
    {
        s_lastBtnPressedAt = info.Time;
        HandleGamepadInput();
        string path = info.GetFirstButtonPressOrNull()!.Path.ToLowerInvariant();
        if (s_noSelectGamepadEndings.Any(path.EndsWith))
            return;
        SelectSomething();
    }

    private static void OnGamepaySticks(InputActionContext context)
    {
        if (!context.Performed)
            return;
        HandleGamepadInput();
        SelectSomething();
    }

    private static void HandleGamepadInput()
    {
        var gamepad = System.Gamepad;
        if (gamepad is null || gamepad == s_lastActiveDevice)
            return;
        Log.Info(string.Format("Gamepad type: {0}", gamepad.GetType().Name));
        s_lastActiveDevice = gamepad;
        s_gamepadType = gamepad is DualShockGamepad ? SupportedGamepadType.PS : SupportedGamepadType.XBOX;
        // Must precede the light bar update, which returns early unless the active device is
        // Gamepad.
        ActiveDevice = SupportedInputDeviceType.Gamepad;
        if (GamepadType == SupportedGamepadType.PS)
            UpdateDualsenseLightBar();
    }

    private static async void HandleActiveDeviceUpdate(SupportedInputDeviceType device)
    {
        try
        {
            await Frame.EndOfUpdate(s_tokenSource.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var previous = s_previousDevice;
        if (device == SupportedInputDeviceType.Gamepad)
        {
            ResetSelection();
            SetCursor(locked: true, visible: false);
        }
        else if ((device == SupportedInputDeviceType.Keyboard && previous != SupportedInputDeviceType.Pointer)
            || (device == SupportedInputDeviceType.Pointer && previous != SupportedInputDeviceType.Keyboard))
        {
            ResetSelection();
            SetCursor(locked: false, visible: true);
        }
        string gamepad = device == SupportedInputDeviceType.Gamepad ? string.Format(" ({0})", GamepadType) : string.Empty;
        Log.Info(string.Format("Input Device: {0}{1}", device, gamepad));
    }

    private static void SetCursor(bool locked, bool visible)
    {
        if (Cursor is not { } cursor)
            return;
        cursor.Locked = locked;
        cursor.Visible = visible;
    }

    private static void UpdateDualsenseLightBar()
    {
        if (s_gamepadLedColor is not { } color || ActiveDevice != SupportedInputDeviceType.Gamepad)
            return;
        if (System.Gamepad is DualShockGamepad pad)
            pad.SetLightBarColor(color.R, color.G, color.B);
    }
}
