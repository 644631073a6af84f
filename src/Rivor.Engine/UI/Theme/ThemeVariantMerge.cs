/*
 * Flattens a variant's chain of "extends" into one variant without a base. The public Merged
 * starts a fresh set of visited names, and the private one recurses to the root and layers each
 * variant on the way back, using Union for the tables.
 */
namespace Rivor.Engine.UI.Theme;

/// <summary>
/// Lays a variant over the one it extends: its named tables add to and replace the base's entries, each look it gives
/// replaces the base's whole look.
/// </summary>
internal sealed class ThemeVariantMerge(string file, IReadOnlyDictionary<string, ThemeDocument.Variant> variants)
{
    public ThemeDocument.Variant Merged(string name) => Merged(name, []);

    private ThemeDocument.Variant Merged(string name, HashSet<string> seen)
    {
        // With a extending b and b extending a, the third call meets a again and stops here
        // instead of recursing without end.
        if (!seen.Add(name))
            throw new ThemeFileException(file, null, $"the variant '{name}' extends itself through \"extends\"");
        // The name must be a key: ThemeReader passes keys, and a base is checked below before the
        // recursion.
        var variant = variants[name];
        // A variant without a base is returned as the document's own instance, not a copy.
        if (variant.Extends is not { } baseName)
            return variant;
        if (!variants.ContainsKey(baseName))
            throw new ThemeFileException(file, null, $"the variant '{name}' extends '{baseName}', which is no variant of the file");
        var parent = Merged(baseName, seen);
        return new ThemeDocument.Variant
        {
            Colors = Union(parent.Colors, variant.Colors),
            Fonts = Union(parent.Fonts, variant.Fonts),
            Spacing = Union(parent.Spacing, variant.Spacing),
            Buttons = Union(parent.Buttons, variant.Buttons),
            Panels = Union(parent.Panels, variant.Panels),
            Toggle = variant.Toggle ?? parent.Toggle,
            Slider = variant.Slider ?? parent.Slider,
            Dropdown = variant.Dropdown ?? parent.Dropdown,
            Scrollbar = variant.Scrollbar ?? parent.Scrollbar,
            Window = variant.Window ?? parent.Window,
            Focus = variant.Focus ?? parent.Focus,
        };
    }

    private static Dictionary<string, T> Union<T>(Dictionary<string, T>? under, Dictionary<string, T>? over)
    {
        // Copied because the lower table may belong to the document, and other variants may extend
        // the same base. Entries can be replaced but not removed.
        var result = new Dictionary<string, T>(under ?? []);
        foreach (var (key, value) in over ?? [])
            result[key] = value;
        return result;
    }
}
