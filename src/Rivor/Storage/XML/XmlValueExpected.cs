/*
 * Signals an element without required content: no child elements in ThrowIfHasNoElements, no text
 * in ThrowIfHasNoValue.
 */
using System.Xml.Linq;

namespace Rivor.XML;

public class XmlValueExpected : XmlException
{
    private const string ValueExpectedMessage = "Tag's value is expected";

    public XmlValueExpected(Exception? innerException = null)
        : base(ValueExpectedMessage, innerException)
    {
    }

    public XmlValueExpected(XElement element, Exception? innerException = null)
        : base(element, ValueExpectedMessage, innerException)
    {
    }
}
