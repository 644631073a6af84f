using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Marker of every event class of the game scene's bus.</summary>
public interface IGameEvent : IDispatchableEvent
{
}
