namespace Rivor;

/// <summary>The shared work behind the listener extensions, written once for every arity.</summary>
internal static class ListenerList
{
    public static IEnumerable<TListener> Of<TListener>(Delegate? handler) where TListener : Delegate
    {
        if (handler is null)
            return Array.Empty<TListener>();
        var list = handler.GetInvocationList();
        var result = new TListener[list.Length];
        for (int i = 0; i < list.Length; i++)
            result[i] = (TListener)list[i];
        return result;
    }

    /// <summary>
    /// Starts each single listener of <paramref name="handler"/> in order and joins their tasks. A listener that
    /// fails before it yields a task stops the start of the later ones; the earlier ones are still awaited.
    /// </summary>
    public static Task StartAll<TArgs>(Delegate? handler, TArgs args, Func<Delegate, TArgs, Task> call)
    {
        if (handler is null)
            return Task.CompletedTask;

        if (handler.HasSingleTarget)
        {
            try
            {
                return call(handler, args) ?? Task.CompletedTask;
            }
            catch (Exception ex)
            {
                return TaskResults.FromException(ex);
            }
        }

        var list = handler.GetInvocationList();
        var tasks = new Task[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                tasks[i] = call(list[i], args) ?? Task.CompletedTask;
            }
            catch (Exception ex)
            {
                tasks[i] = TaskResults.FromException(ex);
                return Task.WhenAll(tasks.AsSpan(0, i + 1));
            }
        }
        return Task.WhenAll(tasks);
    }
}
