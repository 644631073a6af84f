/*
 * Pins down the edge cases of the array, list and dictionary extension methods: ranges past the
 * end, ties in sorted insertion, comparers that throw, and null arguments. The list tests rely on
 * AddBinary getting a list that is already sorted and on the order in which it compares: the last
 * element, then the first, then a binary search between them. Each test builds its own data, so
 * they share no state.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class ArrayExtTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 3, 2 }, 2, 1)]
    [InlineData(new[] { 1, 2, 3 }, 4, -1)]
    [InlineData(new int[0], 1, -1)]
    public void IndexOf_answers_first_position(int[] array, int value, int expected) =>
        Assert.Equal(expected, array.IndexOf(value));

    /// <summary>
    /// Start 50 is far outside the one-element array, but with count 0 there is nothing to read, so
    /// the answer is -1 and not an exception.
    /// </summary>
    [Fact]
    public void IndexOf_range_with_zero_count_does_not_read_the_array() =>
        Assert.Equal(-1, new[] { 1 }.IndexOf(1, 50, 0));

    /// <summary>
    /// The range is not checked up front. Looking for 2 stops at index 1 before the end is reached;
    /// looking for 9 from index 1 passes 2 and 3, then runs off the array and throws.
    /// </summary>
    [Fact]
    public void IndexOf_range_past_the_end_fails_only_without_an_earlier_match()
    {
        int[] array = { 1, 2, 3 };
        Assert.Equal(1, array.IndexOf(2, 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.IndexOf(9, 1, 10));
    }

    [Fact]
    public void Join_puts_the_separator_between_neighbours_only()
    {
        Assert.Equal("a,b,c", new[] { "a", "b", "c" }.Join(','));
        Assert.Equal("", Array.Empty<int>().Join(','));
        Assert.Equal("7", new[] { 7 }.Join(','));
        // A null element is an error here, unlike in string.Join, which treats it as empty text.
        Assert.ThrowsAny<ArgumentException>(() => new string?[] { "a", null }.Join(','));
    }
}

public class ListExtTests
{
    /// <summary>
    /// An item equal to the last element is appended, and one equal to the first goes before it. So
    /// 5 lands at 3, after the existing 5, while 1 lands at 0; 3 meets its equal inside the search
    /// and is put before it, at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    public void AddBinary_places_ties_by_the_insertion_rule(int item, int expected)
    {
        var list = new List<int> { 1, 3, 5 };
        Assert.Equal(expected, list.AddBinary(item));
        Assert.Equal(item, list[expected]);
        Assert.Equal(list.Order(), list);
    }

    /// <summary>
    /// 2 is below the last element 9 and above the first element 1, so the search starts in the
    /// middle, at index 2, finds an equal item and inserts there. The result is neither the start
    /// nor the end of the run.
    /// </summary>
    [Fact]
    public void AddBinary_into_an_equal_run_lands_where_the_probe_meets_it()
    {
        var list = new List<int> { 1, 2, 2, 2, 9 };
        Assert.Equal(2, list.AddBinary(2));
    }

    /// <summary>
    /// The comparer throws on any call, so index 0 proves that it was not used. With one equal
    /// element the last-element test decides, and the item is appended at 1.
    /// </summary>
    [Fact]
    public void AddBinary_into_an_empty_list_compares_nothing()
    {
        var list = new List<int>();
        var comparer = Comparer<int>.Create((_, _) => throw new InvalidOperationException());
        Assert.Equal(0, list.AddBinary(4, comparer));
        Assert.Equal(1, new List<int> { 4 }.AddBinary(4));
    }

    /// <summary>
    /// An absent item gives plain -1, not the negative insertion point that List.BinarySearch
    /// returns.
    /// </summary>
    [Fact]
    public void Binary_search_answers_minus_one_for_an_absent_item()
    {
        var list = new List<string>();
        list.AddRangeBinary(new[] { "b", "B", "a", "c" });
        Assert.Equal(new[] { "B", "a", "b", "c" }, list); // ordinal order of texts
        Assert.Equal(-1, list.IndexOfBinary("x"));
        Assert.False(list.ContainsBinary("x"));
        Assert.True(list.ContainsBinary("a"));
    }

    /// <summary>
    /// Adding 4 compares with 7, then with 1, then inside the search. All comparisons come before
    /// the insertion, so a throw at any of these calls leaves the list as it was.
    /// </summary>
    [Theory]
    [InlineData(1)] // the last-element test
    [InlineData(2)] // the first-element test
    [InlineData(3)] // inside the search
    public void A_failing_comparer_inserts_nothing(int failingCall)
    {
        var list = new List<int> { 1, 3, 5, 7 };
        int calls = 0;
        var comparer = Comparer<int>.Create((a, b) => ++calls == failingCall ? throw new InvalidOperationException() : a.CompareTo(b));
        Assert.Throws<InvalidOperationException>(() => list.AddBinary(4, comparer));
        Assert.Equal(new[] { 1, 3, 5, 7 }, list);
    }

    /// <summary>
    /// Items are inserted one by one with no rollback: 2 is already in when 4 throws, and 6 is
    /// never reached.
    /// </summary>
    [Fact]
    public void A_failing_comparer_in_a_batch_keeps_the_items_before_it()
    {
        var list = new List<int> { 1, 3, 5, 7 };
        var comparer = Comparer<int>.Create((a, b) => a == 4 || b == 4 ? throw new InvalidOperationException() : a.CompareTo(b));
        Assert.Throws<InvalidOperationException>(() => list.AddRangeBinary(new[] { 2, 4, 6 }, comparer));
        Assert.Equal(new[] { 1, 2, 3, 5, 7 }, list);
    }
}

public class DictionaryExtTests
{
    /// <summary>
    /// Called through the class name because a.Equals(b) would bind to object.Equals, which
    /// compares references.
    /// </summary>
    [Fact]
    public void Equals_compares_content()
    {
        var a = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        var b = new Dictionary<string, int> { ["y"] = 2, ["x"] = 1 };
        var c = new Dictionary<string, int> { ["x"] = 1, ["y"] = 3 };
        Assert.True(DictionaryExt.Equals(a, b));
        Assert.False(DictionaryExt.Equals(a, c));
        Assert.True(DictionaryExt.Equals(new Dictionary<string, int>(), new Dictionary<string, int>()));
        // An empty dictionary differs from null, while two nulls are equal. The null pair needs
        // explicit type arguments, since there is nothing to infer them from.
        Assert.False(DictionaryExt.Equals(new Dictionary<string, int>(), null));
        Assert.True(DictionaryExt.Equals<string, int>(null, null));
        // The given comparer decides about values only: it accepts 2 and 3 as equal, so a and c
        // match through their keys.
        Assert.True(DictionaryExt.Equals(a, c, EqualityComparer<int>.Create((_, _) => true)));
    }

    [Fact]
    public void GetExistingItemOrCreateNew_creates_once()
    {
        var dict = new Dictionary<int, List<int>>();
        var first = dict.GetExistingItemOrCreateNew(1);
        Assert.Same(first, dict.GetExistingItemOrCreateNew(1));
        Assert.Single(dict);
    }

    /// <summary>
    /// Both dictionaries hold the same single key, so the value comparer is sure to be reached.
    /// </summary>
    [Fact]
    public void A_failing_value_comparer_passes_its_failure_on()
    {
        var a = new Dictionary<string, int> { ["x"] = 1 };
        var b = new Dictionary<string, int> { ["x"] = 1 };
        var failing = EqualityComparer<int>.Create((_, _) => throw new InvalidOperationException());
        Assert.Throws<InvalidOperationException>(() => DictionaryExt.Equals(a, b, failing));
    }
}
