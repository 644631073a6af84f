using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Rivor.XML;

/// <summary>
/// The reading helpers shared by every reader of XML content: they fix how tags, attributes and texts are normalised.
/// </summary>
public static class XmlExtensions
{
    private const string LineBreakTag = "br";

    /// <summary>Deepest nesting of elements a content file may have.</summary>
    public const int MaxDepth = 256;

    /// <summary>Most attributes one element of a content file may have.</summary>
    public const int MaxAttributes = 256;

    /// <summary>
    /// Parses content XML with line information, dropping white-space-only text between elements.
    /// DTDs are refused and nothing outside the text is ever resolved: content may come from packages.
    /// Every failure carries the line it was found at.
    /// </summary>
    public static XDocument ParseDocument(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreWhitespace = true,
            IgnoreComments = false,
        };
        CheckStructure(text, settings);
        using var stringReader = new StringReader(text);
        using var reader = XmlReader.Create(stringReader, settings);
        return XDocument.Load(reader, LoadOptions.SetLineInfo);
    }

    // A forward pass over the text before the tree is built: building a tree takes time that grows with the
    // square of its depth, so a few kilobytes of nested tags could hold the loader for minutes.
    private static void CheckStructure(string text, XmlReaderSettings settings)
    {
        XmlAttributeLimit.Check(text, MaxAttributes);
        using var stringReader = new StringReader(text);
        using var reader = XmlReader.Create(stringReader, settings);
        var info = (IXmlLineInfo)reader;
        var lastLine = 1;
        try
        {
            while (reader.Read())
            {
                lastLine = info.LineNumber;
                if (reader.Depth > MaxDepth)
                    throw new System.Xml.XmlException($"Elements nest deeper than {MaxDepth} levels.", null,
                        info.LineNumber, info.LinePosition);
            }
        }
        catch (System.Xml.XmlException e) when (e.LineNumber == 0)
        {
            // The refusal of a DTD comes without a position, and the reader has forgotten its own by then.
            var doctype = text.IndexOf("<!DOCTYPE", StringComparison.Ordinal);
            var line = doctype >= 0 ? text.AsSpan(0, doctype).Count('\n') + 1 : lastLine;
            throw new System.Xml.XmlException(e.Message, e, line, 0);
        }
    }

    public static string GetTagNameLowerInvariant(this XElement element) =>
        element.Name.ToString().ToLowerInvariant().Trim();

    public static string? GetAttributeLowerInvariant(this XElement element, string attrName, bool trim = true)
    {
        var attr = element.Attribute(attrName);
        if (attr == null)
            return null;
        var value = attr.Value.ToLowerInvariant();
        return trim && value.Length > 0 ? value.Trim() : value;
    }

    public static int GetLineNumber(this XElement? element) =>
        element is IXmlLineInfo info ? info.LineNumber : -1;

    public static string GetInnerXml(this XNode node)
    {
        using var reader = node.CreateReader();
        reader.MoveToContent();
        return reader.ReadInnerXml();
    }

    public static XElement GetRootNode(this XDocument document, string? name = null)
    {
        var root = document.Root ?? throw new XmlException("No root tag found");
        if (string.IsNullOrEmpty(name))
            return root;
        var rootName = root.Name.ToString();
        if (rootName == name)
            return root;
        throw new XmlException(root, string.Format(CultureInfo.InvariantCulture,
            "Root tag must be <{0}>. Found <{1}> instead", name, rootName));
    }

    public static string GetNodeText(this XElement element, bool includeElements = false, bool trim = true)
    {
        var result = new StringBuilder();
        var line = new StringBuilder();
        foreach (var node in element.Nodes())
        {
            switch (node)
            {
                case XCData cdata:
                    result.Append(cdata.Value);
                    break;
                case XText text:
                    AppendTextNode(text.Value, result, line);
                    break;
                case XElement child when child.GetTagNameLowerInvariant() == LineBreakTag:
                    result.Append(Environment.NewLine);
                    break;
                case XElement child when includeElements:
                    result.Append(child.ToString(SaveOptions.DisableFormatting));
                    break;
            }
        }
        var value = result.ToString();
        return trim ? value.Trim() : value;
    }

    // Leading white space of each line goes, runs of white space shrink to their first character,
    // lines left empty vanish; the author's indentation in the file never reaches the screen.
    private static void AppendTextNode(string text, StringBuilder result, StringBuilder line)
    {
        var pieces = text.Split('\n');
        for (var i = 0; i < pieces.Length; i++)
        {
            var previous = ' ';
            foreach (var c in pieces[i])
            {
                if (char.IsWhiteSpace(c) && char.IsWhiteSpace(previous))
                    continue;
                line.Append(c);
                previous = c;
            }
            if (line.Length == 0)
                continue;
            result.Append(line);
            if (i < pieces.Length - 1)
                result.Append(Environment.NewLine);
            line.Clear();
        }
    }

    public static XElement? GetSingleChildOrThrow(this XElement parent, string tagName)
    {
        XElement? found = null;
        foreach (var element in parent.Descendants())
        {
            if (element.Name.ToString() != tagName)
                continue;
            if (found != null)
                throw new XmlException(parent, "The tag <" + tagName + "> has been found more than once");
            found = element;
        }
        return found;
    }

    public static XElement ThrowIfHasDuplicateTags(this XElement parent, params string[] tagsNames)
    {
        foreach (var name in tagsNames)
            parent.GetSingleChildOrThrow(name);
        return parent;
    }

    public static string GetAttributeLowerInvariantOrThrow(this XElement element, string attributeName,
        Func<string, bool>? verifier = null, string? verifierExplanation = null)
    {
        var value = element.GetAttributeLowerInvariant(attributeName);
        if (string.IsNullOrEmpty(value))
            throw new XmlAttributeExpected(element, attributeName);
        if (verifier != null && !verifier(value))
            throw new XmlAttributeInvalidValue(element, attributeName, verifierExplanation);
        return value;
    }

    public static XElement ThrowIfHasElements(this XElement element, bool allowLineBreaks = true)
    {
        foreach (var child in element.Elements())
        {
            var tag = child.GetTagNameLowerInvariant();
            if (allowLineBreaks && tag == LineBreakTag)
                continue;
            throw new XmlInvalidTag(child, tag);
        }
        return element;
    }

    public static XElement ThrowIfHasNoElements(this XElement element)
    {
        if (!element.HasElements)
            throw new XmlValueExpected(element);
        return element;
    }

    public static bool HasValue(this XElement element) =>
        element.Nodes().Any(n => n is XText text && text.Value.Length > 0);

    public static XElement ThrowIfHasValue(this XElement element)
    {
        if (element.HasValue())
            throw new XmlException(element, "Unexpected node value.");
        return element;
    }

    public static XElement ThrowIfHasNoValue(this XElement element)
    {
        if (!element.HasValue())
            throw new XmlValueExpected(element);
        return element;
    }
}
