namespace Rivor;

internal static class TaskResults
{
    /// <summary>A finished task carrying <paramref name="ex"/>; a cancellation stays a cancellation.</summary>
    public static Task FromException(Exception ex)
    {
        if (ex is OperationCanceledException oce)
        {
            var source = new TaskCompletionSource();
            source.SetCanceled(oce.CancellationToken);
            return source.Task;
        }
        return Task.FromException(ex);
    }

    /// <summary>The exception that awaiting <paramref name="task"/> would throw; none when it ran to completion.</summary>
    public static Exception? FailureOf(Task task)
    {
        if (task.IsFaulted)
            return task.Exception!.InnerExceptions[0];
        if (task.IsCanceled)
            return new TaskCanceledException(task);
        return null;
    }
}
