/*
 * Reports a metadata node that is not plain text: the message is fixed, and the base records the
 * node's position.
 */
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

public class YamlNonScalarNodeException : YamlException
{
    public const string ExceptionMessage = "Invalid node type: node must contain only text";

    public YamlNonScalarNodeException(YamlNode targetNode, Exception? innerException = null)
        : base(targetNode, ExceptionMessage, innerException)
    {
    }
}
