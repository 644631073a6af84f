using Newtonsoft.Json;

namespace Rivor.Game;

/// <summary>What a save keeps of one named channel: its name and kind, the sound it plays and how it loops.</summary>
[Serializable]
public class SoundChannelState
{
    public SoundChannelInfo? Info;

    /// <summary>Id of the sound key of the playing clip; none when the channel plays nothing that can be saved.</summary>
    public string? SoundID;

    /// <summary>The "forceloop" value of the channel's last play; none when it gave none.</summary>
    public bool? ForcedLoopState;

    public SoundFadeParameters LoopParameters = new(0f, 0f);

    public ChannelLoopType LoopType = ChannelLoopType.Fade;

    /// <summary>The sound key of saves of an older format: reading it gives none, setting it takes the key's name as the sound id.</summary>
    [Obsolete("Saves name the sound by SoundID; this only reads older saves.")]
    [JsonProperty]
    public BuildSoundKey? ClipRef
    {
        get => null;
        set
        {
            if (value is not null)
                SoundID = value.Name;
        }
    }

    public SoundChannelState CreateCopy()
    {
        var copy = new SoundChannelState();
        copy.SetFrom(this);
        return copy;
    }

    public void SetFrom(SoundChannelState source)
    {
        Info = source.Info;
        SoundID = source.SoundID;
        ForcedLoopState = source.ForcedLoopState;
        LoopParameters = source.LoopParameters;
        LoopType = source.LoopType;
    }

    public override bool Equals(object? obj) =>
        obj is SoundChannelState target
        && Equals(Info, target.Info)
        && string.Equals(SoundID, target.SoundID, StringComparison.Ordinal)
        && ForcedLoopState == target.ForcedLoopState
        && LoopParameters == target.LoopParameters
        && LoopType == target.LoopType;

    public override int GetHashCode() => HashCode.Combine(Info, SoundID, ForcedLoopState, LoopParameters, LoopType);
}
