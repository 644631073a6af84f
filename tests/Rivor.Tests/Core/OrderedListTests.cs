/*
 * Exercises a list of key and value pairs that is addressed both by key and by position. The tests
 * cover insertion, replacement, sorting, enumeration and refused calls, and check keys and values
 * side by side, since the two must stay aligned at each position. Integer keys make it easy to
 * confuse the two forms of access: the indexer takes a key, while the AtIndex methods take a
 * position.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class OrderedListTests
{
    [Fact]
    public void Add_and_Insert_refuse_a_present_key()
    {
        var list = new OrderedList<int, string> { { 1, "a" } };
        // ArgumentException appends " (Parameter '...')" to its message when it has a parameter
        // name, so the text is cut at " (" before comparing.
        Assert.Equal("Key is already presented in collection", Assert.Throws<ArgumentException>(() => list.Add(1, "b")).Message.Split(" (")[0]);
        Assert.Throws<ArgumentException>(() => list.Insert(0, 1, "b"));
        Assert.Equal(new[] { "a" }, list.Values);
    }

    [Fact]
    public void Indexer_store_appends_new_keys_and_replaces_values_in_place()
    {
        var list = new OrderedList<int, string> { { 1, "a" }, { 2, "b" } };
        var values = list.Values;
        // The 1 is a key, not a position: it replaces "a" at position 0. Key 3 is absent, so the
        // next store appends it.
        list[1] = "A";
        list[3] = "c";
        // Guards the cached array: the stores must drop it, or callers would go on reading "a".
        Assert.NotSame(values, list.Values);
        Assert.Equal(new[] { 1, 2, 3 }, list.Keys);
        Assert.Equal(new[] { "A", "b", "c" }, list.Values);
        Assert.Same(list.Values, list.Values);
    }

    [Fact]
    public void Insert_at_the_ends_and_lookups()
    {
        var list = new OrderedList<int, string>();
        Assert.Same(Array.Empty<int>(), list.Keys);
        list.Insert(0, 5, "e");
        // A position equal to Count is allowed and appends; only positions beyond it are refused.
        list.Insert(list.Count, 9, "i");
        list.Insert(0, 1, "a");
        Assert.Equal(new[] { 1, 5, 9 }, list.Keys);
        Assert.Equal(new KeyValuePair<int, string>(5, "e"), list.AtIndex(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(5, 2, "b"));
        // The message is just the missing key as text, unlike the longer wording for duplicates.
        Assert.Equal("7", Assert.Throws<KeyNotFoundException>(() => list[7]).Message);
        Assert.False(list.TryGetValue(7, out var none));
        Assert.Null(none);
        // Removing an absent key is silent, so the count must still be 3.
        list.Remove(7);
        Assert.Equal(3, list.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Capacity = 2);
    }

    [Fact]
    public void Sort_reorders_positions_keys_and_values()
    {
        var list = new OrderedList<int, DateTime>
        {
            { 1, new DateTime(2020, 1, 1) }, { 2, new DateTime(2024, 1, 1) }, { 3, new DateTime(2022, 1, 1) },
        };
        // Fills the key cache first, so that the check after Sort fails if sorting forgets to drop
        // it.
        _ = list.Keys;
        // Swapping a and b sorts from newest to oldest: 2024, 2022, 2020, hence keys 2, 3, 1.
        list.Sort((a, b) => b.Value.CompareTo(a.Value));
        Assert.Equal(new[] { 2, 3, 1 }, list.Keys);
        Assert.Equal(2, list.KeyAtIndex(0));
        Assert.Equal(new DateTime(2020, 1, 1), list.ValueAtIndex(2));
        Assert.Throws<ArgumentNullException>(() => list.Sort(null!));
    }

    [Fact]
    public void Enumeration_walks_a_snapshot_so_removing_the_current_pair_skips_nothing()
    {
        var list = new OrderedList<int, string> { { 1, "a" }, { 2, "b" }, { 3, "c" } };
        var seen = new List<int>();
        foreach (var pair in list)
        {
            seen.Add(pair.Key);
            // Removal moves key 2 into position 0. A walk by live position would then step on to 3
            // and skip it; the snapshot still yields all three.
            if (pair.Key == 1)
                list.Remove(1);
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.Equal(new[] { 2, 3 }, list.Keys);
        Assert.Throws<NotSupportedException>(() => list.GetEnumerator().Reset());
    }

    /// <summary>
    /// The list used with these has three pairs. Insert is therefore tried at 4, because 3 equals
    /// Count and would be a valid append.
    /// </summary>
    public static TheoryData<string, Action<OrderedList<int, string>>> PositionsOutside => new()
    {
        { "AtIndex past the end", l => l.AtIndex(3) },
        { "AtIndex before the start", l => l.AtIndex(-1) },
        { "KeyAtIndex past the end", l => l.KeyAtIndex(3) },
        { "ValueAtIndex before the start", l => l.ValueAtIndex(-1) },
        { "RemoveAt past the end", l => l.RemoveAt(3) },
        { "RemoveAt before the start", l => l.RemoveAt(-1) },
        { "Insert before the start", l => l.Insert(-1, 9, "z") },
        { "Insert past Count", l => l.Insert(4, 9, "z") },
        { "Capacity below Count", l => l.Capacity = 2 },
    };

    [Theory]
    [MemberData(nameof(PositionsOutside))]
    public void Positions_outside_the_list_fail_and_change_nothing(string _, Action<OrderedList<int, string>> use)
    {
        var list = new OrderedList<int, string> { { 1, "a" }, { 2, "b" }, { 3, "c" } };
        Assert.Throws<ArgumentOutOfRangeException>(() => use(list));
        Assert.Equal(new[] { 1, 2, 3 }, list.Keys);
        Assert.Equal(new[] { "a", "b", "c" }, list.Values);
    }

    [Fact]
    public void A_duplicate_inside_a_batch_keeps_the_pairs_before_it()
    {
        var list = new OrderedList<int, string> { { 1, "a" } };
        // Key 2 goes in, key 1 is already there and throws, and key 3 is not reached. Pairs added
        // before the failure are not rolled back.
        var batch = new[] { KeyValuePair.Create(2, "b"), KeyValuePair.Create(1, "again"), KeyValuePair.Create(3, "c") };
        Assert.Throws<ArgumentException>(() => list.AddRange(batch));
        Assert.Equal(new[] { 1, 2 }, list.Keys);
        Assert.Equal(new[] { "a", "b" }, list.Values);
        // The batch now reads 1, 2, 1, 3, so the constructor meets the duplicate within its own
        // source.
        Assert.Throws<ArgumentException>(() => new OrderedList<int, string>(batch.Prepend(KeyValuePair.Create(1, "a"))));
        Assert.Throws<ArgumentOutOfRangeException>(() => new OrderedList<int, string>(-1));
    }
}
