/*
 * Names the phases that an action callback reports through its InputActionContext.
 */
namespace Rivor.Engine.Input;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
