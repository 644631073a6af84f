/*
 * Pins down how events with synchronous and asynchronous listeners are raised: order, failure,
 * subscription and the untyped entry point. Invoke runs the synchronous listeners first, then
 * starts the asynchronous ones, and returns a task that ends when they have all ended. Tests hold
 * listeners open with TaskCompletionSource gates, so they can look at the log and the task midway
 * without depending on timing. The last two tests call InvokeAll directly on delegate values,
 * including null ones.
 */
using Rivor;

namespace Rivor.Tests.Messaging;

public class RivorEventHandlerTests
{
    [Fact]
    public async Task Synchronous_listeners_run_first_then_asynchronous_ones_in_order()
    {
        var handler = new RivorEventHandler<int>();
        var log = new List<string>();
        var a1Gate = new TaskCompletionSource();
        var a2Gate = new TaskCompletionSource();
        handler.Listener += (_, e) => log.Add($"S1:{e}");
        handler.ListenerAsync += async (_, _) => { log.Add("A1"); await a1Gate.Task; log.Add("A1 end"); };
        handler.Listener += (_, _) => log.Add("S2");
        handler.ListenerAsync += async (_, _) => { log.Add("A2"); await a2Gate.Task; };

        var task = handler.Invoke(this, 7);
        // Nothing has been awaited yet, so Invoke ran every listener up to its first wait before
        // returning. A2 started although A1 is still held, and "A1 end" is missing.
        Assert.Equal(new[] { "S1:7", "S2", "A1", "A2" }, log);
        a1Gate.SetResult();
        Assert.False(task.IsCompleted);
        a2Gate.SetResult();
        await task;
    }

    [Fact]
    public async Task A_failing_synchronous_listener_skips_the_rest_and_fails_the_task_not_the_call()
    {
        var handler = new RivorEventHandler<int>();
        int calls = 0;
        handler.Listener += (_, _) => throw new InvalidOperationException("S1");
        handler.Listener += (_, _) => calls++;
        handler.ListenerAsync += (_, _) => { calls++; return Task.CompletedTask; };
        // The call itself must return normally; the exception shows only when the task is awaited.
        // The zero count covers the later synchronous listener and the asynchronous one.
        var task = handler.Invoke(null, 1);
        Assert.Equal("S1", (await Assert.ThrowsAsync<InvalidOperationException>(() => task)).Message);
        Assert.Equal(0, calls);
    }

    [Fact]
    public async Task A_failing_asynchronous_listener_fails_the_task_once_every_listener_ended()
    {
        var handler = new RivorEventHandler<int>();
        var a1Gate = new TaskCompletionSource();
        var a2Gate = new TaskCompletionSource();
        handler.ListenerAsync += async (_, _) => { await a1Gate.Task; throw new InvalidOperationException("A1"); };
        handler.ListenerAsync += async (_, _) => await a2Gate.Task;

        var task = handler.Invoke(null, 1);
        // A1 fails at this point, but its exception is held back until A2 has ended too.
        a1Gate.SetResult();
        Assert.False(task.IsCompleted); // A2 still runs: the raiser does not go on while a listener reads its event
        a2Gate.SetResult();
        Assert.Equal("A1", (await Assert.ThrowsAsync<InvalidOperationException>(() => task)).Message);
    }

    [Fact]
    public void Subscription_counts_listeners_and_removes_the_last_equal_one()
    {
        var handler = new RivorEventHandler<int>();
        int calls = 0;
        RivorEventListener<int> listener = (_, _) => calls++;
        Assert.False(handler.HasSubscribers());
        handler.Listener += listener;
        handler.Listener += listener;
        handler.Listener -= listener;
        // A new lambda equals no registered listener, so removing it has no effect and raises no
        // error. Two added and one removed leaves one, hence a single call.
        handler.Listener -= (_, _) => { };
        Assert.True(handler.HasSubscribers());
        handler.Invoke(null, 1);
        Assert.Equal(1, calls);
        handler.Listener -= listener;
        Assert.False(handler.HasSubscribers());
    }

    [Fact]
    public async Task Untyped_invoke_checks_the_argument_type_before_any_listener()
    {
        var handler = new RivorEventHandler<string>();
        var received = new List<string?>();
        handler.Listener += (_, e) => received.Add(e);
        IRivorEventHandler untyped = handler;
        // The task is discarded, so the exception must come from the call itself and not through
        // the task: 5 cannot be cast to string.
        Assert.Throws<InvalidCastException>(() => { _ = untyped.Invoke(null, 5); });
        await untyped.Invoke(null, null);
        await untyped.Invoke(null, "x");
        // Null is a valid string argument and is delivered. No entry stems from the 5, so the type
        // check came before the listener.
        Assert.Equal(new[] { null, "x" }, received);
    }

    [Fact]
    public async Task InvokeAll_on_listener_values()
    {
        RivorEventListenerAsync<int>? none = null;
        // InvokeAll can be called on a null delegate, so raising an event without listeners needs
        // no null check and gives a finished task.
        Assert.True(none.InvokeAll(null, 1).IsCompletedSuccessfully);
        RivorEventListener<int>? noneSync = null;
        noneSync.InvokeAll(null, 1);

        var order = new List<int>();
        RivorEventListenerAsync<int, int>? pair = null;
        pair += (_, a, b) => { order.Add(a); return Task.CompletedTask; };
        pair += (_, a, b) => { order.Add(b); return Task.Delay(1); };
        // Each += adds one entry to the invocation list, and InvokeAll goes through it in that
        // order: the first listener logs 1, the second logs 2.
        Assert.Equal(2, pair.GetSubscribers().Count());
        await pair.InvokeAll(null, 1, 2);
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public async Task A_listener_failing_before_its_task_stops_later_listeners()
    {
        int later = 0;
        RivorEventListenerAsync? handler = null;
        handler += _ => Task.CompletedTask;
        // Throws before it has a task to return, unlike an async lambda, whose exception would be
        // stored in its task. The third listener is therefore never started.
        handler += _ => throw new InvalidOperationException();
        handler += _ => { later++; return Task.CompletedTask; };
        await Assert.ThrowsAsync<InvalidOperationException>(() => handler.InvokeAll(null));
        Assert.Equal(0, later);
    }
}
