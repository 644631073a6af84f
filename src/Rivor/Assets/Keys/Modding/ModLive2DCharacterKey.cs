/*
 * Joins a package template's address, held by the base key, with the character, pose and skin ids
 * the game looks it up by; the ids are stored as given and are independent of the address.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A package layered-model character template: its character, pose (the model) and skin.</summary>
public class ModLive2DCharacterKey : ModPackageAssetKey<GameObject>, ICharacterAssetKey
{
    public readonly string CharID;
    public readonly string PoseID;
    public readonly string SkinID;

    public ModLive2DCharacterKey(string charId, string poseId, string skinId, string assetKey, string packageID, string? catalogName)
        : base(assetKey, packageID, catalogName)
    {
        CharID = charId;
        PoseID = poseId;
        SkinID = skinId;
    }

    /// <summary>
    /// Character "a", pose "b" and skin "c" give "a/b/c".
    /// </summary>
    public string GetID() => CharID + "/" + PoseID + "/" + SkinID;

    public string GetCharID() => CharID;

    public string GetModelID() => PoseID;

    public string GetSkinID() => SkinID;
}
