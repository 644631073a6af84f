using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// A paginator over a fixed set of slots under one holder: a page shows as many items as there are slots, and the
/// subclass fills the slots for the current page in <see cref="DisplayPage"/> whenever the page changes.
/// </summary>
public abstract class ItemsPaginator<T> : Paginator where T : Component
{
    /// <summary>The object whose descendants are the slots of one page; none means this paginator's own object.</summary>
    public GameObject? m_pageItemsHolder;

    /// <summary>Total number of items the pages cover.</summary>
    public int TargetItemsCount;

    protected T[] Items { get; private set; } = Array.Empty<T>();

    protected int ItemsPerPage { get; private set; }

    /// <summary>
    /// Pages needed for <paramref name="totalItems"/>; 0 without items. Without slots there is no page count, and
    /// the answer is 0 so that a last page set from it stays at the first page.
    /// </summary>
    public static int GetPagesCount(int totalItems, int itemsPerPage)
    {
        if (itemsPerPage <= 0 || totalItems <= 0)
            return 0;
        return (int)MathF.Ceiling(totalItems / (float)itemsPerPage);
    }

    /// <summary>The items of <paramref name="page"/>: start inclusive, end exclusive; empty past the last item.</summary>
    public static (int start, int end) GetItemsRangeByPage(int page, int itemsPerPage, int itemsCount) =>
        (Math.Max((page - 1) * itemsPerPage, 0), Math.Min(itemsCount, page * itemsPerPage));

    public int GetPageStartIndex(int page) => ItemsPerPage * (page - 1);

    /// <summary>The item index that a slot shows on the current page; -1 for a component that is not a slot.</summary>
    public int GetItemIndexOnPage(T target)
    {
        int slot = Array.IndexOf(Items, target);
        return slot < 0 ? -1 : ItemsPerPage * (Page - 1) + slot;
    }

    public int GetItemIndexOnPage(int itemIndex, int page) => itemIndex + ItemsPerPage * (page - 1);

    /// <summary>Finds the slots again, inactive ones included, in hierarchy order.</summary>
    protected void InitializeItems()
    {
        if (m_pageItemsHolder is null || m_pageItemsHolder.IsDestroyed)
            m_pageItemsHolder = GameObject;
        Items = m_pageItemsHolder.GetComponentsInChildren<T>(includeInactive: true).ToArray();
        ItemsPerPage = Items.Length;
    }

    protected abstract void DisplayPage();

    protected override void OnPageChanged(int value)
    {
        DisplayPage();
        base.OnPageChanged(value);
    }

    protected override void Awake()
    {
        InitializeItems();
        base.Awake();
    }
}
