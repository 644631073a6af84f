/*
 * Signals a tag that occurs more often than allowed; a null or empty name gives the general
 * message without angle brackets.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlDuplicateTag : XmlException
{
    public XmlDuplicateTag(string? tagName = null, Exception? innerException = null)
        : base(GenerateMessage(tagName), innerException)
    {
    }

    public XmlDuplicateTag(XElement element, string? tagName = null, Exception? innerException = null)
        : base(element, GenerateMessage(tagName), innerException)
    {
    }

    private static string GenerateMessage(string? tagName) =>
        string.IsNullOrEmpty(tagName) ? "Duplicate tag" : "Duplicate tag <" + tagName + ">";
}
