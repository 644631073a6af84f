namespace Rivor.Game;

/// <summary>A music playlist, by name.</summary>
public interface ITracksPlaylistAssetKey : IAssetKeyWithID<string, TracksPlaylist>, IAssetsPreloadType
{
}
