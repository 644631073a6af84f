namespace Rivor.Engine.Audio;

/// <summary>
/// A gain that never jumps: each new target is reached by a straight line over at least the de-click time, so
/// volume changes made once per frame become a smooth slope sample by sample.
/// </summary>
internal struct GainRamp
{
    private float m_step;
    private int m_stepsLeft;

    public GainRamp(float start)
    {
        Current = start;
        Target = start;
    }

    public float Current { get; private set; }

    public float Target { get; private set; }

    /// <summary>Whether the gain has come to rest at silence.</summary>
    public readonly bool IsSilent => Current == 0f && m_stepsLeft == 0;

    public readonly bool IsRamping => m_stepsLeft > 0;

    /// <summary>Aims at <paramref name="target"/> over <paramref name="frames"/> samples (at least one).</summary>
    public void Aim(float target, int frames)
    {
        if (target == Target)
            return;
        Target = target;
        m_stepsLeft = Math.Max(1, frames);
        m_step = (target - Current) / m_stepsLeft;
    }

    public readonly int StepsLeft => m_stepsLeft;

    /// <summary>Moves <paramref name="frames"/> samples along the ramp at once.</summary>
    public void Skip(int frames)
    {
        if (frames <= 0 || m_stepsLeft == 0)
            return;
        if (frames >= m_stepsLeft)
        {
            m_stepsLeft = 0;
            Current = Target;
            return;
        }
        m_stepsLeft -= frames;
        Current += m_step * frames;
    }

    public float Next()
    {
        if (m_stepsLeft == 0)
            return Current;
        m_stepsLeft--;
        Current = m_stepsLeft == 0 ? Target : Current + m_step;
        return Current;
    }
}
