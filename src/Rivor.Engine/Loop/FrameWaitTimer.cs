namespace Rivor.Engine.Loop;

/// <summary>
/// The frame time a timed wait still has to wait, checked each time the wait comes to its point; the frame the wait
/// started in does not count.
/// </summary>
internal struct FrameWaitTimer
{
    private readonly FrameLoop m_loop;
    private readonly float m_seconds;
    private readonly bool m_unscaled;
    private readonly int m_startFrame;
    private double m_elapsed;

    public FrameWaitTimer(FrameLoop loop, FramePointQueue queue, float seconds, bool unscaled)
    {
        m_loop = loop;
        Queue = queue;
        m_seconds = seconds;
        m_unscaled = unscaled;
        m_startFrame = loop.IsInFrame ? loop.Clock.FrameCount : -1;
    }

    /// <summary>Where the wait is queued again while the time has not run out.</summary>
    public FramePointQueue Queue { get; }

    /// <summary>Counts this frame's time (unless the wait started in it); true once the time has run out.</summary>
    public bool RunsOutNow()
    {
        var clock = m_loop.Clock;
        if (clock.FrameCount != m_startFrame)
            m_elapsed += m_unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        return m_elapsed >= m_seconds;
    }
}
