using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>
/// Carries the ambience requests of the backgrounds' <see cref="BgSound"/> components to the scene's sound: each
/// sounding background gets a looping channel lent by the sound component, stopped on request and given back when
/// the sound goes away (at once when it is destroyed, over 0.25 s otherwise).
/// </summary>
public sealed class BgSoundRelay : GameSceneComponent
{
    public const float DisableFade = 0.25f;

    private readonly Dictionary<BgSound, SoundChannel> m_channels = new();

    public int ChannelsCount => m_channels.Count;

    protected override void Awake()
    {
        BgSound.OnPlayRequest += HandlePlay;
        BgSound.OnStopRequest += HandleStop;
        BgSound.OnDisabled += HandleDisabled;
    }

    protected override void OnDestroy()
    {
        BgSound.OnPlayRequest -= HandlePlay;
        BgSound.OnStopRequest -= HandleStop;
        BgSound.OnDisabled -= HandleDisabled;
    }

    private void HandlePlay(BgSound sender, AudioClip clip, float fadeTime, SoundMixerGroup mixerGroup)
    {
        if (!m_channels.TryGetValue(sender, out var channel))
        {
            var request = Events.Get<RequestExternalSoundChannel>().SetGroup(mixerGroup);
            Events.Invoke(this, request, freeAfter: false);
            channel = request.Result;
            Events.Free(request);
            if (channel is null)
                return;
            channel.LoopType = ChannelLoopType.Plain;
            channel.Loop = true;
            m_channels[sender] = channel;
        }
        _ = channel.Play(clip, fadeTime);
    }

    private void HandleStop(BgSound sender, float fadeTime)
    {
        if (m_channels.TryGetValue(sender, out var channel))
            _ = channel.Stop(fadeTime);
    }

    private void HandleDisabled(BgSound sender, bool isDestroyed)
    {
        if (!m_channels.Remove(sender, out var channel))
            return;
        _ = GiveBack(channel, isDestroyed ? 0f : DisableFade);
    }

    private async Task GiveBack(SoundChannel channel, float fade)
    {
        try
        {
            await channel.Stop(fade);
        }
        finally
        {
            await Events.Invoke(this, Events.Get<FreeExternalSoundChannel>().SetTargetChannel(channel));
        }
    }
}
