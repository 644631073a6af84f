namespace Rivor.Engine.Loop;

/// <summary>
/// Awaitable frame points of the current loop. Each wait resumes at the next time the loop passes the point:
/// later in this frame when the point is still ahead, else in the next frame.
/// </summary>
public static class Frame
{
    public static Task NextUpdate(CancellationToken token = default) =>
        FrameLoop.Current.WaitFor(FramePoint.Update, token);

    public static Task LateUpdate(CancellationToken token = default) =>
        FrameLoop.Current.WaitFor(FramePoint.LateUpdate, token);

    public static Task EndOfUpdate(CancellationToken token = default) =>
        FrameLoop.Current.WaitFor(FramePoint.EndOfUpdate, token);

    public static Task EndOfFrame(CancellationToken token = default) =>
        FrameLoop.Current.WaitFor(FramePoint.EndOfFrame, token);

    /// <summary>Resumes at the given point.</summary>
    public static Task Yield(FramePoint point, CancellationToken token = default) =>
        FrameLoop.Current.WaitFor(point, token);

    /// <summary>Resumes after passing the given point <paramref name="frames"/> times.</summary>
    public static async Task SkipFrames(int frames = 1, FramePoint point = FramePoint.Update, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        for (int i = 0; i < frames; i++)
        {
            await loop.WaitFor(point, token);
        }
    }

    /// <summary>
    /// Waits the given seconds of frame time, checked at <paramref name="point"/>. The frame in which the wait
    /// starts does not count. Scaled time stops while the time scale is 0.
    /// </summary>
    public static Task Delay(float seconds, bool unscaled = false, CancellationToken token = default, FramePoint point = FramePoint.EndOfUpdate) =>
        WaitSeconds(seconds, unscaled, token, point).AsTask();

    // The allocation-free forms of the common waits: pooled waits behind a ValueTask, so code that waits every frame
    // makes no garbage. Await each once (or call AsTask once); the Task forms above suit a task kept or awaited twice.

    /// <inheritdoc cref="NextUpdate"/>
    public static ValueTask WaitNextUpdate(CancellationToken token = default) =>
        FrameLoop.Current.Wait(FramePoint.Update, token);

    /// <inheritdoc cref="EndOfFrame"/>
    public static ValueTask WaitEndOfFrame(CancellationToken token = default) =>
        FrameLoop.Current.Wait(FramePoint.EndOfFrame, token);

    /// <inheritdoc cref="Yield"/>
    public static ValueTask WaitPoint(FramePoint point, CancellationToken token = default) =>
        FrameLoop.Current.Wait(point, token);

    /// <inheritdoc cref="Delay"/>
    public static ValueTask WaitSeconds(float seconds, bool unscaled = false, CancellationToken token = default, FramePoint point = FramePoint.EndOfUpdate) =>
        FrameLoop.Current.WaitSeconds(seconds, unscaled, point, token);

    /// <summary>Completes when <paramref name="predicate"/> is true, checked now and then once per frame at <paramref name="point"/>.</summary>
    public static async Task WaitUntil(Func<bool> predicate, CancellationToken token = default, FramePoint point = FramePoint.Update)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        token.ThrowIfCancellationRequested();
        var loop = FrameLoop.Current;
        while (!predicate())
        {
            await loop.WaitFor(point, token);
        }
    }

    /// <summary>Completes when <paramref name="predicate"/> is false.</summary>
    public static Task WaitWhile(Func<bool> predicate, CancellationToken token = default, FramePoint point = FramePoint.Update)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return WaitUntil(() => !predicate(), token, point);
    }
}
