using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    internal static readonly Dictionary<string, Narrator> DefaultNarrators = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Narrator> ModNarrators = new(StringComparer.Ordinal);

    /// <summary>A text line: an optional narrator id and a text expression.</summary>
    public static Print ParsePrint(Line line, Hash128 parentHash)
    {
        var text = line.Text;
        string? narratorId = null;
        string expression = text;
        int space = text.IndexOf(' ');
        var firstWord = space < 0 ? text : text.Substring(0, space);
        if (Regexes.IsName(firstWord))
        {
            narratorId = firstWord;
            // Outside quotes the line holds single spaces only, so the rest is already its words joined by spaces.
            expression = space < 0 ? string.Empty : text.Substring(space + 1);
        }

        Narrator? narrator = null;
        if (narratorId is not null && !TryGetNarrator(narratorId, out narrator))
            narrator = null;
        if (expression.Length == 0)
        {
            if (narrator is not null || narratorId is null)
                throw new ArgumentException("Text is required");
            expression = narratorId;
        }

        ValidateExpression(expression, line);
        var hash = ComputeChildHash(expression, parentHash);
        return new Print(line.Id, expression, hash, narrator, line.TranslationId);
    }

    /// <summary>The active package's narrators first, then the built-in ones.</summary>
    public static bool TryGetNarrator(string id, out Narrator narrator) =>
        ModNarrators.TryGetValue(id, out narrator!) || DefaultNarrators.TryGetValue(id, out narrator!);
}
