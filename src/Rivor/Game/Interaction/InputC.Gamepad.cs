using System.ComponentModel;
using Rivor.Engine;
using Rivor.Engine.Input;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class InputC
{
    public const float HoldSkipHighMotorSpeed = 0.15f;
    public const float ShakeMotorSpeed = 0.25f;

    /// <summary>The light bar for each time of day, as 8-bit red, green and blue.</summary>
    private static readonly Dictionary<DayTime, Color32> s_lightBarColors = new()
    {
        [DayTime.day] = new Color32(255, 247, 0, 255),
        [DayTime.night] = new Color32(0, 32, 82, 255),
        [DayTime.sunset] = new Color32(255, 0, 108, 255),
    };

    private void HandleDaytimeChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(DaytimeProps.Daytime))
            UpdateLightBar();
    }

    private void UpdateLightBar()
    {
        if (s_lightBarColors.TryGetValue(m_daytimeProps.Daytime, out var color))
            InputManager.SetGamepadLEDColor(color);
    }

    /// <summary>A light rumble while skipping runs with the hold input down; it stops when skipping ends.</summary>
    private void HandleSkipChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(SkipProps.SkipActive) || ActiveGamepad() is not { } pad)
            return;
        if (!m_skipProps.SkipActive)
            pad.ResetHaptics();
        else if (m_skipHoldPressed)
            pad.SetMotorSpeeds(0f, HoldSkipHighMotorSpeed);
    }

    private void HandleScreenIsShaking(object? sender, ScreenIsShaking e)
    {
        if (ActiveGamepad() is not { } pad || (m_skipProps.SkipActive && m_skipHoldPressed))
            return;
        if (e.State)
            pad.SetMotorSpeeds(ShakeMotorSpeed, ShakeMotorSpeed);
        else
            pad.ResetHaptics();
    }

    /// <summary>The current gamepad while the player uses a gamepad; none with the keyboard, the mouse or touch.</summary>
    private static Gamepad? ActiveGamepad() =>
        InputManager.ActiveDevice == SupportedInputDeviceType.Gamepad ? InputManager.Controls.asset.System.Gamepad : null;
}
