/*
 * Lets the input system tell a subscriber which control changed and when.
 */
namespace Rivor.Engine.Input;

internal interface IInputControlListener
{
    void OnControlChanged(InputControl control, double time);
}
