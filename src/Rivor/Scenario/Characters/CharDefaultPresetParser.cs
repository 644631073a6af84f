/*
 * Turns a preset document into two tables of vectors by name, one for positions and one for sizes.
 * Parse walks the children of the root and Read checks each one and fills its table. The first bad
 * child ends the parse, so no partial preset is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Rivor.Game.Parsing;
using Rivor.XML;

namespace Rivor.Game.Characters;

/// <summary>Reads the common character preset: "position" and "size" elements of two numbers each.</summary>
public static class CharDefaultPresetParser
{
    public const string RootTag = "character";

    public static CharacterDefaultPreset Parse(string xml)
    {
        var root = XmlExtensions.ParseDocument(xml).GetRootNode(RootTag);
        var preset = new CharacterDefaultPreset();
        foreach (var child in root.Elements())
        {
            var tag = child.GetTagNameLowerInvariant();
            try
            {
                switch (tag)
                {
                    case "position":
                        Read(child, preset.Positions, "position");
                        break;
                    case "size":
                        Read(child, preset.Sizes, "size");
                        break;
                    // Thrown inside the try, so an unknown tag is reported with its line like any
                    // other failure, with the cause kept as the inner exception.
                    default:
                        throw new XmlInvalidTag(tag);
                }
            }
            catch (Exception e)
            {
                throw new XmlElParsingException(tag, child.GetLineNumber(), e);
            }
        }
        return preset;
    }

    private static void Read(XElement element, Dictionary<string, Vector2> table, string what)
    {
        var name = element.GetAttributeLowerInvariant("name");
        if (string.IsNullOrEmpty(name))
            throw new XmlAttributeExpected("name");
        // Checked per table: a position and a size may share a name, two positions may not.
        if (table.ContainsKey(name))
            throw new XmlAttributeDuplicateValue("name", name);
        var text = element.GetNodeText();
        if (text.Length == 0)
            throw new XmlValueExpected();
        var match = Regexes.VectorParamsRegex.Match(text);
        if (!match.Success)
            throw new FormatException($"Invalid value for {what}. Value must match pattern: x y");
        // The invariant culture keeps the dot as decimal mark on every system; under a comma
        // culture "0.5" could be misread or refused.
        table[name] = new Vector2(
            float.Parse(match.Groups["x"].Value, NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(match.Groups["y"].Value, NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
