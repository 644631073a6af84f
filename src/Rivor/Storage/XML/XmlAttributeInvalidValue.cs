/*
 * Signals an attribute that is present but refused, as by the verifier of
 * GetAttributeLowerInvariantOrThrow, whose explanation ends the message.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlAttributeInvalidValue : XmlException
{
    public XmlAttributeInvalidValue(string attrName, string? message = null, Exception? innerException = null)
        : base(GenerateMsg(attrName, message), innerException)
    {
    }

    public XmlAttributeInvalidValue(XElement element, string attrName, string? message = null, Exception? innerException = null)
        : base(element, GenerateMsg(attrName, message), innerException)
    {
    }

    private static string GenerateMsg(string attrName, string? message)
    {
        var text = "Invalid value for an attribute \"" + attrName + "\"";
        // Null leaves the explanation off, which is what a verifier given without one leads to.
        if (message != null)
            text += ": " + message;
        return text;
    }
}
