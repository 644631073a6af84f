using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the scene root to open a level over the game.</summary>
public sealed class RequestAdditiveLevel : IGameEvent, IResettableEvent
{
    public Level Level = Level.None;
    public object? PassedObject;

    public RequestAdditiveLevel SetLevel(Level value)
    {
        Level = value;
        return this;
    }

    public RequestAdditiveLevel SetPassedObject(object? value)
    {
        PassedObject = value;
        return this;
    }

    public void Reset()
    {
        Level = Level.None;
        PassedObject = default;
    }
}
