namespace Rivor.Game;

/// <summary>The sound part of a scene state: the named channels' states and the volumes that volume commands set.</summary>
[Serializable]
public class SoundsStates : ISaveStateItem
{
    /// <summary>One entry per named channel that keeps a state, in the order the channels were made.</summary>
    public List<SoundChannelState>? States;

    /// <summary>Channel name and volume (0 to 1), one pair per channel a volume command named.</summary>
    public List<KVP<string, float>>? Volumes;
}
