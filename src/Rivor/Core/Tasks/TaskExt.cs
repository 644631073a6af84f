namespace Rivor;

public static class TaskExt
{
    /// <summary>Awaits <paramref name="task"/>: true when it ended by cancellation, false when it ran to its end.</summary>
    public static Task<bool> IsCanceled(this Task task)
    {
        if (task.IsCompletedSuccessfully)
            return Task.FromResult(false);
        return Await(task);

        static async Task<bool> Await(Task task)
        {
            try
            {
                await task;
                return false;
            }
            catch (OperationCanceledException)
            {
                return true;
            }
        }
    }
}
