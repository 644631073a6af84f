using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the ModSelector map.</summary>
public interface IModSelectorActions
{
    void OnRefresh(InputActionContext context);
}
