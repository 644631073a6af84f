namespace Rivor;

/// <summary>
/// Counts a run of quick value changes (less than 0.15 s apart, unscaled) and tells when an extra move is due and
/// how big its speed level is. The setting is between 0 and 1: the higher, the sooner and faster the speed-up.
/// </summary>
internal sealed class QuickStepAcceleration
{
    public const float QuickStepSeconds = 0.15f;

    private float m_lastChange = float.NegativeInfinity;
    private int m_count;

    public int SpeedLevel { get; private set; } = 1;

    /// <summary>The last recorded change came quickly after the one before.</summary>
    public bool InRun { get; private set; }

    public void Reset()
    {
        m_count = 0;
        SpeedLevel = 1;
    }

    /// <summary>
    /// Records a change at <paramref name="now"/>; true when the run has passed its threshold, so that the caller
    /// makes an extra move and then calls <see cref="RaiseLevelIfDue"/>.
    /// </summary>
    public bool Step(float now, float speed, out float threshold)
    {
        threshold = (1.1f - speed) * 10f;
        InRun = now - m_lastChange < QuickStepSeconds;
        m_lastChange = now;
        if (!InRun)
        {
            Reset();
            return false;
        }

        m_count++;
        return threshold < m_count;
    }

    /// <summary>Raises the speed level once the run is long enough for the current level.</summary>
    public void RaiseLevelIfDue(float speed, float threshold)
    {
        if (threshold + threshold * SpeedLevel * (1.1f - speed) < m_count)
            SpeedLevel++;
    }
}
