/*
 * Covers two small building blocks. The first is a fixed collection that is filled at construction
 * and searched by a key taken from each item. The second is a cache that runs its getter only when
 * it is read while marked as changed. The cache tests count getter calls inside the returned text,
 * so "v2" means the getter has run twice.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class StaticCollectionTests
{
    /// <summary>
    /// The key is the first character, which makes clashes easy to create and makes an empty item
    /// fail.
    /// </summary>
    private sealed class Codes(IEnumerable<string> items) : StaticCollection<char, string>(items)
    {
        protected override char GetKeyForItem(string item) => item[0];
    }

    [Fact]
    public void Empty_collection_answers_absence_and_fails_indexed_reads()
    {
        var c = new Codes(Array.Empty<string>());
        Assert.Equal(0, c.Count);
        Assert.Equal(-1, c.IndexOfKey('a'));
        Assert.False(c.TryGetIndexByKey('a', out int index));
        // On failure the out index is -1, the same as IndexOfKey, and not the default 0, which
        // would look like a valid position.
        Assert.Equal(-1, index);
        Assert.False(c.TryGetValueByKey('a', out var value));
        Assert.Null(value);
        // An absent key in the indexer raises the error of a bad position, not
        // KeyNotFoundException.
        Assert.Throws<ArgumentOutOfRangeException>(() => c['a']);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AtIndex(0));
    }

    [Fact]
    public void Duplicate_keys_stay_and_lookups_find_the_first()
    {
        var c = new Codes(new[] { "en", "de", "eo" });
        Assert.Equal(3, c.Count);
        Assert.Equal("en", c['e']);
        Assert.Equal(0, c.IndexOfKey('e'));
        Assert.True(c.TryGetValueByKey('e', out var value));
        Assert.Equal("en", value);
        // "eo" shares its key with "en" at position 0, so the answer 2 shows that this search
        // compares the items themselves.
        Assert.True(c.TryGetIndexByValue("eo", out int index));
        Assert.Equal(2, index);
        Assert.Equal(new[] { "en", "de", "eo" }, c);
    }

    [Fact]
    public void A_failing_key_getter_fails_construction()
    {
        // Item[0] on the empty text throws, and it does so in the constructor, so keys are read up
        // front and the exception passes through unwrapped.
        Assert.Throws<IndexOutOfRangeException>(() => new Codes(new[] { "a", "" }));
    }
}

public class ItemCacheTests
{
    [Fact]
    public void Value_is_computed_once_per_change()
    {
        int calls = 0;
        var cache = new ItemCache<string>(() => $"v{++calls}");
        // GetCurrentItem only peeks: before the first Get it returns null and does not run the
        // getter.
        Assert.Null(cache.GetCurrentItem());
        Assert.Equal("v1", cache.Get());
        Assert.Equal("v1", cache.Get());
        // Two marks before a read cost one computation, and the old value stays visible until that
        // read.
        cache.SetDirty().SetDirty();
        Assert.Equal("v1", cache.GetCurrentItem());
        Assert.Equal("v2", cache.Get());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void OnDirty_runs_per_SetDirty_but_not_on_Clear()
    {
        var cache = new ItemCache<string>(() => "v");
        int dirty = 0;
        cache.OnDirty += () => dirty++;
        cache.SetDirty();
        cache.SetDirty();
        cache.Get();
        cache.Clear();
        // Both marks count, although the second found the cache already dirty; Get and Clear add
        // nothing.
        Assert.Equal(2, dirty);
        Assert.Null(cache.GetCurrentItem());
    }

    [Fact]
    public void A_frozen_cache_answers_the_old_value_until_unfrozen()
    {
        int calls = 0;
        var cache = new ItemCache<string>(() => $"v{++calls}");
        cache.Get();
        cache.PreventItemChange = true;
        // A mark set while frozen is remembered, not lost, so the first Get after unfreezing
        // computes "v2".
        cache.SetDirty();
        Assert.Equal("v1", cache.Get());
        cache.PreventItemChange = false;
        Assert.Equal("v2", cache.Get());
    }

    [Fact]
    public void A_failing_getter_keeps_the_old_value_and_the_dirty_flag()
    {
        bool fail = false;
        // The flag is captured by the getter, so the test can make it fail and recover between
        // reads.
        var cache = new ItemCache<string>(() => fail ? throw new InvalidOperationException() : "ok");
        cache.Get();
        fail = true;
        cache.SetDirty();
        Assert.Throws<InvalidOperationException>(() => cache.Get());
        Assert.Equal("ok", cache.GetCurrentItem());
        fail = false;
        Assert.Equal("ok", cache.Get());
        // A cache built without a getter answers null and does not throw.
        Assert.Null(new ItemCache<string>().Get());
    }
}
