/*
 * Narrows YAML nodes to the kind a caller expects, throwing an exception built from the offending
 * node otherwise, and normalises scalar text for use as a name.
 */
using System.Globalization;
using Rivor.Mods;
using YamlDotNet.RepresentationModel;

namespace Rivor;

/// <summary>Typed access to the nodes of a parsed YAML document; a wrong node kind fails with its position.</summary>
public static class YamlExt
{
    internal const string InvalidNodeTypeMessage = "Invalid node type. Expected '{0}', got '{1}'";

    public static YamlScalarNode GetScalarNodeOrThrow(this YamlNode node) =>
        node as YamlScalarNode ?? throw new YamlNonScalarNodeException(node);

    /// <summary>
    /// Trimming and invariant lower-casing turn " Title " into "title" under any system culture; a
    /// scalar without a value gives null, which callers must handle.
    /// </summary>
    public static string? GetNodeNameLowerInvariant(this YamlScalarNode node) => node.Value?.Trim().ToLowerInvariant();

    public static string? GetNodeNameLowerInvariant(this YamlNode node) => GetScalarNodeOrThrow(node).GetNodeNameLowerInvariant();

    public static T CastOrThrow<T>(this YamlNode node) where T : YamlNode =>
        node as T ?? throw new YamlException(node,
            string.Format(CultureInfo.InvariantCulture, InvalidNodeTypeMessage, typeof(T).Name, node.GetType().Name));
}
