namespace Rivor.Collections;

/// <summary>An item that may have variations: further items of its kind that belong to it.</summary>
public abstract class CollectionItemWithVariations : CollectionItem
{
    protected CollectionItemWithVariations(string id) : base(id)
    {
    }

    /// <summary>The ids of the item's direct variations, in their order; empty when it has none.</summary>
    public abstract string[] GetVariationsIDs();
}
