/*
 * Turns a chibi's name into its catalog address and keeps the name readable.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;

namespace Rivor.Game;

/// <summary>A built-in chibi picture: "game_scene/chibi/{name}.png".</summary>
public class BuildChibiKey : CatalogAssetKey<Sprite>
{
    public readonly string Name;

    public BuildChibiKey(string name) : base(GetAssetKey(name))
    {
        Name = name;
    }

    /// <summary>
    /// A null name gives "game_scene/chibi/.png", not an exception.
    /// </summary>
    public static string GetAssetKey(string? name) => "game_scene/chibi/" + name + ".png";
}
