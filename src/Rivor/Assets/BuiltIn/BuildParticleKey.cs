/*
 * Pairs a particle effect's id, returned by GetID, with the catalog address built from it.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A built-in particle effect template: "game_scene/particles/{id}.prefab".</summary>
public class BuildParticleKey : CatalogAssetKey<GameObject>, IParticleAssetKey
{
    public readonly string ID;

    /// <summary>
    /// The base constructor runs before ID is assigned, so the address comes from the argument.
    /// </summary>
    public BuildParticleKey(string id) : base(GetAssetKey(id))
    {
        ID = id;
    }

    public static string GetAssetKey(string? id) => "game_scene/particles/" + id + ".prefab";

    public string GetID() => ID;
}
