/*
 * Checks which notifications ObservableDictionary raises for stores, removals and clears, and what
 * it holds afterwards. Most tests take a dictionary from Watched, change it and compare the full
 * event log, so a missing, extra or misordered event fails them.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class ObservableDictionaryTests
{
    /// <summary>
    /// A log entry is key:change:value, with the value read from the dictionary while the event
    /// runs. It therefore shows whether the change was already in place, and a missing key reads as
    /// 0.
    /// </summary>
    private static (ObservableDictionary<string, int> Dict, List<string> Log) Watched(IEqualityComparer<int>? comparer = null)
    {
        var dict = new ObservableDictionary<string, int>(comparer);
        var log = new List<string>();
        dict.OnItemChanged += (key, change) => log.Add($"{key}:{change}:{dict.GetDictionary().GetValueOrDefault(key)}");
        dict.OnClear += () => log.Add("clear");
        return (dict, log);
    }

    [Fact]
    public void Indexer_store_notifies_additions_and_real_changes_only()
    {
        var (dict, log) = Watched();
        dict["a"] = 1;
        dict["a"] = 2;
        dict["a"] = 2;
        Assert.Equal(new[] { "a:Added:1", "a:Changed:2" }, log);
    }

    [Fact]
    public void A_comparer_that_calls_values_equal_silences_overwrites_yet_stores_them()
    {
        // A comparer that treats all values as equal separates the two effects: the overwrite
        // raises no event, but 5 is stored all the same.
        var (dict, log) = Watched(EqualityComparer<int>.Create((_, _) => true));
        dict["a"] = 1;
        dict["a"] = 5;
        Assert.Equal(5, dict["a"]);
        Assert.Equal(new[] { "a:Added:1" }, log);
    }

    [Fact]
    public void Failed_or_empty_changes_raise_nothing()
    {
        var (dict, log) = Watched();
        dict.Add("a", 1);
        Assert.Throws<ArgumentException>(() => dict.Add("a", 2));
        Assert.False(dict.Remove("x"));
        // Removing a pair needs both key and value to match, so ("a", 9) leaves the entry with
        // value 1 alone.
        Assert.False(dict.Remove(new KeyValuePair<string, int>("a", 9)));
        Assert.True(dict.ContainsKey("a"));
        Assert.True(dict.Remove(new KeyValuePair<string, int>("a", 1)));
        // The 0 after Removed shows that the key was already gone when the event was raised.
        Assert.Equal(new[] { "a:Added:1", "a:Removed:0" }, log);
    }

    [Fact]
    public void Clear_raises_OnClear_even_when_empty_and_never_Removed()
    {
        var (dict, log) = Watched();
        dict.Clear();
        dict["a"] = 1;
        // The dictionary holds an entry this time, and still a single "clear" is logged rather
        // than a removal per key.
        dict.Clear();
        Assert.Equal(new[] { "clear", "a:Added:1", "clear" }, log);
    }

    [Fact]
    public void A_dictionary_built_from_another_holds_a_copy_and_the_inner_one_is_silent()
    {
        var source = new Dictionary<string, int> { ["a"] = 1 };
        var dict = new ObservableDictionary<string, int>(source);
        int raised = 0;
        dict.OnItemChanged += (_, _) => raised++;
        source["b"] = 2;
        // GetDictionary hands out the live inner dictionary: a write to it shows up in the outer
        // one but bypasses the events.
        dict.GetDictionary()["c"] = 3;
        Assert.False(dict.ContainsKey("b"));
        Assert.True(dict.ContainsKey("c"));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_failing_listener_fails_the_operation_after_the_change()
    {
        var dict = new ObservableDictionary<string, int>();
        dict.OnItemChanged += (_, _) => throw new InvalidOperationException();
        Assert.Throws<InvalidOperationException>(() => dict["a"] = 1);
        // The value is stored before the listener runs, so its exception reaches the caller
        // without undoing the store.
        Assert.Equal(1, dict["a"]);
    }

    /// <summary>
    /// The text only labels the case in test output; the delegate is what runs. A new operation
    /// that takes a key belongs in this list.
    /// </summary>
    public static TheoryData<string, Action<ObservableDictionary<string, int>>> NullKeyUses => new()
    {
        { "indexer store", d => d[null!] = 1 },
        { "indexer read", d => _ = d[null!] },
        { "Add", d => d.Add(null!, 1) },
        { "Remove", d => d.Remove(null!) },
        { "ContainsKey", d => d.ContainsKey(null!) },
        { "TryGetValue", d => d.TryGetValue(null!, out _) },
    };

    [Theory]
    [MemberData(nameof(NullKeyUses))]
    public void A_null_key_fails_every_keyed_operation_and_raises_nothing(string _, Action<ObservableDictionary<string, int>> use)
    {
        var (dict, log) = Watched();
        dict["a"] = 1;
        Assert.Throws<ArgumentNullException>(() => use(dict));
        // The entry stored beforehand is still the only one, so the failed call neither added nor
        // removed anything.
        Assert.Single(dict);
        Assert.Equal(new[] { "a:Added:1" }, log);
    }

    /// <summary>
    /// With length 3 and index 2 only one slot is left for two pairs, which is a fitting error.
    /// Indexes -1 and 4 lie outside the array itself and give the range error.
    /// </summary>
    [Theory]
    [InlineData(1, 0, typeof(ArgumentException))] // too small for both pairs
    [InlineData(3, 2, typeof(ArgumentException))] // room for one pair after the index
    [InlineData(3, -1, typeof(ArgumentOutOfRangeException))]
    [InlineData(3, 4, typeof(ArgumentOutOfRangeException))]
    public void CopyTo_refuses_arrays_that_do_not_fit(int length, int index, Type error)
    {
        var dict = new ObservableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        // Assert.IsType wants the exact type, which matters because ArgumentOutOfRangeException
        // derives from ArgumentException and a looser check would accept it for the first two
        // rows.
        Assert.IsType(error, Record.Exception(() => dict.CopyTo(new KeyValuePair<string, int>[length], index)));
    }
}
