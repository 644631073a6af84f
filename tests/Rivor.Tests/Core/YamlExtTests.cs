/*
 * Checks the YAML node helpers that normalise a name, demand a scalar and cast a node. Each test
 * parses a short text, picks a child of the root mapping by its key and looks at the result or at
 * the message and position of the exception.
 */
using Rivor;
using Rivor.Mods;
using YamlDotNet.RepresentationModel;

namespace Rivor.Tests.Core;

public class YamlExtTests
{
    private static YamlMappingNode Parse(string text)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }

    [Fact]
    public void GetNodeNameLowerInvariant_trims_and_lowers()
    {
        // The quotes keep the spaces around Title, which a plain scalar would lose in parsing.
        var root = Parse("name: '  Title  '\n");
        Assert.Equal("title", root.Children[new YamlScalarNode("name")].GetNodeNameLowerInvariant());
    }

    [Fact]
    public void Non_scalar_node_fails_with_its_position()
    {
        var root = Parse("a: 1\nlist:\n  - x\n");
        var list = root.Children[new YamlScalarNode("list")];
        var ex = Assert.Throws<YamlNonScalarNodeException>(() => list.GetScalarNodeOrThrow());
        Assert.Equal("Invalid node type: node must contain only text", ex.Message);
        // Marks count from 1, and the sequence starts at its first dash: third line, after two
        // spaces, so column 3.
        Assert.Equal(3, ex.Mark.Line);
        Assert.Equal(3, ex.Mark.Column);
    }

    [Fact]
    public void CastOrThrow_names_both_node_types()
    {
        var root = Parse("list:\n  - x\n");
        var list = root.Children[new YamlScalarNode("list")];
        Assert.Same(list, list.CastOrThrow<YamlSequenceNode>());
        Assert.Same(list, list.CastOrThrow<YamlNode>());
        var ex = Assert.Throws<YamlException>(() => list.CastOrThrow<YamlMappingNode>());
        Assert.Equal("Invalid node type. Expected 'YamlMappingNode', got 'YamlSequenceNode'", ex.Message);
        Assert.Equal(2, ex.Mark.Line);
    }
}
