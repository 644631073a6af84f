/*
 * Exercises the unkeyed pools, one synchronous and one asynchronous, whose items are components on
 * game objects of their own. ItemPool writes each creation, hook and destruction to a log, so
 * tests can compare exact sequences, while AsyncItemPool records its items in the order their
 * creation began. Free items come back last in, first out, and several tests rely on that to tell
 * which item Get should return. Some objects are destroyed behind the pool's back to check that it
 * passes over dead items.
 */
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Tests.Messaging;

public sealed class Item : Component { }

public sealed class ItemPool : ObjectPool<Item>
{
    public readonly List<string> Log = new();
    public bool CreateNothing;

    protected override Item CreateItem()
    {
        Log.Add("create");
        // With CreateNothing set, the result is null in spite of the signature, which lets a test
        // see how Get copes with a creation that made nothing.
        return CreateNothing ? null! : new GameObject("item").AddComponent<Item>();
    }

    protected override void DestroyItem(Item item) { Log.Add($"destroy {item.InstanceId}"); DestroyImmediate(item.GameObject); }
    protected override void OnGet(Item item) => Log.Add("get");
    protected override void OnFree(Item item) => Log.Add($"free {item.InstanceId}");
    protected override void OnClear(Item item) => Log.Add($"clear {item.InstanceId}");
    protected override void AfterClear() => Log.Add("after clear");
}

public sealed class AsyncItemPool : ObjectPoolAsync<Item>
{
    public readonly List<Item> Created = new();
    /// <summary>
    /// Index of the creation that throws; -1 matches none, as indexes start at 0.
    /// </summary>
    public int FailAt = -1;

    protected override async Task<Item> CreateItem()
    {
        // Index and item are recorded before the first await, so overlapping creations get
        // distinct indexes in starting order, and even a failing one leaves its item in Created.
        int index = Created.Count;
        var item = new GameObject($"item{index}").AddComponent<Item>();
        Created.Add(item);
        // Forces the rest to run later, so creations started together overlap instead of finishing
        // one by one.
        await Task.Yield();
        if (index == FailAt)
            throw new InvalidOperationException("creation");
        return item;
    }

    protected override void DestroyItem(Item item) => DestroyImmediate(item.GameObject);
}

[Collection(FrameLoopCollection.Name)]
public class ObjectPoolTests
{
    private readonly TestFrames m_frames = new();
    private readonly ItemPool m_pool = new GameObject("pool").AddComponent<ItemPool>();

    [Fact]
    public void Get_creates_once_and_reuses_what_was_given_back()
    {
        var item = m_pool.Get();
        Assert.Equal(1, m_pool.ItemsCount());
        m_pool.Free(item);
        Assert.Same(item, m_pool.Get());
        Assert.Equal(new[] { "create", "get", $"free {item.InstanceId}", "get" }, m_pool.Log);
    }

    [Fact]
    public void Free_of_anything_not_busy_changes_nothing()
    {
        var item = m_pool.Get();
        m_pool.Free(item);
        m_pool.Log.Clear();
        m_pool.Free(item);
        m_pool.Free(null!);
        m_pool.Free(new GameObject("stranger").AddComponent<Item>());
        Assert.Empty(m_pool.Log);
        Assert.Equal(1, m_pool.ItemsCount());
    }

    [Fact]
    public void A_destroyed_free_item_is_passed_over()
    {
        var first = m_pool.Get();
        var second = m_pool.Get();
        m_pool.Free(first);
        m_pool.Free(second);
        // The second item was freed last and would be next out; as it is dead, Get has to go on to
        // the first.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Same(first, m_pool.Get());
    }

    [Fact]
    public void Clear_destroys_busy_then_free_items_telling_each_first()
    {
        m_pool.Clear();
        Assert.Empty(m_pool.Log);

        var a = m_pool.Get();
        var b = m_pool.Get();
        var c = m_pool.Get();
        // Freed so that one item is free while two are busy: the expected log lists a and b in
        // handing-out order, then c.
        m_pool.Free(c);
        m_pool.Log.Clear();
        m_pool.Clear();
        Assert.Equal(new[]
        {
            $"clear {a.InstanceId}", $"destroy {a.InstanceId}", $"clear {b.InstanceId}", $"destroy {b.InstanceId}",
            $"clear {c.InstanceId}", $"destroy {c.InstanceId}", "after clear",
        }, m_pool.Log);
        Assert.Equal(0, m_pool.ItemsCount());
    }

    [Fact]
    public void FreeBusy_frees_in_handing_out_order_and_the_last_comes_back_first()
    {
        var items = new[] { m_pool.Get(), m_pool.Get(), m_pool.Get() };
        m_pool.Log.Clear();
        m_pool.FreeBusy();
        Assert.Equal(items.Select(i => $"free {i.InstanceId}"), m_pool.Log);
        Assert.Same(items[2], m_pool.Get());
    }

    [Fact]
    public void A_creation_that_yields_nothing_fails_and_leaves_nothing_busy()
    {
        m_pool.CreateNothing = true;
        Assert.Throws<NullReferenceException>(() => m_pool.Get());
        // A count of 0 shows that the null result was not left among the busy items.
        Assert.Equal(0, m_pool.ItemsCount());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    public async Task Prefabricate_creates_free_items_and_the_last_started_comes_first(int count, int expected)
    {
        var pool = new GameObject("async").AddComponent<AsyncItemPool>();
        await pool.Prefabricate(count);
        // Requests for 0 and for -5 both yield one item, so the count is raised to at least 1.
        Assert.Equal(expected, pool.ItemsCount());
        Assert.Same(pool.Created[^1], await pool.Get());
    }

    [Fact]
    public async Task A_failed_prefabrication_destroys_what_the_other_creations_made()
    {
        var pool = new GameObject("async").AddComponent<AsyncItemPool>();
        pool.FailAt = 1;
        await Assert.ThrowsAsync<InvalidOperationException>(() => pool.Prefabricate(3));
        // Creation 1 throws while 0 and 2 succeed. None may stay in the pool, and the two finished
        // items must be destroyed, as no caller ever received them.
        Assert.Equal(0, pool.ItemsCount());
        Assert.False(pool.Created[0].IsAlive());
        Assert.False(pool.Created[2].IsAlive());
    }
}
