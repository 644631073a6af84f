/*
 * Maps a value to and from an array of doubles through the two delegates given to the constructor,
 * and handles the JSON object around it. Writing splits the value and emits each component under
 * its name; reading fills an array by name, in whatever order the members come, and joins it.
 */
using Newtonsoft.Json;

namespace Rivor.Json;

/// <summary>
/// Writes a small value type as an object of named float components ("x", "y", ... or "r", "g", "b", "a") and
/// reads it back; absent components keep their zero value, unknown ones fail like any other missing member.
/// </summary>
public sealed class ComponentsConverter<T> : JsonConverter where T : struct
{
    /// <summary>
    /// The names fix the order: split must return, and join must expect, one component per name at
    /// the same index.
    /// </summary>
    private readonly string[] m_names;
    private readonly Func<T, double[]> m_split;
    private readonly Func<double[], T> m_join;

    public ComponentsConverter(string[] names, Func<T, double[]> split, Func<double[], T> join)
    {
        m_names = names;
        m_split = split;
        m_join = join;
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(T) || objectType == typeof(T?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not T typed)
        {
            writer.WriteNull();
            return;
        }
        var components = m_split(typed);
        writer.WriteStartObject();
        for (var i = 0; i < m_names.Length; i++)
        {
            writer.WritePropertyName(m_names[i]);
            WriteNumber(writer, components[i]);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Null is accepted for the plain type as well and becomes its zero value.
        if (reader.TokenType == JsonToken.Null)
            return objectType == typeof(T?) ? null : default(T);
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object for {typeof(T).Name}, got {reader.TokenType}");
        var components = new double[m_names.Length];
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName)
                throw new JsonSerializationException($"Unexpected {reader.TokenType} in {typeof(T).Name}");
            var name = (string)reader.Value!;
            // The match is exact and case-sensitive, so "X" is not "x".
            var index = Array.IndexOf(m_names, name);
            if (index < 0)
                throw new JsonSerializationException($"Could not find member '{name}' on {typeof(T).Name}");
            if (!reader.Read() || reader.TokenType is not (JsonToken.Integer or JsonToken.Float))
                throw new JsonSerializationException($"Member '{name}' of {typeof(T).Name} must be a number");
            // A repeated name overwrites the earlier number: {"x":1,"x":2} gives 2.
            components[index] = Convert.ToDouble(reader.Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        return m_join(components);
    }

    private static void WriteNumber(JsonWriter writer, double value)
    {
        // Whole numbers are written without a fraction, so 3.0 becomes 3. The rest are narrowed to
        // float, so that 0.1f, widened to 0.10000000149, is written as 0.1 again. NaN and the
        // infinities fail this test and take the float branch.
        if (value == Math.Floor(value) && Math.Abs(value) < 1e15)
            writer.WriteValue((long)value);
        else
            writer.WriteValue((float)value);
    }
}
