/*
 * Pins the contract of EventsDispatcher: who is called in which order, and when an event instance
 * goes back to its pool. The usual path is Get, Invoke, then an automatic free that resets the
 * instance, so the tests read Ping.Resets and call Get again to see whether the same object
 * returns. Other tests cover failing listeners, nested raises, unsubscribing during a dispatch,
 * prewarming and SubscribtionHandler. Small event types declared first give the bus something to
 * pool.
 */
using Rivor.EventBus;

namespace Rivor.Tests.Messaging;

/// <summary>
/// The bus interface of most tests. A prewarmed bus creates the types implementing it, so a new one
/// here needs a parameterless constructor.
/// </summary>
public interface ITestEvent : IDispatchableEvent { }

/// <summary>
/// Resets counts the calls of Reset and so shows how often the instance was freed; Text shows
/// whether its payload is still there.
/// </summary>
public class Ping : ITestEvent, IResettableEvent
{
    public string? Text;
    public int Resets;

    public void Reset()
    {
        Text = null;
        Resets++;
    }
}

/// <summary>
/// Adds nothing to Ping, so only its exact type can tell the two apart.
/// </summary>
public sealed class DerivedPing : Ping { }

/// <summary>
/// Does not implement IResettableEvent, so it shows pooling of an event without a reset.
/// </summary>
public sealed class Silent : ITestEvent { }

/// <summary>Events of their own bus, so the prewarmed test bus never meets a type it cannot make.</summary>
public interface IAddressedEvent : IDispatchableEvent { }

/// <summary>
/// Has no parameterless constructor, so the bus cannot create it.
/// </summary>
public sealed class Addressed(string address) : IAddressedEvent
{
    public string Address { get; } = address;
}

public class EventsDispatcherTests
{
    /// <summary>
    /// xUnit makes a new test class instance for each test, so every test starts with its own bus
    /// and no listeners.
    /// </summary>
    private readonly EventsDispatcher<ITestEvent> m_bus = new();

    [Fact]
    public async Task Raising_an_unknown_type_frees_the_instance_at_once()
    {
        var e = m_bus.Get<Ping>();
        var task = m_bus.Invoke(this, e);
        // With no listeners there is nothing to wait for, so the task is complete on return.
        Assert.True(task.IsCompletedSuccessfully);
        await task;
        Assert.Equal(1, e.Resets);
        Assert.Same(e, m_bus.Get<Ping>());
        Assert.False(m_bus.HasSubscribers<Ping>());
    }

    [Fact]
    public async Task Listener_order_pre_invoke_main_and_completion()
    {
        var log = new List<string>();
        // Holds listener B open, so the log can be checked in the middle of the dispatch.
        var gateB = new TaskCompletionSource();
        m_bus.Subscribe<Ping>((s, e) => log.Add($"A:{e.Text}:{s}"));
        m_bus.Subscribe<Ping>(async (_, _) => { log.Add("B"); await gateB.Task; log.Add("B end"); });
        m_bus.Subscribe<Ping>((_, _) => log.Add("C"));
        m_bus.Subscribe<Ping>((_, _) => { log.Add("D"); return Task.CompletedTask; });
        m_bus.SubscribePreInvoke<Ping>((_, _) => log.Add("pre"));
        m_bus.SubscribeCompletion<Ping>(s => log.Add($"done:{s}"));

        var e = m_bus.Get<Ping>();
        e.Text = "hi";
        var task = m_bus.Invoke("me", e);
        // Synchronous listeners run before asynchronous ones, each group in order of subscription:
        // C comes before B although it was subscribed later.
        Assert.Equal(new[] { "pre", "A:hi:me", "C", "B", "D" }, log);
        gateB.SetResult();
        await task;
        Assert.Equal(new[] { "pre", "A:hi:me", "C", "B", "D", "B end", "done:me" }, log);
        // The text was cleared by the free that ends the dispatch, after the completion listener
        // ran.
        Assert.Null(e.Text);
        Assert.Same(e, m_bus.Get<Ping>());
    }

    /// <summary>
    /// The exception of a pre-invoke listener does not reach the awaiting caller, and the main
    /// listener still runs.
    /// </summary>
    [Fact]
    public async Task A_failing_pre_invoke_listener_does_not_fail_the_raise()
    {
        int main = 0;
        m_bus.SubscribePreInvoke<Ping>((_, _) => throw new InvalidOperationException("pre"));
        m_bus.Subscribe<Ping>((_, _) => main++);
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        Assert.Equal(1, main);
    }

