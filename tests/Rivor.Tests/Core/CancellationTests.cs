/*
 * Checks the cancellation and concurrency helpers: a renewable token source that can follow
 * another, a one-way kill switch, a handler that lets a new call replace the running one, and
 * small task and semaphore extensions. Much of it concerns how work ends, since being dropped,
 * being cancelled by the caller and failing must stay distinguishable. Gates made from
 * TaskCompletionSource and shared logs make the order of events visible.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class CancellationTokenSourceReusableTests
{
    /// <summary>
    /// GetToken hands out one token until it is cancelled and only then makes a new one, so
    /// everyone who asked in between is cancelled together.
    /// </summary>
    [Fact]
    public void Tokens_are_shared_until_cancelled()
    {
        using var source = new CancellationTokenSourceReusable();
        Assert.Equal(CancellationToken.None, source.LastToken);
        var first = source.GetToken();
        var second = source.GetToken();
        Assert.Equal(first, second);
        Assert.Equal(first, source.LastToken);
        source.CancelToken();
        Assert.True(first.IsCancellationRequested);
        var renewed = source.GetToken();
        Assert.False(renewed.IsCancellationRequested);
    }

    [Fact]
    public void CancelToken_raises_OnCancelled_even_without_a_token()
    {
        using var source = new CancellationTokenSourceReusable();
        int raised = 0;
        source.OnCancelled += () => raised++;
        source.CancelToken();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Work holding a token from a disposed source is not stopped by the disposal; owners who want
    /// that must cancel first. A second Dispose does nothing.
    /// </summary>
    [Fact]
    public void Dispose_does_not_cancel_and_later_use_fails()
    {
        var source = new CancellationTokenSourceReusable();
        var token = source.GetToken();
        source.Dispose();
        source.Dispose();
        Assert.False(token.IsCancellationRequested);
        Assert.Equal("CancellationTokenSourceReusable", Assert.Throws<ObjectDisposedException>(() => source.GetToken()).ObjectName);
        Assert.Throws<ObjectDisposedException>(() => source.CancelToken());
    }

    /// <summary>
    /// Cancelling the target runs the target's own callbacks before it reaches the follower.
    /// </summary>
    [Fact]
    public void Linked_holder_cancels_after_its_target_and_links_once()
    {
        using var target = new CancellationTokenSourceReusable();
        using var follower = new CancellationTokenSourceReusable();
        var order = new List<string>();
        target.GetToken().Register(() => order.Add("target"));
        follower.GetToken().Register(() => order.Add("follower"));
        follower.Link(target);
        follower.Link(target);
        target.CancelToken();
        Assert.Equal(new[] { "target", "follower" }, order);

        var next = follower.GetToken();
        // One Unlink must undo both Link calls. Had the second call added another link, this
        // cancel would still reach the follower.
        follower.Unlink(target);
        target.CancelToken();
        Assert.False(next.IsCancellationRequested);
    }

    /// <summary>
    /// Disposing a follower does not detach it, so the target's next cancel reaches a disposed
    /// object and throws to whoever cancelled the target.
    /// </summary>
    [Fact]
    public void A_holder_disposed_while_linked_fails_its_targets_cancel()
    {
        using var target = new CancellationTokenSourceReusable();
        var follower = new CancellationTokenSourceReusable();
        follower.Link(target);
        follower.Dispose();
        var ex = Assert.Throws<ObjectDisposedException>(() => target.CancelToken());
        Assert.Equal("CancellationTokenSourceReusable", ex.ObjectName);

        follower.Unlink(target); // what owners do before disposing
        target.CancelToken();
    }

    /// <summary>
    /// The callback's exception leaves CancelToken before OnCancelled is raised and before the
    /// token is given up, so GetToken returns the same token, by then already cancelled.
    /// </summary>
    [Fact]
    public void A_failing_token_callback_keeps_the_source()
    {
        using var source = new CancellationTokenSourceReusable();
        int raised = 0;
        source.OnCancelled += () => raised++;
        var token = source.GetToken();
        token.Register(() => throw new InvalidOperationException());
        Assert.Throws<AggregateException>(() => source.CancelToken());
        Assert.Equal(0, raised);
        Assert.Equal(token, source.GetToken());
    }
}

public class KillSwitchTests
{
    [Fact]
    public void Sources_made_after_the_kill_are_born_cancelled()
    {
        var killSwitch = new KillSwitch();
        using var before = killSwitch.CreateSource();
        using var other = new CancellationTokenSource();
        // This source follows both the switch and the given token, so it can be cancelled alone
        // without touching the others.
        using var linked = killSwitch.CreateSource(new[] { other.Token });
        other.Cancel();
        Assert.True(linked.IsCancellationRequested);
        Assert.False(before.IsCancellationRequested);

        killSwitch.Kill();
        // Killing again has no further effect. The switch cannot be reset here, so sources created
        // later start out cancelled.
        killSwitch.Kill();
        Assert.True(killSwitch.Killed);
        Assert.True(before.IsCancellationRequested);
        using var after = killSwitch.CreateSource();
        Assert.True(after.IsCancellationRequested);
    }
}

public class ConcurrentTaskHandlerTests
{
    /// <summary>
    /// Waits for the gate or for cancellation, whichever comes first. When cancelled it never logs
    /// the end line, so the log shows whether the work finished.
    /// </summary>
    private static TaskGetter Until(TaskCompletionSource gate, List<string> log, string name) => async token =>
    {
        log.Add($"{name} start");
        await gate.Task.WaitAsync(token);
        log.Add($"{name} end");
    };

    /// <summary>
    /// The first call's gate is never opened, so only the second call can end it. Its task
    /// completes normally because a drop is reported through onDrop, and the second starts only
    /// after that.
    /// </summary>
    [Fact]
    public async Task A_new_call_drops_the_running_one_which_ends_through_onDrop()
    {
        using var handler = new ConcurrentTaskHandler();
        var log = new List<string>();
        var gate = new TaskCompletionSource();
        var first = handler.Handle(Until(new TaskCompletionSource(), log, "first"), onDrop: () => log.Add("first dropped"));
        var second = handler.Handle(Until(gate, log, "second"));
        await first;
        gate.SetResult();
        await second;
        Assert.Equal(new[] { "first start", "first dropped", "second start", "second end" }, log);
    }

    /// <summary>
    /// The second call is replaced while still waiting for its turn. It never ran, so it ends as
    /// cancelled without calling its onDrop; only work that had started is dropped.
    /// </summary>
    [Fact]
    public async Task Of_three_quick_calls_the_middle_one_is_cancelled_and_the_last_runs()
    {
        using var handler = new ConcurrentTaskHandler();
        var log = new List<string>();
        var blockFirst = new TaskCompletionSource();
        var first = handler.Handle(async token =>
        {
            try { await blockFirst.Task.WaitAsync(token); }
            finally { await Task.Delay(10); } // leaves late: the second call is still waiting for the slot
        }, onDrop: () => log.Add("first dropped"));
        var second = handler.Handle(Until(new TaskCompletionSource(), log, "second"), onDrop: () => log.Add("second dropped"));
        var third = handler.Handle(token => { log.Add("third"); return Task.CompletedTask; });
        await first;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => second);
        await third;
        Assert.Equal(new[] { "first dropped", "third" }, log);
    }

    /// <summary>
    /// StopAll counts as a drop: the task completes and onDrop runs. Cancelling the caller's own
    /// token is the caller's doing, so the task throws and the count stays at 1.
    /// </summary>
    [Fact]
    public async Task StopAll_drops_and_the_callers_own_token_fails()
    {
        using var handler = new ConcurrentTaskHandler();
        int drops = 0;
        var running = handler.Handle(token => Task.Delay(Timeout.Infinite, token), onDrop: () => drops++);
        handler.StopAll();
        await running;
        Assert.Equal(1, drops);

        using var caller = new CancellationTokenSource();
        var own = handler.Handle(token => Task.Delay(Timeout.Infinite, token), caller.Token, () => drops++);
        caller.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => own);
        Assert.Equal(1, drops);
    }

    [Fact]
    public async Task A_disposed_handler_refuses_calls()
    {
        var handler = new ConcurrentTaskHandler();
        handler.Dispose();
        var ex = await Assert.ThrowsAsync<ObjectDisposedException>(() => handler.Handle(_ => Task.CompletedTask));
        Assert.Equal("ConcurrentTaskHandler", ex.ObjectName);
    }
}

public class TaskAndSemaphoreExtTests
{
    [Fact]
    public async Task IsCanceled_tells_cancellation_from_completion_and_passes_failures()
    {
        Assert.False(await Task.CompletedTask.IsCanceled());
        Assert.True(await Task.FromCanceled(new CancellationToken(true)).IsCanceled());
        await Assert.ThrowsAsync<InvalidOperationException>(() => Task.FromException(new InvalidOperationException()).IsCanceled());
    }

    /// <summary>
    /// The semaphore starts empty, so the wait is still pending when it is cancelled. The later
    /// Release must then serve the next waiter; a cancelled wait that took it would leave the last
    /// line hanging.
    /// </summary>
    [Fact]
    public async Task WaitAsyncSuppressThrow_answers_false_on_cancellation()
    {
        using var mutex = new SemaphoreSlim(0, 1);
        using var cts = new CancellationTokenSource();
        var wait = mutex.WaitAsyncSuppressThrow(cts.Token);
        cts.Cancel();
        Assert.False(await wait);
        mutex.Release();
        Assert.True(await mutex.WaitAsyncSuppressThrow(CancellationToken.None));
    }

    /// <summary>
    /// Starting from 0, three waits can succeed only if each of the three tasks gave one release:
    /// completed, cancelled and failed. The timeout allows for releases that come a little later.
    /// </summary>
    [Fact]
    public async Task ReleaseAfter_releases_however_the_task_ends()
    {
        using var mutex = new SemaphoreSlim(0, 3);
        mutex.ReleaseAfter(Task.CompletedTask);
        mutex.ReleaseAfter(Task.FromCanceled(new CancellationToken(true)));
        mutex.ReleaseAfter(Task.FromException(new InvalidOperationException()), logExceptions: false);
        for (int i = 0; i < 3; i++)
            Assert.True(await mutex.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
