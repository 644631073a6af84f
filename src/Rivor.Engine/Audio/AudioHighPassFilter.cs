using Rivor.Engine.Scenes;

namespace Rivor.Engine.Audio;

/// <summary>A high-pass filter on an object: every audio source of that object is filtered through it while it is enabled.</summary>
public sealed class AudioHighPassFilter : Component
{
    private float m_cutoff = 5000f;

    /// <summary>Cutoff in Hz, kept within 10 to 22000; a value that is not a number is ignored.</summary>
    public float CutoffFrequency
    {
        get => m_cutoff;
        set
        {
            if (float.IsNaN(value))
                return;
            m_cutoff = Math.Clamp(value, HighPassState.MinCutoff, HighPassState.MaxCutoff);
        }
    }
}
