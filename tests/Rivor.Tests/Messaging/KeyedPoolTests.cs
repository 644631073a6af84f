/*
 * Exercises pools that hold items separately per key, through an asynchronous subclass that logs
 * every hook and a synchronous one whose items are components on engine objects. A test takes
 * items with Get, returns them with Free or FreeBusy, then judges the pool by item identity, by
 * its counts and by the order of log entries. xUnit builds the test class anew for each test, so
 * pool and log start empty. Gate and Fail must be set before the creation step that reads them.
 */
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Tests.Messaging;

/// <summary>A key whose hash code collides for every name: only its equality tells keys apart.</summary>
public sealed record CollidingKey(string Name)
{
    /// <summary>
    /// A constant puts "a" and "b" in the same hash bucket, so a lookup has to fall back on the
    /// record's generated equality, which compares Name.
    /// </summary>
    public override int GetHashCode() => 1;
}

public sealed class Instance
{
    public bool Destroyed;
    public override int GetHashCode() => 7; // every item has the same hash: busy items must be told apart by reference
}

public sealed class InstancePool : KeyedPoolAsync<CollidingKey, Instance>
{
    public readonly List<string> Log = new();
    public TaskCompletionSource? Gate;
    public bool Fail;

    protected override async Task<Instance> CreateItem(CollidingKey key)
    {
        // Logged before any wait or failure, so an entry means that creation was started, not that
        // it succeeded.
        Log.Add($"create {key.Name}");
        // The gate is copied to a local, so a request keeps waiting on the one that was set when
        // it began; with null, creation completes synchronously.
        if (Gate is { } gate)
            await gate.Task;
        // Read after the wait, so a value set while the request is held still counts. As the
        // method is async, the exception travels in its task.
        if (Fail)
            throw new InvalidOperationException("creation");
        return new Instance();
    }

    protected override void DestroyItem(Instance item)
    {
        item.Destroyed = true;
        Log.Add("destroy");
    }

    protected override void OnGet(KeyValuePair<CollidingKey, Instance> pair) => Log.Add($"get {pair.Key.Name}");
    protected override void OnFree(KeyValuePair<CollidingKey, Instance> pair) => Log.Add($"free {pair.Key.Name}");
    protected override void OnClear(KeyValuePair<CollidingKey, Instance> pair) => Log.Add($"clear {pair.Key.Name}");
    protected override void AfterClear() => Log.Add("after clear");
    protected override void AfterClear(CollidingKey key) => Log.Add($"after clear {key.Name}");
}

public sealed class NamedItemPool : KeyedObjectPool<string, Item>
{
    protected override Item CreateItem(string key) => new GameObject(key).AddComponent<Item>();
    /// <summary>
    /// Destroys the whole game object, since CreateItem made one for this item alone; removing just
    /// the component would leave an empty object behind.
    /// </summary>
    protected override void DestroyItem(Item item) => DestroyImmediate(item.GameObject);
}

[Collection(FrameLoopCollection.Name)]
public class KeyedPoolTests
{
    private static readonly CollidingKey A = new("a");
    private static readonly CollidingKey B = new("b");

    private readonly TestFrames m_frames = new();
    private readonly InstancePool m_pool = new GameObject("pool").AddComponent<InstancePool>();

    [Fact]
    public async Task Keys_with_equal_hash_codes_stay_apart()
    {
        var a = await m_pool.Get(A);
        var b = await m_pool.Get(B);
        m_pool.Free(a);
        m_pool.Free(b);
        Assert.Same(a, await m_pool.Get(new CollidingKey("a")));
        Assert.Same(b, await m_pool.Get(B));
        Assert.Equal(2, m_pool.KeysCount());
    }

    [Fact]
    public async Task Items_busy_together_need_no_distinct_hashes()
    {
        var first = await m_pool.Get(A);
        var second = await m_pool.Get(A);
        Assert.NotSame(first, second);
        // Both items hash to 7, so only a reference comparison releases the right one. The first
        // stays busy, which is why the count below is still 2.
        m_pool.Free(second);
        Assert.Same(second, await m_pool.Get(A));
        Assert.Equal(2, m_pool.ItemsCount(A));
    }

    [Fact]
    public async Task Get_free_get_reuses_and_reports_the_pair()
    {
        var item = await m_pool.Get(A);
        m_pool.Free(item);
        // Three calls that must do nothing: an item already free, null, and an item the pool did
        // not make. The log therefore holds a single "free a".
        m_pool.Free(item);
        m_pool.Free(null!);
        m_pool.Free(new Instance());
        Assert.Same(item, await m_pool.Get(A));
        Assert.Equal(new[] { "create a", "get a", "free a", "get a" }, m_pool.Log);
    }

