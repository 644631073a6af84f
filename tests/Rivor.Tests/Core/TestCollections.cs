/*
 * Gives the tests two small concrete collections over OrderedCollection: one keyed by a record's
 * name, one whose ints are their own keys. RankedCollection also counts in KeyRequests how often
 * the base class asks it for a key.
 */
using Rivor;

namespace Rivor.Tests.Core;

/// <summary>A named value whose order is its rank; two items may share a rank.</summary>
public sealed record Ranked(string Name, int Rank);

public sealed class RankedCollection : OrderedCollection<string, Ranked>
{
    /// <summary>
    /// Compares by rank alone, so items with different names and the same rank compare as equal.
    /// </summary>
    public static readonly IComparer<Ranked> ByRank = Comparer<Ranked>.Create((a, b) => a.Rank.CompareTo(b.Rank));

    public int KeyRequests;

    public RankedCollection(IComparer<Ranked>? comparer = null) : base(comparer) { }

    public RankedCollection(IEnumerable<Ranked> items, bool isReadOnly = false, IComparer<Ranked>? comparer = null)
        : base(items, isReadOnly, comparer) { }

    protected override string GetKeyForItem(Ranked item)
    {
        KeyRequests++;
        return item.Name;
    }
}

public sealed class IntCollection : OrderedCollection<int, int>
{
    public IntCollection(IComparer<int>? comparer = null) : base(comparer) { }

    public IntCollection(int capacity, IComparer<int>? comparer) : base(capacity, comparer) { }

    protected override int GetKeyForItem(int item) => item;
}
