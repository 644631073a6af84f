namespace Rivor.Pooling;

/// <summary>
/// The bookkeeping shared by the plain pools: free items on a stack (last in, first out) and busy items in handing-out
/// order. Every operation holds the stack's monitor, which is re-entrant, so a hook may call back into its pool.
/// </summary>
internal sealed class PoolBook<T> where T : class
{
    private readonly Stack<T> m_stack = new();
    private readonly List<T> m_busy = new();
    private readonly IPoolHooks<T> m_hooks;

    public PoolBook(IPoolHooks<T> hooks) => m_hooks = hooks;

    public object Lock => m_stack;

    public int Count => m_stack.Count + m_busy.Count;

    /// <summary>Pops free items until a live one is found; destroyed ones met on the way are dropped.</summary>
    public bool TryTakeFree(out T item)
    {
        lock (m_stack)
        {
            while (m_stack.Count > 0)
            {
                var candidate = m_stack.Pop();
                if (m_hooks.IsLive(candidate))
                {
                    item = candidate;
                    return true;
                }
            }
        }
        item = null!;
        return false;
    }

    public void MarkBusy(T item)
    {
        lock (m_stack)
        {
            m_busy.Add(item);
            m_hooks.OnGet(item);
        }
    }

    public void Free(T item)
    {
        lock (m_stack)
        {
            if (!m_hooks.IsLive(item) || !m_busy.Contains(item))
                return;
            m_hooks.OnFree(item);
            m_busy.Remove(item);
            m_stack.Push(item);
        }
    }

    public void FreeBusy()
    {
        lock (m_stack)
        {
            foreach (var item in m_busy)
            {
                if (!m_hooks.IsLive(item))
                    continue;
                m_hooks.OnFree(item);
                m_stack.Push(item);
            }
            m_busy.Clear();
        }
    }

    public void AddFree(IEnumerable<T> items)
    {
        lock (m_stack)
        {
            foreach (var item in items)
                m_stack.Push(item);
        }
    }

    /// <summary>Destroys busy items (handing-out order), then free ones (top first), telling each to the pool first.</summary>
    public void Clear()
    {
        lock (m_stack)
        {
            if (m_busy.Count == 0 && m_stack.Count == 0)
                return;
            foreach (var item in m_busy)
                Destroy(item);
            foreach (var item in m_stack)
                Destroy(item);
            m_busy.Clear();
            m_stack.Clear();
            m_hooks.AfterClear();
        }
    }

    public List<T> GetItems()
    {
        var items = new List<T>(m_stack);
        items.AddRange(m_busy);
        return items;
    }

    private void Destroy(T item)
    {
        if (!m_hooks.IsLive(item))
            return;
        m_hooks.OnClear(item);
        m_hooks.DestroyItem(item);
    }
}
