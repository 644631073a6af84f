namespace Rivor.Engine.Audio;

/// <summary>A group of the mixer: the sources routed to it are heard at its volume times the volumes of its parents.</summary>
public sealed class AudioMixerGroup
{
    private float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
        VolumeDb = volumeDb;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The names from the root down to this group, joined by "/".</summary>
    public string Path { get; }

    /// <summary>The group's own volume in dB, from -80 (silence) to +20.</summary>
    public float VolumeDb
    {
        get => m_volumeDb;
        internal set => m_volumeDb = Math.Clamp(value, Decibels.Silence, Decibels.Max);
    }

    /// <summary>The linear gain of this group and all its parents together.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = Decibels.ToLinear(m_volumeDb);
            for (var group = Parent; group is not null && gain > 0f; group = group.Parent)
                gain *= Decibels.ToLinear(group.m_volumeDb);
            return gain;
        }
    }

    public override string ToString() => Path;
}
