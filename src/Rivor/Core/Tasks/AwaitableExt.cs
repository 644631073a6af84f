using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>Yields to points of the frame loop.</summary>
public static class AwaitableExt
{
    /// <summary>True when <paramref name="task"/> ended by cancellation, false when it ran to its end.</summary>
    public static Task<bool> IsCancelled(this Task task) => task.IsCanceled();

    public static Task WaitForEndOfFrame(CancellationToken token = default) => Frame.EndOfFrame(token);

    /// <summary><paramref name="frameCount"/> yields to <paramref name="timing"/>; none for a count of 0 or less.</summary>
    public static Task SkipFrames(int frameCount = 1, FramePoint timing = FramePoint.Update, CancellationToken token = default) =>
        frameCount <= 0 ? Task.CompletedTask : Frame.SkipFrames(frameCount, timing, token);

    /// <summary>
    /// Resumes at <paramref name="point"/> of a later frame than the current one, also when that point is still
    /// ahead in this frame: per-frame loops count each frame's time once.
    /// </summary>
    internal static async Task YieldToNextFrame(FramePoint point, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        int frame = loop.Clock.FrameCount;
        bool inFrame = loop.IsInFrame;
        do
        {
            await loop.WaitFor(point, token);
        }
        while (inFrame && loop.Clock.FrameCount == frame);
    }
}
