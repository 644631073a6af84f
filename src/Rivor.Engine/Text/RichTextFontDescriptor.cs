/*
 * Builds the font a JSON descriptor describes, or hands back the one already built for the same
 * inputs. Load parses the descriptor, turns its face files into FontFace objects through the
 * source's resolver and the face cache, and resolves its fallbacks, which may call Load again on
 * the same thread. t_loading holds the addresses in progress on that thread and stops cycles,
 * while s_fonts is shared by all threads and is read and written under its own lock.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// A font asset file: the face files of the family and the fonts to fall back to, by content address:
/// <c>{ "regular": "fonts/DejaVuSans.ttf", "bold": "fonts/DejaVuSans-Bold.ttf", "italic": "...", "boldItalic": "...",
/// "fallbacks": ["fonts/cjk.fontasset"] }</c>. The asset is named after the file.
/// </summary>
internal static class RichTextFontDescriptor
{
    /// <summary>
    /// The count is tested before the address is added, so eight loads may be nested and a ninth
    /// throws.
    /// </summary>
    private const int MaxFallbackDepth = 8;

    /// <summary>
    /// Has no initializer because one would run on a single thread only; Load creates the list on
    /// each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<string>? t_loading;

    // Fonts built from the same descriptor over the same faces and fallbacks are one font with one atlas.
    private static readonly Dictionary<string, RichTextFont> s_fonts = new(StringComparer.Ordinal);

    public static RichTextFont Load(AssetSource source)
    {
        var loading = t_loading ??= new List<string>();
        // If a falls back to b and b to a, the third Load finds a in the list [a, b] and throws.
        // The test stands before the try, so a refused load does not remove an entry it never
        // added.
        if (loading.Contains(source.Address) || loading.Count >= MaxFallbackDepth)
            throw TextDescriptorReader.Error(source, "its fallbacks lead back to itself or nest too deep");
        loading.Add(source.Address);
        try
        {
            using var document = TextDescriptorReader.Parse(source);
            var root = document.RootElement;
            var regular = TextDescriptorReader.GetString(source, root, "regular")
                ?? throw TextDescriptorReader.Error(source, "'regular' (the regular face file) is missing");
            var faces = new[]
            {
                Face(source, regular), OptionalFace(source, root, "bold"), OptionalFace(source, root, "italic"),
                OptionalFace(source, root, "boldItalic"),
            };
            var fallbackFonts = new List<RichTextFont>();
            if (root.TryGetProperty("fallbacks", out var fallbacks))
            {
                if (fallbacks.ValueKind != JsonValueKind.Array)
                    throw TextDescriptorReader.Error(source, "'fallbacks' must be a list of font asset files");
                foreach (var entry in fallbacks.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.String)
                        throw TextDescriptorReader.Error(source, "'fallbacks' must be a list of font asset files");
                    // Fallbacks are resolved before the lock is taken, so no nested load runs
                    // while s_fonts is held.
                    fallbackFonts.Add(TextDescriptorReader.Resolve<RichTextFont>(source, entry.GetString()!));
                }
            }
            // A missing face counts as 0 and keeps its place, so the same file used as bold or as
            // italic gives different keys, such as "3,5,0,0" and "3,0,5,0".
            var key = source.Address + "|" + string.Join(",", faces.Select(f => f?.Id ?? 0))
                + "|" + string.Join(",", fallbackFonts.Select(f => f.InstanceId));
            lock (s_fonts)
            {
                // A destroyed font is not handed out again; the new one replaces it under the same
                // key.
                if (s_fonts.TryGetValue(key, out var known) && !known.IsDestroyed)
                    return known;
                var font = new RichTextFont(source.Name, faces[0]!, faces[1], faces[2], faces[3]);
                foreach (var fallback in fallbackFonts)
                    font.AddFallback(fallback);
                s_fonts[key] = font;
                return font;
            }
        }
        finally
        {
            // Nested loads have removed their own entries by now, so the last entry is the one
            // this call added.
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
        return FontFaceCache.Get(asset.Bytes, Path.GetFileNameWithoutExtension(file), file);
    }
}
