/*
 * Opens a JSON descriptor and reads typed values from its root object. A loader calls Parse first,
 * passes the root to the Get methods for plain values and calls Resolve for other assets it names.
 * Content of the wrong kind ends in an InvalidDataException that starts with the asset's address,
 * while a missing property yields null, a fallback or a zero vector.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>Reading helpers shared by the text renderer's JSON descriptors; every failure names the asset.</summary>
internal static class TextDescriptorReader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it only after it has finished with
    /// the elements, which read from its memory.
    /// </summary>
    public static JsonDocument Parse(AssetSource source)
    {
        try
        {
            var document = JsonDocument.Parse(source.Bytes, s_options);
            // The Get methods rely on this check, because TryGetProperty throws on an element that
            // is not an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw Error(source, "the root must be an object");
            return document;
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added for the reader.
            throw new InvalidDataException($"'{source.Address}' (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    public static InvalidDataException Error(AssetSource source, string message) =>
        new($"'{source.Address}': {message}");

    /// <summary>
    /// A missing property and an explicit null both give null, so the caller decides whether the
    /// value is required; an empty text is returned as it is.
    /// </summary>
    public static string? GetString(AssetSource source, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw Error(source, $"'{name}' must be a text");
        return value.GetString();
    }

    public static float GetFloat(AssetSource source, JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var value))
            return fallback;
        // A number too large for a float, such as 1e99, can be read as infinity, so finiteness is
        // tested as well. Unlike in GetString, an explicit null is an error here.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
            throw Error(source, $"'{name}' must be a number");
        return f;
    }

    public static Color32 GetColor(AssetSource source, JsonElement root, string name, Color32 fallback)
    {
        var text = GetString(source, root, name);
        if (text == null)
            return fallback;
        return TextColorParser.TryParse(text, out var color)
            ? color
            : throw Error(source, $"'{name}' is not a colour: {text}");
    }

    public static System.Numerics.Vector2 GetVector(AssetSource source, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
            return default;
        // The kind is tested first because GetArrayLength and the indexer throw on anything but an
        // array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
            throw Error(source, $"'{name}' must be two numbers");
        return new System.Numerics.Vector2(value[0].GetSingle(), value[1].GetSingle());
    }

    public static string CheckAddress(AssetSource source, string address)
    {
        if (!AssetAddress.IsSafe(address))
            throw Error(source, $"'{address}' is not a valid asset address");
        return address;
    }

    public static T Resolve<T>(AssetSource source, string path)
    {
        if (source.Resolver == null)
            throw Error(source, "it names other assets but is loaded without a resolver");
        var address = CheckAddress(source, path);
        // The type pattern fails for null as well as for an asset of another type, so both end in
        // the error.
        return source.Resolver.Resolve(address, typeof(T)) is T found
            ? found
            : throw Error(source, $"'{address}' is not a {typeof(T).Name}");
    }
}
