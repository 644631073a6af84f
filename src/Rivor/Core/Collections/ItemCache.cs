namespace Rivor;

/// <summary>
/// One lazily computed value with a dirty flag: the value is recomputed only by <see cref="Get"/> after a change,
/// however often the owner marks it dirty in between. While <see cref="PreventItemChange"/> is set the value is frozen.
/// </summary>
public class ItemCache<T> where T : class
{
    private readonly Func<T?>? m_getter;
    private T? m_currentItem;
    private bool m_isDirty = true;

    public bool PreventItemChange;

    public ItemCache(Func<T?>? getter = null) => m_getter = getter;

    public event Action? OnDirty;

    public T? Get()
    {
        if (m_isDirty && !PreventItemChange)
        {
            // The getter may fail: the old value and the dirty flag then stay as they were.
            m_currentItem = m_getter?.Invoke();
            m_isDirty = false;
        }
        return m_currentItem;
    }

    public T? GetCurrentItem() => m_currentItem;

    public ItemCache<T> SetDirty()
    {
        m_isDirty = true;
        OnDirty?.Invoke();
        return this;
    }

    public ItemCache<T> Clear()
    {
        m_currentItem = null;
        m_isDirty = true;
        return this;
    }
}
