using System.Xml.Linq;

namespace Rivor.XML;

/// <summary>Base of every error raised by the readers of XML content assets.</summary>
public class XmlException : Exception
{
    public XElement? TargetElement { get; private set; }

    public XmlException()
    {
    }

    public XmlException(string? message, Exception? innerException = null)
        : base(message, innerException)
    {
    }

    public XmlException(XElement? element, string? message, Exception? innerException = null)
        : base(message, innerException)
    {
        TargetElement = element;
    }

    /// <summary>Drops the element so that a kept error does not hold the whole parsed document alive.</summary>
    public void RemoveElementReference() => TargetElement = null;
}
