namespace Rivor.EventBus;

/// <summary>An event that carries data; <see cref="Reset"/> clears it each time the instance goes back to its pool.</summary>
public interface IResettableEvent : IDispatchableEvent
{
    void Reset();
}
