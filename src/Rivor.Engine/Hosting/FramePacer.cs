namespace Rivor.Engine.Hosting;

/// <summary>
/// How long the host waits after a frame before it runs the next. Frames are due on a fixed schedule, so a wait that
/// ends early or late moves one frame, never the rate: frames that ran late are followed at once until the schedule
/// is met again. After a stall of more than a few frames the schedule starts again from now instead of rushing
/// through the frames it missed. Frames under a cover that hides everything they draw are not waited for, for a
/// bounded spell in a row, so a screen left covered is paced again rather than spinning a core.
/// </summary>
public sealed class FramePacer
{
    private const int CatchUpFrames = 4;
    private readonly HostOptions m_options;
    private double m_nextFrameAt = double.NaN;
    // Frames in a row not waited for under the cover, since when; -1 once the spell is spent.
    private int m_unseenFrames;
    private double m_unseenSince;

    public FramePacer(HostOptions options) => m_options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Whether the last <see cref="Next"/> let the next frame follow at once because the screen showed only its cover.</summary>
    public bool Unseen { get; private set; }

    /// <summary>
    /// The seconds to wait, at <paramref name="now"/> on the host's clock, before the frame after the one just run, at
    /// <paramref name="rate"/> frames a second; <paramref name="coveredUnseen"/> tells that the screen shows only its cover.
    /// </summary>
    public double Next(double now, int rate, bool coveredUnseen)
    {
        var budget = 1.0 / rate;
        Unseen = RunsUnseen(now, coveredUnseen);
        if (Unseen)
        {
            // The next paced frame waits a whole slot from this one.
            m_nextFrameAt = now;
            return 0;
        }
        var due = double.IsNaN(m_nextFrameAt) ? now : m_nextFrameAt + budget;
        if (due < now - CatchUpFrames * budget)
            due = now;
        m_nextFrameAt = due;
        return Math.Max(0, due - now);
    }

    private bool RunsUnseen(double now, bool coveredUnseen)
    {
        if (!coveredUnseen)
        {
            m_unseenFrames = 0;
            return false;
        }
        if (m_unseenFrames == 0)
            m_unseenSince = now;
        if (m_unseenFrames < 0 || m_unseenFrames >= m_options.UnseenFramesInARow || now - m_unseenSince >= m_options.UnseenSecondsInARow)
        {
            // Spent: paced until the cover goes.
            m_unseenFrames = -1;
            return false;
        }
        m_unseenFrames++;
        return true;
    }
}
