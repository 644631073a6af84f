/*
 * Creates and configures the channels of SoundC and holds helpers that its commands and effects
 * rely on. Named channels live in m_meta: GetOrCreateMeta takes one from the pool on first use,
 * sets it up through ApplyDefaultSettings and applies the remembered volume. Pitch and cutoff
 * follow the skip state at set-up, and the skip handler later sends the same two targets to live
 * channels. CancelPlaylistToken ends a channel's playlist, and Forget runs unawaited tasks while
 * still logging their failures.
 */
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class SoundC
{
    /// <summary>
    /// The name alone finds the channel, so an existing one is not set up again when info carries
    /// another type. State is added only on request, and a state already there is kept.
    /// </summary>
    private ChannelMeta GetOrCreateMeta(SoundChannelInfo info, bool createState)
    {
        if (!m_meta.TryGetValue(info.Name, out var meta))
        {
            meta = new ChannelMeta(CreateChannel(info));
            // A pooled channel would keep the volume of its last use; a new channel plays at full volume unless told otherwise.
            meta.Channel.Volume = m_volumes.TryGetValue(info.Name, out var volume) ? volume : 1f;
            m_meta.Add(info.Name, meta);
        }
        if (createState && meta.State is null)
            meta.State = new SoundChannelState { Info = info };
        return meta;
    }

    private SoundChannel CreateChannel(SoundChannelInfo info)
    {
        var channel = m_pool.Get();
        ApplyDefaultSettings(channel, info.Type, info.Name);
        return channel;
    }

    /// <summary>
    /// Also sets up background-sound and lent channels, so it takes a bare type and name instead of
    /// a SoundChannelInfo.
    /// </summary>
    private void ApplyDefaultSettings(SoundChannel channel, SoundChannelType type, string? name)
    {
        SoundMixerGroup group;
        switch (type)
        {
            case SoundChannelType.music:
                channel.Loop = true;
                channel.LoopType = ChannelLoopType.Plain;
                group = SoundMixerGroup.music;
                break;
            case SoundChannelType.ambience:
                channel.Loop = true;
                channel.LoopType = ChannelLoopType.Crossfade;
                group = SoundMixerGroup.ambience;
                break;
            case SoundChannelType.sfx:
                channel.Loop = false;
                group = SoundMixerGroup.sfx;
                break;
            case SoundChannelType.loop:
                channel.Loop = true;
                group = SoundMixerGroup.sfx;
                break;
            default:
                throw new NotImplementedException($"Sound channel type {type} is not implemented");
        }
        channel.UnscaledTime = false;
        if (SoundManager.Instance is { Initialized: true } manager)
            channel.SetMixerGroup(manager.GetMixerGroup(group));
        channel.Pitch = GetTargetPitchValue();
        channel.HightPassFilterCutoffFrequency = GetTargetCutoffFrequency();
        if (!string.IsNullOrEmpty(name))
            channel.GameObject.Name = name;
    }

    private static SoundChannelType GetChannelTypeFromMixerGroup(SoundMixerGroup group) => group switch
    {
        SoundMixerGroup.ambience => SoundChannelType.ambience,
        SoundMixerGroup.music => SoundChannelType.music,
        _ => SoundChannelType.sfx,
    };

    /// <summary>
    /// Reads the current skip state on each call, so the same method gives the target both when
    /// skipping starts and when it ends.
    /// </summary>
    private float GetTargetPitchValue()
    {
        if (!m_vhsOnSkip || !m_skipProps.SkipActive)
            return NormalPitch;
        return m_skipProps.SkipMode switch
        {
            SkipMode.classic => SkipClassicPitch,
            SkipMode.instant => SkipInstantPitch,
            _ => NormalPitch,
        };
    }

    private float GetTargetCutoffFrequency() => m_vhsOnSkip && m_skipProps.SkipActive ? SkipCutoff : NormalCutoff;

    private static void CancelPlaylistToken(ChannelMeta meta)
    {
        if (meta.PlaylistToken is not { } source)
            return;
        // The field is cleared before Cancel because cancelling may resume RunPlaylist at once;
        // its finally block then no longer finds its own source here and leaves the disposal to
        // this method.
        meta.PlaylistToken = null;
        source.Cancel();
        source.Dispose();
    }

    /// <summary>Runs work nobody awaits; a failure is written to the log at once, not when the collector finds it.</summary>
    private void Forget(Task task)
    {
        // A finished task, such as a Stop for an unknown name, is checked here without a
        // continuation.
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        _ = task.ContinueWith(Report, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Flatten unwraps nested aggregates so that each failure gets its own log entry; cancellation
    /// counts as a normal ending and is not logged.
    /// </summary>
    private void Report(Task task)
    {
        if (task.IsFaulted && task.Exception is { } failure)
            foreach (var error in failure.Flatten().InnerExceptions)
                if (error is not OperationCanceledException)
                    Log.Exception(error, this);
    }
}
