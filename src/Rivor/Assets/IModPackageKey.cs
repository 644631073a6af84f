namespace Rivor.AssetsManagment;

/// <summary>A key into a mod package; the package and the catalog are part of its identity.</summary>
public interface IModPackageKey : IAssetKey
{
    string GetPackageID();

    string GetCatalogName();

    bool HasCatalogName();
}
