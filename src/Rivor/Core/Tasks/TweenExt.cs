using Rivor.Engine.Tweening;

namespace Rivor;

public static class TweenExt
{
    /// <summary>
    /// Waits until the tween has completed or was killed, and answers whether it completed; a paused tween is waited
    /// for. On cancellation the tween is killed (completed first, so it lands on its end values, when
    /// <paramref name="completeOnCancel"/>); the answer is then false, or the cancellation is thrown when
    /// <paramref name="throwOnCancel"/>.
    /// </summary>
    public static async Task<bool> AsyncWaitForCompletion(this Tween tween, CancellationToken cancellationToken,
        bool completeOnCancel = false, bool throwOnCancel = false)
    {
        try
        {
            await tween.AwaitCompletion(cancellationToken);
            return tween.IsComplete;
        }
        catch (OperationCanceledException)
        {
            if (tween.IsAlive)
                tween.Kill(completeOnCancel);
            if (throwOnCancel)
                throw;
            return false;
        }
    }
}
