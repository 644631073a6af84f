namespace Rivor.Mods;

/// <summary>
/// Where a resource's asset is: a file of the package (a plain path), or an address in one of the package's
/// catalogs (a mapping with "asset" and "catalog").
/// </summary>
internal readonly record struct AssetReference(string Path, string? Catalog)
{
    public bool IsLooseFile => Catalog is null;

    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();
}
