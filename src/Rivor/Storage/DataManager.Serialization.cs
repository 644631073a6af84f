/*
 * Turns objects into JSON text on a stream and back, using the encoding and serializer settings
 * shared by the whole class. The async forms run the same code on a worker thread.
 */
using Newtonsoft.Json;

namespace Rivor;

public static partial class DataManager
{
    public static void Serialize(object? obj, Stream output, bool leaveOpen = false)
    {
        // The writers are disposed in reverse order, so buffered JSON reaches the output even when
        // it stays open.
        using var textWriter = new StreamWriter(output, s_encoding, TextBufferSize, leaveOpen);
        using var jsonWriter = new JsonTextWriter(textWriter);
        JsonSerializer.Create(s_serializerSettings).Serialize(jsonWriter, obj);
    }

    public static Task SerializeAsync(object? obj, Stream output, bool leavOpen = false) =>
        Task.Run(() => Serialize(obj, output, leavOpen));

    /// <summary>The value held by the stream; the default of T for an empty one. Trailing content fails the read.</summary>
    public static T? Deserialize<T>(Stream input, bool leaveOpen = false)
    {
        using var textReader = new StreamReader(input, s_encoding, detectEncodingFromByteOrderMarks: true, TextBufferSize, leaveOpen);
        using var jsonReader = new JsonTextReader(textReader);
        var serializer = JsonSerializer.Create(s_serializerSettings);
        T? result = default;
        // The first pass reads the value; the next Read either finds the end of the text or throws
        // on trailing content.
        while (jsonReader.Read() && jsonReader.TokenType != JsonToken.EndArray)
            result = serializer.Deserialize<T>(jsonReader);
        return result;
    }

    public static Task<T?> DeserializeAsync<T>(Stream input, bool leaveOpen = false) =>
        Task.Run(() => Deserialize<T>(input, leaveOpen));
}
