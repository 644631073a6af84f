namespace Rivor.Game;

public sealed partial class VHSC
{
    /// <summary>The presets the component switches between, as the presets file gives them.</summary>
    public sealed record Presets(TapeEffectPreset Skip, TapeEffectPreset Pause, TapeEffectPreset Empty, ImmersivePresets Immersive)
    {
        /// <summary>Every look off: what the component uses while it has no presets file.</summary>
        public static Presets Clean()
        {
            var clean = new TapeEffectPreset { Source = "the built-in clean preset" };
            return new Presets(clean, clean, clean, new ImmersivePresets(clean, []));
        }
    }

    /// <summary>Presets of the game-appearance look: a default and one per least window size.</summary>
    [Serializable]
    public sealed class ImmersivePresets
    {
        private readonly TapeEffectPreset m_defaultPreset;
        private readonly KVP<ResolutionPreset, TapeEffectPreset>[] m_resolutionPresets;

        public ImmersivePresets(TapeEffectPreset defaultPreset, KVP<ResolutionPreset, TapeEffectPreset>[]? resolutionPresets)
        {
            m_defaultPreset = defaultPreset;
            m_resolutionPresets = resolutionPresets ?? [];
        }

        public TapeEffectPreset DefaultPreset => m_defaultPreset;

        public KVP<ResolutionPreset, TapeEffectPreset>[] ResolutionPresets => m_resolutionPresets;

        /// <summary>The last entry whose size fits in the window's, else the default.</summary>
        public TapeEffectPreset GetPreset(int width, int height)
        {
            for (var i = m_resolutionPresets.Length - 1; i >= 0; i--)
            {
                var entry = m_resolutionPresets[i];
                if (entry.Key.Width <= width && entry.Key.Height <= height)
                    return entry.Value;
            }
            return m_defaultPreset;
        }

        public TapeEffectPreset GetPreset() => GetPreset(Engine.Platform.Screen.Width, Engine.Platform.Screen.Height);
    }

    /// <summary>A window size in pixels.</summary>
    [Serializable]
    public readonly record struct ResolutionPreset(int Width, int Height);
}
