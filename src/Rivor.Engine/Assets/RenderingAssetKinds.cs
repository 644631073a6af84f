using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using StbImageSharp;

namespace Rivor.Engine.Assets;

/// <summary>
/// Pictures, sprites and materials, and the "sprite" component of template descriptors.
/// A picture file loads as a texture, or as a sprite over the whole texture (pivot at the centre).
/// A material file (".mat") is JSON:
/// <code>{ "shader": "Sprites/Default", "properties": { "_Color": "#ff8800ff", "_Amount": 0.5,
///         "_Offset": [0, 1, 0, 0], "_Pattern": { "texture": "game_scene/x.png" } } }</code>
/// The shader is named, never given as source, so content cannot bring GPU code.
/// </summary>
internal static class RenderingAssetKinds
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Largest side and area of a picture file that is decoded.</summary>
    public const int MaxPictureSide = Texture2D.MaxDecodedSide;
    public const long MaxPicturePixels = Texture2D.MaxDecodedPixels;

    internal static void RegisterAll()
    {
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Texture, typeof(Texture2D), LoadPicture,
            [".png", ".jpg", ".jpeg"], [typeof(Sprite)], createsTextures: true));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Sprite, typeof(Sprite), LoadPicture, null, [typeof(Texture2D)],
            createsTextures: true));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Material, typeof(Material), LoadMaterial, [".mat"]));
        TemplateComponentTable.Register("sprite", SpriteComponent);
    }

    // May run on a pool worker: the texture and sprite are plain objects until a draw uploads the pixels.
    private static object LoadPicture(AssetSource source, Type loadAs)
    {
        var texture = Texture2D.FromOwnedFile(source.Bytes, source.Name);
        if (loadAs != typeof(Sprite))
            return texture;
        source.Own(texture);
        return Sprite.Create(texture, PixelsPerUnit);
    }


    private static object LoadMaterial(AssetSource source, Type loadAs)
    {
        using var json = JsonDocument.Parse(Utf8Bom.Strip(source.Bytes), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var root = json.RootElement;
        var shaderName = root.TryGetProperty("shader", out var shader) ? shader.GetString() : Shader.Default.Name;
        var material = new Material(Shader.Find(shaderName ?? "")
            ?? throw new InvalidDataException($"Unknown shader '{shaderName}'")) { Name = source.Name };
        if (root.TryGetProperty("properties", out var properties))
            foreach (var property in properties.EnumerateObject())
                SetProperty(material, property.Name, property.Value, source);
        return material;
    }

    private static void SetProperty(Material material, string name, JsonElement value, AssetSource source)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                material.SetFloat(name, value.GetSingle());
                break;
            case JsonValueKind.String:
                material.SetColor(name, ParseColor(value.GetString()!));
                break;
            case JsonValueKind.Array when value.GetArrayLength() == 4:
                var v = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                material.SetVector(name, new Vector4(v[0], v[1], v[2], v[3]));
                break;
            case JsonValueKind.Object when value.TryGetProperty("texture", out var address):
                var resolver = source.Resolver ?? throw new InvalidDataException("A material needs the store of its textures");
                material.SetTexture(name, (Texture2D)resolver.Resolve(address.GetString()!, typeof(Texture2D)));
                break;
            default:
                throw new InvalidDataException($"Property '{name}' must be a number, a colour, four numbers or {{ \"texture\": address }}");
        }
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    internal static Color ParseColor(string text)
    {
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            if (text.Length == 7)
                value = (value << 8) | 0xFF;
            return new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        }
        throw new InvalidDataException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
    }

    /// <summary>{ "type": "sprite", "sprite": address, "color": "#RRGGBBAA", "order": 0, "layer": "Default", "material": address }</summary>
    private static Action<GameObject> SpriteComponent(JsonElement props, IAssetResolver resolver)
    {
        var sprite = props.TryGetProperty("sprite", out var address)
            ? (Sprite)resolver.Resolve(address.GetString()!, typeof(Sprite))
            : null;
        var color = props.TryGetProperty("color", out var c) ? ParseColor(c.GetString()!) : Color.White;
        var order = props.TryGetProperty("order", out var o) ? o.GetInt32() : 0;
        var layer = props.TryGetProperty("layer", out var l) ? l.GetString() : null;
        var material = props.TryGetProperty("material", out var m) ? (Material)resolver.Resolve(m.GetString()!, typeof(Material)) : null;
        return go =>
        {
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Color = color;
            renderer.SortingOrder = order;
            if (layer is not null)
                renderer.SortingLayerName = layer;
            if (material is not null)
                renderer.Material = material;
        };
    }
}
