using System.Diagnostics;

namespace Rivor.Testing;

/// <summary>
/// Every wait of a test ends: what it waits for comes, or the test fails naming what did not come. The limit is a
/// guard against a hang on a loaded machine, never a measure of speed, so it is generous.
/// </summary>
internal static class Bounded
{
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(5);

    /// <summary>Awaits <paramref name="task"/>; fails when it has not ended within <paramref name="limit"/> (default <see cref="HangGuard"/>).</summary>
    public static async Task Within(this Task task, string what, TimeSpan? limit = null)
    {
        var bound = limit ?? HangGuard;
        if (await Task.WhenAny(task, Task.Delay(bound)).ConfigureAwait(false) != task)
            Assert.Fail(Late(what, bound));
        await task.ConfigureAwait(false);
    }

    /// <inheritdoc cref="Within(Task, string, TimeSpan?)"/>
    public static async Task<T> Within<T>(this Task<T> task, string what, TimeSpan? limit = null)
    {
        await ((Task)task).Within(what, limit).ConfigureAwait(false);
        return task.Result;
    }

    /// <inheritdoc cref="Within(Task, string, TimeSpan?)"/>
    public static Task Within(this ValueTask task, string what, TimeSpan? limit = null) => task.AsTask().Within(what, limit);

    /// <summary>Blocks until <paramref name="task"/> ends; fails when it has not within the limit.</summary>
    public static void Wait(Task task, string what, TimeSpan? limit = null)
    {
        var bound = limit ?? HangGuard;
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(bound))
            Assert.Fail(Late(what, bound));
        task.GetAwaiter().GetResult();
    }

    /// <summary>Blocks until <paramref name="signal"/> is set; fails when it is not within the limit.</summary>
    public static void Wait(ManualResetEventSlim signal, string what, TimeSpan? limit = null)
    {
        var bound = limit ?? HangGuard;
        if (!signal.Wait(bound))
            Assert.Fail(Late(what, bound));
    }

    /// <summary>
    /// Calls <paramref name="step"/> (a frame, a poll) until <paramref name="reached"/> holds; false when it did not
    /// within the limit. Each call after the first lets a little real time pass, for work done on other threads.
    /// </summary>
    public static bool Until(Func<bool> reached, Action? step = null, TimeSpan? limit = null)
    {
        var bound = limit ?? HangGuard;
        var clock = Stopwatch.StartNew();
        while (!reached())
        {
            if (clock.Elapsed >= bound)
                return false;
            if (step is null)
                Thread.Sleep(s_poll);
            else
                step();
        }
        return true;
    }

    /// <summary>As <see cref="Until"/>, failing with "<paramref name="what"/> did not happen within ..." when it did not.</summary>
    public static void Reach(Func<bool> reached, string what, Action? step = null, TimeSpan? limit = null)
    {
        if (!Until(reached, step, limit))
            Assert.Fail($"{what} did not happen within {Seconds(limit ?? HangGuard)}");
    }

    private static string Late(string what, TimeSpan limit) => $"{what} did not end within {Seconds(limit)}";

    private static string Seconds(TimeSpan limit) => $"{limit.TotalSeconds:0} s";
}
