using Rivor.Engine.Platform;

namespace Rivor.EventBus;

public sealed partial class EventsDispatcher<V>
{
    /// <summary>Dispatches <paramref name="metaEvent"/> to the listeners of T, the type argument of the call.</summary>
    public Task Invoke<T>(object? sender, T metaEvent, bool freeAfter = true) where T : V =>
        Dispatch(sender, metaEvent, typeof(T), freeAfter);

    /// <summary>Dispatches <paramref name="metaEvent"/> to the listeners of its own run-time type.</summary>
    public Task Invoke(object? sender, object metaEvent, bool freeAfter = true)
    {
        ArgumentNullException.ThrowIfNull(metaEvent);
        if (metaEvent is not V evnt)
            throw new InvalidCastException($"'{metaEvent.GetType().FullName}' is not an event of '{typeof(V).FullName}'");
        return Dispatch(sender, evnt, evnt.GetType(), freeAfter);
    }

    private Task Dispatch(object? sender, V evnt, Type type, bool freeAfter)
    {
        if (!TryGetMeta(type, out var meta))
            return FreeAfterDispatch(evnt, freeAfter, Task.CompletedTask);

        _activeEvents.Add(evnt);
        TaskCompletionSource? completion = null;
        Task main;
        try
        {
            if (meta.TaskAwaiterHasSubscribers)
            {
                completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                meta.InvokeTaskAwaiter(sender, completion.Task);
            }
            if (meta.InvokePreInvoke(sender, evnt) is { } preFailure)
                Log.Exception(preFailure, $"Pre-invoke listener of {type.Name}");
            main = meta.Handler.Invoke(sender, evnt);
        }
        catch (Exception ex)
        {
            main = TaskResults.FromException(ex);
        }

        // Most dispatches finish without suspending: they complete here, without an asynchronous state machine.
        return main.IsCompleted
            ? Finish(sender, evnt, meta, completion, main, freeAfter)
            : FinishAsync(sender, evnt, meta, completion, main, freeAfter);
    }

    private async Task FinishAsync(object? sender, V evnt, EventMeta meta, TaskCompletionSource? completion, Task main, bool freeAfter)
    {
        try
        {
            await main;
        }
        catch
        {
            // Finish reads the outcome from the task itself.
        }
        await Finish(sender, evnt, meta, completion, main, freeAfter);
    }

    /// <summary>
    /// Ends a dispatch whose main listeners have all ended (the handler waits for every one of them, so none still
    /// reads the instance when it is reset and reissued).
    /// </summary>
    private Task Finish(object? sender, V evnt, EventMeta meta, TaskCompletionSource? completion, Task main, bool freeAfter)
    {
        Task result = main;
        if (main.IsCompletedSuccessfully)
        {
            completion?.TrySetResult();
            try
            {
                meta.InvokeCompletion(sender);
            }
            catch (Exception ex)
            {
                result = TaskResults.FromException(ex);
            }
        }
        else
        {
            if (main.Exception is { InnerExceptions.Count: > 1 } failures)
            {
                // The raiser sees the first failure; the others would be lost without a trace.
                foreach (var extra in failures.InnerExceptions.Skip(1))
                    Log.Exception(extra, $"Listener of {evnt.GetType().Name}");
            }
            if (main.IsCanceled)
                completion?.TrySetCanceled();
            else
                completion?.TrySetException(main.Exception!.InnerExceptions);
        }

        RemoveActive(evnt);
        return FreeAfterDispatch(evnt, freeAfter, result);
    }

    /// <summary>
    /// Frees the instance after its dispatch when asked to. An instance raised again inside its own dispatch is still
    /// active in the outer one, which owns it: the inner dispatch leaves it alone instead of failing.
    /// </summary>
    private Task FreeAfterDispatch(V evnt, bool freeAfter, Task result)
    {
        if (!freeAfter || IsActive(evnt))
            return result;
        try
        {
            Free(evnt);
        }
        catch (Exception ex) when (result.IsCompletedSuccessfully)
        {
            return TaskResults.FromException(ex);
        }
        return result;
    }
}
