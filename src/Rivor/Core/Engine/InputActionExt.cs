using Rivor.Engine.Input;

namespace Rivor;

public static class InputActionExt
{
    /// <summary>Enables or disables the action only when its enabled state differs.</summary>
    public static InputAction Enable(this InputAction action, bool state)
    {
        if (action.enabled != state)
        {
            if (state)
                action.Enable();
            else
                action.Disable();
        }
        return action;
    }
}
