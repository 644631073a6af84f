namespace Rivor.EventBus;

public sealed partial class EventsDispatcher<V>
{
    /// <summary>The listeners of one event type; created on the first subscribe or unsubscribe, never removed.</summary>
    private abstract class EventMeta
    {
        public RivorEventListener? Completion;
        public RivorEventListener<Task>? TaskAwaiter;

        public abstract IRivorEventHandler PreInvoke { get; }

        public abstract IRivorEventHandler Handler { get; }

        public bool HandlerHasSubscribers => Handler.HasSubscribers();

        public bool TaskAwaiterHasSubscribers => TaskAwaiter is not null;

        /// <summary>Runs the pre-invoke listeners (all synchronous) and answers the failure of one, if any.</summary>
        public Exception? InvokePreInvoke(object? sender, object value) =>
            TaskResults.FailureOf(PreInvoke.Invoke(sender, value));

        public void InvokeCompletion(object? sender) => Completion?.Invoke(sender);

        public void InvokeTaskAwaiter(object? sender, Task task) => TaskAwaiter?.Invoke(sender, task);
    }

    private sealed class EventMeta<T> : EventMeta where T : V
    {
        private readonly RivorEventHandler<T> m_preInvoke = new();
        private readonly RivorEventHandler<T> m_handler = new();

        public RivorEventHandler<T> TypedPreInvoke => m_preInvoke;

        public RivorEventHandler<T> TypedHandler => m_handler;

        public override IRivorEventHandler PreInvoke => m_preInvoke;

        public override IRivorEventHandler Handler => m_handler;
    }
}
