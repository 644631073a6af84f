using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Rivor.Json;

/// <summary>
/// Writes lists of plain data and tables of plain values (see <see cref="PlainData"/>: the variables of a save,
/// the persistent file) as plain JSON, without the type names the serializer would give them in an object-typed
/// slot, and reads them back as plain data. Each value of a table counts as a value of its own; whatever is not
/// plain data is refused in both directions.
/// </summary>
public sealed class PlainDataConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(List<object?>) || objectType == typeof(Dictionary<string, object?>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Dictionary<string, object?> table)
        {
            PlainData.ToJson(PlainData.Restore(value)).WriteTo(writer);
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, item) in table)
        {
            var what = "The value of '" + key + "'";
            if (key.StartsWith('$'))
                throw new PlainDataException(what + " is not plain data: its key begins with '$'");
            writer.WritePropertyName(key);
            PlainData.ToJson(PlainData.Restore(item, what)).WriteTo(writer);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null)
            return null;
        try
        {
            if (objectType == typeof(List<object?>))
                return PlainData.Restore(token) as List<object?> ?? throw new JsonSerializationException($"Expected a list at '{token.Path}'");
            if (token is not JObject obj)
                throw new JsonSerializationException($"Expected an object at '{token.Path}'");
            var table = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var property in obj.Properties())
            {
                if (property.Name.StartsWith('$'))
                    throw new PlainDataException($"The value of '{property.Name}' is not plain data: its key begins with '$'");
                table[property.Name] = PlainData.Restore(property.Value, "The value of '" + property.Name + "'");
            }
            return table;
        }
        catch (PlainDataException e)
        {
            throw new JsonSerializationException($"'{token.Path}': {e.Message}", e);
        }
    }
}
