using Rivor.Engine.Loop;

namespace Rivor;

public static class Timer
{
    /// <summary>
    /// Waits <paramref name="seconds"/> of frame time (scaled unless <paramref name="unscaledTime"/>), the current
    /// frame's time counted at the call. Answers whether the whole time passed; a cancelled token ends the wait at
    /// the next frame, failing when <paramref name="throwException"/> is set.
    /// </summary>
    public static async Task<bool> Wait(float seconds, bool unscaledTime = false, CancellationToken cancellationToken = default,
        FramePoint loopTiming = FramePoint.EndOfUpdate, bool throwException = true)
    {
        if (seconds <= 0)
            return true;

        Func<float> delta = unscaledTime ? TimeGetter.GetDeltaUnscaled : TimeGetter.GetDelta;
        float sum = 0f;
        while (sum < seconds && !cancellationToken.IsCancellationRequested)
        {
            sum += delta();
            await AwaitableExt.YieldToNextFrame(loopTiming);
        }

        if (throwException)
            cancellationToken.ThrowIfCancellationRequested();
        return sum >= seconds;
    }
}