    [Fact]
    public async Task A_failing_main_listener_skips_completion_and_still_frees()
    {
        int completions = 0;
        // The Yield makes the failure arrive after the listener has returned its task, not during
        // the call itself.
        m_bus.Subscribe<Ping>(async (_, _) => { await Task.Yield(); throw new InvalidOperationException("main"); });
        m_bus.SubscribeCompletion<Ping>(_ => completions++);
        var e = m_bus.Get<Ping>();
        await Assert.ThrowsAsync<InvalidOperationException>(() => m_bus.Invoke(null, e));
        Assert.Equal(0, completions);
        Assert.Equal(1, e.Resets);
        Assert.Same(e, m_bus.Get<Ping>());
    }

    [Fact]
    public async Task The_instance_is_freed_only_after_every_listener_ended()
    {
        var slow = new TaskCompletionSource();
        string? seenAfterWait = "unset";
        m_bus.Subscribe<Ping>(async (_, _) => { await Task.Yield(); throw new InvalidOperationException(); });
        m_bus.Subscribe<Ping>(async (_, e) => { await slow.Task; seenAfterWait = e.Text; });
        var e = m_bus.Get<Ping>();
        e.Text = "payload";
        var task = m_bus.Invoke(null, e);
        // Gives the failing listener time to end, so the next check shows that the dispatch still
        // waits for the slow one.
        await Task.Delay(20);
        Assert.False(task.IsCompleted);
        slow.SetResult();
        await Assert.ThrowsAsync<InvalidOperationException>(() => task);
        // Had the first failure freed the instance, Reset would have set Text to null before this
        // listener read it.
        Assert.Equal("payload", seenAfterWait);
    }

    [Fact]
    public async Task Records_are_per_exact_type()
    {
        var log = new List<string>();
        m_bus.Subscribe<Ping>((_, _) => log.Add("base"));
        m_bus.Subscribe<DerivedPing>((_, _) => log.Add("derived"));
        var e = m_bus.Get<DerivedPing>();
        // The typed raise uses the type argument, so a DerivedPing raised as Ping reaches the Ping
        // listeners only. The untyped raise below goes by the runtime type. With freeAfter false
        // the same instance can be raised twice.
        await m_bus.Invoke<Ping>(null, e, freeAfter: false);
        await m_bus.Invoke(null, (object)e, freeAfter: false);
        Assert.Equal(new[] { "base", "derived" }, log);
        m_bus.Free(e);
        // Free also goes by the runtime type: the instance comes back from the pool of
        // DerivedPing.
        Assert.Same(e, m_bus.Get(typeof(DerivedPing)));
    }

    [Fact]
    public void Untyped_raise_needs_an_event_of_the_bus()
    {
        // The braces discard the task, so the exception must be thrown by the call itself and not
        // stored in the task.
        Assert.Throws<ArgumentNullException>(() => { _ = m_bus.Invoke(null, null!); });
        Assert.Throws<InvalidCastException>(() => { _ = m_bus.Invoke(null, new object()); });
    }

    [Fact]
    public async Task Freeing_during_the_own_dispatch_is_refused()
    {
        Exception? failure = null;
        // Record.Exception catches the refusal inside the listener, so the dispatch goes on and
        // the message can be checked afterwards.
        m_bus.Subscribe<Ping>((_, e) => failure = Record.Exception(() => m_bus.Free(e)));
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        Assert.Equal("Attempt to free currently active event!", failure?.Message);
    }

    [Fact]
    public async Task Raising_the_same_instance_inside_its_dispatch_leaves_freeing_to_the_outer_one()
    {
        int depth = 0;
        m_bus.Subscribe<Ping>((_, e) =>
        {
            // Only the first call raises again; the nested call sees a depth of 1 and stops, which
            // leaves depth at 2.
            if (depth++ == 0)
                Assert.True(m_bus.Invoke(null, e).IsCompletedSuccessfully);
        });
        var e = m_bus.Get<Ping>();
        await m_bus.Invoke(null, e);
        Assert.Equal(2, depth);
        // Two dispatches, one reset: the inner raise leaves the instance alone while the outer one
        // still uses it.
        Assert.Equal(1, e.Resets);
    }

