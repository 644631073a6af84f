namespace Rivor.EventBus;

/// <summary>Marker of every event class of a bus.</summary>
public interface IDispatchableEvent
{
}
