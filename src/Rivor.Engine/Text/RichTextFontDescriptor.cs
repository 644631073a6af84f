using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// A font asset file: the face files of the family and the fonts to fall back to, named relative to the file:
/// <c>{ "regular": "DejaVuSans.ttf", "bold": "DejaVuSans-Bold.ttf", "italic": "...", "boldItalic": "...",
/// "fallbacks": ["cjk.fontasset"] }</c>. The asset is named after the file.
/// </summary>
internal static class RichTextFontDescriptor
{
    private const int MaxFallbackDepth = 8;

    [ThreadStatic]
    private static List<string>? t_loading;

    public static RichTextFont Load(AssetSource source)
    {
        var loading = t_loading ??= new List<string>();
        if (loading.Contains(source.Address) || loading.Count >= MaxFallbackDepth)
            throw TextDescriptorReader.Error(source, "its fallbacks lead back to itself or nest too deep");
        loading.Add(source.Address);
        try
        {
            using var document = TextDescriptorReader.Parse(source);
            var root = document.RootElement;
            var regular = TextDescriptorReader.GetString(source, root, "regular")
                ?? throw TextDescriptorReader.Error(source, "'regular' (the regular face file) is missing");
            var font = new RichTextFont(source.Name, Face(source, regular),
                OptionalFace(source, root, "bold"), OptionalFace(source, root, "italic"), OptionalFace(source, root, "boldItalic"));
            if (root.TryGetProperty("fallbacks", out var fallbacks))
            {
                if (fallbacks.ValueKind != JsonValueKind.Array)
                    throw TextDescriptorReader.Error(source, "'fallbacks' must be a list of font asset files");
                foreach (var entry in fallbacks.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.String)
                        throw TextDescriptorReader.Error(source, "'fallbacks' must be a list of font asset files");
                    font.AddFallback(TextDescriptorReader.Resolve<RichTextFont>(source, entry.GetString()!));
                }
            }
            return font;
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }

    private static FontFace? OptionalFace(AssetSource source, JsonElement root, string name)
    {
        var file = TextDescriptorReader.GetString(source, root, name);
        return file == null ? null : Face(source, file);
    }

    private static FontFace Face(AssetSource source, string file)
    {
        var asset = TextDescriptorReader.Resolve<FontAsset>(source, file);
        return FontFace.FromBytes(asset.Bytes, Path.GetFileNameWithoutExtension(file), TextDescriptorReader.Relative(source, file));
    }
}
