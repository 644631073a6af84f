using System.Runtime.InteropServices;
using Rivor.Collections;

namespace Rivor.Game;

public static partial class CollectionsManager
{
    // Guards the unlocked lists against the copy a write takes, which may run off the main thread.
    private static readonly object s_unlockedLock = new();

    // How many items of each collection (variations aside) are unlocked, kept along with the lists so that the
    // achievement checks after an unlock need not look through the whole collection.
    private static int s_bgItemsUnlocked;
    private static int s_cgItemsUnlocked;
    private static int s_endingsUnlocked;
    // Tracks and notes give no achievement: their count is kept nowhere.
    private static int s_uncounted;

    public static void UnlockBG(string id)
    {
        if (Unlock(id, Collections.Bg, Unlocked.Bg!, ref s_bgItemsUnlocked))
            CheckGalleryAchievement();
    }

    public static void UnlockCG(string id)
    {
        if (Unlock(id, Collections.Cg, Unlocked.Cg!, ref s_cgItemsUnlocked))
            CheckGalleryAchievement();
    }

    public static void UnlockEnding(string id)
    {
        if (Unlock(id, Collections.Endings, Unlocked.Endings!, ref s_endingsUnlocked))
            CheckEndingsAchievement();
    }

    public static void UnlockTrack(string id) => Unlock(id, Collections.Tracks, Unlocked.Tracks!, ref s_uncounted);

    public static void UnlockNote(string id) => Unlock(id, Collections.Notes, Unlocked.Notes!, ref s_uncounted);

    public static void LockBG(string id) => Lock(id, Collections.Bg, Unlocked.Bg!, ref s_bgItemsUnlocked);

    public static void LockCG(string id) => Lock(id, Collections.Cg, Unlocked.Cg!, ref s_cgItemsUnlocked);

    public static void LockEnding(string id) => Lock(id, Collections.Endings, Unlocked.Endings!, ref s_endingsUnlocked);

    public static void LockTrack(string id) => Lock(id, Collections.Tracks, Unlocked.Tracks!, ref s_uncounted);

    public static void LockNote(string id) => Lock(id, Collections.Notes, Unlocked.Notes!, ref s_uncounted);

    /// <summary>Whether <paramref name="id"/> is in one of the lists of <see cref="Unlocked"/>.</summary>
    public static bool IsUnlocked(string id, List<string>? list) =>
        list is not null && CollectionsMarshal.AsSpan(list).BinarySearch(id, default(OrdinalOrder)) >= 0;

    /// <summary>
    /// Unlocks an item of the collection, or a direct variation of one together with the items it belongs to,
    /// and starts one write. An unknown id, or one already unlocked, changes nothing.
    /// </summary>
    private static bool Unlock<T>(string id, ItemsCollection<T> collection, List<string> list, ref int itemsUnlocked)
        where T : CollectionItem
    {
        if (collection.Count == 0 || IsUnlocked(id, list))
            return false;
        // As a walk of the collection in order would: the items the id is a variation of, up to the item of that
        // id itself, if there is one.
        var index = UnlockIndex.Of(collection);
        int position = index.PositionOf(id);
        bool isItem = position >= 0;
        bool known = isItem;
        foreach (int owner in index.OwnersOf(id))
        {
            if (isItem && owner >= position)
                break;
            known = true;
            var parent = collection.KeyAtIndex(owner);
            if (!IsUnlocked(parent, list))
            {
                AddUnlocked(list, parent);
                itemsUnlocked++;
            }
        }
        if (!known)
            return false;
        AddUnlocked(list, id);
        if (isItem)
            itemsUnlocked++;
        ForceSave();
        return true;
    }

    /// <summary>Locks an item of the collection again; its variations stay unlocked, a variation's id locks nothing.</summary>
    private static void Lock<T>(string id, ItemsCollection<T> collection, List<string> list, ref int itemsUnlocked)
        where T : CollectionItem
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
        itemsUnlocked--;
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
        {
            Volatile.Write(ref s_writeAwaitingCopy, 0);
            return ((CollectionsUnlocked)record).Snapshot();
        }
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
        s_bgItemsUnlocked = CountItems(model.Bg, record.Bg);
        s_cgItemsUnlocked = CountItems(model.Cg, record.Cg);
        s_endingsUnlocked = CountItems(model.Endings, record.Endings);
    }

    private static int CountItems<T>(ItemsCollection<T> collection, List<string> unlocked) where T : CollectionItem
    {
        int count = 0;
        foreach (var id in unlocked)
            if (collection.ContainsKey(id))
                count++;
        return count;
    }

    private static List<string> SortedDistinct(List<string> ids, int collectionCount)
    {
        var sorted = new List<string>(Math.Max(ids.Count, collectionCount));
        foreach (var id in ids.Order(StringComparer.Ordinal))
            if (sorted.Count == 0 || sorted[^1] != id)
                sorted.Add(id);
        return sorted;
    }

    /// <summary>The order of the lists: by code unit, as sorted insertion orders texts.</summary>
    private readonly struct OrdinalOrder : IComparer<string>
    {
        public int Compare(string? x, string? y) => string.CompareOrdinal(x, y);
    }
}
