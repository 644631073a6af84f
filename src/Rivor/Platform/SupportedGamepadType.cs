namespace Rivor;

public enum SupportedGamepadType
{
    None = 0,
    /// <summary>Any gamepad outside the DualShock family.</summary>
    XBOX = 1,
    /// <summary>A DualShock-family gamepad, the only kind whose light bar is set.</summary>
    PS = 2,
}
