/*
 * Pins down the rules of the ordered, keyed collection through small ranked values: where
 * additions land, what a refused change leaves behind, and when the key and value arrays are
 * rebuilt. Most tests build a collection, capture its keys, provoke one change and compare order
 * or array identity afterwards. With a comparer, additions go to their sorted place; without one,
 * they are appended. Identity checks matter because a replaced array would reveal that a refused
 * call had still touched the collection.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class OrderedCollectionTests
{
    /// <summary>
    /// Adds the items one at a time, so the order comes from the sorted insertion of Add and not
    /// from a bulk sort in a constructor.
    /// </summary>
    private static RankedCollection Sorted(params (string Name, int Rank)[] items)
    {
        var collection = new RankedCollection(RankedCollection.ByRank);
        foreach (var (name, rank) in items)
            collection.Add(new Ranked(name, rank));
        return collection;
    }

    private static string Names(RankedCollection c) => string.Join(" ", c.Select(r => r.Name));

    [Fact]
    public void Duplicate_key_is_refused_and_changes_nothing()
    {
        var c = Sorted(("a", 1), ("b", 2));
        var keys = c.Keys;
        var ex = Assert.Throws<ArgumentException>(() => c.Add(new Ranked("a", 5)));
        Assert.StartsWith("Key already exists", ex.Message);
        Assert.Equal(2, c.Count);
        // The same array instance shows that the refused Add did not even drop the cached keys;
        // equal contents alone would not prove it.
        Assert.Same(keys, c.Keys);
        Assert.Equal("a b", Names(c));
    }

    [Fact]
    public void Read_only_collection_refuses_changes_before_asking_for_the_key_but_can_be_cleared()
    {
        var c = new RankedCollection(new[] { new Ranked("a", 1) }, isReadOnly: true);
        // Taken after construction, which may ask for keys itself, so that only requests made by
        // the refused changes are counted.
        int requests = c.KeyRequests;
        var item = new Ranked("z", 0);
        // AddRange gets an empty batch on purpose: the read-only check must come before looking at
        // whether there is anything to add.
        foreach (var change in new Action[]
                 {
                     () => c.Add(item), () => c.AddRange(Array.Empty<Ranked>()), () => c.Sort(),
                     () => c.Remove(item), () => c.RemoveByKey("a"), () => c.RemoveAt(0),
                 })
        {
            var ex = Assert.Throws<NotSupportedException>(change);
            Assert.Equal("Column is marked read only.", ex.Message);
        }
        Assert.Equal(requests + 1, c.KeyRequests); // only Remove(item) asks, to find the key it removes by
        c.Clear();
        Assert.Empty(c);
    }

    /// <summary>
    /// In the third case n0 to n4 arrive in rank order and are appended. Then n5 with rank 2 lies
    /// between first rank 1 and last rank 3, the search probes n2 in the middle, and n5 goes in
    /// front of it. In the second case the single element is both first and last, and the rule for
    /// the last wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3, 3 }, "n2 n1 n0")] // an equal to the first goes in front of it
    [InlineData(new[] { 5, 5 }, "n0 n1")] // an equal to the last goes after it
    [InlineData(new[] { 1, 2, 2, 2, 3, 2 }, "n0 n1 n5 n2 n3 n4")] // met in the middle: in front of the probe
    public void Sorted_insertion_places_ties_by_the_rule(int[] ranks, string expected)
    {
        var c = Sorted(ranks.Select((r, i) => ($"n{i}", r)).ToArray());
        Assert.Equal(expected, Names(c));
    }

    [Fact]
    public void IndexOfKey_finds_the_element_with_that_key_among_equals()
    {
        // Both ranks are 1, so the comparer cannot tell the two apart and only the key decides
        // which position is right.
        var c = Sorted(("A", 1), ("B", 1));
        Assert.Equal("B", c.KeyAtIndex(c.IndexOfKey("B")));
        Assert.Equal("A", c.KeyAtIndex(c.IndexOfKey("A")));

        // Four neighbours share rank 2, so a search by rank can land on any of them and must still
        // move to the one with the asked key, in either direction.
        var run = Sorted(("p", 0), ("q", 2), ("r", 2), ("s", 2), ("t", 2), ("u", 9));
        foreach (var key in run.Keys)
            Assert.Equal(key, run.KeyAtIndex(run.IndexOfKey(key)));
        Assert.Equal(-1, run.IndexOfKey("absent"));
        // Rank 2 matches a whole run here, yet the answer is -1, because a value is located by its
        // key and the comparer is no proof of identity.
        Assert.Equal(-1, run.IndexOfValue(new Ranked("absent", 2)));
    }

    [Fact]
    public void IndexOfKey_still_finds_a_value_whose_rank_changed_behind_the_collection()
    {
        var shifting = new Mutable { Rank = 1 };
        var c = new MutableCollection(Comparer<Mutable>.Create((a, b) => a.Rank.CompareTo(b.Rank)));
        c.Add(new Mutable { Name = "a", Rank = 0 });
        shifting.Name = "b";
        c.Add(shifting);
        c.Add(new Mutable { Name = "c", Rank = 2 });
        // The ranks now read 0, 7, 2 by position, which is no longer sorted. A binary search for
        // rank 7 would go right past "c" and miss "b", so the lookup must not rely on the comparer
        // alone.
        shifting.Rank = 7;
        Assert.Equal(1, c.IndexOfKey("b"));
        Assert.True(c.RemoveByKey("b"));
        Assert.Equal(new[] { "a", "c" }, c.Keys);
    }

    [Fact]
    public void Construction_orders_by_comparer_or_keeps_sequence_order()
    {
        var items = new[] { new Ranked("c", 3), new Ranked("a", 1), new Ranked("b", 2) };
        Assert.Equal("a b c", Names(new RankedCollection(items, comparer: RankedCollection.ByRank)));
        Assert.Equal("c a b", Names(new RankedCollection(items)));
        // The same instance twice counts as a repeated key, so construction fails instead of
        // merging the two.
        Assert.Throws<ArgumentException>(() => new RankedCollection(new[] { items[0], items[0] }));
    }

    [Fact]
    public void Sort_keeps_order_without_comparer_and_later_additions_follow_a_given_one()
    {
        var c = new RankedCollection(new[] { new Ranked("c", 3), new Ranked("a", 1) });
        // With no comparer there is nothing to sort by, so this call keeps "c a" and does not
        // throw.
        c.Sort();
        Assert.Equal("c a", Names(c));
        c.Sort(RankedCollection.ByRank);
        Assert.Equal("a c", Names(c));
        // Rank 2 lands between 1 and 3 only because the comparer passed to Sort was kept by the
        // collection; otherwise "b" would be appended after "c".
        c.Add(new Ranked("b", 2));
        Assert.Equal("a b c", Names(c));
        c.Sort();
        Assert.Equal("a b c", Names(c));
    }

    [Fact]
    public void Sort_with_a_failing_comparer_leaves_the_collection_intact()
    {
        var c = new RankedCollection(new[] { new Ranked("c", 3), new Ranked("a", 1), new Ranked("b", 2) });
        // Assert.Throws wants the exact type. The sort of the base library wraps a comparer's
        // exception in InvalidOperationException, so throwing that same type passes whether or not
        // it is wrapped.
        Assert.Throws<InvalidOperationException>(() => c.Sort(Comparer<Ranked>.Create((_, _) => throw new InvalidOperationException())));
        Assert.Equal("c a b", Names(c));
    }

    [Fact]
    public void Cached_arrays_are_shared_until_a_change()
    {
        var c = new RankedCollection();
        Assert.Same(Array.Empty<string>(), c.Keys);
        c.Add(new Ranked("a", 1));
        var keys = c.Keys;
        var values = c.Values;
        Assert.Same(keys, c.Keys);
        Assert.Same(values, c.Values);
        // Neither a removal that finds nothing nor TrimExcess changes the contents, so both must
        // leave the cached array in place.
        Assert.False(c.RemoveByKey("absent"));
        Assert.Same(keys, c.Keys);
        c.TrimExcess();
        Assert.Same(keys, c.Keys);
        c.Add(new Ranked("b", 0));
        Assert.NotSame(keys, c.Keys);
        // Rank 0 would put "b" first in a sorted collection; it stays last because this one has no
        // comparer.
        Assert.Equal(new[] { "a", "b" }, c.Keys);
    }

    [Fact]
    public void Remove_and_Contains_act_by_key()
    {
        var stored = new Ranked("a", 1);
        var c = new RankedCollection { stored, new Ranked("b", 2) };
        // Same key as the stored value but another rank, so each call that accepts it must be
        // matching by key only.
        var twin = new Ranked("a", 42);
        Assert.True(((ICollection<Ranked>)c).Contains(twin));
        Assert.Equal(0, c.IndexOfValue(twin));
        Assert.Same(stored, c["a"]);
        // Removes the stored value although the argument is a different object, and "b" moves down
        // to position 0.
        Assert.True(c.Remove(twin));
        Assert.False(c.ContainsKey("a"));
        Assert.Equal(c["b"], c.ValueAtIndex(0));
    }

    [Fact]
    public void Positions_outside_the_collection_fail_and_lookups_of_absent_keys_do_not()
    {
        var c = new RankedCollection { new Ranked("a", 1) };
        // With one element, 1 is the first position outside, so this catches a bound that is off
        // by one.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.KeyAtIndex(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.ValueAtIndex(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.RemoveAt(3));
        Assert.Throws<KeyNotFoundException>(() => c["x"]);
        Assert.False(c.TryGetValue("x", out var none));
        Assert.Null(none);
        // The empty array exists but has no room for the single value, so the copy must fail and
        // not write a part.
        Assert.Throws<ArgumentException>(() => c.CopyTo(new Ranked[0], 0));
    }

    [Fact]
    public void Changing_while_enumerating_fails_the_next_step()
    {
        var c = new RankedCollection { new Ranked("a", 1), new Ranked("b", 2) };
        Assert.Throws<InvalidOperationException>(() =>
        {
            // The added name, "ax", is new, so Add itself succeeds. The exception comes from the
            // enumerator when the loop asks for its next element.
            foreach (var item in c)
                c.Add(new Ranked(item.Name + "x", 0));
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)] // past the size where the keys move from a scan into a hash map
    public void A_null_key_is_refused_before_anything_changes(int size)
    {
        var c = new RankedCollection(Enumerable.Range(0, size).Select(i => new Ranked($"k{i}", i)).ToList());
        // Captured before the refused calls; the identity check at the end then shows that none of
        // them changed anything. At size 0 this is the empty array.
        var keys = c.Keys;
        Assert.Throws<ArgumentNullException>(() => c.Add(new Ranked(null!, 0)));
        Assert.Throws<ArgumentNullException>(() => c.ContainsKey(null!));
        Assert.Throws<ArgumentNullException>(() => c.TryGetValue(null!, out _));
        Assert.Throws<ArgumentNullException>(() => c.RemoveByKey(null!));
        Assert.Equal(size, c.Count);
        Assert.Same(keys, c.Keys);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(30)]
    public void A_duplicate_inside_AddRange_keeps_the_values_before_it_and_drops_the_rest(int before)
    {
        // Rank 100 keeps "a" behind all of the batch, so its final position equals the number of
        // values accepted before the duplicate: 2 of them give position 2 and a count of 3.
        var c = new RankedCollection(RankedCollection.ByRank) { new Ranked("a", 100) };
        var batch = Enumerable.Range(0, before).Select(i => new Ranked($"n{i}", i))
            .Append(new Ranked("a", -1)).Append(new Ranked("late", 50)).ToList();
        var ex = Assert.Throws<ArgumentException>(() => c.AddRange(batch));
        Assert.StartsWith("Key already exists", ex.Message);
        Assert.Equal(before + 1, c.Count);
        Assert.False(c.ContainsKey("late"));
        Assert.Equal("a", c.KeyAtIndex(before)); // still sorted, the refused twin did not move it
        Assert.Same(c["a"], c.ValueAtIndex(c.IndexOfKey("a")));
    }

    /// <summary>
    /// Each case is too small, negative or null for the two elements used below. For example, three
    /// slots from index 2 leave room for only one value.
    /// </summary>
    public static TheoryData<string, Action<RankedCollection>> CopiesThatDoNotFit => new()
    {
        { "values into no array", c => c.CopyTo(null!, 0) },
        { "values into a short array", c => c.CopyTo(new Ranked[1], 0) },
        { "values past the start", c => c.CopyTo(new Ranked[3], 2) },
        { "values from a negative index", c => c.CopyTo(new Ranked[4], -1) },
        { "keys into no array", c => c.CopyKeysTo(null!, 0) },
        { "keys into a short array", c => c.CopyKeysTo(new string[1], 0) },
        { "keys from a negative index", c => c.CopyKeysTo(new string[4], -1) },
    };

    [Theory]
    [MemberData(nameof(CopiesThatDoNotFit))]
    public void Copies_that_do_not_fit_fail_and_change_nothing(string _, Action<RankedCollection> copy)
    {
        var c = new RankedCollection { new Ranked("a", 1), new Ranked("b", 2) };
        // ThrowsAny also accepts derived types, which is needed since a null array and a negative
        // index may raise ArgumentNullException and ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => copy(c));
        Assert.Equal(new[] { "a", "b" }, c.Keys);
    }

    [Fact]
    public void A_negative_initial_capacity_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new IntCollection(-1, comparer: null));

    /// <summary>
    /// Rank stays writable after the value is stored, which is what lets a test break the sorted
    /// order without the collection being told.
    /// </summary>
    private sealed class Mutable
    {
        public string Name = "";
        public int Rank;
    }

    private sealed class MutableCollection(IComparer<Mutable> comparer) : OrderedCollection<string, Mutable>(comparer)
    {
        protected override string GetKeyForItem(Mutable item) => item.Name;
    }
}
