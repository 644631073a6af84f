namespace Rivor.Collections;

/// <summary>Items of one kind by id, in the order they were added; an id can be added once.</summary>
public class ItemsCollection<T> : OrderedCollection<string, T> where T : CollectionItem
{
    protected override string GetKeyForItem(T item) => item.Id;
}