    [Fact]
    public async Task A_failed_first_request_leaves_no_key()
    {
        m_pool.Fail = true;
        await Assert.ThrowsAsync<InvalidOperationException>(() => m_pool.Get(A));
        Assert.Equal(0, m_pool.KeysCount());
        // Counting a key that has no entry gives 0 instead of throwing.
        Assert.Equal(0, m_pool.ItemsCount(A));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public async Task Prefabricate_makes_free_items_of_the_key(int count, int expected)
    {
        await m_pool.Prefabricate(A, count);
        Assert.Equal(new[] { A }, m_pool.Keys());
        Assert.Equal(expected, m_pool.ItemsCount(A));
        await m_pool.Get(A);
        // With count 3 the pool holds three items, so there are three "create a" entries and they
        // must be the first three; a later one would mean that Get created instead of taking a
        // free item.
        Assert.DoesNotContain("create a", m_pool.Log.Skip(expected));
    }

    [Fact]
    public async Task Clear_of_a_key_destroys_its_busy_items_too()
    {
        var busy = await m_pool.Get(A);
        await m_pool.Get(B);
        // Clearing an unknown key is allowed. The log is emptied only afterwards, so the check
        // below sees just what Clear(A) wrote.
        m_pool.Clear(new CollidingKey("x"));
        m_pool.Log.Clear();
        m_pool.Clear(A);
        Assert.True(busy.Destroyed);
        Assert.Equal(new[] { "clear a", "destroy", "after clear a" }, m_pool.Log);
        // The item was destroyed and dropped with its key, so giving it back must not revive the
        // entry: A counts 0 and B is the one key left.
        m_pool.Free(busy);
        Assert.Equal(0, m_pool.ItemsCount(A));
        Assert.Equal(1, m_pool.KeysCount());

        m_pool.Log.Clear();
        m_pool.Clear();
        // On an empty pool Clear reports nothing, not even "after clear", so the log holds the
        // entries of the first call only.
        m_pool.Clear();
        Assert.Equal(new[] { "clear b", "destroy", "after clear" }, m_pool.Log);
    }

    [Fact]
    public async Task FreeBusy_returns_every_key_its_own_items()
    {
        var a = await m_pool.Get(A);
        var b = await m_pool.Get(B);
        m_pool.FreeBusy();
        Assert.Equal(2, m_pool.Log.Count(l => l.StartsWith("free")));
        Assert.Same(b, await m_pool.Get(B));
        Assert.Same(a, await m_pool.Get(A));
    }

    [Fact]
    public async Task Overlapping_requests_share_one_entry()
    {
        m_pool.Gate = new TaskCompletionSource();
        var first = m_pool.Get(A);
        var second = m_pool.Get(A);
        // Both requests are held inside CreateItem until now, so neither can reuse the other's
        // item: two are made, and both must land under the one key.
        m_pool.Gate.SetResult();
        await Task.WhenAll(first, second);
        Assert.Equal(2, m_pool.ItemsCount(A));
        m_pool.FreeBusy();
        Assert.Equal(2, m_pool.ItemsCount(A));
    }

    [Fact]
    public async Task A_request_whose_key_is_cleared_meanwhile_does_not_bring_destroyed_items_back()
    {
        var old = await m_pool.Get(A);
        m_pool.Free(old);
        var taken = await m_pool.Get(A);
        // Set only now, because the first Get must not be held. With the single item handed out
        // again, the next Get has to create one and waits here.
        m_pool.Gate = new TaskCompletionSource();
        var pending = m_pool.Get(A);
        // Runs while the creation is pending: it destroys the taken item and removes the key, so
        // the fresh item must end up in a new entry of its own, counted as 1.
        m_pool.Clear(A);
        m_pool.Gate.SetResult();
        var fresh = await pending;
        Assert.False(fresh.Destroyed);
        Assert.Equal(1, m_pool.ItemsCount(A));
        m_pool.Free(fresh);
        Assert.Same(fresh, await m_pool.Get(A));
        Assert.True(taken.Destroyed);
    }

    [Fact]
    public void Synchronous_keyed_pool_of_engine_objects()
    {
        var pool = new GameObject("named").AddComponent<NamedItemPool>();
        var first = pool.Get("x");
        pool.Free(first);
        Assert.Same(first, pool.Get("x"));
        pool.Free(first);
        // The free item dies without the pool being told. The next Get must notice, make another
        // and stop counting the dead one.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = pool.Get("x");
        Assert.NotSame(first, second);
        Assert.Equal(1, pool.ItemsCount("x"));
        pool.Prefabricate("y", 2);
        Assert.Equal(2, pool.ItemsCount("y"));
        pool.Clear();
        Assert.False(second.IsAlive());
    }
}
