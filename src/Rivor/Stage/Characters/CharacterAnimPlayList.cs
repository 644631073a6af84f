using Newtonsoft.Json;
using Rivor.Engine.Platform;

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

    /// <summary>Takes each slot that <paramref name="mergeFrom"/> sets to another value; its additive states too unless ignored.</summary>
    public void Merge(CharacterAnimPlayList mergeFrom, bool ignoreAdditive)
    {
        Emotion = Merged(Emotion, mergeFrom.Emotion);
        Head = Merged(Head, mergeFrom.Head);
        Hands = Merged(Hands, mergeFrom.Hands);
        Legs = Merged(Legs, mergeFrom.Legs);
        if (!ignoreAdditive)
            Additive = new List<string>(mergeFrom.Additive);
    }

    private static string? Merged(string? current, string? other) => !string.IsNullOrEmpty(other) && other != current ? other : current;

    public bool HasAnyItems =>
        !string.IsNullOrEmpty(Emotion) || !string.IsNullOrEmpty(Head) || !string.IsNullOrEmpty(Hands) || !string.IsNullOrEmpty(Legs) || Additive.Count > 0;

    public void Clear()
    {
        Emotion = Head = Hands = Legs = "";
        Additive.Clear();
    }

    /// <summary>The four slots equal (an empty slot equals only an empty one); with <paramref name="compareAdditive"/>, the same additive states too.</summary>
    public bool IsEquals(CharacterAnimPlayList? target, bool compareAdditive)
    {
        if (target is null)
            return false;
        if (Slot(Emotion) != Slot(target.Emotion) || Slot(Head) != Slot(target.Head) || Slot(Hands) != Slot(target.Hands) || Slot(Legs) != Slot(target.Legs))
            return false;
        return !compareAdditive || (Additive.Count == target.Additive.Count && target.Additive.All(Additive.Contains));
    }

    private static string Slot(string? value) => value ?? "";

    public void PrintContent() =>
        Log.Info($"Emotion: {Emotion}\nHead: {Head}\nHands: {Hands}\nLegs: {Legs}\nAdditive: {string.Join(",", Additive)}");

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
