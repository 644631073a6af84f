using System.Runtime.CompilerServices;

namespace Rivor.Collections;

/// <summary>
/// For one collection, where each id stands: the position of the item of that id, and the positions of the items
/// it is a direct variation of, in collection order. Made once per collection on its first unlock, so that an
/// unlock does not walk the whole collection; made again when the collection has changed in size since.
/// </summary>
internal sealed class UnlockIndex
{
    private static readonly ConditionalWeakTable<object, UnlockIndex> s_byCollection = new();

    private readonly Dictionary<string, int> m_items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> m_owners = new(StringComparer.Ordinal);
    private readonly int m_count;
    private static readonly List<int> s_none = [];

    private UnlockIndex(IEnumerable<CollectionItem> items, int count)
    {
        m_count = count;
        int position = 0;
        foreach (var item in items)
        {
            m_items[item.Id] = position;
            if (item is CollectionItemWithVariations withVariations)
            {
                foreach (var variation in withVariations.GetVariationsIDs())
                {
                    if (!m_owners.TryGetValue(variation, out var owners))
                        m_owners[variation] = owners = [];
                    owners.Add(position);
                }
            }
            position++;
        }
    }

    public static UnlockIndex Of<T>(ItemsCollection<T> collection) where T : CollectionItem
    {
        if (s_byCollection.TryGetValue(collection, out var index) && index.m_count == collection.Count)
            return index;
        index = new UnlockIndex(collection, collection.Count);
        s_byCollection.AddOrUpdate(collection, index);
        return index;
    }

    /// <summary>The position of the item whose id this is; -1 when no item has it.</summary>
    public int PositionOf(string id) => m_items.TryGetValue(id, out var position) ? position : -1;

    /// <summary>The positions of the items the id is a variation of, ascending; empty when none.</summary>
    public List<int> OwnersOf(string id) => m_owners.TryGetValue(id, out var owners) ? owners : s_none;
}
