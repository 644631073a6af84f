namespace Rivor;

/// <summary>
/// A synchronous and an asynchronous listener list for one event argument type. An invocation calls the synchronous
/// listeners first, then starts the asynchronous ones and waits for all of them; every failure ends up in the task.
/// </summary>
public class RivorEventHandler<TEventArgs> : IRivorEventHandler
{
    public event RivorEventListener<TEventArgs>? Listener;

    public event RivorEventListenerAsync<TEventArgs>? ListenerAsync;

    public virtual bool HasSubscribers() => Listener is not null || ListenerAsync is not null;

    public Task Invoke(object? sender, TEventArgs arg)
    {
        try
        {
            Listener?.Invoke(sender, arg);
        }
        catch (Exception ex)
        {
            return TaskResults.FromException(ex);
        }
        // Read only now: a synchronous listener may have changed the asynchronous list for this very invocation.
        return ListenerAsync.InvokeAll(sender, arg);
    }

    /// <summary>Untyped form; an argument of another type fails at once, before any listener runs.</summary>
    public virtual Task Invoke(object? sender, object? arg) => arg switch
    {
        null => Invoke(sender, default(TEventArgs)!),
        TEventArgs typed => Invoke(sender, typed),
        _ => throw new InvalidCastException(
            $"Unable to cast argument of type '{arg.GetType().FullName}' to '{typeof(TEventArgs).FullName}'"),
    };
}
