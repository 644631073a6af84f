/*
 * Adds the place of a failure to its cause, which stays reachable as InnerException.
 * XmlEntries.Wrap uses a constructor that takes no element, so TargetElement is null on those
 * wrappers.
 */
using System.Xml.Linq;

namespace Rivor.XML;

/// <summary>Wraps the failure of one element with its tag and line.</summary>
public class XmlElParsingException : XmlException
{
    public XmlElParsingException(string elName, int lineNumber, Exception? innerException)
        : base(GenerateMsg(elName, lineNumber, null), innerException)
    {
    }

    public XmlElParsingException(string elName, int lineNumber = -1, string? message = null, Exception? innerException = null)
        : base(GenerateMsg(elName, lineNumber, message), innerException)
    {
    }

    public XmlElParsingException(XElement element, int lineNumber = -1, string? message = null, Exception? innerException = null)
        : base(element, GenerateMsg(element.Name.ToString(), lineNumber, message), innerException)
    {
    }

    private static string GenerateMsg(string elName, int lineNumber, string? message)
    {
        var text = "Parsing <" + elName + ">";
        if (lineNumber >= 0)
            text += " at line " + lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(message))
            text += ":" + Environment.NewLine + message;
        return text;
    }
}
