using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the sound component for a channel of its own, routed to <see cref="Group"/>; the answer is in <see cref="Result"/>.</summary>
public sealed class RequestExternalSoundChannel : IGameEvent, IResettableEvent
{
    public SoundMixerGroup Group = SoundMixerGroup.sfx;

    public SoundChannel? Result { get; set; }

    public RequestExternalSoundChannel SetGroup(SoundMixerGroup group)
    {
        Group = group;
        return this;
    }

    public RequestExternalSoundChannel SetResult(SoundChannel? result)
    {
        Result = result;
        return this;
    }

    public void Reset()
    {
        Group = SoundMixerGroup.sfx;
        Result = null;
    }
}
