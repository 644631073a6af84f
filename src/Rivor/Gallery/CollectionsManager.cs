namespace Rivor.Game;

/// <summary>
/// The unlocked collections of the gallery. This first version keeps the notes: the ids the notes
/// collection lists (entries and their variations) and the ids the player has unlocked.
/// </summary>
public static class CollectionsManager
{
    private static readonly HashSet<string> s_listedNotes = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_unlockedNotes = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    /// <summary>Raised after a note was unlocked, so the owner of the saved collections writes them (without waiting).</summary>
    public static event Action? UnlockedCollectionsChanged;

    /// <summary>Sets the note ids the notes collection lists, variations included.</summary>
    public static void SetListedNotes(IEnumerable<string> ids)
    {
        lock (s_lock)
        {
            s_listedNotes.Clear();
            s_listedNotes.UnionWith(ids);
        }
    }

    public static bool IsNoteUnlocked(string id)
    {
        lock (s_lock)
            return s_unlockedNotes.Contains(id);
    }

    public static IReadOnlyCollection<string> GetUnlockedNotes()
    {
        lock (s_lock)
            return s_unlockedNotes.ToArray();
    }

    /// <summary>Unlocks a listed note once; ids the collection does not list are ignored.</summary>
    public static void UnlockNote(string id)
    {
        lock (s_lock)
        {
            if (!s_listedNotes.Contains(id) || !s_unlockedNotes.Add(id))
                return;
        }
        UnlockedCollectionsChanged?.Invoke();
    }

    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_listedNotes.Clear();
            s_unlockedNotes.Clear();
        }
        UnlockedCollectionsChanged = null;
    }
}
