using System.Collections;

namespace Rivor.Game;

/// <summary>The animation state asked for each animation layer; names are kept lower-case.</summary>
public sealed class CharacterPlaylist : IEnumerable<KeyValuePair<string, string>>
{
    private readonly Dictionary<string, string> m_states = new(StringComparer.Ordinal);

    public int Count => m_states.Count;

    public string this[string layerName] => m_states[layerName];

    public CharacterPlaylist Set(string layerName, string stateName)
    {
        if (string.IsNullOrEmpty(layerName))
            throw new ArgumentNullException(nameof(layerName));
        if (string.IsNullOrEmpty(stateName))
            throw new ArgumentNullException(nameof(stateName));
        m_states[layerName.ToLowerInvariant()] = stateName.ToLowerInvariant();
        return this;
    }

    public bool TryGetState(string layerName, out string stateName) => m_states.TryGetValue(layerName, out stateName!);

    /// <summary>Copies every entry of <paramref name="other"/> over this playlist's.</summary>
    public CharacterPlaylist MergeFrom(CharacterPlaylist other)
    {
        foreach (var (layer, state) in other.m_states)
            m_states[layer] = state;
        return this;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => m_states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
