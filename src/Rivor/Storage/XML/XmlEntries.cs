using System.Xml.Linq;

namespace Rivor.XML;

/// <summary>The steps the text readers share: a required, lower-cased name and the per-element error wrapping.</summary>
internal static class XmlEntries
{
    public const string NameAttr = "name";

    public static string RequireName(XElement element)
    {
        var name = element.GetAttributeLowerInvariant(NameAttr);
        if (string.IsNullOrEmpty(name))
            throw new XmlAttributeExpected(element, NameAttr);
        return name;
    }

    /// <summary>Adds a named text, refusing a name the table already has.</summary>
    public static void AddUnique(IDictionary<string, string> table, XElement element)
    {
        var name = RequireName(element);
        if (table.ContainsKey(name))
            throw new XmlAttributeDuplicateValue(element, NameAttr, name);
        table.Add(name, element.GetNodeText());
    }

    public static void RequireTag(XElement element, string tag, string expected)
    {
        if (tag != expected)
            throw new XmlInvalidTag(element, tag, [expected]);
    }

    public static XmlElParsingException Wrap(XElement element, string tag, Exception inner) =>
        new(tag, element.GetLineNumber(), inner);
}
