using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Gives a channel lent by the sound component back; only its borrower can.</summary>
public sealed class FreeExternalSoundChannel : IGameEvent, IResettableEvent
{
    public SoundChannel? TargetChannel;

    public FreeExternalSoundChannel SetTargetChannel(SoundChannel? channel)
    {
        TargetChannel = channel;
        return this;
    }

    public void Reset() => TargetChannel = null;
}
