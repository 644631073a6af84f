/*
 * Turns a parsed JSON style file into a TextStyleSheet, adding the styles in file order and
 * stopping with an error at the first malformed entry.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// A style sheet file: <c>{ "styles": [ { "name": "Narrator", "opening": "&lt;b&gt;", "closing": "&lt;/b&gt;" } ] }</c>.
/// The sheet is named after the file.
/// </summary>
internal static class TextStyleSheetDescriptor
{
    public static TextStyleSheet Load(AssetSource source)
    {
        using var document = TextDescriptorReader.Parse(source);
        var sheet = new TextStyleSheet(source.Name);
        // A file without "styles" is valid and gives an empty sheet; only a value of the wrong
        // kind is an error.
        if (!document.RootElement.TryGetProperty("styles", out var styles))
            return sheet;
        if (styles.ValueKind != JsonValueKind.Array)
            throw TextDescriptorReader.Error(source, "'styles' must be a list");
        // Counts from 1, so the first entry is reported as "style 1".
        var n = 0;
        foreach (var style in styles.EnumerateArray())
        {
            n++;
            if (style.ValueKind != JsonValueKind.Object)
                throw TextDescriptorReader.Error(source, $"style {n} must be an object");
            var name = TextDescriptorReader.GetString(source, style, "name");
            if (string.IsNullOrWhiteSpace(name))
                throw TextDescriptorReader.Error(source, $"style {n} has no name");
            // A null opening or closing becomes empty text, and a repeated name replaces the
            // earlier style.
            sheet.Add(name, TextDescriptorReader.GetString(source, style, "opening") ?? string.Empty,
                TextDescriptorReader.GetString(source, style, "closing") ?? string.Empty);
        }
        return sheet;
    }
}
