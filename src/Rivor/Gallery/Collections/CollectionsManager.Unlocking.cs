using Rivor.Collections;

namespace Rivor.Game;

public static partial class CollectionsManager
{
    // Guards the unlocked lists against the copy a write takes, which may run off the main thread.
    private static readonly object s_unlockedLock = new();

    public static void UnlockBG(string id)
    {
        if (Unlock(id, Collections.Bg, Unlocked.Bg!))
            CheckGalleryAchievement();
    }

    public static void UnlockCG(string id)
    {
        if (Unlock(id, Collections.Cg, Unlocked.Cg!))
            CheckGalleryAchievement();
    }

    public static void UnlockEnding(string id)
    {
        if (Unlock(id, Collections.Endings, Unlocked.Endings!))
            CheckEndingsAchievement();
    }

    public static void UnlockTrack(string id) => Unlock(id, Collections.Tracks, Unlocked.Tracks!);

    public static void UnlockNote(string id) => Unlock(id, Collections.Notes, Unlocked.Notes!);

    public static void LockBG(string id) => Lock(id, Collections.Bg, Unlocked.Bg!);

    public static void LockCG(string id) => Lock(id, Collections.Cg, Unlocked.Cg!);

    public static void LockEnding(string id) => Lock(id, Collections.Endings, Unlocked.Endings!);

    public static void LockTrack(string id) => Lock(id, Collections.Tracks, Unlocked.Tracks!);

    public static void LockNote(string id) => Lock(id, Collections.Notes, Unlocked.Notes!);

    /// <summary>Whether <paramref name="id"/> is in one of the lists of <see cref="Unlocked"/>.</summary>
    public static bool IsUnlocked(string id, List<string>? list) => list is not null && list.ContainsBinary(id);

    /// <summary>
    /// Unlocks an item of the collection, or a direct variation of one together with the items it belongs to,
    /// and starts one write. An unknown id, or one already unlocked, changes nothing.
    /// </summary>
    private static bool Unlock<T>(string id, ItemsCollection<T> collection, List<string> list) where T : CollectionItem
    {
        if (collection.Count == 0 || list.ContainsBinary(id))
            return false;
        bool known = false;
        foreach (var item in collection)
        {
            if (item.Id == id)
            {
                known = true;
                break;
            }
            if (item is CollectionItemWithVariations withVariations && Array.IndexOf(withVariations.GetVariationsIDs(), id) >= 0)
            {
                known = true;
                if (!list.ContainsBinary(item.Id))
                    AddUnlocked(list, item.Id);
            }
        }
        if (!known)
            return false;
        AddUnlocked(list, id);
        ForceSave();
        return true;
    }

    /// <summary>Locks an item of the collection again; its variations stay unlocked, a variation's id locks nothing.</summary>
    private static void Lock<T>(string id, ItemsCollection<T> collection, List<string> list) where T : CollectionItem
    {
        if (!collection.ContainsKey(id))
            return;
        lock (s_unlockedLock)
        {
            int index = list.IndexOfBinary(id);
            if (index < 0)
                return;
            list.RemoveAt(index);
        }
        ForceSave();
    }

    private static void AddUnlocked(List<string> list, string id)
    {
        lock (s_unlockedLock)
            list.AddBinary(id);
    }

    private static object SnapshotForWriter(object record)
    {
        lock (s_unlockedLock)
            return ((CollectionsUnlocked)record).Snapshot();
    }

    /// <summary>Sorts every list in the order lookups use, drops repeated ids and sizes it for its whole collection.</summary>
    private static void SortUnlocked()
    {
        var record = s_unlocked!;
        var model = Collections;
        lock (s_unlockedLock)
        {
            record.Tracks = SortedDistinct(record.Tracks!, model.Tracks.Count);
            record.Bg = SortedDistinct(record.Bg!, model.Bg.Count);
            record.Cg = SortedDistinct(record.Cg!, model.Cg.Count);
            record.Notes = SortedDistinct(record.Notes!, model.Notes.Count);
            record.Endings = SortedDistinct(record.Endings!, model.Endings.Count);
        }
    }

    private static List<string> SortedDistinct(List<string> ids, int collectionCount)
    {
        var sorted = new List<string>(Math.Max(ids.Count, collectionCount));
        foreach (var id in ids.Order(StringComparer.Ordinal))
            if (sorted.Count == 0 || sorted[^1] != id)
                sorted.Add(id);
        return sorted;
    }
}
