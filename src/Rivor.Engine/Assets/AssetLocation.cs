namespace Rivor.Engine.Assets;

/// <summary>Where one asset was found, and as which type it will be loaded.</summary>
public sealed class AssetLocation
{
    internal AssetLocation(ContentLocator locator, CatalogEntry entry, Type resourceType)
    {
        Locator = locator;
        Entry = entry;
        ResourceType = resourceType;
    }

    public ContentLocator Locator { get; }

    public CatalogEntry Entry { get; }

    /// <summary>The asset's address.</summary>
    public string PrimaryKey => Entry.Address;

    /// <summary>The type the asset is loaded as for the request that found it.</summary>
    public Type ResourceType { get; }

    public override string ToString() => $"{Locator.Id}:{PrimaryKey} ({ResourceType.Name})";
}
