using Rivor.Engine.Animation;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The bleed curves baked into a row of tap weights for the shader: tap i of n reads each curve at i / (n - 1), so a
/// curve's keys run from 0 (the pixel itself) to 1 (the farthest tap); weights are clamped to 0..1. A channel without
/// a curve keeps the built-in weights (a sharp luma, a chroma that falls off in a line); with the sync switch on, Q
/// follows the I curve. Baked again only when a curve, the sync switch or the bleed length changes.
/// </summary>
internal sealed class TapeBleedCurves
{
    public const int MaxTaps = 32;

    private readonly Color32[] m_pixels = new Color32[MaxTaps];
    private Texture2D? m_texture;
    private (AnimationCurve? Y, AnimationCurve? I, AnimationCurve? Q, int Taps) m_baked;

    public Texture2D Texture(TapeEffectSettings s)
    {
        var taps = Math.Clamp(s.BleedLength, 1, MaxTaps);
        (AnimationCurve? Y, AnimationCurve? I, AnimationCurve? Q, int Taps) key = (s.BleedCurveY, s.BleedCurveI, s.BleedCurveIQSyncOn ? s.BleedCurveI : s.BleedCurveQ, taps);
        if (m_texture is { IsDestroyed: false } && key == m_baked)
            return m_texture;
        m_baked = key;
        for (var i = 0; i < MaxTaps; i++)
        {
            var at = taps > 1 ? (float)i / (taps - 1) : 0f;
            var fall = 1f - (float)i / taps;
            m_pixels[i] = new Color32(Weight(key.Y, at, i == 0 ? 1 : 0), Weight(key.I, at, fall), Weight(key.Q, at, fall), 255);
        }

        if (m_texture is not { IsDestroyed: false })
            m_texture = new Texture2D(MaxTaps, 1) { Name = "tape bleed curves", FilterMode = FilterMode.Point };
        m_texture.SetPixels32(m_pixels);
        m_texture.Apply();
        return m_texture;
    }

    public void Release()
    {
        EngineObject.Destroy(m_texture);
        m_texture = null;
    }

    private static byte Weight(AnimationCurve? curve, float at, float builtIn) =>
        (byte)MathF.Round(Math.Clamp(curve?.Evaluate(at) ?? builtIn, 0f, 1f) * 255f);
}
