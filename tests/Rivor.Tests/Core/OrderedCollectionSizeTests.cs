/*
 * Runs one scenario on an ordered, keyed collection at several starting capacities, so that a
 * change of internal storage as it grows or shrinks cannot alter an answer. Values are named "k"
 * plus their number and carry that number as rank, which lets each lookup be checked against its
 * own position.
 */
using Rivor;

namespace Rivor.Tests.Core;

/// <summary>Lookups act the same whether a collection is a handful of values or many.</summary>
public class OrderedCollectionSizeTests
{
    private sealed record Item(string Name, int Rank);

    private sealed class Items : OrderedCollection<string, Item>
    {
        public Items() { }
        public Items(int capacity) : base(capacity) { }
        public Items(ICollection<Item> items) : base(items) { }
        protected override string GetKeyForItem(Item item) => item.Name;
    }

    private static Item At(int i) => new("k" + i, i);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    public void Every_value_is_found_by_key_while_the_collection_grows_and_shrinks(int capacity)
    {
        var c = capacity == 0 ? new Items() : new Items(capacity);
        for (int n = 0; n < 40; n++)
        {
            c.Add(At(n));
            // Half of n is at most n, so this key is already present: at n = 7 it is "k3". The
            // refused value has rank -1, which the loop below would notice if it had replaced or
            // shifted anything.
            Assert.Throws<ArgumentException>(() => c.Add(new Item("k" + (n / 2), -1)));
            for (int i = 0; i <= n; i++)
            {
                Assert.Equal(i, c["k" + i].Rank);
                Assert.Equal(i, c.IndexOfKey("k" + i));
                Assert.Equal("k" + i, c.ValueAtIndex(i).Name);
            }
            Assert.False(c.ContainsKey("k" + (n + 1)));
            Assert.Throws<KeyNotFoundException>(() => c["k" + (n + 1)]);
            Assert.Throws<ArgumentNullException>(() => c.ContainsKey(null!));
        }

        // Removes 39, 36 and so on down to 0, 14 keys in all, and leaves 26 with gaps throughout,
        // so positions must close up after each removal.
        for (int n = 39; n >= 0; n -= 3)
            Assert.True(c.RemoveByKey("k" + n));
        c.TrimExcess();
        var expected = Enumerable.Range(0, 40).Where(i => (39 - i) % 3 != 0).Select(i => "k" + i).ToArray();
        Assert.Equal(expected, c.Keys);
        foreach (var key in expected)
            Assert.True(c.TryGetValue(key, out var item) && item.Name == key);
        Assert.False(c.TryGetValue("k39", out _));

        c.Clear();
        Assert.Empty(c);
        Assert.False(c.ContainsKey("k0"));
        c.Add(At(0));
        Assert.Same(c["k0"], c.ValueAtIndex(0));
    }

    [Fact]
    public void A_sized_source_with_a_repeated_key_is_refused()
    {
        // The repeated "k5" comes last, as the 21st item, so the constructor meets it only after
        // 20 good ones.
        var items = Enumerable.Range(0, 20).Select(At).Append(At(5)).ToList();
        Assert.Throws<ArgumentException>(() => new Items(items));
        Assert.Equal(20, new Items(items.Take(20).ToList()).Count);
    }
}
