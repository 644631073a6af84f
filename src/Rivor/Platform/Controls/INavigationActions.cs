using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the Navigation map.</summary>
public interface INavigationActions
{
    void OnGamepad(InputActionContext context);
    void OnKeyboard(InputActionContext context);
}
