/*
 * Reads a descriptor's JSON once, at load, and returns a builder that can make any number of
 * object trees from the result. The recursive walk checks each node, turns each component entry
 * into an action through its registered factory, and gathers the raw entries by type word. The
 * checks per kind run after the walk, because they judge the whole template. What remains is a
 * tree of plain values and actions, so building reads no JSON.
 */
using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// Turns a template descriptor (JSON) into a builder. A node is
/// <code>
/// { "name": "room", "active": true, "position": [0, 0], "rotation": 0, "scale": [1, 1],
///   "components": [ { "type": "sprite", ... } ], "children": [ { ...a node... } ] }
/// </code>
/// with every property optional; component "type" words come from <see cref="TemplateComponentTable"/>.
/// </summary>
public static class TemplateDescriptor
{
    /// <summary>
    /// The depth limit also bounds the recursion of ParseNode and Build. One generation of children
    /// costs two levels, the array and the node object: the root is at depth 1, its child at 3, its
    /// grandchild at 5.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>
    /// Names match by exact case, so a misspelt or wrongly cased property fails the load instead of
    /// being ignored.
    /// </summary>
    private static readonly HashSet<string> s_nodeProperties =
        ["name", "active", "position", "rotation", "scale", "components", "children"];

    public static TemplateBuilder Parse(AssetSource source)
    {
        // The elements die with this document when Parse returns, so factories and checks must
        // take what they need now; an action that kept a JsonElement would fail at build time.
        using var json = JsonDocument.Parse(Utf8Bom.Strip(source.Bytes), s_options);
        var resolver = source.Resolver ?? throw new InvalidOperationException("A template needs the store of its assets");
        var components = new Dictionary<string, List<JsonElement>>(StringComparer.Ordinal);
        var root = ParseNode(json.RootElement, source.Name, resolver, "$", components);
        Check(components);
        // Each call makes new objects from the same node tree, so instances share whatever assets
        // the factories resolved.
        return parent => root.Build(parent);
    }

    private static void Check(Dictionary<string, List<JsonElement>> components)
    {
        foreach (var (word, entries) in components)
            if (TemplateComponentTable.TryGetCheck(word, out var check))
                check(entries);
    }

    private static Node ParseNode(JsonElement element, string defaultName, IAssetResolver resolver, string path,
        Dictionary<string, List<JsonElement>> components)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path}: a template node must be an object");
        foreach (var property in element.EnumerateObject())
            if (!s_nodeProperties.Contains(property.Name))
                throw new InvalidDataException($"{path}: unknown property '{property.Name}'");
        // A missing or null name falls back to the default: the file's name for the root, "child"
        // below it.
        var node = new Node
        {
            Name = element.TryGetProperty("name", out var name) ? name.GetString() ?? defaultName : defaultName,
            Active = !element.TryGetProperty("active", out var active) || active.GetBoolean(),
            Position = element.TryGetProperty("position", out var position) ? ReadVector(position, 0, path + ".position") : Vector3.Zero,
            Rotation = element.TryGetProperty("rotation", out var rotation) ? rotation.GetSingle() : 0,
            Scale = element.TryGetProperty("scale", out var scale) ? ReadVector(scale, 1, path + ".scale") : Vector3.One,
        };
        if (element.TryGetProperty("components", out var entries))
        {
            var index = 0;
            // The index goes into the path used in error messages, such as
            // "$.children[1].components[0]".
            foreach (var component in entries.EnumerateArray())
                node.Components.Add(ParseComponent(component, resolver, $"{path}.components[{index++}]", components));
        }
        if (element.TryGetProperty("children", out var children))
        {
            var index = 0;
            foreach (var child in children.EnumerateArray())
                node.Children.Add(ParseNode(child, "child", resolver, $"{path}.children[{index++}]", components));
        }
        return node;
    }

    private static Action<GameObject> ParseComponent(JsonElement element, IAssetResolver resolver, string path,
        Dictionary<string, List<JsonElement>> components)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"{path}: a component needs a 'type' word");
        var word = type.GetString()!;
        if (!TemplateComponentTable.TryGet(word, out var factory))
            throw new InvalidDataException(
                $"{path}: unknown component type '{word}'; known types: {string.Join(", ", TemplateComponentTable.Words)}");
        // One dictionary serves the whole walk, so a kind's list spans every node of the template,
        // not just this one.
        if (!components.TryGetValue(word, out var ofKind))
            components[word] = ofKind = [];
        ofKind.Add(element);
        // Failures of other types, such as a missing asset, are rewrapped with the entry's path;
        // an InvalidDataException passes through with its own message.
        try
        {
            return factory(element, resolver);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The fill supplies a missing z: 0 for a position, 1 for a scale, so the scale [2, 3] becomes
    /// (2, 3, 1) and is not flattened.
    /// </summary>
    private static Vector3 ReadVector(JsonElement element, float fill, string path)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is < 2 or > 3)
            throw new InvalidDataException($"{path}: a vector is a list of two or three numbers");
        var values = element.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector3(values[0], values[1], values.Length > 2 ? values[2] : fill);
    }

    private sealed class Node
    {
        public required string Name { get; init; }
        public bool Active { get; init; }
        public Vector3 Position { get; init; }
        public float Rotation { get; init; }
        public Vector3 Scale { get; init; }
        public List<Action<GameObject>> Components { get; } = [];
        public List<Node> Children { get; } = [];

        public GameObject Build(Transform? parent)
        {
            var go = new GameObject(Name, parent);
            // Switched off before anything is added. Children finish while this object is still
            // inactive, so even an active child waits for its ancestors.
            go.SetActive(false);
            go.Transform.LocalPosition = Position;
            go.Transform.LocalRotation = Rotation;
            go.Transform.LocalScale = Scale;
            foreach (var add in Components)
                add(go);
            foreach (var child in Children)
                child.Build(go.Transform);
            // Activated last, so components wake up with the whole tree in place.
            go.SetActive(Active);
            return go;
        }
    }
}
