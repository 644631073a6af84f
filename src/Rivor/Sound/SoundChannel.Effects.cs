using Rivor.Engine.Audio;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

public sealed partial class SoundChannel
{
    public const float MinPitch = -3f;
    public const float MaxPitch = 3f;
    public const float MinCutoff = 10f;
    public const float MaxCutoff = 22000f;

    /// <summary>
    /// The pitch of both sources, -3 to 3; setting it ends a running transition. The sources play it from 0 to 3: a
    /// streamed clip cannot play backwards, so a negative pitch holds the clip still.
    /// </summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            if (float.IsNaN(value))
                return;
            value = Math.Clamp(value, MinPitch, MaxPitch);
            if (value == m_pitch)
                return;
            m_pitchToken.CancelToken();
            foreach (var source in Sources)
                source.Pitch = value;
            m_pitch = value;
        }
    }

    /// <summary>Whether the object's high-pass filter is on.</summary>
    public bool HighPassFilter
    {
        get => m_highPassFilterIsOn;
        set
        {
            if (m_highPassFilterIsOn == value)
                return;
            m_highPassFilterIsOn = value;
            if (m_highPassFilter.IsAlive())
                m_highPassFilter.Enabled = value;
        }
    }

    /// <summary>The filter's cutoff in Hz, 10 to 22000; setting it ends a running transition.</summary>
    public float HightPassFilterCutoffFrequency
    {
        get => m_highPassCutoffFrequency;
        set
        {
            if (float.IsNaN(value))
                return;
            value = Math.Clamp(value, MinCutoff, MaxCutoff);
            if (value == m_highPassCutoffFrequency)
                return;
            m_highPassToken.CancelToken();
            if (m_highPassFilter.IsAlive())
                m_highPassFilter.CutoffFrequency = value;
            m_highPassCutoffFrequency = value;
        }
    }

    /// <summary>
    /// Moves both sources' pitch to <paramref name="targetValue"/> over <paramref name="duration"/> seconds. A newer
    /// transition or the <see cref="Pitch"/> setter ends it where it got to; the caller's own cancellation puts the
    /// pitch back and reaches the caller.
    /// </summary>
    public async Task SetPitch(float targetValue, float duration, CancellationToken token)
    {
        m_pitchToken.CancelToken();
        using var call = CancellationTokenSource.CreateLinkedTokenSource(m_pitchToken.GetToken(), token);
        if (await m_pitchMutex.WaitAsync(call.Token).IsCanceled())
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        float remembered = m_pitch;
        try
        {
            if (float.IsNaN(targetValue))
            {
                Log.Warning($"Sound channel '{Name}': a pitch of NaN is ignored", this);
                return;
            }
            float target = Math.Clamp(targetValue, MinPitch, MaxPitch);
            if (target == remembered)
                return;
            call.Token.ThrowIfCancellationRequested();
            await Task.WhenAll(Sources.Select(s => Lerp.Float(v => s.Pitch = v, s.Pitch, target, duration, m_unscaledTime, call.Token)).ToArray());
            m_pitch = target;
        }
        catch (OperationCanceledException)
        {
            if (token.IsCancellationRequested)
            {
                m_pitch = remembered;
                foreach (var source in Sources)
                    source.Pitch = remembered;
                throw;
            }
            if (m_primarySource.IsAlive())
                m_pitch = m_primarySource.Pitch;
        }
        finally
        {
            m_pitchMutex.Release();
        }
    }

    /// <summary>Moves the filter's cutoff to <paramref name="targetValue"/> over <paramref name="duration"/> seconds, as <see cref="SetPitch"/> does the pitch.</summary>
    public async Task SetHighPassCutoff(float targetValue, float duration, CancellationToken token)
    {
        m_highPassToken.CancelToken();
        using var call = CancellationTokenSource.CreateLinkedTokenSource(m_highPassToken.GetToken(), token);
        if (await m_highPassMutex.WaitAsync(call.Token).IsCanceled())
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        float remembered = m_highPassCutoffFrequency;
        try
        {
            if (float.IsNaN(targetValue))
            {
                Log.Warning($"Sound channel '{Name}': a cutoff of NaN is ignored", this);
                return;
            }
            float target = Math.Clamp(targetValue, MinCutoff, MaxCutoff);
            m_highPassCutoffFrequency = target;
            if (target == remembered)
                return;
            call.Token.ThrowIfCancellationRequested();
            if (m_highPassFilter.IsAlive())
            {
                var filter = m_highPassFilter;
                await Lerp.Float(v => filter.CutoffFrequency = v, filter.CutoffFrequency, target, duration, m_unscaledTime, call.Token);
            }
            m_highPassCutoffFrequency = target;
        }
        catch (OperationCanceledException)
        {
            if (token.IsCancellationRequested)
            {
                m_highPassCutoffFrequency = remembered;
                if (m_highPassFilter.IsAlive())
                    m_highPassFilter.CutoffFrequency = remembered;
                throw;
            }
            if (m_highPassFilter.IsAlive())
                m_highPassCutoffFrequency = m_highPassFilter.CutoffFrequency;
        }
        finally
        {
            m_highPassMutex.Release();
        }
    }
}
