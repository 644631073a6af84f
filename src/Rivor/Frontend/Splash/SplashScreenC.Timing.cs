using Rivor.Engine.Loop;

namespace Rivor.SplashScreen;

public sealed partial class SplashScreenC
{
    // What the last timed step counted past its length, and the frame it ended on.
    private float m_overrun;
    private int m_overrunFrame = -1;
    private bool m_timingBegun;

    /// <summary>
    /// Counts <paramref name="seconds"/> of unscaled frame time, handing each frame's share of it (0..1) to
    /// <paramref name="progress"/>; ends on the frame after the one whose count reached the length, or after the frame
    /// <paramref name="cutShort"/> answers true. A step that follows another on the frame that one ended on counts this
    /// frame's time on from what the other ran past its end, so that a run of fades, holds and pauses lasts the sum of
    /// their lengths and not a part of a frame more for each. The screen's very first step waits for the window that shows
    /// it (the screen may have been loaded while the window was still being opened) and starts from its first frame: the
    /// time before that frame showed nothing of the screen (after a stall it would make the first fade jump most of its
    /// way at once).
    /// </summary>
    private async Task TimedStep(float seconds, Action<float>? progress = null, Func<bool>? cutShort = null)
    {
        if (!m_timingBegun)
            await WindowOpened();
        var loop = FrameLoop.Current;
        float elapsed = m_overrunFrame == loop.Clock.FrameCount ? m_overrun : 0;
        bool countThisFrame = m_timingBegun;
        m_timingBegun = true;
        m_overrunFrame = -1;
        bool cut = false;
        while (elapsed < seconds)
        {
            if (cutShort?.Invoke() == true)
            {
                cut = true;
                break;
            }
            if (countThisFrame)
                elapsed += Time.UnscaledDeltaTime;
            countThisFrame = true;
            progress?.Invoke(Math.Clamp(elapsed / seconds, 0f, 1f));
            await AwaitableExt.YieldToNextFrame(FramePoint.Update, TaskKiller.GlobalToken);
        }
        if (cut)
            return;
        m_overrun = Math.Max(0, elapsed - seconds);
        m_overrunFrame = loop.Clock.FrameCount;
    }
}
