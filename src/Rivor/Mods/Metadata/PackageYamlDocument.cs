using System.Text;
using Rivor.Engine.Assets;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>
/// Loads one package metadata file as plain YAML nodes. Packages are untrusted: the file size, the number of
/// nodes and the nesting depth are capped, anchors and aliases (the way to expand a small file into a huge
/// one) are refused, and tags are never used to pick a type.
/// </summary>
internal static class PackageYamlDocument
{
    public const int MaxFileBytes = 1 << 20;
    public const int MaxNodes = 200_000;
    public const int MaxDepth = 32;

    /// <summary>The file's top mapping (an empty file gives an empty one).</summary>
    public static YamlMappingNode Load(byte[] bytes, string file)
    {
        if (bytes.Length > MaxFileBytes)
            throw new PackageMetadataException(file, 1, 1, $"the file is larger than {MaxFileBytes} bytes");
        var text = Encoding.UTF8.GetString(Utf8Bom.Strip(bytes));
        try
        {
            Scan(text, file);
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0)
                return new YamlMappingNode();
            if (stream.Documents.Count > 1)
                throw new PackageMetadataException(file, stream.Documents[1].RootNode.Start.Line, 1, "the file must hold one document");
            return stream.Documents[0].RootNode as YamlMappingNode
                   ?? throw Error(file, stream.Documents[0].RootNode, "the file must be a mapping of names to values");
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new PackageMetadataException(file, e.Start.Line, e.Start.Column, e.Message, e);
        }
    }

    /// <summary>Runs <paramref name="read"/> over the document and names the file and position of any failure.</summary>
    public static T Read<T>(YamlMappingNode root, string file, Func<YamlMappingNode, T> read)
    {
        try
        {
            return read(root);
        }
        catch (YamlException e)
        {
            throw new PackageMetadataException(file, e.Mark.Line, e.Mark.Column, e.Message, e);
        }
    }

    public static PackageMetadataException Error(string file, YamlNode node, string message) =>
        new(file, node.Start.Line, node.Start.Column, message);

    private static void Scan(string text, string file)
    {
        var parser = new Parser(new StringReader(text));
        int nodes = 0, depth = 0;
        while (parser.MoveNext())
        {
            var current = parser.Current!;
            if (current is AnchorAlias)
                throw new PackageMetadataException(file, current.Start.Line, current.Start.Column, "aliases are not allowed in package metadata");
            if (current is NodeEvent { Anchor.IsEmpty: false })
                throw new PackageMetadataException(file, current.Start.Line, current.Start.Column, "anchors are not allowed in package metadata");
            if (current is NodeEvent && ++nodes > MaxNodes)
                throw new PackageMetadataException(file, current.Start.Line, current.Start.Column, $"the file holds more than {MaxNodes} values");
            if (current is MappingStart or SequenceStart && ++depth > MaxDepth)
                throw new PackageMetadataException(file, current.Start.Line, current.Start.Column, $"values are nested deeper than {MaxDepth} levels");
            if (current is MappingEnd or SequenceEnd)
                depth--;
        }
    }
}