    [Fact]
    public async Task Unsubscribing_during_a_dispatch()
    {
        var log = new List<string>();
        // Kept in variables because Unsubscribe needs the delegate that was subscribed; a second,
        // equal-looking lambda would be another delegate.
        RivorEventListenerAsync<Ping> async = (_, _) => { log.Add("async"); return Task.CompletedTask; };
        RivorEventListener<Ping> second = (_, _) => log.Add("second");
        m_bus.Subscribe<Ping>((_, _) => { m_bus.Unsubscribe(async); m_bus.Unsubscribe(second); });
        m_bus.Subscribe(second);
        m_bus.Subscribe(async);
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        // The synchronous listener still runs in the dispatch already under way, while the
        // asynchronous one, whose turn had not come, is dropped.
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void Pool_creates_on_demand_and_reuses()
    {
        var a = m_bus.Get<Silent>();
        var b = m_bus.Get<Silent>();
        Assert.NotSame(a, b);
        m_bus.Free(a);
        m_bus.Free(b);
        Assert.Equal(2, m_bus.FreeCount(typeof(Silent)));
        // Not created by the bus: Free resets it but does not add it to the pool, so the count for
        // Ping stays 0.
        var stranger = new Ping { Text = "x" };
        m_bus.Free(stranger);
        Assert.Null(stranger.Text);
        Assert.Equal(0, m_bus.FreeCount(typeof(Ping)));
    }

    [Fact]
    public async Task Task_awaiter_listeners_receive_the_dispatch_task()
    {
        Task? dispatch = null;
        // The listener is handed a task for the dispatch; awaiting it below shows that it ends
        // without an error.
        m_bus.SubscribeTaskAwaiter<Ping>((_, t) => dispatch = t);
        m_bus.Subscribe<Ping>((_, _) => { });
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        Assert.NotNull(dispatch);
        await dispatch!;
    }

    [Fact]
    public void Prewarmed_bus_creates_instances_in_advance()
    {
        // Prewarming leaves one free instance per event type before the first Get.
        var bus = new EventsDispatcher<ITestEvent>(prewarm: true);
        Assert.Equal(1, bus.FreeCount(typeof(Silent)));
        Assert.Equal(1, bus.FreeCount(typeof(DerivedPing)));
    }

    [Fact]
    public async Task Subscription_bundle_subscribes_together_and_refuses_use_after_dispose()
    {
        int calls = 0;
        var bundle = new SubscribtionHandler<ITestEvent>(m_bus);
        bundle.Add<Ping>((_, _) => calls++);
        bundle.Add<Ping>((_, _) => { calls++; return Task.CompletedTask; });
        bundle.Subscribe();
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        bundle.Unsubscribe();
        await m_bus.Invoke(null, m_bus.Get<Ping>());
        // Two listeners for the first raise and none after Unsubscribe give 2. A count of 4 would
        // mean that the bundle had stayed subscribed.
        Assert.Equal(2, calls);
        bundle.Dispose();
        Assert.Equal("SubscribtionHandler", Assert.Throws<ObjectDisposedException>(() => bundle.Subscribe()).ObjectName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Every_listener_kind_receives_the_sender_of_either_raise(bool typed)
    {
        var senders = new List<string>();
        var gate = new TaskCompletionSource();
        m_bus.SubscribePreInvoke<Ping>((s, _) => senders.Add($"pre:{s}"));
        m_bus.Subscribe<Ping>((s, _) => senders.Add($"sync:{s}"));
        m_bus.Subscribe<Ping>(async (s, _) => { await gate.Task; senders.Add($"async:{s}"); });
        m_bus.SubscribeCompletion<Ping>(s => senders.Add($"done:{s}"));
        var e = m_bus.Get<Ping>();
        // Picks the generic or the object overload; both must pass the sender on to each kind of
        // listener.
        var task = typed ? m_bus.Invoke("me", e) : m_bus.Invoke("me", (object)e);
        gate.SetResult();
        await task;
        Assert.Equal(new[] { "pre:me", "sync:me", "async:me", "done:me" }, senders);
    }

    [Fact]
    public async Task A_type_whose_only_listener_left_still_dispatches_and_frees()
    {
        // Throws if it is ever called, so the raise below fails should Unsubscribe leave it
        // behind.
        RivorEventListener<Ping> only = (_, _) => throw new InvalidOperationException("not subscribed any more");
        m_bus.Subscribe(only);
        m_bus.Unsubscribe(only);
        Assert.False(m_bus.HasSubscribers<Ping>());
        var e = m_bus.Get<Ping>();
        await m_bus.Invoke(null, e);
        Assert.Equal(1, e.Resets);
        Assert.Same(e, m_bus.Get<Ping>());
    }

    [Fact]
    public void An_event_type_without_a_parameterless_constructor_fails_Get_and_prewarming()
    {
        var bus = new EventsDispatcher<IAddressedEvent>();
        Assert.Throws<MissingMethodException>(() => bus.Get(typeof(Addressed)));
        // The failed creation must not leave an entry in the pool.
        Assert.Equal(0, bus.FreeCount(typeof(Addressed)));
        // Prewarming creates the instances inside the constructor, so the failure shows there and
        // not at the first Get.
        Assert.Throws<MissingMethodException>(() => new EventsDispatcher<IAddressedEvent>(prewarm: true));
        // string is no ITestEvent, so it is refused by type even though the bus is a working one.
        Assert.Throws<InvalidCastException>(() => m_bus.Get(typeof(string)));
    }
}
