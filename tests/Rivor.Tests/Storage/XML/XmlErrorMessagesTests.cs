/*
 * Pins the public behaviour of the XML error types: the text each constructor builds and the
 * references an error holds. Cases pairs ready-made exceptions with their full expected text, and
 * Messages_HaveTheirFixedWording compares each pair exactly. The second test parses a real
 * element, so that line number, inner error and target element come from a document and not from
 * literals.
 */
using Rivor.XML;

namespace Rivor.Tests.Storage.XML;

public class XmlErrorMessagesTests
{
    /// <summary>
    /// Optional parts vanish with their punctuation when there is nothing to show: a line of -1, an
    /// empty detail, an empty list of expected tags or an empty tag name gives the same text as
    /// leaving the argument out.
    /// </summary>
    public static TheoryData<Exception, string> Cases()
    {
        var nl = Environment.NewLine;
        return new TheoryData<Exception, string>
        {
            { new XmlElParsingException("string", 12), "Parsing <string> at line 12" },
            { new XmlElParsingException("string"), "Parsing <string>" },
            { new XmlElParsingException("string", -1, ""), "Parsing <string>" },
            { new XmlElParsingException("lang", 3, "bad"), "Parsing <lang> at line 3:" + nl + "bad" },
            { new XmlInvalidTag("x"), "Invalid or unexpected tag <x>" },
            { new XmlInvalidTag("x", Array.Empty<string>()), "Invalid or unexpected tag <x>" },
            { new XmlInvalidTag("x", "string"), "Invalid or unexpected tag <x>. Expected: string" },
            { new XmlInvalidTag("x", ["lang", "string"]), "Invalid or unexpected tag <x>. Expected: lang, string" },
            { new XmlAttributeExpected("name"), "Attribute \"name\" expected" },
            { new XmlAttributeDuplicate("native"), "Duplicate \"native\" attribute found" },
            { new XmlAttributeDuplicateValue("name", "en"), "Duplicate value for \"name\" attribute found: en" },
            { new XmlAttributeInvalidValue("size"), "Invalid value for an attribute \"size\"" },
            { new XmlAttributeInvalidValue("size", "must be a number"), "Invalid value for an attribute \"size\": must be a number" },
            { new XmlDuplicateTag(), "Duplicate tag" },
            { new XmlDuplicateTag(""), "Duplicate tag" },
            { new XmlDuplicateTag("lang"), "Duplicate tag <lang>" },
            { new XmlValueExpected(), "Tag's value is expected" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Messages_HaveTheirFixedWording(Exception error, string expected)
    {
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void InnerErrorIsKeptAndElementCanBeDropped()
    {
        var element = XmlExtensions.ParseDocument("<lang/>").Root!;
        var inner = new XmlAttributeExpected(element, "name");
        var outer = new XmlElParsingException(element, element.GetLineNumber(), null, inner);
        Assert.Same(inner, outer.InnerException);
        Assert.Same(element, outer.TargetElement);
        Assert.Equal("Parsing <lang> at line 1", outer.Message);
        // Dropping the reference makes TargetElement null.
        outer.RemoveElementReference();
        Assert.Null(outer.TargetElement);
    }
}
