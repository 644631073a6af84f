using System.Globalization;
using System.Text;
using Rivor.Engine.Platform;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// Reads a scenario's translation table: one row a line, the translation id and the text in the first two fields,
/// fields ended by tabs, commas or semicolons outside double quotes; two double quotes inside quotes stand for one.
/// A failure names the line, the field and the position in the text.
/// </summary>
public static class ScenarioLocalizationParser
{
    /// <summary>The most of a field an error message quotes.</summary>
    public const int QuotedFieldLength = 80;

    public static ScenarioLocalization Parse(string text)
    {
        var source = text.Replace("\r\n", "\n") + "\n";
        var table = new ScenarioLocalization();
        var id = new StringBuilder();
        var value = new StringBuilder();
        int field = 1, line = 1, i = 0;
        bool quoted = false;
        try
        {
            for (; i < source.Length; i++)
            {
                char c = source[i];
                if (quoted)
                {
                    if (c == '"')
                    {
                        if (i + 1 < source.Length && source[i + 1] == '"')
                        {
                            Append(field, id, value, '"');
                            i++;
                        }
                        else
                            quoted = false;
                    }
                    else if (c == '\n')
                    {
                        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Loc] Unbalanced quotes for id '{0}' on line {1}. Line skipped.", Shorten(id), line));
                        id.Clear();
                        value.Clear();
                        quoted = false;
                        field = 1;
                        line++;
                    }
                    else
                        Append(field, id, value, c);
                    continue;
                }
                switch (c)
                {
                    case '"':
                        quoted = true;
                        break;
                    case '\t' or ',' or ';':
                        field++;
                        break;
                    case '\n':
                        // What the commit refuses is the row's id.
                        field = 1;
                        Commit(table, id, value);
                        line++;
                        break;
                    default:
                        Append(field, id, value, c);
                        break;
                }
            }
        }
        catch (Exception e)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "Localization Parsing Error. Line: {0}, Field: {1}, Position: {2}", line, field, i), e);
        }
        return table;
    }

    private static void Append(int field, StringBuilder id, StringBuilder value, char c)
    {
        if (field == 1)
            id.Append(c);
        else if (field == 2)
            value.Append(c);
        else
            throw new FormatException("Unexpected row: name:" + Shorten(id) + ", value: " + Shorten(value));
    }

    private static void Commit(ScenarioLocalization table, StringBuilder id, StringBuilder value)
    {
        try
        {
            if (id.Length == 0)
                return;
            var name = id.ToString().ToLowerInvariant().Trim();
            if (name.Length == 0)
                return;
            if (!Regexes.IsName(name))
                throw new FormatException("Invalid translation id \"" + Shorten(name) + "\". Name must contain only latin latters, digits or underscores.");
            table.Add(name, value.ToString().Trim());
        }
        finally
        {
            id.Clear();
            value.Clear();
        }
    }

    // A field of megabytes must not become a message of megabytes.
    private static string Shorten(StringBuilder text) => Shorten(text.Length > QuotedFieldLength ? text.ToString(0, QuotedFieldLength + 1) : text.ToString());

    private static string Shorten(string text) => text.Length > QuotedFieldLength ? text[..QuotedFieldLength] + "…" : text;
}
