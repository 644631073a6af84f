using System.Runtime.CompilerServices;
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor;

/// <summary>
/// The list of fonts and materials registered with the renderer at start-up: a JSON data asset naming them by
/// catalog address, <c>{ "materials": ["fonts/Materials/x.fontmaterial"], "fonts": ["fonts/Arsenal-Regular.fontasset"] }</c>;
/// either list may be absent.
/// </summary>
public sealed class RichTextAssetsPreload : Asset
{
    /// <summary>The kind word catalog files give the preload list.</summary>
    public const string KindName = "richtextpreload";

    private readonly string[]? m_materials;
    private readonly string[]? m_fonts;

    public RichTextAssetsPreload(string name, string[]? materials, string[]? fonts) : base(name)
    {
        m_materials = materials;
        m_fonts = fonts;
    }

    /// <summary>Catalog addresses of the font assets, or an empty array when the list has none.</summary>
    public string[] Fonts => m_fonts ?? Array.Empty<string>();

    /// <summary>Catalog addresses of the font materials, or an empty array when the list has none.</summary>
    public string[] Materials => m_materials ?? Array.Empty<string>();

#pragma warning disable CA2255 // The kind must exist before the first catalog naming it is built.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterAssetKind() =>
        AssetTypeTable.Register(new AssetKind(KindName, typeof(RichTextAssetsPreload), Load));

    private static object Load(AssetSource source, Type loadAs)
    {
        try
        {
            using var json = JsonDocument.Parse(source.Bytes, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"'{source.Address}': the preload list must be an object");
            return new RichTextAssetsPreload(source.Name, ReadList(source, json.RootElement, "materials"),
                ReadList(source, json.RootElement, "fonts"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{source.Address}' (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    private static string[]? ReadList(AssetSource source, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list) || list.ValueKind == JsonValueKind.Null)
            return null;
        if (list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"'{source.Address}': '{name}' must be a list of addresses");
        var result = new List<string>(list.GetArrayLength());
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.GetString()))
                throw new InvalidDataException($"'{source.Address}': '{name}' must be a list of addresses");
            result.Add(entry.GetString()!);
        }
        return result.ToArray();
    }
}
