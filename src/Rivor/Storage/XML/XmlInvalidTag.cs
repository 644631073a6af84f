/*
 * Signals a tag that is not allowed where it stands, listing the allowed ones when the caller
 * knows them. The constructors differ in whether they keep the element and how they take the
 * expected tags; all build their text in GenerateMsg.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlInvalidTag : XmlException
{
    public XmlInvalidTag(string tagName, Exception? innerException = null)
        : base(GenerateMsg(tagName, null), innerException)
    {
    }

    public XmlInvalidTag(string tagName, string expectedTag, Exception? innerException = null)
        : base(GenerateMsg(tagName, [expectedTag]), innerException)
    {
    }

    public XmlInvalidTag(string tagName, IEnumerable<string> expectedTags, Exception? innerException = null)
        : base(GenerateMsg(tagName, expectedTags), innerException)
    {
    }

    public XmlInvalidTag(XElement element, string tagName, Exception? innerException = null)
        : base(element, GenerateMsg(tagName, null), innerException)
    {
    }

    public XmlInvalidTag(XElement element, string tagName, IEnumerable<string> expectedTags, Exception? innerException = null)
        : base(element, GenerateMsg(tagName, expectedTags), innerException)
    {
    }

    private static string GenerateMsg(string tagName, IEnumerable<string>? expectedTags)
    {
        var text = "Invalid or unexpected tag <" + tagName + ">";
        // Copied to an array because the sequence is both counted and joined. Null and empty both
        // drop the hint; "lang" and "string" end the message with ". Expected: lang, string".
        var expected = expectedTags?.ToArray() ?? [];
        if (expected.Length > 0)
            text += ". Expected: " + string.Join(", ", expected);
        return text;
    }
}
