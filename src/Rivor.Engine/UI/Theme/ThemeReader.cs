/*
 * Turns theme JSON into a UITheme holding one skin for each pair of variant and palette. LoadAsync
 * fetches the text from the catalog and hands it to Parse, which reads it twice: colours in the
 * variants can name palette entries, so the names must be known before the variants are read. Each
 * variant is then merged with its bases and built once per palette. JSON faults are turned into
 * ThemeFileException in Deserialize, with Reason shortening their text.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Rivor.Engine.Assets;

namespace Rivor.Engine.UI.Theme;

/// <summary>Reads a theme file (see docs/theme.md); every fault names the file and, where it lies on one, the line.</summary>
public static class ThemeReader
{
    /// <summary>Loads the theme at <paramref name="address"/> through the catalog.</summary>
    /// <exception cref="ThemeFileException">The catalog has no such file, or it is not a valid theme.</exception>
    public static async Task<UITheme> LoadAsync(AssetSystem catalog, string address, CancellationToken token = default)
    {
        await catalog.InitializeAsync(token);
        if (!catalog.Locate(address, typeof(TextAsset), out var locations))
            throw new ThemeFileException(address, null, "the content has no such file");
        var operation = catalog.Load<TextAsset>(locations[0]);
        try
        {
            return Parse((await operation).Text, address);
        }
        finally
        {
            // Released only after Parse has finished with the text, and also when loading or
            // parsing throws.
            operation.Release();
        }
    }

    /// <exception cref="ThemeFileException">The text is not a valid theme.</exception>
    public static UITheme Parse(string json, string file)
    {
        // The name set is empty here because the palettes are what defines the names; unknown
        // members are skipped so that the variants do not fail this pass.
        var palettes = Deserialize<ThemeDocument.PalettesOnly>(json, file, new HashSet<string>(), JsonUnmappedMemberHandling.Skip).Palettes;
        if (palettes is not { Count: > 0 })
            throw new ThemeFileException(file, null, "\"palettes\" is missing or empty");
        // The union of all palettes' names, so a colour given in one palette is demanded of the
        // others: with day {ink, paper} and night {ink}, night is reported as lacking paper.
        var names = palettes.Values.SelectMany(p => p.Keys).ToHashSet();
        foreach (var (name, palette) in palettes)
            if (names.FirstOrDefault(n => !palette.ContainsKey(n)) is { } missing)
                throw new ThemeFileException(file, null, $"the palette '{name}' has no colour '{missing}' (every palette names the same colours)");

        var document = Deserialize<ThemeDocument>(json, file, names, JsonUnmappedMemberHandling.Disallow);
        if (document.Variants.Count == 0)
            throw new ThemeFileException(file, null, "\"variants\" is empty");
        var skins = new List<ThemeSkin>();
        foreach (var name in document.Variants.Keys)
        {
            // Merging does not depend on the palette, so one merged variant serves the inner loop;
            // 2 variants and 3 palettes give 6 skins.
            var variant = new ThemeVariantMerge(file, document.Variants).Merged(name);
            foreach (var (paletteName, palette) in palettes)
            {
                // Palette entries were read without any names to refer to, so they resolve against
                // an empty table.
                var colours = palette.ToDictionary(c => c.Key, c => c.Value.Resolve(new Dictionary<string, Color>()));
                skins.Add(new ThemeSkinBuilder(file, name, paletteName, colours).Build(variant));
            }
        }
        return new UITheme(file, skins);
    }

    private static T Deserialize<T>(string json, string file, IReadOnlySet<string> names, JsonUnmappedMemberHandling unmapped)
    {
        // Built for each call because the colour converter carries that pass's names.
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 16,
            UnmappedMemberHandling = unmapped,
            Converters = { new ThemeColorConverter(names) },
            TypeInfoResolver = ThemeJsonContext.Default,
        };
        try
        {
            // The type info is fetched through these options, so their naming, comment and
            // converter rules apply to the generated metadata. A file holding just the JSON
            // literal null deserializes to null and is reported here.
            return JsonSerializer.Deserialize(Utf8Bom.Strip(Encoding.UTF8.GetBytes(json)), (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)))
                ?? throw new ThemeFileException(file, null, "the file is empty (null)");
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0 and ThemeFileException from 1, so a fault on the first line
            // goes from 0 to 1.
            throw new ThemeFileException(file, e.LineNumber is { } line ? (int)line + 1 : null, Reason(e), e);
        }
    }

    private static string Reason(JsonException e)
    {
        // A fault thrown by our own colour reader says it best; the serializer's own messages carry path and position.
        if (e.InnerException is FormatException format)
            return format.Message;
        var message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        // Drops the serializer's position tail, since the line is reported separately: "Bad value.
        // Path: $.variants | LineNumber: 4" becomes "Bad value (at $.variants)".
        var reason = (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        return e.Path is { Length: > 0 } path ? $"{reason} (at {path})" : reason;
    }
}
