/*
 * Computes filter coefficients in SetCutoff and applies them to one stereo frame per Process call.
 * Both channels share the coefficients but keep separate delay values, which carry over between
 * calls. Until SetCutoff has run, the coefficients are zero and Process outputs silence.
 */
namespace Rivor.Engine.Audio;

/// <summary>
/// A second-order Butterworth high-pass (biquad, transposed direct form II) over two channels; the coefficients
/// follow the cutoff once per mixed block.
/// </summary>
internal struct HighPassState
{
    public const float MinCutoff = 10f;
    public const float MaxCutoff = 22000f;

    private float m_b0, m_b1, m_b2, m_a1, m_a2;
    private float m_l1, m_l2, m_r1, m_r2;
    private float m_cutoff;

    public void SetCutoff(float cutoff, int sampleRate)
    {
        // The 0.45 factor keeps the cutoff below half the sample rate: at 44100 Hz the ceiling is
        // 19845, not 22000.
        cutoff = Math.Clamp(cutoff, MinCutoff, Math.Min(MaxCutoff, sampleRate * 0.45f));
        // Only the cutoff is compared, so an instance must stay with one sample rate.
        if (cutoff == m_cutoff)
            return;
        m_cutoff = cutoff;
        double w0 = 2 * Math.PI * cutoff / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * Math.Sqrt(0.5));
        double a0 = 1 + alpha;
        m_b0 = (float)((1 + cos) / 2 / a0);
        m_b1 = (float)(-(1 + cos) / a0);
        m_b2 = m_b0;
        m_a1 = (float)(-2 * cos / a0);
        m_a2 = (float)((1 - alpha) / a0);
    }

    public void Process(ref float left, ref float right)
    {
        float l = m_b0 * left + m_l1;
        m_l1 = m_b1 * left - m_a1 * l + m_l2;
        m_l2 = m_b2 * left - m_a2 * l;
        float r = m_b0 * right + m_r1;
        m_r1 = m_b1 * right - m_a1 * r + m_r2;
        m_r2 = m_b2 * right - m_a2 * r;
        left = l;
        right = r;
    }
}
