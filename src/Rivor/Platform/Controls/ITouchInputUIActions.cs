using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the TouchInputUI map.</summary>
public interface ITouchInputUIActions
{
    void OnTouch(InputActionContext context);
    void OnTouchPosition(InputActionContext context);
    void OnSecondTouch(InputActionContext context);
    void OnSecondTouchPosition(InputActionContext context);
    void OnTap(InputActionContext context);
}
