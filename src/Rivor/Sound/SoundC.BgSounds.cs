using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

public sealed partial class SoundC
{
    public const float BgSoundDisableFade = 0.25f;

    private readonly Dictionary<BgSound, SoundChannel> m_externalBgChannels = new();

    /// <summary>How many background sounds have a channel of their own.</summary>
    internal int BgChannelsCount => m_externalBgChannels.Count;

    internal SoundChannel? BgChannelOf(BgSound sound) => m_externalBgChannels.GetValueOrDefault(sound);

    private void SubscribeBgSounds(bool state)
    {
        if (state)
        {
            BgSound.OnPlayRequest += HandleExternalBgPlayRequest;
            BgSound.OnStopRequest += HandleExternalBgStopRequest;
            BgSound.OnDisabled += HandleExternalBgDisabled;
        }
        else
        {
            BgSound.OnPlayRequest -= HandleExternalBgPlayRequest;
            BgSound.OnStopRequest -= HandleExternalBgStopRequest;
            BgSound.OnDisabled -= HandleExternalBgDisabled;
        }
    }

    /// <summary>Each background sound plays on a channel of its own, set up on its first request as a channel of its mixer group's kind.</summary>
    private void HandleExternalBgPlayRequest(BgSound sender, AudioClip clip, float fadeTime, SoundMixerGroup mixerGroup)
    {
        if (!m_externalBgChannels.TryGetValue(sender, out var channel))
        {
            channel = m_pool.Get();
            ApplyDefaultSettings(channel, GetChannelTypeFromMixerGroup(mixerGroup), sender.GameObject.Name);
            m_externalBgChannels[sender] = channel;
        }
        Forget(channel.Play(clip, fadeTime, null, null, null, crossfade: false));
    }

    private void HandleExternalBgStopRequest(BgSound sender, float fadeTime)
    {
        if (m_externalBgChannels.TryGetValue(sender, out var channel))
            Forget(channel.Stop(fadeTime));
    }

    /// <summary>A background sound that goes away gives its channel back: at once when destroyed, after a short fade otherwise.</summary>
    private void HandleExternalBgDisabled(BgSound sender, bool isDestroyed)
    {
        if (m_externalBgChannels.Remove(sender, out var channel))
            Forget(GiveBackBgChannel(channel, isDestroyed ? 0f : BgSoundDisableFade));
    }

    private async Task GiveBackBgChannel(SoundChannel channel, float fade)
    {
        try
        {
            await channel.Stop(fade);
        }
        finally
        {
            // The scene may have been left meanwhile, its pool cleared with the channel in it.
            if (channel.IsAlive())
                m_pool.Free(channel);
        }
    }

    private void FreeBgChannels()
    {
        foreach (var channel in m_externalBgChannels.Values)
            if (channel.IsAlive())
                m_pool.Free(channel);
        m_externalBgChannels.Clear();
    }
}
