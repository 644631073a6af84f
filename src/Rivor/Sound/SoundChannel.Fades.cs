using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor;

public sealed partial class SoundChannel
{
    /// <summary>Moves an enabled source's volume to <paramref name="targetVolume"/> over <paramref name="time"/>; a disabled one at once.</summary>
    private static Task FadeSource(AudioSource source, float targetVolume, float time, bool unscaled, CancellationToken token)
    {
        if (!source.Enabled)
        {
            source.Volume = targetVolume;
            return Task.CompletedTask;
        }
        return Lerp.Float(v => source.Volume = v, source.Volume, targetVolume, time, unscaled, token);
    }

    /// <summary>Brings a source to the channel volume, re-aiming when the volume changes and restarting after a pause.</summary>
    private Task FadeIn(AudioSource source, float time, CancellationToken token) => RestartableFade(source, time, fadeIn: true, token);

    /// <summary>Brings a source to 0, restarting after a pause or a change of clock.</summary>
    private Task FadeOut(AudioSource source, float time, CancellationToken token) => RestartableFade(source, time, fadeIn: false, token);

    private async Task RestartableFade(AudioSource source, float time, bool fadeIn, CancellationToken token)
    {
        CancellationTokenSource? attempt = null;
        void Restart() => attempt?.Cancel();
        if (fadeIn)
            VolumeChanged += Restart;
        Paused += Restart;
        TimeScaleChanged += Restart;
        try
        {
            while (!token.IsCancellationRequested)
            {
                attempt = CancellationTokenSource.CreateLinkedTokenSource(token);
                try
                {
                    while (m_paused)
                        await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
                    var fade = FadeSource(source, fadeIn ? m_volume : 0f, time, m_unscaledTime, attempt.Token);
                    float elapsed = 0f;
                    while (!fade.IsCompleted)
                    {
                        elapsed += TimeGetter.GetDeltaUnscaled();
                        await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
                    }
                    if (fade.IsCompletedSuccessfully)
                        break;
                    _ = fade.Exception;
                    time -= elapsed;
                }
                finally
                {
                    attempt.Cancel();
                    attempt.Dispose();
                    attempt = null;
                }
            }
        }
        finally
        {
            if (fadeIn)
                VolumeChanged -= Restart;
            Paused -= Restart;
            TimeScaleChanged -= Restart;
        }
        token.ThrowIfCancellationRequested();
    }

    /// <summary>How many handlers the channel's private events hold (a fade cancelled many times must leave none).</summary>
    internal int FadeHandlerCount =>
        (VolumeChanged?.GetInvocationList().Length ?? 0) + (Paused?.GetInvocationList().Length ?? 0)
        + (TimeScaleChanged?.GetInvocationList().Length ?? 0);
}
