using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the LevelManager map.</summary>
public interface ILevelManagerActions
{
    void OnPreviousLevel(InputActionContext context);
}
