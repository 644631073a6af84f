/*
 * Calls the synchronous listeners, then starts the asynchronous ones and returns their joint task.
 */
namespace Rivor;

/// <summary>The argument-less twin of <see cref="RivorEventHandler{TEventArgs}"/>.</summary>
public class RivorEventHandler : IRivorEventHandler
{
    public event RivorEventListener? Listener;

    public event RivorEventListenerAsync? ListenerAsync;

    public virtual bool HasSubscribers() => Listener is not null || ListenerAsync is not null;

    public Task Invoke(object? sender)
    {
        try
        {
            Listener?.Invoke(sender);
        }
        catch (Exception ex)
        {
            // The failure travels in the task, and no asynchronous listener is started.
            return TaskResults.FromException(ex);
        }
        return ListenerAsync.InvokeAll(sender);
    }

    /// <summary>
    /// Ignores arg; the inner call binds to the one-parameter overload, so it does not recurse.
    /// </summary>
    public virtual Task Invoke(object? sender, object? arg = null) => Invoke(sender);
}
