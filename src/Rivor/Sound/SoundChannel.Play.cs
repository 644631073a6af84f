using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor;

public sealed partial class SoundChannel
{
    /// <summary>
    /// Plays <paramref name="clip"/>: the old clip fades out (over <paramref name="fadeOut"/>), an optional silent gap
    /// of <paramref name="pause"/> seconds of game time passes, the new clip starts at <paramref name="skip"/> seconds
    /// and fades in; with <paramref name="crossfade"/> on a playing channel the two crossfade instead.
    /// </summary>
    public async Task Play(AudioClip clip, float? fadeIn = null, float? fadeOut = null, float? skip = null, float? pause = null,
        bool crossfade = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_taskToken.CancelToken();
        StopLoop();
        var token = m_taskToken.GetToken();
        if (!await m_playMutex.WaitAsyncSuppressThrow(token))
            return;
        try
        {
            m_currentTaskType = CurrentTaskType.Play;
            m_paused = false;
            float fi = fadeIn ?? FadeParameters.FadeIn;
            float fo = fadeOut ?? FadeParameters.FadeOut;
            float start = skip ?? 0f;
            if (pause is { } gap)
                await Gap(fo, gap, token);
            if (crossfade && m_primarySource.IsAlive() && m_primarySource.IsPlaying)
                await PlayCrossfade(clip, fi, start, token);
            else
                await PlaySimple(clip, fo, fi, start, token);
            if (m_loop)
                StartLoop();
            m_currentTaskType = CurrentTaskType.None;
        }
        catch (Exception) when (IsQuietEnd(token))
        {
            ResetTaskType(CurrentTaskType.Play);
        }
        finally
        {
            m_playMutex.Release();
        }
    }

    /// <summary>Stops the clip with a fade-out (<see cref="FadeParameters"/>' when none is given).</summary>
    public async Task Stop(float? fadeOut = null)
    {
        m_taskToken.CancelToken();
        StopLoop();
        var token = m_taskToken.GetToken();
        if (!await m_playMutex.WaitAsyncSuppressThrow(token))
            return;
        try
        {
            if (!m_primarySource.IsAlive() || m_primarySource.Clip is null)
                return;
            m_paused = false;
            m_currentTaskType = CurrentTaskType.Stop;
            await StopAsync(fadeOut ?? FadeParameters.FadeOut, token);
            m_currentTaskType = CurrentTaskType.None;
        }
        catch (Exception) when (IsQuietEnd(token))
        {
            ResetTaskType(CurrentTaskType.Stop);
        }
        finally
        {
            m_playMutex.Release();
        }
    }

    /// <summary>Sets the volume, fading the playing clip to it over <paramref name="fadeTime"/> when nothing else shapes the volume.</summary>
    public async Task ChangeVolume(float volume, float? fadeTime = null)
    {
        float time = fadeTime ?? 0f;
        if (!(time > 0f) || !IsPlaying || m_currentTaskType is CurrentTaskType.Play or CurrentTaskType.Stop)
        {
            Volume = volume;
            return;
        }
        m_taskToken.CancelToken();
        var token = m_taskToken.GetToken();
        await m_playMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            m_currentTaskType = CurrentTaskType.VolumeFade;
            Volume = volume;
            if (m_primarySource.IsAlive())
                await FadeIn(m_primarySource, time, token);
            m_currentTaskType = CurrentTaskType.None;
        }
        catch (Exception) when (IsQuietEnd(token))
        {
            ResetTaskType(CurrentTaskType.VolumeFade);
        }
        finally
        {
            m_playMutex.Release();
        }
    }

    /// <summary>The fade-out of the old clip runs during a gap of game time; what is left of it is cut at the gap's end.</summary>
    private async Task Gap(float fadeOut, float gap, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token);
        var stopping = StopAsync(fadeOut, linked.Token);
        try
        {
            await Timer.Wait(gap, false, linked.Token, FramePoint.EndOfUpdate, true);
        }
        finally
        {
            linked.Cancel();
            _ = stopping.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
    }

    private async Task PlaySimple(AudioClip clip, float fadeOut, float fadeIn, float skip, CancellationToken token)
    {
        await StopAsync(fadeOut, token);
        token.ThrowIfCancellationRequested();
        var source = m_primarySource!;
        source.Enabled = true;
        source.Clip = clip;
        source.Time = skip;
        source.Play();
        await FadeIn(source, fadeIn, token);
    }

    private async Task StopAsync(float fadeOut, CancellationToken token)
    {
        var source = m_primarySource;
        if (!source.IsAlive())
            return;
        // A fade of what nobody hears (nothing playing, at volume 0, or no sound device) only holds the caller up.
        if (source.IsPlaying && fadeOut > 0f && source.Volume > 0f && !AudioEngine.Current.IsSilent)
            await FadeOut(source, fadeOut, token);
        else
            source.Stop();
        source.Clip = null;
        source.Volume = 0f;
        source.Enabled = false;
    }

    private async Task PlayCrossfade(AudioClip clip, float fadeIn, float skip, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        try
        {
            var incoming = m_crossfadeSource!;
            var outgoing = m_primarySource!;
            incoming.Volume = 0f;
            incoming.Enabled = true;
            incoming.Clip = clip;
            incoming.Time = skip;
            incoming.Play();
            var rising = FadeIn(incoming, fadeIn, token);
            while (incoming.Volume < CrossfadeOffsetPercent && !rising.IsCompleted)
                await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
            var falling = FadeOut(outgoing, fadeIn, token);
            await Task.WhenAll(rising, falling);
            m_primarySource = incoming;
            m_crossfadeSource = outgoing;
        }
        finally
        {
            if (m_crossfadeSource.IsAlive())
            {
                m_crossfadeSource.Volume = 0f;
                m_crossfadeSource.Stop();
                m_crossfadeSource.Clip = null;
                m_crossfadeSource.Enabled = false;
            }
        }
    }
}
