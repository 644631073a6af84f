using BenchmarkDotNet.Attributes;
using Rivor.EventBus;

namespace Rivor.Bench.Messaging;

/// <summary>
/// Every scenario command travels the bus: a raise with synchronous listeners must not allocate once the event
/// type's pool holds an instance, and one with an asynchronous listener that does not suspend stays cheap.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    public interface IBenchEvent : IDispatchableEvent { }

    public sealed class Step : IBenchEvent, IResettableEvent
    {
        public int Line;
        public void Reset() => Line = 0;
    }

    public sealed class AsyncStep : IBenchEvent { }

    private readonly EventsDispatcher<IBenchEvent> m_bus = new();
    private int m_sum;

    [GlobalSetup]
    public void Setup()
    {
        m_bus.Subscribe<Step>((_, e) => m_sum += e.Line);
        m_bus.Subscribe<Step>((_, e) => m_sum -= e.Line);
        m_bus.Subscribe<AsyncStep>((_, _) => Task.CompletedTask);
        m_bus.SubscribeCompletion<AsyncStep>(_ => m_sum++);
    }

    [Benchmark]
    public Task RaiseSynchronous()
    {
        var e = m_bus.Get<Step>();
        e.Line = 7;
        return m_bus.Invoke(this, e);
    }

    [Benchmark]
    public Task RaiseWithAsynchronousListener() => m_bus.Invoke(this, m_bus.Get<AsyncStep>());
}
