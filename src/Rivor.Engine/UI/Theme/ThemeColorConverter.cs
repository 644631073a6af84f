using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rivor.Engine.UI.Theme;

/// <summary>Reads a colour of the theme file; a fault is reported as the JSON reader's, so it carries the line.</summary>
internal sealed class ThemeColorConverter(IReadOnlySet<string> names) : JsonConverter<ThemeColor>
{
    public override ThemeColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("a colour is a text such as \"#RRGGBB\" or the name of a palette colour");
        try
        {
            return ThemeColor.Parse(reader.GetString()!, names);
        }
        catch (FormatException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, ThemeColor value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Text);
}
