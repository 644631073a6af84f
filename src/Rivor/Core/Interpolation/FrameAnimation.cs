using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>
/// The frame loop shared by the animations: each frame checks the token, counts the frame's time, computes and hands
/// over the value, then yields to the end of the next frame's update phase.
/// </summary>
internal static class FrameAnimation
{
    /// <param name="step">Receives the seconds counted so far and this frame's seconds.</param>
    public static async Task Run(float time, bool unscaledTime, CancellationToken token, Action<float, float> step)
    {
        Func<float> delta = unscaledTime ? TimeGetter.GetDeltaUnscaled : TimeGetter.GetDelta;
        float t = 0f;
        while (t < time)
        {
            token.ThrowIfCancellationRequested();
            float dt = delta();
            t += dt;
            step(t, dt);
            await AwaitableExt.YieldToNextFrame(FramePoint.EndOfUpdate, token);
        }
    }

    public static float Progress(float t, float time) => Math.Clamp(t / time, 0f, 1f);
}
