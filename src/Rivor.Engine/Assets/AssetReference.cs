namespace Rivor.Engine.Assets;

/// <summary>
/// A reference to a catalog asset set with scene or template data. Its key is the asset's address, so the
/// reference stays readable in data files.
/// </summary>
public class AssetReference
{
    public AssetReference()
    {
    }

    public AssetReference(string assetGuid)
    {
        AssetGUID = assetGuid;
    }

    /// <summary>The referenced asset's address.</summary>
    public string AssetGUID { get; set; } = "";

    /// <summary>The type the reference restricts its asset to; the base object type when untyped.</summary>
    public virtual Type AssetType => AssetTypeTable.BaseObjectType;

    /// <summary>Whether the key is one the catalog could hold: a safe relative address (not whether it exists).</summary>
    public bool RuntimeKeyIsValid() => AssetAddress.IsSafe(AssetGUID);

    public override string ToString() => AssetGUID;
}
