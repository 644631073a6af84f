using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>
/// An ordered list of music tracks. Stored as JSON naming the clips by address:
/// <c>{ "tracks": ["sounds/music/theme.wav", "sounds/music/calm.wav"] }</c>.
/// </summary>
public sealed class TracksPlaylist : Asset
{
    public const string KindName = AssetTypeTable.Playlist;

    public TracksPlaylist(string name, AudioClip[] tracks) : base(name)
    {
        Tracks = tracks;
    }

    public AudioClip[] Tracks { get; }

    /// <summary>Makes "playlist" a kind of the asset table; catalog files name it for ".asset" files.</summary>
    public static void RegisterAssetKind() =>
        AssetTypeTable.Register(new AssetKind(KindName, typeof(TracksPlaylist), Load));

    private static object Load(AssetSource source, Type loadAs)
    {
        if (source.Resolver is null)
            throw new InvalidOperationException("A playlist needs the store of its tracks");
        using var json = JsonDocument.Parse(Utf8Bom.Strip(source.Bytes), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (json.RootElement.ValueKind != JsonValueKind.Object
            || !json.RootElement.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("A playlist must be an object with a 'tracks' list");
        var clips = new List<AudioClip>(tracks.GetArrayLength());
        foreach (var track in tracks.EnumerateArray())
        {
            if (track.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("'tracks' must hold addresses only");
            clips.Add((AudioClip)source.Resolver.Resolve(track.GetString()!, typeof(AudioClip)));
        }
        return new TracksPlaylist(source.Name, clips.ToArray());
    }
}
