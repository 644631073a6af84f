namespace Rivor.Mods;

/// <summary>Entries of one section of a package's metadata, in the order the package lists them, by id.</summary>
public sealed class ResourceMetaCollection<T> : OrderedCollection<string, T> where T : IMetaEntry
{
    public ResourceMetaCollection()
    {
    }

    public ResourceMetaCollection(IEnumerable<T> items) : base(items)
    {
    }

    protected override string GetKeyForItem(T item) => item.Id;
}
