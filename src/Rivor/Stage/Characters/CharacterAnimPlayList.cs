using Newtonsoft.Json;

namespace Rivor.Game;

/// <summary>
/// The playlist of old saves: four fixed layers and a list of additive states, each its own layer. Only read; it is
/// turned into a <see cref="CharacterPlaylist"/> before use.
/// </summary>
[Serializable]
public sealed class CharacterAnimPlayList
{
    private CharacterPlaylist? m_convertedList;
    private bool m_additiveIncluded;

    public string? Emotion;
    public string? Head;
    public string? Hands;
    public string? Legs;

    [JsonIgnore]
    public List<string> Additive = new();

    /// <summary>
    /// The playlist of the slots that are set (and of the additive states when asked); the result is kept and handed out
    /// again while the question is the same or there are no additive states.
    /// </summary>
    public CharacterPlaylist ConvertToNewPlaylist(bool includeAdditive)
    {
        if (m_convertedList is not null && (includeAdditive == m_additiveIncluded || Additive.Count == 0))
            return m_convertedList;
        var playlist = new CharacterPlaylist();
        foreach (var (layer, state) in new[] { ("emotions", Emotion), ("head", Head), ("hands", Hands), ("legs", Legs) })
            if (!string.IsNullOrEmpty(state))
                playlist.Set(layer, state);
        if (includeAdditive)
            foreach (var state in Additive)
                if (!string.IsNullOrEmpty(state))
                    playlist.Set(state, state);
        m_convertedList = playlist;
        m_additiveIncluded = includeAdditive;
        return playlist;
    }
}
