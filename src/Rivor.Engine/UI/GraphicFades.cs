/*
 * Moves the tint of graphics towards a target over time. Start records a fade or applies it at
 * once, Tick advances the recorded ones and drops those that finish, and Stop drops a fade where
 * it stands, leaving the tint as it is.
 */
namespace Rivor.Engine.UI;

/// <summary>The running colour fades of graphics (<see cref="Graphic.CrossFadeColor"/>), one per graphic.</summary>
internal sealed class GraphicFades
{
    private readonly List<Fade> m_fades = new();

    public int Count => m_fades.Count;

    public void Start(Graphic graphic, Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb)
    {
        // Replaces a running fade; the new one starts from the tint reached so far, so there is no
        // jump.
        Stop(graphic);
        var from = graphic.CanvasTint;
        // Channels not in use keep their current value as the target, so the lerp leaves them
        // unchanged.
        var to = new Color(useRgb ? target.R : from.R, useRgb ? target.G : from.G, useRgb ? target.B : from.B, useAlpha ? target.A : from.A);
        // Written as a negation so that a NaN duration also applies the tint at once.
        if (!(duration > 0f) || from == to)
        {
            graphic.SetCanvasTint(to);
            return;
        }

        m_fades.Add(new Fade(graphic, from, to, duration, ignoreTimeScale));
    }

    public void Stop(Graphic graphic)
    {
        for (var i = m_fades.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_fades[i].Graphic, graphic))
                m_fades.RemoveAt(i);
    }

    public void Tick(float delta, float unscaledDelta)
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (var i = m_fades.Count - 1; i >= 0; i--)
        {
            var fade = m_fades[i];
            if (fade.Graphic.IsDestroyed)
            {
                m_fades.RemoveAt(i);
                continue;
            }

            fade.Elapsed += fade.IgnoreTimeScale ? unscaledDelta : delta;
            var t = Math.Clamp(fade.Elapsed / fade.Duration, 0f, 1f);
            fade.Graphic.SetCanvasTint(Color.Lerp(fade.From, fade.To, t));
            if (t >= 1f)
                m_fades.RemoveAt(i);
            else
                m_fades[i] = fade;
        }
    }

    private struct Fade(Graphic graphic, Color from, Color to, float duration, bool ignoreTimeScale)
    {
        public readonly Graphic Graphic = graphic;
        public readonly Color From = from;
        public readonly Color To = to;
        public readonly float Duration = duration;
        public readonly bool IgnoreTimeScale = ignoreTimeScale;
        public float Elapsed;
    }
}
