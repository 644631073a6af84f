/*
 * Signals a required attribute that is missing or is empty after trimming; the readers' checks
 * treat both alike, and the message names just the attribute.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlAttributeExpected : XmlException
{
    public XmlAttributeExpected(string attrName, Exception? innerException = null)
        : base(GenerateMsg(attrName), innerException)
    {
    }

    public XmlAttributeExpected(XElement element, string attrName, Exception? innerException = null)
        : base(element, GenerateMsg(attrName), innerException)
    {
    }

    private static string GenerateMsg(string attrName) => "Attribute \"" + attrName + "\" expected";
}
