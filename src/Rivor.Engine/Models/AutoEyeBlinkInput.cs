using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Blinks on its own: waits <see cref="Mean"/> ± <see cref="MaximumDeviation"/> seconds, closes the eyes, holds them
/// shut a moment and opens them, feeding the eye-blink controller on the same object. <see cref="Timescale"/> 0 stops it.
/// </summary>
public sealed class AutoEyeBlinkInput : Component
{
    private static int s_seed = 17;

    private readonly Random m_random = new(Interlocked.Increment(ref s_seed));
    private float m_phaseTime;
    private float m_wait = -1;
    private BlinkPhase m_phase = BlinkPhase.Open;

    public float Mean { get; set; } = 2.5f;

    public float MaximumDeviation { get; set; } = 2f;

    public float ClosingPeriod { get; set; } = 0.1f;

    public float ClosedPeriod { get; set; } = 0.05f;

    public float OpeningPeriod { get; set; } = 0.15f;

    public float Timescale { get; set; } = 1f;

    private enum BlinkPhase
    {
        Open,
        Closing,
        Closed,
        Opening,
    }

    /// <summary>Advances the blink by <paramref name="delta"/> seconds (before <see cref="Timescale"/>) and returns how open the eyes are.</summary>
    public float Advance(float delta)
    {
        if (m_wait < 0)
            m_wait = NextWait();
        m_phaseTime += delta * Timescale;
        while (true)
        {
            var length = m_phase switch
            {
                BlinkPhase.Open => m_wait,
                BlinkPhase.Closing => ClosingPeriod,
                BlinkPhase.Closed => ClosedPeriod,
                _ => OpeningPeriod,
            };
            if (m_phaseTime < length)
                return Opening(length);
            m_phaseTime -= length;
            m_phase = m_phase == BlinkPhase.Opening ? BlinkPhase.Open : m_phase + 1;
            if (m_phase == BlinkPhase.Open)
                m_wait = NextWait();
        }
    }

    protected internal override void Update()
    {
        if (GetComponent<EyeBlinkController>() is { IsActiveAndEnabled: true } controller)
            controller.EyeOpening = Advance(Time.DeltaTime);
    }

    private float Opening(float length) => m_phase switch
    {
        BlinkPhase.Open => 1f,
        BlinkPhase.Closing => 1f - m_phaseTime / length,
        BlinkPhase.Closed => 0f,
        _ => m_phaseTime / length,
    };

    private float NextWait() => Math.Max(0.05f, Mean + ((float)m_random.NextDouble() * 2 - 1) * MaximumDeviation);
}
