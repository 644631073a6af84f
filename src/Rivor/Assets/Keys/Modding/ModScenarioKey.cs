/*
 * Ties a scenario id to a package text asset; without a catalog name the base key treats the
 * address as a loose file path.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A package scenario script.</summary>
public class ModScenarioKey : ModPackageAssetKey<TextAsset>, IScenarioAssetKey
{
    public readonly string ID;

    public ModScenarioKey(string id, string assetKey, string packageID, string? catalogName = null) : base(assetKey, packageID, catalogName)
    {
        ID = id;
    }

    public string GetID() => ID;
}
