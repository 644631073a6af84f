namespace Rivor.Engine.Loop;

/// <summary>One task waiting for a frame point, completed by the loop; <see cref="Cancellable"/> adds a token.</summary>
internal class FrameWaiter : TaskCompletionSource, IFrameWait
{
    /// <summary>A waiter for <paramref name="token"/>: the plain kind when the token can never cancel.</summary>
    public static FrameWaiter For(CancellationToken token) => token.CanBeCanceled ? new Cancellable(token) : new FrameWaiter();

    public virtual void Fire() => TrySetResult();

    public virtual void Cancel() => TrySetCanceled();

    // A task is used once: there is no earlier use to tell apart.
    void IFrameWait.Fire(short version) => Fire();

    void IFrameWait.Cancel(short version) => Cancel();

    private sealed class Cancellable : FrameWaiter
    {
        private readonly CancellationToken m_token;
        private CancellationTokenRegistration m_registration;

        public Cancellable(CancellationToken token)
        {
            // The waiter itself is the state: a tuple of it and the token would be boxed on every wait.
            m_token = token;
            m_registration = token.Register(static state =>
            {
                var waiter = (Cancellable)state!;
                waiter.TrySetCanceled(waiter.m_token);
            }, this);
        }

        public override void Fire()
        {
            m_registration.Dispose();
            TrySetResult();
        }

        public override void Cancel()
        {
            m_registration.Dispose();
            TrySetCanceled();
        }
    }
}
