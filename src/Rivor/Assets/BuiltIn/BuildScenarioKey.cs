/*
 * Maps a scenario id to the catalog address of its text and keeps the id for GetID.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A built-in scenario: "text/scenario/{id}.txt".</summary>
public class BuildScenarioKey : CatalogAssetKey<TextAsset>, IScenarioAssetKey
{
    public readonly string ID;

    public BuildScenarioKey(string id) : base(GetAssetKey(id))
    {
        ID = id;
    }

    /// <summary>
    /// The id "intro" gives "text/scenario/intro.txt".
    /// </summary>
    public static string GetAssetKey(string? name) => "text/scenario/" + name + ".txt";

    public string GetID() => ID;
}
