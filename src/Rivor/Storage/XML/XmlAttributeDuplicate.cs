/*
 * Signals an attribute that may appear only once but was met again, as when LangAssetParser finds
 * a second language marked native.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlAttributeDuplicate : XmlException
{
    public XmlAttributeDuplicate(string attrName, Exception? innerException = null)
        : base(GenerateMsg(attrName), innerException)
    {
    }

    public XmlAttributeDuplicate(XElement element, string attrName, Exception? innerException = null)
        : base(element, GenerateMsg(attrName), innerException)
    {
    }

    private static string GenerateMsg(string attrName) => "Duplicate \"" + attrName + "\" attribute found";
}
