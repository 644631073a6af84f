namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// Film grain with now and then a thin scratch. The grain changes at <see cref="FramesPerSecond"/> like a film's
/// frames, so a still picture under it is redrawn only that often.
/// </summary>
public sealed class NoiseAndScratchesEffect : SinglePassScreenEffect
{
    private long m_step = long.MinValue;
    private int m_frame;

    public NoiseAndScratchesEffect()
        : base("noise and scratches", () => ScreenEffectShaders.NoiseAndScratches)
    {
    }

    public float FramesPerSecond { get; set; } = 24f;

    /// <summary>Strength of the grain, 0..1.</summary>
    public float Grain { get; set; } = 0.06f;

    /// <summary>Chance of a scratch on a frame, 0..1.</summary>
    public float Scratches { get; set; } = 0.35f;

    /// <summary>The film frame shown now; it counts up at <see cref="FramesPerSecond"/>.</summary>
    public int Frame => m_frame;

    protected internal override void Update()
    {
        if (FramesPerSecond <= 0)
            return;
        var step = Loop.PacedStep.Of(GameObject.World.Clock.UnscaledTime, FramesPerSecond);
        if (m_step == long.MinValue)
            m_step = step;
        if (step == m_step)
            return;
        m_step = step;
        // Wrapped so the shader's hash keeps its precision in a long session.
        m_frame = (m_frame + 1) % 100_000;
        var material = Material;
        material.SetFloat("_Frame", m_frame);
        material.SetFloat("_Grain", Grain);
        material.SetFloat("_Scratches", Scratches);
        Hosting.Redraw.MarkDirty();
    }
}
