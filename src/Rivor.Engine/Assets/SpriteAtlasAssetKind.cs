using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Assets;

/// <summary>
/// The sprite-atlas kind: a ".atlas" file is JSON naming one picture and the rectangle of each sprite in it, in
/// pixels from the picture's top-left corner:
/// <code>{ "texture": "splash/langs.png", "pixelsPerUnit": 100, "sprites": { "en": [0, 0, 360, 110], "ru": [0, 110, 360, 110] } }</code>
/// A sprite without a rectangle (<c>"en": null</c>) covers the whole picture.
/// </summary>
internal static class SpriteAtlasAssetKind
{
    public const string Name = "spriteatlas";

    internal static void Register() =>
        AssetTypeTable.Register(new AssetKind(Name, typeof(SpriteAtlas), Load, [".atlas"], createsTextures: true));

    private static object Load(AssetSource source, Type loadAs)
    {
        using var json = JsonDocument.Parse(Utf8Bom.Strip(source.Bytes), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var root = json.RootElement;
        if (!root.TryGetProperty("texture", out var address) || address.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"The atlas '{source.Address}' names no \"texture\"");
        var resolver = source.Resolver ?? throw new InvalidDataException($"The atlas '{source.Address}' needs the store of its picture");
        var texture = (Texture2D)resolver.Resolve(address.GetString()!, typeof(Texture2D));
        float pixelsPerUnit = root.TryGetProperty("pixelsPerUnit", out var ppu) ? ppu.GetSingle() : RenderingAssetKinds.PixelsPerUnit;
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (root.TryGetProperty("sprites", out var list))
        {
            if (list.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"\"sprites\" of the atlas '{source.Address}' is not an object");
            foreach (var entry in list.EnumerateObject())
            {
                var sprite = Sprite.Create(texture, RectOf(entry, texture, source.Address), new Vector2(0.5f, 0.5f), pixelsPerUnit);
                sprite.Name = entry.Name;
                source.Own(sprite);
                sprites[entry.Name] = sprite;
            }
        }
        return new SpriteAtlas(source.Name, sprites);
    }

    /// <summary>The sprite's rectangle, turned from the file's top-left origin to the texture's bottom-left one.</summary>
    private static Rect RectOf(JsonProperty entry, Texture2D texture, string address)
    {
        var value = entry.Value;
        if (value.ValueKind == JsonValueKind.Null)
            return new Rect(0, 0, texture.Width, texture.Height);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4)
            throw new InvalidDataException($"The sprite \"{entry.Name}\" of the atlas '{address}' needs [x, y, width, height]");
        var v = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Rect(v[0], texture.Height - v[1] - v[3], v[2], v[3]);
    }
}
