using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Rivor.Engine.Assets;
using Rivor.Engine.Models;

namespace Rivor.Engine.Animation;

/// <summary>Reads the engine's own JSON data files (controllers, clips, models) into plain records, reporting the line of a fault.</summary>
internal static class DataJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(DataJsonContext.Default, ModelJsonContext.Default),
    };

    /// <exception cref="InvalidDataException">The text is not valid JSON of the expected shape; the message names the file and line.</exception>
    public static T Read<T>(ReadOnlySpan<byte> bytes, string file, Func<string, string, Exception> fail) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(Utf8Bom.Strip(bytes.ToArray()), (JsonTypeInfo<T>)s_options.GetTypeInfo(typeof(T)))
                ?? throw fail(file, "the file is empty (null)");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}: " : "";
            throw fail(file, where + "not valid JSON of this format (" + FirstSentence(e.Message) + ")");
        }
    }

    private static string FirstSentence(string message)
    {
        var dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
