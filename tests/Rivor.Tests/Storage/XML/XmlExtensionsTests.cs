/*
 * Pins the helpers that read and check XML elements: text extraction, attribute lookup, root and
 * child lookup, and the ThrowIf checks. Nearly every test parses a literal through Root, which
 * goes through ParseDocument, so the parser's own settings (line numbers kept, white space between
 * tags dropped, DTDs refused) shape what the helpers see. Failures are checked by type, by message
 * and in places by the element the error points at. The name XmlException here means the project's
 * type; the framework's parser error is written out in full.
 */
using System.Xml.Linq;
using Rivor.XML;
using XmlException = Rivor.XML.XmlException;

namespace Rivor.Tests.Storage.XML;

public class XmlExtensionsTests
{
    private static XElement Root(string xml) => XmlExtensions.ParseDocument(xml).Root!;

    /// <summary>
    /// Runs of spaces shrink to one, an empty line disappears and a line's indentation goes, but a
    /// space before a line break stays: "world \n\n  second" becomes "world \nsecond". A br in
    /// either case gives a line break, other child elements add nothing, and a comment leaves no
    /// gap.
    /// </summary>
    [Theory]
    [InlineData("<a>Hello<br/>world</a>", "Hello\nworld")]
    [InlineData("<a><b>bold</b></a>", "")]
    [InlineData("<a>  Hello   world \n\n  second line  </a>", "Hello world \nsecond line")]
    [InlineData("<a>  <![CDATA[  keep   this  ]]>  </a>", "keep   this")]
    [InlineData("<a>x<BR/>y</a>", "x\ny")]
    [InlineData("<a>one<!-- note -->two</a>", "onetwo")]
    [InlineData("<a>&lt;tag&gt; &amp;</a>", "<tag> &")]
    public void GetNodeText_NormalisesWhiteSpaceAndLineBreaks(string xml, string expected)
    {
        // The expected texts are written with \n, while GetNodeText uses the platform's line
        // ending, so they are converted before comparing.
        Assert.Equal(expected.Replace("\n", Environment.NewLine), Root(xml).GetNodeText());
    }

    [Fact]
    public void GetNodeText_KeepsChildMarkupWhenAsked()
    {
        // The space before "c" is lost, because white space at the start of the text after the tag
        // is dropped; the one after "a" stays.
        Assert.Equal("a <b>bold</b>c", Root("<a>a <b>bold</b> c</a>").GetNodeText(includeElements: true));
    }

    [Fact]
    public void GetNodeText_CdataInsideTextIsVerbatimAndOnlyTheEndsAreTrimmed()
    {
        // One of the two spaces after "x" ends the plain text and the other begins the CDATA. The
        // space before "z" is the CDATA's last one, as the plain text's own leading space is
        // dropped.
        Assert.Equal("x  <![y]> z", Root("<a> x <![CDATA[ <![y]> ]]> z </a>").GetNodeText());
    }

    /// <summary>
    /// A blank value trims to an empty string, while a missing attribute gives null, so callers can
    /// tell them apart. Names are case-sensitive: "Name" does not answer for "name".
    /// </summary>
    [Theory]
    [InlineData("<a name='  '/>", true, "")]
    [InlineData("<a name='  '/>", false, "  ")]
    [InlineData("<a name=' En '/>", true, "en")]
    [InlineData("<a Name='en'/>", true, null)]
    public void GetAttributeLowerInvariant_TrimsOnlyWhenAsked(string xml, bool trim, string? expected)
    {
        Assert.Equal(expected, Root(xml).GetAttributeLowerInvariant("name", trim));
    }

    [Fact]
    public void GetRootNode_RequiresTheExactName()
    {
        var doc = XmlExtensions.ParseDocument("<Preset/>");
        var error = Assert.Throws<XmlException>(() => doc.GetRootNode("preset"));
        Assert.Equal("Root tag must be <preset>. Found <Preset> instead", error.Message);
        Assert.Same(doc.Root, error.TargetElement);
        Assert.Same(doc.Root, doc.GetRootNode());
        Assert.Equal("No root tag found", Assert.Throws<XmlException>(() => new XDocument().GetRootNode()).Message);
    }

