using System.Numerics;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// Film grain with now and then a thin scratch. The grain changes at <see cref="FramesPerSecond"/> like a film's
/// frames, so a still picture under it is redrawn only that often.
/// </summary>
public sealed class NoiseAndScratchesEffect : SinglePassScreenEffect
{
    private long m_step = long.MinValue;
    private int m_frame;
    private float m_scratchX = -1f;
    private float m_scratches = 0.35f;

    public NoiseAndScratchesEffect()
        : base("noise and scratches", () => ScreenEffectShaders.NoiseAndScratches, ("_Grain", 0.06f))
    {
    }

    public float FramesPerSecond { get; set; } = 24f;

    /// <summary>Strength of the grain, 0..1.</summary>
    public float Grain
    {
        get => Setting("_Grain");
        set => SetSetting("_Grain", value);
    }

    /// <summary>Chance of a scratch on a frame, 0..1.</summary>
    public float Scratches
    {
        get => m_scratches;
        set
        {
            m_scratches = value;
            SetFrame(Material);
        }
    }

    /// <summary>The film frame shown now; it counts up at <see cref="FramesPerSecond"/>.</summary>
    public int Frame => m_frame;

    /// <summary>Where the frame's scratch runs, as a share of the picture's width; negative when it has none.</summary>
    public float ScratchX => m_scratchX;

    protected override void Prepare(Material material) => SetFrame(material);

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
        // Wrapped so the frame's values stay exact in a long session. The material's change is what has the frame
        // drawn again, and only where it is drawn.
        m_frame = (m_frame + 1) % 100_000;
        SetFrame(Material);
    }

    // What is the same over the whole film frame is worked out here once, not for each pixel.
    private void SetFrame(Material material)
    {
        var frame = (uint)m_frame;
        m_scratchX = Unit(Hash(frame, 3)) < m_scratches ? Unit(Hash(frame, 4)) : -1f;
        material.SetVector("_GrainSeed", new Vector4(Hash(frame, 1) & 0xFFFF, Hash(frame, 2) & 0xFFFF, 0, 0));
        material.SetFloat("_ScratchX", m_scratchX);
        material.SetFloat("_ScratchPhase", frame % 997);
    }

    private static float Unit(uint hash) => (hash >> 8) / 16_777_216f;

    private static uint Hash(uint frame, uint salt)
    {
        var h = frame * 0x9E3779B1u ^ salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        return h ^ (h >> 15);
    }
}
