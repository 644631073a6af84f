namespace Rivor.Engine.Input;

/// <summary>A gamepad with the common layout: four face buttons, shoulders, analog triggers, two sticks and a D-pad.</summary>
public class Gamepad : InputDevice
{
    public Gamepad() : this("Gamepad") { }

    protected Gamepad(params string[] layouts) : base(layouts)
    {
        ButtonSouth = (ButtonControl)Add(new ButtonControl("buttonSouth", "Button South")).WithUsages("Submit");
        ButtonEast = (ButtonControl)Add(new ButtonControl("buttonEast", "Button East")).WithUsages("Cancel");
        ButtonWest = Add(new ButtonControl("buttonWest", "Button West"));
        ButtonNorth = Add(new ButtonControl("buttonNorth", "Button North"));
        LeftShoulder = Add(new ButtonControl("leftShoulder", "Left Shoulder"));
        RightShoulder = Add(new ButtonControl("rightShoulder", "Right Shoulder"));
        LeftTrigger = Add(new ButtonControl("leftTrigger", "Left Trigger"));
        RightTrigger = Add(new ButtonControl("rightTrigger", "Right Trigger"));
        StartButton = Add(new ButtonControl("start", "Start"));
        SelectButton = Add(new ButtonControl("select", "Select"));
        LeftStickButton = Add(new ButtonControl("leftStickPress", "Left Stick Press"));
        RightStickButton = Add(new ButtonControl("rightStickPress", "Right Stick Press"));
        Dpad = Add(new DpadControl("dpad", "D-Pad"));
        LeftStick = Add(new StickControl("leftStick", "Left Stick"));
        RightStick = Add(new StickControl("rightStick", "Right Stick"));
    }

    public ButtonControl ButtonSouth { get; }
    public ButtonControl ButtonEast { get; }
    public ButtonControl ButtonWest { get; }
    public ButtonControl ButtonNorth { get; }
    public ButtonControl LeftShoulder { get; }
    public ButtonControl RightShoulder { get; }
    public ButtonControl LeftTrigger { get; }
    public ButtonControl RightTrigger { get; }
    public ButtonControl StartButton { get; }
    public ButtonControl SelectButton { get; }
    public ButtonControl LeftStickButton { get; }
    public ButtonControl RightStickButton { get; }
    public DpadControl Dpad { get; }
    public StickControl LeftStick { get; }
    public StickControl RightStick { get; }

    /// <summary>
    /// Asks for a light-bar colour (components 0 to 1). Only DualShock-family pads have one; the
    /// colour is kept for the backend, which applies it where it can and ignores it elsewhere.
    /// </summary>
    public virtual void SetLightBarColor(float r, float g, float b) { }

    /// <summary>The speed of the low-frequency (left, heavy) motor, 0 to 1, as last asked for.</summary>
    public float LowFrequencyMotorSpeed { get; private set; }

    /// <summary>The speed of the high-frequency (right, light) motor, 0 to 1, as last asked for.</summary>
    public float HighFrequencyMotorSpeed { get; private set; }

    /// <summary>Raised when the motor speeds change, for the backend that drives the pad.</summary>
    public event Action<Gamepad>? MotorSpeedsChanged;

    /// <summary>Runs the two motors at these speeds (clamped to 0 to 1) until they are changed or reset.</summary>
    public void SetMotorSpeeds(float lowFrequency, float highFrequency)
    {
        lowFrequency = float.IsNaN(lowFrequency) ? 0f : Math.Clamp(lowFrequency, 0f, 1f);
        highFrequency = float.IsNaN(highFrequency) ? 0f : Math.Clamp(highFrequency, 0f, 1f);
        if (lowFrequency == LowFrequencyMotorSpeed && highFrequency == HighFrequencyMotorSpeed)
            return;
        LowFrequencyMotorSpeed = lowFrequency;
        HighFrequencyMotorSpeed = highFrequency;
        MotorSpeedsChanged?.Invoke(this);
    }

    /// <summary>Stops both motors.</summary>
    public void ResetHaptics() => SetMotorSpeeds(0f, 0f);
}
