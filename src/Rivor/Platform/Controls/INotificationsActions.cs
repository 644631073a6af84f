using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the Notifications map.</summary>
public interface INotificationsActions
{
    void OnClose(InputActionContext context);
    void OnApply(InputActionContext context);
}
