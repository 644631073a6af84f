namespace Rivor.Game.Parsing;

/// <summary>A keyword names an asset that the assets manager does not find.</summary>
public sealed class NoValidAssetFoundException : Exception
{
    public NoValidAssetFoundException(string assetKind, string id)
        : base("No valid " + assetKind + " asset found for '" + id + "'")
    {
        AssetKind = assetKind;
        Id = id;
    }

    public string AssetKind { get; }
    public string Id { get; }
}