    [Fact]
    public void ParseDocument_RefusesDtdsAndKeepsLineNumbers()
    {
        const string bomb = "<!DOCTYPE a [<!ENTITY x \"xxxxxxxx\"><!ENTITY y \"&x;&x;&x;\">]><a>&y;</a>";
        // The refusal comes from the framework's parser, at the DOCTYPE, so neither the nested
        // entities here nor the external file below are expanded or read.
        Assert.Throws<System.Xml.XmlException>(() => XmlExtensions.ParseDocument(bomb));
        const string external = "<!DOCTYPE a SYSTEM \"file:///etc/passwd\"><a/>";
        Assert.Throws<System.Xml.XmlException>(() => XmlExtensions.ParseDocument(external));

        var root = Root("<a>\n  <b/>\n\n  <c/>\n</a>");
        Assert.Equal(1, root.GetLineNumber());
        Assert.Equal([2, 4], root.Elements().Select(e => e.GetLineNumber()));
        Assert.Equal(-1, ((XElement?)null).GetLineNumber());
        // Two nodes, b and c: the line breaks and indentation between them do not become text
        // nodes.
        Assert.Equal(2, root.Nodes().Count());
    }

    [Fact]
    public void SingleChildAndDuplicateChecks_LookAtEveryDepth()
    {
        var root = Root("<a><x/><b><y/><y/></b></a>");
        Assert.NotNull(root.GetSingleChildOrThrow("x"));
        // Despite the name, a missing tag gives null; two or more matches throw.
        Assert.Null(root.GetSingleChildOrThrow("z"));
        var error = Assert.Throws<XmlException>(() => root.GetSingleChildOrThrow("y"));
        Assert.Equal("The tag <y> has been found more than once", error.Message);
        // The error points at the element that was searched, not at one of the duplicates.
        Assert.Same(root, error.TargetElement);
        Assert.Throws<XmlException>(() => root.ThrowIfHasDuplicateTags("x", "y"));
        // Names are counted separately and an absent one is no duplicate: x occurs once and z not
        // at all, so the element comes back for chaining.
        Assert.Same(root, root.ThrowIfHasDuplicateTags("x", "z"));
    }

    [Fact]
    public void ThrowIfChecks_ReturnTheElementOrFailWithTheirError()
    {
        var withBreak = Root("<a>x<br/>y</a>");
        // A br does not count as a child element by default, as it is part of the text; with
        // allowLineBreaks off it is reported as an invalid tag.
        Assert.Same(withBreak, withBreak.ThrowIfHasElements());
        var invalid = Assert.Throws<XmlInvalidTag>(() => withBreak.ThrowIfHasElements(allowLineBreaks: false));
        Assert.Equal("Invalid or unexpected tag <br>", invalid.Message);
        Assert.Throws<XmlValueExpected>(() => Root("<a>text</a>").ThrowIfHasNoElements());
        Assert.Throws<XmlValueExpected>(() => Root("<a><b/></a>").ThrowIfHasNoValue());
        Assert.Equal("Unexpected node value.", Assert.Throws<XmlException>(() => Root("<a>v</a>").ThrowIfHasValue()).Message);
        Assert.True(Root("<a><![CDATA[v]]></a>").HasValue());
        // A CDATA section without content does not count as a value.
        Assert.False(Root("<a><![CDATA[]]></a>").HasValue());
    }

    [Fact]
    public void GetAttributeOrThrow_ChecksPresenceThenVerifier()
    {
        var element = Root("<a code=' X '/>");
        Assert.Equal("x", element.GetAttributeLowerInvariantOrThrow("code"));
        Assert.Equal("Attribute \"name\" expected",
            Assert.Throws<XmlAttributeExpected>(() => element.GetAttributeLowerInvariantOrThrow("name")).Message);
        // The verifier sees the trimmed, lower-cased value: "x" has length 1 and fails, whereas
        // the raw " X " has length 3 and would have passed.
        var invalid = Assert.Throws<XmlAttributeInvalidValue>(() =>
            element.GetAttributeLowerInvariantOrThrow("code", v => v.Length > 1, "too short"));
        Assert.Equal("Invalid value for an attribute \"code\": too short", invalid.Message);
        Assert.Same(element, invalid.TargetElement);
    }

    [Fact]
    public void GetInnerXml_GivesTheMarkupInside()
    {
        Assert.Equal("x<b>y</b>", Root("<a>x<b>y</b></a>").GetInnerXml());
    }
}
