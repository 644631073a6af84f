using Rivor.Engine.Assets;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Audio;

/// <summary>
/// A mixer: a tree of groups and the parameters it exposes by name, each setting one group's volume in dB. Loaded
/// from a mixer descriptor (see docs/mixer.md); sources are routed to its groups.
/// </summary>
public sealed class AudioMixer : Asset
{
    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name) : base(name)
    {
    }

    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    public IEnumerable<string> ExposedParameters => m_exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (none: a root group).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException("The parent belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent, volumeDb);
        m_groups.Add(group);
        return group;
    }

    /// <summary>Makes <paramref name="parameter"/> set the volume of <paramref name="group"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        m_exposed[parameter] = group;
    }

    /// <summary>The groups whose name or path is <paramref name="subPath"/>, or whose path ends with "/" and it.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) => m_groups
        .Where(g => g.Name == subPath || g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal))
        .ToArray();

    /// <summary>Sets an exposed parameter in dB; false for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!m_exposed.TryGetValue(name, out var group))
        {
            Log.Warning($"Mixer '{Name}' has no exposed parameter '{name}'", this);
            return false;
        }
        if (float.IsNaN(value))
        {
            Log.Warning($"Mixer '{Name}': '{name}' cannot be set to NaN", this);
            return false;
        }
        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        if (!m_exposed.TryGetValue(name, out var group))
            return false;
        value = group.VolumeDb;
        return true;
    }
}
