namespace Rivor.Collections;

/// <summary>Something a player can unlock, known by its id.</summary>
public abstract class CollectionItem
{
    protected CollectionItem(string id) => Id = id;

    /// <summary>The item's id and its key in its collection.</summary>
    public string Id { get; }
}
