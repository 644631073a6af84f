namespace Rivor.Engine.Backend;

/// <summary>An input source whose gamepads can rumble: the two motors of a slot, each 0 to 1; both 0 stops them.</summary>
public interface IGamepadRumble
{
    void SetGamepadVibration(int index, float lowFrequency, float highFrequency);
}
