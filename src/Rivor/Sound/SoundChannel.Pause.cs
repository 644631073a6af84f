/*
 * Pauses and resumes the channel's two sources with volume fades. Pause and UnPause share one
 * mutex and one token holder, so a new call of either cancels the running one and waits for it to
 * leave. Pause stores both volumes, fades to 0 and then pauses the sources; UnPause starts them
 * again and fades to the stored volumes or the channel volume. Both put the task kind back on
 * leaving, so a resume can tell which operation the pause interrupted.
 */
using Rivor.Engine.Scenes;

namespace Rivor;

public sealed partial class SoundChannel
{
    /// <summary>Fades both sources out over <paramref name="fadeOut"/> seconds of real time and pauses them.</summary>
    public async Task Pause(float? fadeOut = null)
    {
        m_pauseToken.CancelToken();
        var token = m_pauseToken.GetToken();
        // A false result means the mutex was not taken, so this return must stay outside the try
        // whose finally releases it.
        if (!await m_pauseMutex.WaitAsyncSuppressThrow(token))
            return;
        var remembered = m_currentTaskType;
        try
        {
            if (m_paused || !m_primarySource.IsAlive() || m_primarySource.Clip is null)
                return;
            // Stays true after the finally has put the kind back, which keeps the Volume setter
            // from making the silent sources audible.
            m_paused = true;
            Paused?.Invoke();
            m_currentTaskType = CurrentTaskType.Pause;
            m_prePauseVolumePrimary = m_primarySource.Volume;
            m_prePauseVolumeCrossfade = m_crossfadeSource.IsAlive() ? m_crossfadeSource.Volume : 0f;
            await PauseAsync(fadeOut ?? FadeParameters.FadeOut, token);
        }
        catch (Exception) when (IsQuietEnd(token))
        {
        }
        finally
        {
            // With a play under way the kind goes back to Play, and UnPause then keeps the stored
            // volume: a fade-in caught at 0.3 of 0.8 resumes to 0.3, while with None it would go
            // to 0.8.
            m_currentTaskType = remembered;
            m_pauseMutex.Release();
        }
    }

    /// <summary>Resumes both sources and fades them back over <paramref name="fadeIn"/> seconds of real time.</summary>
    public async Task UnPause(float? fadeIn = null)
    {
        m_pauseToken.CancelToken();
        var token = m_pauseToken.GetToken();
        if (!await m_pauseMutex.WaitAsyncSuppressThrow(token))
            return;
        var remembered = m_currentTaskType;
        try
        {
            if (!m_paused)
                return;
            if (!m_primarySource.IsAlive() || m_primarySource.Clip is null)
            {
                m_paused = false;
                return;
            }
            // An interrupted play, stop or volume fade goes on from the volume it had; anything else returns to the channel volume.
            if (remembered is not (CurrentTaskType.Play or CurrentTaskType.Stop or CurrentTaskType.VolumeFade))
            {
                m_prePauseVolumePrimary = m_volume;
                m_prePauseVolumeCrossfade = m_volume;
            }
            m_currentTaskType = CurrentTaskType.UnPause;
            await UnPauseAsync(fadeIn ?? FadeParameters.FadeIn, token);
        }
        catch (Exception) when (IsQuietEnd(token))
        {
        }
        finally
        {
            m_currentTaskType = remembered;
            m_pauseMutex.Release();
            m_paused = false;
        }
    }

    private async Task PauseAsync(float fadeOut, CancellationToken token)
    {
        await Task.WhenAll(Sources.Select(s => FadeSource(s, 0f, fadeOut, true, token)).ToArray());
        // Paused only once both fades are over; a fade that throws skips this loop.
        foreach (var source in Sources)
            source.Pause();
    }

    private async Task UnPauseAsync(float fadeIn, CancellationToken token)
    {
        // The sources must run again before the fade, or the rise would pass unheard.
        foreach (var source in Sources)
            source.UnPause();
        await Task.WhenAll(
            m_primarySource.IsAlive() ? FadeSource(m_primarySource, m_prePauseVolumePrimary, fadeIn, true, token) : Task.CompletedTask,
            m_crossfadeSource.IsAlive() ? FadeSource(m_crossfadeSource, m_prePauseVolumeCrossfade, fadeIn, true, token) : Task.CompletedTask);
    }
}
