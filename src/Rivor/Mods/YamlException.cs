using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>A failure of the package metadata readers, carrying the start position of the node at fault.</summary>
public class YamlException : Exception
{
    /// <summary>Start of the offending node: index, line and column.</summary>
    public readonly Mark Mark;

    public YamlException(YamlNode targetNode, string? message = null, Exception? innerException = null)
        : base(message, innerException)
    {
        Mark = targetNode.Start;
    }
}
