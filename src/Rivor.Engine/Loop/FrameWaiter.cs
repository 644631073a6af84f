namespace Rivor.Engine.Loop;

/// <summary>One task waiting for a frame point; cancelled through its token, completed by the loop.</summary>
internal sealed class FrameWaiter : TaskCompletionSource
{
    private CancellationTokenRegistration m_registration;

    public FrameWaiter(CancellationToken token)
    {
        if (token.CanBeCanceled)
        {
            m_registration = token.Register(static state =>
            {
                var (waiter, t) = ((FrameWaiter, CancellationToken))state!;
                waiter.TrySetCanceled(t);
            }, (this, token));
        }
    }

    public void Fire()
    {
        m_registration.Dispose();
        TrySetResult();
    }

    public void Cancel()
    {
        m_registration.Dispose();
        TrySetCanceled();
    }
}
