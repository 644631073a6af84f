/*
 * Turns a playlist name into the catalog address held by the base key, and returns the bare name
 * as its id.
 */
using Rivor.AssetsManagment.Keys;

namespace Rivor.Game;

/// <summary>A built-in music playlist: "game_scene/trackslist/{name}.asset".</summary>
public class BuildTracksPlaylistKey : CatalogAssetKey<TracksPlaylist>, ITracksPlaylistAssetKey
{
    public const string RootPath = "game_scene/trackslist";
    public const string AssetsExt = ".asset";

    public readonly string Name;

    public BuildTracksPlaylistKey(string name) : base(GetAssetKey(name))
    {
        Name = name;
    }

    /// <summary>
    /// Static, because the constructor needs the address before the instance's fields are set.
    /// </summary>
    public static string GetAssetKey(string? name) => RootPath + "/" + name + AssetsExt;

    public string GetID() => Name;
}
