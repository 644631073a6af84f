/*
 * Signals a repeated value where each must be unique, such as a language code or entry name. The
 * readers pass it lower-cased and trimmed, so the message may differ from the file's spelling.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlAttributeDuplicateValue : XmlException
{
    public XmlAttributeDuplicateValue(string attrName, string attrValue, Exception? innerException = null)
        : base(GenerateMsg(attrName, attrValue), innerException)
    {
    }

    public XmlAttributeDuplicateValue(XElement element, string attrName, string attrValue, Exception? innerException = null)
        : base(element, GenerateMsg(attrName, attrValue), innerException)
    {
    }

    private static string GenerateMsg(string attrName, string attrValue) =>
        "Duplicate value for \"" + attrName + "\" attribute found: " + attrValue;
}
