using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>
/// Subscribing command handlers. A handler subscribed here that fails ends the waits of the command's other handlers
/// (they see the command's token cancelled), so a command never hangs on a partner of a failed handler.
/// </summary>
public static class GameEventsExt
{
    public static RivorEventListenerAsync<CommandExecution<T>> SubscribeCommand<T>(this EventsDispatcher<IGameEvent> events,
        RivorEventListenerAsync<CommandExecution<T>> handler) where T : class
    {
        RivorEventListenerAsync<CommandExecution<T>> guarded = async (sender, e) =>
        {
            try
            {
                await handler(sender, e);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                e.ReportFailure();
                throw;
            }
        };
        events.Subscribe(guarded);
        return guarded;
    }

    public static RivorEventListener<CommandExecution<T>> SubscribeCommand<T>(this EventsDispatcher<IGameEvent> events,
        RivorEventListener<CommandExecution<T>> handler) where T : class
    {
        RivorEventListener<CommandExecution<T>> guarded = (sender, e) =>
        {
            try
            {
                handler(sender, e);
            }
            catch
            {
                e.ReportFailure();
                throw;
            }
        };
        events.Subscribe(guarded);
        return guarded;
    }
}
