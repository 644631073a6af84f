using System.Numerics;

namespace Rivor.Engine.Input;

/// <summary>A DualShock-family gamepad: the common layout plus a touchpad button and a light bar.</summary>
public sealed class DualShockGamepad : Gamepad
{
    public DualShockGamepad() : base("DualShockGamepad", "Gamepad")
    {
        TouchpadButton = Add(new ButtonControl("touchpadButton", "Touchpad Press"));
    }

    public ButtonControl TouchpadButton { get; }

    /// <summary>The last colour asked for; none until one is set.</summary>
    public Vector3? LightBarColor { get; private set; }

    public override void SetLightBarColor(float r, float g, float b) => LightBarColor = new Vector3(r, g, b);
}
