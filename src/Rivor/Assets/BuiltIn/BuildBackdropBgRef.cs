/*
 * Builds a backdrop's catalog address from its name, gives it to the base key and keeps the name.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;

namespace Rivor.Game;

/// <summary>A built-in backdrop picture: "game_scene/backdrop/{name}.png".</summary>
public class BuildBackdropBgRef : CatalogAssetKey<Sprite>, IBackdropBgAssetKey
{
    public readonly string Name;

    public BuildBackdropBgRef(string name) : base(GetAssetKey(name))
    {
        Name = name;
    }

    /// <summary>
    /// Null acts as empty text, giving "game_scene/backdrop/.png".
    /// </summary>
    public static string GetAssetKey(string? name) => "game_scene/backdrop/" + name + ".png";
}
