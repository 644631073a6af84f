/*
 * Repeats a channel's clip, either by the sources' own Loop flag or by starting it again shortly
 * before its end. The Loop setter starts RunLoop without awaiting it and ends it through
 * m_loopToken; LoopType and LoopParameters restart a running loop. m_loopMutex admits one run at a
 * time, so a new one waits until the cancelled one has left. For Fade and Crossfade the task
 * checks the play time each frame and calls PlaySimple or PlayCrossfade once RestartTime is
 * reached.
 */
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

public sealed partial class SoundChannel
{
    /// <summary>Whether the clip repeats; true starts the loop task, false stops it.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            if (m_loop == value)
                return;
            // Set before StartLoop, because RunLoop runs synchronously up to its first real wait
            // and already tests m_loop there.
            m_loop = value;
            if (value)
                StartLoop();
            else
                StopLoop();
        }
    }

    public ChannelLoopType LoopType
    {
        get => m_loopType;
        set
        {
            if (m_loopType == value)
                return;
            m_loopType = value;
            if (m_loop)
                RestartLoop();
        }
    }

    /// <summary>Fade-in and fade-out of a <see cref="ChannelLoopType.Fade"/> or <see cref="ChannelLoopType.Crossfade"/> restart.</summary>
    public SoundFadeParameters LoopParameters
    {
        get => m_loopParameters;
        set
        {
            if (m_loopParameters == value)
                return;
            m_loopParameters = value;
            if (m_loop)
                RestartLoop();
        }
    }

    /// <summary>When a loop of <paramref name="type"/> with <paramref name="parameters"/> restarts a clip of <paramref name="length"/> seconds.</summary>
    public static float RestartTime(ChannelLoopType type, SoundFadeParameters parameters, float length)
    {
        // With 10 seconds, fade-in 1 and fade-out 2, Fade restarts at 8 and Crossfade at 7 less
        // the offset share of the fade-in. Without fades the result would be 10, which a looping
        // source can wrap past unseen, so 9.95 is used.
        float fi = parameters.FadeIn, fo = parameters.FadeOut;
        float time = type == ChannelLoopType.Crossfade ? length - fo - fi - fi * CrossfadeOffsetPercent : length - fo;
        return time == length ? time - 0.05f : time;
    }

    private void StopLoop()
    {
        // Clearing the flag does not stop the sound: the current pass plays to its end.
        foreach (var source in Sources)
            source.Loop = false;
        m_loopToken.CancelToken();
    }

    private void StartLoop() => _ = RunLoop();

    private void RestartLoop()
    {
        StopLoop();
        StartLoop();
    }

    private async Task RunLoop()
    {
        // Taken before the wait, so a StopLoop that comes while this run is queued cancels it too;
        // it then leaves without releasing a mutex it never got.
        var token = m_loopToken.GetToken();
        if (!await m_loopMutex.WaitAsyncSuppressThrow(token))
            return;
        var type = m_loopType;
        var parameters = m_loopParameters;
        bool restarting = false;
        float restartTime = 0f;
        try
        {
            if (!m_primarySource.IsAlive() || m_primarySource.Clip is not { } clip)
                return;
            foreach (var source in Sources)
                source.Loop = true;
            if (type == ChannelLoopType.Plain)
            {
                // A plain loop needs no watching: the source repeats by itself and the task ends
                // here. A paused channel is not started.
                if (!m_primarySource.IsPlaying && !m_paused)
                    m_primarySource.Play();
                return;
            }
            float fi = parameters.FadeIn, fo = parameters.FadeOut;
            restartTime = RestartTime(type, parameters, ClipData.LengthOf(clip));
            while (m_loop && m_primarySource.IsAlive() && ReferenceEquals(m_primarySource.Clip, clip))
            {
                token.ThrowIfCancellationRequested();
                var primary = m_primarySource;
                if (!m_paused && (primary.Time >= restartTime || !primary.IsPlaying))
                {
                    restarting = true;
                    if (type == ChannelLoopType.Fade)
                        await PlaySimple(clip, fo, fi, 0f, token);
                    else if (type == ChannelLoopType.Crossfade)
                        await PlayCrossfade(clip, fi, 0f, token);
                    else
                        throw new NotImplementedException($"Loop type {type} is not implemented");
                    restarting = false;
                }
                else
                {
                    await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
                }
            }
        }
        catch (Exception) when (IsQuietEnd(token))
        {
            // A restart cut short puts the clip one fade-in before the restart point, for example
            // at 7 for a restart at 8 with fade-in 1, but not below 0.
            if (restarting && m_primarySource.IsAlive())
                m_primarySource.Time = Math.Max(restartTime - parameters.FadeIn, 0f);
        }
        catch (Exception e)
        {
            // Nobody awaits this task, so an error not logged here would go unnoticed.
            Log.Exception(e, this);
        }
        finally
        {
            m_loopMutex.Release();
        }
    }
}
