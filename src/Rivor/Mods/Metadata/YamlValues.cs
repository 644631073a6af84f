/*
 * Converts YAML nodes into checked C# values for the package metadata readers. Fields and Pairs
 * open a mapping, and the other methods turn its nodes into numbers, flags, colours, vectors or
 * translations, nearly all of them by way of Text, which refuses an empty scalar. Numbers are
 * parsed with the invariant culture, so a file reads the same on any system. The class keeps no
 * state, and bad values are reported as a YamlException on the node at fault.
 */
using System.Globalization;
using Rivor.Engine;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>Typed values of package metadata nodes; every failure names the node's position.</summary>
internal static class YamlValues
{
    /// <summary>The pairs of a mapping with their keys as written (trimmed).</summary>
    public static IEnumerable<(string key, YamlNode value)> Pairs(YamlNode node)
    {
        // An iterator: checks run as the caller enumerates, so earlier pairs are already handled
        // when a later one fails. Names keep their letter case and may repeat after trimming,
        // which is left to the caller to refuse.
        foreach (var (key, value) in node.CastOrThrow<YamlMappingNode>().Children)
        {
            var name = key.GetScalarNodeOrThrow().Value?.Trim();
            if (string.IsNullOrEmpty(name))
                throw new YamlException(key, "A name must not be empty");
            yield return (name, value);
        }
    }

    /// <summary>The mapping's fields by lower-case name; a name outside <paramref name="allowed"/> is refused.</summary>
    public static Dictionary<string, YamlNode> Fields(YamlNode node, params string[] allowed)
    {
        var result = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (key, value) in node.CastOrThrow<YamlMappingNode>().Children)
        {
            var name = key.GetNodeNameLowerInvariant() ?? "";
            // Names are lower-cased before the lookup, so allowed must be given in lower case. "X"
            // and "x" in one mapping both become "x", and the second is refused as a repeat.
            if (Array.IndexOf(allowed, name) < 0)
                throw new YamlException(key, $"Unknown field '{name}'; known fields: {string.Join(", ", allowed)}");
            if (!result.TryAdd(name, value))
                throw new YamlException(key, $"Field '{name}' is given twice");
        }
        return result;
    }

    /// <summary>
    /// The error points at the owner, because a missing field has no node of its own.
    /// </summary>
    public static YamlNode Required(Dictionary<string, YamlNode> fields, string name, YamlNode owner) =>
        fields.TryGetValue(name, out var node) ? node : throw new YamlException(owner, $"Field '{name}' is required");

    /// <summary>
    /// Refuses a null or empty value but returns the rest untrimmed, so callers that want no outer
    /// spaces trim it themselves.
    /// </summary>
    public static string Text(YamlNode node)
    {
        var value = node.GetScalarNodeOrThrow().Value;
        return string.IsNullOrEmpty(value) ? throw new YamlException(node, "A value is required") : value;
    }

    /// <summary>
    /// Compares the text alone, so quoting makes no difference: "Yes" and yes are both true.
    /// </summary>
    public static bool Bool(YamlNode node) => Text(node).Trim().ToLowerInvariant() switch
    {
        "true" or "yes" or "on" => true,
        "false" or "no" or "off" => false,
        var other => throw new YamlException(node, $"'{other}' is not true or false"),
    };

    /// <summary>
    /// The finite check is needed because parsing accepts "NaN" and can turn a huge number into
    /// infinity. The decimal sign is a point: "1.5" passes, "1,5" does not.
    /// </summary>
    public static float Float(YamlNode node) =>
        float.TryParse(Text(node).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new YamlException(node, $"'{Text(node)}' is not a number");

    /// <summary>
    /// A sign is allowed, a fraction is not: "-1" passes, while "2.0" and the too large
    /// "2147483648" are refused.
    /// </summary>
    public static int Int(YamlNode node) =>
        int.TryParse(Text(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new YamlException(node, $"'{Text(node)}' is not a whole number");

    public static Color32 Color(YamlNode node)
    {
        try
        {
            return ColorParser.Parse(Text(node).Trim());
        }
        catch (FormatException e)
        {
            throw new YamlException(node, e.Message, e);
        }
    }

    /// <summary>A text for every language: one text, or a mapping of language codes (and "common") to texts.</summary>
    public static SingleTranslation Translation(YamlNode node)
    {
        if (node is YamlScalarNode)
            return new SingleTranslation(null, Text(node));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string common = "";
        foreach (var (lang, text) in Pairs(node))
        {
            if (lang.Equals("common", StringComparison.OrdinalIgnoreCase))
                common = Text(text);
            else
                values[lang] = Text(text);
        }
        // Text refuses empty values, so an empty common means none was given; the first language's
        // text then takes its place. An empty mapping yields no texts and an empty common.
        if (common.Length == 0 && values.Count > 0)
            common = values.Values.First();
        return new SingleTranslation(values, common);
    }

    /// <summary>A pair of optional numbers: "x, y" (either may be "_"), or a mapping with "x" and "y".</summary>
    public static Vector2Nullable Vector(YamlNode node)
    {
        if (node is YamlScalarNode)
        {
            // The comma separates the two numbers, so fractions need a point: "0.5, _" gives x =
            // 0.5 and y = null, while "1,2,3" has three parts and is refused.
            var parts = Text(node).Split(',');
            if (parts.Length != 2)
                throw new YamlException(node, $"'{Text(node)}' is not two numbers 'x, y'");
            return new Vector2Nullable(Optional(parts[0], node), Optional(parts[1], node));
        }
        // Here a missing field plays the role of "_": its number is null, and the caller can tell
        // it from zero.
        var fields = Fields(node, "x", "y");
        return new Vector2Nullable(fields.TryGetValue("x", out var x) ? Float(x) : null, fields.TryGetValue("y", out var y) ? Float(y) : null);
    }

    /// <summary>
    /// Takes a piece of the scalar, which has no node of its own; the node is passed along only to
    /// give the error a position. An empty piece counts as "_", so "5," is x = 5 without y.
    /// </summary>
    private static float? Optional(string text, YamlNode node)
    {
        text = text.Trim();
        if (text is "" or "_")
            return null;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new YamlException(node, $"'{text}' is not a number");
    }

    /// <summary>
    /// Block texts count as quoted too. The style is the only trace of quotes left after loading,
    /// since '5' and 5 hold the same value.
    /// </summary>
    public static bool IsQuoted(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded };
}
