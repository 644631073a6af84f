using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>The animation state asked for each animation layer; names are kept lower-case. Saved as {"states": {layer: state}}.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CharacterPlaylist : IEnumerable<KeyValuePair<string, string>>
{
    private readonly Dictionary<string, string> m_states = new(StringComparer.Ordinal);

    public CharacterPlaylist()
    {
    }

    /// <summary>The pairs whose layer and state are both given, lower-cased, in the collection's order.</summary>
    public CharacterPlaylist(IEnumerable<KeyValuePair<string, string>> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        foreach (var (layer, state) in states)
            if (!string.IsNullOrEmpty(layer) && !string.IsNullOrEmpty(state))
                Set(layer, state);
    }

    /// <summary>A playlist read from a save; a record without its "states" reads as an empty playlist.</summary>
    [JsonConstructor]
    private CharacterPlaylist(Dictionary<string, string>? states)
        : this((IEnumerable<KeyValuePair<string, string>>?)states ?? [])
    {
    }

    [JsonProperty("states")]
    private Dictionary<string, string> SavedStates => m_states;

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

    /// <summary>The state of the lower-cased layer, or null.</summary>
    public string? Get(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            throw new ArgumentNullException(nameof(layerName));
        return m_states.GetValueOrDefault(layerName.ToLowerInvariant());
    }

    /// <summary>Removes the layer key as given, without lower-casing it.</summary>
    public CharacterPlaylist Remove(string layerName)
    {
        m_states.Remove(layerName);
        return this;
    }

    public CharacterPlaylist Clear()
    {
        m_states.Clear();
        return this;
    }

    public bool HasAnyItems => m_states.Count > 0;

    public IReadOnlyDictionary<string, string> States => m_states;

    /// <summary>False for null; true for the same playlist, or for equal entry counts with every entry found in <paramref name="other"/>.</summary>
    public bool IsEquals(CharacterPlaylist? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        if (other.m_states.Count != m_states.Count)
            return false;
        foreach (var (layer, state) in m_states)
            if (!other.m_states.TryGetValue(layer, out var otherState) || otherState != state)
                return false;
        return true;
    }

    /// <summary>A playlist of its own with the same entries.</summary>
    public CharacterPlaylist CreateCopy() => new(m_states);

    /// <summary>Copies every entry of <paramref name="other"/> over this playlist's.</summary>
    public CharacterPlaylist MergeFrom(CharacterPlaylist other) => MergeFrom(other, other.m_states.Keys.ToArray());

    /// <summary>Copies the entries of the named layers that <paramref name="other"/> has (keys compared exactly) over this playlist's.</summary>
    public CharacterPlaylist MergeFrom(CharacterPlaylist other, IReadOnlyList<string> layers)
    {
        foreach (var layer in layers)
            if (other.m_states.TryGetValue(layer, out var state))
                m_states[layer] = state;
        return this;
    }

    /// <summary>Writes the entries to the log, one "layer: state" line each.</summary>
    public void PrintContent()
    {
        var text = new StringBuilder();
        foreach (var (layer, state) in m_states)
            text.Append(layer).Append(": ").Append(state).Append('\n');
        Log.Info(text.ToString());
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => m_states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
