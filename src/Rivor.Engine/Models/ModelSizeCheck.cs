/*
 * Walks the raw JSON tokens of a model and throws a ModelFormatException as soon as a list passes
 * its cap. Check hands a forward-only reader by reference to CheckModel, which sends the top-level
 * arrays it knows to a counter and skips other values. A counter stops on the closing bracket of
 * its array, and the loop in its caller relies on that to find the next property name.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Models;

/// <summary>
/// Counts the lists of a model file in one pass over its text, before anything is built from it, so that a file far
/// beyond a cap of <see cref="ModelLimits"/> is refused at once instead of first costing the memory and time of
/// reading a million entries into objects.
/// </summary>
internal static class ModelSizeCheck
{
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    public static void Check(ReadOnlySpan<byte> json, string file)
    {
        // Utf8JsonReader does not accept a byte order mark, so it is cut off first.
        var reader = new Utf8JsonReader(json[Utf8Bom.LengthAt(json)..], s_options);
        try
        {
            CheckModel(ref reader, file);
        }
        catch (JsonException)
        {
            // Not JSON: the full reader reports the fault with its line.
        }
    }

    private static void CheckModel(ref Utf8JsonReader reader, string file)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            // Skip jumps to the end of an object and does nothing on a plain value, so the next
            // Read gives the following property either way.
            if (reader.TokenType != JsonTokenType.StartArray)
                reader.Skip();
            else if (Is(name, "parts"))
                CountItems(ref reader, ModelLimits.MaxParts, file, "parts");
            else if (Is(name, "parameters"))
                CountItems(ref reader, ModelLimits.MaxParameters, file, "parameters");
            else if (Is(name, "bindings"))
                CountBindings(ref reader, file);
            else
                reader.Skip();
        }
    }

    private static void CountItems(ref Utf8JsonReader reader, int cap, string file, string what)
    {
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Counts before comparing, so a list of exactly cap items passes and one more throws
            // without the rest being read.
            if (++count > cap)
                throw Over(file, what, cap);
            reader.Skip();
        }
    }

    private static void CountBindings(ref Utf8JsonReader reader, string file)
    {
        var bindings = 0;
        // Runs on across the bindings, since the cap is on their keys together: two bindings of 3
        // keys count as 6.
        var keys = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (++bindings > ModelLimits.MaxBindings)
                throw Over(file, "bindings", ModelLimits.MaxBindings);
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (Is(name, "keys") && reader.TokenType == JsonTokenType.StartArray)
                    CountKeys(ref reader, ref keys, file);
                else
                    reader.Skip();
            }
        }
    }

    private static void CountKeys(ref Utf8JsonReader reader, ref int keys, string file)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (++keys > ModelLimits.MaxKeys)
                throw Over(file, "binding keys in all", ModelLimits.MaxKeys);
            // A key is itself an array; skipping it whole makes [0, 1] count once.
            reader.Skip();
        }
    }

    /// <summary>
    /// Case is ignored, so "Parts" is counted like "parts".
    /// </summary>
    private static bool Is(string? name, string property) => string.Equals(name, property, StringComparison.OrdinalIgnoreCase);

    private static ModelFormatException Over(string file, string what, int cap) =>
        new(file, $"more {what} than the cap of {cap}");
}
